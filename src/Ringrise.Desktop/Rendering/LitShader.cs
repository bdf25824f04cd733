using System.Numerics;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The board's one shader: a directional light from the upper left, a sky/ground ambient, a
/// Blinn-Phong highlight scaled by the material's gloss, a soft rim and self-lit emission.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragSurface;
        void main()
        {
            // Batched vertices arrive in world space: no model matrix.
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragSurface = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragSurface;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        uniform vec3 viewUp;
        out vec4 finalColor;
        void main()
        {
            float gloss = fragSurface.x;
            float emission = fragSurface.y;
            vec3 n = normalize(fragNormal);
            vec3 base = fragColor.rgb;
            float diffuse = max(dot(n, lightDir), 0.0);
            // Sky above, a darker bounce below: shapes stay readable on their shadow side.
            float up = dot(n, viewUp) * 0.5 + 0.5;
            vec3 ambient = mix(vec3(0.30, 0.31, 0.38), vec3(0.55, 0.58, 0.66), up);
            vec3 h = normalize(lightDir + viewDir);
            float ndh = clamp(dot(n, h), 0.0, 1.0);
            // A tight highlight over a broad sheen: glossy plastic rather than metal.
            float shine = pow(ndh, mix(16.0, 120.0, gloss)) * gloss * 1.3 + pow(ndh, 6.0) * gloss * 0.16;
            // pow of a negative number is undefined: a surface facing the viewer exactly must not turn black.
            float rim = pow(clamp(1.0 - dot(n, viewDir), 0.0, 1.0), 3.0) * 0.22;
            vec3 lit = base * (ambient + diffuse * 0.72) + vec3(shine) + base * rim + base * emission;
            finalColor = vec4(lit, fragColor.a);
        }
        """;

    private readonly int _lightDir, _viewDir, _viewUp;

    public Shader Shader { get; }

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _viewDir = Raylib.GetShaderLocation(Shader, "viewDir");
        _viewUp = Raylib.GetShaderLocation(Shader, "viewUp");
    }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>Directions in GL world space: towards the light, towards the viewer, the view's up.</summary>
    public void SetView(Vector3 towardsLight, Vector3 towardsViewer, Vector3 viewUp)
    {
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(towardsLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewDir, Vector3.Normalize(towardsViewer), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewUp, Vector3.Normalize(viewUp), ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
