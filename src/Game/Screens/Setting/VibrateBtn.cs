using Curbside.Game.Audio;
using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.Setting;

/// <summary>Screen shake on or off: the desktop's vibration shakes the camera; it counts from the next one.</summary>
public sealed class VibrateBtn : BaseMusicBtn
{
    public override bool Checking() => SaveManager.Instance != null && SaveManager.Vibrate;

    protected override void Toggle()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.ToggleVibrate();
            // A shake when switched on shows what the switch does.
            sound.PlayVibrate();
        }
        else if (SaveManager.Instance != null)
        {
            SaveManager.Vibrate = !SaveManager.Vibrate;
        }
        SaveManager.SaveSoon();
    }
}
