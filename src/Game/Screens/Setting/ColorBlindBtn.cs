using Curbside.Game.Persistence;

namespace Curbside.Game.Screens.Setting;

/// <summary>Colour-blind mode: every colour also carries its own symbol on roofs, seats and passengers.</summary>
public sealed class ColorBlindBtn : BaseMusicBtn
{
    public override bool Checking() => SaveManager.Instance == null || !SaveManager.ColorBlind;

    protected override void Toggle()
    {
        if (SaveManager.Instance != null)
        {
            SaveManager.ColorBlind = !SaveManager.ColorBlind;
        }
    }
}
