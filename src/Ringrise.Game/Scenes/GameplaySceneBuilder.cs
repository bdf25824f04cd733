using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Setup;
using Ringrise.Game.Screens;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Scenes;

/// <summary>The whole gameplay scene: the puzzle objects, then the screens over them.</summary>
public static class GameplaySceneBuilder
{
    /// <summary>A scene builder for the build list (index 2).</summary>
    public static void Build(Scene scene) => BuildWorld();

    /// <summary>
    /// Builds the scene's objects into the scene being loaded and returns both halves. The puzzle
    /// core's level-start reports go to the facade the screens use, a simulated full-screen ad covers
    /// the board and a tap on a locked stack offers its unlock, unless something else took those seams.
    /// </summary>
    public static (PuzzleWorld Puzzle, GameplayScreens Screens) BuildWorld(LevelListConfig? levels = null)
    {
        PuzzleHooks.LevelProgression ??= static progress => ScreenAds.Current.logLevelProgression(
            (AnalyticsManager.LevelStatus)progress.Status, (AnalyticsManager.LevelType)progress.LevelType, progress.Level,
            (AnalyticsManager.LevelFailReason)progress.FailReason);
        PuzzleHooks.BoardCovered ??= static () => AdOverlayHost.Current is not null;
        PuzzleHooks.UnlockOffer ??= StackUnlock.Offer;
        PuzzleWorld puzzle = PuzzleScene.Build(levels);
        GameplayScreens screens = GameplayScreensBuilder.Build();
        return (puzzle, screens);
    }
}
