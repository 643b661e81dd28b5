using Curbside.Engine.Raylib;

namespace Curbside.Desktop.Tests;

public sealed class AudioStreamTests
{
    /// <summary>One half of the music stream is refilled once a frame while the other plays: a half must outlast the longest stall.</summary>
    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    [InlineData(48000)]
    [InlineData(96000)]
    public void Each_half_of_the_music_stream_outlasts_a_long_frame(int rate)
    {
        int frames = RaylibAudioDevice.StreamFramesFor(rate);

        Assert.True((double)frames / rate >= RaylibAudioDevice.MaxStallSeconds, $"{frames} frames at {rate} Hz");
        Assert.True(RaylibAudioDevice.MaxStallSeconds >= 0.5f);
        // No more than twice what is needed: every frame a half is copied in.
        Assert.True(frames < 2 * rate * RaylibAudioDevice.MaxStallSeconds);
    }
}
