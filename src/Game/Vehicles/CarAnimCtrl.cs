using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Vehicles;

/// <summary>The small shake a vehicle plays when another one bumps into it.</summary>
public sealed class CarAnimCtrl : BaseComponent
{
    public Animator anim = null!;

    protected override void OnStarted()
    {
        base.OnStarted();
        // Stands still until hit.
        anim.Enabled = false;
    }

    public void OnHit()
    {
        anim.Enabled = true;
        anim.Play("Hit");
    }

    /// <summary>Called by the "Hit" clip when it ends.</summary>
    public void OnHitComplete() => anim.Enabled = false;
}
