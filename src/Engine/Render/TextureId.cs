namespace Curbside.Engine;

/// <summary>
/// Names a surface pattern drawn in code (asphalt, grass, stripes, ...). The game declares its textures
/// as constants of this type, so a misspelt one is a build error; a test checks the backend knows each.
/// </summary>
public readonly record struct TextureId(string Name)
{
    public override string ToString() => Name;
}
