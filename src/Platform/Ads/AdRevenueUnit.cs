namespace Curbside.Platform.Ads;

/// <summary>The unit a network pays its revenue in.</summary>
public enum AdRevenueUnit
{
    /// <summary>Millionths of the currency unit.</summary>
    Micros,

    /// <summary>Whole currency units.</summary>
    Currency,
}
