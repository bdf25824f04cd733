using System.Numerics;

namespace Ringrise.Engine.Tweening;

/// <summary>Creates tweens and finds them again by target or id.</summary>
/// <remarks>
/// Every tween made here eases with <see cref="Ease.OutQuad"/> unless told otherwise, runs on game
/// time, plays once, and starts in the next frame's tween update. Pass cached delegates to keep a
/// steady stream of tweens free of allocations; set a target with <c>SetTarget</c> so the tween can be
/// killed with its owner and ends by itself when that owner is destroyed.
/// </remarks>
public static class Tweens
{
    /// <summary>Letters and digits: the default alphabet of a scrambled text reveal.</summary>
    public const string ScrambleLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Digits only, for counters.</summary>
    public const string ScrambleDigits = "0123456789";

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and friends.</summary>
    public static Sequence Sequence() => Tweening.Sequence.Create();

    /// <summary>Tweens a float from its value at the start to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        PropertyTween<float, FloatMath>.Create(getter, setter, default, endValue, duration);

    /// <summary>Tweens a 2D vector from its value at the start to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        PropertyTween<Vector2, Vector2Math>.Create(getter, setter, default, endValue, duration);

    /// <summary>Tweens a 3D vector from its value at the start to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        PropertyTween<Vector3, Vector3Math>.Create(getter, setter, default, endValue, duration);

    /// <summary>Tweens a colour (all four channels) from its value at the start to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        PropertyTween<Color, ColorMath>.Create(getter, setter, default, endValue, duration);

    /// <summary>Calls <paramref name="onValue"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        PropertyTween<float, FloatMath>.Create(null, onValue, from, to, duration);

    /// <summary>Calls <paramref name="onValue"/> with a vector going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        PropertyTween<Vector3, Vector3Math>.Create(null, onValue, from, to, duration);

    /// <summary>
    /// Reveals <paramref name="endValue"/> character by character over the old text. With
    /// <paramref name="scramble"/> the places not yet revealed show random characters of
    /// <paramref name="scrambleChars"/> (drawn from <see cref="TweenSystem.Random"/>) instead of the
    /// old text. Each change of the shown text is a new string.
    /// </summary>
    public static Tween Text(Func<string> getter, Action<string> setter, string endValue, float duration,
        bool scramble = false, string scrambleChars = ScrambleLetters) =>
        TextTween.Create(getter, setter, endValue, duration, scramble, scrambleChars);

    /// <summary>
    /// Shakes a vector around its value at the start: <paramref name="vibrato"/> moves per second, each
    /// turned up to <paramref name="randomness"/> degrees away from straight back, scaled per axis by
    /// <paramref name="strength"/> and, with <paramref name="fadeOut"/>, dying down. Ends at the start value.
    /// </summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.CreateShake(ShakeTween.Channel.Custom, null, getter, setter, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Punches a vector towards value + <paramref name="punch"/> and springs back around it,
    /// <paramref name="vibrato"/> swings per second; <paramref name="elasticity"/> 0..1 scales the swings past the start.
    /// </summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        ShakeTween.CreatePunch(ShakeTween.Channel.Custom, null, getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="seconds"/> (of unscaled time when asked). Killing it cancels the call; completing it calls at once.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return CallTween.Create(seconds, callback, unscaled);
    }

    /// <summary>
    /// Kills every running tween whose target or id is <paramref name="targetOrId"/> (for transform
    /// tweens also the transform's game object; for sequences also any tween inside). Returns how many.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        TweenSystem.ForEachInvolving(targetOrId, complete ? TweenSystem.TweenAction.Complete : TweenSystem.TweenAction.Kill);

    /// <summary>Kills every running tween (completing each first when asked). Returns how many.</summary>
    public static int KillAll(bool complete = false) =>
        TweenSystem.All(complete ? TweenSystem.TweenAction.Complete : TweenSystem.TweenAction.Kill);

    /// <summary>Jumps every tween of <paramref name="targetOrId"/> to its end (see <see cref="Tween.Complete"/>). Returns how many.</summary>
    public static int Complete(object targetOrId) =>
        TweenSystem.ForEachInvolving(targetOrId, TweenSystem.TweenAction.Complete);

    /// <summary>Whether any running tween animates or is keyed by <paramref name="targetOrId"/>.</summary>
    public static bool IsTweening(object targetOrId) =>
        TweenSystem.ForEachInvolving(targetOrId, TweenSystem.TweenAction.Count) > 0;

    /// <summary>Running top-level tweens (sequences count once).</summary>
    public static int ActiveCount => TweenSystem.All(TweenSystem.TweenAction.Count);

    /// <summary>Idle tween objects waiting in the pools.</summary>
    public static int PooledCount => TweenSystem.pooledCount;
}
