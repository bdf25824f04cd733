/*
 * Drives the daily-reward popup in a simulated scene and checks the balances, flying icons, texts
 * and card layout that follow a claim and its doubling. The popup tests build a World with a week
 * of rewards of their own, press buttons by name and step frames to let the flights play out.
 * Balances, ads and calendar are reached through statics, so a new World also takes over from the
 * one before it in the same test. A claim changes the balance at once, while the icons are still
 * to fly and the buttons are hidden, so tests of the doubling step past the flights first.
 */
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Services;
using Ringrise.Services.DailyRewards;
using Ringrise.Services.Profiles;
using Ringrise.Testing;

namespace Ringrise.Game.Tests.Screens;

/// <summary>The daily-reward popup: what each unit pays, the flights, the doubled reward.</summary>
public class DailyRewardsTests
{
    /// <summary>
    /// The popup in a scene that a test can step. Calls such as Claim, Click and Seconds return the
    /// World itself, so a scenario reads as one chain.
    /// </summary>
    private sealed class World : TestWorld<World>
    {
        public ScriptedAds Ads { get; } = new();
        public IntegrationDailyRewards Popup { get; private set; } = null!;
        /// <summary>
        /// Looked up in the static services at each use, so it must not be read before With has
        /// installed them.
        /// </summary>
        public IDailyRewardsCalendar Calendar => RevoraServices.DailyRewards!;

        /// <summary>
        /// The order matters: the runtime is reset before anything is built, the services are
        /// installed before the calendar is given its week, and the week is set before the window
        /// opens, so the tiles have rewards to show. The last frame gives the opened window its
        /// first update.
        /// </summary>
        public static World With(params DailyReward[] week)
        {
            Runtime.Reset();
            // A fixed seed makes whatever is drawn from the shared generator repeat from run to
            // run.
            GameRandom.Shared = new Random(GameRandom.DefaultSeed);
            GameManager.SoundEnable = false;
            var world = new World();
            ScreenAds.Current = world.Ads;
            ServiceHub.Install(ServiceProfile.Default, new Random(1), new ServiceHubOptions(Ringrise.Engine.Storage.DataFolder.Path));
            world.Calendar.SetRewards(week);
            // Starting from zero lets the tests compare plain totals, such as 50 after a claim of
            // 50 coins, instead of differences.
            GameConstants.Coins = 0;
            GameConstants.UndoCount = 0;
            GameConstants.AdBoltCount = 0;
            world.Popup = DailyRewardsBuilder.Popup(UIBuilder.Canvas("Canvas").rectTransform);
            world.Popup.Window.SetActive(true);
            return world.Frames(1);
        }

        public World Claim() => Click(DailyRewardsBuilder.ClaimButtonName);

        /// <summary>The most icons named <paramref name="name"/> in flight at once (under the window) over <paramref name="seconds"/>.</summary>
        public int MostInFlight(string name, float seconds)
        {
            // Counts afresh after every stepped frame and keeps the peak, so icons that have
            // landed by the end still count: three seen in one frame and one in the next give 3.
            // The call also moves the scene on by about the given seconds, and the tests use it as
            // their wait for the flights.
            int most = 0;
            for (float t = 0; t < seconds; t += Runtime.DefaultFrame)
            {
                Frames(1);
                Transform window = Popup.Window.transform;
                int flying = 0;
                // Looks at direct children of the window and skips destroyed or inactive ones, so
                // an icon that has ended its flight but still hangs there is not counted.
                for (int i = 0; i < window.childCount; i++)
                    if (window.GetChild(i).gameObject is { IsDestroyed: false, activeSelf: true } icon && icon.name == name) flying++;
                most = Math.Max(most, flying);
            }
            return most;
        }

        /// <summary>
        /// Follows the whole chain of parents, so the buttons also count as hidden when the window
        /// around them is closed.
        /// </summary>
        public bool ButtonsShown => Popup.Buttons.activeInHierarchy;
    }

    [Fact]
    public void The_authored_week_is_seven_days_of_units_the_game_pays()
    {
        IReadOnlyList<DailyReward> week = DailyRewardsContent.Read();

        Assert.Equal(7, week.Count);
        Assert.All(week, day => Assert.Contains(day.Unit, DailyRewardsContent.Units));
        Assert.All(week, day => Assert.True(day.Amount > 0, day.ToString()));
        // A record with a unit but no amount must be refused while parsing, not turned into a day
        // worth zero.
        Assert.Throws<FormatException>(() => DailyRewardsContent.Parse("{\"rewards\":[{\"unit\":\"Coins\"}]}"));
    }

