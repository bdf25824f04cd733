using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Audio;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Physics;
using Ringrise.Engine.Rendering;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Effects;

namespace Ringrise.Game.Puzzle.Setup;

/// <summary>
/// The templates of the board pieces, built by code (the engine has no prefab assets). The sizes are
/// the ones the game's heights rely on: a ring is 0.3 thick (collider z), a stack's collider is 1.7
/// high and 1.0 deep, so a full pile of four rings tops out at y = 0.58 where the level-end cap lands.
/// </summary>
public static class BoardPrefabs
{
    public const float RingThickness = 0.3f;
    public const float RingRadius = 0.45f;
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

    private static GameObject Child(GameObject parent, string name, Vector3 at, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.SetActive(active);
        return go;
    }

    // The host's built-in meshes are unit sized; the object's own scale gives them the piece's size.
    private static MeshRenderer Mesh(GameObject go, MeshKind kind, Color color, Vector3 size, float gloss = 0.6f)
    {
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.material = new Material(go.name, color) { gloss = gloss };
        go.transform.localScale = size;
        return r;
    }

    /// <summary>A torus as wide as a ring, its tube as thick as the ring's collider.</summary>
    private static MeshRenderer RingMesh(GameObject go, Color color)
    {
        MeshRenderer r = Mesh(go, MeshKind.Torus, color, new Vector3(RingRadius * 2, RingRadius * 2, RingRadius * 2), gloss: 0.8f);
        r.thickness = RingThickness * 0.5f / RingRadius;
        return r;
    }

    private static MeshRenderer Upright(GameObject go, Color color, float radius, float height, float gloss = 0.4f) =>
        Mesh(go, MeshKind.Cylinder, color, new Vector3(radius * 2, height, radius * 2), gloss);

    // Badges are discs turned to face the camera (which looks down at 60 degrees), so they read round;
    // the label on them keeps its own size.
    private static void Badge(GameObject go, string hex)
    {
        Mesh(go, MeshKind.Disc, Color.FromHex(hex), new Vector3(0.75f, 0.75f, 0.75f), gloss: 0.5f);
        go.transform.localRotation = Angles.Euler(-30, 0, 0);
    }

    private static TextMesh Label(GameObject parent, string name)
    {
        TextMesh label = Child(parent, name, Vector3.Zero).AddComponent<TextMesh>();
        label.color = Color.White;
        label.characterSize = 0.34f;
        return label;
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
        GameObject greyed = Child(go, "GreyedRing", Vector3.Zero, active: false);
        GameObject particle = Child(go, "NutDownParticle", Vector3.Zero);
        Ring ring = go.AddComponent<Ring>();
        ring.meshRenderer = RingMesh(colored, Color.White);
        RingMesh(greyed, HiddenColor).material!.gloss = 0.3f;
        ring.greyedRing = greyed;
        ring.coloredRing = colored;
        ring.nutDownParticle = Particle(particle, "ring-land", 0.5f);
        // Under the coloured ring, so a hidden flaming ring shows no embers.
        ring.embers = Child(colored, "Embers", Vector3.Zero, active: false);
        ParticleEffect embers = Particle(ring.embers, "embers", 1f);
        embers.loop = true;
        embers.playOnAwake = true;
        embers.startColor = Color.FromHex("#FF8C1A");
        ring.boxCol = go.AddComponent<BoxCollider>();
        ring.boxCol.size = new Vector3(RingRadius * 2, RingRadius * 2, RingThickness);
        ring.animator = go.AddComponent<Animator>();
        ring.ringColorConfig = colors;
        return go;
    }

    public static GameObject CreateRingStack()
    {
        GameObject go = Inactive("RingStack");
        RingStack stack = go.AddComponent<RingStack>();
        stack.boxCol = go.AddComponent<BoxCollider>();
        stack.boxCol.size = new Vector3(StackWidth, PoleHeight, StackDepth);
        stack.simpleMat = new Material("Stack", StackColor) { gloss = 0.4f };
        stack.transparentMat = new Material("StackLocked", StackColor.WithAlpha(0.35f), transparent: true) { gloss = 0.4f };

        Upright(Child(go, "Pole", Vector3.Zero), StackColor, 0.09f, PoleHeight);
        stack.baseFace = Upright(Child(go, "BaseFace", new Vector3(0, -0.7f, 0)), StackColor, 0.62f, 0.15f);
        stack.bolt = Upright(Child(go, "Bolt", new Vector3(0, PoleHeight * 0.5f, 0)), StackColor, 0.12f, 0.08f);
        stack.baseFace.material = stack.simpleMat;
        stack.bolt.material = stack.simpleMat;

        stack.cap = Child(go, "Cap", new Vector3(0, CapRestY, 0), active: false);
        Upright(stack.cap, Color.FromHex("#FFB321"), 0.5f, 0.12f, gloss: 0.7f);
        stack.dustParticle = Particle(Child(go, "DustParticle", new Vector3(0, 0.6f, 0)), "dust", 0.6f);
        stack.sparkle = Particle(Child(go, "Sparkle", Vector3.Zero), "sparkle", 0.8f);

        Vector3 badgeAt = new(0, PoleHeight * 0.5f + 0.45f, 0);
        stack.adIcon = Child(go, "AdIcon", badgeAt, active: false);
        Badge(stack.adIcon, "#4DA3FF");
        // The play sign of a rewarded video: this unlock plays one.
        TextMesh sign = Label(stack.adIcon, "VideoSign");
        sign.text = "\u25B6";
        sign.characterSize = 0.5f;
        stack.priceBg = Child(go, "PriceBg", badgeAt, active: false);
        Badge(stack.priceBg, "#FFB321");
        stack.priceText = Label(stack.priceBg, "PriceText");
        stack.countBg = Child(go, "CountBg", badgeAt, active: false);
        Badge(stack.countBg, "#A6E22E");
        stack.countText = Label(stack.countBg, "CountText");
        return go;
    }

    /// <summary>The stack-complete burst; it returns itself to its pool when done.</summary>
    public static GameObject CreateCompleteEffect()
    {
        GameObject go = Inactive("VFXComplete");
        ParticleEffect p = Particle(go, "stack-complete", 1f);
        go.AddComponent<VFX>().particle = p;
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
