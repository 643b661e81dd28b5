/*
 * Answers with the van material types, which MaterialManager resolves to its vanBodyMat and
 * vanRoofMat lists.
 */
using Curbside.Game.Foundation;

namespace Curbside.Game.Vehicles;

/// <summary>The 6-seat van.</summary>
public sealed class Van6SeatCtrl : BaseCarCtrl
{
    public override MaterialType BodyMatType() => MaterialType.VanBody;

    public override MaterialType RoofMatType() => MaterialType.VanRoof;
}
