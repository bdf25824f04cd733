/*
 * Writes the coin count into a label when the component is enabled and again at each
 * CoinUpdateEvent.
 */
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle;

namespace Ringrise.Game.Screens;

/// <summary>A label that always shows the coin wallet.</summary>
public class CoinText : Component
{
    public Text coinText = null!;

    protected override void OnEnable()
    {
        UpdateText();
        GameConstants.CoinUpdateEvent += UpdateText;
    }

    /// <summary>
    /// The event is static and would go on calling, and holding, a component that never
    /// unsubscribed.
    /// </summary>
    protected override void OnDisable() => GameConstants.CoinUpdateEvent -= UpdateText;

    public void UpdateText()
    {
        if (coinText is null || coinText.IsDestroyed) return;
        coinText.text = GameConstants.Coins.ToString(CultureInfo.InvariantCulture);
    }
}
