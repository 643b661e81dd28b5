namespace Curbside.Game.Foundation;

/// <summary>Marks a field to be wired to a child, found by name or by type. Data only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public class FindChildrenAttribute : Attribute
{
    public FindChildrenAttribute(string name) => Name = name;

    public FindChildrenAttribute(Type type) => Type = type;

    public string? Name { get; }
    public Type? Type { get; }
}
