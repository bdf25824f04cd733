/*
 * Feeds damaged versions of a good profile file to ServiceProfile.Load and accepts two outcomes:
 * the default profile with a logged reason, or a profile whose checked texts, fill rates and
 * sections are usable. An exception from Load fails the test. The cases share one file path, each
 * overwriting the last, in a folder made for the test and deleted after it.
 */
using CsCheck;
using Ringrise.Engine;
using Ringrise.Services.Profiles;
using Ringrise.Testing;

namespace Ringrise.Services.Tests.Profiles;

/// <summary>Damaged profile files: either a profile the services can run on, or the default with the reason logged.</summary>
public sealed class ServiceProfilePropertyTests : IDisposable
{
    /// <summary>
    /// Prefers the memory-backed folder found on Linux, since the file is rewritten for each case;
    /// the new GUID keeps runs side by side apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "ringrise-profile-" + Guid.NewGuid().ToString("N"));

    public ServiceProfilePropertyTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_damaged_profile_file_never_throws_and_gives_a_usable_profile_or_the_default_with_the_reason()
    {
        string path = Path.Combine(_folder, "damaged.json");
        byte[] good = System.Text.Encoding.UTF8.GetBytes(ServiceProfile.BuiltIn("slow-network").ToJson());
        // Runs on one thread because the cases write to the same path and each reads the log it
        // captured; in parallel they would mix files and messages.
        Damage.Of(good).Sample(damaged =>
        {
            File.WriteAllBytes(path, damaged);
            ServiceProfile profile;
            string log;
            using (var capture = new LogCapture())
            {
                profile = ServiceProfile.Load(path);
                log = capture.Text;
            }

            // Compares by reference: Load hands back the Default instance itself when it gives up,
            // so a profile that merely has the same values is still checked below.
            if (ReferenceEquals(profile, ServiceProfile.Default))
            {
                Assert.True(log.Contains(path, StringComparison.Ordinal) && log.Contains("Using the default profile.", StringComparison.Ordinal), $"no reason given for {Damage.Show(damaged)}");
                return;
            }
            // Whatever was read, nothing the services rely on is blank or out of range.
            string[] texts = [profile.Name, profile.Description, profile.Attribution.ConversionData, profile.Platform.PlatformName, profile.Platform.OsVersion,
                profile.Platform.DeviceModel, profile.Platform.AppVersion, profile.Platform.BundleId, profile.NetworkA.NoFillReason, profile.NetworkB.LoadErrorReason,
                profile.NetworkB.DisplayFailureReason, .. profile.NetworkA.FillingNetworks, .. profile.NetworkB.FillingNetworks];
            Assert.True(texts.All(t => !string.IsNullOrWhiteSpace(t)), $"a blank text was accepted from {Damage.Show(damaged)}");
            Assert.True(profile.NetworkA.FillRate is >= 0 and <= 1 && profile.NetworkB.FillRate is >= 0 and <= 1, Damage.Show(damaged));
            Assert.NotNull(profile.Consent);
            Assert.NotNull(profile.AdScreen);
        }, iter: Damage.Cases, threads: 1, print: Damage.Show);
    }
}
