namespace Curbside.Platform.Consent;

/// <summary>The answer to a consent information update: whether the form must be shown, or why it failed.</summary>
public sealed record ConsentUpdate(bool FormRequired, ConsentError? Error = null);
