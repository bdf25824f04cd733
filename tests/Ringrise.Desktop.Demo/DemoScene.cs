/*
 * Builds a small clickable board in code and runs it as a scene. Load registers a builder under
 * the scene name, loads the scene at once, then connects the stack lookup and the back button to
 * the result. Build fills the static Stacks list, which the lookup, the back handler and the Reset
 * button read when they are used, not when they are set up. Clicks land on DemoStack, which raises
 * the last ring of its list and later returns it with an animator trigger and a landing effect.
 * The stacks share one static sound source and clip, set by Build.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Audio;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Physics;
using Ringrise.Engine.Platform;
using Ringrise.Engine.Rendering;
using Ringrise.Engine.UI;
using Ringrise.Game.Hosting;

namespace Ringrise.Desktop.Demo;

/// <summary>
/// The window tests' board: rows of stacks with four rings each in the game's ring
/// colours, an orthographic camera looking down at them, a title, a button bar. A click on a stack
/// lifts its top ring (a second click puts it back), so window tests can see input arrive.
/// </summary>
internal static class DemoScene
{
    public const string SceneName = "HostDemo";
    public const int RingsPerStack = 4;
    public const int StacksPerRow = 5;

    /// <summary>The ring colours of the look sheet, in the order the demo deals them.</summary>
    public static readonly string[] RingColors =
    [
        "#E23B3B", "#1F5FD1", "#F2C230", "#2E9E4F", "#FF7EB6", "#8E44D9", "#FF8C1A", "#5BC8F5", "#A6E22E", "#8D5B3A",
    ];

    public const float StackSpacing = 1.25f;
    public const float RowSpacing = 2.3f;
    public const float RingHeight = 0.3f;
    public const float BaseHeight = 0.16f;
    public const float PoleHeight = 1.5f;

    /// <summary>How far a lifted ring rises above its pole's top.</summary>
    public const float LiftHeight = 0.45f;

    /// <summary>
    /// Ordered by stack number from zero. Build clears and refills this same list, so code that
    /// reads it late sees the current board.
    /// </summary>
    public static List<GameObject> Stacks { get; } = new();

    /// <summary>
    /// The count is clamped to 1..20, so zero or a negative number still gives one stack.
    /// </summary>
    public static void Load(int stacks, bool motion = false, bool panel = false)
    {
        stacks = Math.Clamp(stacks, 1, 20);
        int index = SceneManager.GetBuildIndex(SceneName);
        // Registration happens only when the name has no index yet, and the builder keeps the
        // arguments of the call that registered it.
        if (index < 0) index = SceneManager.AddToBuild(SceneName, _ =>
        {
            Build(stacks, motion);
            if (panel) DemoPanel.Build();
        });
        SceneManager.LoadSceneImmediate(index);
        // An index outside the board gives null instead of throwing, so callers can ask for a
        // stack that is not there.
        StackKeys.StackAt = static i => i >= 0 && i < Stacks.Count ? Stacks[i] : null;
        // Back puts every lifted ring down again.
        BackButton.Pressed += static () =>
        {
            foreach (GameObject s in Stacks) s.GetComponent<DemoStack>()?.PutBack();
        };
    }

    private static void Build(int stacks, bool motion)
    {
        Stacks.Clear();
        var baseMaterial = new Material("StackBase", Color.FromHex("#3A4A66")) { gloss = 0.35f };
        var poleMaterial = new Material("StackPole", Color.FromHex("#C9D2DE")) { gloss = 0.8f };
        // Rings share these ten materials. The deal below steps by 7, so the four rings of the
        // first stack take indexes 0, 7, 4 and 1, which cannot collide; the s / 10 term shifts the
        // eleventh stack to 1, 8, 5 and 2.
        var materials = RingColors.Select(hex => new Material("Ring " + hex, Color.FromHex(hex)) { gloss = 0.85f }).ToArray();
        // Division rounded up: 8 stacks give (8 + 4) / 5 = 2 rows.
        int rows = (stacks + StacksPerRow - 1) / StacksPerRow;
        for (int s = 0; s < stacks; s++)
        {
            // The last row may be short, and centring uses its own count: with 8 stacks the second
            // row holds 3, at x = -1.25, 0 and 1.25.
            int row = s / StacksPerRow, inRow = Math.Min(StacksPerRow, stacks - row * StacksPerRow);
            float x = (s % StacksPerRow - (inRow - 1) * 0.5f) * StackSpacing;
            // Rows are centred around y = -0.6, the first on top: two rows sit at 0.55 and -1.75.
            float y = ((rows - 1) * 0.5f - row) * RowSpacing - 0.6f;
            var stack = new GameObject($"Stack {s + 1}");
            stack.transform.localPosition = new Vector3(x, y, 0);
            Add(stack, "Base", MeshKind.Cylinder, baseMaterial, new Vector3(0, BaseHeight * 0.5f, 0), new Vector3(1.05f, BaseHeight, 1.05f));
            Add(stack, "Pole", MeshKind.Cylinder, poleMaterial, new Vector3(0, BaseHeight + PoleHeight * 0.5f, 0), new Vector3(0.12f, PoleHeight, 0.12f));
            var collider = stack.AddComponent<BoxCollider>();
            // Centred on base plus pole, with 0.3 of extra height, the box reaches 0.15 past
            // either end, from -0.15 to 1.81.
            collider.center = new Vector3(0, (BaseHeight + PoleHeight) * 0.5f, 0);
            collider.size = new Vector3(1.1f, BaseHeight + PoleHeight + 0.3f, 1.1f);
            var demo = stack.AddComponent<DemoStack>();
            var land = new GameObject("Land Effect", parent: stack.transform);
            land.transform.localPosition = new Vector3(0, BaseHeight + PoleHeight, 0);
            demo.landEffect = land.AddComponent<ParticleEffect>();
            demo.landEffect.kind = "ring-land";
            demo.landEffect.duration = 0.6f;
            demo.landEffect.burstCount = 16;
            demo.landEffect.startSize = 0.12f;
            demo.landEffect.startSpeed = 1.6f;
            for (int r = 0; r < RingsPerStack; r++)
            {
                // Every stack gets four different colours, each stack a different mix.
                Material m = materials[(s * 3 + r * 7 + s / RingColors.Length) % materials.Length];
                // Rings are added from the bottom up, and DemoStack relies on that order to find
                // the top one at the end of its list.
                GameObject ring = Add(stack, $"Ring {r + 1}", MeshKind.Torus, m, RestPosition(r), new Vector3(0.92f, 0.92f, 0.92f));
                ring.transform.localRotation = Angles.Euler(90, 0, 0);
                // Half the ring height, 0.15, over half the scaled width, 0.46, gives about 0.33;
                // changing the 0.92 scale means changing it here too.
                ring.GetComponent<MeshRenderer>()!.thickness = RingHeight * 0.5f / (0.5f * 0.92f);
                Animator animator = ring.AddComponent<Animator>();
                animator.defaultState = "Idle";
                animator.SetStateLength("RotateDown", AnimatorMotionSeconds, "Idle");
                demo.rings.Add(ring.transform);
            }
            // Locking comes after the rings are dealt, because it hides them and empties the list.
            // Boards of fewer than eight stacks have no locked one.
            if (s == LockedStack) Lock(stack, demo);
            Stacks.Add(stack);
        }
        var audio = new GameObject("Demo Audio");
        // Set before the optional lift below, which goes through the click handler and plays this
        // sound.
        DemoStack.sound = audio.AddComponent<AudioSource>();
        DemoStack.pop = Blip(660f, 0.12f);
        var music = audio.AddComponent<AudioSource>();
        music.clip = Blip(220f, 1.5f);
        music.loop = true;
        music.volume = 0.15f;
        music.Play();

        if (motion && Stacks.Count > 0) Stacks[0].GetComponent<DemoStack>()!.OnPointerClick();

        // Looking down a little at the board, as the game's camera does.
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = cameraObject.AddComponent<Camera>();
        Quaternion rotation = Angles.Euler(22f, 0, 0);
        cameraObject.transform.rotation = rotation;
        // Backs off 20 units along the view direction, so the point (0, 0.2, 0) stays in the
        // middle of the picture. The view is orthographic, so the distance does not change the
        // size of things.
        cameraObject.transform.position = new Vector3(0, 0.2f, 0) - Vector3.Transform(Vector3.UnitZ, rotation) * 20f;
        // One or two rows use 5.4; each further row adds 0.8, so four rows give 7.0.
        cam.orthographicSize = 5.4f + Math.Max(0, rows - 2) * 0.8f;

        // The board's resolution request, made as the game's manager makes it at start: three quarters of a phone-sized screen.
        if (Screen.width <= 1080) Screen.SetResolution((int)(Screen.width * 0.75f), (int)(Screen.height * 0.75f), true);

        BuildUi();
    }

    /// <summary>A sine tone with a quick fade: the demo's only sound.</summary>
    private static AudioClip Blip(float hertz, float seconds)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // The peak is 0.4 and the linear fade approaches zero at the end, so the tone stops,
            // or loops, without a jump.
            samples[i] = MathF.Sin(MathF.Tau * hertz * t) * 0.4f * (1f - t / seconds);
        }
        return new AudioClip($"blip {hertz}", samples, rate);
    }

    /// <summary>The stack shown locked: see-through base and pole, no rings, a price badge with a 3D label.</summary>
    public const int LockedStack = 7;

    private static void Lock(GameObject stack, DemoStack demo)
    {
        var glass = new Material("StackLocked", new Color(0.75f, 0.82f, 0.95f, 0.35f), transparent: true) { gloss = 0.9f };
        // This runs before the badge is added, so the badge keeps its own material. The torus mesh
        // is what tells rings from base and pole.
        foreach (MeshRenderer r in stack.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == MeshKind.Torus) r.gameObject.SetActive(false);
            else r.material = glass;
        }
        // With no rings listed, a click on this stack still plays the pop but lifts nothing.
        demo.rings.Clear();
        GameObject badge = Add(stack, "PriceBadge", MeshKind.Quad, new Material("Badge", Color.FromHex("#FFB321")) { gloss = 0.5f },
            new Vector3(0, BaseHeight + PoleHeight * 0.55f, -0.6f), new Vector3(0.8f, 0.8f, 0.8f));
        badge.GetComponent<MeshRenderer>()!.sprite = "price-badge";
        // Facing the camera, which looks down at 22 degrees.
        badge.transform.localRotation = Angles.Euler(22, 0, 0);
        var label = new GameObject("PriceText", parent: badge.transform);
        TextMesh text = label.AddComponent<TextMesh>();
        text.text = "100";
        text.characterSize = 0.32f;
    }

    private const float AnimatorMotionSeconds = 0.45f;

    /// <summary>
    /// The centre of a ring in its slot, in the stack's space: slot 0 is at 0.31 and slot 3 at
    /// 1.21. Build and PutBack both use it, so a ring returns to where it started.
    /// </summary>
    public static Vector3 RestPosition(int index) => new(0, BaseHeight + RingHeight * (index + 0.5f), 0);

    private static void BuildUi()
    {
        Canvas canvas = UIBuilder.Canvas("DemoCanvas");
        UIBuilder.Text(canvas, "Title", "LEVEL 01", 72f, Anchors.Top, new Vector2(0, -110), new Vector2(800, 110));
        Button reset = UIBuilder.Button(canvas, "ResetButton", "Reset", Anchors.Bottom, new Vector2(-230, 150), new Vector2(380, 140),
            onClick: static () =>
            {
                foreach (GameObject s in Stacks) s.GetComponent<DemoStack>()!.PutBack();
            });
        reset.targetGraphic!.color = Color.FromHex("#FFB321");
        Button disabled = UIBuilder.Button(canvas, "LockedButton", "Locked", Anchors.Bottom, new Vector2(230, 150), new Vector2(380, 140));
        disabled.targetGraphic!.color = Color.FromHex("#4DA3FF");
        disabled.interactable = false;
    }

    private static GameObject Add(GameObject parent, string name, MeshKind kind, Material material, Vector3 position, Vector3 scale)
    {
        // The parent is given first, so the position and scale set next are local to it.
        var go = new GameObject(name, parent: parent.transform);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.material = material;
        return go;
    }
}

/// <summary>A demo stack: a click lifts its top ring above the pole, where its animator floats it; another click puts it back.</summary>
internal sealed class DemoStack : Component, IPointerClickHandler
{
    public static AudioSource? sound;
    public static AudioClip? pop;

    /// <summary>
    /// Bottom to top; the last entry is the one that moves. A lifted ring stays in the list, so its
    /// slot is still Count - 1.
    /// </summary>
    public readonly List<Transform> rings = new();
    public ParticleEffect? landEffect;
    private bool _lifted;

    public bool IsLifted => _lifted;

    public void OnPointerClick()
    {
        if (pop is not null) sound?.PlayOneShot(pop);
        if (_lifted)
        {
            PutBack();
            return;
        }
        if (rings.Count == 0) return;
        _lifted = true;
        // The ring's centre goes to 0.16 + 1.5 + 0.45 = 2.11 above the stack's origin.
        rings[^1].localPosition = new Vector3(0, DemoScene.BaseHeight + DemoScene.PoleHeight + DemoScene.LiftHeight, 0);
        rings[^1].gameObject.GetComponent<Animator>()?.SetTrigger("Float");
    }

    public void PutBack()
    {
        // Makes the call harmless on a stack at rest, which lets Reset and Back run it over the
        // whole board.
        if (!_lifted) return;
        _lifted = false;
        if (rings.Count == 0) return;
        rings[^1].localPosition = DemoScene.RestPosition(rings.Count - 1);
        rings[^1].gameObject.GetComponent<Animator>()?.SetTrigger("RotateDown");
        if (landEffect is not null && rings[^1].gameObject.GetComponent<MeshRenderer>()?.material is Material m)
        {
            // The effect is moved to the landing slot and given the ring's colour before it plays.
            landEffect.transform.localPosition = DemoScene.RestPosition(rings.Count - 1);
            landEffect.startColor = m.color;
            landEffect.Play();
        }
    }
}
