/*
 * Tests how SoundManager hands sounds to its channels, obeys the saved switches and shakes the
 * camera for a vibration. SoundManagerTests runs it inside a full GameFixture, new for each test
 * and stepped once so that the music is already playing. The saved flags for music, effects and
 * vibration mean "off" when true. SoundMakingTests places the manager alone in a bare world and
 * counts how often sample data is made, with and without an audio device.
 */
using Curbside.Engine;
using Curbside.Game.Audio;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Audio;

public sealed class SoundManagerTests : IDisposable
{
    private readonly GameFixture _game = new();

    /// <summary>
    /// The manager starts its music when it first runs, so without this step the tests would find
    /// the music channel idle.
    /// </summary>
    public SoundManagerTests() => _game.Host.Step();

    public void Dispose() => _game.Dispose();

    private SoundManager Sound => _game.Scene.SoundManager;

    private AudioSource Music => Sound.musicChannels[0];

    /// <summary>
    /// Channels come back in list order, which the mute check on two button sounds relies on. One
    /// that has stopped does not count, even if it still holds the clip.
    /// </summary>
    private List<AudioSource> Playing(SoundType type) =>
        Sound.sfxChannels.FindAll(c => c.IsPlaying && c.Clip == GameSounds.Get(type));

    [Fact]
    public void Channels_are_child_nodes_named_by_kind_and_index()
    {
        var names = Sound.Node.Children.Select(c => c.Name).ToList();

        // One music channel comes first, then ten for effects, numbered 0 to 9.
        Assert.Equal(
            new[] { "Channel Music 0" }.Concat(Enumerable.Range(0, 10).Select(i => $"Channel SFX {i}")),
            names);
        Assert.Equal(names.Skip(1), Sound.sfxChannels.Select(c => c.Node.Name));
        Assert.All(Sound.Node.Children, c => Assert.NotNull(c.GetComponent<AudioSource>()));
    }

    [Fact]
    public void The_music_starts_looping_when_the_manager_first_runs()
    {
        Assert.True(Music.IsPlaying);
        Assert.True(Music.Loop);
        Assert.Same(GameSounds.Get(SoundType.Main), Music.Clip);
        Assert.True(Sound.CheckExistMusic(SoundType.Main));
        Assert.False(Sound.CheckExistMusic(SoundType.Win));
    }

