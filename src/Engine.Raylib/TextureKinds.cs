namespace Curbside.Engine.Raylib;

/// <summary>The code-made surface patterns a material can name; the shader draws them.</summary>
public static class TextureKinds
{
    /// <summary>Every name a <see cref="Material.Texture"/> may use, in shader number order (1 = first).</summary>
    public static readonly string[] Names =
    [
        "checker", "stripes", "tiles", "asphalt", "grass", "sand", "wood", "water", "bricks", "concrete",
    ];

    /// <summary>The shader's number for a pattern: 0 for none or an unknown name.</summary>
    public static int Of(TextureId? texture) => Of(texture?.Name);

    public static bool Has(TextureId texture) => Of(texture.Name) != 0;

    /// <summary>The shader's number for a pattern: 0 for none or an unknown name.</summary>
    public static int Of(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }
        int i = Array.IndexOf(Names, name);
        return i < 0 ? 0 : i + 1;
    }
}
