/*
 * Checks that the static quality settings clamp a requested level, spread a level over the single
 * values and announce real changes. The settings outlive a test, so the constructor, which xUnit
 * runs before every case, resets the runtime first.
 */
using Ringrise.Engine.Platform;

namespace Ringrise.Engine.Tests.Platform;

public sealed class QualitySettingsTests
{
    public QualitySettingsTests() => Runtime.Reset();

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 5)]
    public void A_level_outside_the_list_is_clamped(int asked, int applied)
    {
        QualitySettings.SetQualityLevel(asked);

        Assert.Equal(applied, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void A_level_sets_every_value_but_cheap_changes_keep_the_anti_aliasing()
    {
        QualitySettings.SetQualityLevel(5);
        int ultraAntiAliasing = QualitySettings.antiAliasing;

        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);

        Assert.Equal("Very Low", QualitySettings.names[QualitySettings.GetQualityLevel()]);
        Assert.Equal(ShadowQuality.Off, QualitySettings.shadows);
        Assert.Equal(ultraAntiAliasing, QualitySettings.antiAliasing);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(6, 4)]
    [InlineData(16, 8)]
    public void Anti_aliasing_takes_the_nearest_sample_count_below(int asked, int stored)
    {
        // Setting rounds down to 0, 2, 4 or 8: 3 is stored as 2, 6 as 4 and 16 as 8, while 1 drops
        // to 0.
        QualitySettings.antiAliasing = asked;

        Assert.Equal(stored, QualitySettings.antiAliasing);
    }

    [Fact]
    public void The_host_hears_each_change_once()
    {
        int changes = 0;
        QualitySettings.Changed += () => changes++;

        // The total of 2 relies on level 1 already having a vSyncCount of 0 and a shadow distance
        // other than 2.
        QualitySettings.SetQualityLevel(1);
        QualitySettings.vSyncCount = 0;
        QualitySettings.vSyncCount = 0;
        QualitySettings.shadowDistance = 2f;

        Assert.Equal(2, changes); // the level, then the distance; the repeated vSync value changed nothing
    }
}
