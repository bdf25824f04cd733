using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Game.Comfort;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Puzzle.Effects;

/// <summary>
/// The board's feedback at the moments that matter: where the lifted rings may go, a ring landing, a
/// stack completed, a move refused. Purely for the eye and ear: no rule reads any of it, and the
/// motions are drawn over the transforms without moving them.
/// </summary>
public static class BoardJuice
{
    public const float LandSeconds = 0.22f;
    public const float LandSquash = 0.22f;
    public const float BounceSeconds = 0.5f;
    public const float BounceStretch = 0.12f;
    public const float ShakeSeconds = 0.35f;
    public const float ShakeDistance = 0.12f;

    /// <summary>
    /// Lights every stack that would take <paramref name="lifted"/> from <paramref name="start"/>: an
    /// open, unlocked stack that is empty, or whose top ring is of the lifted kind with room left.
    /// </summary>
    public static void HighlightTargets(GameplayManager mgr, RingStack start, Ring lifted)
    {
        foreach (RingStack stack in mgr.ringStackList) stack.ShowAsTarget(stack != start && Takes(mgr, stack, lifted));
    }

    public static void ClearTargets(GameplayManager mgr)
    {
        foreach (RingStack stack in mgr.ringStackList) stack.ShowAsTarget(false);
    }

    /// <summary>Whether a move of <paramref name="lifted"/> onto <paramref name="stack"/> would be accepted (the tap rules' legal target).</summary>
    public static bool Takes(GameplayManager mgr, RingStack stack, Ring lifted)
    {
        if (stack.isLocked || !stack.canControl) return false;
        RingPile rings = stack.ringStack;
        return rings.Count == 0 || (rings.Peek().ringType == lifted.ringType && rings.Count < mgr.stackNumberMax);
    }

    /// <summary>A ring touching down: a quick squash (none with reduced motion, as for every punch here).</summary>
    public static void Land(Ring ring) => PlayPunch(ring, PunchKind.Squash, LandSeconds, LandSquash);

    /// <summary>A completed stack bounces.</summary>
    public static void Bounce(RingStack stack) => PlayPunch(stack, PunchKind.Bounce, BounceSeconds, BounceStretch);

    /// <summary>A burst over a stack takes the colour of its rings (white over an empty one).</summary>
    public static void Tint(GameObject burst, RingStack stack)
    {
        if (burst.GetComponent<ParticleEffect>() is ParticleEffect effect) effect.startColor = ColourOf(stack) ?? Color.White;
    }

    /// <summary>A cap takes the colour of the rings it closes.</summary>
    public static void PaintCap(RingStack stack)
    {
        if (ColourOf(stack) is Color colour) stack.PaintCap(colour);
    }

    /// <summary>A target that will not take the lifted ring: it shakes its head, with a dull knock.</summary>
    public static void Refuse(RingStack stack)
    {
        PlayPunch(stack, PunchKind.Shake, ShakeSeconds, ShakeDistance);
        SoundsMgr.PlaySFX(SFXType.DROP);
    }

    private static void PlayPunch(Component on, PunchKind kind, float seconds, float strength)
    {
        if (!ComfortSettings.ReducedMotion) on.GetComponent<Punch>()?.Play(kind, seconds, strength);
    }

    /// <summary>The colour of a stack's top ring as it is drawn (the high-contrast palette while it is on), if it has one.</summary>
    public static Color? ColourOf(RingStack stack)
    {
        if (stack.ringStack.Count == 0) return null;
        Ring top = stack.ringStack.Peek();
        return top.ringColorConfig.configDic.ContainsKey(top.ringType) ? RingPalette.Of(top.ringColorConfig, top.ringType) : null;
    }
}
