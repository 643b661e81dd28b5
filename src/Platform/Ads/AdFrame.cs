namespace Curbside.Platform.Ads;

/// <summary>Where an advert sits, in screen pixels from the top-left corner.</summary>
public readonly record struct AdFrame(float X, float Y, float Width, float Height);
