using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Vehicles;

/// <summary>Puffs of exhaust while its node is shown; the vehicle shows it only while driving off.</summary>
public sealed class ExhaustSmokeCtrl : BaseComponent
{
    public ParticleBurst puffs = null!;
    public float interval = 0.05f;
    public int perPuff = 2;

    private float _untilNext;

    /// <summary>The most puffs alive at once: a lifetime's worth of emissions and the one just made.</summary>
    public int MostAlive => perPuff * ((int)MathF.Ceiling(puffs.Lifetime / interval) + 1);

    protected override void ResetValue()
    {
        base.ResetValue();
        // Room for the puffs is made when the vehicle is built, so its first drive-off grows nothing.
        puffs?.Reserve(MostAlive);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _untilNext = 0f;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        puffs.Clear();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _untilNext -= World.Time.DeltaTime;
        if (_untilNext <= 0f)
        {
            puffs.Emit(perPuff);
            _untilNext += interval;
        }
    }
}
