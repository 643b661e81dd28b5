using Curbside.Game.Ads;

namespace Curbside.Game.Services;

/// <summary>
/// The six remote switches that allow a native advert on a screen; all on until told otherwise. The
/// remote key of each is the name of its placement.
/// </summary>
public sealed class RemoteConfig
{
    /// <summary>The placements with a switch, in the order their defaults are handed over.</summary>
    public static readonly IReadOnlyList<AdsTag> Keys =
    [
        AdsTag.native_pause,
        AdsTag.native_rate,
        AdsTag.native_setting,
        AdsTag.native_victory,
        AdsTag.native_home,
        AdsTag.native_retry,
    ];

    public bool ShowNativePause { get; set; } = true;
    public bool ShowNativeRate { get; set; } = true;
    public bool ShowNativeSetting { get; set; } = true;
    public bool ShowNativeVictory { get; set; } = true;
    public bool ShowNativeHome { get; set; } = true;
    public bool ShowNativeRetry { get; set; } = true;

    /// <summary>The switch of a native placement; any other placement is not switched and reads true.</summary>
    public bool IsOn(AdsTag tag) => tag switch
    {
        AdsTag.native_pause => ShowNativePause,
        AdsTag.native_rate => ShowNativeRate,
        AdsTag.native_setting => ShowNativeSetting,
        AdsTag.native_victory => ShowNativeVictory,
        AdsTag.native_home => ShowNativeHome,
        AdsTag.native_retry => ShowNativeRetry,
        _ => true,
    };

    public void Set(AdsTag tag, bool on)
    {
        switch (tag)
        {
            case AdsTag.native_pause: ShowNativePause = on; break;
            case AdsTag.native_rate: ShowNativeRate = on; break;
            case AdsTag.native_setting: ShowNativeSetting = on; break;
            case AdsTag.native_victory: ShowNativeVictory = on; break;
            case AdsTag.native_home: ShowNativeHome = on; break;
            case AdsTag.native_retry: ShowNativeRetry = on; break;
            default: throw new ArgumentOutOfRangeException(nameof(tag), tag, "not a switched native placement");
        }
    }

    /// <summary>The field's name of a switch, for the log ("ShowNativeHome").</summary>
    public static string FieldName(AdsTag tag) => tag switch
    {
        AdsTag.native_pause => nameof(ShowNativePause),
        AdsTag.native_rate => nameof(ShowNativeRate),
        AdsTag.native_setting => nameof(ShowNativeSetting),
        AdsTag.native_victory => nameof(ShowNativeVictory),
        AdsTag.native_home => nameof(ShowNativeHome),
        AdsTag.native_retry => nameof(ShowNativeRetry),
        _ => tag.ToString(),
    };
}
