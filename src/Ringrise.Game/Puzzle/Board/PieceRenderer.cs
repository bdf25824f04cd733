using Ringrise.Engine;

namespace Ringrise.Game.Puzzle;

/// <summary>What a board piece looks like; the host draws each shape its own way.</summary>
public enum PieceShape
{
    Ring,
    GreyedRing,
    Pole,
    Base,
    Bolt,
    Cap,
    Badge,
    Marker,
}

/// <summary>A material: a colour, and whether the piece is drawn see-through (a locked stack).</summary>
public sealed class PieceMaterial
{
    public Color color;
    public bool transparent;

    public PieceMaterial(Color color, bool transparent = false)
    {
        this.color = color;
        this.transparent = transparent;
    }
}

/// <summary>The mesh of a board piece: its shape, size and material.</summary>
public sealed class PieceRenderer : Component
{
    public PieceShape shape;

    /// <summary>The piece's own material; shared materials are assigned by reference (a stack's two looks).</summary>
    public PieceMaterial material = new(Color.White);

    /// <summary>Radius (rings, poles, bases) or half width (badges), in world units.</summary>
    public float radius = 0.5f;

    /// <summary>Height along the piece's own axis.</summary>
    public float height = 0.1f;
}

/// <summary>A 3D text label on a board piece (the unlock badges' price and count).</summary>
public sealed class PieceLabel : Component
{
    public string text = "";
}
