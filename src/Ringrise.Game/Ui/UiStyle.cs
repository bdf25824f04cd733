/*
 * Holds the palette and measurements that UiKit and UiControls read when they build widgets, so a
 * change here reaches every widget built from them. Colours are static readonly fields and sizes
 * are constants, which lets a size serve as a default parameter value.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Ui;

/// <summary>Colours, type sizes and bar heights of the screens (portrait reference 1080x1920).</summary>
public static class UiStyle
{
    public static readonly Color BackgroundTop = Color.FromHex("#1B1F3B");
    /// <summary>
    /// Colours the gradient sprite in UiKit.Background.
    /// </summary>
    public static readonly Color BackgroundBottom = Color.FromHex("#24506B");
    public static readonly Color Primary = Color.FromHex("#FFB321");
    public static readonly Color PrimaryEdge = Color.FromHex("#C9830A");
    public static readonly Color Secondary = Color.FromHex("#4DA3FF");
    public static readonly Color Danger = Color.FromHex("#FF5A5A");
    public static readonly Color Success = Color.FromHex("#3CC46B");
    public static readonly Color Text = Color.White;
    public static readonly Color TextDark = Color.FromHex("#2B2B33");
    public static readonly Color Card = Color.FromHex("#F4F1EA");
    public static readonly Color CardInner = Color.FromHex("#E2DCCD");
    public static readonly Color Ribbon = Color.FromHex("#E2574C");
    /// <summary>
    /// The last component is alpha: at 0.55 whatever lies behind a bar shows through.
    /// </summary>
    public static readonly Color Bar = new(0.06f, 0.08f, 0.16f, 0.55f);
    public static readonly Color Badge = Color.FromHex("#2B2B33");
    public static readonly Color Gold = Color.FromHex("#F2C230");
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.65f);
    public static readonly Color RowOther = Color.FromHex("#FFFFFF");
    public static readonly Color RowPlayerWin = Color.FromHex("#9BE37B");
    public static readonly Color RowPlayerLose = Color.FromHex("#FF9C8F");
    /// <summary>
    /// Copies Primary, so it must stay below it: static fields initialise in textual order, and
    /// above it this would copy an unset colour.
    /// </summary>
    public static readonly Color TabSelected = Primary;
    public static readonly Color TabUnselected = Color.FromHex("#B9B3A5");

    public const float LabelSize = 64f;
    public const float ButtonSize = 48f;
    public const float SmallSize = 32f;
    public const float TopBarHeight = 170f;
    public const float BottomBarHeight = 260f;
    /// <summary>
    /// The default diameter in UiKit.RoundButton; captioned buttons pass their own, 180 by default.
    /// </summary>
    public const float RoundButton = 170f;

    /// <summary>White text with the soft dark shadow every label wears.</summary>
    public static Text Shadowed(this Text text)
    {
        // Changes the given text and returns that same instance, so the call can be chained onto
        // UIBuilder.Text.
        text.shadow = true;
        text.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        text.shadowOffset = new Vector2(3f, -4f);
        return text;
    }
}
