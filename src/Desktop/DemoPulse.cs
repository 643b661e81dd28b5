using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>Fires the demo's particle burst now and then.</summary>
public sealed class DemoPulse : Component
{
    private float _next;

    protected override void OnUpdate()
    {
        if (World.Time.Now < _next)
        {
            return;
        }
        _next = (float)World.Time.Now + 1.6f;
        Node.GetComponent<ParticleBurst>()?.Emit(30);
    }
}
