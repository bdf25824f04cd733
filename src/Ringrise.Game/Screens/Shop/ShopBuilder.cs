/*
 * Builds the shop's object tree and wires it to ShopPanel, which does the buying and repaints the
 * prices. Build makes the hidden panel, adds a row per product through Row and Icon, and stores
 * the controls that change later in the panel's fields. MainMenuButton makes the entry button
 * separately and leaves its click for the caller to connect. The panel must stay inactive while it
 * is built, because its OnEnable uses fields that Build fills only near the end.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Shop;

/// <summary>Builds the shop panel (hidden until opened) and the buttons that open it.</summary>
public static class ShopBuilder
{
    public const string PanelName = "ShopPanel";
    public const string OpenButtonName = "ShopButton";
    public const string StatusName = "ShopStatus";
    public const string RestoreButtonName = "ShopRestoreButton";
    public const string CloseButtonName = "ShopCloseButton";
    public const string BuyButtonPrefix = "ShopBuy_";

    private static readonly Vector2 CardSize = new(960f, 1600f);
    private const float RowHeight = 230f;
    private const float RowGap = 24f;

    /// <summary>The buy button's name for product <paramref name="id"/>.</summary>
    public static string BuyButtonName(string id) => BuyButtonPrefix + id;

    /// <summary>The shop over <paramref name="layer"/>: backdrop, card, a row per product, status line, restore and close.</summary>
    public static ShopPanel Build(RectTransform layer, ShopProductList? catalog = null)
    {
        catalog ??= ShopProductList.BuiltIn;
        RectTransform root = UIBuilder.Node(layer, PanelName);
        // Switched off before ShopPanel is added, so OnEnable waits for Open; run here it would
        // write to a status text that is still null.
        root.gameObject.SetActive(false);
        UiKit.Backdrop(root);
        (RectTransform card, _) = UiKit.Card(root, "Card", CardSize, Vector2.Zero, "SHOP", UiStyle.Primary);
        ShopPanel shop = root.gameObject.AddComponent<ShopPanel>();
        // Must be the list the rows come from: PurchaseSuccessful looks the bought id up here and
        // hands out nothing if it is missing.
        shop.catalog = catalog;

        // Rows run down from y 650: the first is centred at 535 and each next one 254 lower, so a
        // fourth sits at -227 with its lower edge at -342. A fifth would be centred at -481, past
        // the wallet at -410, so a longer list needs a new layout.
        float top = CardSize.Y / 2f - 150f;
        for (int i = 0; i < catalog.products.Count; i++)
            shop.rows.Add(Row(card, catalog.products[i], new Vector2(0f, top - RowHeight / 2f - i * (RowHeight + RowGap)), shop));

        // Under the rows: the wallet, then a status line of up to two lines above the buttons.
        shop.wallet = UiKit.CoinCounter(card, "ShopWallet", Anchors.Center, new Vector2(0f, -CardSize.Y / 2f + 390f), out _);
        shop.status = UIBuilder.Text(card, StatusName, "", UiStyle.SmallSize * 1.1f, Anchors.Center, new Vector2(0f, -CardSize.Y / 2f + 270f),
            new Vector2(CardSize.X - 100f, 90f), UiStyle.TextDark, bold: true);
        var size = new Vector2(400f, 130f);
        float y = -CardSize.Y / 2f + 140f;
        // ShopPanel.OnEnable repeats the 220 when it places the close button, and uses 0 when
        // restore is hidden; change both together.
        shop.restoreButton = UiKit.PillButton(card, RestoreButtonName, "RESTORE", new Vector2(-220f, y), size, UiStyle.Secondary, shop.Restore);
        shop.closeButton = UiKit.PillButton(card, CloseButtonName, "CLOSE", new Vector2(220f, y), size, UiStyle.Primary, shop.Close);
        return shop;
    }

    /// <summary>
    /// The main menu's way into the shop: a round coin button with "SHOP" under it in the upper right
    /// of <paramref name="corner"/> (the safe area), across from the settings; open it with
    /// <see cref="ShopPanel.Open"/> of a shop built last, over everything.
    /// </summary>
    public static Button MainMenuButton(RectTransform corner)
    {
        Button open = UiKit.RoundButton(corner, OpenButtonName, UiSprites.Coin, Anchors.TopRight, new Vector2(-110f, -110f), UiStyle.Success, diameter: 130f);
        // The icon is found by the child name the kit gives it; a rename there would make this
        // line throw.
        open.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.color = UiStyle.Gold;
        UIBuilder.Text(open, "Caption", "SHOP", UiStyle.SmallSize, Anchors.Bottom.WithPivot(0.5f, 1f), new Vector2(0f, -6f), new Vector2(200f, 44f),
            UiStyle.Text, bold: true).Shadowed();
        return open;
    }

    private static ShopRow Row(RectTransform card, ShopProduct product, Vector2 pos, ShopPanel shop)
    {
        RectTransform row = UIBuilder.Panel(card, "Row_" + product.ID, Anchors.Center, pos, new Vector2(CardSize.X - 80f, RowHeight), UiStyle.CardInner, UiSprites.RoundedCard);
        Icon(row, product.icon);
        UIBuilder.Text(row, "Name", product.name, UiStyle.ButtonSize, Anchors.Center, new Vector2(-30f, 42f), new Vector2(440f, 70f), UiStyle.TextDark,
            TextAnchor.MiddleLeft, bold: true);
        UIBuilder.Text(row, "Description", product.description, UiStyle.SmallSize * 0.9f, Anchors.Center, new Vector2(-30f, -40f), new Vector2(440f, 90f),
            new Color(0.35f, 0.35f, 0.4f), TextAnchor.UpperLeft);
        // The ellipsis stands until ShopPanel.Refresh writes the price or state into this label.
        // Buy ignores a press while another purchase or a restore is waiting.
        Button buy = UiKit.PillButton(row, BuyButtonName(product.ID), "…", new Vector2(300f, 0f), new Vector2(240f, 120f), UiStyle.Success, () => shop.Buy(product.ID));
        Text price = buy.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        price.fontSize = UiStyle.SmallSize * 1.2f;
        return new ShopRow { product = product, buy = buy, price = price };
    }

    /// <summary>
    /// Coin, chest and unknown names share the default disc; an unknown one gets a white coin,
    /// while coin and chest get a gold one.
    /// </summary>
    private static void Icon(RectTransform row, string icon)
    {
        (string sprite, Color color) = icon switch
        {
            "noads" => (UiSprites.Video, UiStyle.Danger),
            "bolt" => (UiSprites.Bolt, UiStyle.Secondary),
            _ => (UiSprites.Coin, UiStyle.Badge),
        };
        Image disc = UIBuilder.Image(row, "Icon", UiSprites.Circle, color, Anchors.Center, new Vector2(-345f, 0f), new Vector2(150f, 150f));
        disc.raycastTarget = false;
        // Stretched with a size of -44, the symbol is 150 - 44 = 106 units across.
        UIBuilder.Image(disc, "Symbol", sprite, icon == "coin" || icon == "chest" ? UiStyle.Gold : Color.White, Anchors.Stretch, size: new Vector2(-44f, -44f)).raycastTarget = false;
        if (icon == "noads")
        {
            Image badge = UIBuilder.Image(disc, "NoBadge", UiSprites.Circle, Color.White, Anchors.BottomRight, new Vector2(-14f, 14f), new Vector2(66f, 66f));
            badge.raycastTarget = false;
            UIBuilder.Image(badge, "Cross", UiSprites.Cross, UiStyle.Danger, Anchors.Stretch, size: new Vector2(-18f, -18f)).raycastTarget = false;
        }
        if (icon == "chest") UIBuilder.Image(disc, "More", UiSprites.Coin, UiStyle.Gold, Anchors.BottomRight, new Vector2(-16f, 16f), new Vector2(70f, 70f)).raycastTarget = false;
    }
}
