namespace Curbside.Game.Vehicles;

/// <summary>A vehicle on the board: seats, colour and motion.</summary>
public abstract class BaseCarCtrl : BaseComponent
{
}
