using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens.Boosters;

// The booster actions (paying, undoing, adding a stack, restarting) join later; until then the
// button is present, laid out, and does nothing when pressed.

/// <summary>The extra-stack button of the bottom bar.</summary>
public class MoreStackButton : Component
{
    public Button button = null!;
    public bool riseEnableButtonFlag;
    public bool riseDisableButtonFlag;

    /// <summary>While true, rewarded-video availability may still switch the button.</summary>
    public bool canUse = true;
}
