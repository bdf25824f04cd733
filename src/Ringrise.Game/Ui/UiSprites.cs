namespace Ringrise.Game.Ui;

/// <summary>
/// The sprite keys the screens ask the host for. A host that lacks one draws a plain rectangle in the
/// element's colour, so every screen still reads without artwork.
/// </summary>
public static class UiSprites
{
    /// <summary>A rounded rectangle (corner radius about 40 canvas units).</summary>
    public const string RoundedCard = "rounded_card";

    /// <summary>A rounded rectangle with a darker bottom edge: primary and secondary buttons.</summary>
    public const string RoundedButton = "rounded_button";

    /// <summary>A filled circle: round buttons, badges, avatars.</summary>
    public const string Circle = "circle";

    /// <summary>The banner across the top of a panel card.</summary>
    public const string Ribbon = "ribbon";

    /// <summary>The vertical background gradient of every scene.</summary>
    public const string Gradient = "gradient_bg";

    public const string Coin = "icon_coin";
    public const string Settings = "icon_settings";
    public const string Restart = "icon_restart";
    public const string Undo = "icon_undo";
    public const string ExtraStack = "icon_stack";
    public const string Video = "icon_video";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string Bolt = "icon_bolt";
    public const string Star = "star";

    /// <summary>A pointing hand, the finger up; <see cref="HandDown"/> points down.</summary>
    public const string Hand = "icon_hand";
    public const string HandDown = "icon_hand_down";
    public const string Tick = "icon_tick";
    public const string Cross = "icon_cross";

    /// <summary>An outlined circle.</summary>
    public const string Ring = "ring";
    public const string Logo = "logo";

    // The settings, the calendar and the dialogs around the board.
    public const string Close = "icon_close";
    public const string Off = "icon_off";
    public const string Sound = "icon_sound";
    public const string Music = "icon_music";
    public const string Vibrate = "icon_vibrate";
    public const string Home = "icon_home";
    public const string Calendar = "icon_calendar";
    public const string Done = "icon_done";

    // The challenges and the hint.
    public const string Hint = "icon_hint";
    public const string Endless = "icon_endless";
}
