/*
 * Covers how ServiceProfile.Load turns a built-in name or a file path into a profile, and what it
 * does when that fails. The file tests write JSON into a folder of their own, load it and compare
 * it with the text or with ServiceProfile.Default. Failures come in two kinds: a malformed or
 * out-of-range file is given up as a whole for the default, while a blank text costs only that one
 * value. Neither throws, so the reason is read from the log with a LogCapture around the load.
 */
using Ringrise.Services.Analytics;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.Profiles;

/// <summary>Built-in profiles, profile files, and what a bad file does.</summary>
public sealed class ServiceProfileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ringrise-profiles-" + Guid.NewGuid().ToString("N"));

    public ServiceProfileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns the full path for Load. The file name matters too: a profile that gives no name
    /// takes the file's, so "stingy.json" loads as "stingy".
    /// </summary>
    private string WriteFile(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The last case is in capitals: the lookup ignores case, and the loaded profile carries the
    /// lower-case name.
    /// </summary>
    [Theory]
    [InlineData("default")]
    [InlineData("offline")]
    [InlineData("no-fill")]
    [InlineData("slow-network")]
    [InlineData("consent-never-answers")]
    [InlineData("analytics-broken")]
    [InlineData("review-fails")]
    [InlineData("update-available")]
    [InlineData("update-fails")]
    [InlineData("purchases-fail")]
    [InlineData("purchases-deferred")]
    [InlineData("low-end-device")]
    [InlineData("battery-low")]
    [InlineData("NO-FILL")]
    public void Every_built_in_name_loads_its_profile(string name)
    {
        ServiceProfile profile = ServiceProfile.Load(name);

        Assert.Equal(name.ToLowerInvariant(), profile.Name);
    }

    [Fact]
    public void Built_in_profiles_differ_where_their_names_say()
    {
        Assert.False(ServiceProfile.BuiltIn("offline").Online);
        Assert.Equal(0, ServiceProfile.BuiltIn("no-fill").NetworkA.FillRate);
        Assert.Equal(0, ServiceProfile.BuiltIn("no-fill").NetworkB.FillRate);
        Assert.False(ServiceProfile.BuiltIn("consent-never-answers").Consent.Answers);
        // Only the difference from Available is required, so the profile is free to choose which
        // failure it reports.
        Assert.NotEqual(DependencyStatus.Available, ServiceProfile.BuiltIn("analytics-broken").Analytics.Dependencies);
        // The slowest default load is still quicker than the fastest slow one, so the two ranges
        // cannot overlap whatever the random draw.
        Assert.True(ServiceProfile.BuiltIn("slow-network").NetworkB.LoadSecondsMin > ServiceProfile.Default.NetworkB.LoadSecondsMax);
        Assert.NotNull(ServiceProfile.BuiltIn("review-fails").Review.LaunchError);
        Assert.True(ServiceProfile.BuiltIn("update-available").Update.Available);
        Assert.NotNull(ServiceProfile.BuiltIn("update-fails").Update.DownloadError);
        Assert.False(ServiceProfile.Default.Update.Available);
    }

    [Fact]
    public void A_file_sets_the_store_review_and_update_by_their_error_names()
    {
        // Error codes are written by their enum names. An error left out stays null, as
        // LaunchError does here, and null means that the step does not fail.
        string path = WriteFile("store.json", """
            {
              "Review": { "RequestError": "StoreNotFound" },
              "Update": { "Available": true, "StalenessDays": 12, "Priority": 4, "CompleteError": "InternalError" }
            }
            """);

        ServiceProfile profile = ServiceProfile.Load(path);

        Assert.Equal(Ringrise.Services.Review.ReviewErrorCode.StoreNotFound, profile.Review.RequestError);
        Assert.Null(profile.Review.LaunchError);
        Assert.Equal((12, 4), (profile.Update.StalenessDays!.Value, profile.Update.Priority));
        Assert.Equal(Ringrise.Services.Update.UpdateErrorCode.InternalError, profile.Update.CompleteError);
    }

    [Fact]
    public void A_file_sets_the_store_s_answers_the_phone_and_a_timeline()
    {
        // Gives several sections at once, each only in part, so the values read must land beside
        // defaults that stay in place.
        string path = WriteFile("phone.json", """
            {
              "Online": false,
              "Purchases": { "Outcome": "Defer", "DeferredSeconds": 12, "FailureForm": "Description" },
              "Device": { "FreeMemoryMb": 450, "FrameRate": 20, "BatteryLevel": 0.1 },
              "Notifications": { "FirstDeliverySeconds": 8 },
              "Timeline": [ { "AtSeconds": 20, "Online": true }, { "AtSeconds": 30, "LowMemoryWarning": true } ]
            }
            """);

        ServiceProfile profile = ServiceProfile.Load(path);

        Assert.Equal((Ringrise.Services.Purchases.PurchaseOutcome.Defer, 12f, Ringrise.Services.Purchases.FailureForm.Description),
            (profile.Purchases.Outcome, profile.Purchases.DeferredSeconds, profile.Purchases.FailureForm));
        // The file does not mention the currency, so this is the default showing through in a
        // section that was otherwise changed.
        Assert.Equal("USD", profile.Purchases.CurrencyCode);
        Assert.Equal((450, 20, 0.1f), (profile.Device.FreeMemoryMb, profile.Device.FrameRate, profile.Device.BatteryLevel));
        Assert.Equal(8f, profile.Notifications.FirstDeliverySeconds);
        // The steps come back in the order of the file, and the checks by index below rely on
        // that.
        Assert.Equal([20f, 30f], profile.Timeline.Select(t => t.AtSeconds));
        Assert.True(profile.Timeline[0].Online);
        Assert.True(profile.Timeline[1].LowMemoryWarning);
    }

    [Fact]
    public void A_file_sets_only_what_it_names_and_keeps_the_defaults_elsewhere()
    {
        // The comment and the comma after the last section are part of the test: a strict JSON
        // reader would refuse both, and the load would end with the default profile.
        string path = WriteFile("stingy.json", """
            {
              // comments and trailing commas are fine in a hand-written profile
              "NetworkB": { "FillRate": 0.25, "LoadSecondsMin": 2, "LoadSecondsMax": 3 },
              "AdScreen": { "ViewerClosesAfterSeconds": 4 },
              "Consent": { "FormRequired": true },
            }
            """);

        ServiceProfile profile = ServiceProfile.Load(path);

        Assert.Equal("stingy", profile.Name);
        Assert.Equal(0.25, profile.NetworkB.FillRate);
        Assert.Equal(4f, profile.AdScreen.ViewerClosesAfterSeconds);
        Assert.True(profile.Consent.FormRequired);
        // NetworkA is not named in the file, so the whole section must equal the default, although
        // its neighbour NetworkB was changed.
        Assert.Equal(ServiceProfile.Default.NetworkA, profile.NetworkA);
        Assert.True(profile.Online);
    }

    [Fact]
    public void A_profile_survives_a_round_trip_through_its_json()
    {
        ServiceProfile slow = ServiceProfile.BuiltIn("slow-network");

        ServiceProfile again = ServiceProfile.Parse(slow.ToJson());

        // Comparing the two texts checks every value that is written, nested sections and lists
        // included, without naming them one by one.
        Assert.Equal(slow.ToJson(), again.ToJson());
    }

    /// <summary>
    /// The cases cover broken JSON, numbers out of range, a minimum above its maximum (5 against
    /// 1), null sections, misspelt properties and unknown enum names. An enum given as a number,
    /// such as 3, is refused too. The second argument is a piece of the message that must appear,
    /// naming the field where there is one to name.
    /// </summary>
    [Theory]
    [InlineData("{ \"Online\": ", "not a valid service profile")]
    [InlineData("{ \"NetworkA\": { \"FillRate\": 1.5 } }", "NetworkA.FillRate must lie between 0 and 1")]
    [InlineData("{ \"NetworkB\": { \"LoadSecondsMin\": 5, \"LoadSecondsMax\": 1 } }", "LoadSecondsMin")]
    [InlineData("{ \"Consent\": null }", "is null")]
    [InlineData("{ \"Analytics\": { \"Dependencies\": \"Sometimes\" } }", "not a valid service profile")]
    [InlineData("null", "holds null")]
    [InlineData("{ \"NetworkA\": { \"FilRate\": 0.5 } }", "FilRate")]
    [InlineData("{ \"Analytics\": { \"Dependencies\": 3 } }", "not a valid service profile")]
    [InlineData("{ \"Update\": { \"Priority\": 9 } }", "Update.Priority")]
    [InlineData("{ \"Review\": { \"LaunchError\": \"Sometimes\" } }", "not a valid service profile")]
    [InlineData("{ \"Purchases\": { \"Outcome\": \"Maybe\" } }", "not a valid service profile")]
    [InlineData("{ \"Purchases\": { \"CurrencyCode\": \"EURO\" } }", "Purchases.CurrencyCode")]
    [InlineData("{ \"Device\": { \"BatteryLevel\": 1.5 } }", "Device.BatteryLevel")]
    [InlineData("{ \"Timeline\": [ { \"AtSeconds\": -1 } ] }", "Timeline[0].AtSeconds")]
    [InlineData("{ \"Timeline\": [ { \"AtSecond\": 3 } ] }", "AtSecond")]
    public void A_bad_file_logs_why_and_falls_back_to_the_default(string text, string reason)
    {
        string path = WriteFile("bad.json", text);
        ServiceProfile profile;
        string log;
        // The capture is alive only around the load, so the text holds what was logged during it;
        // it is read out before the sink is removed.
        using (var capture = new LogCapture())
        {
            profile = ServiceProfile.Load(path);
            log = capture.Text;
        }

        // One bad value gives up the whole file: the result is the Default instance itself, not a
        // copy with the rest of the file applied.
        Assert.Same(ServiceProfile.Default, profile);
        // The path has to be in the log as well, so that whoever wrote the file can tell which one
        // was refused.
        Assert.Contains(path, log);
        Assert.Contains(reason, log);
        Assert.Contains("Using the default profile.", log);
    }

    [Fact]
    public void An_unknown_name_that_is_no_file_falls_back_to_the_default()
    {
        string log;
        ServiceProfile profile;
        using (var capture = new LogCapture())
        {
            // The name has no built-in profile and no file behind it, so Load logs that and falls
            // back.
            profile = ServiceProfile.Load("rainy-day");
            log = capture.Text;
        }

        Assert.Same(ServiceProfile.Default, profile);
        Assert.Contains("'rainy-day' is neither a built-in name", log);
        // BuiltIn is the strict way in: the same unknown name throws there, where Load only warns.
        Assert.Throws<ArgumentException>(() => ServiceProfile.BuiltIn("rainy-day"));
    }

    /// <summary>
    /// Null, empty and space-only texts all count as blank. Each case blanks one value, and the
    /// warning must give its path and say whether it was null or empty.
    /// </summary>
    [Theory]
    [InlineData("{ \"Name\": null }", "Name is null")]
    [InlineData("{ \"Name\": \"\" }", "Name is empty")]
    [InlineData("{ \"Attribution\": { \"ConversionData\": null } }", "Attribution.ConversionData is null")]
    [InlineData("{ \"Attribution\": { \"ConversionData\": \" \" } }", "Attribution.ConversionData is empty")]
    [InlineData("{ \"Platform\": { \"PlatformName\": null } }", "Platform.PlatformName is null")]
    [InlineData("{ \"NetworkB\": { \"NoFillReason\": null } }", "NetworkB.NoFillReason is null")]
    [InlineData("{ \"Purchases\": { \"StoreName\": \"\" } }", "Purchases.StoreName is empty")]
    public void A_blank_value_is_refused_with_a_warning_and_the_default_is_used(string text, string warning)
    {
        string path = WriteFile("blank.json", text);
        ServiceProfile profile;
        string log;
        using (var capture = new LogCapture())
        {
            profile = ServiceProfile.Load(path);
            log = capture.Text;
        }

        Assert.Contains(warning, log);
        // The name shows that the file was kept and not swapped for the default. It comes from
        // "blank.json", also in the cases where the file's own Name is the blank value.
        Assert.Equal("blank", profile.Name);
        // All four comparisons run for each case; the blanked value must have its default back,
        // and the others were never touched.
        Assert.Equal(ServiceProfile.Default.Attribution.ConversionData, profile.Attribution.ConversionData);
        Assert.Equal(ServiceProfile.Default.Platform, profile.Platform);
        Assert.Equal(ServiceProfile.Default.NetworkB.NoFillReason, profile.NetworkB.NoFillReason);
        Assert.Equal(ServiceProfile.Default.Purchases.StoreName, profile.Purchases.StoreName);
    }

    [Fact]
    public void A_profile_file_above_the_limit_is_refused_unread()
    {
        string path = Path.Combine(_folder, "huge.json");
        // Sets the length to one byte over the limit without writing any content. The stream is
        // closed at the end of this statement, before Load opens the same path.
        using (var huge = File.Create(path))
            huge.SetLength(Ringrise.Engine.Storage.SizeLimits.FileBytes + 1L);
        string log;
        ServiceProfile profile;
        using (var capture = new LogCapture())
        {
            profile = ServiceProfile.Load(path);
            log = capture.Text;
        }

        Assert.Same(ServiceProfile.Default, profile);
        // The message speaks of the limit and not of invalid JSON, which shows that the size was
        // checked before the content was parsed.
        Assert.Contains("more than the", log);
    }
}
