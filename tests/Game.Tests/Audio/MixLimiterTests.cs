/*
 * Builds stereo mixes out of the game's own clips and sends them through MixLimiter, which
 * rewrites the buffer in place. Mix lays effects over the music, Run feeds the result in blocks,
 * and the tests compare the buffer with the ceiling or with its expected content. The gain is
 * state that the limiter carries between Process calls, so each test makes its own limiter.
 */
using Curbside.Engine;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Foundation;

namespace Curbside.Game.Tests.Audio;

public sealed class MixLimiterTests
{
    /// <summary>Stereo frames of the music with effects laid on it, each (type, start in seconds).</summary>
    private static float[] Mix(float seconds, params (SoundType Type, float At)[] effects)
    {
        int frames = (int)(seconds * GameSounds.SampleRate);
        var music = GameSounds.Get(SoundType.Main).Samples;
        var mix = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            // Frame i occupies 2i and 2i + 1, the same value on both sides; the music starts over
            // when the mix is longer than the track.
            mix[2 * i] = mix[2 * i + 1] = music[i % music.Length];
        }
        foreach (var (type, at) in effects)
        {
            var clip = GameSounds.Get(type).Samples;
            int first = (int)(at * GameSounds.SampleRate);
            // Stops at the end of the mix, so an effect that starts late is cut off.
            for (int k = 0; k < clip.Length && first + k < frames; k++)
            {
                // Sums without clamping, so the mix may pass full scale. An effect at 0.5 s starts
                // at frame 22050, which is index 44100.
                mix[2 * (first + k)] += clip[k];
                mix[2 * (first + k) + 1] += clip[k];
            }
        }
        return mix;
    }

    private static void Run(MixLimiter limiter, float[] mix)
    {
        // In the device's own block size, so the gain carries across blocks as it does there.
        for (int at = 0; at < mix.Length; at += 2 * 480)
        {
            // Positions count values, not frames: 960 values are 480 stereo frames. The last block
            // may be shorter; 4 s at 44100 Hz is 352800 values, which leaves 480 for it.
            limiter.Process(mix.AsSpan(at, Math.Min(2 * 480, mix.Length - at)), 2);
        }
    }

    [Fact]
    public void A_pile_up_of_every_effect_over_the_music_never_passes_the_ceiling_and_the_gain_comes_back()
    {
        var pileUp = new List<(SoundType, float)>();
        for (int k = 0; k < 10; k++)
        {
            // The last of the ten starts at 0.27 s, when the first is still sounding, so they all
            // overlap.
            pileUp.Add((SoundType.CarLeave, 0.03f * k));
        }
        pileUp.AddRange([(SoundType.PickCar, 0.1f), (SoundType.PickCar, 0.12f), (SoundType.SelectFail, 0.1f), (SoundType.Win, 0.15f), (SoundType.Button, 0.1f), (SoundType.GameReward, 0.2f)]);
        var mix = Mix(4f, [.. pileUp]);
        // Proves the input is loud enough to need limiting; otherwise the checks below would pass
        // with a limiter that does nothing.
        Assert.True(mix.Max(MathF.Abs) > 1.05f, $"the pile-up peaks at {mix.Max(MathF.Abs)}: it should clip without the limiter");
        var limiter = new MixLimiter(GameSounds.SampleRate);

        Run(limiter, mix);

        Assert.True(mix.Max(MathF.Abs) <= limiter.Ceiling, $"peak {mix.Max(MathF.Abs)}");
        // The gain must be back at exactly 1. By the longest lengths GameSoundsTests allows, the
        // effects are over by 2.65 s, which leaves more than a second of music alone for the
        // recovery.
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void Below_the_ceiling_the_mix_passes_untouched()
    {
        var mix = Mix(3f, (SoundType.CarLeave, 0.2f), (SoundType.CarLeave, 0.5f), (SoundType.PickCar, 0.6f));
        // Copied first because Process writes into the array it is given; the comparison below
        // allows no tolerance.
        var before = (float[])mix.Clone();
        var limiter = new MixLimiter(GameSounds.SampleRate);

        Run(limiter, mix);

        Assert.Equal(before, mix);
    }

    [Fact]
    public void A_broken_sample_becomes_silence_and_does_not_hold_the_gain_down()
    {
        float[] mix = [0.5f, float.NaN, float.PositiveInfinity, 0.25f, 0.5f, 0.5f];
        var limiter = new MixLimiter(GameSounds.SampleRate);

        limiter.Process(mix, 2);

        // Only the broken value of a frame is zeroed: 0.5 beside NaN and 0.25 beside infinity come
        // through unchanged.
        Assert.Equal([0.5f, 0f, 0f, 0.25f, 0.5f, 0.5f], mix);
        Assert.Equal(1f, limiter.Gain);
    }
}
