using System.Numerics;
using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// Smooths the board picture's stepped edges with one pass of fast approximate anti-aliasing (the
/// public FXAA method: a blend along the local edge, found from the lightness of the pixel's
/// neighbours) into a colour-only texture of the same size, redone only when the picture changed.
/// On a software rasterizer this is the cheapest smoothing: it runs when the kept layer is redrawn,
/// not every frame, and it needs one colour buffer where rendering the board at twice the size would
/// need four times the colour and depth buffers (see docs/PERFORMANCE.md).
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas stay as they are: the pass touches only edges.
            if (lmax - lmin < max(0.04, lmax * 0.12)) { finalColor = vec4(m, 1.0) * colDiffuse * fragColor; return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lmin || lb > lmax) ? a : b, 1.0) * colDiffuse * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private uint _framebuffer, _texture;
    private int _width, _height;
    private long _smoothedVersion = -1;

    /// <summary>The framebuffer that holds the smoothed picture (to copy from).</summary>
    public uint Framebuffer => _framebuffer;

    public EdgeSmoothing()
    {
        // raylib's default vertex shader passes the texture coordinates and colour through.
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>
    /// The smoothed copy of <paramref name="picture"/> (upside down, as render textures are), redone
    /// when its <paramref name="version"/> moved on. Must be called outside any texture or 3D mode.
    /// </summary>
    public Texture2D Smooth(Texture2D picture, long version)
    {
        EnsureTarget(picture.Width, picture.Height);
        var result = new Texture2D { Id = _texture, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (version == _smoothedVersion) return result;
        _smoothedVersion = version;
        var target = new RenderTexture2D { Id = _framebuffer, Texture = result };
        Raylib.BeginTextureMode(target);
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / _width, 1f / _height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // Drawn as the picture is drawn to the window: the copy is stored the same way up and is drawn the same way.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, _width, _height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        return result;
    }

    // A colour buffer only: the pass needs no depth (a render texture would bring one along).
    private void EnsureTarget(int width, int height)
    {
        if (_framebuffer != 0 && width == _width && height == _height) return;
        Release();
        _width = width;
        _height = height;
        _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new Texture2D { Id = _texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _smoothedVersion = -1;
    }

    private void Release()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _framebuffer = _texture = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_shader);
    }
}
