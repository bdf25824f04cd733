/*
 * Builds four hidden dialogs on one canvas under the given owner and returns their objects, plus
 * the acknowledgement's text, for the caller to show and fill. Build calls one private method per
 * dialog; each makes a node, switches it off, adds a backdrop and attaches the component that runs
 * the dialog. Except for the acknowledgement, each dialog gets a portrait and a landscape layout,
 * also hidden, and its component turns on the one that suits the screen. Buttons are wired
 * straight to methods of those components.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Dialogs;

/// <summary>The dialogs the monetization layer opens over every scene, on one canvas that lives as long as the facade.</summary>
public sealed record LayerDialogs(GameObject NoInternet, GameObject Acknowledgement, Text AcknowledgementText, GameObject Tracking, GameObject CustomTracking);

/// <summary>
/// Builds the layer's dialogs on their own canvas under <paramref name="owner"/> (the facade's
/// object, which survives scene loads): the no-internet dialog with its portrait and landscape
/// layouts, the purchase acknowledgement, and the two tracking-permission dialogs. All start hidden.
/// </summary>
public static class DialogsBuilder
{
    public const string CanvasName = "LayerDialogsCanvas";
    public const string NoInternetName = "NoInternetDialog";
    public const string RetryButtonName = "NoInternetRetryButton";
    public const string QuitButtonName = "NoInternetQuitButton";
    public const string AckName = "AcknowledgementDialog";
    public const string AckButtonName = "AcknowledgementOkButton";
    public const string TrackingName = "ATTDialog";
    public const string TrackingOkButtonName = "ATTContinueButton";
    public const string CustomTrackingName = "CustomATT";

    /// <summary>Above the game's screens; the platform's own layers (ads, sheets) still draw over it.</summary>
    public const int SortingOrder = 50;

    public static LayerDialogs Build(Transform owner)
    {
        Canvas canvas = UIBuilder.Canvas(CanvasName, SortingOrder);
        canvas.transform.SetParent(owner);
        RectTransform root = canvas.rectTransform;
        GameObject noInternet = NoInternet(root);
        (GameObject ack, Text ackText) = Acknowledgement(root);
        // The custom tracking dialog must exist before the tracking one, whose component keeps a
        // reference to it.
        GameObject custom = CustomTracking(root);
        GameObject tracking = Tracking(root, custom);
        return new LayerDialogs(noInternet, ack, ackText, tracking, custom);
    }

    private static GameObject NoInternet(RectTransform root)
    {
        RectTransform dialog = UIBuilder.Node(root, NoInternetName);
        // Switched off before the component is added, so the dialog is first enabled when both
        // layouts are assigned. NoInternetDialog.OnEnable then hides both and shows the one for
        // the current orientation, at each opening.
        dialog.gameObject.SetActive(false);
        UiKit.Backdrop(dialog);
        NoInternetDialog component = dialog.gameObject.AddComponent<NoInternetDialog>();
        component.portrait = NoInternetLayout(dialog, "Portrait", new Vector2(900f, 980f), stacked: true, component);
        component.landscape = NoInternetLayout(dialog, "Landscape", new Vector2(1000f, 720f), stacked: false, component);
        return dialog.gameObject;
    }

    // Portrait: icon, text and buttons one under the other. Landscape: a wider, lower card with the buttons side by side.
    private static GameObject NoInternetLayout(RectTransform dialog, string name, Vector2 size, bool stacked, NoInternetDialog component)
    {
        RectTransform layout = UIBuilder.Node(dialog, name);
        layout.gameObject.SetActive(false);
        (RectTransform card, _) = UiKit.Card(layout, "Card", size, Vector2.Zero, "NO INTERNET", UiStyle.Danger);
        // Positions count from the card's middle with y upwards, so "top - n" lies n below the top
        // edge and "-top + n" lies n above the bottom edge. The icon's middle is at 490 - 260 =
        // 230 in portrait and 360 - 260 = 100 in landscape.
        float top = size.Y / 2f;
        Image icon = UIBuilder.Image(card, "Icon", UiSprites.Circle, UiStyle.Danger, Anchors.Center, new Vector2(0f, top - 260f), new Vector2(170f, 170f));
        icon.raycastTarget = false;
        // With stretched anchors the size is added to the parent's, so -60 leaves a 110 by 110
        // cross inside the 170 circle.
        UIBuilder.Image(icon, "Cross", UiSprites.Cross, Color.White, Anchors.Stretch, size: new Vector2(-60f, -60f)).raycastTarget = false;
        UIBuilder.Text(card, "Message", "You are offline. Connect to the internet and try again.", UiStyle.SmallSize * 1.25f,
            Anchors.Center, new Vector2(0f, top - 440f), new Vector2(size.X - 120f, 130f), UiStyle.TextDark);
        var button = new Vector2(stacked ? 600f : 400f, 140f);
        // Stacked, the middles are at y -160 and -340, which leaves 40 between buttons 140 high.
        // Side by side, both sit at y -230, and 400 wide buttons at x -220 and 220 also leave 40
        // between them. A change to the button size has to keep these gaps.
        Vector2 retryAt = stacked ? new Vector2(0f, -top + 330f) : new Vector2(-220f, -top + 130f);
        Vector2 quitAt = stacked ? new Vector2(0f, -top + 150f) : new Vector2(220f, -top + 130f);
        // Both layouts give their buttons the same names and the same component's methods, so a
        // search by name has to start from one layout to tell them apart.
        UiKit.PillButton(card, RetryButtonName, "RETRY", retryAt, button, UiStyle.Primary, component.retry);
        UiKit.PillButton(card, QuitButtonName, "QUIT", quitAt, button, UiStyle.Secondary, component.quite);
        return layout.gameObject;
    }

    private static (GameObject Dialog, Text Text) Acknowledgement(RectTransform root)
    {
        RectTransform dialog = UIBuilder.Node(root, AckName);
        dialog.gameObject.SetActive(false);
        UiKit.Backdrop(dialog);
        var size = new Vector2(900f, 760f);
        (RectTransform card, _) = UiKit.Card(dialog, "Card", size, Vector2.Zero, "THANK YOU!", UiStyle.Success);
        Image star = UIBuilder.Image(card, "Star", UiSprites.Star, UiStyle.Gold, Anchors.Center, new Vector2(0f, 150f), new Vector2(170f, 170f));
        star.raycastTarget = false;
        // Starts empty and is handed back through LayerDialogs, so the text can be set from
        // outside without searching the dialog for it.
        Text text = UIBuilder.Text(card, "ProductText", "", UiStyle.SmallSize * 1.3f, Anchors.Center, new Vector2(0f, -40f), new Vector2(780f, 190f), UiStyle.TextDark, bold: true);
        inAppAcknowledgement ack = dialog.gameObject.AddComponent<inAppAcknowledgement>();
        // The panel is the dialog's own root, so OK hides the backdrop together with the card, and
        // activating that same object opens it again.
        ack.AckPanel = dialog.gameObject;
        UiKit.PillButton(card, AckButtonName, "OK", new Vector2(0f, -size.Y / 2f + 130f), new Vector2(460f, 140f), UiStyle.Primary, ack.onButtonClick);
        return (dialog.gameObject, text);
    }

    private static GameObject Tracking(RectTransform root, GameObject custom)
    {
        RectTransform dialog = UIBuilder.Node(root, TrackingName);
        dialog.gameObject.SetActive(false);
        UiKit.Backdrop(dialog);
        ATTDialog att = dialog.gameObject.AddComponent<ATTDialog>();
        // ATTDialog.OKClicked hides this dialog, shows the custom one and then asks for the
        // permission; the custom one is hidden again when the answer arrives.
        att.customATT = custom;
        att.portrait = TrackingLayout(dialog, "Portrait", new Vector2(900f, 800f), att);
        att.landscape = TrackingLayout(dialog, "Landscape", new Vector2(1000f, 700f), att);
        return dialog.gameObject;
    }

    private static GameObject TrackingLayout(RectTransform dialog, string name, Vector2 size, ATTDialog att)
    {
        RectTransform layout = UIBuilder.Node(dialog, name);
        layout.gameObject.SetActive(false);
        (RectTransform card, _) = UiKit.Card(layout, "Card", size, Vector2.Zero, "ADS THAT FIT YOU", UiStyle.Secondary);
        // In portrait the message spans y 230 to -10 and the button's top edge is at -190. In
        // landscape the message ends at -60 and the button starts at -140, so a longer text has
        // only 80 units to spare there.
        float top = size.Y / 2f;
        UIBuilder.Text(card, "Message", "Ringrise is free thanks to ads. Next, your phone asks whether apps may track you: allowing it keeps the ads you see relevant.",
            UiStyle.SmallSize * 1.2f, Anchors.Center, new Vector2(0f, top - 290f), new Vector2(size.X - 120f, 240f), UiStyle.TextDark);
        UiKit.PillButton(card, TrackingOkButtonName, "CONTINUE", new Vector2(0f, -top + 140f), new Vector2(560f, 140f), UiStyle.Primary, att.OKClicked);
        return layout.gameObject;
    }

    private static GameObject CustomTracking(RectTransform root)
    {
        RectTransform dialog = UIBuilder.Node(root, CustomTrackingName);
        dialog.gameObject.SetActive(false);
        UiKit.Backdrop(dialog);
        CustomATT custom = dialog.gameObject.AddComponent<CustomATT>();
        // CustomATT.Start shows the landscape layout for LandscapeLeft and the portrait one for
        // any other orientation. Neither has a button: ATTDialog.AuthorizationTrackingReceived
        // closes this dialog.
        custom.portait = CustomLayout(dialog, "Portrait", new Vector2(0f, 640f));
        custom.landscape = CustomLayout(dialog, "Landscape", new Vector2(0f, 520f));
        return dialog.gameObject;
    }

    // A hint above the platform's alert: which answer keeps the ads relevant.
    private static GameObject CustomLayout(RectTransform dialog, string name, Vector2 pos)
    {
        // There is no card here; the hint lies directly over the dialog's backdrop, raised above
        // the middle by the given y.
        RectTransform layout = UIBuilder.Node(dialog, name);
        layout.gameObject.SetActive(false);
        UIBuilder.Text(layout, "Hint", "Tap \"Allow\" to keep the ads relevant to you.", UiStyle.LabelSize * 0.75f, Anchors.Center, pos,
            new Vector2(960f, 200f), UiStyle.Text, bold: true).Shadowed();
        return layout.gameObject;
    }
}
