using Curbside.Game.Audio;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.Setting;

/// <summary>Sound effects on or off.</summary>
public sealed class SfxBtn : BaseMusicBtn
{
    public override bool Checking() => SaveManager.Instance != null && SaveManager.Sfx;

    protected override void Toggle()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.ToggleSFX();
        }
        else if (SaveManager.Instance != null)
        {
            SaveManager.Sfx = !SaveManager.Sfx;
        }
        SaveManager.SaveSoon();
    }
}
