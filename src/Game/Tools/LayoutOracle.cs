using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Tools;

/// <summary>
/// A quick stand-in for the board's exit-path check, from the level's geometry alone: each vehicle's two
/// rays start on its front face, a fixed share of its width either side of the centre line, and run along
/// its arrow; a vehicle is blocked by every vehicle footprint either ray crosses. Garage vehicles are placed
/// where their garage releases them. The generator screens layouts with it; every level it writes is then
/// solved again on the real board (<see cref="BoardProbe"/>).
/// </summary>
public static class LayoutOracle
{
    /// <summary>Footprint of every vehicle of the model built by <see cref="PuzzleModel.FromLevel"/>, in its id order.</summary>
    public static List<Footprint> VehicleShapes(LevelSO level, out List<int> garageOf)
    {
        var shapes = new List<Footprint>();
        garageOf = new List<int>();
        foreach (var car in level.cars)
        {
            if (!car.isGarage && car.seatNums.Count > 0 && CarModel.SeatCount(car.seatNums[0]) > 0)
            {
                shapes.Add(VehicleShape(car.seatNums[0], car.position, car.rotation));
                garageOf.Add(-1);
            }
        }
        int g = 0;
        foreach (var car in level.cars)
        {
            if (!car.isGarage)
            {
                continue;
            }
            var rotation = SafeRotation(car.rotation);
            var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
            var place = car.position + fwd * BaseCarCtrl.GaragePlacement.Z;
            int n = Math.Min(car.seatNums.Count, car.colors.Count);
            for (int i = n - 1; i >= 0; i--)
            {
                if (CarModel.SeatCount(car.seatNums[i]) == 0)
                {
                    continue;
                }
                shapes.Add(VehicleShape(car.seatNums[i], place, rotation));
                garageOf.Add(g);
            }
            g++;
        }
        return shapes;
    }

    public static Footprint VehicleShape(SeatNum kind, Vector3 position, Quaternion rotation) =>
        Footprint.FromLocal(position, SafeRotation(rotation), 0f, VehicleLayout.Length(kind) / 2f, VehicleLayout.Width(kind) / 2f);

    /// <summary>Who blocks whom, as an oracle over the model's vehicle ids.</summary>
    public static HitListOracle Build(LevelSO level)
    {
        var shapes = VehicleShapes(level, out var garageOf);
        var blockers = new List<IReadOnlyCollection<int>>();
        for (int v = 0; v < shapes.Count; v++)
        {
            var list = new List<int>();
            var s = shapes[v];
            foreach (var (origin, dir) in Rays(s))
            {
                for (int u = 0; u < shapes.Count; u++)
                {
                    if (u == v || (garageOf[u] >= 0 && garageOf[u] == garageOf[v]) || list.Contains(u))
                    {
                        continue;
                    }
                    if (RayHits(origin, dir, shapes[u]))
                    {
                        list.Add(u);
                    }
                }
            }
            blockers.Add(list);
        }
        return new HitListOracle(blockers);
    }

    /// <summary>The two ray origins and their direction.</summary>
    public static IEnumerable<(Vector2 Origin, Vector2 Direction)> Rays(Footprint s)
    {
        var front = s.Center + s.Forward * s.HalfLength;
        float off = VehicleLayout.RayOffset * 2f * s.HalfWidth;
        yield return (front - s.Side * off, s.Forward);
        yield return (front + s.Side * off, s.Forward);
    }

    /// <summary>Whether a ray from outside the rectangle meets it ahead of its origin.</summary>
    public static bool RayHits(Vector2 origin, Vector2 dir, in Footprint box)
    {
        var rel = origin - box.Center;
        float ox = Vector2.Dot(rel, box.Side);
        float oz = Vector2.Dot(rel, box.Forward);
        float dx = Vector2.Dot(dir, box.Side);
        float dz = Vector2.Dot(dir, box.Forward);
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        if (!Slab(ox, dx, box.HalfWidth, ref tMin, ref tMax) || !Slab(oz, dz, box.HalfLength, ref tMin, ref tMax))
        {
            return false;
        }
        // Starting inside (tMin < 0) is no hit, as with the engine's rays.
        return tMin > 1e-5f && tMin <= tMax;
    }

    private static bool Slab(float o, float d, float half, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f)
        {
            return MathF.Abs(o) <= half;
        }
        float t1 = (-half - o) / d;
        float t2 = (half - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    private static Quaternion SafeRotation(Quaternion q) => q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
}
