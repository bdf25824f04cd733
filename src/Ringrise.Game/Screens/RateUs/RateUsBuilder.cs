/*
 * Builds the rate-us dialog as one hidden root holding four hidden cards, with a
 * RateUsOrientationManager on the root that activates one card when the root is shown. Stars and
 * Review each build a card in portrait or landscape measurements and attach the manager that
 * handles its buttons. Each manager keeps the root as its parentObj and hides both card and root
 * on closing, so the next showing chooses again with no card active. Activating the returned
 * object opens the dialog.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.RateUs;

/// <summary>
/// The game's rate-us dialog: a chooser over four variants, the five-star dialog and the
/// review-or-not-now dialog, each in a portrait and a landscape shape.
/// </summary>
public static class RateUsBuilder
{
    public const string CanvasName = "RateUsCanvas";
    public const string PortraitType1Name = "RateUsPortrait1";
    public const string LandscapeType1Name = "RateUsLandscape1";
    public const string PortraitType2Name = "RateUsPortrait2";
    public const string LandscapeType2Name = "RateUsLandscape2";
    /// <summary>
    /// The portrait and landscape cards reuse the same button and star names, so a name picks out
    /// one node only within a single card.
    /// </summary>
    public const string SubmitButtonName = "RateSubmitButton";
    public const string CloseButtonName = "RateCloseButton";
    public const string ReviewButtonName = "RateReviewButton";
    public const string NotNowButtonName = "RateNotNowButton";
    public const string ReviewCloseButtonName = "RateReviewCloseButton";

    /// <summary>The empty star <paramref name="number"/> (1 to 5) of the five-star dialog.</summary>
    public static string StarName(int number) => "RateStar" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The dialog over every scene: its own canvas, on top, under <paramref name="persistentParent"/> (an object that survives scene loads).</summary>
    public static GameObject OverAllScenes(Transform persistentParent)
    {
        var canvasObject = new GameObject(CanvasName, new RectTransform(), persistentParent);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        // Above the splash and menu canvases, which are sorted at 0.
        canvas.sortingOrder = 50;
        canvas.rectTransform.UpdateLayout();
        return Dialog(canvas.rectTransform, "RateUsDialog", backdrop: true);
    }

    /// <summary>The dialog (hidden) under <paramref name="parent"/>; it shows its variant when it is shown.</summary>
    public static GameObject Dialog(RectTransform parent, string name, bool backdrop)
    {
        RectTransform root = UIBuilder.Node(parent, name);
        // Must come before the chooser is added: its OnEnable activates a variant, and the four
        // fields are still null at that point.
        root.gameObject.SetActive(false);
        if (backdrop) UiKit.Backdrop(root, "RateUsBackdrop");
        RateUsOrientationManager chooser = root.gameObject.AddComponent<RateUsOrientationManager>();
        chooser.PortraitDialogType1 = Stars(root, PortraitType1Name, new Vector2(900f, 980f), landscape: false);
        chooser.LandscapeDialogType1 = Stars(root, LandscapeType1Name, new Vector2(1000f, 720f), landscape: true);
        chooser.PortraitDialogType2 = Review(root, PortraitType2Name, new Vector2(900f, 900f), landscape: false);
        chooser.LandscapeDialogType2 = Review(root, LandscapeType2Name, new Vector2(1000f, 640f), landscape: true);
        return root.gameObject;
    }

    /// <summary>
    /// Measures vertical positions from the card's top edge, half its height above the centre. In
    /// portrait 980 / 2 = 490, so the question sits at 490 - 230 = 260; in landscape it is 360 -
    /// 190 = 170.
    /// </summary>
    private static GameObject Stars(RectTransform root, string name, Vector2 size, bool landscape)
    {
        (RectTransform card, _) = UiKit.Card(root, name, size, Vector2.Zero, "RATE US", UiStyle.Primary);
        card.gameObject.SetActive(false);
        float top = size.Y / 2f;
        Body(card, "Enjoying Ringrise?", new Vector2(0f, top - (landscape ? 190f : 230f)), UiStyle.LabelSize * 0.85f, bold: true);
        Body(card, "Tap a star to tell us how much", new Vector2(0f, top - (landscape ? 270f : 330f)), UiStyle.SmallSize * 1.2f, bold: false);

        RateUSManager manager = card.gameObject.AddComponent<RateUSManager>();
        manager.parentObj = root.gameObject;
        var filled = new GameObject[5];
        var stars = new EmptyStarModel[5];
        float starY = landscape ? -20f : -40f;
        for (int i = 0; i < 5; i++)
        {
            // Centres are 160 apart around the middle, from -320 to 320; with stars 140 wide that
            // leaves gaps of 20. No click handler is given here because EmptyStarModel adds its
            // own when enabled.
            Button empty = UIBuilder.Button(card, StarName(i + 1), null, Anchors.Center, new Vector2((i - 2) * 160f, starY), new Vector2(140f, 140f), null,
                UiSprites.Star, UiStyle.TabUnselected);
            Image gold = UIBuilder.Image(empty, "Filled", UiSprites.Star, UiStyle.Gold, Anchors.Stretch);
            // Lets the pointer through to the empty star, whose hover and click drive the rating.
            gold.raycastTarget = false;
            gold.gameObject.SetActive(false);
            filled[i] = gold.gameObject;
            EmptyStarModel star = empty.gameObject.AddComponent<EmptyStarModel>();
            star.manager = manager;
            // One-based, while the filled array is zero-based: choosing 3 lights entries 0 to 2.
            star.currentIndex = i + 1;
            star.button = empty;
            stars[i] = star;
        }
        manager.filledStars = filled;
        manager.stars = stars;
        // One button serves as Not Now and Submit: the manager swaps its caption and reads it back
        // to decide whether a rating was submitted.
        manager.NotNowBtn = UiKit.PillButton(card, SubmitButtonName, RateUSManager.NotNowCaption, new Vector2(0f, -top + (landscape ? 110f : 150f)),
            new Vector2(460f, 130f), UiStyle.Primary);
        manager.NotNowButtonTxt = manager.NotNowBtn.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        manager.CloseBtn = UiControls.CloseButton(card, CloseButtonName);
        return card.gameObject;
    }

    private static GameObject Review(RectTransform root, string name, Vector2 size, bool landscape)
    {
        (RectTransform card, _) = UiKit.Card(root, name, size, Vector2.Zero, "ENJOYING RINGRISE?", UiStyle.Primary);
        card.gameObject.SetActive(false);
        float top = size.Y / 2f;
        var filled = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // These stars are decoration: they start gold, ignore the pointer and have no click
            // handler. The manager holds them but does not change them.
            Image star = UIBuilder.Image(card, "Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiSprites.Star, UiStyle.Gold,
                Anchors.Center, new Vector2((i - 2) * 120f, top - (landscape ? 200f : 230f)), new Vector2(100f, 100f));
            star.raycastTarget = false;
            filled[i] = star.gameObject;
        }
        Body(card, "A review helps other players find us.", new Vector2(0f, top - (landscape ? 310f : 360f)), UiStyle.SmallSize * 1.2f, bold: false);
        Body(card, "Would you leave one on the store?", new Vector2(0f, top - (landscape ? 360f : 420f)), UiStyle.SmallSize * 1.2f, bold: false);

        RateUSManagerType2 manager = card.gameObject.AddComponent<RateUSManagerType2>();
        manager.parentObj = root.gameObject;
        manager.filledStars = filled;
        var buttonSize = new Vector2(380f, 130f);
        // Measured up from the card's bottom edge: -450 + 140 = -310 in portrait, -320 + 110 =
        // -210 in landscape. At x of -210 and 210, buttons 380 wide leave a gap of 40.
        float buttonsY = -top + (landscape ? 110f : 140f);
        manager.NotNowBtn = UiKit.PillButton(card, NotNowButtonName, "NOT NOW", new Vector2(-210f, buttonsY), buttonSize, UiStyle.Secondary);
        manager.ReviewButton = UiKit.PillButton(card, ReviewButtonName, "REVIEW", new Vector2(210f, buttonsY), buttonSize, UiStyle.Primary);
        manager.CloseBtn = UiControls.CloseButton(card, ReviewCloseButtonName);
        return card.gameObject;
    }

    /// <summary>
    /// Box height follows the font size, at 1.5 times, and the width is fixed at 860, inside the
    /// narrowest card's 900.
    /// </summary>
    private static void Body(RectTransform card, string text, Vector2 pos, float size, bool bold) =>
        UIBuilder.Text(card, "Text", text, size, Anchors.Center, pos, new Vector2(860f, size * 1.5f), UiStyle.TextDark, bold: bold);
}
