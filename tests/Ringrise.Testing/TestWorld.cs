using Ringrise.Engine;
using Ringrise.Engine.Physics;
using Ringrise.Engine.UI;
using Xunit.Sdk;

namespace Ringrise.Testing;

/// <summary>
/// A world a test acts in, on the runtime with its manual clock: step frames or seconds, wait until
/// something holds (or fail saying what was awaited), click a button by name, tap an object. Every
/// test project's world extends it; each step returns the world, so steps read as one sentence.
/// </summary>
public abstract class TestWorld<TWorld>
    where TWorld : TestWorld<TWorld>
{
    /// <summary>Simulated seconds <see cref="Until"/> waits unless told otherwise.</summary>
    public const float DefaultWaitSeconds = 60f;

    /// <summary>Seconds a tap is given to pass the game's tap debounce (0.1 s) before the next step.</summary>
    public const float TapSeconds = 0.15f;

    private TWorld This => (TWorld)this;

    public TWorld Frames(int frames)
    {
        Runtime.StepFrames(frames);
        return This;
    }

    public TWorld Seconds(float seconds)
    {
        Runtime.StepSeconds(seconds);
        return This;
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds; fails, naming <paramref name="what"/>,
    /// when <paramref name="maxSeconds"/> of simulated time pass first.
    /// </summary>
    public TWorld Until(Func<bool> condition, string what, float maxSeconds = DefaultWaitSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        double until = Time.unscaledTime + maxSeconds;
        while (!condition())
        {
            if (Time.unscaledTime > until)
                throw new XunitException($"Timed out after {maxSeconds} simulated seconds waiting for {what}.{FailureContext()}");
            Runtime.Tick(Runtime.DefaultFrame);
        }
        return This;
    }

    /// <summary>Clicks a button by name through the pointer path and steps the frame that handles it.</summary>
    public TWorld Click(string button)
    {
        TestInput.ClickButton(button);
        return Frames(1);
    }

    /// <summary>Taps <paramref name="target"/> through its click handler, then lets the tap debounce pass.</summary>
    public TWorld Tap(IPointerClickHandler target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.OnPointerClick();
        return Seconds(TapSeconds);
    }

    /// <summary>What a failed wait adds to its message (a world with a log shows it).</summary>
    protected virtual string FailureContext() => "";
}
