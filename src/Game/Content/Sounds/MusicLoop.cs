namespace Curbside.Game.Content.Sounds;

/// <summary>
/// The music: four bars at 112 beats a minute over a bright I–vi–IV–V progression. Every note is mixed
/// into the buffer with its tail wrapped round to the start, so the last sample leads straight into
/// the first and the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    public const int Bars = 4;
    public const double Bpm = 112;

    /// <summary>Samples in one pass of the loop.</summary>
    public static int Length => Synth.Samples(Bars * 4 * (60.0 / Bpm));

    public static float[] Render()
    {
        double beat = 60.0 / Bpm;
        int length = Length;
        var buffer = new float[length];
        // Roots of C, A minor, F, G and their chord tones.
        int[] roots = { 48, 45, 41, 43 };
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 59, 62, 67 } };
        // The tune: (beat from the start, midi note, length in beats).
        (double At, int Note, double Len)[] tune =
        {
            (0, 72, 1), (1, 76, 0.5), (1.5, 79, 0.5), (2, 76, 1), (3, 74, 1),
            (4, 72, 1), (5, 69, 0.5), (5.5, 72, 0.5), (6, 76, 1.5), (7.5, 74, 0.5),
            (8, 72, 0.5), (8.5, 69, 0.5), (9, 65, 1), (10, 69, 0.5), (10.5, 72, 0.5), (11, 77, 1),
            (12, 79, 1.5), (13.5, 77, 0.5), (14, 74, 1), (15, 71, 1),
        };
        var noise = new Synth.Noise(7);
        var hatFilter = new Synth.LowPass();

        for (int bar = 0; bar < Bars; bar++)
        {
            for (int b = 0; b < 4; b++)
            {
                double at = (bar * 4 + b) * beat;
                // Bass on every beat, the octave on the off-beat.
                AddNote(buffer, at, beat * 0.9, Synth.Note(roots[bar]), Voice.Bass, 0.55f);
                AddNote(buffer, at + beat / 2, beat * 0.4, Synth.Note(roots[bar] + 12), Voice.Bass, 0.3f);
                // Chord stabs on the off-beats.
                foreach (var n in chords[bar])
                {
                    AddNote(buffer, at + beat / 2, beat * 0.35, Synth.Note(n), Voice.Stab, 0.12f);
                }
                // Hi-hat ticks on every eighth.
                for (int e = 0; e < 2; e++)
                {
                    AddHat(buffer, at + e * beat / 2, noise, hatFilter, e == 0 ? 0.1f : 0.16f);
                }
            }
        }
        foreach (var (at, note, len) in tune)
        {
            AddNote(buffer, at * beat, len * beat * 0.95, Synth.Note(note), Voice.Lead, 0.32f);
        }
        return Synth.FinishLoop(buffer, GameSounds.MusicPeak, 1.5f);
    }

    private enum Voice
    {
        Bass,
        Stab,
        Lead,
    }

    private static void AddNote(float[] buffer, double start, double length, double f, Voice voice, float gain)
    {
        double release = voice == Voice.Lead ? 0.12 : 0.05;
        int first = Synth.Samples(start);
        int count = Synth.Samples(length + release);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Synth.Rate;
            float env = Envelope(t, length, release, voice);
            float s = voice switch
            {
                Voice.Bass => Synth.Triangle(f * t) * 0.8f + Synth.Sine(f * t) * 0.4f,
                Voice.Stab => Synth.Square(f * t, 0.25) * 0.6f + Synth.Sine(f * 2 * t) * 0.2f,
                _ => Synth.Sine(f * t + 0.003 * Synth.Sine(5.5 * t)) + 0.3f * Synth.Sine(2 * f * t) + 0.12f * Synth.Triangle(3 * f * t),
            };
            // Wrap round: the tail of the last notes sounds under the first beat of the next pass.
            buffer[(first + i) % buffer.Length] += s * env * gain;
        }
    }

    private static float Envelope(double t, double length, double release, Voice voice)
    {
        float body = voice switch
        {
            Voice.Bass => Synth.Pluck(t, 0.005, 0.35),
            Voice.Stab => Synth.Pluck(t, 0.003, 0.08),
            _ => Synth.Pluck(t, 0.015, 0.6),
        };
        if (t <= length)
        {
            return body;
        }
        return body * (float)Math.Max(0, 1 - (t - length) / release);
    }

    private static void AddHat(float[] buffer, double start, Synth.Noise noise, Synth.LowPass filter, float gain)
    {
        int first = Synth.Samples(start);
        int count = Synth.Samples(0.05);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Synth.Rate;
            float n = noise.Next();
            float high = n - filter.Step(n, 7000);
            buffer[(first + i) % buffer.Length] += high * Synth.Pluck(t, 0.0005, 0.012) * gain;
        }
    }
}
