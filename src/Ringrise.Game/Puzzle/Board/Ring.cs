using Ringrise.Engine.Rendering;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Physics;
using Ringrise.Engine.Tweening;
using Ringrise.Game.Comfort;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Board;

/// <summary>One hoop of one <see cref="RingType"/>; its colour may be hidden ("greyed").</summary>
public class Ring : Component, IPointerClickHandler
{
    public RingType ringType;
    public MeshRenderer meshRenderer = null!;

    /// <summary>Its size along z is the ring's thickness, used for every stacking height.</summary>
    public BoxCollider boxCol = null!;

    /// <summary>True while the ring is being lifted; a tap that would use it is ignored.</summary>
    public bool isMoving;

    public Animator animator = null!;
    public GameObject greyedRing = null!;
    public GameObject coloredRing = null!;
    public ParticleEffect nutDownParticle = null!;

    /// <summary>Embers that rise from a flaming ring while its colour shows; off for every other kind.</summary>
    public GameObject? embers;
    public RingColorConfig ringColorConfig = null!;

    /// <summary>The lift, flight or drop now driving the ring; the ring owns it so it can be stopped.</summary>
    private TweenHandle _motion;
    private bool _motionIsLift;
    private bool _motionFiresIdleWhenStopped;

    private readonly Action _showSymbols, _showColour;

    public Ring()
    {
        _showSymbols = ShowSymbols;
        _showColour = ShowColour;
    }

    /// <summary>The ring's thickness (collider size along z).</summary>
    public float Depth => boxCol.size.Z;

    /// <summary>The colour is hidden. Read from the child's own flag so it holds for rings not yet shown.</summary>
    public bool IsGreyed => greyedRing.activeSelf;

    /// <summary>True while a lift, flight or drop sequence is running.</summary>
    public bool HasMotion => _motion.IsActive;

    protected override void Awake() => transform.localRotation = Angles.Euler(90f, 0f, 0f);

    // The symbol switch and a palette switched in the settings change the rings on the board at once,
    // and a ring that was hidden meanwhile when it shows again.
    protected override void OnEnable()
    {
        ShowSymbols();
        ShowColour();
        RingSymbols.Changed.Add(_showSymbols);
        ComfortSettings.Changed.Add(_showColour);
    }

    protected override void OnDisable()
    {
        RingSymbols.Changed.Remove(_showSymbols);
        ComfortSettings.Changed.Remove(_showColour);
    }

    public void InitRing(RingType type) => ChangeRingType(type);

    private void ShowColour()
    {
        if (meshRenderer?.material is not null && ringColorConfig is not null && ringColorConfig.configDic.ContainsKey(ringType))
            meshRenderer.material.color = RingPalette.Of(ringColorConfig, ringType);
    }

    public void ChangeRingType(RingType type)
    {
        ringType = type;
        meshRenderer.material!.color = RingPalette.Of(ringColorConfig, type);
        // The special ring glows so it reads apart from the plain orange one.
        meshRenderer.material.emission = type == RingType.FLAMING ? 0.55f : 0f;
        embers?.SetActive(type == RingType.FLAMING);
        ShowSymbols();
    }

    /// <summary>The kind's symbol on the coloured ring and the "?" on the hidden one, unless the player turned symbols off.</summary>
    private void ShowSymbols()
    {
        bool on = RingSymbols.Enabled;
        if (meshRenderer is not null) meshRenderer.mark = on ? RingSymbols.For(ringType) : null;
        if (greyedRing?.GetComponent<MeshRenderer>() is MeshRenderer hidden) hidden.mark = on ? RingSymbols.Hidden : null;
    }

    public void DOGrey()
    {
        greyedRing.SetActive(true);
        coloredRing.SetActive(false);
    }

    public void UnGrey()
    {
        if (!greyedRing.activeSelf) return;
        greyedRing.SetActive(false);
        coloredRing.SetActive(true);
        PlayParticleWithColor();
    }

    public void PlayParticleWithColor()
    {
        nutDownParticle.startColor = RingPalette.Of(ringColorConfig, ringType);
        nutDownParticle.Play();
    }

    /// <summary>Shows the colour or hides it, without the reveal's particle (a restored board).</summary>
    internal void SetGreyed(bool greyed)
    {
        greyedRing.SetActive(greyed);
        coloredRing.SetActive(!greyed);
    }

    /// <summary>Fires an animator trigger ("Rotate", "Float", "Idle", "RotateDown").</summary>
    public void Trigger(string trigger) => animator.SetTrigger(trigger);

    /// <summary>Makes <paramref name="sequence"/> the ring's motion, stopping the one before it.</summary>
    internal void RunMotion(Sequence sequence, bool isLift, bool firesIdleWhenStopped)
    {
        // Only the motion before it: a kill by target would also catch the new sequence, which already moves this ring.
        if (_motion.IsActive && _motion.Tween != sequence) StopMotion();
        _motion = sequence;
        _motionIsLift = isLift;
        _motionFiresIdleWhenStopped = firesIdleWhenStopped;
    }

    /// <summary>
    /// Stops the ring's tweens without completing them. A stopped lift no longer counts as moving, and a
    /// stopped flight settles its animation on "Idle".
    /// </summary>
    public void StopTweens()
    {
        StopMotion();
        Tweens.Kill(transform);
    }

    private void StopMotion()
    {
        TweenHandle motion = _motion;
        _motion = default;
        if (!motion.Kill(complete: false)) return;
        if (_motionIsLift) isMoving = false;
        if (_motionFiresIdleWhenStopped) Trigger("Idle");
    }

    /// <summary>Jumps the running tweens to their end, with their callbacks.</summary>
    public void FinishTweens()
    {
        TweenHandle motion = _motion;
        _motion = default;
        motion.Complete();
        Tweens.Complete(transform);
    }

    /// <summary>A click on a ring is a tap on the stack that holds it.</summary>
    public void OnPointerClick() => GetComponentInParent<RingStack>()?.OnPointerClick();
}
