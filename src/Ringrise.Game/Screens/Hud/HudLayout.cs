using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Hud;

/// <summary>
/// What the HUD keeps of the portrait canvas for itself, and so what it leaves the board: the one
/// place that knows the bars' heights, the badge under the top bar, and the strip kept free at the
/// bottom (for a banner).
/// </summary>
public static class HudLayout
{
    /// <summary>Canvas units between the board and the bars and edges.</summary>
    public const float Margin = 16f;

    /// <summary>The move or time badge under the top bar: its gap and its height.</summary>
    public const float BadgeBand = 16f + 100f;

    static HudLayout() => Runtime.OnReset(static () => BottomReserved = 0f);

    /// <summary>Canvas units at the bottom of the screen kept free beneath the bottom bar (a banner strip); 0 while none is wanted.</summary>
    public static float BottomReserved { get; set; }

    /// <summary>The canvas band the board may use (bottom and top, in canvas units), given whether the level shows a badge.</summary>
    public static (float Bottom, float Top) BoardBand(bool badge)
    {
        float top = Canvas.DefaultReferenceResolution.Y - UiStyle.TopBarHeight - (badge ? BadgeBand : 0f) - Margin;
        float bottom = BottomReserved + UiStyle.BottomBarHeight + Margin;
        return (bottom, MathF.Max(top, bottom + 1f));
    }

    /// <summary>The board's part of the view, in viewport units of the whole screen.</summary>
    public static Rect BoardArea()
    {
        bool badge = GameplayManager.Exists() && GameplayManager.Instance.CurrentLevelConfig.levelFailType != LevelFailType.NoFail;
        (float bottom, float top) = BoardBand(badge);
        Vector2 a = Canvas.CanvasToScreen(new Vector2(Margin, bottom)), b = Canvas.CanvasToScreen(new Vector2(Canvas.DefaultReferenceResolution.X - Margin, top));
        float w = MathF.Max(1f, Screen.width), h = MathF.Max(1f, Screen.height);
        return Rect.MinMax(a.X / w, a.Y / h, b.X / w, b.Y / h);
    }
}
