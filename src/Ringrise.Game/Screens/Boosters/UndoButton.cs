using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens.Boosters;

// The booster actions (paying, undoing, adding a stack, restarting) join later; until then the
// button is present, laid out, and does nothing when pressed.

/// <summary>The undo button of the bottom bar.</summary>
public class UndoButton : Component
{
    public Button button = null!;
}
