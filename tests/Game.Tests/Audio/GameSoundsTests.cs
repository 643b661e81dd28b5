/*
 * Measures the clips of GameSounds directly on their sample arrays, with no game running. Validity
 * and loudness are checked for every SoundType; length, silent ends, looping and pitch for chosen
 * ones. Peaks are the largest absolute sample, with 1 as full scale, and two helpers estimate
 * low-frequency energy and zero crossings. Clips are shared between callers, so a test must not
 * write to their samples.
 */
using Curbside.Game.Content.Sounds;
using Curbside.Game.Foundation;

namespace Curbside.Game.Tests.Audio;

public class GameSoundsTests
{
    /// <summary>
    /// Taken from the enum itself, so a new sound type is tested without a change here.
    /// </summary>
    public static TheoryData<SoundType> Types => new(Enum.GetValues<SoundType>());

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_sound_type_has_a_clean_clip(SoundType type)
    {
        var clip = GameSounds.Get(type);

        Assert.Equal(44100, clip.SampleRate);
        Assert.NotEmpty(clip.Samples);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.2f, "the clip is nearly silent");
        // No offset, and no rumble below hearing.
        Assert.InRange(clip.Samples.Average(v => (double)v), -1e-4, 1e-4);
        Assert.True(ShareBelow20Hz(clip.Samples) < 0.01, $"{type}: {ShareBelow20Hz(clip.Samples):P1} of the energy is below 20 Hz");
    }

    /// <summary>Each clip peaks where the mix expects it.</summary>
    [Theory]
    [InlineData(SoundType.Main, GameSounds.MusicPeak)]
    [InlineData(SoundType.Button, GameSounds.ButtonPeak)]
    [InlineData(SoundType.PickCar, GameSounds.PickCarPeak)]
    [InlineData(SoundType.SelectFail, GameSounds.SelectFailPeak)]
    [InlineData(SoundType.CarLeave, GameSounds.CarLeavePeak)]
    [InlineData(SoundType.Win, GameSounds.WinPeak)]
    [InlineData(SoundType.GameReward, GameSounds.GameRewardPeak)]
    [InlineData(SoundType.Shuffle, GameSounds.ShufflePeak)]
    [InlineData(SoundType.Sort, GameSounds.SortPeak)]
    [InlineData(SoundType.Helicopter, GameSounds.HelicopterPeak)]
    public void Clips_peak_at_their_level(SoundType type, float peak)
    {
        // One percent is allowed either way: a level of 0.5 accepts peaks from 0.495 to 0.505.
        Assert.InRange(GameSounds.Get(type).Samples.Max(MathF.Abs), peak * 0.99f, peak * 1.01f);
    }

    /// <summary>The share of a signal's energy that two 20 Hz low-pass stages let through.</summary>
    private static double ShareBelow20Hz(float[] s)
    {
        // Smoothing factor of a one-pole low-pass at 20 Hz; at 44100 samples a second it is about
        // 0.00285, so each stage follows its input very slowly.
        double a = 1 - Math.Exp(-2 * Math.PI * 20 / GameSounds.SampleRate);
        double y1 = 0, y2 = 0, low = 0, all = 0;
        foreach (var v in s)
        {
            y1 += a * (v - y1);
            // The second stage filters the output of the first, which makes the cut steeper, so
            // audible bass adds less to the share.
            y2 += a * (y1 - y2);
            low += y2 * y2;
            all += (double)v * v;
        }
        // An all-zero clip would give 0 / 0, which is NaN, but the caller has already demanded a
        // peak above 0.2.
        return low / all;
    }

    [Fact]
    public void The_music_under_a_pick_up_and_two_departures_cannot_pass_full_scale()
    {
        float Peak(SoundType type) => GameSounds.Get(type).Samples.Max(MathF.Abs);

        // Adds the peaks as if they met on one sample with the same sign. That is the worst case,
        // so no timing of these four sounds can go higher.
        float lined = Peak(SoundType.Main) + 2 * Peak(SoundType.CarLeave) + Peak(SoundType.PickCar);

        Assert.True(lined < 1f, $"the peaks add up to {lined:0.00}");
    }

    [Theory]
    [InlineData(SoundType.Button, 0.03f, 0.15f)]
    [InlineData(SoundType.PickCar, 0.05f, 0.3f)]
    [InlineData(SoundType.SelectFail, 0.2f, 0.6f)]
    [InlineData(SoundType.CarLeave, 0.5f, 1.5f)]
    [InlineData(SoundType.Win, 0.8f, 2.5f)]
    [InlineData(SoundType.GameReward, 0.5f, 2f)]
    [InlineData(SoundType.Main, 6f, 20f)]
    public void Effects_are_short_and_the_music_is_a_few_bars(SoundType type, float min, float max)
    {
        // Length is in seconds, and both bounds are inclusive.
        Assert.InRange(GameSounds.Get(type).Length, min, max);
    }

    [Theory]
    [InlineData(SoundType.Button)]
    [InlineData(SoundType.PickCar)]
    [InlineData(SoundType.SelectFail)]
    [InlineData(SoundType.CarLeave)]
    [InlineData(SoundType.Win)]
    [InlineData(SoundType.GameReward)]
    public void One_shot_effects_start_and_end_in_silence(SoundType type)
    {
        var s = GameSounds.Get(type).Samples;

        // A clip that began or ended away from zero would jump there at once, which is heard as a
        // click.
        Assert.True(MathF.Abs(s[0]) < 0.01f);
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var s = GameSounds.Get(SoundType.Main).Samples;
        float largestStep = 0f;
        // Starts at 1 because each sample is compared with the one before it. The pair from last
        // to first is left out, as that is the step under test.
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        // The jump from the last sample back to the first is no bigger than steps inside the track.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
        // ...and the music is really sounding across the seam, not faded to silence to hide it.
        float around = s[^2205..].Concat(s[..2205]).Max(MathF.Abs);
        // 2205 samples are 50 ms at 44100 Hz, so the window holds the last and the first 50 ms of
        // the track.
        Assert.True(around > 0.05f);
    }

    [Fact]
    public void The_fail_buzz_is_low_and_the_pick_up_blip_is_high()
    {
        // A plain tone crosses zero twice per cycle, so 700 crossings a second match about 350 Hz,
        // and 1000 match 500 Hz.
        Assert.True(ZeroCrossingsPerSecond(SoundType.SelectFail) < 700);
        Assert.True(ZeroCrossingsPerSecond(SoundType.PickCar) > 1000);
    }

    private static double ZeroCrossingsPerSecond(SoundType type)
    {
        var clip = GameSounds.Get(type);
        int crossings = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
        {
            // Compares the signs of two neighbours, with zero counted as positive: -0.1, 0, 0.1
            // gives one crossing, not two.
            if (clip.Samples[i - 1] < 0 != clip.Samples[i] < 0)
            {
                crossings++;
            }
        }
        return crossings / clip.Length;
    }

    [Fact]
    public void Clips_are_made_once_and_every_catalogue_shares_them()
    {
        var a = GameSounds.CreateCatalogue();
        var b = GameSounds.CreateCatalogue();

        // Checks the order too: one entry per type, in the order of the enum's values.
        Assert.Equal(Enum.GetValues<SoundType>(), a.list.Select(e => e.SoundType));
        // Same compares references, so equal clips made twice would fail.
        Assert.All(a.list.Zip(b.list), p => Assert.Same(p.First.AudioClip, p.Second.AudioClip));
    }
}
