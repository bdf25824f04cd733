/*
 * Plays the flagged animation groups on one UI element each time its component is enabled.
 * OnEnable looks up the RectTransform, kills this animator's earlier tweens, then starts the
 * groups one after another, so they run side by side. Position, rotation, scale, fade and fill
 * first write their start value straight to the element, so it already shows during any delay. Own
 * ties each tween to this component, which lets KillAllTween stop them together. A scale that
 * completes leads on to Shake, and Shake to the star particles.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Comfort;

namespace Ringrise.Game.Ui;

/// <summary>
/// A scene-configured animator for one UI element: each time the element is enabled it plays the
/// groups whose flags are set (position, rotation, scale, fade, shake, fill), all on unscaled time.
/// </summary>
public class TweenManager : Component
{
    // scale
    public bool isScale;
    public bool isScaleLoop;
    public float startScale = 2f;
    public float endScale = 1f;
    public float delayDuration;
    public LoopType scaleLoopType = LoopType.Yoyo;

    // particles
    public GameObject? staroneparticle;
    public GameObject? startwoparticle;
    public GameObject? starthreeparticle;
    public bool isStaroneparticle;
    public bool isStartwoparticle;
    public bool isStarthreeparticle;

    // position
    public bool isPosition;
    public bool isLoopable;

    /// <summary>No effect.</summary>
    public bool playSound;

    /// <summary>No effect.</summary>
    public bool playSoundOnStart;

    public float positionDelay;
    public LoopType PositionLoopType = LoopType.Restart;
    /// <summary>
    /// An axis whose flag is off keeps the value the element has when the group starts, and its
    /// start and end fields are ignored; the rotation flags work the same way.
    /// </summary>
    public bool isX;
    public float startX;
    public float endX;
    public bool isY;
    public float startY;
    public float endY;

    // rotation
    public bool isRotation;
    public bool isRotationLoopable;
    public float RotationDelay;
    public RotationPath rotateMode = RotationPath.Shortest;
    public LoopType rotateLooptype = LoopType.Restart;
    public bool isRX;
    public float startRX;
    public float endRX;
    public float startRY;
    public bool isRY;
    public float endRY;
    public bool isRZ;
    public float startRZ;
    public float endRZ;

    // fill
    public bool isImageFilled;
    public Image? Fillimage;
    public float startFillValue;
    public float EndFillValue = 1f;
    public Ease imageFillEase = Ease.Linear;
    public LoopType ImageFillLoopType = LoopType.Restart;
    /// <summary>
    /// Passed straight to SetLoops, so the default of 1 plays the fill once and -1 repeats it
    /// without end.
    /// </summary>
    public int ImageFillLoopNubmer = 1;

    // shake
    public bool isShake;
    public float strength = 10f;
    public float shakeDuration = 1f;

    // fade
    public bool isFade;
    public bool isChild;
    public bool isLoop;
    /// <summary>
    /// Delays only the Image on this element; child images and labels start fading at once.
    /// </summary>
    public float fadeDaly;
    public LoopType fadeLoopType = LoopType.Yoyo;
    public float startFadeVal = 1f;
    public float endFadeVal;

    // common
    public float duration = 1f;
    /// <summary>
    /// Read by position, rotation and fade. Scale keeps the library default and fill uses
    /// imageFillEase.
    /// </summary>
    public Ease ease = Ease.Linear;
    public RectTransform? rect;
    public UIEvent onComplete { get; } = new();

    protected override void OnEnable()
    {
        // Null when the element has a plain transform; position and shake are then skipped, while
        // rotation and scale still work through transform.
        rect = transform as RectTransform;
        // Must come before the groups start, or a loop left from the last enable would keep
        // writing the same properties as the new tweens.
        KillAllTween();
        if (isPosition) PlayPosition();
        if (isRotation) PlayRotation();
        if (isScale) PlayScale();
        if (isFade) PlayFade();
        if (isShake) Shake();
        if (isImageFilled) PlayFill();
    }

    /// <summary>
    /// The id set here is the object KillAllTween passes to Tweens.Kill, so every new tween has to
    /// go through this method to be stopped with the rest.
    /// </summary>
    private Tween Own(Tween tween) => tween.SetUnscaled().SetTarget(this).SetId(this);

    private void PlayPosition()
    {
        if (rect is null) return;
        Vector2 now = rect.anchoredPosition;
        // With only isX set, startX -500, endX 0 and the element at (20, 80), it jumps to (-500,
        // 80) and then moves to (0, 80).
        rect.anchoredPosition = new Vector2(isX ? startX : now.X, isY ? startY : now.Y);
        Vector2 start = rect.anchoredPosition;
        var end = new Vector2(isX ? endX : start.X, isY ? endY : start.Y);
        // The lambdas hold this local, so a later change to the public rect field cannot redirect
        // a running tween.
        RectTransform target = rect;
        Tween move = Own(Tweens.To(() => target.anchoredPosition, v => target.anchoredPosition = v, end, duration))
            .SetEase(ease)
            .SetDelay(positionDelay)
            .OnStart(onComplete.Invoke)
            .OnComplete(onComplete.Invoke);
        if (!isLoopable) return;
        if (ComfortSettings.ReducedMotion) move.Kill();
        else move.SetLoops(-1, PositionLoopType);
    }

    private void PlayRotation()
    {
        Vector3 now = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(isRX ? startRX : now.X, isRY ? startRY : now.Y, isRZ ? startRZ : now.Z);
        var end = new Vector3(isRX ? endRX : now.X, isRY ? endRY : now.Y, isRZ ? endRZ : now.Z);
        // Each group raises onComplete for itself, so rotation and scale played together without
        // loops raise it twice.
        Tween turn = Own(transform.LocalRotateTo(end, duration, rotateMode)).SetEase(ease).SetDelay(RotationDelay).OnComplete(onComplete.Invoke);
        if (!isRotationLoopable) return;
        if (ComfortSettings.ReducedMotion) turn.Kill();
        else turn.SetLoops(-1, rotateLooptype);
    }

    private void PlayScale()
    {
        transform.localScale = new Vector3(startScale);
        // The scale group keeps the tween library's default easing.
        Tween scale = Own(transform.ScaleTo(endScale, duration)).SetDelay(delayDuration).OnComplete(() =>
        {
            onComplete.Invoke();
            // Runs even when isShake is off, because Shake also shows the star particle; that is
            // how the star appears once the scale has landed.
            Shake();
        });
        if (!isScaleLoop) return;
        // A breathing element holds still for a player who asked for less motion.
        if (ComfortSettings.ReducedMotion)
        {
            scale.Kill();
            return;
        }
        scale.SetLoops(-1, scaleLoopType);
    }

    private void PlayFade()
    {
        Image? own = GetComponent<Image>();
        if (own is not null) Fade(own, fadeDaly, loops: true);
        if (!isChild) return;
        foreach (Image image in gameObject.GetComponentsInChildren<Image>(includeInactive: true)) Fade(image, 0f, loops: true);
        // Labels pass loops as false, so they fade once even when isLoop repeats the images.
        foreach (Text label in gameObject.GetComponentsInChildren<Text>(includeInactive: true)) Fade(label, 0f, loops: false);
    }

    private void Fade(Graphic graphic, float delay, bool loops)
    {
        graphic.alpha = startFadeVal;
        Tween fade = Own(Tweens.To(() => graphic.alpha, v => graphic.alpha = v, endFadeVal, duration)).SetEase(ease).SetDelay(delay);
        if (loops && isLoop) fade.SetLoops(-1, fadeLoopType);
    }

    private void PlayFill()
    {
        // Looked up again on each play, so the field ends up holding this element's own Image, or
        // null, in which case the group does nothing.
        Fillimage = GetComponent<Image>();
        if (Fillimage is null) return;
        Image image = Fillimage;
        image.fillAmount = startFillValue;
        Own(Tweens.To(() => image.fillAmount, v => image.fillAmount = v, EndFillValue, duration))
            .SetLoops(ImageFillLoopNubmer, ImageFillLoopType)
            .SetEase(imageFillEase);
    }

    /// <summary>Shakes the element's position without end when <see cref="isShake"/> is set, then shows the star particle.</summary>
    public void Shake()
    {
        if (isShake && rect is not null && !ComfortSettings.ReducedMotion)
        {
            Own(rect.ShakePosition(shakeDuration, strength, 10, 90f, fadeOut: true)).SetLoops(-1, LoopType.Yoyo);
        }
        // Outside the condition, so the star still appears under reduced motion or with isShake
        // off.
        PlayParticals();
    }

    /// <summary>Shows the first star particle object whose flag is set, if any.</summary>
    public void PlayParticals()
    {
        // A flag set without its object falls through to the next pair: if the first has no object
        // and the second is complete, the second is shown.
        if (isStaroneparticle && staroneparticle is not null) staroneparticle.SetActive(true);
        else if (isStartwoparticle && startwoparticle is not null) startwoparticle.SetActive(true);
        else if (isStarthreeparticle && starthreeparticle is not null) starthreeparticle.SetActive(true);
    }

    /// <summary>Kills every tween this animator runs on its element.</summary>
    public void KillAllTween() => Tweens.Kill(this);
}
