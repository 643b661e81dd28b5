namespace Curbside.Game.Passengers;

/// <summary>One holding spot of the parking area.</summary>
public class NormalHoldingPointCtrl : BaseComponent
{
}
