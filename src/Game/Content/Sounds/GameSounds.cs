using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Foundation;

namespace Curbside.Game.Content.Sounds;

/// <summary>
/// The game's sounds, made in code: 44.1 kHz mono, shared by every catalogue (clips are never changed after
/// they are made). A clip's samples are made when first needed, or ahead on a worker thread once a sound
/// device asks for them, so a start without sound pays nothing for them.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = Synth.Rate;

    // Peaks, leaving the mix headroom: the music under the usual overlap in play (a pick-up over two
    // departures) stays below full scale even with every peak lined up; rarer pile-ups are caught by the
    // limiter the sound device puts on the whole mix.
    public const float MusicPeak = 0.22f;
    public const float CarLeavePeak = 0.24f;
    public const float PickCarPeak = 0.28f;
    public const float SelectFailPeak = 0.26f;
    public const float ButtonPeak = 0.25f;
    public const float WinPeak = 0.3f;
    public const float GameRewardPeak = 0.28f;
    public const float ShufflePeak = 0.26f;
    public const float SortPeak = 0.26f;
    public const float HelicopterPeak = 0.26f;

    private const double ButtonSeconds = 0.07, CarLeaveSeconds = 1.0, SelectFailSeconds = 0.36;
    private const double WinSeconds = 1.5, PickCarSeconds = 0.14, GameRewardSeconds = 1.2;
    private const double ShuffleSeconds = 1.6, SortSeconds = 1.4, HelicopterSeconds = 2.0;

    private static readonly AudioClip MainClip = Clip("Main", MusicLoop.Length, MusicLoop.Render);
    private static readonly AudioClip ButtonClip = Clip("Button", Synth.Samples(ButtonSeconds), Button);
    private static readonly AudioClip CarLeaveClip = Clip("CarLeave", Synth.Samples(CarLeaveSeconds), CarLeave);
    private static readonly AudioClip SelectFailClip = Clip("SelectFail", Synth.Samples(SelectFailSeconds), SelectFail);
    private static readonly AudioClip WinClip = Clip("Win", Synth.Samples(WinSeconds), Win);
    private static readonly AudioClip PickCarClip = Clip("PickCar", Synth.Samples(PickCarSeconds), PickCar);
    private static readonly AudioClip GameRewardClip = Clip("GameReward", Synth.Samples(GameRewardSeconds), GameReward);
    private static readonly AudioClip ShuffleClip = Clip("Shuffle", Synth.Samples(ShuffleSeconds), Shuffle);
    private static readonly AudioClip SortClip = Clip("Sort", Synth.Samples(SortSeconds), Sort);
    private static readonly AudioClip HelicopterClip = Clip("Helicopter", Synth.Samples(HelicopterSeconds), Helicopter);

    /// <summary>The clip made for a sound type.</summary>
    public static AudioClip Get(SoundType type) => type switch
    {
        SoundType.Main => MainClip,
        SoundType.Button => ButtonClip,
        SoundType.CarLeave => CarLeaveClip,
        SoundType.SelectFail => SelectFailClip,
        SoundType.Win => WinClip,
        SoundType.PickCar => PickCarClip,
        SoundType.GameReward => GameRewardClip,
        SoundType.Shuffle => ShuffleClip,
        SoundType.Sort => SortClip,
        SoundType.Helicopter => HelicopterClip,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No sound is made for this type."),
    };

    /// <summary>A catalogue with one entry per sound type, in the order of the type's values.</summary>
    public static SoundSO CreateCatalogue()
    {
        var catalogue = new SoundSO();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            catalogue.list.Add(new SoundElement(type, Get(type)));
        }
        return catalogue;
    }

    private static AudioClip Clip(string name, int samples, Func<float[]> make) => new(name, samples, SampleRate, make);

    // A soft, short tick: a high sine that dies in a few milliseconds over a breath of noise.
    private static float[] Button()
    {
        var buffer = new float[Synth.Samples(ButtonSeconds)];
        var noise = new Synth.Noise(11);
        var lp = new Synth.LowPass();
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double f = 1800 - 700 * Math.Min(t / 0.03, 1);
            float tone = Synth.Sine(1800 * t - 700 * t * t / 0.06) * Synth.Pluck(t, 0.001, 0.012);
            float tick = lp.Step(noise.Next(), 6000) * Synth.Pluck(t, 0.0005, 0.004);
            buffer[i] = tone * 0.8f + tick * 0.6f + Synth.Sine(f * 0.5 * t) * 0.15f * Synth.Pluck(t, 0.001, 0.02);
        }
        return Synth.FinishOneShot(buffer, ButtonPeak, fadeSeconds: 0.001);
    }

    // An engine that revs up and pulls away, with the rush of air as it passes.
    private static float[] CarLeave()
    {
        const double length = CarLeaveSeconds;
        var buffer = new float[Synth.Samples(length)];
        var noise = new Synth.Noise(23);
        var body = new Synth.LowPass();
        var air = new Synth.LowPass();
        var airLow = new Synth.LowPass();
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double rev = t < 0.35 ? t / 0.35 : 1 - (t - 0.35) / 0.65 * 0.35;
            double f = 55 + 95 * rev;
            phase += f / Synth.Rate;
            // Firing pulses: a saw with an uneven throb, filtered to a growl.
            float firing = Synth.Saw(phase) * (0.75f + 0.25f * Synth.Sine(phase * 0.5)) + 0.4f * Synth.Square(phase * 2, 0.3);
            float engine = body.Step(firing, 300 + 900 * rev) * Synth.Gate(t, length, 0.05, 0.45);
            // Whoosh: band of noise whose centre rises and falls as the car passes.
            double pass = Math.Exp(-Math.Pow((t - 0.55) / 0.2, 2));
            float n = noise.Next();
            float band = air.Step(n, 1200 + 2600 * pass) - airLow.Step(n, 250 + 500 * pass);
            buffer[i] = engine * (0.9f - 0.5f * (float)Math.Max(0, t - 0.5)) + band * (float)pass * 1.3f;
        }
        return Synth.FinishOneShot(buffer, CarLeavePeak, drive: 1.5f);
    }

    // Two short low, harsh buzzes: "not that one".
    private static float[] SelectFail()
    {
        var buffer = new float[Synth.Samples(SelectFailSeconds)];
        var lp = new Synth.LowPass();
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            float env = Synth.Gate(t, 0.15, 0.005, 0.03) + Synth.Gate(t - 0.19, 0.15, 0.005, 0.05);
            double f = 150 - 25 * (t / SelectFailSeconds);
            float raw = Synth.Square(f * t) * 0.5f + Synth.Square(f * 1.06 * t) * 0.5f + Synth.Saw(f * 0.5 * t) * 0.3f;
            buffer[i] = lp.Step(raw, 1800) * env;
        }
        return Synth.FinishOneShot(buffer, SelectFailPeak, drive: 1.5f);
    }

    // A bright rising arpeggio that lands on a held major chord.
    private static float[] Win()
    {
        const double length = WinSeconds;
        var buffer = new float[Synth.Samples(length)];
        int[] run = { 72, 76, 79, 84 };
        int[] chord = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            float s = 0f;
            for (int k = 0; k < run.Length; k++)
            {
                s += Bell(Synth.Note(run[k]), t - k * 0.1, 0.25) * 0.7f;
            }
            foreach (var note in chord)
            {
                s += Bell(Synth.Note(note), t - 0.42, 0.55) * 0.45f;
            }
            s += Synth.Triangle(Synth.Note(48) * t) * Synth.Pluck(t - 0.42, 0.01, 0.4) * 0.5f;
            buffer[i] = s * Synth.Gate(t, length, 0.001, 0.2);
        }
        return Synth.FinishOneShot(buffer, WinPeak);
    }

    // A quick upward blip with a little chirp on top: a car picked and on its way.
    private static float[] PickCar()
    {
        const double length = PickCarSeconds;
        var buffer = new float[Synth.Samples(length)];
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double f = 520 * Math.Pow(2.3, t / length);
            phase += f / Synth.Rate;
            float env = Synth.Gate(t, length, 0.004, 0.06);
            buffer[i] = (Synth.Sine(phase) + 0.25f * Synth.Triangle(phase * 2)) * env;
        }
        return Synth.FinishOneShot(buffer, PickCarPeak);
    }

    // Twinkles: high bell notes tumbling down a bright scale, each with a shimmering tail.
    private static float[] GameReward()
    {
        const double length = GameRewardSeconds;
        var buffer = new float[Synth.Samples(length)];
        int[] notes = { 96, 91, 93, 88, 91, 86, 88, 84, 86, 81 };
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            float s = 0f;
            for (int k = 0; k < notes.Length; k++)
            {
                double start = k * 0.06;
                float shimmer = 1f + 0.3f * Synth.Sine(t * 23);
                s += Bell(Synth.Note(notes[k]), t - start, 0.18) * shimmer * (k % 2 == 0 ? 0.6f : 0.45f);
            }
            buffer[i] = s * Synth.Gate(t, length, 0.001, 0.25);
        }
        return Synth.FinishOneShot(buffer, GameRewardPeak);
    }

    // Shuffle: a card-deck riffle (clicks of noise speeding up) under a whirl of notes going up and down.
    private static float[] Shuffle()
    {
        const double length = ShuffleSeconds;
        var buffer = new float[Synth.Samples(length)];
        var noise = new Synth.Noise(37);
        var hp = new Synth.LowPass();
        int[] notes = { 76, 79, 83, 86, 83, 79, 76, 79, 83, 88 };
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            // Riffle clicks: a click every 1/rate s, the rate climbing from 14 to 40 a second.
            double rate = 14 + 26 * (t / length);
            double clickPhase = (t * rate) % 1.0;
            float n = noise.Next();
            float click = (n - hp.Step(n, 2500)) * MathF.Exp((float)(-clickPhase * 30)) * 0.7f;
            float s = 0f;
            for (int k = 0; k < notes.Length; k++)
            {
                s += Bell(Synth.Note(notes[k]), t - k * 0.14, 0.16) * 0.35f;
            }
            buffer[i] = (click + s) * Synth.Gate(t, length, 0.01, 0.3);
        }
        return Synth.FinishOneShot(buffer, ShufflePeak);
    }

    // Sort: a tidy upward scale of soft plucks, each note one step in a row falling into place.
    private static float[] Sort()
    {
        const double length = SortSeconds;
        var buffer = new float[Synth.Samples(length)];
        int[] notes = { 67, 69, 71, 72, 74, 76, 77, 79 };
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            float s = 0f;
            for (int k = 0; k < notes.Length; k++)
            {
                double start = k * 0.11;
                if (t >= start)
                {
                    double f = Synth.Note(notes[k]);
                    s += (Synth.Triangle(f * (t - start)) * 0.6f + Synth.Sine(2 * f * (t - start)) * 0.2f) * Synth.Pluck(t - start, 0.003, 0.12);
                }
            }
            s += Bell(Synth.Note(84), t - 0.9, 0.35) * 0.5f;
            buffer[i] = s * Synth.Gate(t, length, 0.001, 0.2);
        }
        return Synth.FinishOneShot(buffer, SortPeak);
    }

    // Helicopter: the beat of the blades (thumps of low noise about 11 a second) over a turbine whine.
    private static float[] Helicopter()
    {
        const double length = HelicopterSeconds;
        var buffer = new float[Synth.Samples(length)];
        var noise = new Synth.Noise(53);
        var low = new Synth.LowPass();
        double whine = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double beat = (t * 11) % 1.0;
            float thump = low.Step(noise.Next(), 380) * MathF.Exp((float)(-beat * 7)) * 2.4f;
            whine += (1900 + 120 * Math.Sin(t * 3)) / Synth.Rate;
            float turbine = Synth.Sine(whine) * 0.05f;
            buffer[i] = (thump + turbine) * Synth.Gate(t, length, 0.25, 0.5);
        }
        return Synth.FinishOneShot(buffer, HelicopterPeak);
    }

    // A struck bell: a sine with two quickly fading overtones.
    private static float Bell(double f, double t, double decay)
    {
        if (t < 0)
        {
            return 0f;
        }
        float env = Synth.Pluck(t, 0.002, decay);
        return env * (Synth.Sine(f * t) + 0.35f * Synth.Sine(f * 2.0 * t) * MathF.Exp((float)(-t * 12)) + 0.2f * Synth.Sine(f * 3.01 * t) * MathF.Exp((float)(-t * 20)));
    }
}
