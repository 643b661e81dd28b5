namespace Curbside.Platform.Consent;

/// <summary>Which of the form's ways out the player took.</summary>
public enum ConsentAnswer
{
    Consent,
    DoNotConsent,

    /// <summary>Purpose by purpose, on the form's second page.</summary>
    Managed,
}
