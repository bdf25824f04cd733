using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Content;
using Ringrise.Services.Purchases;

namespace Ringrise.Game.Monetization;

/// <summary>A purchase waiting for a screen to hand it out, as the ledger keeps it.</summary>
public sealed class LedgerPurchase
{
    public string ProductId { get; set; } = "";
    public StoreProductType Type { get; set; }
    public string? TransactionId { get; set; }
}

/// <summary>The ledger's file: purchases not yet handed out, and the transactions that were.</summary>
public sealed class LedgerFile
{
    public List<LedgerPurchase> Completed { get; set; } = new();
    public List<string> HandedOut { get; set; } = new();
}

/// <summary>
/// What the purchaser keeps between runs in <see cref="FileName"/>: the purchases completed while no
/// screen waited (so the next shop hands them out, also after a restart), and the transactions
/// already handed out (so a purchase the store delivers again grants nothing again).
/// </summary>
public sealed class PurchaseLedger
{
    public const string FileName = "purchaseData.json";

    /// <summary>Handed-out transactions remembered; the oldest are dropped past this.</summary>
    public const int HandedOutKept = 500;

    private readonly LedgerFile _file;

    private PurchaseLedger(LedgerFile file) => _file = file;

    public static string PathInDataFolder => Path.Combine(DataFolder.Path, FileName);

    /// <summary>The ledger in the data folder; a damaged file falls back to its backup, then to an empty ledger.</summary>
    public static PurchaseLedger Load()
    {
        string path = PathInDataFolder;
        if (!File.Exists(path) && !File.Exists(TextFile.BackupPath(path))) return new PurchaseLedger(new LedgerFile());
        string? text = TextFile.ReadWithBackup(path, t => Parse(t) is not null);
        LedgerFile? file = text is null ? null : Parse(text);
        if (file is null) Log.Error("inApp Purchases" + FileName + " is damaged and has no usable backup; it is kept as " + FileName + ".damaged and the ledger starts empty.");
        return new PurchaseLedger(file ?? new LedgerFile());
    }

    private static LedgerFile? Parse(string text)
    {
        try
        {
            LedgerFile? file = JsonSerializer.Deserialize(text, DocumentJsonContext.Default.LedgerFile);
            if (file?.Completed is null || file.HandedOut is null || file.Completed.Exists(p => p is null || string.IsNullOrEmpty(p.ProductId))) return null;
            return file;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public bool WasHandedOut(string? transactionId) => transactionId is not null && _file.HandedOut.Contains(transactionId);

    public void MarkHandedOut(string? transactionId)
    {
        if (transactionId is null || _file.HandedOut.Contains(transactionId)) return;
        _file.HandedOut.Add(transactionId);
        if (_file.HandedOut.Count > HandedOutKept) _file.HandedOut.RemoveRange(0, _file.HandedOut.Count - HandedOutKept);
        Save();
    }

    /// <summary>The purchases waiting for a screen, as store records.</summary>
    public List<StoreProduct> Completed() =>
        _file.Completed.Select(p => new StoreProduct(p.ProductId, p.Type) { TransactionId = p.TransactionId }).ToList();

    public void SetCompleted(IEnumerable<StoreProduct> products)
    {
        _file.Completed = products.Select(p => new LedgerPurchase { ProductId = p.Id, Type = p.Type, TransactionId = p.TransactionId }).ToList();
        Save();
    }

    private void Save()
    {
        try
        {
            TextFile.WriteAtomic(PathInDataFolder, JsonSerializer.Serialize(_file, DocumentJsonContext.Default.LedgerFile), keepBackup: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("inApp Purchases could not write " + FileName + ": " + e.Message);
        }
    }
}
