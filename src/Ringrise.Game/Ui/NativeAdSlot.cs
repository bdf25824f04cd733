using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ads;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Ui;

/// <summary>A place for a native ad in a screen's layout: the native SDK's holder (built inactive) and the handler that switches it on.</summary>
public static class NativeAdSlot
{
    public const string HolderName = "NativeAdHolder";

    /// <summary>The native unit the holders ask network A for (a scene setting of the native SDK).</summary>
    public const string NativeUnitId = "neta/ringrise/native";

    public static RevoraNativeAdsHandler Build(RectTransform screen, Anchors anchors, Vector2 position, Vector2 size)
    {
        RectTransform slot = UIBuilder.Node(screen, HolderName, anchors, position, size);
        slot.gameObject.SetActive(false);
        NativeAdHolder holder = slot.gameObject.AddComponent<NativeAdHolder>();
        holder.unitId = NativeUnitId;
        RevoraNativeAdsHandler handler = screen.gameObject.AddComponent<RevoraNativeAdsHandler>();
        handler.nativeAdHolder = holder;
        return handler;
    }
}
