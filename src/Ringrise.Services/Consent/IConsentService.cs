namespace Ringrise.Services.Consent;

/// <summary>What the game tells the consent service about the user before asking.</summary>
/// <param name="TagForUnderAgeOfConsent">The user is treated as under the age of consent.</param>
public sealed record ConsentRequest(bool TagForUnderAgeOfConsent);

/// <summary>An error answered by the consent service.</summary>
public sealed record ConsentError(int Code, string Message);

/// <summary>Where the consent of this user stands.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}

/// <summary>
/// The privacy-message service: it learns whether this user must be asked, shows its form when
/// needed and then says whether ads may be requested. Answers arrive later on the main thread,
/// never inside the call; a service may also never answer.
/// </summary>
public interface IConsentService
{
    /// <summary>Refreshes the consent information; <paramref name="onDone"/> gets null or the error.</summary>
    void UpdateConsentInfo(ConsentRequest request, Action<ConsentError?> onDone);

    /// <summary>
    /// Loads and shows the consent form when one is required, else ends at once (still on a later
    /// frame); <paramref name="onDone"/> gets null or the form's error.
    /// </summary>
    void ShowFormIfRequired(Action<ConsentError?> onDone);

    /// <summary>Whether ads may be requested with the consent gathered so far.</summary>
    bool CanRequestAds { get; }

    /// <summary>The last known consent state.</summary>
    ConsentStatus Status { get; }

    /// <summary>Whether a form must be shown to this user (known after the update).</summary>
    bool IsFormRequired { get; }
}
