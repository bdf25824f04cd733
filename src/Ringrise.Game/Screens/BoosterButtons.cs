using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens;

// The HUD's booster buttons. The booster actions (paying, undoing, adding a stack, restarting) join
// later; until then the buttons are present, laid out, and do nothing when pressed.

/// <summary>The undo button of the bottom bar.</summary>
public class UndoButton : Component
{
    public Button button = null!;
}

/// <summary>The extra-stack button of the bottom bar.</summary>
public class MoreStackButton : Component
{
    public Button button = null!;
    public bool riseEnableButtonFlag;
    public bool riseDisableButtonFlag;

    /// <summary>While true, rewarded-video availability may still switch the button.</summary>
    public bool canUse = true;
}

/// <summary>The restart button of the bottom bar.</summary>
public class RestartButton : Component
{
}

/// <summary>The settings button of the top bar.</summary>
public class SettingsButton : Component
{
    public Button button = null!;
}
