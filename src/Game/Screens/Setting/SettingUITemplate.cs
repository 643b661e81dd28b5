using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Setting;

/// <summary>The settings popup: four switches, one row each, the privacy link and the close cross.</summary>
public static class SettingUITemplate
{
    private static readonly Vector2 RowSize = new(720, 130);
    private const float FirstRowY = 130f;
    private const float RowStep = 150f;

    public static Template Create() => new DelegateTemplate(nameof(SettingUI), root =>
    {
        var panel = UIBuild.PopupFrame(root, new Vector2(840, 880), "Settings");
        var screen = root.AddComponent<SettingUI>();
        Switch<MusicBtn>(panel, 0, "Music", Icons.Music, Icons.MusicOff);
        Switch<SfxBtn>(panel, 1, "Sound", Icons.SoundOn, Icons.SoundOff);
        Switch<VibrateBtn>(panel, 2, "Screen shake", Icons.Vibrate, Icons.VibrateOff);
        Switch<ColorBlindBtn>(panel, 3, "Colour symbols", Icons.Symbols, Icons.SymbolsOff);

        var privacy = UIBuild.Button<PrivacyPolicyBtn>(panel, UIBuild.Top, new Vector2(0, FirstRowY + 4 * RowStep + 10), new Vector2(720, 100), UIPalette.Blue, Color.White, 55f);
        UIBuild.Icon(privacy.Node, "Icon", Icons.Privacy, new Vector2(0f, 0.5f), new Vector2(50, 0), 70f);
        UIBuild.Label(privacy.Node, "Caption", "Privacy policy", UIBuild.Center, new Vector2(30, 0), new Vector2(520, 90), 50f, Color.White, outline: true);

        screen.closeButton = UIBuild.CloseButton<SettingCloseBtn>(panel);
    });

    private static void Switch<T>(Node panel, int row, string caption, IconId on, IconId off) where T : BaseMusicBtn, new()
    {
        var b = UIBuild.Button<T>(panel, UIBuild.Top, new Vector2(0, FirstRowY + row * RowStep), RowSize, UIPalette.Green, Color.White, 44f);
        b.spriteOn = on;
        b.spriteOff = off;
        b.icon = UIBuild.Icon(b.Node, "Icon", on, new Vector2(0f, 0.5f), new Vector2(50, 0), 90f);
        UIBuild.Label(b.Node, "Caption", caption, new Vector2(0f, 0.5f), new Vector2(160, 0), new Vector2(390, 100), 50f, Color.White, TextAlign.Left, outline: true);
        b.state = UIBuild.Label(b.Node, BaseMusicBtn.StateName, BaseMusicBtn.OnText, new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(110, 100), 50f, Color.White, TextAlign.Right, outline: true);
    }
}
