namespace Curbside.Game.Screens.Gameplay;

/// <summary>"Level N failed!" for the saved level (one-based).</summary>
public sealed class LvFailedTmp : LvTmp
{
    public new const string Format = "Level {0} failed!";

    protected override string Pattern => Format;
}
