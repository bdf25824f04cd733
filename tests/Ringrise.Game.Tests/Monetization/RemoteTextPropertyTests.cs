/*
 * Runs damaged versions of three good texts through the code that reads them and checks what is
 * left behind: a usable placement document, the right LTV threshold, or a raw log line. Damage
 * makes the variants and Sample runs the check on each. The cases of a test share the same
 * singletons, so each case clears the log first, the first two tests also reload good values, and
 * sampling stays on one thread.
 */
using CsCheck;
using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Content;
using Ringrise.Game.Monetization;
using Ringrise.Testing;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>Damaged texts from outside the game: the remote placement document, the LTV text, the conversion data.</summary>
public sealed class RemoteTextPropertyTests
{
    [Fact]
    public void A_damaged_placement_document_is_taken_when_usable_and_otherwise_the_built_in_one_stays_with_a_word()
    {
        Runtime.Reset();
        BuiltInText.ClearOverrides();
        var logs = new CaptureLogSink();
        Log.AddSink(logs);
        PlaceholderReader reader = PlaceholderReader.Instance;
        string good = BuiltInText.Read(reader.jsonFileName)!;
        Damage.Of(good).Sample(damaged =>
        {
            // Reloads the reader's own document, so that one accepted in an earlier case can't
            // hide a failure in this one.
            reader.getfromFile();
            logs.Clear();
            string text = Damage.Text(damaged);

            reader.setRemoteJson(text);

            // The expected verdict comes from the reader's own parser plus a length rule: a text
            // of 50 characters or fewer must be refused with a log line even if it parses.
            bool usable = text.Length > 50 && PlaceholderReader.IsUsableRemote(PlaceholderReader.Parse(text, out _), out _);
            Assert.True(PlaceholderReader.IsUsableRemote(reader._root, out _), $"no usable document after {Damage.Show(damaged)}");
            if (!usable) Assert.True(logs.Contains("Placeholder"), $"no word about {Damage.Show(damaged)}");
        }, iter: Damage.Cases, threads: 1, print: Damage.Show);
    }

    [Fact]
    public void A_damaged_LTV_text_gives_its_thresholds_or_keeps_the_ones_in_force_with_a_word()
    {
        LayerWorld world = LayerWorld.Start();
        AnalyticsManager analytics = AnalyticsManager.Instance;
        Damage.Of(RootObject.DefaultJson).Sample(damaged =>
        {
            analytics.LTVjson = RootObject.DefaultJson;
            analytics.loadLTVData();
            // The marker -1 replaces the default threshold just loaded, so it survives only when
            // the damaged text sets nothing.
            analytics.LtvDay1Top10 = -1;
            world.Logs.Clear();
            analytics.LTVjson = Damage.Text(damaged);

            analytics.loadLTVData();

            RootObject? parsed = RootObject.TryParse(analytics.LTVjson, out _);
            // This is also -1 when the text parses but has no ltvjson block; no log line is
            // demanded then.
            float expected = parsed?.ltvjson?.AdLTV_OneDay_Top10Percent ?? -1;
            Assert.True(analytics.LtvDay1Top10.Equals(expected), $"threshold {analytics.LtvDay1Top10}, not {expected}, from {Damage.Show(damaged)}");
            if (parsed is null) Assert.True(world.Logs.Contains("LTV json could not be read"), $"no word about {Damage.Show(damaged)}");
        }, iter: Damage.Cases, threads: 1, print: Damage.Show);
    }

    [Fact]
    public void Damaged_conversion_data_is_logged_raw_and_classified_only_when_readable()
    {
        LayerWorld world = LayerWorld.Start();
        const string NonOrganic = """{"af_status":"Non-organic","media_source":"sim_network","campaign":"spring","is_first_launch":true}""";
        Damage.Of(NonOrganic).Sample(damaged =>
        {
            world.Logs.Clear();
            string text = Damage.Text(damaged);

            RevoraAttribution.Instance.onConversionDataSuccess(text);

            Assert.True(world.Logs.Contains("Conversion data"), $"nothing logged for {Damage.Show(damaged)}");
            // Checked one way only: damage elsewhere may prevent the classification, but a
            // non-organic verdict needs the quoted value intact.
            if (world.Logs.Contains("Non-organic Install"))
                Assert.Contains("\"Non-organic\"", text, StringComparison.Ordinal);
        }, iter: Damage.Cases, threads: 1, print: Damage.Show);
    }
}
