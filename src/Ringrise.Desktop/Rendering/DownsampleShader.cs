using System.Numerics;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// Filters a supersampled picture down to the window: four bilinear taps around each window pixel,
/// together a box about as wide as the pixel, so edges come out smooth instead of stepped.
/// </summary>
internal sealed class DownsampleShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 tapOffset;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord + vec2(-tapOffset.x, -tapOffset.y))
                   + texture(texture0, fragTexCoord + vec2(tapOffset.x, -tapOffset.y))
                   + texture(texture0, fragTexCoord + vec2(-tapOffset.x, tapOffset.y))
                   + texture(texture0, fragTexCoord + vec2(tapOffset.x, tapOffset.y));
            finalColor = c * 0.25 * colDiffuse * fragColor;
        }
        """;

    private readonly int _tapOffset;

    public Shader Shader { get; }

    public DownsampleShader()
    {
        // raylib's default vertex shader passes the texture coordinates and colour through.
        Shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _tapOffset = Raylib.GetShaderLocation(Shader, "tapOffset");
    }

    /// <summary>Sets the taps for a texture of <paramref name="texture"/> pixels drawn into <paramref name="target"/> pixels.</summary>
    public void SetRatio(Vector2 texture, Vector2 target)
    {
        // A quarter of a window pixel each way, in texture coordinates.
        var offset = new Vector2(0.25f / MathF.Max(target.X, 1f), 0.25f / MathF.Max(target.Y, 1f));
        Raylib.SetShaderValue(Shader, _tapOffset, offset, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
