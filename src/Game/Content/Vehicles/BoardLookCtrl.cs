using System.Numerics;

namespace Curbside.Game.Content;

/// <summary>
/// Sits on a vehicle's roof, which shows exactly while the vehicle has its board look: enlarges the drawn
/// model then, and gives it back its own size (the parked size) once the roof is hidden.
/// </summary>
public sealed class BoardLookCtrl : Component
{
    public Node look = null!;
    public float boardScale = VehicleLayout.BoardEnlargement;

    protected override void OnEnabled() => Apply(boardScale);

    protected override void OnDisabled() => Apply(1f);

    private void Apply(float scale)
    {
        if (look != null && !look.IsDestroyed)
        {
            look.LocalScale = new Vector3(scale);
        }
    }
}
