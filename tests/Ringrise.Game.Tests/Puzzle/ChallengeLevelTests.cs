/*
 * Starts levels through GoToChallenge, GoToLevel and LevelGo and checks what a challenge leaves
 * untouched: the current and stored level number, the level file and the tutorial. TwoColours
 * supplies the shared level, won by Move(1, 0) and Move(3, 2), one move per colour. The tally
 * follows the level being played and counts moves, undos and hints against its par. Hooks and
 * event logs must be in place before the challenge starts, because the start itself is reported.
 */
using Ringrise.Engine.Storage;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

/// <summary>A level played beside the list, and the tally the stars and statistics read.</summary>
public class ChallengeLevelTests
{
    /// <summary>
    /// The caption stays DAILY whatever the kind, so the restart test finds it on an Endless level
    /// as well.
    /// </summary>
    private static ChallengeLevel TwoColours(LevelKind kind = LevelKind.Daily) =>
        new(kind, TestBoard.Level([RED, RED, RED], [RED], [BLUE_SKY, BLUE_SKY, BLUE_SKY], [BLUE_SKY]), Par: 2, Number: 20260105, Caption: "DAILY");

    [Fact]
    public void A_new_players_challenge_runs_no_tutorial_reports_as_a_challenge_and_leaves_the_list_alone()
    {
        var board = TestBoard.Authored(0);
        // Writes out anything still pending, so that the text read next is a fair base for the
        // comparison after the win.
        FileHandler.FlushLevelData();
        string levelFile = board.LevelFileText;
        var reports = new List<LevelProgress>();
        PuzzleHooks.LevelProgression = reports.Add;
        // Created after the list level was set up, so that only events from the challenge are
        // counted.
        var log = new EventLog();

        board.Mgr.GoToChallenge(TwoColours());
        board.Seconds(TestBoard.SettleSeconds);

        Assert.Equal(0, log.Count(EventID.ON_ENABLED_TUTORIAL));
        Assert.All(board.Mgr.ringStackList, s => Assert.True(s.canControl));
        Assert.Equal(new LevelProgress(0, LevelProgress.ChallengeType, 20260105, 0), Assert.Single(reports));
        board.Tap(0).Seconds(1f).Tap(0).Seconds(1f); // a put-back, which the first tutorial level refuses
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);

        board.Move(1, 0).Move(3, 2);
        Assert.Same(board.Mgr.stateGameplayCompleteLevel, board.StateNow);
        Assert.Equal(0, board.Mgr.currentLevel);
        Assert.Equal(0, board.StoredInt(GameConstants.LevelnumberKey, 0));
        FileHandler.FlushLevelData();
        Assert.Equal(levelFile, board.LevelFileText);
    }

    [Fact]
    public void The_tally_counts_moves_and_undos_from_the_build_and_starts_again_on_a_restart()
    {
        var board = TestBoard.Scene();
        board.Mgr.GoToChallenge(TwoColours(LevelKind.Endless));
        board.Seconds(TestBoard.SettleSeconds);
        // The same reference is read again after the restart, so the tally has to be reset in
        // place and not replaced.
        LevelTally tally = LevelTally.Current!;
        Assert.Equal((LevelKind.Endless, 2), (tally.Kind, tally.Par));

        board.Move(1, 0);
        board.Mgr.UndoLevel();
        board.Frames(1);
        board.Move(1, 0);
        tally.HintUsed();
        // An undo does not give the move back: two moves and one undo read as 2 and 1.
        Assert.Equal((2, 1, 1), (tally.MovesUsed, tally.UndosUsed, tally.HintsUsed));

        // With a challenge running, this restarts the challenge and not the list level, which is
        // why its par and caption survive.
        board.Mgr.GoToLevel(board.Mgr.currentLevel);
        Assert.Equal((0, 0, 0, 2), (tally.MovesUsed, tally.UndosUsed, tally.HintsUsed, tally.Par));
        Assert.Equal("DAILY", board.Mgr.challenge!.Caption);
    }

    [Fact]
    public void A_list_level_takes_its_par_from_the_content_figures_and_any_other_record_from_the_solver()
    {
        var authored = TestBoard.Authored(5);
        Assert.Equal(LevelKind.List, authored.Mgr.tally.Kind);
        Assert.Equal(ContentLibrary.Figures.levels[5].par, authored.Mgr.tally.Par);
        Assert.True(authored.Mgr.tally.Par > 0);
        // The level list's cycle: past the last level the figures follow the records.
        int count = ContentLibrary.Levels.levelList.Count;
        Assert.Same(ContentLibrary.Figures.levels[ContentLibrary.ElementOf(count, count + 3)], ContentLibrary.FigureAt(count + 3));

        // This level is not from the content list, so its par must be worked out: one move for
        // each of the two colours.
        var own = TestBoard.Build([RED, RED, RED], [RED], [BLUE_SKY, BLUE_SKY, BLUE_SKY], [BLUE_SKY]);
        Assert.Equal(2, own.Mgr.tally.Par);
    }

    [Fact]
    public void Leaving_a_challenge_for_the_list_plays_the_stored_level_again()
    {
        var board = TestBoard.Scene();
        // Stored before the challenge starts, so both the manager's level number and the return to
        // the list can be traced to it.
        Prefs.SetInt(GameConstants.LevelnumberKey, 3);
        board.Mgr.GoToChallenge(TwoColours());
        Assert.Equal(3, board.Mgr.currentLevel);
        board.Mgr.LevelGo();
        Assert.Null(board.Mgr.challenge);
        Assert.Same(ContentLibrary.LevelAt(board.Mgr.levelListConfig, 3), board.Mgr.CurrentLevelConfig);
    }
}
