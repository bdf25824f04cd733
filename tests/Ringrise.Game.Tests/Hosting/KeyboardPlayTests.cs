/*
 * Plays whole sessions through KeyboardPlayer, which steers the selection with arrows and presses
 * actions, while the tests read the outcome from game state and widgets. ScreensWorld starts the
 * tests that begin inside a level, and LayerWorld those that go through the main menu. Each test
 * that presses Back installs BackNavigation first. Slow changes are awaited with a named condition
 * and a time limit, so a failure tells which step never came.
 */
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Challenges;
using Ringrise.Game.Comfort;
using Ringrise.Game.Content;
using Ringrise.Game.Hosting;
using Ringrise.Game.Meta.Stats;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Model;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Challenges;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Screens.Settings;
using Ringrise.Game.Screens.Stats;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Game.Tests.Screens;

namespace Ringrise.Game.Tests.Hosting;

/// <summary>The whole game without a mouse: the board, the panels of a level, the main menu.</summary>
public class KeyboardPlayTests
{
    [Fact]
    public void A_new_player_wins_the_first_ten_levels_with_the_keyboard_alone()
    {
        ScreensWorld world = ScreensWorld.Start();
        BackNavigation.Install();
        var keys = new KeyboardPlayer<ScreensWorld>(world);
        for (int level = 0; level < 10; level++)
        {
            // Levels count from 0 here but from 1 in the messages: with level 0 won, the loop
            // waits for currentLevel 1 and calls it level 2.
            Assert.Equal(level, world.Gameplay.currentLevel);
            keys.WinBoard();
            // WinBoard returns once the win menu is active, which may be before its next button
            // can be seen, so the button gets its own wait.
            world.Until(() => world.Panel.nextButton.gameObject.activeInHierarchy, "the next button", 20f);
            // The way on takes the selection by itself: one press goes on.
            Assert.Equal(ResultsBuilder.NextButtonName, Navigation.Current()?.gameObject.name);
            Assert.True(keys.Press(PlayerAction.Submit));
            // Both conditions matter: the next round checks the level number at once and then
            // plays on a board that no panel may cover.
            world.Until(() => world.Gameplay.currentLevel == level + 1 && !world.PanelShown, $"level {level + 2} starts", 10f);
        }
        Assert.Equal(10, StatsBook.Current.LevelsWon);
        Assert.Empty(Runtime.Exceptions);
    }

    [Fact]
    public void The_settings_and_comfort_panels_open_switch_and_close_with_keys_and_the_selection_comes_back()
    {
        ScreensWorld world = ScreensWorld.Start(level: 5);
        BackNavigation.Install();
        var keys = new KeyboardPlayer<ScreensWorld>(world);
        keys.AwaitBoard();

        keys.Choose(HudBuilder.SettingsButtonName);
        world.Until(() => world.IsActive(SettingsBuilder.GameplayPanelName), "the settings panel", 2f);
        // Read before the press, so the check holds whether sound starts on or off.
        bool sound = GameManager.SoundEnable;
        keys.Choose(SettingsBuilder.SoundButtonName);
        Assert.NotEqual(sound, GameManager.SoundEnable);

        keys.Choose(ComfortPanelBuilder.OpenButtonName);
        keys.Choose(ComfortPanelBuilder.HighContrastButtonName);
        keys.Choose(ComfortPanelBuilder.ReducedMotionButtonName);
        Assert.True(ComfortSettings.HighContrast);
        Assert.True(ComfortSettings.ReducedMotion);

        // Esc closes the panel on top, one at a time, and never leaves the level while one is open.
        keys.Press(PlayerAction.Back);
        world.Seconds(0.2f);
        // One Back must close the comfort panel and leave the settings panel beneath it open; the
        // second press then closes that one.
        Assert.False(world.IsActive(ComfortPanelBuilder.PanelName));
        Assert.True(world.IsActive(SettingsBuilder.GameplayPanelName));
        keys.Press(PlayerAction.Back);
        world.Seconds(1f);
        Assert.False(world.IsActive(SettingsBuilder.GameplayPanelName));
        Assert.Equal(HudBuilder.SettingsButtonName, Navigation.Current()?.gameObject.name);
        Assert.Equal(LaunchScenesGameplay, SceneManager.activeScene.name);
    }

