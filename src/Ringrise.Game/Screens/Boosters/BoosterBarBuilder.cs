using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>The bottom bar of the HUD: restart, undo (with its cost badges) and the extra stack.</summary>
public static class BoosterBarBuilder
{
    public const string BottomBarName = "BottomBar";
    public const string UndoButtonName = "UndoButton";
    public const string RestartButtonName = "RestartButton";
    public const string MoreStackButtonName = "ExtraStackButton";

    public const string CountBadgeName = "CountBadge";
    public const string PriceBadgeName = "PriceBadge";
    public const string VideoBadgeName = "VideoBadge";

    public static (RestartButton, UndoButton, MoreStackButton) Build(RectTransform root)
    {
        RectTransform bottom = UIBuilder.Panel(root, BottomBarName, Anchors.BottomStretch, Vector2.Zero, new Vector2(0f, UiStyle.BottomBarHeight), UiStyle.Bar);
        Button restartButton = UiKit.RoundButton(bottom, RestartButtonName, UiSprites.Restart, Anchors.Center, new Vector2(-320f, 0f), UiStyle.Secondary);
        Button undoButton = UiKit.RoundButton(bottom, UndoButtonName, UiSprites.Undo, Anchors.Center, Vector2.Zero, UiStyle.Primary);
        Button stackButton = UiKit.RoundButton(bottom, MoreStackButtonName, UiSprites.ExtraStack, Anchors.Center, new Vector2(320f, 0f), UiStyle.Secondary, "+1");

        // Each component wakes (and subscribes) once its fields are set: the buttons wait inactive meanwhile.
        Button[] buttons = [restartButton, undoButton, stackButton];
        foreach (Button b in buttons) b.gameObject.SetActive(false);

        RestartButton restart = restartButton.gameObject.AddComponent<RestartButton>();
        restart.button = restartButton;

        UndoButton undo = undoButton.gameObject.AddComponent<UndoButton>();
        undo.button = undoButton;
        (undo.countBar, undo.undoCountText) = CountBadge(undoButton);
        (undo.priceBar, undo.undoPriceText) = PriceBadge(undoButton);
        undo.adIcon = VideoBadge(undoButton);

        MoreStackButton moreStack = stackButton.gameObject.AddComponent<MoreStackButton>();
        moreStack.button = stackButton;

        foreach (Button b in buttons) b.gameObject.SetActive(true);
        return (restart, undo, moreStack);
    }

    /// <summary>A dark disc at the button's upper right with a number: the free uses left.</summary>
    internal static (GameObject, Text) CountBadge(Button button)
    {
        Image bg = UIBuilder.Image(button, CountBadgeName, UiSprites.Circle, UiStyle.Badge, Anchors.TopRight, new Vector2(10f, 10f), new Vector2(76f, 76f));
        bg.raycastTarget = false;
        Text text = UIBuilder.Text(bg, "Text", "", UiStyle.SmallSize + 4f, bold: true);
        return (bg.gameObject, text);
    }

    /// <summary>A gold pill at the button's upper right with a coin and the coin price.</summary>
    internal static (GameObject, Text) PriceBadge(Button button)
    {
        Image bg = UIBuilder.Image(button, PriceBadgeName, UiSprites.RoundedButton, UiStyle.Badge, Anchors.TopRight, new Vector2(40f, 10f), new Vector2(150f, 68f));
        bg.raycastTarget = false;
        UIBuilder.Image(bg, "Coin", UiSprites.Coin, UiStyle.Gold, Anchors.Left, new Vector2(8f, 0f), new Vector2(50f, 50f)).raycastTarget = false;
        Text text = UIBuilder.Text(bg, "Text", "", UiStyle.SmallSize + 4f, Anchors.Stretch, new Vector2(26f, 0f), new Vector2(-60f, 0f), bold: true);
        return (bg.gameObject, text);
    }

    /// <summary>A dark disc at the button's upper right with a video camera: the next use plays a rewarded video.</summary>
    internal static GameObject VideoBadge(Button button)
    {
        Image bg = UIBuilder.Image(button, VideoBadgeName, UiSprites.Circle, UiStyle.Badge, Anchors.TopRight, new Vector2(10f, 10f), new Vector2(76f, 76f));
        bg.raycastTarget = false;
        UIBuilder.Image(bg, "Icon", UiSprites.Video, Color.White, Anchors.Stretch, size: new Vector2(-26f, -26f)).raycastTarget = false;
        return bg.gameObject;
    }
}
