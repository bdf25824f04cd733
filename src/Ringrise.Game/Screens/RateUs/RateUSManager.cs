using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;

namespace Ringrise.Game.Screens.RateUs;

/// <summary>
/// The five-star dialog: stars fill up to the one under the pointer and stay filled up to the one
/// clicked; the not-now button becomes "Submit" once a star is chosen. A submitted rating is stored
/// (the dialog never returns); four or five stars go on to the store's review.
/// </summary>
public class RateUSManager : Component
{
    public const string NotNowCaption = "Not Now";
    public const string SubmitCaption = "Submit";

    /// <summary>The filled stars, left to right.</summary>
    public GameObject[] filledStars = [];

    public Text NotNowButtonTxt = null!;
    public Button NotNowBtn = null!;
    public Button CloseBtn = null!;

    /// <summary>The dialog's root, hidden with it.</summary>
    public GameObject parentObj = null!;

    /// <summary>The stars chosen.</summary>
    public int mIndex;

    /// <summary>The empty stars, left to right (their buttons show the hover).</summary>
    public EmptyStarModel[] stars = [];

    protected override void OnEnable()
    {
        ShowFilled(0);
        CloseBtn.onClick.AddListener(closePanel);
        NotNowBtn.onClick.AddListener(closeButtonPressed);
        NotNowButtonTxt.text = NotNowCaption;
    }

    protected override void OnDisable()
    {
        NotNowBtn.onClick.RemoveAllListeners();
        CloseBtn.onClick.RemoveListener(closePanel);
    }

    protected override void Update()
    {
        // The pointer over a star previews that many; away from them, the choice shows.
        int hovered = 0;
        foreach (EmptyStarModel star in stars)
            if (star.button.IsHovered && star.button.IsInteractable()) hovered = Math.Max(hovered, star.currentIndex);
        ShowFilled(hovered > 0 ? hovered : NotNowButtonTxt.text == SubmitCaption ? mIndex : 0);
    }

    public void onRateClicked(int index)
    {
        mIndex = index;
        ShowFilled(index);
        NotNowButtonTxt.text = SubmitCaption;
    }

    /// <summary>The close button: the dialog goes, nothing is stored.</summary>
    public void closePanel()
    {
        gameObject.SetActive(false);
        parentObj.SetActive(false);
    }

    /// <summary>The not-now button, or "Submit" once a star is chosen.</summary>
    public void closeButtonPressed()
    {
        bool submitted = NotNowButtonTxt.text == SubmitCaption;
        gameObject.SetActive(false);
        parentObj.SetActive(false);
        if (!submitted) return;
        Revora? facade = Revora.Instance;
        if (facade is null)
        {
            Log.Warning("RateUSManager: no Revora facade; the rating is not stored.");
            return;
        }
        facade.logEvent("UserRatedInGame");
        facade.setUserReviewValue(1);
        if (mIndex < 4)
        {
            facade.logEvent("BadRatingGiven");
            return;
        }
        facade.openStoreReviewDialog();
        facade.logEvent("GoodRatingGiven");
    }

    private void ShowFilled(int count)
    {
        for (int i = 0; i < filledStars.Length; i++)
            if (filledStars[i].activeSelf != i < count) filledStars[i].SetActive(i < count);
    }
}
