using System.Numerics;
using Curbside.Engine;

namespace Curbside.Game.Content;

/// <summary>
/// Draws a vehicle's model enlarged while it has its board look and at its own size (the parked size)
/// otherwise. The roof shows exactly while the vehicle has the board look, so the look follows the roof.
/// One sits on the roof, to follow it being shown and hidden, and one on the drawn model, to catch up on
/// a change made while the vehicle was switched off.
/// </summary>
public sealed class BoardLookCtrl : Component
{
    public Node look = null!;
    public Node roof = null!;
    public float boardScale = VehicleLayout.BoardEnlargement;

    protected override void OnEnabled() => Sync();

    protected override void OnDisabled() => Sync();

    private void Sync()
    {
        if (look != null && roof != null && !look.IsDestroyed)
        {
            look.LocalScale = new Vector3(roof.ActiveSelf ? boardScale : 1f);
        }
    }
}
