using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Vehicles;

/// <summary>
/// Turns a colour id and a model part into a material. Before every level the colour-to-material mapping is
/// permuted, one permutation for all seven parts, so a vehicle and its passengers always match while the
/// same level looks different from one attempt to the next.
/// </summary>
public sealed class MaterialManager : BaseComponent
{
    // Authored per part and colour number; the numbers name the materials, they are not colour ids.
    public Material? busBody1;
    public Material? busBody2;
    public Material? busBody4;
    public Material? busBody5;
    public Material? busBody6;
    public Material? busBody8;
    public Material? busBody9;
    public Material? busBody10;
    public Material? busRoof1;
    public Material? busRoof2;
    public Material? busRoof4;
    public Material? busRoof5;
    public Material? busRoof6;
    public Material? busRoof8;
    public Material? busRoof9;
    public Material? busRoof10;
    public Material? vanBody1;
    public Material? vanBody2;
    public Material? vanBody4;
    public Material? vanBody5;
    public Material? vanBody6;
    public Material? vanBody8;
    public Material? vanBody9;
    public Material? vanBody10;
    public Material? vanRoof1;
    public Material? vanRoof2;
    public Material? vanRoof4;
    public Material? vanRoof5;
    public Material? vanRoof6;
    public Material? vanRoof8;
    public Material? vanRoof9;
    public Material? vanRoof10;
    public Material? carBody1;
    public Material? carBody2;
    public Material? carBody4;
    public Material? carBody5;
    public Material? carBody6;
    public Material? carBody8;
    public Material? carBody9;
    public Material? carBody10;
    public Material? carRoof1;
    public Material? carRoof2;
    public Material? carRoof4;
    public Material? carRoof5;
    public Material? carRoof6;
    public Material? carRoof8;
    public Material? carRoof9;
    public Material? carRoof10;
    public Material? p1;
    public Material? p2;
    public Material? p4;
    public Material? p5;
    public Material? p6;
    public Material? p8;
    public Material? p9;
    public Material? p10;

    public readonly List<Material> busBodyMat = new();
    public readonly List<Material> busRoofMat = new();
    public readonly List<Material> vanBodyMat = new();
    public readonly List<Material> vanRoofMat = new();
    public readonly List<Material> carBodyMat = new();
    public readonly List<Material> carRoofMat = new();
    public readonly List<Material> passengerMat = new();

    // Each authored material's place in the palette, which the shuffle leaves alone: the symbol of a hue.
    private readonly Dictionary<Material, int> _paletteSlots = new(ReferenceEqualityComparer.Instance);

    // Shown for a colour id no list has, so a bad level paints grey instead of crashing.
    private static readonly Material MissingMaterial = new("missing", new Color(0.6f, 0.6f, 0.6f));

    public static MaterialManager? Instance => SingleInstance<MaterialManager>.Current;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ClaimSingleInstance(this))
        {
            return;
        }
        LoadMaterials();
        ShuffleList();
    }


    private void LoadMaterials()
    {
        Fill(busBodyMat, [busBody1, busBody2, busBody4, busBody5, busBody6, busBody8, busBody9, busBody10]);
        Fill(busRoofMat, [busRoof1, busRoof2, busRoof4, busRoof5, busRoof6, busRoof8, busRoof9, busRoof10]);
        Fill(vanBodyMat, [vanBody1, vanBody2, vanBody4, vanBody5, vanBody6, vanBody8, vanBody9, vanBody10]);
        Fill(vanRoofMat, [vanRoof1, vanRoof2, vanRoof4, vanRoof5, vanRoof6, vanRoof8, vanRoof9, vanRoof10]);
        Fill(carBodyMat, [carBody1, carBody2, carBody4, carBody5, carBody6, carBody8, carBody9, carBody10]);
        Fill(carRoofMat, [carRoof1, carRoof2, carRoof4, carRoof5, carRoof6, carRoof8, carRoof9, carRoof10]);
        Fill(passengerMat, [p1, p2, p4, p5, p6, p8, p9, p10]);
    }

    private void Fill(List<Material> list, Material?[] authored)
    {
        list.Clear();
        for (int slot = 0; slot < authored.Length; slot++)
        {
            var m = authored[slot];
            if (m != null)
            {
                _paletteSlots[m] = slot;
            }
            if (m == null)
            {
                World.Log.Warning("MaterialManager: an authored colour material is missing.");
                list.Add(MissingMaterial);
            }
            else
            {
                list.Add(m);
            }
        }
    }

    /// <summary>Entry colorId - 1 of the list for the part.</summary>
    public Material GetMaterial(int colorId, MaterialType type)
    {
        var list = ListOf(type);
        if (colorId < 1 || colorId > list.Count)
        {
            World.Log.Warning($"MaterialManager: colour id {colorId} has no material; painting grey.");
            return MissingMaterial;
        }
        return list[colorId - 1];
    }

    private List<Material> ListOf(MaterialType type)
    {
        switch (type)
        {
            case MaterialType.BusBody:
                return busBodyMat;
            case MaterialType.BusRoof:
                return busRoofMat;
            case MaterialType.VanBody:
                return vanBodyMat;
            case MaterialType.VanRoof:
                return vanRoofMat;
            case MaterialType.CarBody:
                return carBodyMat;
            case MaterialType.CarRoof:
                return carRoofMat;
            case MaterialType.Passenger:
                return passengerMat;
            default:
                World.Log.Warning($"MaterialManager: unknown material type {(int)type}; using the passenger list.");
                return passengerMat;
        }
    }

    /// <summary>The palette place (0-7) of a colour material, the same whatever the shuffle; -1 for any other material.</summary>
    public int PaletteSlotOf(Material material) => _paletteSlots.TryGetValue(material, out int slot) ? slot : -1;

    /// <summary>The number of colours.</summary>
    public int GetColorSize() => busBodyMat.Count;

    /// <summary>One Fisher-Yates permutation applied to all seven lists with the same draws.</summary>
    public void ShuffleList()
    {
        // The world's seedable generator: a fixed seed replays the same colours, and the state moves on
        // between level loads so every load gets a new mapping.
        var random = World.Random;
        int n = busBodyMat.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            Swap(busBodyMat, k, n);
            Swap(busRoofMat, k, n);
            Swap(vanBodyMat, k, n);
            Swap(vanRoofMat, k, n);
            Swap(carBodyMat, k, n);
            Swap(carRoofMat, k, n);
            Swap(passengerMat, k, n);
        }
    }

    private static void Swap(List<Material> list, int a, int b) => (list[a], list[b]) = (list[b], list[a]);
}
