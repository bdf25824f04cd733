namespace Ringrise.Engine.Tweening;

/// <summary>
/// A safe reference to one life of a pooled <see cref="Tween"/>. Once that tween has ended (killed,
/// completed, or reset with the runtime) the handle is stale: it reports inactive and its commands do
/// nothing, even when the tween object has been reused for another tween. Keep handles, not tweens,
/// in fields. The default handle refers to nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    public TweenHandle(Tween? tween)
    {
        _tween = tween;
        _version = tween?.version ?? 0;
    }

    /// <summary>The tween while this handle's life of it lasts; null once it ended.</summary>
    public Tween? Tween => _tween is not null && _tween.alive && _tween.version == _version ? _tween : null;

    public bool IsActive => Tween is not null;

    public bool IsPlaying => Tween?.IsPlaying ?? false;

    /// <summary>Kills the tween if this handle is still current; returns whether it did.</summary>
    public bool Kill(bool complete = false)
    {
        Tween? t = Tween;
        if (t is null) return false;
        t.Kill(complete);
        return true;
    }

    /// <summary>Completes the tween if this handle is still current; returns whether it did.</summary>
    public bool Complete()
    {
        Tween? t = Tween;
        if (t is null) return false;
        t.Complete();
        return true;
    }

    public void Pause() => Tween?.Pause();

    public void Play() => Tween?.Play();

    public void Restart() => Tween?.Restart();

    public static implicit operator TweenHandle(Tween? tween) => new(tween);

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_tween), _version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
