namespace Curbside.Platform.Ads;

/// <summary>Where a native advert sits on the screen.</summary>
public enum AdSlot
{
    Top,
    Center,
    Bottom,
}
