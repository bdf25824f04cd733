namespace Ringrise.Services.Ads;

/// <summary>
/// What the simulated networks of one hub did, by format: loads asked for, filled, left unfilled or
/// failed, and impressions paid with their revenue. Both networks write to the hub's one ledger, so a
/// run's fill and revenue are read in one place (a new format shows up here as soon as it loads).
/// </summary>
public sealed class AdLedger
{
    private readonly Dictionary<AdFormat, AdLedgerEntry> _entries = new();

    /// <summary>The entries so far, by format; a format never loaded or paid has none.</summary>
    public IReadOnlyDictionary<AdFormat, AdLedgerEntry> Entries => _entries;

    private readonly Dictionary<AdFormat, AdLoadRecord> _last = new();

    /// <summary>The last load asked for <paramref name="format"/> on either network, answered or not; null before any.</summary>
    public AdLoadRecord? LastLoad(AdFormat format) => _last.GetValueOrDefault(format);

    internal AdLoadRecord Requested(AdFormat format, string network, string unitId)
    {
        Entry(format).Requested++;
        var record = new AdLoadRecord(format, network, unitId, Ringrise.Engine.Time.unscaledTime);
        _last[format] = record;
        return record;
    }

    internal void Answered(AdLoadRecord record, AdError? error)
    {
        record.Answer(Ringrise.Engine.Time.unscaledTime, error);
        AdLedgerEntry entry = Entry(record.Format);
        if (error is null) entry.Filled++;
        else if (error.Code == AdError.NoFillCode) entry.NoFill++;
        else entry.Failed++;
    }

    internal void Paid(AdFormat format, double revenueUsd)
    {
        AdLedgerEntry entry = Entry(format);
        entry.Impressions++;
        entry.RevenueUsd += revenueUsd;
    }

    private AdLedgerEntry Entry(AdFormat format)
    {
        if (!_entries.TryGetValue(format, out AdLedgerEntry? entry)) _entries[format] = entry = new AdLedgerEntry();
        return entry;
    }
}

/// <summary>One format's counts in an <see cref="AdLedger"/>.</summary>
public sealed class AdLedgerEntry
{
    public int Requested { get; internal set; }
    public int Filled { get; internal set; }
    public int NoFill { get; internal set; }
    public int Failed { get; internal set; }
    public int Impressions { get; internal set; }
    public double RevenueUsd { get; internal set; }
}

/// <summary>One load asked of a network: when, for which unit, and how it was answered.</summary>
public sealed class AdLoadRecord(AdFormat format, string network, string unitId, float requestedAt)
{
    public AdFormat Format { get; } = format;
    public string Network { get; } = network;
    public string UnitId { get; } = unitId;

    /// <summary>Unscaled time of the request.</summary>
    public float RequestedAt { get; } = requestedAt;

    /// <summary>Unscaled time of the answer; null while the load runs.</summary>
    public float? AnsweredAt { get; private set; }

    /// <summary>The error the load was answered with; null for a fill (or while it runs).</summary>
    public AdError? Error { get; private set; }

    public bool Pending => AnsweredAt is null;

    /// <summary>"filled", "no fill", the error's text, or "loading".</summary>
    public string Answer() => Pending ? "loading" : Error is null ? "filled" : Error.Code == AdError.NoFillCode ? "no fill" : Error.Message;

    internal void Answer(float at, AdError? error)
    {
        AnsweredAt = at;
        Error = error;
    }
}
