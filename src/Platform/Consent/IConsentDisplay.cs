namespace Curbside.Platform.Consent;

/// <summary>Where the consent form is drawn: the game's own layer over everything.</summary>
public interface IConsentDisplay
{
    /// <summary>Opens the form; <paramref name="answered"/> gets the player's answer once, and the form closes.</summary>
    void ShowForm(Action<ConsentAnswer, ConsentPurposes> answered);
}
