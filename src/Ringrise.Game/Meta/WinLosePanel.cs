using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Meta;

/// <summary>
/// The two leaderboard lists of the result panel and their animation: after a win the player's row
/// climbs, after a loss it sinks, and the new rank is stored. Every row but the player's is generated.
/// </summary>
public class WinLosePanel
{
    /// <summary>Seconds from the start of the animation to the callback of <see cref="ShowWinFailPanel"/>.</summary>
    public const float CallbackTime = 2.5f;

    public RectTransform leaderBoardBg = null!;
    public ScrollRect worldLeaderBoardScroll = null!;
    public ScrollRect localLeaderBoardScroll = null!;
    public List<LeaderBoardItem> worldLeaderBoardItems = new();
    public List<LeaderBoardItem> localLeaderBoardItems = new();
    public Button worldButton = null!;
    public Button localButton = null!;
    public UiSkin otherLeaderBoardBg = new(UiSprites.RoundedCard, UiStyle.RowOther);
    public UiSkin playerLeaderBoardWinBg = new(UiSprites.RoundedCard, UiStyle.RowPlayerWin);
    public UiSkin playerLeaderBoardLoseBg = new(UiSprites.RoundedCard, UiStyle.RowPlayerLose);
    public UiSkin greenArrow = new(UiSprites.ArrowUp, UiStyle.Success);
    public UiSkin redArrow = new(UiSprites.ArrowDown, UiStyle.Danger);
    public bool won;
    public Transform leaderBoardParent = null!;
    public UiSkin selectedButton = new(UiSprites.RoundedButton, UiStyle.TabSelected);
    public UiSkin unselectedButton = new(UiSprites.RoundedButton, UiStyle.TabUnselected);

    /// <summary>The bar under the selected tab's caption, so the choice reads without its colour.</summary>
    public GameObject? worldMark, localMark;

    public LeaderBoardItem? worldPlayerItem;

    /// <summary>The component the animation's tweens belong to; they end with it.</summary>
    internal Component? owner;

    private readonly List<TweenHandle> _tweens = new();
    private LeaderBoardItem? _floating;
    private SoundSource? _scrollSound;
    private int _targetIndex;
    private int _startRank;
    private int _targetRank;
    private string? _spareName;

    private UiSkin PlayerBg => won ? playerLeaderBoardWinBg : playerLeaderBoardLoseBg;

    /// <summary>The row the player's rank lands on at the end of the animation.</summary>
    public LeaderBoardItem? TargetItem => _targetIndex >= 0 && _targetIndex < worldLeaderBoardItems.Count ? worldLeaderBoardItems[_targetIndex] : null;

    /// <summary>The floating copy of the player's row; kept and reused between animations.</summary>
    public LeaderBoardItem? FloatingItem => _floating;

    private static ProfileDatabase Names => ProfileData.instance?.profileDatabase ?? ProfileDatabase.BuiltIn;

    /// <summary>Shows which tab is selected: its colour and the bar under its caption.</summary>
    public void ShowTab(bool local)
    {
        (local ? unselectedButton : selectedButton).ApplyTo(worldButton.targetGraphic as Image);
        (local ? selectedButton : unselectedButton).ApplyTo(localButton.targetGraphic as Image);
        worldMark?.SetActive(!local);
        localMark?.SetActive(local);
    }

