using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Passengers;
using Curbside.Game.Persistence;
using Curbside.Game.Tests.Support;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Vehicles;

public sealed class ColorSymbolTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static CarModel Vehicle(SeatNum kind, float x, float z, int color) =>
        new([kind], new Vector3(x, 0f, z), Quaternion.Identity, [color], false);

    /// <summary>A car (colour 1) in front of a van (2) beside a bus (3), with their passengers in line.</summary>
    private Level BuildBoard()
    {
        _game.Host.Step();
        var so = new LevelSO();
        so.Cars.Add(Vehicle(SeatNum.Four, 6f, 9f, 1));
        so.Cars.Add(Vehicle(SeatNum.Six, 6f, 4f, 2));
        so.Cars.Add(Vehicle(SeatNum.Ten, 1f, 4f, 3));
        so.Passengers.AddRange(Enumerable.Repeat(1, 4).Concat(Enumerable.Repeat(2, 6)).Concat(Enumerable.Repeat(3, 10)));
        _game.Scene.GameManager.DestroyLevel();
        var level = _game.World.Instantiate(LevelTemplate.Instance).GetComponent<Level>()!;
        _game.Scene.GameManager.level = level;
        level.GenerateMap(so);
        _game.Host.RunUntil(() => _game.Scene.Input.canClick, 5f, "the line is ready");
        return level;
    }

    private static int Slot(Material? m) => MaterialManager.Instance!.PaletteSlotOf(m!);

    private static ColorSymbolMark RoofMark(BaseCarCtrl car) =>
        car.Node.GetComponent<ColorSymbolCtrl>()!.marks.Single(m => m.Painted == car.roofMat);

    private static ColorSymbolMark PassengerMark(PassengerCtrl p) => p.Node.GetComponent<ColorSymbolCtrl>()!.marks.Single();

    private static bool Drawn(ColorSymbolMark m) => m.Face.Visible && m.Edge.Visible && m.Face.Node.ActiveInHierarchy;

    [Fact]
    public void Every_colour_id_wears_its_own_symbol_on_every_part_and_a_hue_keeps_its_symbol_through_shuffles()
    {
        _game.Host.Step();
        var materials = MaterialManager.Instance!;
        var parts = Enum.GetValues<MaterialType>();
        Dictionary<Color, int> SymbolByHue() => Enumerable.Range(1, 8).ToDictionary(
            id => materials.GetMaterial(id, MaterialType.Passenger).Color, id => Slot(materials.GetMaterial(id, MaterialType.Passenger)));

        var before = SymbolByHue();
        for (int id = 1; id <= 8; id++)
        {
            var slots = parts.Select(part => Slot(materials.GetMaterial(id, part))).Distinct().ToList();
            Assert.Equal(Slot(materials.GetMaterial(id, MaterialType.Passenger)), Assert.Single(slots));
        }
        Assert.Equal(Enumerable.Range(0, 8), before.Values.Order());
        Assert.Equal(-1, materials.PaletteSlotOf(VehicleParts.EmptySeat));

        for (int shuffle = 0; shuffle < 5; shuffle++)
        {
            materials.ShuffleList();
            Assert.Equal(before, SymbolByHue());
        }
    }

    [Fact]
    public void Every_symbol_is_its_own_shape_facing_up_inside_its_square_with_an_edge_all_round()
    {
        var outlines = new HashSet<string>();
        for (int i = 0; i < ColorSymbolMeshes.Count; i++)
        {
            var face = ColorSymbolMeshes.Faces[i];
            var edge = ColorSymbolMeshes.Edges[i];
            foreach (var mesh in new[] { face, edge })
            {
                var v = mesh.Vertices!;
                var idx = mesh.Indices!;
                Assert.NotEmpty(idx);
                for (int t = 0; t < idx.Length; t += 3)
                {
                    // Wound like the roof's arrow: seen from above, or culled away.
                    Assert.True(Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Y > 0f, $"{mesh.Name} has a triangle facing down");
                }
                Assert.All(v, p => Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f && p.Y == 0f, $"{mesh.Name} leaves its square at {p}"));
            }
            Assert.True(Area(edge) > Area(face) * 1.15f, $"{face.Name}'s edge hardly shows");
            outlines.Add(string.Join(';', Bounds(face).Select(b => b.ToString("F2"))) + $"|{Area(face):F2}");
        }
        Assert.Equal(ColorSymbolMeshes.Count, outlines.Count);
    }

    private static float Area(Mesh m)
    {
        var v = m.Vertices!;
        var idx = m.Indices!;
        float area = 0f;
        for (int t = 0; t < idx.Length; t += 3)
        {
            area += Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Y / 2f;
        }
        return area;
    }

    private static float[] Bounds(Mesh m) => [m.Vertices!.Min(p => p.X), m.Vertices!.Max(p => p.X), m.Vertices!.Min(p => p.Z), m.Vertices!.Max(p => p.Z)];

    [Fact]
    public void The_switch_survives_a_restart_and_a_save_from_before_it_reads_off()
    {
        _game.Host.Step();
        Assert.False(SaveManager.ColorBlind);
        SaveManager.ColorBlind = true;
        _game.Host.Step();
        _game.KillAndReopen();
        Assert.True(SaveManager.ColorBlind);

        string json = SaveJson.Serialize(new DataSave { level = 4 });
        Assert.Contains("\"isColorBlind\":false", json);
        var old = SaveJson.Deserialize(json.Replace(",\"isColorBlind\":false", ""));
        Assert.NotNull(old);
        Assert.False(old.isColorBlind);
        Assert.Equal(4, old.level);
    }

    [Fact]
    public void Symbols_show_on_roofs_taken_seats_and_passengers_only_while_the_switch_is_on()
    {
        var level = BuildBoard();
        var passengers = PassengerManager.Instance!.passengerList;
        var allMarks = _game.World.Roots.SelectMany(r => r.GetComponentsInChildren<ColorSymbolCtrl>()).SelectMany(c => c.marks).ToList();
        Assert.NotEmpty(passengers);
        Assert.All(allMarks, m => Assert.False(m.Face.Visible || m.Edge.Visible));
        var arrow = level.carList[0].roof.Find("Arrow")!;
        var arrowAt = (arrow.LocalPosition, arrow.LocalScale);

        SaveManager.ColorBlind = true;
        _game.Host.Step();

        foreach (var car in level.carList)
        {
            var roof = RoofMark(car);
            Assert.True(Drawn(roof));
            Assert.Equal(Slot(car.roofMat.Material), roof.Shown);
            Assert.Same(ColorSymbolMeshes.Faces[roof.Shown], roof.Face.Mesh);
            Assert.All(car.seatCtrl.seatMarks, seat => Assert.Equal(-1, car.Node.GetComponent<ColorSymbolCtrl>()!.marks.Single(m => m.Painted == seat).Shown));
        }
        Assert.Equal(3, level.carList.Select(c => RoofMark(c).Shown).Distinct().Count());
        Assert.All(passengers, p => Assert.Equal(Slot(p.meshRenderer!.Material), PassengerMark(p).Shown));
        Assert.All(passengers, p => Assert.True(Drawn(PassengerMark(p))));
        Assert.NotEqual(arrowAt, (arrow.LocalPosition, arrow.LocalScale));

        // The car leaves the board and its passengers sit down: each taken seat shows the car's symbol.
        var car0 = level.carList[0];
        _game.Host.TapNode(car0.Node);
        _game.Host.RunUntil(() => car0.IsFull, 20f, "the car fills up");
        _game.Host.Step();
        var seatMarks = car0.Node.GetComponent<ColorSymbolCtrl>()!.marks.Where(m => car0.seatCtrl.seatMarks.Contains(m.Painted)).ToList();
        Assert.Equal(4, seatMarks.Count);
        Assert.All(seatMarks, m => Assert.Equal(RoofMark(car0).Shown, m.Shown));
        Assert.All(seatMarks, m => Assert.True(Drawn(m)));
        var seated = car0.Node.GetComponentsInChildren<PassengerCtrl>();
        Assert.Equal(4, seated.Count);
        Assert.All(seated, p => Assert.Equal(RoofMark(car0).Shown, PassengerMark(p).Shown));

        SaveManager.ColorBlind = false;
        _game.Host.Step();
        Assert.All(_game.World.Roots.SelectMany(r => r.GetComponentsInChildren<ColorSymbolCtrl>()).SelectMany(c => c.marks),
            m => Assert.False(m.Face.Visible || m.Edge.Visible));
        Assert.Equal(arrowAt, (arrow.LocalPosition, arrow.LocalScale));
        // The figures keep their paint: the symbol's black and white is never painted over.
        Assert.All(passengers, p => Assert.Same(ColorSymbolMeshes.Face, PassengerMark(p).Face.Material));
    }
}
