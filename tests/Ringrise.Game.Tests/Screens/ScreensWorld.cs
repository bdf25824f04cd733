using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Puzzle.Setup;
using Ringrise.Game.Scenes;
using Ringrise.Game.Screens;
using Ringrise.Game.Screens.Results;
using Ringrise.Testing;

namespace Ringrise.Game.Tests.Screens;

/// <summary>A facade stand-in that records what the screens ask and plays rewarded videos on command.</summary>
internal sealed class ScriptedAds : IScreenAds
{
    public readonly List<string> Calls = new();
    public readonly List<(AnalyticsManager.LevelStatus Status, int Level, AnalyticsManager.LevelFailReason Reason)> Progression = new();
    public readonly List<(Revora.Placeholders Placement, string Sub)> Interstitials = new();
    private readonly List<Action> _videos = new();

    public int InitCalls { get; private set; }

    /// <summary>Rewarded videos asked for and not yet finished.</summary>
    public int PendingVideos => _videos.Count;

    public void initRevora() => InitCalls++;

    public void logLevelProgression(AnalyticsManager.LevelStatus status, AnalyticsManager.LevelType type, int level, AnalyticsManager.LevelFailReason reason) =>
        Progression.Add((status, level, reason));

    public void showRewardedVideoAds(Revora.Placeholders placement, string subPlacement, Action completed)
    {
        Calls.Add("RV " + placement + " " + subPlacement);
        _videos.Add(completed);
    }

    public void ShowInterestitial(Revora.Placeholders placement, string subPlacement) => Interstitials.Add((placement, subPlacement));

    public void ShowRateUsDialog(int level) => Calls.Add("RateUs " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The oldest video closes having earned its reward.</summary>
    public void FinishVideo()
    {
        Action completed = _videos[0];
        _videos.RemoveAt(0);
        completed();
    }
}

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
    public static ScreensWorld Start(int level = 0, int coins = 0)
    {
        Runtime.Reset();
        GameRandom.Shared = new Random(GameRandom.DefaultSeed);
        var world = new ScreensWorld();
        ScreenAds.Current = world.Ads;
        GameManager.SoundEnable = false;
        GameManager.MusicEnable = false;
        Prefs.SetInt(GameConstants.LevelnumberKey, level);
        GameConstants.Coins = coins;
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
