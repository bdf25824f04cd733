using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens.Tutorial;

/// <summary>The hint at the extra-stack button: a hand pointing at it and a ring pulsing round it while shown.</summary>
public class MoreStackTutorial : Component
{
    public const string AnimState = "MoreStackControllerAnim";

    public Animator animator = null!;

    /// <summary>The hand, bobbing towards the button.</summary>
    public RectTransform hand = null!;

    /// <summary>The ring round the button, pulsing.</summary>
    public RectTransform pulse = null!;

    private Vector2 _handRest;
    private bool _rested;

    protected override void OnEnable()
    {
        animator.Play(AnimState);
        if (!_rested)
        {
            _handRest = hand.anchoredPosition;
            _rested = true;
        }
        hand.anchoredPosition = _handRest;
        pulse.localScale = Vector3.One;
        hand.AnchorMoveYTo(_handRest.Y - 30f, 0.45f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        pulse.ScaleTo(new Vector3(1.15f, 1.15f, 1f), 0.45f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDisable() => Tweens.Kill(this);
}