    /// <summary>
    /// Compared with the active scene's name to show that a level was reached or not left.
    /// </summary>
    private const string LaunchScenesGameplay = "Gameplay";

    [Fact]
    public void Undo_restart_and_hint_keys_press_their_buttons_under_the_buttons_own_rules()
    {
        ScreensWorld world = ScreensWorld.Start(level: 3, coins: 500);
        var keys = new KeyboardPlayer<ScreensWorld>(world);
        GameplayManager gameplay = world.Gameplay;
        keys.AwaitBoard();
        // The board as text, taken before any move, is what both the undo and the restart must
        // bring back.
        string start = Board(gameplay);

        keys.PlayFirstMove();
        Assert.NotEqual(start, Board(gameplay));
        int undos = GameConstants.UndoCount, coins = GameConstants.Coins;
        Assert.True(keys.Press(PlayerAction.Undo));
        world.Seconds(1f);
        Assert.Equal(start, Board(gameplay));
        // An undo costs either one from the stock or 100 coins, so with no stock the 500 coins
        // given at the start would drop to 400.
        Assert.True(GameConstants.UndoCount == undos - 1 || GameConstants.Coins == coins - 100, "the undo was not paid as the button pays it");

        // The restart needs a changed board to prove anything. PlayFirstMove plans from the
        // level's config, which fits here because the undo has put the rings back at the start.
        keys.PlayFirstMove();
        int interstitials = world.Ads.Interstitials.Count;
        Assert.True(keys.Press(PlayerAction.Restart));
        world.Until(() => gameplay.readyToTouch && Board(gameplay) == start, "the level starts over", 10f);
        Assert.Equal(interstitials + 1, world.Ads.Interstitials.Count); // from the third level on, as the button does
        Assert.Equal(0, gameplay.tally.MovesUsed);

        // H shows a hint as the button does: one of the day's free ones, the stacks of the first move pulsing.
        HintPulse pulse = GameObject.FindFirstObjectOfType<HintPulse>()!;
        Assert.True(keys.Press(PlayerAction.Hint));
        Assert.True(pulse.IsShowing);
        // The first hint must both count in the level's tally and use up one of today's free
        // hints.
        Assert.Equal((1, HintAllowance.FreePerDay - 1), (gameplay.tally.HintsUsed, HintAllowance.FreeLeft(DailyProgress.Today)));
        // The selection reaches the hint button too.
        pulse.Stop();
        keys.Choose(HintBuilder.HintButtonName);
        // The pulse was stopped just before, so it can be showing now only because the button was
        // pressed.
        Assert.True(pulse.IsShowing);
        Assert.Equal(2, gameplay.tally.HintsUsed);
    }

    [Fact]
    public void The_dead_end_notice_closes_on_back_and_the_level_stays()
    {
        ScreensWorld world = ScreensWorld.Start(level: 5);
        BackNavigation.Install();
        var keys = new KeyboardPlayer<ScreensWorld>(world);
        // Four blue and four red rings fill three stacks with none empty. The notice is expected
        // as soon as this board takes taps, with no move played.
        world.Gameplay.levelListConfig = Puzzle.Support.TestBoard.ListWith(
            Puzzle.Support.TestBoard.Level([RingType.BLUE_SKY, RingType.BLUE_SKY], [RingType.BLUE_SKY, RingType.RED, RingType.RED, RingType.RED], [RingType.BLUE_SKY, RingType.RED]), 5);
        // The world has already started on level 5 with the old list, so the level must be entered
        // again for the replaced config to be used.
        world.Gameplay.GoToLevel(5);
        keys.AwaitBoard();
        DeadEndNotice notice = GameObject.FindFirstObjectOfType<DeadEndNotice>()!;
        Assert.True(notice.IsShowing);
        keys.Press(PlayerAction.Back);
        world.Seconds(0.5f);
        Assert.False(notice.IsShowing);
        Assert.Equal(LaunchScenesGameplay, SceneManager.activeScene.name);
    }

