namespace Ringrise.Engine.Rendering;

/// <summary>The built-in shapes the host knows how to draw, each of unit size in its local space.</summary>
public enum MeshKind
{
    /// <summary>A ring lying in the local XY plane, outer radius 0.5, tube radius <see cref="MeshRenderer.thickness"/>.</summary>
    Torus,
    /// <summary>An upright cylinder along local Y, radius 0.5, height 1, centred.</summary>
    Cylinder,
    /// <summary>A unit cube, centred.</summary>
    Box,
    Sphere,
    /// <summary>A flat disc in the local XZ plane, radius 0.5.</summary>
    Disc,
    /// <summary>A flat quad in the local XY plane showing a sprite key (badges, icons).</summary>
    Quad,
}

/// <summary>Draws one built-in mesh with a material at the object's transform. State only; the host draws it.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind mesh = MeshKind.Box;

    public Material? material;

    /// <summary>For tori: tube radius relative to the outer radius.</summary>
    public float thickness = 0.16f;

    /// <summary>For quads: the sprite to show.</summary>
    public string? sprite;

    /// <summary>
    /// For tori: a symbol embossed on the side that faces the viewer, by key ("star", "question", ...),
    /// so shapes tell apart what colours alone may not. Null or empty shows none.
    /// </summary>
    public string? mark;

    /// <summary>Drawn only while enabled and active.</summary>
    public bool visible => isActiveAndEnabled;
}

/// <summary>A text label placed in the 3D world (prices and counts on the board's badges).</summary>
public sealed class TextMesh : Component
{
    public string text = "";
    public Color color = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float characterSize = 0.3f;
}
