namespace Curbside.Game.Foundation;

/// <summary>Holds several wired components in one field.</summary>
public sealed class ListComponent<T>
{
    public List<T> Components = new();
}
