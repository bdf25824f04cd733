using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Screens.Hud;

/// <summary>
/// A label that always shows the coin wallet. Coins coming in count up to the new value; coins
/// spent show at once, so a price paid is never seen twice.
/// </summary>
public class CoinText : Component
{
    /// <summary>Seconds a gain takes to count up.</summary>
    public const float CountSeconds = 0.6f;

    public Text coinText = null!;

    private readonly Action _updateText;
    private int _shown = -1;
    private TweenHandle _count;

    public CoinText() => _updateText = UpdateText;

    protected override void OnEnable()
    {
        Show(GameConstants.Coins);
        GameConstants.CoinUpdateEvent.Add(_updateText);
    }

    protected override void OnDisable()
    {
        GameConstants.CoinUpdateEvent.Remove(_updateText);
        _count.Kill();
    }

    public void UpdateText()
    {
        if (coinText is null || coinText.IsDestroyed) return;
        int coins = GameConstants.Coins;
        _count.Kill();
        if (!isActiveAndEnabled || _shown < 0 || coins <= _shown)
        {
            Show(coins);
            return;
        }
        int from = _shown;
        _count = Tweens.Value(from, coins, CountSeconds, v => Show((int)MathF.Round(v)))
            .SetEase(Ease.OutCubic)
            .SetUnscaled()
            .OnComplete(() => Show(coins))
            .SetTarget(this);
    }

    /// <summary>The value the label shows now (it may still be counting up to the wallet).</summary>
    public int Shown => _shown;

    private void Show(int coins)
    {
        _shown = coins;
        if (coinText is not null && !coinText.IsDestroyed) coinText.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
