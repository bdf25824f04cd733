using Ringrise.Engine;

namespace Ringrise.Game.Screens.Boosters;

// The booster actions (paying, undoing, adding a stack, restarting) join later; until then the
// button is present, laid out, and does nothing when pressed.

/// <summary>The restart button of the bottom bar.</summary>
public class RestartButton : Component
{
}
