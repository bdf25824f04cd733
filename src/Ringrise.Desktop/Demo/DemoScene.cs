/*
 * Builds a fixed board of ring stacks from plain meshes and points the window's camera at it. Load
 * registers Build as a scene on first use, loads that scene, then hands the window host a source
 * that reads View. Build places the stacks in centred rows, gives each its parts through Add, and
 * finally sets View to suit the number of rows. Nothing is random, so the same stack count gives
 * the same picture.
 */
using System.Numerics;
using Ringrise.Desktop.Host;
using Ringrise.Desktop.Rendering;
using Ringrise.Engine;
using Ringrise.Engine.Rendering;

namespace Ringrise.Desktop.Demo;

/// <summary>
/// The host's own test board (behind --demo): rows of stacks with four rings each in the game's
/// ring colours, lit and viewed as the game's board is. It exercises the renderer before the game's
/// scenes exist and gives window tests a known picture.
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

    private static readonly Material BaseMaterial = new("StackBase", Color.FromHex("#3A4A66")) { gloss = 0.35f };
    private static readonly Material PoleMaterial = new("StackPole", Color.FromHex("#C9D2DE")) { gloss = 0.8f };

    /// <summary>
    /// Holds its default value until Build has run.
    /// </summary>
    public static ViewCamera View { get; private set; }

    public static void Load(int stacks)
    {
        stacks = Math.Clamp(stacks, 1, 20);
        int index = SceneManager.GetBuildIndex(SceneName);
        // Registered once by name; later calls find the index and reuse it.
        if (index < 0) index = SceneManager.AddToBuild(SceneName, _ => Build(stacks));
        SceneManager.LoadSceneImmediate(index);
        // Reads View at each call, so a camera set by a later build is picked up.
        WindowHost.ViewSource = static () => View;
    }

    private static void Build(int stacks)
    {
        // Rounds up: 7 stacks give (7 + 4) / 5 = 2 rows.
        int rows = (stacks + StacksPerRow - 1) / StacksPerRow;
        var materials = RingColors.Select(hex => new Material("Ring " + hex, Color.FromHex(hex)) { gloss = 0.85f }).ToArray();
        for (int s = 0; s < stacks; s++)
        {
            int row = s / StacksPerRow, inRow = Math.Min(StacksPerRow, stacks - row * StacksPerRow);
            // Centres each row on its own count: a last row of 2 sits at x = -0.625 and 0.625.
            float x = (s % StacksPerRow - (inRow - 1) * 0.5f) * StackSpacing;
            float y = ((rows - 1) * 0.5f - row) * RowSpacing - 0.6f;
            var stack = new GameObject($"Stack {s + 1}");
            stack.transform.localPosition = new Vector3(x, y, 0);
            Add(stack, "Base", MeshKind.Cylinder, BaseMaterial, new Vector3(0, BaseHeight * 0.5f, 0), new Vector3(1.05f, BaseHeight, 1.05f));
            Add(stack, "Pole", MeshKind.Cylinder, PoleMaterial, new Vector3(0, 0.85f, 0), new Vector3(0.12f, 1.5f, 0.12f));
            for (int r = 0; r < RingsPerStack; r++)
            {
                // Mixes colours without chance: the second stack (s = 1) takes colours 3, 1, 9 and
                // 7, bottom to top.
                Material m = materials[(s * 3 + r * 7 + r * s) % materials.Length];
                GameObject ring = Add(stack, $"Ring {r + 1}", MeshKind.Torus, m,
                    new Vector3(0, BaseHeight + RingHeight * (r + 0.5f), 0), new Vector3(0.92f, 0.92f, 0.92f));
                ring.transform.localRotation = MathX.Euler(90, 0, 0);
                // Divides by the 0.92 scale, which would otherwise thin the ring: 0.15 / 0.46 is
                // about 0.326.
                ring.GetComponent<MeshRenderer>()!.thickness = RingHeight * 0.5f / (0.5f * 0.92f);
            }
        }

        // Looking down a little at the board, as the game's camera does.
        float tilt = 22f;
        Quaternion rotation = MathX.Euler(tilt, 0, 0);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Backs off 20 units along the view direction, keeping (0, 0.2, 0) in the centre; the last
        // value stays 5.4 up to two rows and reaches 7 at four.
        View = new ViewCamera(new Vector3(0, 0.2f, 0) - forward * 20f, rotation, 5.4f + Math.Max(0, rows - 2) * 0.8f);
    }

    private static GameObject Add(GameObject parent, string name, MeshKind kind, Material material, Vector3 position, Vector3 scale)
    {
        // Parented first, so position and scale are relative to the stack.
        var go = new GameObject(name, parent: parent.transform);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.material = material;
        return go;
    }
}
