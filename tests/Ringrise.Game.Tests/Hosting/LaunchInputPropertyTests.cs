/*
 * Fuzzes the configuration reader: damaged variants of the built-in GameConfig text are written to
 * a temporary file, and each is fed to GameHost.TryConfig. A refusal must name the file in its
 * reason, while an acceptance must give usable scene names and no null ids. xUnit builds one
 * instance per test, so the constructor and Dispose bracket a folder of its own.
 */
using CsCheck;
using Ringrise.Engine;
using Ringrise.Game.Hosting;
using Ringrise.Game.Content;
using Ringrise.Game.Scenes;
using Ringrise.Testing;

namespace Ringrise.Game.Tests.Hosting;

/// <summary>Damaged configuration files: a configuration with every scene named, or a reason to refuse it.</summary>
public sealed class LaunchInputPropertyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ringrise-config-" + Guid.NewGuid().ToString("N"));

    public LaunchInputPropertyTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_damaged_configuration_file_never_throws_and_never_leaves_a_scene_unnamed()
    {
        Runtime.Reset();
        string path = Path.Combine(_folder, "config.json");
        Damage.Of(BuiltInText.Read("GameConfig")!).Sample(damaged =>
        {
            // Each sample overwrites the same path, so the samples have to run on one thread; with
            // more, a case could read another's bytes.
            File.WriteAllBytes(path, damaged);

            bool ok = GameHost.TryConfig(path, out GameConfig? config, out string? error);

            if (!ok)
            {
                Assert.True(!string.IsNullOrEmpty(error) && error.Contains(path, StringComparison.Ordinal), $"no reason for {Damage.Show(damaged)}");
                return;
            }
            Assert.False(string.IsNullOrWhiteSpace(config!.SplashSceneName), Damage.Show(damaged));
            Assert.False(string.IsNullOrWhiteSpace(config.MainMenuSceneName), Damage.Show(damaged));
            Assert.All(new[] { config.NetAInterUnitID, config.NetBInterUnitID, config.NetBRewardedUnitID, config.AttributionID, config.ItunesID }, Assert.NotNull);
        }, iter: Damage.Cases, threads: 1, print: Damage.Show);
    }
}
