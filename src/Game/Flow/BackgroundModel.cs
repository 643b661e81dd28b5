using Curbside.Engine;

namespace Curbside.Game.Flow;

/// <summary>
/// One scenery set: the pictures of the background, the board's floor, the wall, the barrier and the road,
/// and optionally the paving where the line waits and the name of the group of props that dress the set.
/// </summary>
public sealed class BackgroundModel
{
    public Material bg;
    public Material floor;
    public Material wall;
    public Material barrier;
    public Material road;
    public Material? pavement;
    public string? props;

    public BackgroundModel(Material bg, Material floor, Material wall, Material barrier, Material road)
    {
        this.bg = bg;
        this.floor = floor;
        this.wall = wall;
        this.barrier = barrier;
        this.road = road;
    }

    public Material Bg => bg;
    public Material Floor => floor;
    public Material Wall => wall;
    public Material Barrier => barrier;
    public Material Road => road;
    public Material? Pavement => pavement;
    public string? Props => props;
}
