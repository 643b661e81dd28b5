namespace Curbside.Platform.Ads;

/// <summary>A paid impression, in the paying network's own <see cref="AdRevenueUnit"/>.</summary>
public sealed record AdPaid(AdKind Kind, string Placement, double Value, string Currency);
