using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens.RateUs;

/// <summary>One empty star of the five-star dialog: a click chooses this many stars.</summary>
public class EmptyStarModel : Component
{
    public RateUSManager manager = null!;

    /// <summary>1 to 5, from the left.</summary>
    public int currentIndex;

    public Button button = null!;

    protected override void OnEnable() => button.onClick.AddListener(onRateClicked);

    protected override void OnDisable() => button.onClick.RemoveListener(onRateClicked);

    public void onRateClicked() => manager.onRateClicked(currentIndex);
}
