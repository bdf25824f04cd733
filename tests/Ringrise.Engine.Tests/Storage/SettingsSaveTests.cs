using Ringrise.Engine.Storage;

namespace Ringrise.Engine.Tests.Storage;

/// <summary>When the loop writes changed settings: most within the second, kept keys at the end of their frame.</summary>
public sealed class SettingsSaveTests
{
    // Keys of this test only: the keys kept at frame end are the program's, and outlive a reset.
    private const string Kept = "SettingsSaveTests.Coins";
    private const string Other = "SettingsSaveTests.Name";

    public SettingsSaveTests()
    {
        Runtime.Reset();
        Prefs.SaveAtFrameEnd(Kept);
        // Past the first once-a-second save, so the next one is a whole second away.
        Prefs.SetInt("SettingsSaveTests.Start", 1);
        Runtime.StepSeconds(1.1f);
    }

    private sealed class Spender : Component
    {
        public Action? Once;

        protected internal override void Update()
        {
            Once?.Invoke();
            Once = null;
        }
    }

    // What a run that is killed now finds at its next start.
    private static KeyValueStore OnDisk() => new(DataFolder.Combine(Prefs.FileName));

    [Fact]
    public void A_kept_key_reaches_the_file_at_the_end_of_its_frame_with_every_change_before_it_in_one_write()
    {
        Prefs.SetString(Other, "Ann");
        Runtime.StepFrames(1);
        Assert.False(OnDisk().HasKey(Other), "an ordinary change waits for the second");

        var spender = new GameObject("Spender").AddComponent<Spender>();
        Runtime.StepFrames(1); // Start
        spender.Once = () =>
        {
            Prefs.SetInt(Kept, 5);
            Prefs.SetInt(Kept, 7);
            Prefs.DeleteKey("SettingsSaveTests.Start");
        };
        Runtime.StepFrames(1);

        KeyValueStore disk = OnDisk();
        Assert.Equal(7, disk.GetInt(Kept));
        Assert.Equal("Ann", disk.GetString(Other));
        Assert.False(disk.HasKey("SettingsSaveTests.Start"));
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void Writing_a_kept_key_its_own_value_again_asks_for_no_write()
    {
        Prefs.SetInt(Kept, 3);
        Runtime.StepFrames(1);
        Prefs.SetString(Other, "Ann");
        Prefs.SetInt(Kept, 3);
        Runtime.StepFrames(1);

        Assert.False(OnDisk().HasKey(Other));
        Runtime.StepSeconds(1.1f);
        Assert.Equal("Ann", OnDisk().GetString(Other));
    }
}
