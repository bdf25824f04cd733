using System.Collections;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Game.Comfort;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Ui;

/// <summary>
/// The reward flight: icons burst around a source, then fly one after the other along a curved path
/// to the counter they add to. The caller runs the routine on its own object and adds the reward
/// itself when the flight reports completion.
/// </summary>
public class CoinAnimation : Component
{
    /// <summary>Seconds an icon takes to burst out of the source.</summary>
    public const float BurstSeconds = 0.2f;

    /// <summary>Gap between two icons of the burst.</summary>
    public const float SpawnGap = 0.07f;

    /// <summary>Pause between the burst and the first launch.</summary>
    public const float HoldSeconds = 0.5f;

    public static CoinAnimation? instance;

    // Set by Land: the flights under way skip their waits and their icons arrive at once.
    private bool _landing;

    static CoinAnimation() => Runtime.OnReset(static () => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Flies <paramref name="numCoins"/> copies of <paramref name="coinTemplate"/> from
    /// <paramref name="startPos"/> along <paramref name="path"/> (its last point is the destination).
    /// <paramref name="onComplete"/> runs once the last icon has been launched, before it lands.
    /// </summary>
    public IEnumerator CollectionAnimation(Transform[] path, int numCoins, Transform startPos, Transform _coinParent, UiTemplate coinTemplate,
        float travelDuration, float delaysBetween, bool playSound, Action? onComplete)
    {
        SoundsMgr.PlaySFX(SFXType.SHORTWHOOSH);
        return Flight(() => TransformToVector3(path), numCoins, startPos, _coinParent, coinTemplate, travelDuration, delaysBetween, playSound, onComplete);
    }

    /// <summary>As the transform form, through fixed positions used unchanged and without the opening whoosh.</summary>
    public IEnumerator CollectionAnimation(Vector3[] path, int numCoins, Transform startPos, Transform _coinParent, UiTemplate coinTemplate,
        float travelDuration, float delaysBetween, bool playSound, Action? onComplete)
    {
        Vector3[] fixedPath = (Vector3[])path.Clone();
        return Flight(() => fixedPath, numCoins, startPos, _coinParent, coinTemplate, travelDuration, delaysBetween, playSound, onComplete);
    }

    /// <summary>
    /// Lands every flight under way at once (the player hurried the reward): the icons still to come
    /// and those in the air arrive now, and each flight reports in the next frame. The reward they
    /// carry is still paid once, by the caller's completion.
    /// </summary>
    public void Land()
    {
        _landing = true;
        // The icons in the air jump to their end: each arrives and goes.
        foreach (GameObject icon in _inFlight.ToArray()) Tweens.Complete(icon);
    }

    private readonly List<GameObject> _inFlight = new();

    // A wait that the player's hurry cuts short.
    private WaitUntil Pause(float seconds)
    {
        float until = Time.time + seconds;
        return new WaitUntil(() => _landing || Time.time >= until);
    }

    private IEnumerator Flight(Func<Vector3[]> wayPoints, int numCoins, Transform startPos, Transform parent, UiTemplate template,
        float travelDuration, float delaysBetween, bool playSound, Action? onComplete)
    {
        _landing = false;
        SoundSource? whoosh = HoldWhoosh();
        var icons = new List<GameObject>(Math.Max(numCoins, 0));
        for (int i = 0; i < numCoins && !_landing; i++)
        {
            GameObject icon = template.Instantiate(parent);
            Vector3 from = startPos.position;
            icon.transform.position = from;
            icon.SetActive(true);
            Vector2 scatter = GameRandom.InsideUnitCircle() * GameRandom.Range(50f, 80f);
            // Reduced motion: no burst; the scatter is still drawn, so later draws stay the same.
            if (ComfortSettings.ReducedMotion) scatter = Vector2.Zero;
            icon.transform.MoveTo(from + new Vector3(scatter, 0f), BurstSeconds)
                .SetTarget(icon)
                .OnStart(() =>
                {
                    if (whoosh is not null && !whoosh.IsDestroyed && !whoosh.IsPlaying()) whoosh.audioSource.Play();
                });
            icons.Add(icon);
            yield return Pause(SpawnGap);
        }

        ReleaseWhoosh(whoosh);
        yield return Pause(HoldSeconds);

        if (playSound && !_landing) StartRoutine(coinSounds());
        foreach (GameObject icon in icons)
        {
            if (icon.IsDestroyed) continue;
            Vector3[] points = wayPoints();
            // Reduced motion: a short straight hop to the destination instead of the long curve.
            if (ComfortSettings.ReducedMotion) points = [points[^1]];
            if (_landing)
            {
                Arrive(icon, points[^1]);
                continue;
            }
            _inFlight.Add(icon);
            icon.transform.PathTo(points, ComfortSettings.Flight(travelDuration), 10)
                .SetEase(Ease.OutQuad)
                .SetTarget(icon)
                .OnComplete(() => Arrive(icon, points[^1]));
            yield return Pause(GameRandom.Range(0f, delaysBetween));
        }
        onComplete?.Invoke();
    }

    // An icon reaching the counter: it goes, and the counter pulses if it can.
    private void Arrive(GameObject icon, Vector3 destination)
    {
        _inFlight.Remove(icon);
        if (icon.IsDestroyed) return;
        LandingPulse.At(destination);
        GameObject.Destroy(icon);
    }

    /// <summary>The way points of one icon: every point but the destination is jittered by 30 to 60 units in x and y.</summary>
    public Vector3[] TransformToVector3(Transform[] transforms)
    {
        var points = new Vector3[transforms.Length];
        for (int i = 0; i < transforms.Length; i++)
        {
            Vector3 p = transforms[i].position;
            if (i < transforms.Length - 1)
            {
                Vector2 jitter = GameRandom.InsideUnitCircle() * GameRandom.Range(30f, 60f);
                p += new Vector3(jitter, 0f);
            }
            points[i] = p;
        }
        return points;
    }

    /// <summary>Coin ticks: 0.4 s, then ten ticks 0.1 s apart.</summary>
    public IEnumerator coinSounds()
    {
        yield return new WaitSeconds(0.4f);
        for (int i = 0; i < 10; i++)
        {
            SoundsMgr.PlaySFX(SFXType.COINTOUCH);
            yield return new WaitSeconds(0.1f);
        }
    }

    // The burst's whoosh is a pooled source held for the whole burst; with sound effects off there is none.
    private static SoundSource? HoldWhoosh()
    {
        if (!GameManager.SoundEnable) return null;
        SoundsMgr sounds = SoundsMgr.Instance;
        return sounds.PlaySfXAndGetSoundSource(sounds.GetClip(SFXType.SHORTWHOOSH), false);
    }

    private static void ReleaseWhoosh(SoundSource? whoosh)
    {
        if (whoosh is null || whoosh.IsDestroyed || !SoundsMgr.Exists()) return;
        SoundsMgr.Instance.StopSFX(whoosh);
    }
}
