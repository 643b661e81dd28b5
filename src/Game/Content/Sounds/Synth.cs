namespace Curbside.Game.Content.Sounds;

/// <summary>Small building blocks for the sounds made in code: oscillators, envelopes, a filter, mixing.</summary>
internal static class Synth
{
    public const int Rate = 44100;
    private const float Tau = MathF.PI * 2f;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float Sine(double phase) => MathF.Sin((float)(phase * Tau));

    public static float Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    public static float Square(double phase, double duty = 0.5)
    {
        double p = phase - Math.Floor(phase);
        return p < duty ? 1f : -1f;
    }

    public static float Saw(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)(2 * p - 1);
    }

    /// <summary>Frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Attack then exponential fall; 0 outside the note.</summary>
    public static float Pluck(double t, double attack, double decay) =>
        t < 0 ? 0f : t < attack ? (float)(t / attack) : (float)Math.Exp(-(t - attack) / decay);

    /// <summary>Rises, holds, falls; 0 outside [0, length].</summary>
    public static float Gate(double t, double length, double attack, double release)
    {
        if (t < 0 || t > length)
        {
            return 0f;
        }
        if (t < attack)
        {
            return (float)(t / attack);
        }
        if (t > length - release)
        {
            return (float)((length - t) / release);
        }
        return 1f;
    }

    /// <summary>Repeatable white noise, so every build of a sound is the same sound.</summary>
    public sealed class Noise
    {
        private uint _state;

        public Noise(uint seed) => _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>One-pole low-pass; cutoff may change per sample.</summary>
    public sealed class LowPass
    {
        private float _y;

        public float Step(float x, double cutoffHz)
        {
            float a = 1f - MathF.Exp((float)(-Tau * cutoffHz / Rate));
            _y += a * (x - _y);
            return _y;
        }
    }

    /// <summary>Scales to the given peak and rounds the edges off with a soft clip.</summary>
    public static float[] Finish(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max > 0f)
        {
            float norm = peak / MathF.Tanh(1.5f);
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = MathF.Tanh(1.5f * buffer[i] / max) * norm;
            }
        }
        return buffer;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public static float[] Edges(float[] buffer, double fadeSeconds = 0.004)
    {
        int n = Math.Min(Samples(fadeSeconds), buffer.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            buffer[i] *= g;
            buffer[^(i + 1)] *= g;
        }
        return buffer;
    }
}
