using Ringrise.Game.Content;
using Ringrise.Game.Monetization;

namespace Ringrise.Game.Screens.Shop;

/// <summary>One product of the shop: the store's id, its name and kind, and what it hands out.</summary>
public sealed class ShopProduct
{
    public string ID = "";
    public string name = "";
    public ProductType productType;
    public string description = "";

    /// <summary>"noads", "coin", "chest" or "bolt".</summary>
    public string icon = "";

    public int coins;
    public int undo;
    public int unlock;
    public bool removeAds;

    public SKU ToSku() => new() { ID = ID, name = name, productType = productType };
}

/// <summary>The shop's product list, authored in <c>Content/products.json</c>.</summary>
public sealed class ShopProductList
{
    public List<ShopProduct> products = new();

    private static readonly Lazy<ShopProductList> Asset = new(() => ContentLibrary.Load<ShopProductList>("products.json"));

    /// <summary>The embedded list (read once; never change it).</summary>
    public static ShopProductList BuiltIn => Asset.Value;

    public ShopProduct? Find(string id) => products.Find(p => p.ID == id);

    /// <summary>The products as the purchaser registers them with the store.</summary>
    public List<SKU> Skus() => products.Select(p => p.ToSku()).ToList();
}
