/*
 * Compiles one vertex and fragment program for the board and feeds it the directions its lighting
 * depends on. The constructor builds the program and finds its four uniforms, and SetView then
 * writes them; they stay in the program until the next SetView, so that call has to come before
 * the draws of the view it describes. Everything that differs from surface to surface (colour,
 * gloss, mark, emission) travels in the vertices instead, as GpuBatch writes them, which lets
 * surfaces of different looks share a draw call. The work needs raylib's graphics context from
 * construction to Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The board's one shader: a directional light from the upper left, a sky/ground ambient, a
/// Blinn-Phong highlight scaled by the material's gloss, a soft rim and self-lit emission. A surface
/// may carry a mark (see <see cref="SurfaceMarks"/>): a symbol embossed where its second texture
/// coordinates fall inside the symbol, or a soft round falloff (contact shadows, glows).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Unpacks what the batch put in the first texture coordinate: x = 14.6 gives floor(7.3) = mark
    /// 7 and gloss 14.6 - 14 = 0.6. That only works while gloss stays from 0 to below 2; a gloss of
    /// 2 would read as mark 1 with gloss 0. The mark is an integer, which GLSL passes on only as
    /// flat, so a triangle takes it from one of its vertices and all three should agree. The
    /// attribute names and mvp are the ones raylib binds by default, so renaming them cuts the link
    /// to the mesh data.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragSurface;
        out vec2 fragMarkUv;
        flat out int fragMark;
        void main()
        {
            // Batched vertices arrive in world space: no model matrix. The mark rides on the gloss: gloss + 2 * mark.
            float mark = floor(vertexTexCoord.x * 0.5);
            fragMark = int(mark);
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragSurface = vec2(vertexTexCoord.x - 2.0 * mark, vertexTexCoord.y);
            fragMarkUv = vertexTexCoord2;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Mark 20 returns before any lighting, its alpha fading with the square: at radius 0.625 the
    /// falloff is 0.5, so a quarter of the alpha is left. Marks 1 to 14 select a distance function;
    /// an unknown id yields 1.0, which counts as outside and leaves the surface plain. fwidth keeps
    /// a symbol's edge about a pixel soft at any scale. The symbol recolours base before lighting,
    /// so emission and rim follow the new tone: white turns to 0.42 grey, black to 0.62. Gloss 0
    /// removes both highlight terms, and 0.5 gives the tight one an exponent of 68.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragSurface;
        in vec2 fragMarkUv;
        flat in int fragMark;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        uniform vec3 viewUp;
        uniform vec3 viewRight;
        out vec4 finalColor;

        float dot2(vec2 v) { return dot(v, v); }
        float box(vec2 p, vec2 b) { vec2 d = abs(p) - b; return length(max(d, 0.0)) + min(max(d.x, d.y), 0.0); }
        float segment(vec2 p, vec2 a, vec2 b) { vec2 pa = p - a, ba = b - a; return length(pa - ba * clamp(dot(pa, ba) / dot(ba, ba), 0.0, 1.0)); }
        float triangle(vec2 p, float r)
        {
            const float k = 1.7320508;
            p.x = abs(p.x) - r;
            p.y = p.y + r / k;
            if (p.x + k * p.y > 0.0) p = vec2(p.x - k * p.y, -k * p.x - p.y) / 2.0;
            p.x -= clamp(p.x, -2.0 * r, 0.0);
            return -length(p) * sign(p.y);
        }
        float rhombus(vec2 p, vec2 b)
        {
            p = abs(p);
            float h = clamp(((b.x - 2.0 * p.x) * b.x - (b.y - 2.0 * p.y) * b.y) / dot(b, b), -1.0, 1.0);
            return length(p - 0.5 * b * vec2(1.0 - h, 1.0 + h)) * sign(p.x * b.y + p.y * b.x - b.x * b.y);
        }
        float star(vec2 p, float r, float rf)
        {
            const vec2 k1 = vec2(0.809016994, -0.587785252);
            const vec2 k2 = vec2(-0.809016994, -0.587785252);
            p.x = abs(p.x);
            p -= 2.0 * max(dot(k1, p), 0.0) * k1;
            p -= 2.0 * max(dot(k2, p), 0.0) * k2;
            p.x = abs(p.x);
            p.y -= r;
            vec2 ba = rf * vec2(-k1.y, k1.x) - vec2(0.0, 1.0);
            float h = clamp(dot(p, ba) / dot(ba, ba), 0.0, r);
            return length(p - ba * h) * sign(p.y * ba.x - p.x * ba.y);
        }
        float heart(vec2 p)
        {
            p.x = abs(p.x);
            if (p.y + p.x > 1.0) return sqrt(dot2(p - vec2(0.25, 0.75))) - 0.35355339;
            return sqrt(min(dot2(p - vec2(0.0, 1.0)), dot2(p - 0.5 * max(p.x + p.y, 0.0)))) * sign(p.x - p.y);
        }
        float moon(vec2 p, float d, float ra, float rb)
        {
            p.y = abs(p.y);
            float a = (ra * ra - rb * rb + d * d) / (2.0 * d);
            float b = sqrt(max(ra * ra - a * a, 0.0));
            if (d * (p.x * b - p.y * a) > d * d * max(b - p.y, 0.0)) return length(p - vec2(a, b));
            return max(length(p) - ra, -(length(p - vec2(d, 0.0)) - rb));
        }
        float plus(vec2 p, vec2 b)
        {
            p = abs(p);
            p = (p.y > p.x) ? p.yx : p.xy;
            vec2 q = p - b;
            float k = max(q.y, q.x);
            vec2 w = (k > 0.0) ? q : vec2(b.y - p.x, -k);
            return sign(k) * length(max(w, 0.0));
        }
        float drop(vec2 p, float r1, float r2, float h)
        {
            p.x = abs(p.x);
            float b = (r1 - r2) / h, a = sqrt(1.0 - b * b), k = dot(p, vec2(-b, a));
            if (k < 0.0) return length(p) - r1;
            if (k > a * h) return length(p - vec2(0.0, h)) - r2;
            return dot(p, vec2(a, b)) - r1;
        }
        float arc(vec2 p, vec2 sc, float ra, float rb)
        {
            p.x = abs(p.x);
            return ((sc.y * p.x > sc.x * p.y) ? length(p - sc * ra) : abs(length(p) - ra)) - rb;
        }
        vec2 turn(vec2 p, float a) { float c = cos(a), s = sin(a); return vec2(c * p.x - s * p.y, s * p.x + c * p.y); }

        // Signed distance to a symbol (negative inside), in units of the symbol's half height.
        float symbol(int id, vec2 p)
        {
            switch (id)
            {
                case 1: return star(p, 0.95, 0.45);
                case 2: return triangle(p + vec2(0.0, 0.18), 0.92);
                case 3: return plus(p, vec2(0.85, 0.27));
                case 4: return length(p) - 0.62;
                case 5: return rhombus(p, vec2(0.95, 0.95));
                case 6: return moon(turn(p, 3.14159), 0.42, 0.86, 0.72);
                case 7: return box(p, vec2(0.68)) - 0.06;
                case 8: return heart((p + vec2(0.0, 0.86)) * 0.64) / 0.64;
                case 9: return plus(turn(p, 0.785398), vec2(0.95, 0.24));
                case 10: return abs(length(p) - 0.62) - 0.2;
                case 11: return triangle(vec2(p.x, -p.y) + vec2(0.0, 0.18), 0.92);
                case 12: return min(min(box(p - vec2(0.0, 0.58), vec2(0.88, 0.15)), box(p, vec2(0.88, 0.15))), box(p + vec2(0.0, 0.58), vec2(0.88, 0.15)));
                case 13: return drop(p + vec2(0.0, 0.42), 0.52, 0.05, 1.32);
                case 14:
                {
                    float hook = arc(turn(p - vec2(0.0, 0.36), 0.39), vec2(0.924, -0.383), 0.42, 0.14);
                    float stem = min(segment(p, vec2(0.3, 0.06), vec2(0.02, -0.18)), segment(p, vec2(0.02, -0.18), vec2(0.02, -0.34))) - 0.14;
                    float dot = length(p - vec2(0.02, -0.76)) - 0.16;
                    return min(min(hook, stem), dot);
                }
                default: return 1.0;
            }
        }

        void main()
        {
            float gloss = fragSurface.x;
            float emission = fragSurface.y;
            vec3 base = fragColor.rgb;
            if (fragMark == 20)
            {
                // A soft disc: strongest in the middle, nothing at the rim; unlit.
                float r = length(fragMarkUv);
                float a = 1.0 - smoothstep(0.25, 1.0, r);
                finalColor = vec4(base * (1.0 + emission), fragColor.a * a * a);
                return;
            }
            vec3 n = normalize(fragNormal);
            float inside = 0.0;
            // Only the few pixels near the symbol evaluate it: the rest of the ring is plain.
            if (fragMark > 0 && max(abs(fragMarkUv.x), abs(fragMarkUv.y)) < 1.25)
            {
                float d = symbol(fragMark, fragMarkUv);
                float aa = max(fwidth(d), 1e-4);
                inside = 1.0 - smoothstep(-aa, aa, d);
                if (inside > 0.0)
                {
                    // Embossed: the rim of the symbol leans outwards, so light catches its upper-left edges.
                    vec2 g = vec2(dFdx(d), dFdy(d));
                    float gl = length(g);
                    if (gl > 1e-6)
                    {
                        g /= gl;
                        float bevel = smoothstep(-0.28, 0.0, d) * inside;
                        n = normalize(n + 0.9 * bevel * (g.x * viewRight + g.y * viewUp));
                    }
                    // A face that stands out in any light: darker on light colours, lighter on dark ones.
                    float luma = dot(base, vec3(0.299, 0.587, 0.114));
                    vec3 face = luma > 0.42 ? base * 0.42 : mix(base, vec3(1.0), 0.62);
                    base = mix(base, face, inside);
                }
            }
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

    /// <summary>
    /// Looked up once, because a location stays fixed for the life of a linked program. A value of
    /// -1 means the program has no such active uniform, and OpenGL silently ignores writes to it.
    /// </summary>
    private readonly int _lightDir, _viewDir, _viewUp, _viewRight;

    /// <summary>
    /// Owned by this object. The value is a small handle, so a copy held by a material refers to
    /// the same GPU program and is of no use after Dispose.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>
    /// Run this after the window is open, as compiling needs its graphics context. A source that
    /// does not compile raises no exception here; raylib reports it in its log.
    /// </summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // These strings must match the uniform declarations in FragmentSource letter for letter. A
        // mismatch gives -1 rather than an error, and so does a uniform the shader no longer uses,
        // since the GLSL compiler drops it.
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _viewDir = Raylib.GetShaderLocation(Shader, "viewDir");
        _viewUp = Raylib.GetShaderLocation(Shader, "viewUp");
        _viewRight = Raylib.GetShaderLocation(Shader, "viewRight");
    }

    /// <summary>
    /// Tests the loaded handle only; a uniform that was not found does not make it false.
    /// </summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>Directions in GL world space: towards the light, towards the viewer, the view's up and right.</summary>
    public void SetView(Vector3 towardsLight, Vector3 towardsViewer, Vector3 viewUp, Vector3 viewRight)
    {
        // The shader reads dot products with these vectors as cosines, so their length must be 1:
        // a light vector of length 2 would double the diffuse term. Normalizing a zero vector
        // gives NaN, which would spread into the lit colours, so no argument may be zero.
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(towardsLight), ShaderUniformDataType.Vec3);
        // Used for the rim and, added to the light direction, for the halfway vector of the
        // highlights. The two must not be exactly opposite, or their sum has no direction to
        // normalize.
        Raylib.SetShaderValue(Shader, _viewDir, Vector3.Normalize(towardsViewer), ShaderUniformDataType.Vec3);
        // Up does two jobs. It blends the ambient light: a normal along it gets the full sky
        // colour, one square to it the midpoint (0.425, 0.445, 0.52). It also joins viewRight in
        // tilting normals at a symbol's rim, where the slope is measured along the screen's axes;
        // both must therefore be the camera's own axes, or the embossing leans the wrong way.
        Raylib.SetShaderValue(Shader, _viewUp, Vector3.Normalize(viewUp), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewRight, Vector3.Normalize(viewRight), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Call it once, while the graphics context still exists and after the last draw with this
    /// shader; nothing here records that the program is gone.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
