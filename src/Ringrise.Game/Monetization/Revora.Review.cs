/*
 * Offers a review to the player at one configured level and drives the store's app update.
 * ShowRateUsDialog runs its checks in order and stops at the first that fails, while a review
 * asked for through openStoreReviewDialog waits as a flag for Update. The update is a chain of
 * coroutines: startCheckingForAnUpdate starts CheckForUpdate, which passes the information to
 * RunUpdate, which ends by starting CompleteUpdate. Open ads are paused once a request exists and
 * released at the top of CompleteUpdate, so a started request has to reach that step.
 */
using System.Collections;
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Analytics;
using Ringrise.Services.Update;

namespace Ringrise.Game.Monetization;

// The rate-us offer at the review level and the app-update flow at initialisation.
public sealed partial class Revora
{
    public IInAppUpdateService? appUpdateManager;
    public Routine? CR_CheckForUpdate;
    public AppUpdateInfo? appUpdateInfoResult;
    public AppUpdateOptions? appUpdateOptions;

    // ---- review ----

    /// <summary>
    /// Offers the review at the configured level, once per player: the game's own rate-us dialog, or
    /// the store's review directly. True when the offer was made.
    /// </summary>
    public bool ShowRateUsDialog(int currentLevel)
    {
        if (AnalyticsManager.Instance.isQualityPoor()) return false;
        StoreReviewManager? review = StoreReviewManager.Instance;
        if (!review || !review!.EnableInAppReview)
        {
            log("Review System is Disabled.");
            return false;
        }
        log("Review System is Enabled. Starting Review Logic.");
        // Nonzero means the player is done with reviews. This method reads the value without
        // writing it, so it has to be set through setUserReviewValue.
        if (getUserReviewValue() != 0)
        {
            log("Cannot Show Review, Already done by User.");
            return false;
        }
        // An exact match, not a minimum: with the level at 3, levels 2 and 4 are both turned down.
        if (currentLevel != UserReviewLevelNo)
        {
            log(string.Create(CultureInfo.InvariantCulture, $"Level Not Matched.Rating Dialog will not be shown.{currentLevel}/{UserReviewLevelNo}"));
            return false;
        }
        log("Level Matched.Trying to Show Rating Dialog");
        if (byPassCutomRateUsDialog) review.ShowRateUsDialog();
        else if (RateUsDialog) RateUsDialog!.SetActive(true);
        else log("The RateUsDialog object is missing from the splash scene.");
        return true;
    }

    public void setUserReviewValue(int value)
    {
        Prefs.SetInt(KeyUserHasReviewed, value);
        Prefs.Save();
    }

    public int getUserReviewValue() => Prefs.GetInt(KeyUserHasReviewed, 0);

    /// <summary>
    /// Raises a flag that Update serves on its next pass, so several calls before then open one
    /// review.
    /// </summary>
    public void openStoreReviewDialog() => flg_openStoreReviewDialog = true;

    private void OpenStoreReviewNow()
    {
        StoreReviewManager? review = StoreReviewManager.Instance;
        if (review) review!.ShowRateUsDialog();
        else log("The StoreReviewManager is missing from the splash scene; the store review cannot open.");
    }

    // ---- app update ----

    /// <summary>Asks the store for update information and runs a flexible update with it.</summary>
    public void startCheckingForAnUpdate()
    {
        appUpdateManager = RevoraServices.AppUpdate;
        if (appUpdateManager is null)
        {
            log("App Update Check Failed with Error: the update service is missing.");
            return;
        }
        // Drops the wait of an earlier check. Its late answer then writes to that routine's own
        // captured variables, which nobody reads.
        StopRoutine(CR_CheckForUpdate);
        CR_CheckForUpdate = StartRoutine(CheckForUpdate(appUpdateManager));
    }

    private IEnumerator CheckForUpdate(IInAppUpdateService client)
    {
        AppUpdateInfo? info = null;
        UpdateErrorCode error = UpdateErrorCode.NoError;
        bool answered = false;
        client.RequestUpdateInfo((i, e) =>
        {
            info = i;
            error = e;
            answered = true;
        });
        yield return new WaitUntil(() => answered);
        // The check is over, so the handle is cleared. RunUpdate starts as a routine of its own
        // and is not stopped by a later check.
        CR_CheckForUpdate = null;
        // An answer without information counts as a failure too; the log line then shows NoError.
        if (error != UpdateErrorCode.NoError || info is null)
        {
            log("App Update Check Failed with Error: " + error);
            yield break;
        }
        appUpdateInfoResult = info;
        appUpdateOptions = AppUpdateOptions.FlexibleAppUpdateOptions(allowAssetPackDeletion: false);
        string staleness = info.ClientVersionStalenessDays?.ToString(CultureInfo.InvariantCulture) ?? "";
        log("App Update Check is Successful.Starting Update Logic with Staneless Days: " + staleness + " and Priroty: "
            + info.UpdatePriority.ToString(CultureInfo.InvariantCulture));
        // Started whatever the information says: the service answers a request without an update with its own error.
        StartRoutine(RunUpdate(client, info, appUpdateOptions));
    }

    private IEnumerator RunUpdate(IInAppUpdateService client, AppUpdateInfo info, AppUpdateOptions options)
    {
        AppUpdateRequest request;
        // C# forbids yield return inside a try block that has a catch, so the start alone is
        // guarded and the waiting loop stays outside.
        try
        {
            request = client.StartUpdate(info, options);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Nothing was paused yet, so nothing is left to lift.
            LayerExceptions.Record(e);
            log("App Update could not start: " + e.Message);
            yield break;
        }
        log("App Update Started.");
        pauseOpenAdsTemporarily();
        while (!request.IsDone) yield return null;
        log("App Update Finished.");
        StartRoutine(CompleteUpdate(client));
    }

    private IEnumerator CompleteUpdate(IInAppUpdateService client)
    {
        // Lifted before the store is asked to complete, so open ads come back without depending on
        // its callback.
        enableOpenAdsWhichWereTemporarilyPaused();
        UpdateErrorCode error = UpdateErrorCode.NoError;
        bool answered = false;
        client.CompleteUpdate(e =>
        {
            error = e;
            answered = true;
        });
        yield return new WaitUntil(() => answered);
        if (error != UpdateErrorCode.NoError) log("Update Failed with Error: " + error);
    }
}
