using System.Globalization;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Gameplay;

/// <summary>"Level N" for the saved level (one-based), written when shown and when a level is built.</summary>
public class LvTmp : BaseText
{
    public const string Format = "Level {0}";

    protected virtual string Pattern => Format;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    public void Refresh() => SetText(string.Format(CultureInfo.InvariantCulture, Pattern, (SaveManager.Instance != null ? SaveManager.Level : 0) + 1));
}
