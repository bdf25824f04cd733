/*
 * Holds back the answer to a consent update until the test calls AnswerUpdate, while form requests
 * are counted and answered without an error through MainThread.Post.
 */
using Ringrise.Engine;
using Ringrise.Services.Consent;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>A consent service that answers only when the test says so.</summary>
internal sealed class ScriptedConsent : IConsentService
{
    /// <summary>
    /// Keeps only the latest callback and isn't cleared by an answer; until UpdateConsentInfo has
    /// run, AnswerUpdate does nothing.
    /// </summary>
    private Action<ConsentError?>? _update;

    public int FormRequests { get; private set; }
    public bool CanRequestAds { get; set; } = true;
    public ConsentStatus Status => ConsentStatus.Obtained;
    public bool IsFormRequired => false;

    public void UpdateConsentInfo(ConsentRequest request, Action<ConsentError?> onDone) => _update = onDone;

    public void ShowFormIfRequired(Action<ConsentError?> onDone)
    {
        FormRequests++;
        MainThread.Post(() => onDone(null));
    }

    public void AnswerUpdate(ConsentError? error) => MainThread.Post(() => _update?.Invoke(error));
}
