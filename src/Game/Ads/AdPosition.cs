namespace Curbside.Game.Ads;

/// <summary>Where a native slot goes; the values are those of the network library's position list.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    Center = 6,
}