    [Fact]
    public void The_challenges_their_tabs_a_daily_puzzle_with_a_hint_an_endless_level_and_a_new_run_by_keys_alone()
    {
        LayerWorld world = LayerWorld.Start();
        // Set before any board is loaded, as the daily puzzle's hint further down depends on the
        // adviser's result.
        BoardAdviser.Synchronous = true;
        world.ToInitializedMainMenu(1f);
        BackNavigation.Install();
        var keys = new KeyboardPlayer<LayerWorld>(world);
        world.Until(() => world.IsShown(DailyRewardsBuilder.WindowName), "the day's reward", 2f);
        keys.Press(PlayerAction.Back);
        // Press lets just two frames pass after Back, so the popup's closing is awaited before
        // anything on the menu is chosen.
        world.Until(() => !world.IsShown(DailyRewardsBuilder.WindowName), "the popup closes", 5f);

        // The window opens on the day's puzzle; the tabs switch; Esc closes it and the selection is back on its button.
        keys.Choose(ChallengesBuilder.OpenButtonName);
        Assert.Equal(ChallengesBuilder.DailyPlayButtonName, Navigation.Current()?.gameObject.name);
        keys.Choose(ChallengesBuilder.EndlessTabName);
        Assert.True(world.IsShown(ChallengesBuilder.EndlessPlayButtonName));
        keys.Choose(ChallengesBuilder.DailyTabName);
        Assert.True(world.IsShown(ChallengesBuilder.DailyPlayButtonName));
        keys.Press(PlayerAction.Back);
        world.Seconds(0.2f);
        Assert.False(world.IsShown(ChallengesBuilder.WindowName));
        Assert.Equal(ChallengesBuilder.OpenButtonName, Navigation.Current()?.gameObject.name);

        keys.Choose(ChallengesBuilder.OpenButtonName);
        keys.Choose(ChallengesBuilder.DailyPlayButtonName);
        // Exists is asked first because Instance is read while the scene may still be loading, and
        // challenge may be null until the puzzle is set.
        world.Until(() => GameplayManager.Exists() && GameplayManager.Instance.challenge?.Kind == LevelKind.Daily, "the day's puzzle", 10f);
        keys.AwaitBoard();
        // The hint is pressed only once the advice matches the board, since the pulse is checked
        // right after the press.
        world.Until(() => BoardAdviser.instance?.IsCurrent == true, "the board's advice", 5f);
        Assert.True(keys.Press(PlayerAction.Hint));
        Assert.True(GameObject.FindFirstObjectOfType<HintPulse>()!.IsShowing);
        // WinBoard solves the level's config rather than the rings as they lie, so no move may
        // come before it; asking for a hint makes none.
        keys.WinBoard();
        keys.Choose(ResultsBuilder.NextButtonName);
        // After a daily puzzle the next button leads to the menu, unlike in the ordinary levels,
        // where it starts the following one.
        world.Until(() => world.AtMainMenu, "the way back to the menu", 10f);
        Assert.True(DailyProgress.IsSolved(DailyProgress.Today));

        // With the day solved the window opens on the endless run.
        keys.Choose(ChallengesBuilder.OpenButtonName);
        keys.Choose(ChallengesBuilder.EndlessPlayButtonName);
        world.Until(() => GameplayManager.Exists() && GameplayManager.Instance.challenge?.Kind == LevelKind.Endless, "the endless level", 10f);
        keys.WinBoard();
        keys.Choose(ResultsBuilder.NextButtonName);
        // Number counts from 0, so 1 is the second level of the run.
        world.Until(() => GameplayManager.Instance.challenge?.Number == 1 && GameplayManager.Instance.readyToTouch, "the run's second level", 10f);
        keys.Press(PlayerAction.Back);
        world.Until(() => world.AtMainMenu, "the main menu", 10f);

        // Kept from the old run, to be compared with the seed of the new one.
        int seed = EndlessRun.Seed;
        keys.Choose(ChallengesBuilder.OpenButtonName);
        keys.Choose(ChallengesBuilder.NewRunButtonName);
        world.Until(() => GameplayManager.Exists() && GameplayManager.Instance.challenge?.Kind == LevelKind.Endless, "the new run", 10f);
        // A new run takes the next seed and starts again at level 0, while the best stays at 1
        // from the one level won in the run before.
        Assert.Equal((seed + 1, 0, 1), (EndlessRun.Seed, EndlessRun.Level, EndlessRun.Best));
        Assert.Empty(Runtime.Exceptions);
    }

