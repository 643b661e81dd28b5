using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;

namespace Curbside.Game.Audio;

/// <summary>
/// Plays the music track and the sound effects on channels of its own, and the short vibration.
/// The three switches live in the saved record and are read again before every sound. Muting never
/// stops playback: a muted channel plays on silently.
/// </summary>
public sealed class SoundManager : BaseComponent
{
    public const string MusicChannelName = "Channel Music {0}";
    public const string SfxChannelName = "Channel SFX {0}";
    public const string NewSfxChannelName = "New Channel SFX";

    public SoundSO soundSO = new();
    public int musicChannelCount = 1;
    public int sfxChannelCount = 10;
    public List<AudioSource> musicChannels = new();
    public List<AudioSource> sfxChannels = new();
    public bool muteMusic;
    public bool muteSFX;
    public bool muteVibrate;

    public static SoundManager? Instance => SingleInstance<SoundManager>.Current;

    public bool MuteMusic => muteMusic;
    public bool MuteSFX => muteSFX;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        musicChannels = new List<AudioSource>();
        sfxChannels = new List<AudioSource>();
        for (int i = 0; i < musicChannelCount; i++)
        {
            musicChannels.Add(NewChannel(string.Format(MusicChannelName, i)));
        }
        for (int i = 0; i < sfxChannelCount; i++)
        {
            sfxChannels.Add(NewChannel(string.Format(SfxChannelName, i)));
        }
        PrepareClips();
    }

    /// <summary>With a sound device the clips are made on workers from now on; without one they are never made.</summary>
    private void PrepareClips()
    {
        if (World.Audio == NullAudioDevice.Instance)
        {
            return;
        }
        foreach (var element in soundSO.list)
        {
            element.audioClip?.Prepare();
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        muteMusic = SavedMusicOff;
        muteSFX = SavedSfxOff;
        muteVibrate = SavedVibrateOff;
        PlayMusic(SoundType.Main);
    }

    /// <summary>Starts the track looping on a free music channel, unless it is already playing.</summary>
    public void PlayMusic(SoundType type)
    {
        if (CheckExistMusic(type))
        {
            return;
        }
        foreach (var element in soundSO.list)
        {
            if (element.soundType != type)
            {
                continue;
            }
            var channel = musicChannels.Find(c => !c.IsPlaying);
            if (channel == null)
            {
                World.Log.Info($"No free music channel is left for {type}.");
                continue;
            }
            channel.Clip = element.audioClip;
            muteMusic = SavedMusicOff;
            channel.Mute = muteMusic;
            channel.Play();
            channel.Loop = true;
        }
    }

    /// <summary>True when some music channel holds a clip of that type and is playing.</summary>
    public bool CheckExistMusic(SoundType type)
    {
        foreach (var channel in musicChannels)
        {
            if (channel.IsPlaying && channel.Clip != null
                && soundSO.list.Exists(e => e.soundType == type && e.audioClip == channel.Clip))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Plays the effect once; when every effect channel is busy a new one is made.</summary>
    public void PlaySFX(SoundType type)
    {
        foreach (var element in soundSO.list)
        {
            if (element.soundType != type)
            {
                continue;
            }
            var channel = sfxChannels.Find(c => !c.IsPlaying);
            if (channel == null)
            {
                channel = NewChannel(NewSfxChannelName);
                sfxChannels.Add(channel);
            }
            channel.Clip = element.audioClip;
            muteSFX = SavedSfxOff;
            channel.Mute = muteSFX;
            channel.Loop = false;
            channel.Play();
        }
    }

    public void StopAllSFX()
    {
        foreach (var channel in sfxChannels)
        {
            if (channel.Clip != null)
            {
                channel.Stop();
                channel.Clip = null;
            }
        }
    }

    /// <summary>One short vibration, unless switched off; on the desktop a short shake of the camera.</summary>
    public void PlayVibrate()
    {
        muteVibrate = SavedVibrateOff;
        if (muteVibrate)
        {
            return;
        }
        var shake = World.MainCamera?.Node.GetComponent<CameraShake>();
        if (shake == null)
        {
            World.Log.Info("This device cannot vibrate.");
            return;
        }
        shake.Shake();
    }

    // Each toggle flips what is saved, so a switch always turns the setting the screen shows.
    public void ToggleMusic()
    {
        muteMusic = !SavedMusicOff;
        foreach (var channel in musicChannels)
        {
            channel.Mute = muteMusic;
        }
        if (SaveManager.Instance != null)
        {
            SaveManager.Music = muteMusic;
        }
    }

    public void ToggleSFX()
    {
        muteSFX = !SavedSfxOff;
        foreach (var channel in sfxChannels)
        {
            channel.Mute = muteSFX;
        }
        if (SaveManager.Instance != null)
        {
            SaveManager.Sfx = muteSFX;
        }
    }

    public void ToggleVibrate()
    {
        muteVibrate = !SavedVibrateOff;
        if (SaveManager.Instance != null)
        {
            SaveManager.Vibrate = muteVibrate;
        }
    }

    // Without a saved record (a test scene with sound only) the last known state stands.
    private bool SavedMusicOff => SaveManager.Instance != null ? SaveManager.Music : muteMusic;
    private bool SavedSfxOff => SaveManager.Instance != null ? SaveManager.Sfx : muteSFX;
    private bool SavedVibrateOff => SaveManager.Instance != null ? SaveManager.Vibrate : muteVibrate;

    private AudioSource NewChannel(string name)
    {
        var node = World.CreateNode(name, Node);
        return node.AddComponent<AudioSource>();
    }
}
