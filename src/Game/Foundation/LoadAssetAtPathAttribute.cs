namespace Curbside.Game.Foundation;

/// <summary>Marks a field to be wired to an asset at a path. Data only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LoadAssetAtPathAttribute : Attribute
{
    public LoadAssetAtPathAttribute(Type type, string path)
    {
        Type = type;
        Path = path;
    }

    public Type Type { get; }
    public string Path { get; }
}
