using Curbside.Game.Foundation;

namespace Curbside.Game.Audio;

/// <summary>The sound catalogue: clips by sound type, in list order.</summary>
public sealed class SoundSO
{
    public List<SoundElement> list = new();

    public List<SoundElement> List
    {
        get => list;
        set => list = value;
    }

    /// <summary>The first entry of that type, or null.</summary>
    public SoundElement? GetSoundBySoundType(SoundType type)
    {
        foreach (var element in list)
        {
            if (element.soundType == type)
            {
                return element;
            }
        }
        return null;
    }
}
