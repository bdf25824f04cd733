using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Challenges;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.Hud;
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
    public const string LevelPathName = "LevelPath";

    /// <summary>Levels the path shows: the one to play and the ones after it.</summary>
    public const int PathLength = 5;

    /// <summary>
    /// The main menu: title, the coin wallet, a short path of the levels ahead, the play button
    /// reading "Level N", the challenges, the shop, the statistics, the privacy link, the settings
    /// menu and the reward calendar.
    /// </summary>
    public static MainMenu Build(Transform? canvasParent = null, string privacyPolicyLink = PrivacyLink.DefaultAddress)
    {
        Transform parent = canvasParent ?? UIBuilder.Canvas(CanvasName, sortingOrder: 0).transform;
        RectTransform screen = UIBuilder.Node(parent, "MainMenuScreen");
        screen.gameObject.SetActive(false);
        UiKit.Background(screen);
        MenuArt.Title(screen, new Vector2(0f, 290f));
        LevelPath(screen, Prefs.GetInt(GameConstants.LevelnumberKey, 0), new Vector2(0f, -40f));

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
        // The settings and reward-calendar buttons at the top left, under the panels they open; the
        // wallet at the top, left of the shop's button and above the logo, clear of both.
        RectTransform corner = SettingsBuilder.SafeArea(screen);
        RectTransform top = UIBuilder.Node(corner, "MenuTopBar", Anchors.TopStretch, Vector2.Zero, new Vector2(0f, UiStyle.TopBarHeight));
        HudBuilder.Wallet(top, Anchors.Right, new Vector2(-280f, -10f));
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

    /// <summary>
    /// A short path of the levels ahead: the one to play, large and gold, then the next few on a
    /// line, each marked when it limits moves or time.
    /// </summary>
    private static void LevelPath(RectTransform screen, int current, Vector2 pos)
    {
        const float spacing = 200f;
        RectTransform path = UIBuilder.Node(screen, LevelPathName, Anchors.Center, pos, new Vector2(spacing * PathLength, 260f));
        UIBuilder.Image(path, "Track", UiSprites.RoundedButton, UiStyle.Bar, Anchors.Center, new Vector2(0f, 20f), new Vector2(spacing * (PathLength - 1), 18f)).raycastTarget = false;
        for (int i = 0; i < PathLength; i++)
        {
            int level = current + i;
            bool now = i == 0;
            float diameter = now ? 150f : 104f;
            var at = new Vector2((i - (PathLength - 1) * 0.5f) * spacing, 20f);
            LevelFailType kind = ContentLibrary.LevelAt(ContentLibrary.Levels, level).levelFailType;
            Color face = now ? UiStyle.Primary : kind switch
            {
                LevelFailType.Moves => UiStyle.Danger,
                LevelFailType.Time => UiStyle.Success,
                _ => UiStyle.Secondary,
            };
            Image node = UIBuilder.Image(path, "Level" + (level + 1).ToString(CultureInfo.InvariantCulture), UiSprites.Circle, face, Anchors.Center, at, new Vector2(diameter, diameter));
            node.raycastTarget = false;
            UIBuilder.Text(node, "Number", (level + 1).ToString(CultureInfo.InvariantCulture), now ? 60f : 44f, bold: true).Shadowed();
            string caption = kind switch { LevelFailType.Moves => "MOVES", LevelFailType.Time => "TIME", _ => "" };
            if (caption.Length > 0)
                UIBuilder.Text(path, "Kind" + i.ToString(CultureInfo.InvariantCulture), caption, 26f, Anchors.Center, at - new Vector2(0f, diameter * 0.5f + 26f), new Vector2(spacing, 40f), bold: true).Shadowed();
        }
    }
}
