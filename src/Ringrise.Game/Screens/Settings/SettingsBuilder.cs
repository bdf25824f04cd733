/*
 * Builds the settings interface in code and wires its components together. GameplayPanel and
 * MainMenu each put a SettingPanel on a hidden node, fill its card through Contents and attach the
 * side panels through SidePanels. They differ in how they move: the gameplay panel drops and rises
 * by its animator states and PanelMotion, while the main menu's is slid by a MenuButton. Nodes are
 * hidden before their components are added, because several OnEnable methods use fields that are
 * assigned afterwards. SafeArea, DebugControls and FitCamera stand apart and can be called
 * separately.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.UI;
using Ringrise.Game.Screens.RateUs;
using Ringrise.Game.Screens.Shop;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Settings;

/// <summary>
/// The settings around the board: the gameplay scene's settings panel (opened from the HUD), the
/// main menu's sliding settings menu, their comfort, rate and policy panels, the safe-area node, the camera
/// fit, and the developer's tools shown with <c>--debug</c>.
/// </summary>
public static class SettingsBuilder
{
    public const string GameplayPanelName = "SettingPanel";
    public const string MenuPanelName = "SettingMenuPanel";
    public const string MenuSettingsButtonName = "MenuSettingsButton";
    public const string SoundButtonName = "SoundButton";
    public const string MusicButtonName = "MusicButton";
    public const string VibrateButtonName = "VibrateButton";
    public const string HomeButtonName = "HomeButton";
    public const string DeadEndButtonName = "DeadEndButton";
    public const string RateButtonName = "RateButton";
    public const string PolicyButtonName = "PolicyButton";
    public const string ShopButtonName = "SettingsShopButton";
    public const string CloseButtonName = "SettingsCloseButton";
    public const string PolicyBackButtonName = "PolicyBackButton";
    public const string PolicyOpenButtonName = "PolicyOpenButton";
    public const string NextLevelButtonName = "NextLevelDebugButton";
    public const string PreviousLevelButtonName = "PreviousLevelDebugButton";
    public const string FpsName = "FpsText";

    /// <summary>
    /// The gameplay card is 160 taller than the menu's because Contents gives it one more button,
    /// HOME.
    /// </summary>
    private static readonly Vector2 PanelCardSize = new(900f, 1520f);
    private static readonly Vector2 MenuCardSize = new(900f, 1360f);

    /// <summary>A node filling the screen's safe area; the HUD's bars go under it.</summary>
    public static RectTransform SafeArea(RectTransform root)
    {
        RectTransform safe = UIBuilder.Node(root, "SafeArea");
        // On an active node Awake can run before this assignment; it then falls back to the node's
        // own transform, which is the same rectangle.
        safe.gameObject.AddComponent<SafeAreaFilter>().rectTransform = safe;
        return safe;
    }

    /// <summary>The gameplay scene's settings panel with its backdrop and side panels (all hidden).</summary>
    public static SettingPanel GameplayPanel(RectTransform root, string privacyPolicyLink = PrivacyLink.DefaultAddress)
    {
        RectTransform layer = UIBuilder.Node(root, "SettingsLayer");
        // A sibling of the panel, not its parent, so it stays up while a side panel replaces the
        // settings. It is created first to lie behind them.
        GameObject backdrop = UiKit.Backdrop(layer, "SettingsBackdrop").gameObject;
        backdrop.SetActive(false);
        RectTransform panelRoot = UIBuilder.Node(layer, GameplayPanelName);
        // Keeps the components below asleep until they are wired: MenuPanel.OnEnable plays on the
        // animator, and PanelMotion.Awake reads both the panel and the card.
        panelRoot.gameObject.SetActive(false);
        (RectTransform card, _) = UiKit.Card(panelRoot, "Card", PanelCardSize, Vector2.Zero, "SETTINGS", UiStyle.Secondary);

        SettingPanel panel = panelRoot.gameObject.AddComponent<SettingPanel>();
        panel.animator = panelRoot.gameObject.AddComponent<Animator>();
        panel.panelBackground = backdrop;
        Contents(card, PanelCardSize, panel, home: true);
        // ExitPanel only starts the rise. When that state completes, PanelMotion calls
        // DisablePanel, which saves the switches and hides the panel and its backdrop.
        UiControls.CloseButton(card, CloseButtonName, panel.ExitPanel);
        PanelMotion motion = panelRoot.gameObject.AddComponent<PanelMotion>();
        motion.panel = panel;
        motion.card = card;
        SidePanels(layer, panel, privacyPolicyLink);
        return panel;
    }

    /// <summary>Shows a gameplay settings panel with its backdrop (the HUD's settings button).</summary>
    public static void Open(SettingPanel panel)
    {
        // The backdrop has to be shown here: DisablePanel hides it on closing, and the panel's own
        // OnEnable only starts the drop.
        panel.panelBackground?.SetActive(true);
        panel.gameObject.SetActive(true);
        Puzzle.Audio.SoundsMgr.PlaySFX(Puzzle.Core.SFXType.BUTTON);
    }

    /// <summary>The main menu's settings button (in <paramref name="buttons"/>) and its sliding menu (written to the file whenever it closes).</summary>
    public static MenuButton MainMenu(RectTransform screen, RectTransform buttons, string privacyPolicyLink = PrivacyLink.DefaultAddress)
    {
        Button open = UiKit.RoundButton(buttons, MenuSettingsButtonName, UiSprites.Settings, Anchors.TopLeft, new Vector2(110f, -110f), UiStyle.Secondary, diameter: 130f);

        // Created before the sliding node so that it lies under it. MenuButton resets its alpha to
        // 0 on opening and fades it up to DimAlpha.
        Image dim = UIBuilder.Image(screen, "SettingsDim", null, new Color(0f, 0f, 0f, MenuButton.DimAlpha), Anchors.Stretch);
        dim.gameObject.SetActive(false);
        RectTransform slide = UIBuilder.Node(screen, MenuPanelName, Anchors.Center, Vector2.Zero, MenuCardSize);
        slide.gameObject.SetActive(false);
        (RectTransform card, _) = UiKit.Card(slide, "Card", MenuCardSize, Vector2.Zero, "SETTINGS", UiStyle.Secondary);

        // The menu is a settings panel too, so leaving it (or opening a side panel) writes the switches.
        SettingPanel panel = slide.gameObject.AddComponent<SettingPanel>();
        // Needed although MenuButton does the moving, since MenuPanel.OnEnable plays a state on
        // it. No PanelMotion is added here, so the state does not move the card.
        panel.animator = slide.gameObject.AddComponent<Animator>();
        Contents(card, MenuCardSize, panel, home: false);

        // Sits on the opening button rather than on the sliding node, which it hides itself at the
        // end of the slide out.
        MenuButton menu = open.gameObject.AddComponent<MenuButton>();
        menu.settingMenuPanel = slide.gameObject;
        menu.bgImg = dim;
        menu.panelBackground = dim.gameObject;
        // Start and end are bare markers whose positions MenuButton reads for its tweens. At 1200
        // the 900-wide menu has its left edge 750 from the centre, out of view on a canvas up to
        // 1500 wide.
        menu.startPos = UIBuilder.Node(screen, "SettingMenuStart", Anchors.Center, new Vector2(1200f, 0f), new Vector2(10f, 10f));
        menu.endPos = UIBuilder.Node(screen, "SettingMenuEnd", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f));
        open.onClick.AddListener(menu.TurnOnSettingMenuPanel);
        // The switches are saved when the slide out ends and hides the node, through
        // SettingPanel.OnDisable, not at the click.
        UiControls.CloseButton(card, CloseButtonName, menu.TurnOffSettingMenuPanel);
        SidePanels(screen, panel, privacyPolicyLink);
        return menu;
    }

    /// <summary>The developer's level jumps and frame-rate readout, when <see cref="DebugTools.Enabled"/>.</summary>
    public static void DebugControls(RectTransform safe, bool levelButtons)
    {
        // Read once, at build time: setting the flag later adds no tools to a screen that is
        // already built.
        if (!DebugTools.Enabled) return;
        RectTransform tools = UIBuilder.Node(safe, "DebugTools", Anchors.TopLeft.WithPivot(0f, 1f), new Vector2(20f, -(UiStyle.TopBarHeight + 20f)), new Vector2(420f, 200f));
        Text fps = UIBuilder.Text(tools, FpsName, "", UiStyle.SmallSize, Anchors.TopLeft.WithPivot(0f, 1f), Vector2.Zero, new Vector2(300f, 50f),
            alignment: TextAnchor.MiddleLeft, bold: true).Shadowed();
        fps.gameObject.AddComponent<ShowFPS>().fpsText = fps;
        // The level buttons work through GameplayManager.Instance, so ask for them only where a
        // gameplay manager exists.
        if (!levelButtons) return;
        Button previous = UiKit.PillButton(tools, PreviousLevelButtonName, "PREV", new Vector2(100f, -120f), new Vector2(190f, 90f), UiStyle.Danger,
            anchors: Anchors.TopLeft);
        // The same component also listens for the bus event, so click and event share one check
        // against the level list.
        previous.onClick.AddListener(previous.gameObject.AddComponent<PreviousLevelDebugButton>().OnClick);
        Button next = UiKit.PillButton(tools, NextLevelButtonName, "NEXT", new Vector2(310f, -120f), new Vector2(190f, 90f), UiStyle.Danger,
            anchors: Anchors.TopLeft);
        next.onClick.AddListener(next.gameObject.AddComponent<NextLevelDebugButton>().OnClick);
    }

    /// <summary>Keeps the picture's width on a screen wider than the reference shape.</summary>
    public static void FitCamera()
    {
        Camera? cam = Camera.main;
        if (cam is null) return;
        // Call once per camera: each CameraBackground multiplies the current size in its Start. At
        // an aspect of 0.75 the factor is 0.5625 / 0.75 = 0.75, and a second component would
        // shrink the picture again.
        cam.gameObject.AddComponent<CameraBackground>().cam = cam;
    }

    /// <summary>
    /// Lays the card out from the top down, with y as the running centre of the next button. The
    /// buttons are 140 high and step by 180. With home, on the 1520 card, the toggles sit at 430
    /// and the buttons at 130, -50, -230, -410 and -590; without it, on the 1360 card, at 350 and
    /// then 50, -130, -310 and -490. The open methods read the panel's fields at the click, so
    /// SidePanels may fill them afterwards.
    /// </summary>
    private static void Contents(RectTransform card, Vector2 cardSize, SettingPanel panel, bool home)
    {
        float toggles = cardSize.Y / 2f - 330f;
        // Mind the type names: MusicButton flips the sound effects and MusicButton2 the music.
        Toggle<MusicButton>(card, SoundButtonName, UiSprites.Sound, "SOUND", -330f, toggles);
        Toggle<MusicButton2>(card, MusicButtonName, UiSprites.Music, "MUSIC", -110f, toggles);
        Toggle<VibrateButton>(card, VibrateButtonName, UiSprites.Vibrate, "VIBRATION", 110f, toggles);
        Toggle<DeadEndButton>(card, DeadEndButtonName, UiSprites.Hint, "DEAD ENDS", 330f, toggles);
        var size = new Vector2(640f, 140f);
        float y = toggles - 300f;
        UiKit.PillButton(card, ComfortPanelBuilder.OpenButtonName, "COMFORT", new Vector2(0f, y), size, UiStyle.Secondary, panel.OpenComfortPanel);
        y -= 180f;
        if (home)
        {
            UiKit.PillButton(card, HomeButtonName, "HOME", new Vector2(0f, y), size, UiStyle.Primary, panel.Home);
            y -= 180f;
        }
        UiKit.PillButton(card, ShopButtonName, "SHOP", new Vector2(0f, y), size, UiStyle.Success, panel.OpenShopPanel);
        y -= 180f;
        Button rate = UiKit.PillButton(card, RateButtonName, "RATE US", new Vector2(0f, y), size, UiStyle.Secondary, panel.OpenRatePanel);
        rate.gameObject.AddComponent<RateButton>();
        UiKit.PillButton(card, PolicyButtonName, "PRIVACY POLICY", new Vector2(0f, y - 180f), size, UiStyle.Secondary, panel.OpenPolicyPanel);
    }

    /// <summary>
    /// The card must still be hidden here, because SettingToggle uses its cross in Awake and
    /// OnEnable, before the assignment below would have reached it.
    /// </summary>
    private static void Toggle<T>(RectTransform card, string name, string icon, string caption, float x, float y)
        where T : SettingToggle, new()
    {
        Button button = UiControls.CaptionedButton(card, name, icon, caption, new Vector2(x, y), UiStyle.Secondary);
        Image cross = UIBuilder.Image(button, "Off", UiSprites.Off, UiStyle.Danger, Anchors.Stretch, size: new Vector2(-20f, -20f));
        // The cross covers nearly the whole button and would otherwise take the click meant for
        // it.
        cross.raycastTarget = false;
        T toggle = button.gameObject.AddComponent<T>();
        toggle.cross = cross.gameObject;
        button.onClick.AddListener(toggle.OnClickButton);
    }

    // The rate, policy and shop panels sit beside the settings panel (hiding it must not hide them) and bring it back when they close.
    private static void SidePanels(RectTransform layer, SettingPanel panel, string privacyPolicyLink)
    {
        GameObject rate = RateUsBuilder.Dialog(layer, "RatePanel", backdrop: false);
        // Closing the dialog disables it, and PanelReturn then reactivates the settings node. In
        // the main menu that node is still at its end position, so it reappears without a slide.
        rate.AddComponent<PanelReturn>().returnTo = panel.gameObject;
        panel.ratePanel = rate;

        RectTransform policy = UIBuilder.Node(layer, "PolicyPanel");
        policy.gameObject.SetActive(false);
        (RectTransform card, _) = UiKit.Card(policy, "Card", new Vector2(900f, 900f), Vector2.Zero, "PRIVACY POLICY", UiStyle.Secondary);
        string[] lines =
        [
            "Ringrise keeps your progress on this device.",
            "Ads and analytics partners may use an",
            "advertising id to measure and show ads.",
            "Read the whole policy in your browser.",
        ];
        // Each line is its own text, broken by hand to fit. They sit at 230, 166, 102 and 38; a
        // fifth at -26 would reach the button below, whose top edge is at -55.
        for (int i = 0; i < lines.Length; i++)
            UIBuilder.Text(card, "Line", lines[i], UiStyle.SmallSize * 1.15f, Anchors.Center, new Vector2(0f, 230f - i * 64f), new Vector2(840f, 60f), UiStyle.TextDark);
        UiKit.PillButton(card, PolicyOpenButtonName, "OPEN IN BROWSER", new Vector2(0f, -120f), new Vector2(640f, 130f), UiStyle.Primary,
            () => PrivacyLink.Open(privacyPolicyLink, nameof(SettingPanel)));
        UiKit.PillButton(card, PolicyBackButtonName, "BACK", new Vector2(0f, -290f), new Vector2(640f, 130f), UiStyle.Secondary,
            () => policy.gameObject.SetActive(false)).gameObject.AddComponent<NavBack>();
        policy.gameObject.AddComponent<PanelReturn>().returnTo = panel.gameObject;
        panel.policyPanel = policy.gameObject;

        ShopPanel shop = ShopBuilder.Build(layer);
        shop.gameObject.AddComponent<PanelReturn>().returnTo = panel.gameObject;
        panel.shopPanel = shop.gameObject;
        // The returned node can be ignored, as Build stores it in panel.comfortPanel and adds the
        // PanelReturn itself.
        ComfortPanelBuilder.Build(layer, panel);
    }
}
