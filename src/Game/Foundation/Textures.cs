using Curbside.Engine;

namespace Curbside.Game.Foundation;

/// <summary>The surface patterns the board and the scenery use; a test checks the renderer draws each.</summary>
public static class Textures
{
    public static readonly TextureId Checker = new("checker");
    public static readonly TextureId Stripes = new("stripes");
    public static readonly TextureId Tiles = new("tiles");
    public static readonly TextureId Asphalt = new("asphalt");
    public static readonly TextureId Grass = new("grass");
    public static readonly TextureId Sand = new("sand");
    public static readonly TextureId Wood = new("wood");
    public static readonly TextureId Water = new("water");
    public static readonly TextureId Bricks = new("bricks");
    public static readonly TextureId Concrete = new("concrete");
}
