/*
 * Plays a consent flow scripted by a profile: the update step moves Status to Required or
 * NotRequired, and the form step moves Required to Obtained. Both steps answer through callbacks
 * scheduled with Delivery, and Status changes inside those callbacks, just before onDone receives
 * null. The update has to finish before the form step, because a form asked for while Status is
 * still Unknown ends without showing anything.
 */
using Ringrise.Engine;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Consent;

/// <summary>The consent service as a profile scripts it: answers, errors, a form or none, ads allowed or not, or silence.</summary>
public sealed class SimulatedConsentService : IConsentService
{
    private readonly ConsentProfile _profile;
    private readonly INetworkStatus _network;

    public SimulatedConsentService(ConsentProfile profile, INetworkStatus network)
    {
        _profile = profile;
        _network = network;
    }

    /// <summary>How many times the game asked for an update.</summary>
    public int UpdateRequests { get; private set; }

    /// <summary>The last request's contents.</summary>
    public ConsentRequest? LastRequest { get; private set; }

    /// <summary>How many times the game asked for the form step.</summary>
    public int FormRequests { get; private set; }

    /// <inheritdoc/>
    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    /// <inheritdoc/>
    public bool IsFormRequired => Status == ConsentStatus.Required;

    /// <inheritdoc/>
    public bool CanRequestAds => (Status is ConsentStatus.NotRequired or ConsentStatus.Obtained) && _profile.AdsAllowed;

    /// <inheritdoc/>
    public void UpdateConsentInfo(ConsentRequest request, Action<ConsentError?> onDone)
    {
        UpdateRequests++;
        LastRequest = request;
        // A silent profile still counts the request, but onDone is never called, so callers cannot
        // rely on it to move on.
        if (!_profile.Answers)
        {
            Log.Info("[Consent] Update requested; this profile never answers.");
            return;
        }
        Delivery.After(_profile.AnswerSeconds, () =>
        {
            // Connectivity is read when the answer falls due, not when the request was made, so
            // going offline during the wait gives error 2. Either error leaves Status as it was.
            if (!_network.IsOnline)
            {
                onDone(new ConsentError(2, "Network error: the consent information could not be updated."));
                return;
            }
            if (_profile.UpdateError is string error)
            {
                onDone(new ConsentError(1, error));
                return;
            }
            Status = _profile.FormRequired ? ConsentStatus.Required : ConsentStatus.NotRequired;
            onDone(null);
        });
    }

    /// <inheritdoc/>
    public void ShowFormIfRequired(Action<ConsentError?> onDone)
    {
        FormRequests++;
        if (Status != ConsentStatus.Required)
        {
            Delivery.NextFrame(() => onDone(null));
            return;
        }
        Delivery.After(_profile.FormSeconds, () =>
        {
            // A form error leaves Status at Required, so a later call tries the form again.
            if (_profile.FormError is string error)
            {
                onDone(new ConsentError(5, error));
                return;
            }
            Status = ConsentStatus.Obtained;
            onDone(null);
        });
    }
}
