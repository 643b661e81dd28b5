using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Audio;

/// <summary>
/// The desktop's stand-in for a phone's short vibration: a brief, small shake of the camera node that
/// always ends exactly where it started. A second shake during one just starts the shake over.
/// </summary>
public sealed class CameraShake : BaseComponent
{
    public float duration = 0.15f;
    public float amplitude = 0.12f;

    private Vector3 _rest;
    private Routine? _shake;

    public bool IsShaking => _shake != null && !_shake.IsDone;

    public void Shake()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (IsShaking)
        {
            _shake!.Stop();
        }
        else
        {
            _rest = Node.LocalPosition;
        }
        _shake = StartRoutine(Shaking());
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_shake != null)
        {
            _shake = null;
            Node.LocalPosition = _rest;
        }
    }

    private IEnumerator Shaking()
    {
        float t = 0f;
        while (t < duration)
        {
            // Two incommensurate wobbles that fade out: reads as a buzz, repeats exactly every time.
            float fade = 1f - t / duration;
            float x = MathF.Sin(t * 95f) * amplitude * fade;
            float y = MathF.Sin(t * 71f + 1.3f) * amplitude * 0.6f * fade;
            var rotation = Node.LocalRotation;
            Node.LocalPosition = _rest + Vector3.Transform(Vector3.UnitX, rotation) * x + Vector3.Transform(Vector3.UnitY, rotation) * y;
            yield return null;
            t += World.Time.DeltaTime;
        }
        Node.LocalPosition = _rest;
    }
}
