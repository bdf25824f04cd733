using System.Collections;
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Ui;
using Ringrise.Services.DailyRewards;

namespace Ringrise.Game.Screens.DailyRewards;

/// <summary>
/// The game's side of the reward calendar: it pays the claimed day's reward into the player's
/// counters, flies it into the popup's counters, and offers the same reward once more for a
/// rewarded video. The counters rise at once; the labels catch up when the flights end.
/// </summary>
public class IntegrationDailyRewards : Component
{
    public const string DoubleRewardSubPlacement = "DoubleDailyReward";
    public const int CoinIcons = 10;

    /// <summary>What a "Powerups and Coins" day pays at each payout; its record's amount only counts the booster icons flown.</summary>
    public const int BundleCoins = 200, BundleUndos = 5, BundleBolts = 5;

    public Text coinText = null!;
    public Transform coinIcon = null!;

    /// <summary>Referenced only.</summary>
    public CashAnimateManager? cashAnimate;

    public Text UndoText = null!;
    public Text AdBoltText = null!;
    public Transform UndoIcon = null!;
    public Transform AdBoltIcon = null!;
    public UiTemplate coinTemplate = null!;
    public UiTemplate undoTemplate = null!;
    public UiTemplate adBoltTemplate = null!;
    public Transform animStartPos = null!;
    public Transform gemBg = null!;
    public GameObject Buttons = null!;
    public Button DoubleRewardButton = null!;
    public Text rewardText = null!;

    /// <summary>The record of the last claim.</summary>
    public DailyReward? thisReward;

    private IDailyRewardsCalendar? _calendar;
    private Action<int>? _onClaim;
    private int _claims;
    private int _doubledClaim;

    /// <summary>The popup window: the first child.</summary>
    public GameObject Window => transform.GetChild(0).gameObject;

    protected override void OnEnable()
    {
        _calendar = RevoraServices.DailyRewards;
        if (_calendar is null) return;
        _onClaim ??= OnClaimPrizeDailyRewards;
        _calendar.ClaimPrize += _onClaim;
    }

    protected override void OnDisable()
    {
        if (_calendar is not null && _onClaim is not null) _calendar.ClaimPrize -= _onClaim;
        _calendar = null;
    }

    public void ShowButtons() => Buttons.SetActive(true);

    public void OnClaimPrizeDailyRewards(int day)
    {
        Buttons.SetActive(false);
        DoubleRewardButton.interactable = true;
        IDailyRewardsCalendar? calendar = _calendar ?? RevoraServices.DailyRewards;
        if (calendar is null)
        {
            Log.Warning("Daily rewards: a claim arrived without a calendar; nothing is paid.");
            ShowButtons();
            return;
        }
        thisReward = calendar.GetDailyReward(day);
        _claims++;
        Log.Info("Daily reward unit: " + thisReward.Unit);
        Log.Info("Daily reward amount: " + thisReward.Amount.ToString(CultureInfo.InvariantCulture));
        ShowCounters();
        if (!Pay(thisReward, doubled: false))
        {
            // Nothing to pay, but the popup must still offer its way out.
            Log.Warning("Daily rewards: the unit \"" + thisReward.Unit + "\" of day " + day.ToString(CultureInfo.InvariantCulture) + " is not one the game pays; nothing is paid.");
            ShowButtons();
        }
    }

    /// <summary>Asks for a rewarded video that pays the last claimed reward once more.</summary>
    public void DoubleReward()
    {
        int claim = _claims;
        DailyReward? reward = thisReward;
        if (reward is null) return;
        ScreenAds.Current.showRewardedVideoAds(Revora.Placeholders.Reward, DoubleRewardSubPlacement, () => OnDoubleRewardEarned(claim, reward));
    }

