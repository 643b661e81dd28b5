/*
 * Checks how colour ids map to materials and how vehicles are painted from that mapping. A colour
 * id from 1 to 8 is only a slot: ShuffleList changes which authored colour it shows, and must do
 * so alike for each MaterialType, or passengers would no longer match their vehicles. The tests
 * read the mapping through GetMaterial, then compare it with the body, roof and seat materials of
 * placed vehicles. The last test looks at the palette alone.
 */
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tests.Vehicles;

public sealed class MaterialManagerTests : IDisposable
{
    /// <summary>
    /// Indexed by the numeric value of MaterialType further down, so the order here must follow
    /// that enum.
    /// </summary>
    private static readonly string[] Prefixes = ["busBody", "busRoof", "vanBody", "vanRoof", "carBody", "carRoof", "p"];

    private readonly VehicleBoard _board = new();

    public void Dispose() => _board.Dispose();

    private MaterialManager Manager => _board.Materials;

    /// <summary>The authored colour number a material was named after ("vanRoof9" is 9).</summary>
    private static int NumberOf(Material m) => int.Parse(new string(m.Name.Where(char.IsDigit).ToArray()));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(40)]
    public void After_any_number_of_shuffles_every_part_of_a_colour_id_shows_the_same_colour(int shuffles)
    {
        for (int i = 0; i < shuffles; i++)
        {
            Manager.ShuffleList();
        }

        Assert.Equal(8, Manager.GetColorSize());
        for (int id = 1; id <= 8; id++)
        {
            // For example, id 3 may show busBody5, but then its roof, van, car and passenger
            // materials must carry the 5 too.
            var numbers = Enum.GetValues<MaterialType>().Select(t => NumberOf(Manager.GetMaterial(id, t))).Distinct();
            Assert.Single(numbers);
        }
        // Still a permutation: every authored material once in its list.
        for (int t = 0; t < Prefixes.Length; t++)
        {
            // Sorting both sides ignores which id holds which material, while a duplicate would
            // still show up because it pushes another name out.
            var names = Enumerable.Range(1, 8).Select(id => Manager.GetMaterial(id, (MaterialType)t).Name).Order();
            Assert.Equal(ColorPalette.Numbers.Select(n => Prefixes[t] + n).Order(), names);
        }
    }

    [Fact]
    public void The_mapping_changes_from_one_level_load_to_the_next()
    {
        string Mapping() => string.Join(",", Enumerable.Range(1, 8).Select(id => NumberOf(Manager.GetMaterial(id, MaterialType.Passenger))));
        var seen = new HashSet<string> { Mapping() };
        // A single shuffle can land on the same order by chance, so ten are tried and one
        // differing mapping is enough.
        for (int i = 0; i < 10; i++)
        {
            Manager.ShuffleList();
            seen.Add(Mapping());
        }

        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void A_vehicle_and_a_passenger_of_one_colour_id_are_painted_alike()
    {
        var bus = _board.Place(SeatNum.Ten, 2f, 2f, color: 6);
        var car = _board.Place(SeatNum.Four, 6f, 2f, color: 6);
        _board.Settle();

        var passenger = Manager.GetMaterial(6, MaterialType.Passenger);
        // Colours are compared rather than references, because the bus, car and passenger each
        // have a material of their own.
        Assert.Equal(passenger.Color, bus.bodyMat.Material!.Color);
        Assert.Equal(passenger.Color, car.bodyMat.Material!.Color);
        Assert.Equal(bus.roofMat.Material!.Color, car.roofMat.Material!.Color);
        Assert.NotEqual(bus.bodyMat.Material.Color, bus.roofMat.Material.Color);
    }

    [Fact]
    public void Recolouring_repaints_body_and_roof_at_once_and_taken_seats_in_the_new_colour()
    {
        var van = _board.Place(SeatNum.Six, 2f, 2f, color: 1);
        _board.Settle();
        van.AddPassenger();

        van.SetColorId(4);

        // No frame is run after SetColorId, so the repaint has to happen within the call.
        Assert.Same(Manager.GetMaterial(4, MaterialType.VanBody), van.bodyMat.Material);
        Assert.Same(Manager.GetMaterial(4, MaterialType.VanRoof), van.roofMat.Material);
        Assert.Same(Manager.GetMaterial(4, MaterialType.Passenger), van.seatCtrl.seatMarks[0].Material);
        // Only seat mark 0 is taken by the one passenger; mark 1 must keep the empty look through
        // the recolouring.
        Assert.Same(VehicleParts.EmptySeat, van.seatCtrl.seatMarks[1].Material);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-3)]
    public void A_colour_id_without_material_paints_grey_with_a_warning_instead_of_failing(int id)
    {
        var car = _board.Place(SeatNum.Four, 2f, 2f, color: id);
        _board.Settle();

        Assert.NotNull(car.bodyMat.Material);
        // The fallback must not be one of the eight real materials, or a bad id would look like a
        // valid colour.
        Assert.DoesNotContain(car.bodyMat.Material, Enumerable.Range(1, 8).Select(i => Manager.GetMaterial(i, MaterialType.CarBody)));
        Assert.Contains(_board.World.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains($"colour id {id}"));
    }

    [Fact]
    public void The_eight_colours_differ_clearly_in_lightness_as_well_as_hue()
    {
        static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        var colours = ColorPalette.Numbers.Select(ColorPalette.BodyOf).ToList();
        for (int a = 0; a < colours.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no colour with itself: 28 pairs for
            // eight colours.
            for (int b = a + 1; b < colours.Count; b++)
            {
                float hueGap = MathF.Abs(colours[a].R - colours[b].R) + MathF.Abs(colours[a].G - colours[b].G) + MathF.Abs(colours[a].B - colours[b].B);
                // One of the two gaps is enough. Reds of 0.8 and 0.6 with equal green and blue
                // would fail: the channel gap is 0.2 and the lightness gap about 0.04.
                Assert.True(hueGap > 0.35f || MathF.Abs(Luma(colours[a]) - Luma(colours[b])) > 0.15f,
                    $"{ColorPalette.NameOf(ColorPalette.Numbers[a])} and {ColorPalette.NameOf(ColorPalette.Numbers[b])} are too alike");
            }
        }
    }
}
