using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tools;

/// <summary>
/// Makes new levels. A candidate is built in four steps: vehicles of the requested sizes are laid out as a
/// loose, even field over a share of the board that grows with their number, facing the four directions
/// of the board's grid, garages first, each kept clear of the others and never closing a cycle of vehicles
/// waiting for one another (<see cref="LayoutField"/>); an order in which every vehicle
/// can leave is drawn at random from the ones the exit rays allow; colours are dealt out along that order;
/// and the line is written by playing that order, seating passengers of the parked vehicles until few
/// enough wait for the next tap. How many vehicles may wait at once and how much their passengers are
/// mixed set the difficulty. Every candidate must pass <see cref="LevelChecker"/> and be winnable;
/// the closest to the target rating is solved and rated again on the real board before it is returned.
/// </summary>
public sealed class LevelGenerator
{
    // Least distance between two shapes (level units) and from the board's edges (world units).
    private const float Gap = 0.4f;
    private const float EdgeMargin = 0.3f;
    private const float Grid = 0.25f;

    // The field: shapes cover about this share of it; it takes at least MinSpread of the board's width and
    // depth, at most MaxSpread. Each shape is the best of SpotChoices acceptable places.
    private const float LooseDensity = 0.3f;
    private const float MinSpread = 0.7f;
    private const float MaxSpread = 0.97f;
    private const int SpotChoices = 4;

    private readonly GeneratorRequest _request;
    private readonly Random _random;
    private readonly Action<string>? _log;
    private double _aim;
    private float _spread = MaxSpread;

    public LevelGenerator(GeneratorRequest request, Action<string>? log = null)
    {
        if (request.Passengers < 4 || request.Passengers % 2 != 0)
        {
            throw new ArgumentException("passengers must be an even number of at least 4");
        }
        if (request.Colors < 1 || request.Colors > LevelChecker.MaxColor)
        {
            throw new ArgumentException($"colours must be 1 to {LevelChecker.MaxColor}");
        }
        _request = request;
        _random = new Random(request.Seed);
        _log = log;
    }

    /// <summary>The best candidate, or null when none could be made.</summary>
    public GeneratedLevel? Generate()
    {
        var candidates = new List<(LevelSO Level, double Rating, int Attempt)>();
        // The knobs aim at a working rating, nudged after every candidate towards what the target needs.
        _aim = _request.Rating;
        for (int attempt = 0; attempt < _request.Attempts; attempt++)
        {
            var level = Candidate();
            if (level == null)
            {
                continue;
            }
            var rules = new PuzzleRules(PuzzleModel.FromLevel(level), new MemoExitOracle(LayoutOracle.Build(level)));
            if (new LevelSolver(rules, 400_000).Solve().Outcome != SolveOutcome.Winnable)
            {
                continue;
            }
            double rating = DifficultyMeter.Measure(rules, _request.Samples, _request.Seed + attempt).Rating;
            _aim = Math.Clamp(_aim + (_request.Rating - rating) * 0.4, -40, 140);
            candidates.Add((level, rating, attempt));
            if (Math.Abs(rating - _request.Rating) <= _request.Tolerance / 2)
            {
                break;
            }
        }

        // The closest few are solved and rated again on the real board: a rating from few random wins is
        // noisy, and the luckiest of many candidates would otherwise be picked.
        GeneratedLevel? best = null;
        foreach (var (level, _, attempt) in candidates.OrderBy(c => Math.Abs(c.Rating - _request.Rating)).Take(3))
        {
            using var probe = BoardProbe.Build(level);
            var real = probe.Rules();
            var solution = new LevelSolver(real).Solve();
            if (solution.Outcome != SolveOutcome.Winnable)
            {
                _log?.Invoke($"candidate {attempt} is not winnable on the real board ({solution.Outcome}); dropped");
                continue;
            }
            var difficulty = DifficultyMeter.Measure(real, _request.FinalSamples, _request.Seed);
            if (best == null || Math.Abs(difficulty.Rating - _request.Rating) < Math.Abs(best.Difficulty.Rating - _request.Rating))
            {
                best = new GeneratedLevel(level, solution, difficulty, attempt);
            }
        }
        return best;
    }

