using Curbside.Platform.Ads;

namespace Curbside.Game.Ads;

/// <summary>
/// Sizes and places of the adverts on a screen of a given size in pixels. Sizes are density-independent
/// pixels times the screen's density; a desktop window stands for the 1080 x 1920 phone screen the
/// screens are laid out for (2.625 pixels a dp, 420 dpi), scaled to fit as the screens are, so an advert
/// keeps its share of a screen in a landscape window too.
/// </summary>
public static class AdsUtils
{
    public const float PhoneWidthPixels = 1080f, PhoneHeightPixels = 1920f, PhoneDensity = 2.625f;
    public const float BannerWidthDp = 320f, BannerHeightDp = 50f;

    /// <summary>How much taller an expanded collapsible banner is than its strip.</summary>
    public const float CollapsibleExpandedHeightDp = 250f;

    public const float MediumWidthDp = 300f, MediumHeightDp = 250f, SmallHeightDp = 90f;

    /// <summary>The gap between a bottom slot and the banner area.</summary>
    public const int SlotGap = 5;

    /// <summary>Pixels per density-independent pixel; 1 for an empty screen.</summary>
    public static float Density(int width, int height) =>
        width <= 0 || height <= 0 ? 1f : Math.Min(width / PhoneWidthPixels, height / PhoneHeightPixels) * PhoneDensity;

    public static float PixelsToDp(float px, float density) => px / density;

    public static float DpToPixels(float dp, float density) => dp * density;

    /// <summary>The height kept free for a banner at the bottom: 170 of 1920, none once ads are removed.</summary>
    public static int GetBannerHeight(int screenHeight, bool removeAds) => removeAds ? 0 : (int)(170f / 1920f * screenHeight);

    /// <summary>The ordinary banner: 320 x 50 at the bottom centre.</summary>
    public static AdFrame Banner(int width, int height)
    {
        float d = Density(width, height);
        float w = BannerWidthDp * d, h = BannerHeightDp * d;
        return new AdFrame((width - w) / 2f, height - h, w, h);
    }

    /// <summary>
    /// The collapsible banner's strip: 50 high at the bottom, as wide as the phone screen the window stands for
    /// (the whole width of a portrait window; centred under the layout in a landscape one, not across it).
    /// </summary>
    public static AdFrame CollapsibleBanner(int width, int height) => Collapsible(width, height, BannerHeightDp);

    /// <summary>The expanded collapsible banner: its strip with the expanded part above it.</summary>
    public static AdFrame CollapsibleExpanded(int width, int height) => Collapsible(width, height, BannerHeightDp + CollapsibleExpandedHeightDp);

    private static AdFrame Collapsible(int width, int height, float heightDp)
    {
        float d = Density(width, height);
        float w = Math.Min(width, PhoneWidthPixels / PhoneDensity * d), h = heightDp * d;
        return new AdFrame((width - w) / 2f, height - h, w, h);
    }

    /// <summary>"medium" is 300 x 250, any other template 300 x 90.</summary>
    public static (float Width, float Height) NativeSize(string templateId, float density) =>
        (MediumWidthDp * density, (templateId == "medium" ? MediumHeightDp : SmallHeightDp) * density);

    /// <summary>A template native panel at a position: top row 0, centred, else just above the banner area.</summary>
    public static AdFrame Native(AdPosition position, string templateId, int width, int height, bool removeAds)
    {
        var (w, h) = NativeSize(templateId, Density(width, height));
        return Slot(position, w, h, width, height, removeAds);
    }

    /// <summary>The MREC, 300 x 250, placed as a native panel.</summary>
    public static AdFrame Mrec(AdPosition position, int width, int height, bool removeAds) =>
        Native(position, "medium", width, height, removeAds);

    private static AdFrame Slot(AdPosition position, float w, float h, int width, int height, bool removeAds)
    {
        int row = position switch
        {
            AdPosition.Top => 0,
            AdPosition.Center => (int)((height - h) / 2f),
            _ => (int)(height - h - GetBannerHeight(height, removeAds) - SlotGap),
        };
        return new AdFrame((width - w) / 2f, row, w, h);
    }
}
