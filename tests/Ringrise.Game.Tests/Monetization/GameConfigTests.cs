/*
 * Checks the game's configuration record: its built-in values, the JSON overrides parsed on top of
 * them, its printed form, and the way its values reach the running facade. The first three tests
 * work on the record alone. The last two start a LayerWorld and read what the launched game ended
 * up with.
 */
using Ringrise.Game.Monetization;
using Ringrise.Game.Scenes;
using Ringrise.Services.Analytics;

namespace Ringrise.Game.Tests.Monetization;

public sealed class GameConfigTests
{
    [Fact]
    public void The_built_in_configuration_names_the_scenes_and_every_unit()
    {
        GameConfig config = GameConfig.BuiltIn();

        Assert.Equal("Splash", config.SplashSceneName);
        Assert.Equal("MainMenu", config.MainMenuSceneName);
        Assert.All(new[] { config.NetAInterUnitID, config.NetARewardedUnitID, config.NetAOpenAdUnitID, config.NetBInterUnitID, config.NetBInterUnitID2, config.NetBRewardedUnitID, config.NetBOpenAdUnitID, config.ItunesID },
            id => Assert.False(string.IsNullOrWhiteSpace(id)));
        // One unit id copied into both fields would pass the blank check above, so the pair is
        // compared separately.
        Assert.NotEqual(config.NetBInterUnitID, config.NetBInterUnitID2);
    }

    [Fact]
    public void A_configuration_file_overrides_only_what_it_names()
    {
        GameConfig? config = GameConfig.Parse("""{ "MainMenuSceneName": "Menu2", "NetBInterUnitID": "custom" }""");

        Assert.Equal("Menu2", config!.MainMenuSceneName);
        Assert.Equal("custom", config.NetBInterUnitID);
        Assert.Equal("Splash", config.SplashSceneName);
        // Broken JSON gives null rather than the built-in values, so a caller has to handle null.
        Assert.Null(GameConfig.Parse("{ broken"));
    }

    [Fact]
    public void The_printed_configuration_hides_the_developer_key()
    {
        // A record's generated ToString prints its public members, the key among them, so the
        // printed text has to be written by hand.
        GameConfig config = GameConfig.BuiltIn() with { AttributionID = "secret-key-123" };
        Assert.DoesNotContain("secret-key-123", config.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_facade_takes_its_per_app_values_from_the_configuration()
    {
        LayerWorld world = LayerWorld.Start();

        Assert.Equal(GameConfig.BuiltIn().NetBRewardedUnitID, world.Facade.NetBRewardedUnitID);
        Assert.Equal(GameConfig.BuiltIn().AttributionID, world.Facade.AttributionID);
        Assert.Equal("MainMenu", world.Facade.MainMenuSceneName);
    }

    [Fact]
    public void The_level_limit_for_ads_is_a_remote_default_of_two()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(0);
        int handed = 0;
        // The sink is attached after the launch, so a value of 0 at the end shows that nothing was
        // pushed through it from here on.
        CustomRemoteValues.LevelNumberLimitforAdsSink = value => handed = value;

        Assert.Equal("2", world.Analytics.GetValue("ShowAdsFromLevelNo").AsString());
        Assert.Equal(RemoteValueSource.Default, world.Analytics.GetValue("ShowAdsFromLevelNo").Source);
        Assert.Equal(2, CustomRemoteValues.LevelNumberLimitforAds);
        Assert.True(world.Logged("fetchRemoteValues"));
        Assert.Equal(0, handed);
    }
}
