namespace Curbside.Game.Foundation;

/// <summary>Marks a field to be wired to components of a type below the named child. Data only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GetComponentsInChildrenAttribute : Attribute
{
    public GetComponentsInChildrenAttribute(Type type, string name)
    {
        Type = type;
        Name = name;
    }

    public Type Type { get; }
    public string Name { get; }
}
