/*
 * ShowWinFailPanel resets the state and either records the win's coins as a Payout or goes through
 * ShowFail; both then hand the leaderboard a continuation that reveals the buttons. On a win that
 * continuation grows the coin backdrop and flies the coins, and the end of the flight pays the
 * Payout through Pay. Coins wait in _payouts until paid, and OnDisable, OnApplicationQuit and the
 * next showing settle whatever is left there. Videos and flights finish later, so their callbacks
 * compare a captured _showing with the current one before they touch the panel. Buttons that leave
 * hide the panel first, which settles the coins, and only then start a level.
 */
using System.Collections;
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Analytics;
using Ringrise.Game.Meta;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Challenges;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Results;

/// <summary>
/// The one panel that ends every level. A win reports the completion, plays fireworks, runs the
/// leaderboard, flies a coin reward into the wallet and offers it doubled for a rewarded video; a
/// fail reports the failure and offers a retry or an extension for a video.
/// </summary>
/// <remarks>
/// Every reward is paid exactly once: when its flight reports, or at the latest when the panel
/// hides. The next and retry buttons act once per showing of the panel.
/// </remarks>
public class WinMenu : Component
{
    /// <summary>
    /// Passed to the flight only; the sum credited comes from Payout.Amount, so changing this does
    /// not change the reward.
    /// </summary>
    public const int FlightCoins = 14;
    public const float FlightTravel = 0.5f;
    public const float FlightGap = 0.05f;
    public const int ExtraMoves = 5;
    public const float ExtraSeconds = 60f;

    public ParticleEffect lFirework = null!;
    public ParticleEffect rFirework = null!;
    public ParticleEffect upFirework = null!;
    public float fireworkTime = 2f;
    public Text rewardCoinText = null!;
    public Transform rewardCoinIcon = null!;
    public Transform totalCoinIcon = null!;
    public Transform[] path = [];
    public UiTemplate coinTemplate = null!;
    public GameObject winItems = null!;
    public GameObject loseMovesItems = null!;
    public GameObject loseTimeItems = null!;
    public Button nextButton = null!;
    public Button doubleRewardButton = null!;
    public GameObject coinBg = null!;
    public Button retryButtonMoves = null!;
    public Button getMovesButton = null!;
    public Button retryButtonTime = null!;
    public Button getTimeButton = null!;
    /// <summary>
    /// Written only by a win, so after a fail it still holds the amount of an earlier win;
    /// DoubleReward checks _result before using it.
    /// </summary>
    public int rewardCoin;

    /// <summary>Where the flying coins live; emptied when the panel hides.</summary>
    public Transform coinLayer = null!;

    /// <summary>A coin amount on its way to the wallet.</summary>
    private sealed class Payout(int amount)
    {
        /// <summary>
        /// Fixed when the coins are owed, so a later win that changes rewardCoin cannot alter a
        /// payout still in flight.
        /// </summary>
        public readonly int Amount = amount;
        public bool Paid;
    }

    /// <summary>
    /// Holds just the unpaid payouts: Owe adds one and Pay removes it.
    /// </summary>
    private readonly List<Payout> _payouts = new();
    private Payout? _basePayout;
    private LevelResultType _result;
    /// <summary>
    /// Goes up by one with each ShowWinFailPanel. A callback that captured 3 and finds 4 belongs to
    /// an earlier result and must leave the current buttons alone.
    /// </summary>
    private int _showing;
    /// <summary>
    /// Shared by the next and retry buttons, so whichever is pressed first blocks the other; it
    /// also blocks a late extension.
    /// </summary>
    private bool _leaving;
    private bool _doubled;
    private bool _extended;

    /// <summary>The result of the current showing.</summary>
    public LevelResultType Result => _result;

    private static GameplayManager Gameplay => GameplayManager.Instance;

    private static IScreenAds Ads => ScreenAds.Current;

    protected override void OnDisable()
    {
        // Hidden before a flight reported: its coins still go into the wallet, now.
        PayPending();
        // Stops the tweens targeted at this component, among them the win sequence that would have
        // started the flight. The payment therefore cannot be left to that sequence.
        Tweens.Kill(this);
        MultiplayerHandler.instance?.winLosePanelUi.Stop();
        // Runs from the last child down, so removing one does not shift the indexes still to be
        // visited.
        if (coinLayer is not null)
            for (int i = coinLayer.childCount - 1; i >= 0; i--) GameObject.Destroy(coinLayer.GetChild(i).gameObject);
    }

