/*
 * Checks that an AudioSource times its playback by the world's frames and reports starts, stops
 * and mute changes to the audio device. The constructor puts a RecordingDevice into the world and
 * steps once, so each test begins with a settled source and an empty call list. Tests then step
 * the host and compare the source's state with the calls recorded.
 */
namespace Curbside.Engine.Tests;

public class AudioSourceTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly AudioSource _source;
    private readonly RecordingDevice _device = new();

    public AudioSourceTests()
    {
        _host = new HeadlessHost(_world);
        _world.Audio = _device;
        _source = _world.CreateNode("speaker").AddComponent<AudioSource>();
        // 22050 samples at 44100 per second last 30 frames.
        _source.Clip = new AudioClip("click", new float[22050], 44100); // half a second
        _host.Step();
    }

    /// <summary>
    /// Plays nothing and gives no feedback, so the end of a clip can only come from game time.
    /// Refresh notes the mute state it saw, which tells muting from unmuting.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public List<string> Calls { get; } = new();

        public void Play(AudioSource source) => Calls.Add("play");

        public void Stop(AudioSource source) => Calls.Add("stop");

        public void Refresh(AudioSource source) => Calls.Add(source.Mute ? "refresh muted" : "refresh");
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_game_time_then_stops()
    {
        _source.Play();
        _host.RunFrames(29);
        Assert.True(_source.IsPlaying);
        Approx.Equal(29f / 60f, _source.Position, 1e-4f);
        _host.Step();

        Assert.False(_source.IsPlaying);
        Assert.Equal(["play", "stop"], _device.Calls);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        _source.Loop = true;
        _source.Play();
        // 45 frames are 0.75 seconds; less one length of 0.5 that leaves 0.25.
        _host.RunFrames(45);

        Assert.True(_source.IsPlaying);
        Approx.Equal(0.25f, _source.Position, 1e-3f);
    }

    [Fact]
    public void Muting_never_stops_playback()
    {
        _source.Play();
        _source.Mute = true;
        // The 10 muted frames count too: with the 20 after them they make up the clip's 30.
        _host.RunFrames(10);
        Assert.True(_source.IsPlaying);
        _source.Mute = false;
        _host.RunFrames(20);

        Assert.False(_source.IsPlaying);
        Assert.Equal(["play", "refresh muted", "refresh", "stop"], _device.Calls);
    }

    [Fact]
    public void Stop_and_deactivation_end_playback()
    {
        // Looping rules out a natural end, so each stop must come from the call under test. Both
        // take effect without a step.
        _source.Loop = true;
        _source.Play();
        _source.Stop();
        Assert.False(_source.IsPlaying);
        _source.Play();

        _source.Node.SetActive(false);

        Assert.False(_source.IsPlaying);
        Assert.Equal(["play", "stop", "play", "stop"], _device.Calls);
    }

    [Theory]
    [InlineData("inactive node")]
    [InlineData("disabled")]
    [InlineData("no clip")]
    public void A_source_that_cannot_play_does_not_claim_to(string why)
    {
        switch (why)
        {
            case "inactive node":
                _source.Node.SetActive(false);
                break;
            case "disabled":
                _source.Enabled = false;
                break;
            default:
                _source.Clip = null;
                break;
        }

        // Play is ignored without an exception, and the device hears neither a play nor a stop.
        _source.Play();

        Assert.False(_source.IsPlaying);
        Assert.Empty(_device.Calls);
    }
}