    /// <summary>
    /// Follows 50 coins through both payments: 0 + 50 at the claim, then 50 more when the video
    /// ends. The balance is right at once, while the coin text is checked after the flights have
    /// had time to reach it.
    /// </summary>
    [Fact]
    public void Fifty_coins_claimed_and_doubled_add_a_hundred_and_say_so()
    {
        World world = World.With(new DailyReward("Coins", 50)).Claim();
        Assert.Equal(50, GameConstants.Coins);
        // The buttons are hidden during the flight. The next line counts the coins and, by doing
        // so, steps the 3 seconds that bring the buttons back.
        Assert.False(world.ButtonsShown);
        Assert.Equal(IntegrationDailyRewards.CoinIcons, world.MostInFlight("FlyingCoin", 3f));
        Assert.True(world.ButtonsShown);
        Assert.Equal("50", world.Popup.coinText.text);

        world.Click(DailyRewardsBuilder.DoubleButtonName);
        Assert.Equal(["RV Reward DoubleDailyReward"], world.Ads.Calls);
        // The click merely asks for the video; the second 50 coins are paid when the test ends it
        // here.
        world.Ads.FinishVideo();

        Assert.Equal(100, GameConstants.Coins);
        // The text names the size of the reward, 50, and not the new balance of 100.
        Assert.Equal("You got 50 Coins!", world.Popup.rewardText.text);
        Assert.False(world.Popup.DoubleRewardButton.interactable);
        // No button is pressed after the doubling: the window closes by itself within these 4
        // seconds.
        world.Seconds(4f);
        Assert.Equal("100", world.Popup.coinText.text);
        Assert.False(world.Popup.Window.activeSelf);
    }

    /// <summary>
    /// An amount of 3 pays 3 boosters, flies 3 icons and comes to 6 once doubled. The coins are
    /// checked last, to show that a booster reward leaves them alone.
    /// </summary>
    [Theory]
    [InlineData("Undo Powerups", "FlyingUndo")]
    [InlineData("Ad Bolt Powerups", "FlyingBolt")]
    public void A_booster_reward_flies_one_icon_each_and_pays_it_again_when_doubled(string unit, string icon)
    {
        World world = World.With(new DailyReward(unit, 3)).Claim();
        // A delegate and not a number, because the count has to be read again after the doubling.
        Func<int> count = unit == "Undo Powerups" ? () => GameConstants.UndoCount : () => GameConstants.AdBoltCount;

        Assert.Equal(3, count());
        Assert.Equal(3, world.MostInFlight(icon, 3f));
        world.Click(DailyRewardsBuilder.DoubleButtonName);
        world.Ads.FinishVideo();
        Assert.Equal(6, count());
        Assert.Equal(0, GameConstants.Coins);
    }

    /// <summary>
    /// This unit pays a fixed bundle of 200 coins, 5 undos and 5 ad bolts, for an amount of 5 and
    /// of 0 alike, and the doubling pays the same bundle again. The flying undo icons do follow the
    /// amount, so with 0 none flies and the buttons must still come back.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    public void Powerups_and_coins_pay_five_five_and_two_hundred_whatever_the_amount(int amount, int icons)
    {
        World world = World.With(new DailyReward("Powerups and Coins", amount)).Claim();

        Assert.Equal((200, 5, 5), (GameConstants.Coins, GameConstants.UndoCount, GameConstants.AdBoltCount));
        // The day's tile says what it pays, not the record's amount.
        DailyRewardTile tile = world.Popup.Window.GetComponent<DailyRewardsCalendarView>()!.tiles[0];
        Assert.Equal(["x200", "x5", "x5"], tile.bundleAmounts.Select(t => t.text));
        Assert.True(tile.bundle.activeInHierarchy);
        // The bundle takes the place of the single icon and amount, so both must be off or they
        // would show together with it.
        Assert.False(tile.icon.gameObject.activeSelf || tile.amount.gameObject.activeSelf);
        Assert.Equal(icons, world.MostInFlight("FlyingUndo", 5f));
        Assert.True(world.ButtonsShown);
        world.Click(DailyRewardsBuilder.DoubleButtonName);
        world.Ads.FinishVideo();
        Assert.Equal((400, 10, 10), (GameConstants.Coins, GameConstants.UndoCount, GameConstants.AdBoltCount));
    }

    /// <summary>
    /// A unit the game does not know must not trap the player in the popup: the claim leaves the
    /// balances at zero and logs the unit, and the buttons are there at once, with no flight to
    /// wait for.
    /// </summary>
    [Fact]
    public void An_unknown_unit_pays_nothing_but_still_offers_the_way_out()
    {
        var logs = new CaptureLogSink();
        World world = World.With(new DailyReward("Gems", 40));
        // Added after the scene is built, so that messages from the setup do not reach this sink.
        Log.AddSink(logs);

        world.Claim();

        Assert.True(world.ButtonsShown);
        Assert.Equal((0, 0, 0), (GameConstants.Coins, GameConstants.UndoCount, GameConstants.AdBoltCount));
        Assert.True(logs.Contains("\"Gems\""), logs.ToString());
        world.Click(DailyRewardsBuilder.CollectButtonName);
        Assert.False(world.Popup.Window.activeSelf);
    }