    // The window closed while coins were on their way: they are the player's all the same.
    protected override void OnApplicationQuit() => PayPending();

    /// <summary>Lays the panel out for <paramref name="levelResultType"/>.</summary>
    public void ShowWinFailPanel(LevelResultType levelResultType)
    {
        // Settles an earlier win when the panel is shown again without having been hidden. It must
        // come before _basePayout is cleared and rewardCoin is overwritten.
        PayPending();
        _showing++;
        _result = levelResultType;
        _leaving = false;
        _doubled = false;
        _extended = false;
        _basePayout = null;
        // Everything is switched off first, so each case below only turns on its own items and
        // nothing stays from the previous result.
        foreach (GameObject go in new[] { winItems, loseMovesItems, loseTimeItems, coinBg })
            go.SetActive(false);
        foreach (Button b in new[] { nextButton, doubleRewardButton, getMovesButton, getTimeButton, retryButtonMoves, retryButtonTime })
            b.gameObject.SetActive(false);
        // DoubleReward disables the button after a doubling, so each showing has to enable it
        // again.
        doubleRewardButton.interactable = true;

        int level = Gameplay.currentLevel;
        string levelText = level.ToString(CultureInfo.InvariantCulture);
        switch (levelResultType)
        {
            case LevelResultType.Win:
                Ads.logLevelProgression(AnalyticsManager.LevelStatus.LevelComplete, ChallengeReferee.ReportType(Gameplay), ChallengeReferee.ReportNumber(Gameplay),
                    AnalyticsManager.LevelFailReason.NotApplicable);
                Log.Info("LogingLevelComplete  " + levelText);
                winItems.SetActive(true);
                lFirework.Play(withChildren: true);
                rFirework.Play(withChildren: true);
                upFirework.Play(withChildren: true);
                StartRoutine(ResetFireWorkAfter(rFirework, fireworkTime));
                SoundsMgr.PlaySFX(SFXType.CHEER);
                rewardCoinText.text = "0";
                // A challenge may set its own reward; only a null falls back to the random amount,
                // so a reward of 0 stays 0.
                rewardCoin = ChallengeReferee.WinReward ?? GameRandom.Range(10, 20);
                // Owed before the leaderboard starts, so a panel hidden while it is still running
                // pays the coins from OnDisable.
                _basePayout = Owe(rewardCoin);
                ShowLeaderBoard(true, WinContinuation);
                break;
            case LevelResultType.FailMoves:
                ShowFail(level, AnalyticsManager.LevelFailReason.OutOfMoves, "LogingLevelFailMoves  ", loseMovesItems, retryButtonMoves, getMovesButton);
                break;
            case LevelResultType.FailTime:
                ShowFail(level, AnalyticsManager.LevelFailReason.OutOfTime, "LogingLevelFailTime  ", loseTimeItems, retryButtonTime, getTimeButton);
                break;
        }
    }

    private void ShowFail(int level, AnalyticsManager.LevelFailReason reason, string logLine, GameObject items, Button retry, Button extend)
    {
        Ads.logLevelProgression(AnalyticsManager.LevelStatus.LevelFailed, ChallengeReferee.ReportType(Gameplay), ChallengeReferee.ReportNumber(Gameplay), reason);
        Log.Info(logLine + level.ToString(CultureInfo.InvariantCulture));
        items.SetActive(true);
        SoundsMgr.PlaySFX(SFXType.FAIL);
        // Retry and extend stay hidden until the leaderboard calls back.
        ShowLeaderBoard(false, () =>
        {
            retry.gameObject.SetActive(true);
            extend.gameObject.SetActive(true);
        });
    }

    private static void ShowLeaderBoard(bool won, Action then)
    {
        MultiplayerHandler? handler = MultiplayerHandler.instance;
        // Without a handler the continuation runs at once; otherwise the buttons, and on a win the
        // coin flight, would never appear.
        if (handler is null)
        {
            Log.Warning("WinMenu: no leaderboard in the scene; the panel goes on without it");
            then();
            return;
        }
        handler.ShowLeaderBoard(won, then);
    }

