/*
 * Builds the puzzle's board objects in code: rings, ring stacks, the completion burst, the
 * tutorial marker and the sound source. Each public method starts from a switched-off root, adds
 * children and components through the private helpers, stores the parts in the main component's
 * fields where it has one, and returns the root. Nothing is cached, so each call gives a new tree,
 * and nothing here switches the root on; that is left to the caller.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Audio;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Physics;

namespace Ringrise.Game.Puzzle;

/// <summary>
/// The templates of the board pieces, built by code (the engine has no prefab assets). The sizes are
/// the ones the game's heights rely on: a ring is 0.3 thick (collider z), a stack's collider is 1.7
/// high and 1.0 deep, so a full pile of four rings tops out at y = 0.58 where the level-end cap lands.
/// </summary>
public static class BoardPrefabs
{
    /// <summary>
    /// Feeds both the drawn ring and its collider, so the two stay the same size.
    /// </summary>
    public const float RingThickness = 0.3f;
    public const float RingRadius = 0.45f;
    /// <summary>
    /// The pole, the stack's collider, the bolt and the badges follow this value. The cap's rest
    /// height and the base's offset are plain numbers and must be adjusted by hand with it.
    /// </summary>
    public const float PoleHeight = 1.7f;
    public const float StackDepth = 1.0f;
    public const float StackWidth = 1.1f;

    /// <summary>Where a cap rests on the pole's tip until the level-end effect drops it onto the pile.</summary>
    public const float CapRestY = 0.92f;

    public static readonly Color StackColor = Color.FromHex("#C9D3E0");
    public static readonly Color HiddenColor = Color.FromHex("#5F6773");

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The position is relative to the parent. The active flag is the child's own, so a child left
    /// on still stays hidden while its parent is off.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 at, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Each call creates its own material, so recolouring one renderer leaves the others alone
    /// unless a caller then assigns a shared one.
    /// </summary>
    private static PieceRenderer Mesh(GameObject go, PieceShape shape, Color color, float radius, float height)
    {
        PieceRenderer r = go.AddComponent<PieceRenderer>();
        r.shape = shape;
        r.material = new PieceMaterial(color);
        r.radius = radius;
        r.height = height;
        return r;
    }

    private static ParticleEffect Particle(GameObject go, string kind, float seconds)
    {
        ParticleEffect p = go.AddComponent<ParticleEffect>();
        p.kind = kind;
        p.duration = seconds;
        return p;
    }

    public static GameObject CreateRing(RingColorConfig colors)
    {
        GameObject go = Inactive("Ring");
        GameObject colored = Child(go, "ColoredRing", Vector3.Zero);
        // Same place and size as the coloured ring, so only one of the two should show; a new ring
        // starts with its colour visible.
        GameObject greyed = Child(go, "GreyedRing", Vector3.Zero, active: false);
        GameObject particle = Child(go, "NutDownParticle", Vector3.Zero);
        Ring ring = go.AddComponent<Ring>();
        ring.meshRenderer = Mesh(colored, PieceShape.Ring, Color.White, RingRadius, RingThickness);
        Mesh(greyed, PieceShape.GreyedRing, HiddenColor, RingRadius, RingThickness);
        ring.greyedRing = greyed;
        ring.coloredRing = colored;
        ring.nutDownParticle = Particle(particle, "nutdown", 0.5f);
        ring.boxCol = go.AddComponent<BoxCollider>();
        ring.boxCol.size = new Vector3(RingRadius * 2, RingRadius * 2, RingThickness);
        ring.animator = go.AddComponent<Animator>();
        // The configuration is held by reference, so rings built from the same object share it.
        ring.ringColorConfig = colors;
        return go;
    }

    public static GameObject CreateRingStack()
    {
        GameObject go = Inactive("RingStack");
        RingStack stack = go.AddComponent<RingStack>();
        stack.boxCol = go.AddComponent<BoxCollider>();
        stack.boxCol.size = new Vector3(StackWidth, PoleHeight, StackDepth);
        stack.simpleMat = new PieceMaterial(StackColor);
        stack.transparentMat = new PieceMaterial(StackColor.WithAlpha(0.35f), transparent: true);

        Mesh(Child(go, "Pole", Vector3.Zero), PieceShape.Pole, StackColor, 0.09f, PoleHeight);
        // A four-ring pile topping out at 0.58 starts at 0.58 - 4 * 0.3 = -0.62, about the upper
        // face of this base: -0.7 + 0.15 / 2 = -0.625.
        stack.baseFace = Mesh(Child(go, "BaseFace", new Vector3(0, -0.7f, 0)), PieceShape.Base, StackColor, 0.62f, 0.15f);
        stack.bolt = Mesh(Child(go, "Bolt", new Vector3(0, PoleHeight * 0.5f, 0)), PieceShape.Bolt, StackColor, 0.12f, 0.08f);
        // Replaces the separate materials made by Mesh, so base and bolt share one; the pole keeps
        // its own.
        stack.baseFace.material = stack.simpleMat;
        stack.bolt.material = stack.simpleMat;

        // Half the cap's height below 0.92 is 0.86, just above the pole's tip at 0.85.
        stack.cap = Child(go, "Cap", new Vector3(0, CapRestY, 0), active: false);
        Mesh(stack.cap, PieceShape.Cap, Color.FromHex("#FFB321"), 0.5f, 0.12f);
        stack.dustParticle = Particle(Child(go, "DustParticle", new Vector3(0, 0.6f, 0)), "dust", 0.6f);
        stack.sparkle = Particle(Child(go, "Sparkle", Vector3.Zero), "sparkle", 0.8f);

        // 0.85 + 0.45 = 1.3, above the tip. The three badges share this spot and start hidden, so
        // showing two at once would overlap them.
        Vector3 badgeAt = new(0, PoleHeight * 0.5f + 0.45f, 0);
        stack.adIcon = Child(go, "AdIcon", badgeAt, active: false);
        Mesh(stack.adIcon, PieceShape.Badge, Color.FromHex("#4DA3FF"), 0.3f, 0.3f);
        stack.priceBg = Child(go, "PriceBg", badgeAt, active: false);
        Mesh(stack.priceBg, PieceShape.Badge, Color.FromHex("#FFB321"), 0.3f, 0.3f);
        // Parented to its badge, so switching the badge shows or hides the text with it.
        stack.priceText = Child(stack.priceBg, "PriceText", Vector3.Zero).AddComponent<PieceLabel>();
        stack.countBg = Child(go, "CountBg", badgeAt, active: false);
        Mesh(stack.countBg, PieceShape.Badge, Color.FromHex("#A6E22E"), 0.3f, 0.3f);
        stack.countText = Child(stack.countBg, "CountText", Vector3.Zero).AddComponent<PieceLabel>();
        return go;
    }

    /// <summary>The stack-complete burst; it returns itself to its pool when done.</summary>
    public static GameObject CreateCompleteEffect()
    {
        GameObject go = Inactive("VFXComplete");
        ParticleEffect p = Particle(go, "confetti", 1f);
        // The particle effect sits on the root itself, so the VFX component and its effect switch
        // on and off together.
        go.AddComponent<VFX>().particle = p;
        return go;
    }

    /// <summary>A tutorial marker.</summary>
    public static GameObject CreateMarker()
    {
        GameObject go = Inactive("Corrector");
        Mesh(go, PieceShape.Marker, Color.FromHex("#A6E22E"), 0.35f, 0.05f);
        return go;
    }

    public static GameObject CreateSoundSource()
    {
        GameObject go = Inactive("SoundSource");
        SoundSource source = go.AddComponent<SoundSource>();
        source.audioSource = go.AddComponent<AudioSource>();
        return go;
    }
}
