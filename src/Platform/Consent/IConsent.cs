namespace Curbside.Platform.Consent;

/// <summary>
/// The advertising consent of the player: whether this player must answer a form, the form itself and
/// the answer kept from run to run. Answers come once per call, possibly on another thread.
/// </summary>
public interface IConsent
{
    /// <summary>Asks whether the form must be shown (the player's region needs consent and it was not given yet).</summary>
    void RequestInfoUpdate(Action<ConsentUpdate> answer);

    /// <summary>Shows the form when the last update said it is required; else answers at once that none was needed.</summary>
    void ShowFormIfRequired(Action<ConsentFormResult> done);

    /// <summary>Whether adverts may be requested now: the form was answered, or none is needed here.</summary>
    bool CanRequestAds { get; }

    /// <summary>The answer kept from this run or an earlier one; null while not answered.</summary>
    ConsentChoice? StoredAnswer { get; }

    /// <summary>Where the form is drawn; null: nowhere (the form then fails).</summary>
    void AttachDisplay(IConsentDisplay? display);
}
