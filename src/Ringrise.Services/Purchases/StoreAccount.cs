using System.Text.Json;
using System.Text.Json.Serialization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Purchases;

/// <summary>Where a transaction stands at the store.</summary>
public enum TransactionState
{
    /// <summary>Waiting for its payment.</summary>
    Deferred,

    /// <summary>Paid; the app has not confirmed it yet, so the store delivers it again.</summary>
    Purchased,

    /// <summary>Paid and confirmed by the app (a consumable is used up).</summary>
    Confirmed,
}

/// <summary>One purchase the store keeps for the player's account.</summary>
public sealed class StoreTransaction
{
    public string Id { get; set; } = "";
    public string ProductId { get; set; } = "";

    [JsonConverter(typeof(JsonStringEnumConverter<StoreProductType>))]
    public StoreProductType Type { get; set; }

    [JsonConverter(typeof(JsonStringEnumConverter<TransactionState>))]
    public TransactionState State { get; set; }

    public DateTime PurchasedUtc { get; set; }

    /// <summary>When a deferred payment completes.</summary>
    public DateTime? CompletesUtc { get; set; }

    /// <summary>How many times the app confirmed it (repeats are accepted and counted).</summary>
    public int Confirmations { get; set; }

    /// <summary>Owned for good: a non-consumable or a subscription that was paid.</summary>
    [JsonIgnore]
    public bool IsOwnership => Type != StoreProductType.Consumable && State != TransactionState.Deferred;
}

/// <summary>The player's account at the store, as the store keeps it between runs and reinstalls.</summary>
public sealed class StoreAccountState
{
    public int NextTransaction { get; set; } = 1;
    public List<StoreTransaction> Transactions { get; set; } = new();
}

/// <summary>
/// The store account's file in the data folder (<see cref="File"/>), replaced crash-safe with a
/// backup. A damaged file is set aside and the backup read, so a bad write never loses purchases;
/// past a thousand transactions the oldest used-up consumables are dropped.
/// Copying the file into a fresh data folder is the same account on a new install.
/// </summary>
internal sealed class StoreAccount
{
    public const string File = "store/purchases.json";

    private readonly ServiceFiles _files;

    public StoreAccount(ServiceFiles files)
    {
        _files = files;
        State = Load(files);
    }

    public StoreAccountState State { get; }

    public StoreTransaction Add(string productId, StoreProductType type, TransactionState state, DateTime? completesUtc)
    {
        var t = new StoreTransaction
        {
            Id = "GPA." + State.NextTransaction.ToString("D6", System.Globalization.CultureInfo.InvariantCulture),
            ProductId = productId,
            Type = type,
            State = state,
            PurchasedUtc = Clock.UtcNow,
            CompletesUtc = completesUtc,
        };
        State.NextTransaction++;
        State.Transactions.Add(t);
        // Used-up consumables matter to nobody after a while: the oldest go past the limit.
        int over = State.Transactions.Count - SizeLimits.RecordsInMemory;
        for (int i = 0; over > 0 && i < State.Transactions.Count;)
        {
            StoreTransaction old = State.Transactions[i];
            if (old.Type == StoreProductType.Consumable && old.State == TransactionState.Confirmed)
            {
                State.Transactions.RemoveAt(i);
                over--;
            }
            else
            {
                i++;
            }
        }
        Save();
        return t;
    }

    public StoreTransaction? Find(string transactionId) => State.Transactions.Find(t => t.Id == transactionId);

    public void Save() => _files.WriteAtomic(File, JsonSerializer.Serialize(State, ServicesJsonContext.Default.StoreAccountState));

    private static StoreAccountState Load(ServiceFiles files)
    {
        if (!files.Exists(File) && !files.Exists(File + ".bak")) return new StoreAccountState();
        // A damaged file is set aside (".damaged") by the reader, and its backup used when it reads.
        string? text = files.ReadWithBackup(File, IsValid);
        if (text is not null && TryParse(text, out StoreAccountState? state)) return state!;
        Log.Error($"[Store] {File} is damaged and has no usable backup; the account starts empty.");
        return new StoreAccountState();
    }

    private static bool IsValid(string text) => TryParse(text, out _);

    private static bool TryParse(string text, out StoreAccountState? state)
    {
        try
        {
            state = JsonSerializer.Deserialize(text, ServicesJsonContext.Default.StoreAccountState);
            if (state?.Transactions is null || state.Transactions.Exists(t => t is null || string.IsNullOrEmpty(t.Id) || string.IsNullOrEmpty(t.ProductId)))
                state = null;
        }
        catch (JsonException)
        {
            state = null;
        }
        return state is not null;
    }
}
