namespace Curbside.Game.Screens.Common;

/// <summary>One shared switch, referenced by everything that reads or sets it.</summary>
public sealed class BooleanScripableObject
{
    public bool value;

    public bool Value
    {
        get => value;
        set => this.value = value;
    }
}
