namespace Curbside.Platform.Consent;

/// <summary>
/// How a request to show the form ended: the player's choice, or an error; both null when no form was
/// needed (no consent required here, or answered in an earlier run).
/// </summary>
public sealed record ConsentFormResult(ConsentChoice? Choice, ConsentError? Error = null)
{
    public static readonly ConsentFormResult NotNeeded = new(Choice: null);
}
