namespace Ringrise.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alphas multiply down the tree, and a group that is not
/// interactable makes every widget below it not interactable. A group that does not block raycasts,
/// or whose effective alpha is 0, lets pointers through to whatever lies below.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1, clamped.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : UnitInterval.Clamp(value);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>When set, groups above this one are not taken into account.</summary>
    public bool ignoreParentGroups;

    /// <summary>The product of the enabled groups' alphas from this object up to its root.</summary>
    public static float GetEffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            CanvasGroup? g = p.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            a *= g._alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when an enabled group above (or on) the object is not interactable.</summary>
    public static bool IsInteractable(Transform t) => Check(t, static g => g.interactable);

    /// <summary>False when an enabled group above (or on) the object lets pointers through or is fully transparent.</summary>
    public static bool BlocksRaycasts(Transform t) => Check(t, static g => g.blocksRaycasts) && GetEffectiveAlpha(t) > 0f;

    private static bool Check(Transform t, Func<CanvasGroup, bool> test)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            CanvasGroup? g = p.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!test(g)) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
