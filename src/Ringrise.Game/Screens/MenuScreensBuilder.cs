/*
 * Assembles two separate screens in code, the splash and a compact main menu, each returned as the
 * component that drives it. Both builders follow one path: take the given parent or make a canvas,
 * create the screen node inactive, add and fill the component, wire the buttons to its methods,
 * then activate. Title and PrivacyButton hold the layout the two screens share, so a change there
 * shows on both.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens;

/// <summary>Builds the splash and main-menu screens under a canvas (a new one when none is given).</summary>
public static class MenuScreensBuilder
{
    public const string SplashCanvasName = "SplashCanvas";
    public const string MainMenuCanvasName = "MainMenuCanvas";
    public const string PlayButtonName = "PlayButton";
    public const string PrivacyButtonName = "PrivacyButton";
    public const string SplashPrivacyButtonName = "SplashPrivacyButton";

    /// <summary>Seconds the splash bar's fill tween lasts (full after a seventh of it).</summary>
    public const float LoadingTime = 7f;

    /// <summary>The splash screen: title, loading bar, caption and privacy link.</summary>
    public static Splash BuildSplash(Transform? canvasParent = null, string privacyPolicyLink = PrivacyLink.DefaultAddress)
    {
        Transform parent = canvasParent ?? UIBuilder.Canvas(SplashCanvasName, sortingOrder: 0).transform;
        RectTransform screen = UIBuilder.Node(parent, "SplashScreen");
        // Activation waits until the end because Splash.Start sets the filler's amount and would
        // fail on a null image.
        screen.gameObject.SetActive(false);
        UiKit.Background(screen);
        Title(screen, new Vector2(0f, 300f));

        RectTransform frame = UIBuilder.Panel(screen, "LoadingBar", Anchors.Center, new Vector2(0f, -420f), new Vector2(760f, 64f), UiStyle.Bar, UiSprites.RoundedButton);
        Image filler = UIBuilder.FilledImage(frame, "Filler", FillMethod.Horizontal, 0f, UiSprites.RoundedButton, UiStyle.Primary, Anchors.Stretch, size: new Vector2(-12f, -12f));
        filler.raycastTarget = false;
        // Starts empty: Splash writes the first caption one second after it starts, then adds a
        // dot each second.
        Text caption = UIBuilder.Text(screen, "LoadingText", "", UiStyle.ButtonSize, Anchors.Center, new Vector2(0f, -520f), new Vector2(600f, 80f)).Shadowed();

        Splash splash = screen.gameObject.AddComponent<Splash>();
        // A linear run to 7 over 7 s passes 1 after 1 s, and the bar is full from there on.
        splash.loadingTime = LoadingTime;
        splash.ease = Ease.Linear;
        splash.fillerImg = filler;
        splash.loadingText = caption;
        splash.privacyPolicyLink = privacyPolicyLink;
        PrivacyButton(screen, SplashPrivacyButtonName, splash.PrivacyPolicy);
        screen.gameObject.SetActive(true);
        return splash;
    }

    /// <summary>The main menu: title, the play button reading "Level N" and the privacy link.</summary>
    public static MainMenu BuildMainMenu(Transform? canvasParent = null, string privacyPolicyLink = PrivacyLink.DefaultAddress)
    {
        Transform parent = canvasParent ?? UIBuilder.Canvas(MainMenuCanvasName, sortingOrder: 0).transform;
        RectTransform screen = UIBuilder.Node(parent, "MainMenuScreen");
        screen.gameObject.SetActive(false);
        UiKit.Background(screen);
        Title(screen, new Vector2(0f, 420f));

        // Added before the buttons, since their click handlers are methods of this instance.
        MainMenu menu = screen.gameObject.AddComponent<MainMenu>();
        menu.privacyPolicyLink = privacyPolicyLink;
        Button play = UiKit.PillButton(screen, PlayButtonName, "Level 1", new Vector2(0f, -300f), new Vector2(620f, 180f), UiStyle.Primary, menu.PlayButton);
        // Relies on PillButton naming its caption child "Label"; a different name there would make
        // this lookup fail while the menu is built.
        menu.playButtonLevelText = play.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        menu.playButtonLevelText.fontSize = UiStyle.LabelSize;
        // The play button breathes, so the way on is plain to see.
        TweenManager pulse = play.gameObject.AddComponent<TweenManager>();
        pulse.isScale = true;
        pulse.isScaleLoop = true;
        pulse.startScale = 1f;
        // At the peak the 620 by 180 button measures about 657 by 191.
        pulse.endScale = 1.06f;
        pulse.duration = 0.8f;
        PrivacyButton(screen, PrivacyButtonName, menu.PrivacyPolicy);
        screen.gameObject.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Places everything relative to the title's centre: logo 220 above, tagline 130 below. With
    /// the main menu's y of 420 that gives 640 and 290; the splash's 300 gives 520 and 170.
    /// </summary>
    private static void Title(RectTransform screen, Vector2 pos)
    {
        UIBuilder.Image(screen, "Logo", UiSprites.Logo, UiStyle.Gold, Anchors.Center, pos + new Vector2(0f, 220f), new Vector2(320f, 320f)).raycastTarget = false;
        UIBuilder.Text(screen, "Title", "RINGRISE", 140f, Anchors.Center, pos, new Vector2(1000f, 200f), UiStyle.Text, bold: true).Shadowed();
        UIBuilder.Text(screen, "Tagline", "Sort the rings, raise the stacks", UiStyle.SmallSize * 1.3f, Anchors.Center, pos + new Vector2(0f, -130f), new Vector2(1000f, 80f)).Shadowed();
    }

    /// <summary>
    /// The button has no sprite and a clear colour, so only its label is seen while the whole 460
    /// by 80 area takes the click.
    /// </summary>
    private static void PrivacyButton(RectTransform screen, string name, Action open)
    {
        Button link = UIBuilder.Button(screen, name, null, Anchors.Bottom.WithPivot(0.5f, 0f), new Vector2(0f, 60f), new Vector2(460f, 80f), open, null, Color.Clear);
        UIBuilder.Text(link, "Label", "Privacy Policy", UiStyle.SmallSize, color: UiStyle.Secondary);
    }
}
