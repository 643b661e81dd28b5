namespace Curbside.Game.Flow;

/// <summary>The scenery around the board; each level attempt shows the set of its level number.</summary>
public sealed class BgCtrl : BaseComponent
{
    public BackgroundSO? so;
    public MeshRenderer? bg;
    public MeshRenderer? floor;
    public MeshRenderer? wall;
    public MeshRenderer? barrier;
    public MeshRenderer? road;

    public static BgCtrl? Instance { get; private set; }

    protected override void LoadComponents()
    {
        base.LoadComponents();
        bg = GetComponentInChildren<MeshRenderer>("Bg");
        floor = GetComponentInChildren<MeshRenderer>("Floor");
        wall = GetComponentInChildren<MeshRenderer>("Wall");
        barrier = GetComponentInChildren<MeshRenderer>("Barrier");
        road = GetComponentInChildren<MeshRenderer>("Road");
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Shows the scenery set of a zero-based level number.</summary>
    public void LoadBg(int lv)
    {
        if (so == null || so.list.Count == 0)
        {
            World.Log.Warning("The scenery has no sets; it stays as it is.");
            return;
        }
        var set = so.GetBg(lv);
        Paint(bg, set.Bg);
        Paint(floor, set.Floor);
        Paint(wall, set.Wall);
        Paint(barrier, set.Barrier);
        Paint(road, set.Road);
    }

    private static void Paint(MeshRenderer? renderer, Material picture)
    {
        if (renderer != null)
        {
            renderer.Material = picture;
        }
    }
}
