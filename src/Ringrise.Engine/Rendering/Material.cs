namespace Ringrise.Engine.Rendering;

/// <summary>How a surface looks: a colour and whether it is see-through. Shared by reference, like engine materials.</summary>
public sealed class Material
{
    public Material(string name, Color color, bool transparent = false)
    {
        this.name = name;
        this.color = color;
        this.transparent = transparent;
    }

    public string name;
    public Color color;
    public bool transparent;

    /// <summary>0 for matte, 1 for a glossy highlight.</summary>
    public float gloss = 0.6f;

    /// <summary>Light the surface gives off itself (the flaming ring glows).</summary>
    public float emission;

    public Material Clone() => new(name, color, transparent) { gloss = gloss, emission = emission };

    public override string ToString() => name;
}
