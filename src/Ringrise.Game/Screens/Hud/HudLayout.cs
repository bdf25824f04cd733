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
/// place that knows where the bars are (inside the safe area, the bottom one lifted above a banner
/// strip by <see cref="BannerStrip"/>) and the badge under the top bar. The strip itself is kept free
/// by the camera fit (<see cref="Ringrise.Game.Puzzle.Infrastructure.PuzzleHooks.ReservedBottom"/>).
/// </summary>
public static class HudLayout
{
    /// <summary>Canvas units between the board and the bars and edges.</summary>
    public const float Margin = 16f;

    /// <summary>The move or time badge under the top bar: its gap and its height.</summary>
    public const float BadgeBand = 16f + 100f;

    private static RectTransform? _topBar, _bottomBar;

    static HudLayout() => Runtime.OnReset(static () => _topBar = _bottomBar = null);

    /// <summary>The bars the board keeps clear of, where they are laid out (the safe area moves them inward).</summary>
    public static void Watch(RectTransform topBar, RectTransform bottomBar)
    {
        _topBar = topBar;
        _bottomBar = bottomBar;
    }

    /// <summary>The canvas band the board may use (bottom and top, in canvas units), given whether the level shows a badge.</summary>
    public static (float Bottom, float Top) BoardBand(bool badge)
    {
        float barTop = Canvas.DefaultReferenceResolution.Y - UiStyle.TopBarHeight, barBottom = UiStyle.BottomBarHeight;
        if (_topBar is { gameObject.IsDestroyed: false } && _bottomBar is { gameObject.IsDestroyed: false })
        {
            barTop = _topBar.GetWorldRect().yMin;
            barBottom = _bottomBar.GetWorldRect().yMax;
        }
        float top = barTop - (badge ? BadgeBand : 0f) - Margin;
        float bottom = barBottom + Margin;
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
