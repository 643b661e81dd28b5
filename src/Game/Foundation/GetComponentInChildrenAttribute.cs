namespace Curbside.Game.Foundation;

/// <summary>Marks a field to be wired to a component on the named child. Data only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GetComponentInChildrenAttribute : Attribute
{
    public GetComponentInChildrenAttribute(string name) => Name = name;

    public string Name { get; }
}
