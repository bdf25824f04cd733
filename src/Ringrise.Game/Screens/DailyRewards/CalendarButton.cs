using System.Collections;
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Services.DailyRewards;

namespace Ringrise.Game.Screens.DailyRewards;

/// <summary>
/// The main menu's calendar button: it opens the daily-reward popup, wears a "due" badge while a
/// claim is open, and opens the popup by itself once a day when a claim is due.
/// </summary>
public class CalendarButton : Component
{
    /// <summary>The local date the popup last opened by itself ("yyyy-MM-dd").</summary>
    public const string AutoOpenedKey = "DailyRewardsAutoOpened";

    /// <summary>Seconds after the menu appears before the popup opens by itself.</summary>
    public const float AutoOpenDelay = 0.6f;

    public GameObject window = null!;
    public GameObject badge = null!;

    private static IDailyRewardsCalendar? Calendar => RevoraServices.DailyRewards;

    protected override void Awake()
    {
        IDailyRewardsCalendar? calendar = Calendar;
        if (calendar is not null && calendar.Rewards.Count == 0) calendar.SetRewards(DailyRewardsContent.Read());
    }

    protected override void Start() => StartRoutine(OpenWhenDue());

    protected override void Update()
    {
        bool due = Calendar?.CanClaim ?? false;
        if (badge.activeSelf != due) badge.SetActive(due);
    }

    public void Open()
    {
        window.SetActive(true);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
    }

    private IEnumerator OpenWhenDue()
    {
        yield return new WaitRealSeconds(AutoOpenDelay);
        if (!(Calendar?.CanClaim ?? false)) yield break;
        string today = DateTime.SpecifyKind(Clock.Now, DateTimeKind.Unspecified).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (Prefs.GetString(AutoOpenedKey, "") == today) yield break;
        Prefs.SetString(AutoOpenedKey, today);
        window.SetActive(true);
    }
}
