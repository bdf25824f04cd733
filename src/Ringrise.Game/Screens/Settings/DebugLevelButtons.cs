using System.Globalization;
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Screens.Settings;

/// <summary>
/// A developer's jump to a neighbouring level, by its button or by its bus event. A jump that would
/// leave the authored level list is ignored.
/// </summary>
public abstract class DebugLevelButton : Component
{
    private Action<object?>? _listener;

    /// <summary>The bus event that also jumps.</summary>
    protected abstract EventID JumpEvent { get; }

    /// <summary>The level the jump leads to from <paramref name="current"/>.</summary>
    protected abstract int Target(int current);

    /// <summary>The jump itself, once the target is known to be a listed level.</summary>
    protected abstract void Jump(GameplayManager gameplay);

    protected override void Start()
    {
        _listener = _ => OnClick();
        EventDispatcher.Instance.RegisterListener(JumpEvent, _listener);
    }

    protected override void OnDestroy()
    {
        if (_listener is not null && EventDispatcher.Exists()) EventDispatcher.Instance.RemoveListener(JumpEvent, _listener);
    }

    public void OnClick()
    {
        GameplayManager gameplay = GameplayManager.Instance;
        int target = Target(gameplay.currentLevel);
        int count = gameplay.levelListConfig.levelList.Count;
        if (target < 0 || target >= count)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{GetType().Name}: level {target + 1} is not in the level list (1 to {count}); the jump is ignored."));
            return;
        }
        Jump(gameplay);
    }
}

public class NextLevelDebugButton : DebugLevelButton
{
    protected override EventID JumpEvent => EventID.ON_GO_NEXT_LEVEL_DEBUG;

    protected override int Target(int current) => current + 1;

    protected override void Jump(GameplayManager gameplay) => gameplay.GoNextLevel();
}

public class PreviousLevelDebugButton : DebugLevelButton
{
    protected override EventID JumpEvent => EventID.ON_GO_PREVIOUS_LEVEL_DEBUG;

    protected override int Target(int current) => current - 1;

    protected override void Jump(GameplayManager gameplay) => gameplay.GoPreviousLevel();
}