    /// <summary>
    /// One claim allows one doubling, however often a video reports its end: 50 + 50 is 100, and a
    /// second doubling would show as 150. With zeroes the balance, so the second case counts from 0
    /// again.
    /// </summary>
    [Fact]
    public void A_video_that_reports_twice_doubles_the_reward_once()
    {
        World world = World.With(new DailyReward("Coins", 50)).Claim().Seconds(3f);

        world.Click(DailyRewardsBuilder.DoubleButtonName);
        world.Ads.FinishVideoTwice();
        Assert.Equal(100, GameConstants.Coins);

        // Two videos asked for before either ended: still one doubling.
        World again = World.With(new DailyReward("Coins", 50)).Claim().Seconds(3f);
        again.Click(DailyRewardsBuilder.DoubleButtonName).Click(DailyRewardsBuilder.DoubleButtonName);
        again.Ads.FinishVideo();
        again.Ads.FinishVideo();
        Assert.Equal(100, GameConstants.Coins);
    }

    /// <summary>
    /// The video is asked for but never ends. The balance stays at 50 and the button stays usable,
    /// so the player can try again.
    /// </summary>
    [Fact]
    public void Without_a_video_nothing_is_paid_and_the_offer_stays()
    {
        World world = World.With(new DailyReward("Coins", 50)).Claim().Seconds(3f);

        world.Click(DailyRewardsBuilder.DoubleButtonName).Seconds(2f);

        Assert.Equal(50, GameConstants.Coins);
        Assert.True(world.Popup.DoubleRewardButton.interactable);
    }

    [Fact]
    public void The_card_ends_just_under_what_it_shows_from_the_claim_to_the_doubled_reward()
    {
        World world = World.With(new DailyReward("Coins", 50));
        DailyRewardsCalendarView view = world.Popup.Window.GetComponent<DailyRewardsCalendarView>()!;
        // Measured before the claim and used as the reference for each later state: the card may
        // change its height at the bottom edge, but its top must stay put.
        float top = view.card.GetWorldRect().yMax;
        // Takes the visible rows from top to bottom and puts the timer text above them as row 0.
        // World y grows upwards, so a row is clear of its neighbour when its yMax is no higher
        // than the yMin of the row before. The last row must end 30 to 80 units above the card's
        // lower edge, so the card neither cuts it off nor leaves a wide empty band.
        void Fits(string when, params RectTransform[] rows)
        {
            Rect card = view.card.GetWorldRect();
            Assert.Equal(top, card.yMax, 0.01f);
            Rect[] shown = [view.timerText.rectTransform.GetWorldRect(), .. rows.Select(r => r.GetWorldRect())];
            for (int i = 1; i < shown.Length; i++)
                Assert.True(shown[i].yMax <= shown[i - 1].yMin, $"{when}: row {i} overlaps the one above it");
            Assert.InRange(shown[^1].yMin - card.yMin, 30f, 80f);
        }

        Fits("before the claim", view.claimButton.rectTransform);
        world.Claim().Seconds(3f);
        Assert.False(view.claimButton.gameObject.activeSelf, "the spent claim button still takes a row");
        Fits("after the claim", (RectTransform)world.Popup.gemBg, (RectTransform)world.Popup.Buttons.transform);
        world.Click(DailyRewardsBuilder.DoubleButtonName);
        world.Ads.FinishVideo();
        // Late enough for the buttons to be back, early enough that the window has not yet closed
        // itself, as it does within 4 seconds of a doubling.
        world.Seconds(0.8f);
        Assert.True(world.ButtonsShown);
        Fits("after the double", (RectTransform)world.Popup.gemBg, world.Popup.rewardText.rectTransform, (RectTransform)world.Popup.Buttons.transform);
    }

    [Fact]
    public void The_calendar_shows_claimed_and_due_days_and_the_time_to_the_next()
    {
        World world = World.With(new DailyReward("Coins", 50), new DailyReward("Undo Powerups", 2), new DailyReward("Coins", 100));
        DailyRewardsCalendarView view = world.Popup.Window.GetComponent<DailyRewardsCalendarView>()!;
        Assert.Equal("Your reward is ready!", view.timerText.text);
        Assert.True(view.tiles[0].dueGlow.activeSelf);
        // The week has three rewards, so tiles 0 to 2 hold a day and tile 3 must stay hidden.
        Assert.False(view.tiles[3].background.gameObject.activeSelf);

        world.Claim().Frames(1);

        Assert.True(view.tiles[0].claimedMark.activeSelf);
        Assert.False(view.tiles[1].claimedMark.activeSelf);
        Assert.False(view.claimButton.interactable);
        Assert.StartsWith("Next reward in ", view.timerText.text, StringComparison.Ordinal);
        // Days are folded into the hours, which may pass 24: 1 day, 2 hours, 3 minutes and 9
        // seconds give 24 + 2 = 26 hours.
        Assert.Equal("Next reward in 26:03:09", DailyRewardsCalendarView.TimerLine(false, new TimeSpan(1, 2, 3, 9)));
    }
}
