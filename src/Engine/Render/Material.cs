namespace Curbside.Engine;

/// <summary>Surface look of a mesh: a colour, an optional texture made in code, and shading hints.</summary>
public sealed class Material : IFadable
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>A texture the backend draws in code (checker, asphalt, ...); null for plain colour.</summary>
    public TextureId? Texture { get; set; }

    public float TextureScale { get; set; } = 1f;
    public bool Unlit { get; set; }
    public float Glossiness { get; set; } = 0.3f;

    /// <summary>Brightness added to the shaded colour, for glowing bits.</summary>
    public float Emission { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        Texture = Texture,
        TextureScale = TextureScale,
        Unlit = Unlit,
        Glossiness = Glossiness,
        Emission = Emission,
    };

    public override string ToString() => Name;
}
