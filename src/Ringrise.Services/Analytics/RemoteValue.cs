using System.Globalization;

namespace Ringrise.Services.Analytics;

/// <summary>Where an activated remote-configuration value came from.</summary>
public enum RemoteValueSource
{
    /// <summary>Neither a default nor a fetched value: the type's empty value.</summary>
    Static,

    /// <summary>The default the game set.</summary>
    Default,

    /// <summary>A fetched and activated value.</summary>
    Remote,
}

/// <summary>
/// One remote-configuration value, kept as text like the real service does and converted on read.
/// The conversions use the invariant culture and throw <see cref="FormatException"/> on text that is
/// not of the asked type, so a caller can fall back to its own default.
/// </summary>
public readonly record struct RemoteValue(string Text, RemoteValueSource Source)
{
    public static RemoteValue Static => new("", RemoteValueSource.Static);

    public string AsString() => Text;

    public long AsLong()
    {
        if (Source == RemoteValueSource.Static) return 0;
        if (long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)) return value;
        // Whole numbers written as "3.0" are still whole.
        if (double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d == Math.Floor(d)
            && d >= long.MinValue && d <= long.MaxValue)
            return (long)d;
        throw new FormatException($"Remote value '{Text}' is not a whole number.");
    }

    public double AsDouble()
    {
        if (Source == RemoteValueSource.Static) return 0;
        if (double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return value;
        throw new FormatException($"Remote value '{Text}' is not a number.");
    }

    public bool AsBool()
    {
        if (Source == RemoteValueSource.Static) return false;
        switch (Text.Trim().ToLowerInvariant())
        {
            case "true": case "1": case "yes": case "y": case "on": return true;
            case "false": case "0": case "no": case "n": case "off": case "": return false;
            default: throw new FormatException($"Remote value '{Text}' is not a boolean.");
        }
    }

    public override string ToString() => $"{Text} ({Source})";
}
