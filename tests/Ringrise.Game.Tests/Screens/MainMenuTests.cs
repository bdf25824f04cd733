/*
 * Checks the reward calendar and the settings menu from the main menu, including what survives
 * from one run to the next. A test brings a LayerWorld to the initialized main menu, clicks
 * through it and, where persistence matters, calls NextSession with the time that passes between
 * runs. The switches and the wallet are static, so the tests read them directly, while popup and
 * badge are looked up by object name. The argument of ToInitializedMainMenu matters: zero leaves
 * the popup's opening to be awaited, and longer waits let it settle first.
 */
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Screens.Settings;
using Ringrise.Game.Tests.Monetization;

namespace Ringrise.Game.Tests.Screens;

/// <summary>The main menu's settings menu and reward calendar on the real launch, across runs on one data folder.</summary>
public class MainMenuTests
{
    /// <summary>
    /// Find passes over inactive objects, so a window that exists but is hidden counts as not
    /// shown.
    /// </summary>
    private static bool PopupShown => GameObject.Find(DailyRewardsBuilder.WindowName) is not null;

    private static bool DueBadge => GameObject.Find(DailyRewardsBuilder.DueBadgeName) is not null;

    [Fact]
    public void The_reward_popup_opens_by_itself_once_a_day_while_a_claim_is_due()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(0f);
        world.Until(() => PopupShown, "the popup to open by itself", 2f);
        Assert.True(DueBadge);
        world.Click(DailyRewardsBuilder.CloseButtonName);

        // The same day, unclaimed: the badge says so, the popup waits for the button.
        LayerWorld again = world.NextSession(TimeSpan.FromHours(1)).ToInitializedMainMenu(2f);
        // An hour later the claim is still due, but the automatic opening has been used up for
        // this day; two seconds have passed, the same time the first opening was allowed.
        Assert.False(PopupShown);
        Assert.True(DueBadge);
        again.Click(DailyRewardsBuilder.CalendarButtonName).Click(DailyRewardsBuilder.ClaimButtonName).Seconds(3f);
        // The first day pays 50 coins into an empty wallet, and claiming also clears the badge.
        Assert.Equal(50, GameConstants.Coins);
        Assert.False(DueBadge);

        LayerWorld tomorrow = again.NextSession(TimeSpan.FromDays(1)).ToInitializedMainMenu(0f);
        tomorrow.Until(() => PopupShown, "the next day's popup", 2f);
        // One day after the first claim the calendar has moved on to its second day.
        Assert.Equal(2, Ringrise.Game.Monetization.RevoraServices.DailyRewards!.DueDay);
    }

    [Fact]
    public void A_claimed_day_opens_no_popup_at_the_next_visit()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(1f);
        world.Click(DailyRewardsBuilder.ClaimButtonName).Seconds(3f).Click(DailyRewardsBuilder.CollectButtonName);

        world.NextSession(TimeSpan.FromHours(2)).ToInitializedMainMenu(2f);

        Assert.False(PopupShown);
        Assert.False(DueBadge);
    }

    [Fact]
    public void The_sliding_menu_comes_in_over_the_dim_and_leaves_both_hidden()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(1f).Click(DailyRewardsBuilder.CloseButtonName);
        MenuButton menu = GameObject.FindFirstObjectOfType<MenuButton>()!;

        world.Click(SettingsBuilder.MenuSettingsButtonName).Seconds(MenuButton.SlideSeconds);
        Assert.Equal(menu.endPos.position, menu.settingMenuPanel.transform.position);
        // Compared to three decimals, since the alpha is the result of a fade over time.
        Assert.Equal(MenuButton.DimAlpha, menu.bgImg.alpha, 3);

        // Waits for the slide and the fade together, plus 0.05 seconds of slack, before both
        // objects must be inactive.
        world.Click(SettingsBuilder.CloseButtonName).Seconds(MenuButton.SlideSeconds + MenuButton.FadeSeconds + 0.05f);
        Assert.False(menu.settingMenuPanel.activeSelf);
        Assert.False(menu.bgImg.gameObject.activeSelf);
    }

    [Fact]
    public void Switches_turned_off_in_the_menu_are_still_off_after_quitting_and_starting_again()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(1f).Click(DailyRewardsBuilder.CloseButtonName);
        // The buttons toggle, so all three switches must start on for one click each to turn them
        // off.
        GameManager.SoundEnable = GameManager.MusicEnable = GameManager.VibrateEnable = true;
        world.Click(SettingsBuilder.MenuSettingsButtonName).Seconds(MenuButton.SlideSeconds)
            .Click(SettingsBuilder.SoundButtonName).Click(SettingsBuilder.MusicButtonName).Click(SettingsBuilder.VibrateButtonName)
            .Click(SettingsBuilder.CloseButtonName).Seconds(1f);

        LayerWorld next = world.NextSession(TimeSpan.FromMinutes(5)).ToInitializedMainMenu(1f);

        // The combined expression is false only when all three switches are off.
        Assert.False(GameManager.SoundEnable || GameManager.MusicEnable || GameManager.VibrateEnable);
        next.Click(SettingsBuilder.MenuSettingsButtonName).Seconds(MenuButton.SlideSeconds);
        // Each button has an "Off" child, the cross, which must be active to match the stored
        // switch.
        Assert.All([SettingsBuilder.SoundButtonName, SettingsBuilder.MusicButtonName, SettingsBuilder.VibrateButtonName],
            button => Assert.True(GameObject.Find(button)!.transform.Find("Off")!.gameObject.activeSelf, button + " shows no cross"));

        // The HUD's panel reads the same switches, and home leads back to the menu.
        next.Click(SettingsBuilder.CloseButtonName).Seconds(1f).Click(MainMenuScreenBuilder.PlayButtonName).Seconds(4f)
            .Click(HudBuilder.SettingsButtonName).Seconds(PanelMotion.DownSeconds);
        Assert.True(GameObject.Find(SettingsBuilder.SoundButtonName)!.transform.Find("Off")!.gameObject.activeSelf);
        next.Click(SettingsBuilder.HomeButtonName).Frames(3);
        Assert.True(next.AtMainMenu);
    }
}
