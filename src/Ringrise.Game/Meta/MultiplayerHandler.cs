/*
 * Gives the scene one access point to a WinLosePanel and ties that panel's animation to a
 * component's lifetime. Awake registers the handler and hands itself to the panel, ShowLeaderBoard
 * starts the rank animation, and the tab methods swap the two lists. CopyInto also serves the
 * panel, which uses it to dress its floating player row.
 */
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Meta;

/// <summary>Owns the leaderboard of the result panel and switches its two tabs.</summary>
public class MultiplayerHandler : Component
{
    public static MultiplayerHandler? instance;

    public WinLosePanel winLosePanelUi = new();

    static MultiplayerHandler() => Runtime.OnReset(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        // Needed before ShowLeaderBoard, because the panel sets this owner as the target of each
        // tween it tracks.
        winLosePanelUi.owner = this;
    }

    protected override void OnDestroy()
    {
        // Kills the tweens, so a completion callback still pending does not run, and releases the
        // scroll sound.
        winLosePanelUi.Stop();
        // A handler that registered later keeps its place.
        if (instance == this) instance = null;
    }

    /// <summary>Builds and animates the leaderboard; <paramref name="onComplete"/> runs 2.5 s later.</summary>
    public void ShowLeaderBoard(bool won, Action? onComplete) => winLosePanelUi.ShowWinFailPanel(won, onComplete);

    /// <summary>The local tab.</summary>
    public void Local() => SelectTab(local: true);

    /// <summary>The world tab.</summary>
    public void Global() => SelectTab(local: false);

    private void SelectTab(bool local)
    {
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        WinLosePanel p = winLosePanelUi;
        p.localLeaderBoardScroll.gameObject.SetActive(local);
        p.worldLeaderBoardScroll.gameObject.SetActive(!local);
        p.ShowTab(local);
    }

    /// <summary>A copy of a row under <paramref name="parent"/>: same texts, looks and size.</summary>
    public LeaderBoardItem InstantiateItem(LeaderBoardItem item, Transform parent)
    {
        LeaderBoardItem copy = LeaderBoardItem.Create(parent, item.name + " (copy)");
        CopyInto(item, copy);
        return copy;
    }

    /// <summary>
    /// Arrow, position and scale are not copied; the panel sets those itself.
    /// </summary>
    internal static void CopyInto(LeaderBoardItem from, LeaderBoardItem to)
    {
        to.nameText.text = from.nameText.text;
        to.rankText.text = from.rankText.text;
        to.bgImg.sprite = from.bgImg.sprite;
        to.bgImg.color = from.bgImg.color;
        to.avatarImg.sprite = from.avatarImg.sprite;
        to.avatarImg.color = from.avatarImg.color;
        // A source without initials blanks the target's, so a reused row keeps no old text.
        if (to.initialsText is not null) to.initialsText.text = from.initialsText?.text ?? "";
        to.bgImg.rectTransform.sizeDelta = from.bgImg.rectTransform.Size();
    }
}
