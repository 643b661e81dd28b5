/*
 * Simulates short-lived particles on the CPU and exposes them as a read-only list. Emit appends
 * particles with randomised velocity, life, colour and size; OnUpdate then ages, moves and removes
 * them each frame. Setting Speed, Lifetime or Size affects only later emissions, while Gravity
 * acts on particles already in flight.
 */
using System.Numerics;

namespace Curbside.Engine;

/// <summary>Simple particles: a burst of coloured bits flying out and fading. Simulated here, drawn by the backend.</summary>
public sealed class ParticleBurst : Component
{
    private readonly List<Particle> _particles = new();

    public IReadOnlyList<Particle> Particles => _particles;
    public Color[] Colors { get; set; } = [Color.White];
    public float Speed { get; set; } = 6f;
    public float Lifetime { get; set; } = 0.8f;
    public float Size { get; set; } = 0.3f;
    public float Gravity { get; set; } = -9f;
    public bool IsPlaying => _particles.Count > 0;

    /// <summary>Emits <paramref name="count"/> particles from the node's position.</summary>
    public void Emit(int count)
    {
        var rnd = World.Random;
        Vector3 origin = Node.Position;
        for (int i = 0; i < count; i++)
        {
            float a = rnd.Range(0f, MathF.PI * 2f);
            float up = rnd.Range(0.3f, 1f);
            // The upward part is at least 0.3, so the vector never has zero length and every
            // particle starts out rising.
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), up, MathF.Sin(a)));
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = dir * Speed * rnd.Range(0.5f, 1f),
                Life = Lifetime * rnd.Range(0.7f, 1f),
                Age = 0f,
                Color = Colors[rnd.Range(0, Colors.Length)],
                Size = Size * rnd.Range(0.6f, 1.2f),
            });
        }
    }

    /// <summary>Makes room for this many particles at once, so that emitting up to that many allocates nothing.</summary>
    public void Reserve(int count) => _particles.EnsureCapacity(count);

    public void Play() => Emit(24);

    public void Clear() => _particles.Clear();

    protected internal override void OnUpdate()
    {
        float dt = World.Time.DeltaTime;
        // Runs backwards because RemoveAt shifts later entries down, and those have already been
        // updated.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += new Vector3(0, Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            // Particle is a struct, so p is a copy; without this write-back the particle would
            // never age or move.
            _particles[i] = p;
        }
    }

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Life;
        public float Age;
        public Color Color;
        public float Size;

        /// <summary>
        /// Fades linearly: Life 0.8 at Age 0.2 gives 0.75. The zero check avoids dividing by zero.
        /// </summary>
        public readonly float Alpha => Life <= 0 ? 0 : 1f - Age / Life;
    }
}
