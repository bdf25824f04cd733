using System.Numerics;
using Ringrise.Engine;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Effects;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Input;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Puzzle.Setup;

/// <summary>The scene values of the puzzle: speeds, spacing and pool sizes.</summary>
public static class PuzzleSceneValues
{
    // The component defaults would make a lift last minutes; these give lifts and drops of a fraction of a second.
    public const float RingUpSpeed = 7f;
    public const float RingMoveSpeed = 16f;
    public const float RingDownSpeed = 9f;
    public const float RingJumpTime = 0.12f;
    public const float RingJumpPower = 0.08f;
    public const float WaitTime = 0.05f;
    // The layout table's camera sizes are fitted to this spacing.
    public static readonly Vector2 RingStackDistance = new(1.6f, 3.4f);

    /// <summary>The camera looks down at the board from the front, tilted so the poles and lifted rings show.</summary>
    public const float CameraPitch = 60f;
    public const float CameraDistance = 20f;
    public const float YOffset = 0f;

    public const int RingPoolSize = 96;
    public const int StackPoolSize = GameplayManager.MaxStacks;
    public const int EffectPoolSize = 8;
    public const int SoundPoolSize = 8;
}

/// <summary>The puzzle objects of one gameplay scene, as assembled by <see cref="PuzzleScene.Build"/>.</summary>
public sealed record PuzzleWorld(
    GameplayManager Gameplay,
    PoolerManager Pools,
    InputManager Input,
    EventDispatcher Events,
    GameManager Game,
    GameCamera Camera,
    SoundsMgr Sounds,
    VFXMgr Effects);

/// <summary>
/// Assembles the gameplay scene's puzzle objects: camera, managers and pools. The window host, the
/// tools and the tests all build the scene through here.
/// </summary>
public static class PuzzleScene
{
    /// <summary>Builds the puzzle objects into the scene being loaded (or the active one).</summary>
    public static PuzzleWorld Build(LevelListConfig? levels = null)
    {
        Runtime.OnReset(ResetStatics);
        var events = new GameObject("EventDispatcher").AddComponent<EventDispatcher>();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        PoolerManager pools = FindOrCreatePools(ContentLibrary.Colors);

        var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
        float pitch = PuzzleSceneValues.CameraPitch * Angles.Deg2Rad;
        camObject.transform.position = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * PuzzleSceneValues.CameraDistance;
        camObject.transform.localRotation = Angles.Euler(PuzzleSceneValues.CameraPitch, 0f, 0f);
        Camera cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;

        GameplayManager gameplay = CreateGameplayManager(levels);
        GameCamera gameCamera = AddGameCamera(camObject, cam);
        var input = new GameObject("InputManager").AddComponent<InputManager>();
        var sounds = new GameObject("SoundsMgr").AddComponent<SoundsMgr>();
        var effects = new GameObject("VFXMgr").AddComponent<VFXMgr>();
        effects.VFXPooler = pools.VFXCompletePooler;
        return new PuzzleWorld(gameplay, pools, input, events, game, gameCamera, sounds, effects);
    }

    private static GameCamera AddGameCamera(GameObject camObject, Camera cam)
    {
        camObject.SetActive(false);
        GameCamera gameCamera = camObject.AddComponent<GameCamera>();
        gameCamera.cam = cam;
        camObject.SetActive(true);
        return gameCamera;
    }

    private static GameplayManager CreateGameplayManager(LevelListConfig? levels)
    {
        var go = new GameObject("GameplayManager");
        go.SetActive(false);
        GameplayManager mgr = go.AddComponent<GameplayManager>();
        mgr.ringColorConfig = ContentLibrary.Colors;
        mgr.levelListConfig = levels ?? ContentLibrary.Levels;
        mgr.stackRowListConfig = ContentLibrary.Layout;
        mgr.stackNumberMax = ContentLibrary.StackNumberMax;
        mgr.ringUpSpeed = PuzzleSceneValues.RingUpSpeed;
        mgr.ringMoveSpeed = PuzzleSceneValues.RingMoveSpeed;
        mgr.ringDownSpeed = PuzzleSceneValues.RingDownSpeed;
        mgr.ringJumpTime = PuzzleSceneValues.RingJumpTime;
        mgr.ringJumpPower = PuzzleSceneValues.RingJumpPower;
        mgr.waitTime = PuzzleSceneValues.WaitTime;
        mgr.ringStackDistance = PuzzleSceneValues.RingStackDistance;
        mgr.yOffset = PuzzleSceneValues.YOffset;
        go.SetActive(true);
        return mgr;
    }

    /// <summary>The pools survive scene loads: a second visit to the gameplay scene reuses them.</summary>
    private static PoolerManager FindOrCreatePools(RingColorConfig colors)
    {
        PoolerManager? existing = GameObject.FindFirstObjectOfType<PoolerManager>();
        if (existing is not null) return existing;

        var go = new GameObject("PoolerManager");
        go.SetActive(false);
        PoolerManager pools = go.AddComponent<PoolerManager>();
        pools.ringPooler = AddPool<RingPooler>(go, "RingPooler", () => BoardPrefabs.CreateRing(colors), PuzzleSceneValues.RingPoolSize);
        pools.ringStackPooler = AddPool<RingStackPooler>(go, "RingStackPooler", BoardPrefabs.CreateRingStack, PuzzleSceneValues.StackPoolSize);
        pools.VFXCompletePooler = AddPool<PSPooler>(go, "VFXCompletePooler", BoardPrefabs.CreateCompleteEffect, PuzzleSceneValues.EffectPoolSize);
        go.SetActive(true);
        return pools;
    }

    /// <summary>A pool as a child of <paramref name="parent"/>; its copies are made when the parent activates.</summary>
    public static T AddPool<T>(GameObject parent, string name, Func<GameObject> template, int size) where T : ObjectPooler, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent.transform, false);
        T pool = go.AddComponent<T>();
        pool.objectToPool = template;
        pool.initializeSize = size;
        go.SetActive(true);
        return pool;
    }

    /// <summary>The sound-source pool of a <see cref="SoundsMgr"/>.</summary>
    internal static SFXPooler CreateSfxPooler(Transform parent) =>
        AddPool<SFXPooler>(parent.gameObject, "SFXPooler", BoardPrefabs.CreateSoundSource, PuzzleSceneValues.SoundPoolSize);

    /// <summary>Puts the puzzle's class-wide state back to a fresh program's (a new world in tests).</summary>
    public static void ResetStatics()
    {
        PuzzleHooks.Reset();
        GameManager.ResetSwitches();
        GameConstants.ResetSubscribers();
        Vibration.Vibrator = NoVibrator.Instance;
        RingStack.ringStacks = null;
        EventDispatcher.Reset();
        GameplayManager.Reset();
        GameManager.Reset();
        InputManager.Reset();
        PoolerManager.Reset();
        SoundsMgr.Reset();
        VFXMgr.Reset();
    }
}
