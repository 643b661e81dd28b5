/*
 * Picks the bus materials that SetMesh paints with; HideWindow stays the base's empty one.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Vehicles;

/// <summary>The 10-seat bus.</summary>
public sealed class Bus10SeatCtrl : BaseCarCtrl
{
    public override MaterialType BodyMatType() => MaterialType.BusBody;

    public override MaterialType RoofMatType() => MaterialType.BusRoof;
}
