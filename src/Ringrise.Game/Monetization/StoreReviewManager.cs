using System.Collections;
using Ringrise.Engine;
using Ringrise.Services.Review;

namespace Ringrise.Game.Monetization;

/// <summary>
/// The store's in-app review: a review-flow ticket requested once per run at initialisation, and
/// one launch of the store's sheet with it. App-open ads are paused while the store's screen may be
/// on top, and the pause is always lifted again.
/// </summary>
public sealed class StoreReviewManager : Component
{
    /// <summary>The review-flow ticket; used by one launch, then dropped.</summary>
    public ReviewFlowTicket? _playReviewInfo;

    /// <summary>The review-service client, made when the ticket is requested.</summary>
    public IInAppReviewService? _reviewManager;

    public static StoreReviewManager? _Instance;

    /// <summary>Configuration "SDKEnableInAppReview".</summary>
    public bool EnableInAppReview;

    /// <summary>Configuration "ReviewDialogType": which variant of the game's rate-us dialog is shown.</summary>
    public int ReviewDialogType = 2;

    private bool _ticketRequested;

    static StoreReviewManager() => Runtime.OnReset(static () => _Instance = null);

    /// <summary>The registered manager; when none is, the one in the loaded scenes (then registered).</summary>
    public static StoreReviewManager? Instance
    {
        get
        {
            if (_Instance) return _Instance;
            _Instance = GameObject.FindFirstObjectOfType<StoreReviewManager>();
            return _Instance;
        }
    }

    protected override void Awake()
    {
        if (!_Instance) _Instance = this;
    }

    /// <summary>Requests the review-flow ticket, once per run, when the review is enabled.</summary>
    public void loadData()
    {
        if (!EnableInAppReview)
        {
            Revora.Say("Cannot Show inApp Review its Disabled.");
            return;
        }
        if (_ticketRequested) return;
        _ticketRequested = true;
        StartRoutine(RequestTicket());
    }

    private IEnumerator RequestTicket()
    {
        _reviewManager = RevoraServices.Review;
        if (_reviewManager is null)
        {
            Revora.Say("inAppReviewDialog Error While Loading.: the review service is missing.");
            yield break;
        }
        var answer = new Answer<ReviewFlowTicket>();
        _reviewManager.RequestReviewFlow((ticket, error) => answer.Set(ticket, error));
        yield return new WaitUntil(() => answer.Done);
        if (answer.Error != ReviewErrorCode.NoError)
        {
            Revora.Say("inAppReviewDialog Error While Loading.: " + answer.Error);
            yield break;
        }
        _playReviewInfo = answer.Value;
    }

    /// <summary>Launches the store's review sheet with the ticket; false when the review is off or no ticket is held.</summary>
    public bool ShowRateUsDialog()
    {
        if (!EnableInAppReview)
        {
            Revora.Say("Cannot Show inApp Review its Disabled.");
            return false;
        }
        Revora? facade = Revora.Instance;
        facade?.pauseOpenAdsTemporarily();
        if (_reviewManager is null || _playReviewInfo is null)
        {
            Revora.Say("inAppReviewDialog: Review Manager is Null or _playReviewInfo is Null because it has Failed or Shown once.");
            // Nothing of the store's comes on top now; a pause left on would stop app-open ads for the rest of the run.
            facade?.enableOpenAdsWhichWereTemporarilyPaused();
            return false;
        }
        StartRoutine(LaunchReview(_reviewManager, _playReviewInfo));
        facade?.enableOpenAdsWhichWereTemporarilyPaused();
        return true;
    }

    private IEnumerator LaunchReview(IInAppReviewService client, ReviewFlowTicket ticket)
    {
        if (!EnableInAppReview) yield break;
        Revora.Say("inAppReviewDialog: Tyring to launch Review Dialog.");
        var answer = new Answer<bool>();
        client.LaunchReviewFlow(ticket, error => answer.Set(true, error));
        yield return new WaitUntil(() => answer.Done);
        _playReviewInfo = null;
        Revora? facade = Revora.Instance;
        if (answer.Error != ReviewErrorCode.NoError)
        {
            Revora.Say("inAppReviewDialog Error While Showing..: " + answer.Error);
            facade?.logEvent("inAppReviewDialogFailed");
            yield break;
        }
        Revora.Say("inAppReviewDialog Showing");
        facade?.pauseOpenAdsTemporarily();
        facade?.enableOpenAdsWhichWereTemporarilyPaused();
        facade?.logEvent("inAppReviewDialogShown");
    }

    /// <summary>A service answer a routine waits for.</summary>
    private sealed class Answer<T>
    {
        public bool Done { get; private set; }
        public T? Value { get; private set; }
        public ReviewErrorCode Error { get; private set; }

        public void Set(T? value, ReviewErrorCode error)
        {
            Value = value;
            Error = error;
            Done = true;
        }
    }
}
