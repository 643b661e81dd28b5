/*
 * Pairs the size and colour of one queued vehicle; with no equality of its own, two alike entries
 * remain separate keys in GarageCtrl's dictionary.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Vehicles;

/// <summary>One vehicle queued in a garage.</summary>
public sealed class GarageData
{
    public SeatNum seatNum;
    public int colorId;

    public GarageData(SeatNum seatNum, int colorId)
    {
        this.seatNum = seatNum;
        this.colorId = colorId;
    }

    public SeatNum SeatNum => seatNum;

    public int ColorId => colorId;
}
