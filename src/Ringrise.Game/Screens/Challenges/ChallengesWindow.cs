using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Challenges;

/// <summary>
/// The challenges window of the main menu, beside the level list: a tab for the daily puzzle and
/// one for the endless run. Its menu button wears a "NEW" badge while today's puzzle is open.
/// </summary>
public class ChallengesWindow : Component
{
    public GameObject window = null!;
    public DailyPanel daily = null!;
    public EndlessPanel endless = null!;
    public Button dailyTab = null!;
    public Button endlessTab = null!;
    public GameObject newBadge = null!;

    public bool IsOpen => window.activeSelf;

    /// <summary>Opens on the daily puzzle while today's is open, else on the endless run.</summary>
    public void Open()
    {
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        window.SetActive(true);
        if (DailyProgress.IsSolved(DailyProgress.Today)) ShowEndless();
        else ShowDaily();
    }

    public void Close() => window.SetActive(false);

    public void ShowDaily()
    {
        endless.Hide();
        daily.Show();
        Select(dailyTab, endlessTab);
    }

    public void ShowEndless()
    {
        daily.Hide();
        endless.Show();
        Select(endlessTab, dailyTab);
    }

    protected override void Update()
    {
        bool open = !DailyProgress.IsSolved(DailyProgress.Today);
        if (newBadge.activeSelf != open) newBadge.SetActive(open);
    }

    // The chosen tab is gold, the other grey; the open page below says which it is, so colour is not the only sign.
    private static void Select(Button chosen, Button other)
    {
        if (chosen.targetGraphic is Image on) on.color = UiStyle.TabSelected;
        if (other.targetGraphic is Image off) off.color = UiStyle.TabUnselected;
    }
}
