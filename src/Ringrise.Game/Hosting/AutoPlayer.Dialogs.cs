using Ringrise.Engine;
using Ringrise.Game.Monetization;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.RateUs;

namespace Ringrise.Game.Hosting;

// The dialogs the bot meets around the board: the day's reward at the main menu and the rate-us
// dialog at the review level.
public sealed partial class AutoPlayer
{
    private int _dailyStage;    // 0: a claim may be due; 1: claimed, the double next; 2: the double asked for
    private float _dailyDeadline;

    /// <summary>Daily rewards the bot claimed at the main menu (it claims them on its errands of every booster).</summary>
    public int dailyClaims { get; private set; }

    /// <summary>True when the bot claims the day's reward at the main menu: on its errands of every booster, not on a player's habit.</summary>
    public bool claimsDailyRewards => _boosters is { IsHabit: false };

    // The rate-us dialog at the review level: the bot says "not now", which stores nothing.
    private bool DismissRateUs()
    {
        if (GameObject.FindFirstObjectOfType<RateUsOrientationManager>() is null) return false;
        if (Press(RateUsBuilder.SubmitButtonName) || Press(RateUsBuilder.NotNowButtonName)) Progress();
        return true;
    }

    // The daily-reward popup: with boosters the bot opens the calendar when a claim is due, claims,
    // and doubles the reward through a video (the popup then closes by itself); without, it closes
    // a popup that opened by itself.
    private bool HandleDailyRewards(float now)
    {
        IntegrationDailyRewards? popup = GameObject.FindFirstObjectOfType<IntegrationDailyRewards>();
        if (popup is null || !popup.Window.activeInHierarchy)
        {
            _dailyStage = 0;
            if (!claimsDailyRewards || popup is null || !(RevoraServices.DailyRewards?.CanClaim ?? false)) return false;
            if (Press(DailyRewardsBuilder.CalendarButtonName)) Progress();
            return true;
        }
        if (!claimsDailyRewards)
        {
            if (Press(DailyRewardsBuilder.CloseButtonName)) Progress();
            return true;
        }
        if (_dailyStage == 0 && Press(DailyRewardsBuilder.ClaimButtonName))
        {
            _dailyStage = 1;
            dailyClaims++;
            Progress();
            return true;
        }
        if (_dailyStage == 1 && popup.Buttons.activeInHierarchy && Press(DailyRewardsBuilder.DoubleButtonName))
        {
            _dailyStage = 2;
            _dailyDeadline = now + 30f;
            Progress();
            return true;
        }
        // Nothing to claim, or the doubled reward is not coming: close and go on.
        if ((_dailyStage == 0 || (_dailyStage == 2 && now > _dailyDeadline)) && Press(DailyRewardsBuilder.CloseButtonName)) Progress();
        return true;
    }
}
