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

    internal void Requested(AdFormat format) => Entry(format).Requested++;

    internal void Answered(AdFormat format, AdError? error)
    {
        AdLedgerEntry entry = Entry(format);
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