    private LevelSO? Candidate()
    {
        var kinds = PickKinds();
        if (kinds == null)
        {
            return null;
        }
        int garageCount = Math.Min(_request.Garages, kinds.Count / 2);
        int perGarage = Math.Max(1, _request.PerGarage);

        // Garage vehicles are the first ones after the shuffle; the rest stand on the board.
        var level = new LevelSO { name = "generated" };
        var queues = new List<List<SeatNum>>();
        int next = 0;
        for (int g = 0; g < garageCount && kinds.Count - next > perGarage; g++)
        {
            queues.Add(kinds.GetRange(next, perGarage));
            next += perGarage;
        }
        var boardKinds = kinds.Skip(next).OrderByDescending(CarModel.SeatCount).ToList();
        _spread = Spread(boardKinds, queues);
        var field = new LayoutField(Gap, EdgeMargin);
        foreach (var queue in queues)
        {
            if (!PlaceGarage(level, field, queue))
            {
                return null;
            }
        }
        foreach (var kind in boardKinds)
        {
            if (!PlaceVehicle(level, field, kind))
            {
                return null;
            }
        }

        // Colours are dealt after the order is known; until then every vehicle wears colour 1.
        foreach (var car in level.cars)
        {
            for (int i = 0; i < car.colors.Count; i++)
            {
                car.colors[i] = 1;
            }
        }
        var model = PuzzleModel.FromLevel(level);
        var oracle = new MemoExitOracle(LayoutOracle.Build(level));
        var order = ClearingOrder(model, oracle);
        if (order == null)
        {
            return null;
        }
        var colors = DealColors(order, model);
        ApplyColors(level, model, colors);
        level.passengers.AddRange(WriteLine(order, model, colors));
        return LevelChecker.Check(level).Count == 0 ? level : null;
    }

    /// <summary>
    /// Vehicle sizes whose seats add up to the passengers, with as close to the requested count as can be
    /// and at least one of every allowed size where the count allows it.
    /// </summary>
    private List<SeatNum>? PickKinds()
    {
        int p = _request.Passengers;
        int low = (p + 9) / 10;
        int high = p / 4;
        List<(int B, int C)>? fallback = null;
        int fallbackN = 0;
        for (int delta = 0; delta <= high - low + 1; delta++)
        {
            foreach (int n in new[] { _request.Vehicles - delta, _request.Vehicles + delta })
            {
                if (n < low || n > high)
                {
                    continue;
                }
                // 4a + 6b + 10c = p with a + b + c = n  =>  b + 3c = (p - 4n) / 2.
                int extra = (p - 4 * n) / 2;
                var options = new List<(int B, int C)>();
                for (int c = 0; 3 * c <= extra; c++)
                {
                    int b = extra - 3 * c;
                    if (b + c <= n && (_request.Vans || b == 0) && (_request.Buses || c == 0))
                    {
                        options.Add((b, c));
                    }
                }
                // A mix of every allowed size is worth one vehicle more or less than asked, not more.
                var varied = options.Where(o => (!_request.Vans || o.B > 0) && (!_request.Buses || o.C > 0)).ToList();
                if (varied.Count > 0 && (delta <= 1 || fallback == null))
                {
                    return Kinds(n, varied);
                }
                if (options.Count > 0 && fallback == null)
                {
                    fallback = options;
                    fallbackN = n;
                }
            }
        }
        return fallback == null ? null : Kinds(fallbackN, fallback);
    }