    /// <summary>Lays out the world list around the stored rank, hidden and ready to animate.</summary>
    public void SetUpLeaderBoards(bool youWon)
    {
        leaderBoardBg.localScale = System.Numerics.Vector3.Zero;
        leaderBoardBg.gameObject.SetActive(false);
        worldLeaderBoardScroll.gameObject.SetActive(true);
        localLeaderBoardScroll.gameObject.SetActive(false);
        worldButton.interactable = false;
        localButton.interactable = false;
        ShowTab(local: false);
        worldButton.transform.localScale = System.Numerics.Vector3.Zero;
        localButton.transform.localScale = System.Numerics.Vector3.Zero;

        int n = worldLeaderBoardItems.Count;
        int rank = ProfileData.PlayerRank;
        int shift = n - 5;
        // Near the top the window stops at rank 1, so no row ever reads zero or below.
        int first = Math.Max(1, rank + (youWon ? 3 - n : -2));
        _startRank = rank;
        _targetRank = youWon ? Math.Max(1, rank - shift) : rank + shift;
        _targetIndex = Math.Clamp(_targetRank - first, 0, Math.Max(0, n - 1));

        var draw = new NameDraw(Names, GameRandom.Shared);
        worldPlayerItem = null;
        for (int i = 0; i < n; i++)
        {
            LeaderBoardItem row = worldLeaderBoardItems[i];
            string name = draw.Next();
            int rowRank = first + i;
            row.arrowImg.gameObject.SetActive(false);
            if (rowRank == rank)
            {
                row.SetUp(ProfileData.PlayerName, ProfileData.playerAvatar, rowRank, youWon ? playerLeaderBoardWinBg : playerLeaderBoardLoseBg);
                worldPlayerItem = row;
                // Kept for the rank the player leaves behind: someone else holds it once the player moves.
                _spareName = name;
            }
            else
            {
                row.SetUp(name, null, rowRank, otherLeaderBoardBg);
            }
        }
    }

    /// <summary>Lays out the local list around half the (already updated) rank, the player third.</summary>
    public void SetUpLocalLeaderBoard()
    {
        int c = Math.Max(1, ProfileData.PlayerRank / 2);
        int first = Math.Max(1, c - 2);
        var draw = new NameDraw(Names, GameRandom.Shared);
        for (int i = 0; i < localLeaderBoardItems.Count; i++)
        {
            LeaderBoardItem row = localLeaderBoardItems[i];
            string name = draw.Next();
            int rowRank = first + i;
            row.arrowImg.gameObject.SetActive(false);
            if (rowRank == c) row.SetUp(ProfileData.PlayerName, ProfileData.playerAvatar, rowRank, PlayerBg);
            else row.SetUp(name, null, rowRank, otherLeaderBoardBg);
        }
    }

