using Curbside.Game.Foundation;

namespace Curbside.Game.Vehicles;

/// <summary>The 4-seat car: the only kind whose window hides with the roof.</summary>
public sealed class Car4SeatCtrl : BaseCarCtrl
{
    public override MaterialType BodyMatType() => MaterialType.CarBody;

    public override MaterialType RoofMatType() => MaterialType.CarRoof;

    public override void HideWindow(bool active) => window?.SetActive(active);
}