    private List<SeatNum> Kinds(int n, List<(int B, int C)> options)
    {
        // Prefer a mix: the middle of the possible bus counts.
        int from = options.Count / 4;
        int to = Math.Max(from + 1, (options.Count * 3 + 3) / 4);
        var (b, c) = options[_random.Next(from, Math.Min(to, options.Count))];
        var kinds = new List<SeatNum>();
        kinds.AddRange(Enumerable.Repeat(SeatNum.Ten, c));
        kinds.AddRange(Enumerable.Repeat(SeatNum.Six, b));
        kinds.AddRange(Enumerable.Repeat(SeatNum.Four, n - b - c));
        Shuffle(kinds);
        return kinds;
    }

    /// <summary>
    /// The share of the board's width and depth the field takes: enough room for the shapes at a loose
    /// packing, never less than a good part of the board.
    /// </summary>
    private static float Spread(List<SeatNum> boardKinds, List<List<SeatNum>> queues)
    {
        float area = 0f;
        foreach (var kind in boardKinds)
        {
            area += (VehicleLayout.Length(kind) + Gap) * (VehicleLayout.Width(kind) + Gap);
        }
        foreach (var queue in queues)
        {
            float len = queue.Max(VehicleLayout.Length);
            float wid = queue.Max(VehicleLayout.Width);
            float building = (VehicleLayout.GarageFrontZ - VehicleLayout.GarageBackZ + Gap) * (2f * VehicleLayout.GarageHalfWidth + Gap);
            float release = (BaseCarCtrl.GaragePlacement.Z + len / 2f - VehicleLayout.GarageFrontZ + Gap) * (wid + Gap);
            area += building + release;
        }
        float scale = BoardLayout.CarParentScale;
        float board = (BoardLayout.BoardRight - BoardLayout.BoardLeft) * (BoardLayout.BoardTop - BoardLayout.BoardBottom) / (scale * scale);
        return Math.Clamp(MathF.Sqrt(area / (LooseDensity * board)), MinSpread, MaxSpread);
    }

    private bool PlaceVehicle(LevelSO level, LayoutField field, SeatNum kind)
    {
        var spot = BestSpot(field, (pos, rot) =>
        {
            var shape = LayoutOracle.VehicleShape(kind, pos, rot);
            return field.Fits(shape) && field.KeepsAnOrder(shape, LayoutOracle.Rays(shape).ToList());
        });
        if (spot == null)
        {
            return false;
        }
        var (p, r) = spot.Value;
        var placed = LayoutOracle.VehicleShape(kind, p, r);
        field.AddBlocker(placed, LayoutOracle.Rays(placed).ToList());
        level.cars.Add(new CarModel(new List<SeatNum> { kind }, p, r, new List<int> { 1 }, false));
        return true;
    }

    private bool PlaceGarage(LevelSO level, LayoutField field, List<SeatNum> queue)
    {
        float len = queue.Max(VehicleLayout.Length);
        float wid = queue.Max(VehicleLayout.Width);
        float back = VehicleLayout.GarageBackZ;
        float front = VehicleLayout.GarageFrontZ;
        float stop = BaseCarCtrl.GaragePlacement.Z;
        Footprint Building(Vector3 pos, Quaternion rot) =>
            Footprint.FromLocal(pos, rot, (front + back) / 2f, (front - back) / 2f, VehicleLayout.GarageHalfWidth);
        // Where released vehicles drive out and stand, the longest of them included.
        Footprint Driveway(Vector3 pos, Quaternion rot) =>
            Footprint.FromLocal(pos, rot, (stop + len / 2f + front) / 2f, (stop + len / 2f - front) / 2f, wid / 2f);
        Footprint Standing(Vector3 pos, Quaternion rot) => Footprint.FromLocal(pos, rot, stop, len / 2f, wid / 2f);
        List<(Vector2, Vector2)> Rays(Vector3 pos, Quaternion rot)
        {
            var place = pos + Vector3.Transform(Vector3.UnitZ, rot) * stop;
            return queue.Distinct().SelectMany(k => LayoutOracle.Rays(LayoutOracle.VehicleShape(k, place, rot))).ToList();
        }

        var spot = BestSpot(field, (pos, rot) =>
        {
            var building = Building(pos, rot);
            var driveway = Driveway(pos, rot);
            return field.Fits(building) && field.Fits(driveway)
                && field.KeepsAnOrder(Standing(pos, rot), Rays(pos, rot));
        });
        if (spot == null)
        {
            return false;
        }
        var (p, r) = spot.Value;
        field.AddSolid(Building(p, r));
        field.AddSolid(Driveway(p, r));
        field.AddBlocker(Standing(p, r), Rays(p, r));
        level.cars.Add(new CarModel(new List<SeatNum>(queue), p, r, queue.Select(_ => 1).ToList(), true));
        return true;
    }

