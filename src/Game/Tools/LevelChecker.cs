/*
 * Collects all the faults of a level as plain text messages and goes on after each one, so a
 * single run lists everything; an empty list means the level passes. CheckFile imports a document
 * and hands the level to Check, which LevelGenerator also calls directly on each candidate it has
 * built in memory. Check appends to one shared fault list throughout: CheckEntry judges each board
 * entry and adds its seats to a tally by colour, the tally is compared with the passengers, and
 * CheckPlacement tests the footprints from Shapes. The names Shapes gives are more than message
 * text, since SameGarage reads them to tell which shapes belong together.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tools;

/// <summary>
/// Every rule a shipped level must meet, one message per fault: the document imports cleanly, each entry
/// is well formed (sizes 0 to 2, colour ids 1 to 8, a vehicle has one size and one colour, a garage as many
/// colours as sizes), the level stands flat, every colour has exactly as many seats as passengers, and
/// vehicles, garages and the places where garages release their vehicles lie inside the board without
/// overlapping, with a clear gap between any two. Winnability is the solver's question, not this one's.
/// </summary>
public static class LevelChecker
{
    public const int MinColor = 1;
    /// <summary>
    /// The generator also uses this as its limit on requested colours and as the size of the
    /// palette it draws from.
    /// </summary>
    public const int MaxColor = 8;

    /// <summary>Least gap between two shapes on the board, in level units, so that each reads on its own.</summary>
    public const float Clearance = 0.25f;

    /// <summary>Faults of a document file; a malformed one gives one fault naming it.</summary>
    public static List<string> CheckFile(string path)
    {
        var warnings = new List<string>();
        LevelSO level;
        try
        {
            level = LevelDocument.ImportFile(path, warnings);
        }
        catch (LevelFormatException ex)
        {
            // Warnings gathered before the import failed are dropped; only the format fault is
            // returned.
            return new List<string> { ex.Fault };
        }
        // Import warnings count as faults here, so a document that loads with a warning still
        // fails.
        var faults = new List<string>(warnings);
        faults.AddRange(Check(level));
        return faults;
    }

    public static List<string> Check(LevelSO level)
    {
        var faults = new List<string>();
        if (level.cars.Count == 0)
        {
            faults.Add("the board has no entries");
        }
        if (level.passengers.Count == 0)
        {
            faults.Add("the line has no passengers");
        }

        int vehicles = 0;
        // Seats by colour id, filled by CheckEntry as a side effect; a colour no vehicle wears has
        // no key.
        var seatsByColor = new SortedDictionary<int, int>();
        for (int i = 0; i < level.cars.Count; i++)
        {
            var car = level.cars[i];
            vehicles += CheckEntry(i, car, faults, seatsByColor);
        }
        // The import refuses documents beyond these; a level made in code is held to the same numbers.
        if (level.cars.Count > LevelLimits.MaxEntries)
        {
            faults.Add($"{level.cars.Count} board entries; a level has at most {LevelLimits.MaxEntries}");
        }
        if (vehicles > LevelLimits.MaxVehicles)
        {
            faults.Add($"{vehicles} vehicles on the board and in garages; a level has at most {LevelLimits.MaxVehicles}");
        }
        if (level.passengers.Count > LevelLimits.MaxPassengers)
        {
            faults.Add($"{level.passengers.Count} passengers; a level has at most {LevelLimits.MaxPassengers}");
        }

        var passengersByColor = new SortedDictionary<int, int>();
        // A set, so ten passengers of colour 9 give one range message. They are still counted
        // above, so the seat comparison reports colour 9 as well.
        var badPassengerColors = new SortedSet<int>();
        foreach (int c in level.passengers)
        {
            passengersByColor[c] = passengersByColor.GetValueOrDefault(c) + 1;
            if (c < MinColor || c > MaxColor)
            {
                badPassengerColors.Add(c);
            }
        }
        foreach (int c in badPassengerColors)
        {
            faults.Add($"passengers of colour {c}: colour ids run from {MinColor} to {MaxColor}");
        }
        // The union of both key sets catches colours found on one side only, with the missing side
        // read as 0. Two vans of colour 3 give 12 seats, so 10 passengers of colour 3 are a fault,
        // and so are 14.
        foreach (int c in seatsByColor.Keys.Union(passengersByColor.Keys).Order())
        {
            int seats = seatsByColor.GetValueOrDefault(c);
            int people = passengersByColor.GetValueOrDefault(c);
            if (seats != people)
            {
                faults.Add($"colour {c}: {seats} seats but {people} passengers");
            }
        }

        CheckPlacement(level, faults);
        return faults;
    }

    /// <summary>
    /// Reports the faults of one entry, adds its seats to the tally and returns how many vehicles
    /// it stands for, which Check sums against the vehicle limit.
    /// </summary>
    private static int CheckEntry(int i, CarModel car, List<string> faults, SortedDictionary<int, int> seatsByColor)
    {
        string what = car.isGarage ? $"entry {i} (garage)" : $"entry {i}";
        if (car.seatNums.Count == 0)
        {
            faults.Add($"{what}: no seat size");
        }
        if (car.seatNums.Count > LevelLimits.MaxGarageQueue)
        {
            faults.Add($"{what}: {car.seatNums.Count} vehicles queued; a garage holds at most {LevelLimits.MaxGarageQueue}");
        }
        if (car.isGarage && car.seatNums.Count != car.colors.Count)
        {
            faults.Add($"{what}: {car.seatNums.Count} seat sizes but {car.colors.Count} colours");
        }
        // An empty size list was reported above, so only more than one size counts here, while the
        // colours must be exactly one.
        if (!car.isGarage && (car.seatNums.Count > 1 || car.colors.Count != 1))
        {
            faults.Add($"{what}: a vehicle has one seat size and one colour, not {car.seatNums.Count} and {car.colors.Count}");
        }
        foreach (var s in car.seatNums)
        {
            if (CarModel.SeatCount(s) == 0)
            {
                faults.Add($"{what}: seat size {(int)s} is not 0 (4 seats), 1 (6) or 2 (10)");
            }
        }
        foreach (int c in car.colors)
        {
            if (c < MinColor || c > MaxColor)
            {
                faults.Add($"{what}: colour {c}; colour ids run from {MinColor} to {MaxColor}");
            }
        }
        var q = car.rotation;
        // Tilt is judged only once the length is right, because X and Z scale with it. A pure turn
        // about the vertical axis has X and Z at 0; a quarter turn is about (0, 0.707, 0, 0.707).
        if (MathF.Abs(q.Length() - 1f) > 1e-3f)
        {
            faults.Add($"{what}: rotation {Fmt(q.X)},{Fmt(q.Y)},{Fmt(q.Z)},{Fmt(q.W)} is not a unit quaternion");
        }
        else if (MathF.Abs(q.X) > 1e-3f || MathF.Abs(q.Z) > 1e-3f)
        {
            faults.Add($"{what}: rotation tilts it; vehicles and garages only turn about the vertical axis");
        }

        // Sizes and colours are paired by index, and the shorter list sets the limit so that a
        // malformed entry can't index past its end. A garage with 3 sizes and 2 colours counts as
        // 2 vehicles; a plain vehicle counts as 1 at most.
        int used = car.isGarage ? Math.Min(car.seatNums.Count, car.colors.Count) : Math.Min(1, Math.Min(car.seatNums.Count, car.colors.Count));
        for (int k = 0; k < used; k++)
        {
            int seats = CarModel.SeatCount(car.seatNums[k]);
            if (seats > 0)
            {
                seatsByColor[car.colors[k]] = seatsByColor.GetValueOrDefault(car.colors[k]) + seats;
            }
        }
        return used;
    }

    /// <summary>What stands on the ground, with names for the messages.</summary>
    public static List<(string What, Footprint Shape)> Shapes(LevelSO level)
    {
        var shapes = new List<(string, Footprint)>();
        for (int i = 0; i < level.cars.Count; i++)
        {
            var car = level.cars[i];
            // A zero quaternion can't be normalized without giving NaN, so it stands as unrotated
            // here; CheckEntry has already reported it.
            var rotation = car.rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(car.rotation) : Quaternion.Identity;
            if (car.isGarage)
            {
                float back = VehicleLayout.GarageBackZ;
                float front = VehicleLayout.GarageFrontZ;
                // The building reaches unequally to either side of the entry's position, so its
                // centre is the midpoint of back and front: with back -1 and front 3, the centre
                // is 1 and the half length 2.
                shapes.Add(($"entry {i} (garage)", Footprint.FromLocal(car.position, rotation, (front + back) / 2f, (front - back) / 2f, VehicleLayout.GarageHalfWidth)));
                var sizes = car.seatNums.Where(s => CarModel.SeatCount(s) > 0).ToList();
                if (sizes.Count > 0)
                {
                    // Longest and widest are taken separately, so the box covers every queued size
                    // even when they come from different ones.
                    float len = sizes.Max(VehicleLayout.Length);
                    float wid = sizes.Max(VehicleLayout.Width);
                    // Released vehicles stand 4 units out along the garage's forward axis, in the board's units.
                    float z = BaseCarCtrl.GaragePlacement.Z;
                    shapes.Add(($"entry {i} (garage release place)", Footprint.FromLocal(car.position, rotation, z, len / 2f, wid / 2f)));
                }
            }
            else if (car.seatNums.Count > 0 && CarModel.SeatCount(car.seatNums[0]) > 0)
            {
                var kind = car.seatNums[0];
                shapes.Add(($"entry {i} ({KindName(kind)})", Footprint.FromLocal(car.position, rotation, 0f, VehicleLayout.Length(kind) / 2f, VehicleLayout.Width(kind) / 2f)));
            }
        }
        return shapes;
    }

    private static void CheckPlacement(LevelSO level, List<string> faults)
    {
        var shapes = Shapes(level);
        foreach (var (what, shape) in shapes)
        {
            foreach (var corner in shape.Corners())
            {
                // Corners are in level units but the board's edges are in world units, hence the
                // conversion. The small tolerance lets a shape touch an edge.
                var w = BoardLayout.BoardToWorld(new Vector3(corner.X, 0f, corner.Y));
                string? side = w.X < BoardLayout.BoardLeft - 1e-3f ? $"x {Fmt(w.X)} < {Fmt(BoardLayout.BoardLeft)}"
                    : w.X > BoardLayout.BoardRight + 1e-3f ? $"x {Fmt(w.X)} > {Fmt(BoardLayout.BoardRight)}"
                    : w.Z < BoardLayout.BoardBottom - 1e-3f ? $"z {Fmt(w.Z)} < {Fmt(BoardLayout.BoardBottom)}"
                    : w.Z > BoardLayout.BoardTop + 1e-3f ? $"z {Fmt(w.Z)} > {Fmt(BoardLayout.BoardTop)}"
                    : null;
                if (side != null)
                {
                    faults.Add($"{what}: reaches outside the board ({side} in the world)");
                    // One corner outside is enough; going on would repeat the message for the same
                    // shape.
                    break;
                }
            }
        }
        for (int a = 0; a < shapes.Count; a++)
        {
            for (int b = a + 1; b < shapes.Count; b++)
            {
                // A garage's building and its own release place are exempt from both the overlap
                // and the clearance test.
                if (SameGarage(shapes[a].What, shapes[b].What))
                {
                    continue;
                }
                // Real overlap is tested first so that a pair gets one message, the graver one.
                // The negative margin then catches pairs that are apart by less than Clearance,
                // such as 0.1.
                if (shapes[a].Shape.Overlaps(shapes[b].Shape))
                {
                    faults.Add($"{shapes[a].What} overlaps {shapes[b].What}");
                }
                else if (shapes[a].Shape.Overlaps(shapes[b].Shape, -Clearance))
                {
                    faults.Add($"{shapes[a].What} stands closer than {Fmt(Clearance)} to {shapes[b].What}");
                }
            }
        }
    }

    /// <summary>
    /// Compares the text before " (", so "entry 1" and "entry 12" stay distinct. This relies on the
    /// names built in Shapes: changing their format, or using the word garage for a vehicle kind,
    /// would change which pairs are skipped.
    /// </summary>
    private static bool SameGarage(string a, string b)
    {
        int ia = a.IndexOf(" (", StringComparison.Ordinal);
        int ib = b.IndexOf(" (", StringComparison.Ordinal);
        return a.Contains("garage") && b.Contains("garage") && a[..ia] == b[..ib];
    }

    public static string KindName(SeatNum kind) => kind switch
    {
        SeatNum.Four => "car",
        SeatNum.Six => "van",
        SeatNum.Ten => "bus",
        _ => $"size {(int)kind}",
    };

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine. Rounding to two
    /// decimals can hide a small excess: 5.002 against an edge at 5 prints as "5 &gt; 5".
    /// </summary>
    private static string Fmt(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
