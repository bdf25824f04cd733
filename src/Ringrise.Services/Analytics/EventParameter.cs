using System.Globalization;

namespace Ringrise.Services.Analytics;

/// <summary>The wire type of an event parameter.</summary>
public enum EventParameterType
{
    String,
    Long,
    Double,
}

/// <summary>One named, typed parameter of an analytics event.</summary>
public readonly record struct EventParameter
{
    private EventParameter(string name, EventParameterType type, string? text, long integer, double number)
    {
        Name = name;
        Type = type;
        StringValue = text;
        LongValue = integer;
        DoubleValue = number;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }
    /// <summary>Which of the three values is set.</summary>
    public EventParameterType Type { get; }
    public string? StringValue { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }

    /// <summary>A text parameter.</summary>
    public static EventParameter Of(string name, string value) => new(name, EventParameterType.String, value ?? "", 0, 0);
    /// <summary>An integer parameter.</summary>
    public static EventParameter Of(string name, long value) => new(name, EventParameterType.Long, null, value, 0);
    /// <summary>A floating parameter.</summary>
    public static EventParameter Of(string name, double value) => new(name, EventParameterType.Double, null, 0, value);

    /// <summary>The value as invariant text (round-trip for doubles).</summary>
    public string ValueText => Type switch
    {
        EventParameterType.String => StringValue ?? "",
        EventParameterType.Long => LongValue.ToString(CultureInfo.InvariantCulture),
        _ => DoubleValue.ToString("R", CultureInfo.InvariantCulture),
    };

    public override string ToString() => $"{Name}={ValueText} ({Type})";
}

/// <summary>An event as the analytics service recorded it.</summary>
public sealed record AnalyticsEvent(DateTime TimeUtc, string Name, IReadOnlyList<EventParameter> Parameters)
{
    /// <summary>The parameter called <paramref name="name"/>, or null.</summary>
    public EventParameter? Parameter(string name)
    {
        foreach (EventParameter p in Parameters)
            if (p.Name == name) return p;
        return null;
    }
}
