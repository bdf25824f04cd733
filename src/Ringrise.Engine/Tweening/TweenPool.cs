/*
 * Hands out tweens per type: Get pops an idle one or builds one, then activates it; Return stacks
 * it, and TweenSystem.pooledCount tracks both.
 */
namespace Ringrise.Engine.Tweening;

/// <summary>Idle tweens of one kind, reused last-in-first-out.</summary>
internal static class TweenPool<T> where T : Tween, new()
{
    private static readonly Stack<T> _idle = Register();

    public static int Count => _idle.Count;

    public static T Get(float duration)
    {
        if (!_idle.TryPop(out T? tween)) tween = new T();
        else TweenSystem.pooledCount--;
        tween.Activate(duration);
        return tween;
    }

    public static void Return(T tween)
    {
        _idle.Push(tween);
        TweenSystem.pooledCount++;
    }

    /// <summary>
    /// Runs once per T, from the field initialiser, so TweenSystem.Reset can empty this stack when
    /// zeroing the shared count.
    /// </summary>
    private static Stack<T> Register()
    {
        var stack = new Stack<T>();
        TweenSystem.RegisterPool(() => stack.Clear());
        return stack;
    }
}
