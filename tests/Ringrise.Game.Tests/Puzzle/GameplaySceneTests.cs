/*
 * Loads the gameplay scene through the scene manager, leaves it in the middle of play and returns,
 * to show that a visit leaves nothing on the board and that the pools survive. Register fills the
 * build list and LoadGameplay enters the scene and opens a level; each test calls
 * TestBoard.NewWorld first, then these two in that order.
 */
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Effects;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Setup;
using Ringrise.Game.Scenes;
using Ringrise.Game.Tests.Puzzle.Support;

namespace Ringrise.Game.Tests.Puzzle;

public class GameplaySceneTests
{
    // The launch's build list with bare splash and menu scenes: these tests are about the puzzle alone.
    private static void Register()
    {
        SceneManager.AddToBuild("Splash", _ => { });
        SceneManager.AddToBuild("MainMenu", _ => { });
        SceneManager.AddToBuild(LaunchScenes.GameplaySceneName, _ => PuzzleScene.Build());
    }

    /// <summary>
    /// A frame runs between loading and GoToLevel, and the two seconds after it give the board time
    /// to build before a test taps it.
    /// </summary>
    private static void LoadGameplay()
    {
        SceneManager.LoadSceneImmediate(LaunchScenes.GameplayIndex);
        Runtime.StepFrames(1);
        GameplayManager.Instance.GoToLevel(3);
        Runtime.StepSeconds(2f);
    }

    [Fact]
    public void The_gameplay_scene_assembles_the_puzzle()
    {
        TestBoard.NewWorld();
        Register();
        LoadGameplay();
        Assert.Equal(LaunchScenes.GameplaySceneName, SceneManager.activeScene.name);
        Assert.NotEmpty(GameplayManager.Instance.ringStackList);
        Assert.NotNull(Camera.main);
    }

    [Fact]
    public void Leaving_the_gameplay_scene_and_coming_back_leaves_no_board_behind_and_one_pool_manager()
    {
        TestBoard.NewWorld();
        Register();
        LoadGameplay();
        GameplayManager.Instance.ringStackList[0].OnPointerClick(); // a ring in the air as the player leaves
        VFXMgr.Instance.CreateVFX();                                 // and an effect still playing
        Runtime.StepFrames(2);

        // Build index 1 is MainMenu, the second scene registered, and it is empty here, so
        // whatever is found afterwards was left over from the puzzle.
        SceneManager.LoadSceneImmediate(1);
        Runtime.StepSeconds(1f);
        Assert.Empty(GameObject.FindObjectsOfType<RingStack>());
        Assert.Empty(GameObject.FindObjectsOfType<Ring>());
        Assert.Empty(GameObject.FindObjectsOfType<VFX>());
        Assert.Null(GameObject.Find("VFXMgr"));
        // The pool manager outlives the scene while VFXMgr goes with it. Coming back must reuse
        // that manager rather than add a second one.
        Assert.Single(GameObject.FindObjectsOfType<PoolerManager>());
        Ringrise.Game.Puzzle.Save.GameConstants.Coins = 50; // no stack in the pool still listens
        Ringrise.Game.Puzzle.Save.GameConstants.AdBoltCount = 0;

        LoadGameplay();
        Assert.Single(GameObject.FindObjectsOfType<PoolerManager>());
        Assert.Same(GameObject.FindFirstObjectOfType<PoolerManager>(), PoolerManager.Instance);
        // The new VFXMgr must hold a live pool, not one destroyed with the previous scene.
        Assert.False(VFXMgr.Instance.VFXPooler.IsDestroyed);
        GameplayManager mgr = GameplayManager.Instance;
        mgr.ringStackList[0].OnPointerClick();
        Runtime.StepSeconds(0.5f);
        Assert.Same(mgr.stateGameplayRingReady, mgr.stateMachine.currentState);
        // Counts the stacks in the scene against the board's own list, so a stack left from the
        // first visit would show up as a surplus.
        Assert.Equal(mgr.ringStackList.Count, GameObject.FindObjectsOfType<RingStack>().Count);
        // Checked last so that it covers both visits and the counter writes made between them.
        Assert.Empty(Runtime.Exceptions);
    }
}
