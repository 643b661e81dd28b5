namespace Curbside.Game.Foundation;

/// <summary>Marks a field to be wired to an ancestor, by name or by type. Data only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FindParentAttribute : FindChildrenAttribute
{
    public FindParentAttribute(string name)
        : base(name)
    {
    }

    public FindParentAttribute(Type type)
        : base(type)
    {
    }
}
