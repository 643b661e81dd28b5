namespace Curbside.Game.Foundation;

/// <summary>
/// The shape each paint colour also carries in colour-blind mode, by the colour's place in the palette:
/// eight outlines that differ at a glance even a few pixels across.
/// </summary>
public enum ColorSymbol
{
    Circle = 0,
    Square = 1,
    Triangle = 2,
    HalfDisc = 3,
    Star = 4,
    Cross = 5,
    Ring = 6,
    Bar = 7,
}
