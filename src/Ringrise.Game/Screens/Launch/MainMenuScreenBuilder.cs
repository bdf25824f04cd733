using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Screens.Challenges;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.Settings;
using Ringrise.Game.Screens.Shop;
using Ringrise.Game.Screens.Stats;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Launch;

/// <summary>Builds the main menu under a canvas (a new one when none is given).</summary>
public static class MainMenuScreenBuilder
{
    public const string CanvasName = "MainMenuCanvas";
    public const string PlayButtonName = "PlayButton";
    public const string PrivacyButtonName = "PrivacyButton";

    /// <summary>The main menu: title, the play button reading "Level N", the challenges, the shop, the statistics, the privacy link, the settings menu and the reward calendar.</summary>
    public static MainMenu Build(Transform? canvasParent = null, string privacyPolicyLink = PrivacyLink.DefaultAddress)
    {
        Transform parent = canvasParent ?? UIBuilder.Canvas(CanvasName, sortingOrder: 0).transform;
        RectTransform screen = UIBuilder.Node(parent, "MainMenuScreen");
        screen.gameObject.SetActive(false);
        UiKit.Background(screen);
        MenuArt.Title(screen, new Vector2(0f, 420f));

        MainMenu menu = screen.gameObject.AddComponent<MainMenu>();
        menu.privacyPolicyLink = privacyPolicyLink;
        Button play = UiKit.PillButton(screen, PlayButtonName, "Level 1", new Vector2(0f, -300f), new Vector2(620f, 180f), UiStyle.Primary, menu.PlayButton);
        play.gameObject.AddComponent<NavDefault>();
        menu.playButtonLevelText = play.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        menu.playButtonLevelText.fontSize = UiStyle.LabelSize;
        // The play button breathes, so the way on is plain to see.
        TweenManager pulse = play.gameObject.AddComponent<TweenManager>();
        pulse.isScale = true;
        pulse.isScaleLoop = true;
        pulse.startScale = 1f;
        pulse.endScale = 1.06f;
        pulse.duration = 0.8f;
        MenuArt.PrivacyButton(screen, PrivacyButtonName, menu.PrivacyPolicy);
        // Above the privacy link: a native ad, when the configuration enables them.
        NativeAdSlot.Build(screen, Anchors.Bottom.WithPivot(0.5f, 0f), new Vector2(0f, 190f), new Vector2(960f, 300f));
        // The settings and reward-calendar buttons at the top left, under the panels they open.
        RectTransform corner = SettingsBuilder.SafeArea(screen);
        DailyRewardsBuilder.MainMenu(screen, corner);
        SettingsBuilder.MainMenu(screen, corner, privacyPolicyLink);
        StatsBuilder.MainMenu(screen, corner);
        // The challenges beside the level list, across the top from the reward calendar; the window covers the corner buttons too.
        ChallengesBuilder.MainMenu(screen, corner);
        SettingsBuilder.DebugControls(corner, levelButtons: false);
        // The shop's button across from the settings; the shop opens over everything else on the menu.
        Button shopButton = ShopBuilder.MainMenuButton(corner);
        shopButton.onClick.AddListener(ShopBuilder.Build(screen).Open);
        screen.gameObject.SetActive(true);
        return menu;
    }
}
