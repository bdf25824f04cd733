using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens.Settings;

/// <summary>
/// The motion of a <see cref="MenuPanel"/>'s animator states: its card drops in from above
/// ("MenuDownAnim", ease out-back) and rises out ("MenuUpAnim", ease in-back), at whose end the panel
/// is disabled. The scene's wiring of the two states, in code.
/// </summary>
public class PanelMotion : Component
{
    public const float DownSeconds = 0.45f;
    public const float UpSeconds = 0.3f;

    /// <summary>How far above its place the card starts and ends, in canvas units.</summary>
    public const float Travel = 1500f;

    public MenuPanel panel = null!;
    public RectTransform card = null!;

    private Vector2 _rest;

    protected override void Awake()
    {
        _rest = card.anchoredPosition;
        Animator animator = panel.animator;
        animator.useUnscaledTime = true;
        animator.SetStateLength(MenuPanel.DownState, DownSeconds);
        animator.SetStateLength(MenuPanel.UpState, UpSeconds);
        animator.StateCompleted += OnStateCompleted;
    }

    protected override void OnDestroy() => panel.animator.StateCompleted -= OnStateCompleted;

    protected override void LateUpdate()
    {
        Animator animator = panel.animator;
        float t = animator.NormalizedTime;
        float lift = animator.CurrentState switch
        {
            MenuPanel.DownState => 1f - Easing.Evaluate(Ease.OutBack, t),
            MenuPanel.UpState => Easing.Evaluate(Ease.InBack, t),
            _ => 0f,
        };
        card.anchoredPosition = _rest + new Vector2(0f, Travel * lift);
    }

    private void OnStateCompleted(Animator animator, string state)
    {
        if (state == MenuPanel.UpState) panel.DisablePanel();
    }
}
