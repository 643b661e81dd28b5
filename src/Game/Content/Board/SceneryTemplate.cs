using System.Numerics;

namespace Curbside.Game.Content;

/// <summary>
/// The scenery around the board: the ground, the asphalt road that rings the board and reaches the
/// parking row, the kerb that frames the board, the board's floor and the kerb in front of the waiting
/// passengers. <see cref="BgCtrl"/> repaints the five from the level's scenery set.
/// </summary>
public sealed class SceneryTemplate : Template
{
    public static readonly SceneryTemplate Instance = new();

    public override string Name => "Scenery";

    protected override void Build(Node root)
    {
        var bg = root.AddComponent<BgCtrl>();
        bg.so = CreateSets();
        var first = bg.so.list[0];

        BoardParts.Part(root, "Bg", Mesh.Plane, first.Bg, BoardLayout.GroundCenter,
            new Vector3(BoardLayout.GroundSize.X, 1f, BoardLayout.GroundSize.Y)).CastShadowsOff();
        BoardParts.Part(root, "Road", Mesh.Plane, first.Road, BoardLayout.RoadCenter,
            new Vector3(BoardLayout.RoadSize.X, 1f, BoardLayout.RoadSize.Y)).CastShadowsOff();

        // The kerb is a slab a little larger than the board; the floor lies on it, leaving a rim.
        float width = BoardLayout.BoardRight - BoardLayout.BoardLeft;
        float depth = BoardLayout.BoardTop - BoardLayout.BoardBottom;
        var center = new Vector3(BoardLayout.BoardCenterX, 0f, (BoardLayout.BoardTop + BoardLayout.BoardBottom) / 2f);
        float rim = BoardLayout.BarrierWidth;
        BoardParts.Part(root, "Barrier", Mesh.Box, first.Barrier, center + new Vector3(0f, -0.03f, 0f),
            new Vector3(width + 2f * rim, 0.06f, depth + 2f * rim));
        BoardParts.Part(root, "Floor", Mesh.Plane, first.Floor, center + new Vector3(0f, 0.002f, 0f),
            new Vector3(width, 1f, depth)).CastShadowsOff();
        BoardParts.Part(root, "Wall", Mesh.Box, first.Wall, BoardLayout.WallCenter, BoardLayout.WallSize);
    }

    /// <summary>The three scenery sets: a park, a seaside and a town square.</summary>
    public static BackgroundSO CreateSets()
    {
        var so = new BackgroundSO();
        so.list.Add(new BackgroundModel(
            Picture("park ground", "#7CC36A", "grass", 0.5f),
            Picture("park floor", "#D9DEE3", "tiles", 0.8f),
            Picture("park kerb", "#F2F2EE", null, 1f),
            Picture("park barrier", "#F4C430", "stripes", 1.5f),
            Picture("park road", "#4A4F57", "asphalt", 0.6f)));
        so.list.Add(new BackgroundModel(
            Picture("seaside ground", "#EED9A4", "sand", 0.5f),
            Picture("seaside floor", "#CFE6EE", "tiles", 0.8f),
            Picture("seaside kerb", "#E07A5F", null, 1f),
            Picture("seaside barrier", "#F25C54", "stripes", 1.5f),
            Picture("seaside road", "#585D66", "asphalt", 0.6f)));
        so.list.Add(new BackgroundModel(
            Picture("square ground", "#C9B8D9", "tiles", 1.2f),
            Picture("square floor", "#E9E4DA", "concrete", 0.5f),
            Picture("square kerb", "#9AA0A8", null, 1f),
            Picture("square barrier", "#3D7DD8", "stripes", 1.5f),
            Picture("square road", "#3E434B", "asphalt", 0.6f)));
        return so;
    }

    private static Material Picture(string name, string colour, string? texture, float scale) =>
        new(name, Color.FromHex(colour)) { Texture = texture, TextureScale = scale, Glossiness = 0.1f };
}
