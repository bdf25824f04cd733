using BenchmarkDotNet.Attributes;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Meta;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Bench;

/// <summary>
/// What a payout costs the main thread: the frame that changes the coins writes the settings file at
/// its end (format, temp file, flush, rename, folder flush). The file holds what a player's holds
/// after a few levels; the frame with no change is the floor.
/// </summary>
[MemoryDiagnoser]
public class SettingsSaveBench
{
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = BenchWorld.New();
        GameConstants.Coins = 176;
        GameConstants.UndoCount = 0;
        GameConstants.Levelnumber = 4;
        GameConstants.Cap = 0;
        ProfileData.PlayerRank = 4982;
        ProfileData.PlayerName = ProfileData.DefaultPlayerName;
        Prefs.SetString("FirstSessionDate", "2026-12-25T00:47:07.3661080");
        Prefs.SetInt("SDKsessionNumber", 1);
        Prefs.SetInt("EnableNoInternetCheck", 0);
        Prefs.SetFloat("userLevelLTV", 0.0165f);
        Runtime.Tick(Runtime.DefaultFrame);
    }

    [Benchmark(Baseline = true, Description = "A frame that changes nothing")]
    public void QuietFrame() => Runtime.Tick(Runtime.DefaultFrame);

    [Benchmark(Description = "A frame that pays a coin: the settings reach the disk at its end")]
    public void PayingFrame()
    {
        GameConstants.Coins++;
        Runtime.Tick(Runtime.DefaultFrame);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchWorld.Delete(_folder);
}