    private void OnDoubleRewardEarned(int claim, DailyReward reward)
    {
        // One claim is doubled once, however many completions arrive.
        if (_doubledClaim == claim) return;
        _doubledClaim = claim;
        DoubleRewardButton.interactable = false;
        rewardText.text = string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", reward.Amount, reward.Unit);
        ShowCounters();
        if (!Pay(reward, doubled: true))
        {
            Log.Warning("Daily rewards: the unit \"" + reward.Unit + "\" is not one the game pays; nothing is doubled.");
            ShowButtons();
        }
    }

    /// <summary>Pays a record and starts its flights; false for a unit outside the table.</summary>
    private bool Pay(DailyReward reward, bool doubled)
    {
        switch (reward.Unit)
        {
            case DailyRewardsContent.Coins:
                gemBg.gameObject.SetActive(true);
                GameConstants.Coins += reward.Amount;
                Fly(coinTemplate, CoinIcons, 0.5f, 0.1f, coinIcon, () => Landed(coinText, GameConstants.Coins, doubled));
                return true;
            case DailyRewardsContent.UndoPowerups:
                UndoIcon.gameObject.SetActive(true);
                GameConstants.UndoCount += reward.Amount;
                Fly(undoTemplate, reward.Amount, 1f, 0.2f, UndoIcon, () => Landed(UndoText, GameConstants.UndoCount, doubled));
                return true;
            case DailyRewardsContent.AdBoltPowerups:
                AdBoltIcon.gameObject.SetActive(true);
                GameConstants.AdBoltCount += reward.Amount;
                Fly(adBoltTemplate, reward.Amount, 1f, 0.2f, AdBoltIcon, () => Landed(AdBoltText, GameConstants.AdBoltCount, doubled));
                return true;
            case DailyRewardsContent.PowerupsAndCoins:
                GameConstants.AdBoltCount += BundleBolts;
                GameConstants.UndoCount += BundleUndos;
                GameConstants.Coins += BundleCoins;
                AdBoltIcon.gameObject.SetActive(true);
                UndoIcon.gameObject.SetActive(true);
                gemBg.gameObject.SetActive(true);
                StartRoutine(PowerupsAndCoins(reward.Amount, doubled));
                return true;
            default:
                return false;
        }
    }

    private IEnumerator PowerupsAndCoins(int icons, bool doubled)
    {
        // The claim spaces its three flights by 1 s, the double reward by 0.5 s; both ignore the time scale.
        float gap = doubled ? 0.5f : 1f;
        Fly(coinTemplate, CoinIcons, 0.5f, 0.1f, coinIcon, () =>
        {
            coinText.text = Count(GameConstants.Coins);
            if (!doubled) ShowButtons();
        });
        yield return new WaitRealSeconds(gap);
        Fly(undoTemplate, icons, 1f, 0.2f, UndoIcon, () => UndoText.text = Count(GameConstants.UndoCount));
        yield return new WaitRealSeconds(gap);
        Fly(adBoltTemplate, icons, 1f, 0.2f, AdBoltIcon, () => Landed(AdBoltText, GameConstants.AdBoltCount, doubled));
    }

    private void Landed(Text label, int value, bool doubled)
    {
        label.text = Count(value);
        ShowButtons();
        // The double reward ends the popup a second after its last flight.
        if (doubled) StartRoutine(HideWindowAfter(1f));
    }

    private IEnumerator HideWindowAfter(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        Window.SetActive(false);
    }

    private void Fly(UiTemplate template, int icons, float travel, float gaps, Transform destination, Action onComplete)
    {
        CoinAnimation? flight = CoinAnimation.instance;
        if (flight is null || icons <= 0)
        {
            onComplete();
            return;
        }
        StartRoutine(flight.CollectionAnimation([animStartPos, destination], icons, animStartPos, Window.transform, template, travel, gaps, true, onComplete));
    }

    private void ShowCounters()
    {
        UndoText.text = Count(GameConstants.UndoCount);
        AdBoltText.text = Count(GameConstants.AdBoltCount);
        coinText.text = Count(GameConstants.Coins);
    }

    private static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);
}
