/*
 * Tests the leaderboard shown after a result: the stored rank, the rows around the player, the
 * animated move to the new rank, the drawn names and the two tabs. Most tests start a
 * ScreensWorld, store a rank through Board, open the list and step simulated time to a chosen
 * point of the animation. The rank lives in Prefs under ProfileData.PlayerRankKey, so it has to be
 * stored before the panel is filled from it.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Meta;
using Ringrise.Game.Tests.Screens;

namespace Ringrise.Game.Tests.Meta;

public class LeaderboardTests
{
    private static (ScreensWorld world, WinLosePanel panel) Board(int rank)
    {
        ScreensWorld world = ScreensWorld.Start();
        // Storing the rank here keeps ProfileData from drawing a random one when it is first read,
        // which makes the expected rows exact.
        Prefs.SetInt(ProfileData.PlayerRankKey, rank);
        return (world, world.Screens.Leaderboard.winLosePanelUi);
    }

    /// <summary>
    /// int.Parse with its default style accepts no thousands separator, so this also fails if a
    /// resting row reads "5,495" instead of "5495".
    /// </summary>
    private static int[] Ranks(IEnumerable<LeaderBoardItem> rows) => rows.Select(r => int.Parse(r.rankText.text, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void The_first_leaderboard_stores_a_rank_from_5000_to_5999_and_the_name_YOU()
    {
        Runtime.Reset();
        Assert.False(Prefs.HasKey(ProfileData.PlayerRankKey));
        // Reading the property is what draws and stores the rank: the key is missing before this
        // line and present after it.
        int rank = ProfileData.PlayerRank;
        Assert.InRange(rank, 5000, 5999);
        Assert.Equal(rank, Prefs.GetInt(ProfileData.PlayerRankKey));
        Assert.Equal("YOU", ProfileData.PlayerName);
        Assert.Equal("YOU", Prefs.GetString(ProfileData.PlayerNameKey));
    }

    /// <summary>
    /// Both cases start at rank 5500. A win lists 5493 to 5502, with the player in row 7 (5500) and
    /// the target in row 2 (5495). A loss lists 5498 to 5507, going from row 2 (5500) down to row 7
    /// (5505).
    /// </summary>
    [Theory]
    [InlineData(true, 5493, 7, 2, 5495)]
    [InlineData(false, 5498, 2, 7, 5505)]
    public void A_result_moves_the_player_five_places_and_stores_the_new_rank(bool won, int firstRank, int playerRow, int targetRow, int endRank)
    {
        (ScreensWorld world, WinLosePanel panel) = Board(5500);
        world.Screens.Leaderboard.ShowLeaderBoard(won, null);

        Assert.Equal(Enumerable.Range(firstRank, 10).ToArray(), Ranks(panel.worldLeaderBoardItems));
        Assert.Same(panel.worldLeaderBoardItems[playerRow], panel.worldPlayerItem);
        Assert.Equal("YOU", panel.worldPlayerItem!.nameText.text);

        // This is long enough for the count and the landing to be over. The target row then
        // carries the player's name and rank itself, so a floating copy still visible would show
        // the player twice.
        world.Seconds(3.2f);
        Assert.Equal(endRank, ProfileData.PlayerRank);
        LeaderBoardItem target = panel.worldLeaderBoardItems[targetRow];
        Assert.Equal("YOU", target.nameText.text);
        Assert.Equal(endRank.ToString(System.Globalization.CultureInfo.InvariantCulture), target.rankText.text);
        Assert.False(panel.FloatingItem!.gameObject.activeSelf, "the floating copy is still shown after it landed");
    }

    [Fact]
    public void The_rank_count_up_writes_the_settings_once_for_its_one_stored_change_and_at_the_end_of_that_frame()
    {
        (ScreensWorld world, _) = Board(5500);
        world.Screens.Leaderboard.ShowLeaderBoard(true, null);

        int writesBefore = 0;
        // The write count is taken before each frame, so when the loop ends it holds the count
        // from just before the frame that changed the rank. The bound of 180 frames ends the loop
        // if the rank never changes, and the next assertion then fails.
        for (int frame = 0; frame < 180 && ProfileData.PlayerRank == 5500; frame++)
        {
            writesBefore = Prefs.Store.Writes;
            world.Frames(1);
        }
        // A second store opened on the same file sees only what is on disk, so this proves the
        // rank was written by the end of that frame and not merely changed in memory.
        Assert.Equal(5495, new KeyValueStore(DataFolder.Combine(Prefs.FileName)).GetInt(ProfileData.PlayerRankKey));
        Assert.Equal(writesBefore + 1, Prefs.Store.Writes);
        // The shown rank counts on every frame of the next second; the stored one stays put.
        world.Seconds(1f);
        // Counted from before the rank change, its own write is the one required, and one more is
        // tolerated. A write on each counting frame would go far past that.
        Assert.InRange(Prefs.Store.Writes - writesBefore, 1, 2);
    }

    [Fact]
    public void The_rank_counts_with_thousands_separators_and_the_callback_comes_at_two_and_a_half_seconds()
    {
        (ScreensWorld world, WinLosePanel panel) = Board(5500);
        bool called = false;
        world.Screens.Leaderboard.ShowLeaderBoard(true, () => called = true);

        world.Seconds(2.0f);
        Assert.Matches(@"^5,\d{3}$", panel.FloatingItem!.rankText.text);
        Assert.True(panel.FloatingItem.arrowImg.gameObject.activeSelf, "the arrow is hidden while the rank counts");
        // The steps add up to 2.45 s here and 2.55 s after the next one, which brackets the
        // callback at 2.5 s.
        world.Seconds(0.45f);
        Assert.False(called, "the callback came before 2.5 s");
        world.Seconds(0.1f);
        Assert.True(called);
        Assert.True(panel.worldButton.interactable && panel.localButton.interactable);
    }

    [Fact]
    public void The_local_list_shows_half_the_rank_with_the_player_third()
    {
        (ScreensWorld world, WinLosePanel panel) = Board(5495);
        // Half of 5495 is 2747 after integer division. The player sits at index 2, so the list
        // begins two ranks earlier, at 2745.
        panel.SetUpLocalLeaderBoard();

        int[] ranks = Ranks(panel.localLeaderBoardItems);
        Assert.Equal(Enumerable.Range(2745, panel.localLeaderBoardItems.Count).ToArray(), ranks);
        Assert.Equal("YOU", panel.localLeaderBoardItems[2].nameText.text);
        Assert.Equal("2747", panel.localLeaderBoardItems[2].rankText.text);
    }

    [Fact]
    public void Drawn_names_never_repeat_within_a_list()
    {
        (ScreensWorld world, WinLosePanel panel) = Board(5500);
        for (int i = 0; i < 20; i++)
        {
            // Alternating the flag fills the list for a win and for a loss in turn, so names are
            // drawn anew for both layouts.
            panel.SetUpLeaderBoards(i % 2 == 0);
            string[] names = panel.worldLeaderBoardItems.Select(r => r.nameText.text).ToArray();
            Assert.Equal(names.Length, names.Distinct().Count());
        }
        Assert.True(ProfileDatabase.BuiltIn.DistinctCount >= 200, "the shipped name pool holds fewer than 200 names");
    }

    [Fact]
    public void A_pool_smaller_than_the_list_repeats_names_instead_of_hanging()
    {
        // Three entries hold only two different names. The first two draws must give both, in
        // either order, hence the sorting; the later draws have to reuse a name, since a search
        // for an unused one would never end. An empty pool gives the fallback name.
        var draw = new NameDraw(new ProfileDatabase { names = ["Ada", "Bo", "Ada"] }, new Random(1));
        string[] drawn = Enumerable.Range(0, 6).Select(_ => draw.Next()).ToArray();
        Assert.Equal(["Ada", "Bo"], drawn.Take(2).Order().ToArray());
        Assert.All(drawn, n => Assert.Contains(n, new[] { "Ada", "Bo" }));
        Assert.Equal(ProfileDatabase.FallbackName, new NameDraw(new ProfileDatabase(), new Random(1)).Next());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Near_the_top_no_rank_goes_below_one(int rank)
    {
        (ScreensWorld world, WinLosePanel panel) = Board(rank);
        world.Screens.Leaderboard.ShowLeaderBoard(true, null);
        Assert.All(Ranks(panel.worldLeaderBoardItems), r => Assert.True(r >= 1, $"a row reads rank {r}"));
        Assert.Equal("YOU", panel.worldPlayerItem!.nameText.text);

        world.Seconds(3.2f);
        // Rank 7 moves to 2, while 3 would reach -2 and is held at 1, as is 1 itself.
        Assert.Equal(Math.Max(1, rank - 5), ProfileData.PlayerRank);
        Assert.All(Ranks(panel.localLeaderBoardItems), r => Assert.True(r >= 1, $"a local row reads rank {r}"));
        ProfileData.PlayerRank = -40;
        Assert.Equal(1, ProfileData.PlayerRank);
    }

    [Fact]
    public void The_tabs_switch_between_the_world_and_the_local_list()
    {
        // This goes through a played and won level instead of Board, so the panel is opened by the
        // game's own flow before the tabs are clicked.
        ScreensWorld world = ScreensWorld.Start().Seconds(3.5f).Win().Seconds(3.2f);
        WinLosePanel panel = world.Screens.Leaderboard.winLosePanelUi;
        Assert.True(panel.worldLeaderBoardScroll.gameObject.activeSelf);

        world.Click(LeaderboardBuilder.LocalButtonName);
        Assert.True(panel.localLeaderBoardScroll.gameObject.activeSelf);
        Assert.False(panel.worldLeaderBoardScroll.gameObject.activeSelf);
        // The local button is checked after both clicks: it must take the selected colour with its
        // list and lose it again when the world list returns.
        Assert.Equal(panel.selectedButton.color, ((Engine.UI.Image)panel.localButton.targetGraphic!).color);

        world.Click(LeaderboardBuilder.WorldButtonName);
        Assert.True(panel.worldLeaderBoardScroll.gameObject.activeSelf);
        Assert.False(panel.localLeaderBoardScroll.gameObject.activeSelf);
        Assert.Equal(panel.unselectedButton.color, ((Engine.UI.Image)panel.localButton.targetGraphic!).color);
    }
}
