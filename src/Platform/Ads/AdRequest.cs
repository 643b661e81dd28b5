namespace Curbside.Platform.Ads;

/// <summary>What a load asks for besides the format.</summary>
/// <param name="Personalised">False: the advert must not be chosen from what is known of the player.</param>
/// <param name="Collapsible">A banner that opens expanded and folds to a strip.</param>
public sealed record AdRequest(bool Personalised = true, bool Collapsible = false);
