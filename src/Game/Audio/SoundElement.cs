/*
 * Pairs a sound type with a clip that may be null. SoundManager walks its whole list of these, so
 * two entries of one type make PlaySFX start both clips, each on its own channel.
 */
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Audio;

/// <summary>One catalogue entry: a sound type and its clip.</summary>
public sealed class SoundElement
{
    public SoundType soundType;
    public AudioClip? audioClip;

    public SoundElement()
    {
    }

    public SoundElement(SoundType soundType, AudioClip audioClip)
    {
        this.soundType = soundType;
        this.audioClip = audioClip;
    }

    public SoundType SoundType
    {
        get => soundType;
        set => soundType = value;
    }

    public AudioClip? AudioClip
    {
        get => audioClip;
        set => audioClip = value;
    }
}
