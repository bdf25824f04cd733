/*
 * Tests the simulated consent service, whose answers, delays and errors are scripted by a
 * `ConsentProfile`. Each test requests a consent update, shows the form from the update's callback
 * where the case needs it, and advances simulated time to let both answer. The checks cover the
 * callbacks and the resulting state: status, whether a form is required and whether ads may be
 * requested. A failed update or form leaves ads disallowed.
 */
using Ringrise.Services.Consent;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.Consent;

/// <summary>The consent service's answers as profiles script them.</summary>
public class ConsentTests
{
    public static TheoryData<ConsentProfile, bool, string?, bool> Cases => new()
    {
        // profile, online, update error, ads allowed after the form step
        { new ConsentProfile(), true, null, true },
        { new ConsentProfile { UpdateError = "Publisher misconfiguration" }, true, "Publisher misconfiguration", false },
        { new ConsentProfile(), false, "Network error: the consent information could not be updated.", false },
        { new ConsentProfile { AdsAllowed = false }, true, null, false },
        { new ConsentProfile { FormRequired = true }, true, null, true },
        { new ConsentProfile { FormRequired = true, AdsAllowed = false }, true, null, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_update_and_the_form_answer_on_later_frames(ConsentProfile consent, bool online, string? updateError, bool adsAllowed)
    {
        using var world = new ServiceWorld(ServiceProfile.Default with { Consent = consent, Online = online });
        IConsentService service = world.Hub.Consent;
        bool answered = false;
        ConsentError? error = null;
        // Three states are needed: null while no form step has answered, true for success and
        // false for a form error.
        bool? formDone = null;
        service.UpdateConsentInfo(new ConsentRequest(TagForUnderAgeOfConsent: false), e =>
        {
            answered = true;
            error = e;
            // The form step follows only a successful update, so `formDone` stays null in the rows
            // with an update error.
            if (e is null) service.ShowFormIfRequired(fe => formDone = fe is null);
        });
        Assert.False(answered, "the update answered inside the call");

        // Both delays are added even where no form is needed, so one wait with half a second to
        // spare covers each row.
        world.Seconds(consent.AnswerSeconds + consent.FormSeconds + 0.5f);

        Assert.True(answered);
        Assert.Equal(updateError, error?.Message);
        if (updateError is null) Assert.True(formDone);
        Assert.Equal(adsAllowed, service.CanRequestAds);
    }

    [Fact]
    public void A_form_is_shown_only_when_required_and_takes_the_users_time()
    {
        var consent = new ConsentProfile { FormRequired = true, FormSeconds = 3 };
        using var world = new ServiceWorld(ServiceProfile.Default with { Consent = consent });
        IConsentService service = world.Hub.Consent;
        bool formDone = false;
        service.UpdateConsentInfo(new ConsentRequest(true), _ => service.ShowFormIfRequired(_ => formDone = true));
        // This stops just after the update's answer, while the form is open: it is still required
        // and ads are not yet allowed.
        world.Seconds(consent.AnswerSeconds + 0.1f);
        Assert.True(service.IsFormRequired);
        Assert.False(service.CanRequestAds);

        // The form takes 3 s. After these 2.5 s it has been open for about 2.6 s and is
        // unanswered; the next second takes it to about 3.6 s, past its end.
        world.Seconds(2.5f);
        Assert.False(formDone);
        world.Seconds(1f);

        Assert.True(formDone);
        Assert.Equal(ConsentStatus.Obtained, service.Status);
        Assert.True(world.Consent.LastRequest!.TagForUnderAgeOfConsent);
    }

    [Fact]
    public void A_form_error_is_answered_as_an_error()
    {
        var consent = new ConsentProfile { FormRequired = true, FormError = "Form unavailable" };
        using var world = new ServiceWorld(ServiceProfile.Default with { Consent = consent });
        IConsentService service = world.Hub.Consent;
        ConsentError? formError = null;
        // The update's own result is ignored here, because only the error from the form is of
        // interest.
        service.UpdateConsentInfo(new ConsentRequest(false), _ => service.ShowFormIfRequired(e => formError = e));

        world.Seconds(5);

        Assert.Equal("Form unavailable", formError?.Message);
        Assert.False(service.CanRequestAds);
    }

    [Fact]
    public void The_silent_profile_never_answers()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("consent-never-answers"));
        bool answered = false;
        world.Hub.Consent.UpdateConsentInfo(new ConsentRequest(false), _ => answered = true);

        world.Seconds(120);

        Assert.False(answered);
        // The request did reach the service, so the silence is the profile's doing and not a lost
        // call. Callers need a timeout of their own.
        Assert.Equal(1, world.Consent.UpdateRequests);
        Assert.Equal(ConsentStatus.Unknown, world.Hub.Consent.Status);
    }
}
