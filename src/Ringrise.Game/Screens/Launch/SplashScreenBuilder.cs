/*
 * Assembles the splash screen's node tree and returns its Splash component, which then runs the
 * loading bar and caption by itself. Build creates the screen inactive, adds the visuals, hands
 * the filler, caption and tween settings to Splash, and only then switches the screen on. That
 * order matters because Splash.Start uses those fields at once.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Launch;

/// <summary>Builds the splash screen under a canvas (a new one when none is given).</summary>
public static class SplashScreenBuilder
{
    public const string CanvasName = "SplashCanvas";
    public const string PrivacyButtonName = "SplashPrivacyButton";

    /// <summary>Seconds the bar's fill tween lasts (full after a seventh of it).</summary>
    public const float LoadingTime = 7f;

    /// <summary>The splash screen: title, loading bar, caption and privacy link.</summary>
    public static Splash Build(Transform? canvasParent = null, string privacyPolicyLink = PrivacyLink.DefaultAddress)
    {
        Transform parent = canvasParent ?? UIBuilder.Canvas(CanvasName, sortingOrder: 0).transform;
        RectTransform screen = UIBuilder.Node(parent, "SplashScreen");
        screen.gameObject.SetActive(false);
        UiKit.Background(screen);
        MenuArt.Title(screen, new Vector2(0f, 300f));

        RectTransform frame = UIBuilder.Panel(screen, "LoadingBar", Anchors.Center, new Vector2(0f, -420f), new Vector2(760f, 64f), UiStyle.Bar, UiSprites.RoundedButton);
        // With stretch anchors the size is relative to the frame: -12 makes the filler 748 by 52
        // inside the 760 by 64 bar.
        Image filler = UIBuilder.FilledImage(frame, "Filler", FillMethod.Horizontal, 0f, UiSprites.RoundedButton, UiStyle.Primary, Anchors.Stretch, size: new Vector2(-12f, -12f));
        filler.raycastTarget = false;
        Text caption = UIBuilder.Text(screen, "LoadingText", "", UiStyle.ButtonSize, Anchors.Center, new Vector2(0f, -520f), new Vector2(600f, 80f)).Shadowed();

        Splash splash = screen.gameObject.AddComponent<Splash>();
        // Replaces the component's default of 5 s. The linear tween runs to 7 in 7 s, so the fill
        // reaches 1, a full bar, after about 1 s.
        splash.loadingTime = LoadingTime;
        splash.ease = Ease.Linear;
        splash.fillerImg = filler;
        splash.loadingText = caption;
        splash.privacyPolicyLink = privacyPolicyLink;
        MenuArt.PrivacyButton(screen, PrivacyButtonName, splash.PrivacyPolicy);
        screen.gameObject.SetActive(true);
        return splash;
    }
}
