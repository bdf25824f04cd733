using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Puzzle.Setup;
using Ringrise.Game.Scenes;
using Ringrise.Game.Screens;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Screens.Settings;
using Ringrise.Testing;

namespace Ringrise.Game.Tests.Screens;

/// <summary>A fresh world with the gameplay scene loaded at a chosen level, and the steps tests take in it.</summary>
internal sealed class ScreensWorld : TestWorld<ScreensWorld>
{
    public ScriptedAds Ads { get; } = new();
    public PuzzleWorld Puzzle { get; private set; } = null!;
    public GameplayScreens Screens { get; private set; } = null!;

    public GameplayManager Gameplay => Puzzle.Gameplay;
    public WinMenu Panel => Screens.WinMenu;
    public bool PanelShown => Screens.WinMenu.gameObject.activeInHierarchy;

    /// <summary>A clean runtime with the gameplay scene built and level <paramref name="level"/> (zero-based) started.</summary>
    public static ScreensWorld Start(int level = 0, int coins = 0, bool debug = false) => Start(level, coins, debug, null);

    /// <summary>
    /// As <see cref="Start(int, int, bool)"/>, with <paramref name="beforeScene"/> run on the fresh
    /// runtime just before the scene loads (a challenge asked for, a clock set); <paramref name="adBreaks"/>
    /// is whether the configuration reads as enabling ad breaks.
    /// </summary>
    public static ScreensWorld Start(int level, int coins, bool debug, Action? beforeScene, bool adBreaks = true)
    {
        Runtime.Reset();
        // The board's advice is worked out in the frame that asks, as the tests step frames, not threads.
        BoardAdviser.Synchronous = true;
        DebugTools.Enabled = debug;
        GameRandom.Shared = new Random(GameRandom.DefaultSeed);
        var world = new ScreensWorld();
        ScreenAds.Current = world.Ads;
        world.Ads.IsAdBreakEnabled = adBreaks;
        GameManager.SoundEnable = false;
        GameManager.MusicEnable = false;
        Prefs.SetInt(GameConstants.LevelnumberKey, level);
        GameConstants.Coins = coins;
        beforeScene?.Invoke();
        SceneManager.AddToBuild("Gameplay", scene =>
        {
            (world.Puzzle, world.Screens) = GameplaySceneBuilder.BuildWorld();
        });
        SceneManager.LoadSceneImmediate(0);
        world.Frames(2);
        return world;
    }

    /// <summary>Wins the current level the way the last landing ring does: through the level-won state.</summary>
    public ScreensWorld Win()
    {
        Gameplay.stateMachine.StateChange(Gameplay.stateGameplayCompleteLevel);
        return this;
    }

    public ScreensWorld Post(EventID id)
    {
        EventDispatcher.Instance.PostEvent(id, null);
        return this;
    }

    public bool IsActive(string name) => GameObject.Find(name) is not null;
}
