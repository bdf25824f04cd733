/*
 * Converts colours between hex text and float channels, where one byte step is 1/255.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Ringrise.Game.Puzzle;

/// <summary>A colour as four floats in 0..1.</summary>
public readonly record struct Rgba(
    [property: JsonPropertyName("r")] float R,
    [property: JsonPropertyName("g")] float G,
    [property: JsonPropertyName("b")] float B,
    [property: JsonPropertyName("a")] float A)
{
    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        // The leading # is optional, so "FF8000" parses too.
        var digits = hex.StartsWith('#') ? hex[1..] : hex;
        if (digits.Length is not (6 or 8))
            throw new FormatException($"Colour \"{hex}\" is not #RRGGBB or #RRGGBBAA.");
        // Channel i reads the two digits from 2 * i: "80" is 128, giving about 0.502. Non-hex
        // digits throw FormatException.
        float Channel(int i) => int.Parse(digits.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        // Six digits carry no alpha, so the colour is opaque.
        return new Rgba(Channel(0), Channel(1), Channel(2), digits.Length == 8 ? Channel(3) : 1f);
    }

    /// <summary>"#RRGGBBAA", channels rounded to bytes.</summary>
    public string ToHex()
    {
        // Clamping first keeps each channel within two hex digits; 0.5 gives 127.5, which rounds
        // to 128, "80".
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}");
    }
}
