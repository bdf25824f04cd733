using Ringrise.Engine;
using Ringrise.Game.Puzzle;

namespace Ringrise.Game.Tests.Puzzle;

public class GameplaySceneTests
{
    private static void LoadGameplay()
    {
        SceneManager.LoadSceneImmediate(GameScenes.GameplayIndex);
        Runtime.StepFrames(1);
        GameplayManager.Instance.GoToLevel(3);
        Runtime.StepSeconds(2f);
    }

    [Fact]
    public void The_gameplay_scene_is_build_index_two_and_assembles_the_puzzle()
    {
        TestBoard.NewWorld();
        GameScenes.Register();
        GameScenes.Register();
        Assert.Equal(3, SceneManager.sceneCountInBuildSettings);
        Assert.Equal(GameScenes.GameplayIndex, SceneManager.GetBuildIndex(GameScenes.Gameplay));
        LoadGameplay();
        Assert.Equal(GameScenes.Gameplay, SceneManager.activeScene.name);
        Assert.NotEmpty(GameplayManager.Instance.ringStackList);
        Assert.NotNull(Camera.main);
    }

    [Fact]
    public void Mend_leaving_the_gameplay_scene_and_coming_back_leaves_no_board_behind_and_one_pool_manager()
    {
        TestBoard.NewWorld();
        GameScenes.Register();
        LoadGameplay();
        GameplayManager.Instance.ringStackList[0].OnPointerClick(); // a ring in the air as the player leaves
        VFXMgr.Instance.CreateVFX();                                 // and an effect still playing
        Runtime.StepFrames(2);

        SceneManager.LoadSceneImmediate(1);
        Runtime.StepSeconds(1f);
        Assert.Empty(GameObject.FindObjectsOfType<RingStack>());
        Assert.Empty(GameObject.FindObjectsOfType<Ring>());
        Assert.Empty(GameObject.FindObjectsOfType<VFX>());
        Assert.Null(GameObject.Find("VFXMgr"));
        Assert.Single(GameObject.FindObjectsOfType<PoolerManager>());
        Ringrise.Game.Puzzle.GameConstants.Coins = 50; // no stack in the pool still listens
        Ringrise.Game.Puzzle.GameConstants.AdBoltCount = 0;

        LoadGameplay();
        Assert.Single(GameObject.FindObjectsOfType<PoolerManager>());
        Assert.Same(GameObject.FindFirstObjectOfType<PoolerManager>(), PoolerManager.Instance);
        Assert.False(VFXMgr.Instance.VFXPooler.IsDestroyed);
        GameplayManager mgr = GameplayManager.Instance;
        mgr.ringStackList[0].OnPointerClick();
        Runtime.StepSeconds(0.5f);
        Assert.Same(mgr.stateGameplayRingReady, mgr.stateMachine.currentState);
        Assert.Equal(mgr.ringStackList.Count, GameObject.FindObjectsOfType<RingStack>().Count);
        Assert.Empty(Runtime.Exceptions);
    }
}
