/*
 * Mirrors GameConstants.Coins into a text label, writing it once when the component is enabled and
 * again on each CoinUpdateEvent until it is disabled.
 */
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Screens.Hud;

/// <summary>A label that always shows the coin wallet.</summary>
public class CoinText : Component
{
    public Text coinText = null!;

    /// <summary>
    /// One delegate held for the component's lifetime, so OnDisable removes exactly what OnEnable
    /// added.
    /// </summary>
    private readonly Action _updateText;

    public CoinText() => _updateText = UpdateText;

    protected override void OnEnable()
    {
        UpdateText();
        GameConstants.CoinUpdateEvent.Add(_updateText);
    }

    protected override void OnDisable() => GameConstants.CoinUpdateEvent.Remove(_updateText);

    public void UpdateText()
    {
        if (coinText is null || coinText.IsDestroyed) return;
        coinText.text = GameConstants.Coins.ToString(CultureInfo.InvariantCulture);
    }
}
