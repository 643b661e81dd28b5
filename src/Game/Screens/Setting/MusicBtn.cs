using Curbside.Game.Audio;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.Setting;

/// <summary>Music on or off; the track plays on muted, so switching back resumes it where it has got to.</summary>
public sealed class MusicBtn : BaseMusicBtn
{
    public override bool Checking() => SaveManager.Instance != null && SaveManager.Music;

    protected override void Toggle()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.ToggleMusic();
        }
        else if (SaveManager.Instance != null)
        {
            SaveManager.Music = !SaveManager.Music;
        }
        SaveManager.SaveSoon();
    }
}