    private void WinContinuation()
    {
        // Both values are captured now, because the fields may describe another showing by the
        // time the flight ends.
        int showing = _showing;
        Payout payout = _basePayout ?? Owe(rewardCoin);
        Sequence sequence = Tweens.Sequence();
        sequence.AppendCallback(() =>
        {
            // The rate-us offer belongs to the list's progress; a challenge's win does not bring it.
            if (Gameplay.challenge is null) Ads.ShowRateUsDialog(Gameplay.currentLevel);
            // Shrunk to zero before it is activated, so the backdrop does not appear at full size
            // before the tween grows it to 1.
            coinBg.transform.localScale = System.Numerics.Vector3.Zero;
            coinBg.SetActive(true);
        });
        sequence.Join(coinBg.transform.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack));
        sequence.AppendInterval(0.4f);
        sequence.AppendCallback(() =>
        {
            RevealAmount(rewardCoin);
            Fly(() =>
            {
                // Paid before the showing is checked: the coins are due even if the panel has
                // moved on, while the buttons belong only to the showing that started the flight.
                Pay(payout);
                if (showing != _showing) return;
                nextButton.gameObject.SetActive(true);
                doubleRewardButton.gameObject.SetActive(true);
            });
        });
        // Makes this component the target, which is how Tweens.Kill(this) in OnDisable finds the
        // sequence.
        sequence.SetTarget(this);
    }

    /// <summary>
    /// Changes the label only; the wallet changes in Pay.
    /// </summary>
    private void RevealAmount(int amount) =>
        Tweens.Text(() => rewardCoinText.text, t => rewardCoinText.text = t, amount.ToString(CultureInfo.InvariantCulture), 0.5f,
            scramble: true, scrambleChars: Tweens.ScrambleDigits).SetTarget(this);

    private void Fly(Action onComplete)
    {
        CoinAnimation? flight = CoinAnimation.instance;
        // With no animation to play, or on an inactive panel that cannot run routines, the
        // completion runs immediately, so callers can rely on it for paying.
        if (flight is null || !isActiveAndEnabled)
        {
            onComplete();
            return;
        }
        StartRoutine(flight.CollectionAnimation(path, FlightCoins, rewardCoinIcon, coinLayer, coinTemplate, FlightTravel, FlightGap, true, onComplete));
    }

    // ---- buttons ----

    public void DoubleReward()
    {
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        int showing = _showing;
        Ads.showRewardedVideoAds(Revora.Placeholders.Reward, "DoubleReward", () =>
        {
            // Tested when the video ends, not when the button is pressed, so two requests made
            // before either finishes still double the reward once.
            if (showing != _showing || _doubled || _result != LevelResultType.Win) return;
            _doubled = true;
            // A second payout of the same size rather than a change to the first. With rewardCoin
            // at 15 the label runs to 30 and the wallet receives 15 twice.
            Payout second = Owe(rewardCoin);
            doubleRewardButton.interactable = false;
            // OnDisable has already run on a hidden panel and would not collect this payout, so it
            // is paid here without a flight.
            if (!isActiveAndEnabled)
            {
                Pay(second);
                return;
            }
            RevealAmount(2 * rewardCoin);
            Fly(() => Pay(second));
            // Shown without waiting for the flight; leaving early is fine because hiding the panel
            // pays what is still owed.
            nextButton.gameObject.SetActive(true);
        });
    }

    public void RetryButton()
    {
        if (_leaving) return;
        _leaving = true;
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        gameObject.SetActive(false);
        int level = Gameplay.currentLevel;
        ScreenAds.ShowInterestitialFromLevel(level, GameConstants.LevelNumberLimitforAds, Revora.Placeholders.Revive, "Retry");
        Gameplay.GoToLevel(level);
    }

    /// <summary>
    /// The callback runs only after TakeExtension has agreed and the panel is hidden. Moves are
    /// added to what is left, so 0 becomes 5, and they count even when there is no canvas to
    /// display them.
    /// </summary>
    public void GetMoves() => OfferExtension("MoreMoves", LevelResultType.FailMoves, gameplay =>
    {
        gameplay.moves += ExtraMoves;
        GameCanvas? canvas = GameCanvas.instance;
        if (canvas is null) return;
        canvas.movesText.text = gameplay.moves.ToString(CultureInfo.InvariantCulture);
        canvas.movsBg.SetActive(true);
    });

    public void GetTime() => OfferExtension("MoreTime", LevelResultType.FailTime, gameplay =>
    {
        gameplay.timeInSeconds += ExtraSeconds;
        // Adding seconds alone would not set the clock going, so the timer is switched on again as
        // well.
        gameplay.timerRunning = true;
        GameCanvas.instance?.timerBg.SetActive(true);
    });

    // A video that earns its reward while this showing is still the one on screen reopens the level
    // with more moves or time.
    private void OfferExtension(string subPlacement, LevelResultType kind, Action<GameplayManager> extend)
    {
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        int showing = _showing;
        Ads.showRewardedVideoAds(Revora.Placeholders.Reward, subPlacement, () =>
        {
            if (!TakeExtension(showing, kind)) return;
            GameplayManager gameplay = Gameplay;
            Ads.logLevelProgression(AnalyticsManager.LevelStatus.LevelStart, ChallengeReferee.ReportType(gameplay), ChallengeReferee.ReportNumber(gameplay),
                AnalyticsManager.LevelFailReason.NotApplicable);
            gameObject.SetActive(false);
            extend(gameplay);
        });
    }

    // A video that finishes after the panel moved on (retried, or another result) extends nothing.
    private bool TakeExtension(int showing, LevelResultType result)
    {
        // Covers a video that outlasts its offer: pressing retry meanwhile sets _leaving and hides
        // the panel, so the reward is refused. A refusal changes no state.
        if (showing != _showing || _result != result || _extended || _leaving || !gameObject.activeSelf) return false;
        _extended = true;
        return true;
    }

    /// <summary>The next button: leaves the panel towards the next level, once per showing.</summary>
    public void PlayEndAnimation()
    {
        if (_leaving) return;
        _leaving = true;
        lFirework.Stop(withChildren: true);
        rFirework.Stop(withChildren: true);
        upFirework.Stop(withChildren: true);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        ScreenAds.ShowInterestitialFromLevel(Gameplay.currentLevel, GameConstants.LevelNumberLimitforAds, Revora.Placeholders.LevelComplete, "LevelComplete");
        // Unscaled time lets the delay pass even when the game's time scale is zero.
        Timers.After(0.3f, DisableMenu, unscaled: true, owner: this);
    }

    /// <summary>Hides the panel and starts the level <see cref="GameplayManager.currentLevel"/> names.</summary>
    public void DisableMenu()
    {
        gameObject.SetActive(false);
        // Called after hiding, so the win's coins are already in the wallet. When GoOn returns
        // true, no level is started from here.
        if (!ChallengeReferee.GoOn(Gameplay)) Gameplay.GoToLevel(Gameplay.currentLevel);
    }

    public IEnumerator PlayFireWorkAfter(ParticleEffect firework, float seconds)
    {
        yield return new WaitSeconds(seconds);
        firework.Play(withChildren: true);
    }

    public IEnumerator ResetFireWorkAfter(ParticleEffect firework, float seconds)
    {
        yield return new WaitSeconds(seconds);
        firework.Stop(withChildren: true);
        firework.Play(withChildren: true);
    }

    // ---- payouts ----

    private Payout Owe(int amount)
    {
        var payout = new Payout(amount);
        _payouts.Add(payout);
        return payout;
    }

    private void Pay(Payout payout)
    {
        if (payout.Paid) return;
        // Marked and removed before the wallet changes, so a flight reporting after PayPending, or
        // a repeated call, adds nothing.
        payout.Paid = true;
        _payouts.Remove(payout);
        GameConstants.Coins += payout.Amount;
    }

    private void PayPending()
    {
        // Loops over a copy because Pay removes from _payouts, and changing a list while
        // enumerating it throws.
        foreach (Payout payout in _payouts.ToArray()) Pay(payout);
    }
}
