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

    /// <summary>A pulse wave moved so that it averages zero: an uneven duty would otherwise add a constant offset.</summary>
    public static float Square(double phase, double duty = 0.5)
    {
        double p = phase - Math.Floor(phase);
        return (float)((p < duty ? 1.0 : -1.0) - (2.0 * duty - 1.0));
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

    /// <summary>
    /// Takes out any offset and rumble below hearing, then scales to the given peak: straight for a clean
    /// tone, or through a soft clip (<paramref name="drive"/> above 0) where a little grit is the sound.
    /// </summary>
    public static float[] FinishOneShot(float[] buffer, float peak, float drive = 0f, double fadeSeconds = 0.004)
    {
        RemoveDc(buffer, loop: false);
        // The fades and the soft clip leave a trace of offset behind; it goes too.
        return RemoveMean(Scale(Edges(buffer, fadeSeconds), peak, drive));
    }

    /// <summary>As <see cref="FinishOneShot"/> for a loop: no fades, and the seam kept seamless.</summary>
    public static float[] FinishLoop(float[] buffer, float peak, float drive = 0f)
    {
        RemoveDc(buffer, loop: true);
        return RemoveMean(Scale(buffer, peak, drive));
    }

    private static float[] Scale(float[] buffer, float peak, float drive)
    {
        float max = Peak(buffer);
        if (max <= 0f)
        {
            return buffer;
        }
        if (drive <= 0f)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
            return buffer;
        }
        float norm = peak / MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(drive * buffer[i] / max) * norm;
        }
        return buffer;
    }

    public static float Peak(float[] buffer)
    {
        float max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        return max;
    }

    /// <summary>Below this the clips carry nothing: it is only offset and rumble.</summary>
    public const double DcCutoffHz = 20;

    /// <summary>
    /// A gentle high-pass at <see cref="DcCutoffHz"/>, then the mean taken out. A loop is filtered twice
    /// round, keeping the second pass, so the filter has settled at the seam and the loop stays seamless.
    /// </summary>
    public static void RemoveDc(float[] buffer, bool loop)
    {
        if (buffer.Length == 0)
        {
            return;
        }
        double r = Math.Exp(-Tau * DcCutoffHz / Rate);
        double x1 = 0, y1 = 0;
        if (loop)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                y1 = buffer[i] - x1 + r * y1;
                x1 = buffer[i];
            }
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = buffer[i];
            y1 = x - x1 + r * y1;
            x1 = x;
            buffer[i] = (float)y1;
        }
        RemoveMean(buffer);
    }

    private static float[] RemoveMean(float[] buffer)
    {
        double mean = 0;
        foreach (var v in buffer)
        {
            mean += v;
        }
        mean /= Math.Max(1, buffer.Length);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= (float)mean;
        }
        return buffer;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    private static float[] Edges(float[] buffer, double fadeSeconds = 0.004)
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
