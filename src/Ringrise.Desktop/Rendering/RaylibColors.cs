/*
 * Converts the engine's float colours to raylib's byte colours and derives dimmer or more
 * transparent copies of them; results out of range stop at 0 or 255 instead of wrapping round.
 */
using EngineColor = Ringrise.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Ringrise.Desktop.Rendering;

/// <summary>Colour conversions between the runtime's float colours and raylib's bytes.</summary>
internal static class RaylibColors
{
    public static RayColor ToRay(this EngineColor c, float alphaScale = 1f) => new(
        ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alphaScale));

    public static RayColor Hex(string hex) => EngineColor.FromHex(hex).ToRay();

    /// <summary>
    /// Multiplies the alpha already there, so fades add up: 200 faded by 0.5 gives 100.
    /// </summary>
    public static RayColor Fade(this RayColor c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    public static RayColor Scale(this RayColor c, float k) => new(
        (byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
