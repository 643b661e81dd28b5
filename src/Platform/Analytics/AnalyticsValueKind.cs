namespace Curbside.Platform.Analytics;

/// <summary>The types an analytics parameter can carry.</summary>
public enum AnalyticsValueKind
{
    String,
    Long,
    Double,
    Bool,
}
