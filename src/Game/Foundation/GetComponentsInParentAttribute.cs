namespace Curbside.Game.Foundation;

/// <summary>Marks a field to be wired to components of a type on the named ancestor. Data only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GetComponentsInParentAttribute : Attribute
{
    public GetComponentsInParentAttribute(Type type, string name)
    {
        Type = type;
        Name = name;
    }

    public Type Type { get; }
    public string Name { get; }
}
