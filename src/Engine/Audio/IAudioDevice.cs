namespace Curbside.Engine;

/// <summary>What the backend does with sources; the source keeps its own state either way.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Mute, volume or loop changed while playing.</summary>
    void Refresh(AudioSource source);
}