    [Fact]
    public void Playing_the_music_again_does_not_restart_it()
    {
        _game.Host.RunFrames(30);
        float position = Music.Position;

        Sound.PlayMusic(SoundType.Main);

        // No frame runs between the two readings, so any difference would come from PlayMusic
        // itself.
        Assert.Equal(position, Music.Position);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void With_every_music_channel_busy_another_track_is_not_started_and_a_notice_is_logged()
    {
        // The single music channel is taken by the looping main track. Unlike effects, music gets
        // no extra channel, so the request is dropped.
        Sound.PlayMusic(SoundType.Win);

        Assert.Same(GameSounds.Get(SoundType.Main), Music.Clip);
        Assert.Contains(_game.Log.Recent, l => l.Level == LogLevel.Info && l.Text.Contains("No free music channel"));
    }

    [Fact]
    public void Muting_the_music_keeps_it_playing_and_unmuting_resumes_where_it_got_to()
    {
        _game.Host.RunFrames(10);

        Sound.ToggleMusic();
        Assert.True(Music.Mute);
        // True is the muted state, here and in the other saved switches.
        Assert.True(SaveManager.Music);
        float mutedAt = Music.Position;
        _game.Host.RunFrames(60);
        Assert.True(Music.IsPlaying);

        Sound.ToggleMusic();
        Assert.False(Music.Mute);
        Assert.False(SaveManager.Music);
        // The position has to move on by more than 0.9 s over the 60 muted frames, which shows
        // that muting silences the channel without pausing it.
        Assert.True(Music.Position > mutedAt + 0.9f);
    }

    [Fact]
    public void With_effects_switched_off_an_effect_still_takes_a_channel_silently()
    {
        // Written straight to the save, without telling the manager, so PlaySFX has to look the
        // switch up itself.
        SaveManager.Sfx = true;

        Sound.PlaySFX(SoundType.PickCar);

        var channel = Assert.Single(Playing(SoundType.PickCar));
        Assert.True(channel.Mute);
        Assert.False(channel.Loop);
        Assert.True(Sound.MuteSFX);
    }

    [Fact]
    public void The_switches_are_read_from_the_save_before_every_sound()
    {
        Sound.PlaySFX(SoundType.Button);
        Assert.False(Playing(SoundType.Button)[0].Mute);

        SaveManager.Sfx = true;
        Sound.PlaySFX(SoundType.Button);

        var channels = Playing(SoundType.Button);
        // The switch applies to a sound as it starts: the first, already playing, stays audible
        // and the second is muted.
        Assert.Equal(new[] { false, true }, channels.Select(c => c.Mute));
    }

    [Fact]
    public void An_effect_with_every_channel_busy_gets_a_new_channel_that_stays()
    {
        for (int i = 0; i < 10; i++)
        {
            // No frame runs inside the loop, so no effect can end and free its channel; ten calls
            // fill all ten.
            Sound.PlaySFX(SoundType.Win);
        }
        Assert.Equal(10, Sound.sfxChannels.Count);

        Sound.PlaySFX(SoundType.GameReward);

        Assert.Equal(11, Sound.sfxChannels.Count);
        var added = Sound.sfxChannels[10];
        Assert.Equal("New Channel SFX", added.Node.Name);
        Assert.Same(Sound.Node, added.Node.Parent);
        Assert.True(added.IsPlaying);

        // Two seconds let the effects finish. The added channel stays in the list, and the next
        // effect takes a free one, so the count remains 11.
        _game.Host.RunSeconds(2f);
        Assert.Empty(Sound.sfxChannels.FindAll(c => c.IsPlaying));
        Assert.Equal(11, Sound.sfxChannels.Count);
        Sound.PlaySFX(SoundType.Button);
        Assert.Equal(11, Sound.sfxChannels.Count);
    }

    [Fact]
    public void Stopping_all_effects_cuts_them_off_and_clears_their_clips_but_not_the_music()
    {
        Sound.PlaySFX(SoundType.Win);
        Sound.PlaySFX(SoundType.CarLeave);

        Sound.StopAllSFX();
        Sound.PlaySFX(SoundType.Button);

        Assert.Empty(Playing(SoundType.Win));
        Assert.Empty(Playing(SoundType.CarLeave));
        Assert.Single(Playing(SoundType.Button));
        // The button sound is the one clip left, so the stopped channels must have let go of
        // theirs and not merely paused.
        Assert.Single(Sound.sfxChannels, c => c.Clip != null);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void A_catalogue_with_two_entries_of_one_type_plays_both()
    {
        var second = new AudioClip("second pick", new float[4410], GameSounds.SampleRate);
        Sound.soundSO.list.Add(new SoundElement(SoundType.PickCar, second));

        Sound.PlaySFX(SoundType.PickCar);

        var clips = Sound.sfxChannels.Where(c => c.IsPlaying).Select(c => c.Clip).ToList();
        // Every entry of the type is played, in catalogue order, each on its own channel.
        Assert.Equal(new[] { GameSounds.Get(SoundType.PickCar), second }, clips);
        // The lookup differs from playing: it returns the first matching entry.
        Assert.Same(GameSounds.Get(SoundType.PickCar), Sound.soundSO.GetSoundBySoundType(SoundType.PickCar)!.AudioClip);
    }

    [Fact]
    public void A_type_missing_from_the_catalogue_plays_nothing()
    {
        Sound.soundSO.list.RemoveAll(e => e.SoundType == SoundType.Win);

        Sound.PlaySFX(SoundType.Win);

        Assert.DoesNotContain(Sound.sfxChannels, c => c.IsPlaying);
        Assert.Null(Sound.soundSO.GetSoundBySoundType(SoundType.Win));
    }

    [Fact]
    public void Toggling_vibration_twice_leaves_the_saved_flag_as_it_was()
    {
        Sound.ToggleVibrate();
        Assert.True(SaveManager.Vibrate);

        Sound.ToggleVibrate();
        Assert.False(SaveManager.Vibrate);
    }

    [Fact]
    public void A_vibration_is_a_short_small_camera_shake_that_returns_exactly_to_rest()
    {
        var camera = _game.Scene.Camera.Node;
        var rest = camera.LocalPosition;
        float furthest = 0f;

        Sound.PlayVibrate();
        int frames = _game.Host.RunUntil(() =>
        {
            // The condition doubles as a probe: each time RunUntil evaluates it, the largest
            // distance from rest is updated, before the test for the end of the shake.
            furthest = MathF.Max(furthest, (camera.LocalPosition - rest).Length());
            return !camera.GetComponent<CameraShake>()!.IsShaking;
        }, 1f, "the shake to end");

        Assert.InRange(frames, 8, 11);
        Assert.InRange(furthest, 0.02f, 0.3f);
        // Exact equality matters, as a small offset left by each shake would let the camera drift.
        Assert.Equal(rest, camera.LocalPosition);
    }

    [Fact]
    public void A_vibration_during_a_shake_starts_it_over_from_the_same_rest()
    {
        var camera = _game.Scene.Camera.Node;
        var rest = camera.LocalPosition;
        Sound.PlayVibrate();
        // Four frames fall inside a shake, which lasts 8 to 11, so the next one begins while the
        // camera may be displaced. Taking that position as rest would leave the camera off its
        // place.
        _game.Host.RunFrames(4);

        Sound.PlayVibrate();
        _game.Host.RunSeconds(0.5f);

        Assert.Equal(rest, camera.LocalPosition);
    }

    [Fact]
    public void With_vibration_switched_off_the_camera_stays_still()
    {
        SaveManager.Vibrate = true;
        var rest = _game.Scene.Camera.Node.LocalPosition;

        Sound.PlayVibrate();
        _game.Host.RunFrames(3);

        Assert.False(_game.Scene.Camera.Node.GetComponent<CameraShake>()!.IsShaking);
        Assert.Equal(rest, _game.Scene.Camera.Node.LocalPosition);
    }

    [Fact]
    public void Music_switched_off_in_the_save_starts_muted_yet_playing()
    {
        // Set before reopening, because the manager reads the switch when it starts the music in
        // the first step.
        SaveManager.Music = true;
        _game.Reopen();
        _game.Host.Step();

        // Fetched from the scene again after the reopening, not held from before it.
        var music = _game.Scene.SoundManager.musicChannels[0];
        Assert.True(music.IsPlaying);
        Assert.True(music.Mute);
        Assert.True(_game.Scene.SoundManager.MuteMusic);
    }
}

/// <summary>
/// Uses a bare world so that the audio device and the catalogue can be chosen before the manager
/// first runs.
/// </summary>
public sealed class SoundMakingTests
{
    /// <summary>
    /// Counts nothing and plays nothing; what matters is that the world has a device at all. The
    /// counting is done by the clips from Counted.
    /// </summary>
    private sealed class CountingDevice : IAudioDevice
    {
        public void Play(AudioSource source) { }

        public void Stop(AudioSource source) { }

        public void Refresh(AudioSource source) { }
    }

    /// <summary>A catalogue of clips that count how often their samples are made.</summary>
    private static (SoundSO Catalogue, int[] Made) Counted()
    {
        // Index 0 counts the music and index 1 the blip. The caller holds the same array, so it
        // sees later increments as well.
        var made = new int[2];
        var catalogue = new SoundSO();
        // The length is given apart from the function that makes the samples, so a clip can be
        // timed before they exist. Interlocked is needed because that function may run on a worker
        // thread.
        catalogue.list.Add(new SoundElement(SoundType.Main, new AudioClip("music", 4410, 44100, () => { Interlocked.Increment(ref made[0]); return new float[4410]; })));
        catalogue.list.Add(new SoundElement(SoundType.PickCar, new AudioClip("blip", 44100, 44100, () => { Interlocked.Increment(ref made[1]); return new float[44100]; })));
        return (catalogue, made);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clips_are_made_ahead_only_when_there_is_a_sound_device(bool device)
    {
        var world = new World(new ManualClock());
        if (device)
        {
            world.Audio = new CountingDevice();
        }
        var host = new HeadlessHost(world);
        var (catalogue, made) = Counted();
        // The template assigns the catalogue while the node is built, ahead of the frames in which
        // the manager starts its music.
        var sound = world.Instantiate(new DelegateTemplate("Sound", root => root.AddComponent<SoundManager>().soundSO = catalogue)).GetComponent<SoundManager>()!;

        host.RunFrames(3);
        sound.PlaySFX(SoundType.PickCar);
        host.RunFrames(3);

        // Music and effects still play by the clock, made or not.
        Assert.True(sound.musicChannels[0].IsPlaying);
        Assert.True(sound.sfxChannels[0].IsPlaying);
        if (!device)
        {
            // Without a device both sounds count as playing, yet no samples were made.
            Assert.Equal([0, 0], made);
            return;
        }
        // Workers finish in their own time, so this waits for up to 10 seconds. The counts after
        // it show that playing a clip did not make its samples a second time.
        Assert.True(SpinWait.SpinUntil(() => catalogue.list.All(e => e.AudioClip!.IsReady), TimeSpan.FromSeconds(10)), "the clips were made on workers");
        Assert.Equal([1, 1], made);
    }
}
