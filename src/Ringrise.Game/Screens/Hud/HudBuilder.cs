using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Hud;

/// <summary>
/// The HUD of the gameplay scene: the top bar (settings, level number, wallet), the move and time
/// badges, the level-type announcement, the banner slot and the loading cover, and the
/// <see cref="GameCanvas"/> that runs them.
/// </summary>
public static class HudBuilder
{
    public const string SettingsButtonName = "SettingsButton";

    /// <summary>The top bar; returns its level number, its wallet and the wallet's coin icon (where reward coins fly to).</summary>
    public static (LevelNumberText, CoinText, RectTransform) TopBar(RectTransform root)
    {
        RectTransform top = UIBuilder.Panel(root, "TopBar", Anchors.TopStretch, Vector2.Zero, new Vector2(0f, UiStyle.TopBarHeight), UiStyle.Bar);
        Button settings = UiKit.RoundButton(top, SettingsButtonName, UiSprites.Settings, Anchors.Left, new Vector2(30f, 0f), UiStyle.Secondary, diameter: 130f);
        settings.gameObject.AddComponent<SettingsButton>().button = settings;

        Text label = UIBuilder.Text(top, "LevelNumberText", LevelNumberText.Format(Prefs.GetInt(GameConstants.LevelnumberKey, 0)), UiStyle.LabelSize,
            Anchors.Center, Vector2.Zero, new Vector2(520f, 120f), bold: true).Shadowed();
        LevelNumberText levelNumber = label.gameObject.AddComponent<LevelNumberText>();
        levelNumber.text = label;

        Text coins = UiKit.CoinCounter(top, "CoinWallet", Anchors.Right, new Vector2(-30f, 0f), out RectTransform icon);
        CoinText wallet = coins.gameObject.AddComponent<CoinText>();
        wallet.coinText = coins;
        wallet.UpdateText();
        return (levelNumber, wallet, icon);
    }

    /// <summary>A badge under the top bar with a caption and a value, hidden until the level needs it.</summary>
    public static (GameObject, Text) Badge(RectTransform root, string name, string caption, string value)
    {
        RectTransform badge = UIBuilder.Panel(root, name, Anchors.Top.WithPivot(0.5f, 1f), new Vector2(0f, -(UiStyle.TopBarHeight + 16f)), new Vector2(340f, 100f),
            UiStyle.Bar, UiSprites.RoundedButton);
        UIBuilder.Text(badge, "Caption", caption, UiStyle.SmallSize, Anchors.Left, new Vector2(24f, 0f), new Vector2(130f, 80f), alignment: TextAnchor.MiddleLeft).Shadowed();
        Text text = UIBuilder.Text(badge, "Value", value, 56f, Anchors.Right, new Vector2(-24f, 0f), new Vector2(180f, 90f), alignment: TextAnchor.MiddleRight, bold: true).Shadowed();
        badge.gameObject.SetActive(false);
        return (badge.gameObject, text);
    }

    /// <summary>The banner naming the level's kind of challenge, hidden until a level announces it.</summary>
    public static (RectTransform Bar, Text Title, Text Subtitle) LevelTypeBar(RectTransform root)
    {
        RectTransform bar = UIBuilder.Panel(root, "LevelTypeBar", Anchors.Center, new Vector2(0f, 420f), new Vector2(980f, 240f), UiStyle.Secondary, UiSprites.RoundedCard);
        // An announcement only: taps go through it to the board.
        bar.gameObject.GetComponent<Image>()!.raycastTarget = false;
        Text title = UIBuilder.Text(bar, "Title", "", UiStyle.LabelSize, Anchors.Top.WithPivot(0.5f, 1f), new Vector2(0f, -30f), new Vector2(940f, 90f), bold: true).Shadowed();
        Text subtitle = UIBuilder.Text(bar, "Subtitle", "", 40f, Anchors.Bottom.WithPivot(0.5f, 0f), new Vector2(0f, 40f), new Vector2(940f, 70f)).Shadowed();
        bar.gameObject.SetActive(false);
        return (bar, title, subtitle);
    }

    /// <summary>
    /// The frame behind a banner ad at the bottom, hidden while no banner shows; shown, it lifts the
    /// bottom bar above the banner's strip and keeps the strip free of the board.
    /// </summary>
    public static GameObject BannerSlot(RectTransform root, RectTransform? bottomBar)
    {
        RectTransform banner = UIBuilder.Panel(root, "BannerAdWarpper", Anchors.BottomStretch, Vector2.Zero, new Vector2(0f, 150f), UiStyle.Badge);
        banner.gameObject.SetActive(false);
        banner.gameObject.AddComponent<BannerStrip>().bottomBar = bottomBar;
        return banner.gameObject;
    }

    /// <summary>The cover shown while the next level loads.</summary>
    public static GameObject LoadingScreen(RectTransform root)
    {
        RectTransform loading = UIBuilder.Panel(root, "LoadingScreen", Anchors.Stretch, color: UiStyle.BackgroundTop, sprite: UiSprites.Gradient);
        loading.gameObject.SetActive(false);
        return loading.gameObject;
    }

    /// <summary>The level-type bar's path in from the left, its stop in the middle and its way out to the right.</summary>
    public static void LevelTypeBarPath(GameCanvas hud, RectTransform root)
    {
        hud.levelTypeBarStart = UIBuilder.Node(root, "LevelTypeBarStart", Anchors.Center, new Vector2(-1400f, 420f), new Vector2(10f, 10f));
        hud.levelTypeBarMid = UIBuilder.Node(root, "LevelTypeBarMid", Anchors.Center, new Vector2(0f, 420f), new Vector2(10f, 10f));
        hud.levelTypeBarEnd = UIBuilder.Node(root, "LevelTypeBarEnd", Anchors.Center, new Vector2(1400f, 420f), new Vector2(10f, 10f));
    }
}
