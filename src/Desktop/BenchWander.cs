using System.Numerics;
using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>Sways its node a little every frame so the benchmark's transforms change like a level in play.</summary>
public sealed class BenchWander : Component
{
    private Vector3 _home;
    private float _phase;

    protected override void OnStarted()
    {
        _home = Node.LocalPosition;
        _phase = _home.X * 0.7f + _home.Z * 0.3f;
    }

    protected override void OnUpdate()
    {
        float t = (float)World.Time.Now + _phase;
        Node.LocalPosition = _home + new Vector3(MathF.Sin(t) * 0.3f, 0, MathF.Cos(t * 0.7f) * 0.3f);
        Node.LocalRotation = MathUtil.Euler(0, MathF.Sin(t * 0.5f) * 20f, 0);
    }
}
