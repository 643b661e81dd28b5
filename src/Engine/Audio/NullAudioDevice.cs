namespace Curbside.Engine;

/// <summary>Silence: used headless and when no sound device is present.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    public void Play(AudioSource source) { }

    public void Stop(AudioSource source) { }

    public void Refresh(AudioSource source) { }
}