    /// <summary>
    /// Of a few places that <paramref name="accepts"/>, the one farthest from everything placed, so the field
    /// spreads evenly instead of clumping; each place is tried in the four grid directions in random order.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation)? BestSpot(LayoutField field, Func<Vector3, Quaternion, bool> accepts)
    {
        (Vector3, Quaternion)? best = null;
        float bestDistance = -1f;
        int found = 0;
        Span<int> turns = stackalloc int[] { 0, 1, 2, 3 };
        for (int tries = 0; tries < 800 && found < SpotChoices; tries++)
        {
            var pos = RandomPoint();
            for (int i = turns.Length - 1; i > 0; i--)
            {
                int j = _random.Next(i + 1);
                (turns[i], turns[j]) = (turns[j], turns[i]);
            }
            foreach (int turn in turns)
            {
                var rot = MathUtil.Euler(0f, 90f * turn, 0f);
                if (!accepts(pos, rot))
                {
                    continue;
                }
                found++;
                float d = field.NearestCenter(new Vector2(pos.X, pos.Z));
                if (d > bestDistance)
                {
                    bestDistance = d;
                    best = (pos, rot);
                }
                break;
            }
        }
        return best;
    }

    /// <summary>A point of the field: a centred share of the board, picked in the world and snapped in level units.</summary>
    private Vector3 RandomPoint()
    {
        float halfX = (BoardLayout.BoardRight - BoardLayout.BoardLeft) / 2f * _spread;
        float halfZ = (BoardLayout.BoardTop - BoardLayout.BoardBottom) / 2f * _spread;
        float cx = (BoardLayout.BoardRight + BoardLayout.BoardLeft) / 2f;
        float cz = (BoardLayout.BoardTop + BoardLayout.BoardBottom) / 2f;
        var world = new Vector3(
            cx + halfX * (2f * (float)_random.NextDouble() - 1f), 0f,
            cz + halfZ * (2f * (float)_random.NextDouble() - 1f));
        var p = BoardLayout.WorldToBoard(world);
        return new Vector3(Snap(p.X), 0f, Snap(p.Z));
    }

    /// <summary>A random order in which every vehicle can leave, garages releasing as they would.</summary>
    private List<int>? ClearingOrder(PuzzleModel model, IExitOracle oracle)
    {
        var rules = new PuzzleRules(model, oracle);
        for (int tries = 0; tries < 20; tries++)
        {
            var order = new List<int>();
            UInt128 departed = UInt128.Zero;
            UInt128 onBoard = model.InitialBoard;
            while (onBoard != UInt128.Zero)
            {
                var free = oracle.FreeVehicles(onBoard);
                if (free == UInt128.Zero)
                {
                    break;
                }
                var choices = new List<int>();
                for (int v = 0; v < model.VehicleCount; v++)
                {
                    if ((free & (UInt128.One << v)) != UInt128.Zero)
                    {
                        choices.Add(v);
                    }
                }
                int pick = choices[_random.Next(choices.Count)];
                order.Add(pick);
                (departed, onBoard) = rules.Depart(departed, onBoard, pick);
            }
            if (order.Count == model.VehicleCount)
            {
                return order;
            }
        }
        return null;
    }