    /// <summary>Builds the lists and plays the rank change; <paramref name="onComplete"/> runs after 2.5 s.</summary>
    public void ShowWinFailPanel(bool youWon, Action? onComplete)
    {
        Stop();
        won = youWon;
        SetUpLeaderBoards(youWon);
        float scrollStart = youWon ? 0f : 1f;
        // The 0 s step runs now, not in the sequence's first update: the first frame drawn already
        // shows the player's rows, never the top of the list.
        leaderBoardBg.gameObject.SetActive(true);
        SetScroll(scrollStart);

        Sequence sequence = Tweens.Sequence();
        sequence.InsertCallback(0f, () =>
        {
            leaderBoardBg.gameObject.SetActive(true);
            SetScroll(scrollStart);
        });
        sequence.Insert(0f, leaderBoardBg.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack));
        sequence.InsertCallback(0.4f, () => SetScroll(scrollStart));
        sequence.InsertCallback(0.5f, () =>
        {
            SetScroll(scrollStart);
            LiftPlayerRow();
        });
        sequence.InsertCallback(1.5f, () => CountAndScroll(1f - scrollStart));
        sequence.InsertCallback(CallbackTime, LandPlayerRow);
        sequence.InsertCallback(CallbackTime, () =>
        {
            SetUpLocalLeaderBoard();
            foreach (Button tab in new[] { worldButton, localButton })
            {
                Track(tab.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack));
                tab.interactable = true;
            }
            onComplete?.Invoke();
        });
        Track(sequence);
    }

    /// <summary>
    /// Jumps a running animation to its end, every step and callback on the way included: the rank is
    /// stored, the player's row lands, the tabs show and the completion runs (the player hurried it).
    /// </summary>
    public void Finish()
    {
        // Steps start tweens of their own (the count, the scroll, the landing): finish those too.
        for (int pass = 0; pass < 8; pass++)
        {
            TweenHandle[] running = [.. _tweens.Where(static h => h.IsActive)];
            if (running.Length == 0) break;
            foreach (TweenHandle t in running) t.Complete();
        }
        ReleaseScrollSound();
    }

    /// <summary>Ends a running animation where it is and lets go of its sound.</summary>
    public void Stop()
    {
        foreach (TweenHandle t in _tweens) t.Kill();
        _tweens.Clear();
        ReleaseScrollSound();
    }

    private void Track(Tween tween)
    {
        tween.SetTarget(owner);
        _tweens.RemoveAll(static h => !h.IsActive);
        _tweens.Add(tween);
    }

    private void SetScroll(float position)
    {
        leaderBoardBg.UpdateLayout();
        worldLeaderBoardScroll.verticalNormalizedPosition = position;
    }

    private void LiftPlayerRow()
    {
        if (worldPlayerItem is null) return;
        leaderBoardBg.UpdateLayout();
        _floating ??= LeaderBoardItem.Create(leaderBoardParent, "PlayerRowCopy");
        _floating.gameObject.SetActive(true);
        _floating.transform.SetAsLastSibling();
        MultiplayerHandler.CopyInto(worldPlayerItem, _floating);
        _floating.transform.localScale = System.Numerics.Vector3.One;
        _floating.transform.position = worldPlayerItem.transform.position;
        Track(_floating.transform.ScaleTo(1.2f, 0.5f));
        otherLeaderBoardBg.ApplyTo(worldPlayerItem.bgImg);
        // One player on the board: the row left behind goes to a drawn name while the copy climbs.
        worldPlayerItem.nameText.text = _spareName ?? ProfileDatabase.FallbackName;
        worldPlayerItem.ShowFace(worldPlayerItem.nameText.text, null);
    }

    private void CountAndScroll(float scrollEnd)
    {
        if (_floating is not null)
        {
            LeaderBoardItem copy = _floating;
            (won ? greenArrow : redArrow).ApplyTo(copy.arrowImg);
            copy.arrowImg.gameObject.SetActive(true);
            int target = _targetRank;
            Track(Tweens.Value(_startRank, target, 1f, v =>
                {
                    copy.rankText.text = ((int)MathF.Round(v)).ToString("N0", CultureInfo.InvariantCulture);
                    ProfileData.PlayerRank = target;
                })
                .SetEase(Ease.Linear)
                .OnComplete(() => copy.arrowImg.gameObject.SetActive(false)));
        }
        else
        {
            ProfileData.PlayerRank = _targetRank;
        }

        ReleaseScrollSound();
        if (GameManager.SoundEnable)
        {
            SoundsMgr sounds = SoundsMgr.Instance;
            _scrollSound = sounds.PlaySfXAndGetSoundSource(sounds.GetClip(SFXType.SCROLLING), true);
            if (_scrollSound is not null) _scrollSound.audioSource.volume = 0.1f;
        }
        Track(Tweens.To(() => worldLeaderBoardScroll.verticalNormalizedPosition, v => worldLeaderBoardScroll.verticalNormalizedPosition = v, scrollEnd, 1f)
            .SetEase(Ease.Linear)
            .OnComplete(ReleaseScrollSound));
    }

    private void LandPlayerRow()
    {
        LeaderBoardItem? target = TargetItem;
        if (_floating is null || target is null)
        {
            if (target is not null) target.SetUp(ProfileData.PlayerName, ProfileData.playerAvatar, ProfileData.PlayerRank, PlayerBg);
            return;
        }
        LeaderBoardItem copy = _floating;
        leaderBoardBg.UpdateLayout();
        Track(copy.transform.ScaleTo(1f, 0.5f));
        Track(copy.transform.MoveTo(target.transform.position, 0.5f).OnComplete(() =>
        {
            target.SetUp(copy.nameText.text, copy.avatarImg.sprite, ProfileData.PlayerRank, PlayerBg);
            copy.gameObject.SetActive(false);
        }));
    }

    private void ReleaseScrollSound()
    {
        SoundSource? source = _scrollSound;
        _scrollSound = null;
        if (source is null || source.IsDestroyed || !SoundsMgr.Exists()) return;
        SoundsMgr.Instance.StopSFX(source);
    }
}
