/*
 * Handles the clicks of the review dialog: reviewing records the rating through the Revora facade
 * and opens the store's review, while closing or declining only logs a cancel event. Listeners
 * live from OnEnable to OnDisable, and both exits hide the card and its root.
 */
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;

namespace Ringrise.Game.Screens.RateUs;

/// <summary>The review-or-not-now dialog: a review click is stored and goes on to the store's review.</summary>
public class RateUSManagerType2 : Component
{
    /// <summary>Referenced only.</summary>
    public GameObject[] filledStars = [];

    public Button NotNowBtn = null!;
    public Button ReviewButton = null!;
    public Button CloseBtn = null!;
    public GameObject parentObj = null!;

    protected override void OnEnable()
    {
        CloseBtn.onClick.AddListener(closePanel);
        NotNowBtn.onClick.AddListener(closePanel);
        ReviewButton.onClick.AddListener(onReviewClicked);
    }

    /// <summary>
    /// Clears what OnEnable added, so a reopened dialog does not run its handlers twice; listeners
    /// added elsewhere to these buttons go too.
    /// </summary>
    protected override void OnDisable()
    {
        CloseBtn.onClick.RemoveAllListeners();
        NotNowBtn.onClick.RemoveAllListeners();
        ReviewButton.onClick.RemoveAllListeners();
    }

    public void onReviewClicked()
    {
        Revora? facade = Revora.Instance;
        if (facade is not null)
        {
            facade.logEvent("UserRatedInGame");
            facade.setUserReviewValue(1);
            facade.openStoreReviewDialog();
        }
        else
        {
            Log.Warning("RateUSManagerType2: no Revora facade; the review is not stored.");
        }
        // Runs with or without a facade, so the dialog closes even when nothing could be stored.
        gameObject.SetActive(false);
        parentObj.SetActive(false);
    }

    public void closePanel()
    {
        gameObject.SetActive(false);
        parentObj.SetActive(false);
        Revora.Instance?.logEvent("UserCancelledRating");
    }
}