    /// <summary>Colours along the order: neighbours in the order share colours more often on easy levels.</summary>
    private int[] DealColors(List<int> order, PuzzleModel model)
    {
        int colorCount = Math.Min(_request.Colors, order.Count);
        var palette = Enumerable.Range(1, LevelChecker.MaxColor).ToList();
        Shuffle(palette);
        palette = palette.Take(colorCount).ToList();
        var colors = new int[model.VehicleCount];
        // Every colour at least once, then repeats biased towards the previous vehicle's colour.
        var slots = Enumerable.Range(0, order.Count).ToList();
        Shuffle(slots);
        var fixedColor = new Dictionary<int, int>();
        for (int i = 0; i < colorCount; i++)
        {
            fixedColor[slots[i]] = palette[i];
        }
        double stick = Math.Clamp(0.7 - _aim / 120.0, 0.05, 0.9);
        for (int i = 0; i < order.Count; i++)
        {
            int c;
            if (fixedColor.TryGetValue(i, out int f))
            {
                c = f;
            }
            else if (i > 0 && _random.NextDouble() < stick)
            {
                c = colors[order[i - 1]];
            }
            else
            {
                c = palette[_random.Next(palette.Count)];
            }
            colors[order[i]] = c;
        }
        return colors;
    }

    private static void ApplyColors(LevelSO level, PuzzleModel model, int[] colors)
    {
        int v = 0;
        foreach (var car in level.cars)
        {
            if (!car.isGarage)
            {
                car.colors[0] = colors[v++];
            }
        }
        foreach (var car in level.cars)
        {
            if (!car.isGarage)
            {
                continue;
            }
            // Model ids run in release order, the last queued first.
            for (int i = car.colors.Count - 1; i >= 0; i--)
            {
                car.colors[i] = colors[v++];
            }
        }
        if (v != model.VehicleCount)
        {
            throw new InvalidOperationException("colour count does not match the vehicles");
        }
    }

    /// <summary>
    /// The line, by playing the order: after each tap, passengers of the parked vehicles are seated (in the
    /// game's boarding rule) until no more than the allowed number of vehicles wait.
    /// </summary>
    private List<int> WriteLine(List<int> order, PuzzleModel model, int[] colors)
    {
        double t = Math.Clamp(_aim / 100.0, 0, 1);
        int hold = 1 + (int)Math.Round(t * 3 * _random.NextDouble() + t * _random.NextDouble());
        hold = Math.Clamp(hold, 1, PuzzleModel.DefaultUsableSpots);
        double mix = t * _random.NextDouble();
        var line = new List<int>();
        var parked = new List<(int Vehicle, int Free)>();
        for (int k = 0; k < order.Count; k++)
        {
            parked.Add((order[k], model.Seats[order[k]]));
            int allowed = k == order.Count - 1 ? 0 : hold - 1;
            while (parked.Count > allowed || (parked.Count > 0 && _random.NextDouble() < mix * 0.5))
            {
                int target = _random.NextDouble() < mix ? _random.Next(parked.Count) : 0;
                int color = colors[parked[target].Vehicle];
                int run = 1 + _random.Next(Math.Max(1, (int)Math.Round(parked[target].Free * (1 - mix))));
                for (int r = 0; r < run; r++)
                {
                    // The passenger boards the earliest parked vehicle of its colour with a free seat.
                    int at = parked.FindIndex(p => colors[p.Vehicle] == color && p.Free > 0);
                    if (at < 0)
                    {
                        break;
                    }
                    line.Add(color);
                    parked[at] = (parked[at].Vehicle, parked[at].Free - 1);
                    if (parked[at].Free == 0)
                    {
                        parked.RemoveAt(at);
                    }
                }
            }
        }
        return line;
    }

    private static float Snap(float v) => MathF.Round(v / Grid) * Grid;


    private void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = _random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
