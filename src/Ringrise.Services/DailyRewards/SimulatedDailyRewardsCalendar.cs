/*
 * Runs a repeating reward calendar that allows one claim per local date and keeps its progress in
 * a JSON file. The constructor restores the last claim time, the next day and the total;
 * SetRewards then supplies the list, and until it does no claim can open. Claim checks CanClaim,
 * advances the state, saves it and only then raises ClaimPrize. The stored day is independent of
 * the list's length, so DueDay wraps it into the current list on each read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.DailyRewards;

/// <summary>
/// The calendar on the runtime's clock, its state in the data folder: when the last claim was made
/// (local time) and which day comes next. A claim opens once the local date is past the last
/// claim's, so a clock set back opens nothing until it passes that day again.
/// </summary>
public sealed class SimulatedDailyRewardsCalendar : IDailyRewardsCalendar
{
    /// <summary>The state file, inside the data folder.</summary>
    public const string StateFile = "dailyrewards/calendar.json";

    private readonly ServiceFiles _files;
    private List<DailyReward> _rewards = new();
    private DateTime? _lastClaim;
    /// <summary>
    /// Counted from 1 and possibly larger than the list, after a shorter one is set or a file is
    /// loaded. DueDay wraps it: with 7 rewards, 9 gives (9 - 1) % 7 + 1 = 2.
    /// </summary>
    private int _nextDay = 1;
    private int _totalClaims;

    public SimulatedDailyRewardsCalendar(ServiceFiles files)
    {
        _files = files;
        Load();
    }

    /// <inheritdoc/>
    public event Action<int>? ClaimPrize;

    /// <inheritdoc/>
    public IReadOnlyList<DailyReward> Rewards => _rewards;

    /// <summary>The local time of the last claim, or null before the first.</summary>
    public DateTime? LastClaim => _lastClaim;

    /// <summary>Claims made on this install.</summary>
    public int TotalClaims => _totalClaims;

    /// <summary>Claims made in this run.</summary>
    public int ClaimsThisRun { get; private set; }

    /// <inheritdoc/>
    public int DueDay => _rewards.Count == 0 ? 1 : (_nextDay - 1) % _rewards.Count + 1;

    /// <inheritdoc/>
    public bool CanClaim => _rewards.Count > 0 && (_lastClaim is not DateTime last || Today > last.Date);

    /// <inheritdoc/>
    public TimeSpan TimeToNextClaim
    {
        get
        {
            if (_lastClaim is not DateTime last || CanClaim) return TimeSpan.Zero;
            // Counts to the midnight that ends the last claim's date: claimed at 21:30 and read at
            // 22:00, 2 hours are left.
            TimeSpan left = last.Date.AddDays(1) - LocalNow;
            // An empty list keeps CanClaim false even after that midnight has passed, so the
            // difference can be negative here and is raised to zero.
            return left < TimeSpan.Zero ? TimeSpan.Zero : left;
        }
    }

    /// <summary>
    /// Dropping the kind gives live times the same Unspecified kind as the times parsed back from
    /// the state file.
    /// </summary>
    private static DateTime LocalNow => DateTime.SpecifyKind(Clock.Now, DateTimeKind.Unspecified);

    private static DateTime Today => LocalNow.Date;

    /// <inheritdoc/>
    public void SetRewards(IReadOnlyList<DailyReward> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        // Copied, so later changes to the caller's list do not reach the calendar. The stored day
        // stays untouched.
        _rewards = new List<DailyReward>(rewards);
    }

    /// <inheritdoc/>
    public DailyReward GetDailyReward(int day)
    {
        if (day < 1 || day > _rewards.Count)
            throw new ArgumentOutOfRangeException(nameof(day), day, $"The calendar has days 1 to {_rewards.Count}.");
        return _rewards[day - 1];
    }

    /// <inheritdoc/>
    public bool Claim()
    {
        if (!CanClaim)
        {
            Log.Info(_rewards.Count == 0
                ? "[DailyRewards] Claim refused: the calendar has no rewards."
                : "[DailyRewards] Claim refused: today's reward was already claimed; the next opens in " + TimeToNextClaim.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture) + ".");
            return false;
        }
        // Taken before the state moves on, because DueDay is computed from _nextDay, which changes
        // below.
        int day = DueDay;
        _lastClaim = LocalNow;
        // Wraps after the last day: with 7 rewards, day 3 leads to 4 and day 7 leads to 7 % 7 + 1
        // = 1.
        _nextDay = day % _rewards.Count + 1;
        _totalClaims++;
        ClaimsThisRun++;
        // Stored before the game pays, so a fault while paying cannot open a second claim.
        Save();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[DailyRewards] Day {day} claimed ({_rewards[day - 1].Amount} {_rewards[day - 1].Unit})."));
        // Handlers already see the new state: DueDay names the following day and CanClaim is false
        // for the rest of today.
        ClaimPrize?.Invoke(day);
        return true;
    }

    private void Load()
    {
        string path = _files.PathOf(StateFile);
        // With neither the file nor its backup there is nothing to restore, so the defaults stand
        // and no damage is reported.
        if (!TextFile.Exists(path) && !TextFile.Exists(TextFile.BackupPath(path))) return;
        // The check given to the reader discards its parsed result, so the accepted text is parsed
        // once more below to obtain the state.
        string? text = TextFile.ReadWithBackup(path, static t => TryParse(t, out _));
        if (text is null || !TryParse(text, out State state))
        {
            Log.Warning($"[DailyRewards] The calendar file {StateFile} is damaged; the calendar starts again at day 1.");
            return;
        }
        _lastClaim = state.LastClaim;
        _nextDay = state.NextDay;
        _totalClaims = state.TotalClaims;
    }

    private void Save()
    {
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read, since that flushes its buffered
        // JSON; read earlier, the text could be incomplete.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            // Left out before the first claim, which TryParse reads back as null. The format must
            // match the one there exactly; its seven decimals keep the time to the tick.
            if (_lastClaim is DateTime last) json.WriteString("lastClaim", last.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
            json.WriteNumber("nextDay", _nextDay);
            json.WriteNumber("totalClaims", _totalClaims);
            json.WriteEndObject();
        }
        _files.WriteAtomic(StateFile, Encoding.UTF8.GetString(stream.ToArray()));
    }

    private readonly record struct State(DateTime? LastClaim, int NextDay, int TotalClaims);

    private static bool TryParse(string text, out State state)
    {
        state = default;
        try
        {
            using var doc = JsonDocument.Parse(text);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            DateTime? last = null;
            if (root.TryGetProperty("lastClaim", out JsonElement l))
            {
                if (l.ValueKind != JsonValueKind.String
                    || !DateTime.TryParseExact(l.GetString(), "yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime parsed))
                    return false;
                last = parsed;
            }
            // The next day is required and must be at least 1. It has no upper limit here because
            // the list is not known while loading.
            if (!root.TryGetProperty("nextDay", out JsonElement n) || !n.TryGetInt32(out int next) || next < 1) return false;
            // A missing or negative total becomes 0 and does not reject the file, so the claim
            // date and day survive.
            int total = root.TryGetProperty("totalClaims", out JsonElement c) && c.TryGetInt32(out int t) && t >= 0 ? t : 0;
            state = new State(last, next, total);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
