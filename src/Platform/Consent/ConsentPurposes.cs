namespace Curbside.Platform.Consent;

/// <summary>What the player allows, purpose by purpose.</summary>
public readonly record struct ConsentPurposes(bool AnalyticsStorage, bool AdStorage, bool AdUserData, bool AdPersonalization)
{
    public static readonly ConsentPurposes All = new(true, true, true, true);
    public static readonly ConsentPurposes None = new(false, false, false, false);

    /// <summary>The file's and the trace's names of the purposes, in the order of the record.</summary>
    public static readonly IReadOnlyList<string> Names = ["analytics_storage", "ad_storage", "ad_user_data", "ad_personalization"];

    public bool this[int i] => i switch
    {
        0 => AnalyticsStorage,
        1 => AdStorage,
        2 => AdUserData,
        3 => AdPersonalization,
        _ => throw new ArgumentOutOfRangeException(nameof(i)),
    };

    public static ConsentPurposes From(IReadOnlyList<bool> values) => new(values[0], values[1], values[2], values[3]);

    /// <summary>The names of the purposes granted, e.g. "analytics_storage, ad_storage", or "none".</summary>
    public string Granted()
    {
        var self = this;
        var names = Enumerable.Range(0, Names.Count).Where(i => self[i]).Select(i => Names[i]).ToList();
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }
}
