using Ringrise.Engine;
using Ringrise.Game.Puzzle;

namespace Ringrise.Game.Screens;

/// <summary>The whole gameplay scene: the puzzle objects, then the screens over them.</summary>
public static class GameplaySceneBuilder
{
    /// <summary>A scene builder for the build list (index 2).</summary>
    public static void Build(Scene scene) => BuildWorld();

    /// <summary>Builds the scene's objects into the scene being loaded and returns both halves.</summary>
    public static (PuzzleWorld Puzzle, GameplayScreens Screens) BuildWorld(LevelListConfig? levels = null)
    {
        PuzzleWorld puzzle = PuzzleScene.Build(levels);
        GameplayScreens screens = GameplayScreensBuilder.Build();
        return (puzzle, screens);
    }
}