    [Fact]
    public void A_failed_level_is_retried_from_its_panel_with_keys_and_ends_the_streak()
    {
        // Looks through indices 2 to 41 for the first level limited by moves; First throws if
        // there is none, so the test cannot pass without such a level.
        int level = Enumerable.Range(2, 40).First(i => ContentLibrary.LevelAt(ContentLibrary.Levels, i).levelFailType == LevelFailType.Moves);
        ScreensWorld world = ScreensWorld.Start(level: level);
        var keys = new KeyboardPlayer<ScreensWorld>(world);
        GameplayManager gameplay = world.Gameplay;
        keys.AwaitBoard();
        // A streak above zero is needed, or the zero expected after the failure would prove
        // nothing.
        StatsBook.Current.CurrentStreak = 4;
        gameplay.moves = 0; // the next move finds none left

        keys.PlayFirstMove();
        world.Until(() => world.PanelShown && world.Panel.retryButtonMoves.gameObject.activeInHierarchy, "the out-of-moves panel", 10f);
        Assert.Equal(0, StatsBook.Current.CurrentStreak);
        keys.Choose(ResultsBuilder.RetryMovesButtonName);
        // The panel must be gone as well as the board ready, so that the level check reads the
        // state after the retry.
        world.Until(() => !world.PanelShown && gameplay.readyToTouch, "the level again", 10f);
        Assert.Equal(level, gameplay.currentLevel);
    }

    [Fact]
    public void A_new_player_claims_the_day_wins_a_level_and_reads_the_stars_in_the_statistics_by_keys_alone()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(1f);
        BackNavigation.Install();
        var keys = new KeyboardPlayer<LayerWorld>(world);
        world.Until(() => world.IsShown(DailyRewardsBuilder.WindowName), "the day's reward", 2f);
        // The claim button is already selected when the popup opens, so the single Submit below
        // claims without any steering.
        Assert.Equal(DailyRewardsBuilder.ClaimButtonName, Navigation.Current()?.gameObject.name);
        keys.Press(PlayerAction.Submit);
        world.Seconds(3f);
        keys.Choose(DailyRewardsBuilder.CollectButtonName);
        world.Until(() => !world.IsShown(DailyRewardsBuilder.WindowName), "the popup closes", 5f);
        // Checked before a level is played, so that nothing gained by winning can blur the day's
        // reward.
        Assert.Equal(50, GameConstants.Coins);

        keys.Choose(MainMenuScreenBuilder.PlayButtonName);
        world.Until(() => world.ActiveScene == LaunchScenesGameplay, "the level", 10f);
        keys.WinBoard();
        // Value throws when no win was recorded, so this also proves that the recorder saw the
        // win.
        Assert.Equal(3, StatsRecorder.Instance!.LastWin!.Value.Stars);
        keys.Press(PlayerAction.Back); // a won level's panel has no back control: Esc goes to the menu
        world.Until(() => world.AtMainMenu, "the main menu", 10f);

        keys.Choose(StatsBuilder.OpenButtonName);
        StatsScreen stats = GameObject.FindFirstObjectOfType<StatsScreen>()!;
        // These texts must agree with the single three-star win above: one level won, and three
        // stars out of three.
        Assert.Equal("1", stats.values[0].text);
        Assert.Equal("3 / 3", stats.values[1].text);
        Assert.Equal("1", stats.barLabels[0].text);
        keys.Press(PlayerAction.Back);
        world.Seconds(0.2f);
        Assert.False(world.IsShown(StatsBuilder.ScreenName));
        Assert.Equal(StatsBuilder.OpenButtonName, Navigation.Current()?.gameObject.name);
        Assert.Empty(Runtime.Exceptions);
    }

    /// <summary>
    /// Writes ring types as numbers, with commas inside a stack and bars between stacks, such as
    /// "3,3|5". An empty stack leaves an empty part, so equal texts mean the same rings in the same
    /// places.
    /// </summary>
    private static string Board(GameplayManager gameplay) =>
        string.Join("|", gameplay.ringStackList.Select(s => string.Join(",", s.Rings.Select(r => (int)r.ringType))));
}
