namespace Curbside.Game.Foundation;

/// <summary>Marks a field to be wired to components of a type on the same node. Data only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GetComponentsAttribute : Attribute
{
    public GetComponentsAttribute(Type type) => Type = type;

    public Type Type { get; }
}
