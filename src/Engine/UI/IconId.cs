namespace Curbside.Engine;

/// <summary>
/// Names a picture the backend draws in code. The game declares its icons as constants of this type,
/// so a misspelt icon is a build error rather than a blank square; a test checks each has a painter.
/// </summary>
public readonly record struct IconId(string Name)
{
    public override string ToString() => Name;
}
