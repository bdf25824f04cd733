using System.Numerics;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>The bottom bar of the HUD: restart, undo (with its charge count) and the extra stack.</summary>
public static class BoosterBarBuilder
{
    public const string UndoButtonName = "UndoButton";
    public const string RestartButtonName = "RestartButton";
    public const string MoreStackButtonName = "ExtraStackButton";

    public static (RestartButton, UndoButton, MoreStackButton) Build(RectTransform root)
    {
        RectTransform bottom = UIBuilder.Panel(root, "BottomBar", Anchors.BottomStretch, Vector2.Zero, new Vector2(0f, UiStyle.BottomBarHeight), UiStyle.Bar);
        Button restartButton = UiKit.RoundButton(bottom, RestartButtonName, UiSprites.Restart, Anchors.Center, new Vector2(-320f, 0f), UiStyle.Secondary);
        Button undoButton = UiKit.RoundButton(bottom, UndoButtonName, UiSprites.Undo, Anchors.Center, Vector2.Zero, UiStyle.Primary,
            GameConstants.UndoCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Button stackButton = UiKit.RoundButton(bottom, MoreStackButtonName, UiSprites.ExtraStack, Anchors.Center, new Vector2(320f, 0f), UiStyle.Secondary, "+1");
        RestartButton restart = restartButton.gameObject.AddComponent<RestartButton>();
        UndoButton undo = undoButton.gameObject.AddComponent<UndoButton>();
        undo.button = undoButton;
        MoreStackButton moreStack = stackButton.gameObject.AddComponent<MoreStackButton>();
        moreStack.button = stackButton;
        return (restart, undo, moreStack);
    }
}
