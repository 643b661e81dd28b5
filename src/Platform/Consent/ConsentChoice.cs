namespace Curbside.Platform.Consent;

/// <summary>The player's answer to the form and when it was given (UTC).</summary>
public sealed record ConsentChoice(ConsentAnswer Answer, ConsentPurposes Purposes, DateTime AnsweredAt)
{
    /// <summary>The purposes an answer stands for: all for consent, none for a refusal, the switches for a managed one.</summary>
    public static ConsentPurposes PurposesOf(ConsentAnswer answer, ConsentPurposes managed) => answer switch
    {
        ConsentAnswer.Consent => ConsentPurposes.All,
        ConsentAnswer.DoNotConsent => ConsentPurposes.None,
        _ => managed,
    };
}
