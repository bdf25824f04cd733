/*
 * Covers the star rating, the caption on the win screen and the player statistics kept by
 * StatsBook. Some tests play a real board by keyboard and read StatsBook.Current, while the file
 * test records results directly and then reopens the same data folder after a reset. That
 * reopening is what shows which values survive on disk, and how torn, unreadable or absurd files
 * are handled.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Meta.Stats;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Tests.Hosting;
using Ringrise.Game.Tests.Screens;
using Ringrise.Testing;

namespace Ringrise.Game.Tests.Meta;

public class StatsTests
{
    /// <summary>
    /// Up to par earns three stars, and up to one and a half times par earns two. With par 10 the
    /// limit is 15; with par 1 it would be 1.5, yet 2 moves still earn two stars, so a fraction is
    /// rounded up in the player's favour.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 3)]
    [InlineData(9, 10, 3)]   // fewer than par still earns three
    [InlineData(11, 10, 2)]
    [InlineData(15, 10, 2)]  // half as many again is the last two-star count
    [InlineData(16, 10, 1)]
    [InlineData(1, 1, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 1)]
    [InlineData(40, 0, 3)]   // no par known: the win earns all three
    public void Stars_count_the_moves_against_par(int moves, int par, int stars) => Assert.Equal(stars, StarRating.For(moves, par));

    [Fact]
    public void A_win_at_par_shows_three_stars_with_its_moves_in_words_and_is_counted()
    {
        ScreensWorld world = ScreensWorld.Start();
        new KeyboardPlayer<ScreensWorld>(world).WinBoard();
        // The stars are checked at full scale below, so their entrance has to be over by then.
        world.Seconds(1.5f);
        WinStars stars = GameObject.FindFirstObjectOfType<WinStars>()!;
        Assert.Equal(3, stars.Shown);
        Assert.Equal("3 STARS | 1 MOVE, PAR 1", stars.caption.text);
        Assert.All(stars.stars, s => Assert.Equal(1f, s.transform.localScale.X, 3));
        PlayerStats s = StatsBook.Current;
        Assert.Equal((1, 3, 1, 1, 1), (s.LevelsWon, s.Stars, s.ThreeStarWins, s.CurrentStreak, s.Moves));
        Assert.Equal(LevelKind.List, s.Recent.Single().Kind);
        Assert.Empty(Runtime.Exceptions);
    }

    [Fact]
    public void Moves_undos_and_hints_flow_into_the_totals_across_a_restart_and_time_on_the_board_adds_up()
    {
        ScreensWorld world = ScreensWorld.Start(level: 3, coins: 500);
        var keys = new KeyboardPlayer<ScreensWorld>(world);
        GameplayManager gameplay = world.Gameplay;
        keys.AwaitBoard();
        keys.PlayFirstMove();
        keys.Press(Ringrise.Game.Hosting.PlayerAction.Undo);
        // The hint is reported straight to the tally, so this checks the counting and not the way
        // a hint is bought or shown.
        gameplay.tally.HintUsed();
        keys.PlayFirstMove();
        keys.Press(Ringrise.Game.Hosting.PlayerAction.Restart);
        // The touch flag alone could still be that of the old board; a tally back at zero moves
        // shows that the level has really begun again.
        world.Until(() => gameplay.readyToTouch && gameplay.tally.MovesUsed == 0, "the level again", 10f);
        keys.PlayFirstMove();
        world.Frames(2);

        PlayerStats s = StatsBook.Current;
        // All three moves count, including the one undone and the one before the restart: the
        // tally of a level starts over, but the totals do not.
        Assert.Equal((3, 1, 1), (s.Moves, s.Undos, s.Hints));
        Assert.True(s.SecondsPlayed > 5, $"{s.SecondsPlayed} s played");
    }

    [Fact]
    public void The_statistics_outlive_the_run_and_a_broken_file_loses_nothing_it_can_keep()
    {
        RuntimeWorld.Start();
        string folder = DataFolder.Path;
        var log = new CaptureLogSink();
        StatsBook.RecordWin(LevelKind.List, 4, 12, 10, 2);
        StatsBook.RecordWin(LevelKind.Daily, 20260105, 9, 9, 3);
        StatsBook.RecordFail();

        // Resets the runtime and points the data folder back at the same place, so Current has to
        // come from disk. The folder and the log sink must be set before Current is read, or it
        // would load from elsewhere and its warnings would be missed.
        PlayerStats Reopen()
        {
            Runtime.Reset();
            DataFolder.Override(folder);
            Log.AddSink(log);
            return StatsBook.Current;
        }
        PlayerStats again = Reopen();
        // The stars are 2 + 3, and the fail ends the streak of two but leaves it as the best. The
        // list level recorded as 4 is labelled "5", so list levels are stored counting from zero.
        Assert.Equal((2, 5, 0, 2), (again.LevelsWon, again.Stars, again.CurrentStreak, again.BestStreak));
        Assert.Equal(["5", "DAY"], again.Recent.Select(r => r.Label()));

        // A torn file: the copy kept beside it still has the last but one write.
        string path = StatsBook.FilePath;
        File.WriteAllText(path, "{\"LevelsWon\": 2, \"Sta");
        // Only the fail was recorded after the second win, so the older copy already counts both.
        Assert.Equal(2, Reopen().LevelsWon);
        Assert.True(log.Contains("previous copy"), log.ToString());

        // Both unreadable: the file is set aside, not deleted, and counting starts over.
        File.WriteAllText(path, "not json");
        // An empty array is valid JSON but not a statistics object, so the copy has to be rejected
        // for its shape.
        File.WriteAllText(TextFile.BackupPath(path), "[]");
        Assert.Equal(0, Reopen().LevelsWon);
        Assert.Equal("not json", File.ReadAllText(path + ".corrupt"));

        // Nonsense in a readable file is put right instead of shown.
        File.WriteAllText(path, "{\"LevelsWon\": -3, \"CurrentStreak\": 5, \"BestStreak\": 1, \"SecondsPlayed\": -1, \"Recent\": [{\"Moves\": 3, \"Par\": 2, \"Stars\": 9}]}");
        PlayerStats mended = Reopen();
        // Negative counts and times become 0, and the best streak is raised to the current 5. The
        // recent entry with 9 stars is dropped, not corrected.
        Assert.Equal((0, 5, 5, 0.0), (mended.LevelsWon, mended.CurrentStreak, mended.BestStreak, mended.SecondsPlayed));
        Assert.Empty(mended.Recent);
    }

    /// <summary>
    /// 11100 seconds are 3 hours and 300 seconds, shown as "3h 05m" with the minutes padded to two
    /// digits. 720 seconds are a plain 12 minutes.
    /// </summary>
    [Theory]
    [InlineData(42, "42s")]
    [InlineData(720, "12m")]
    [InlineData(11100, "3h 05m")]
    public void Time_played_reads_in_seconds_minutes_or_hours(double seconds, string shown) => Assert.Equal(shown, StatsBook.FormatTime(seconds));
}
