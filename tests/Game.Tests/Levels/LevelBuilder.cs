using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Levels;

/// <summary>Small hand-made level definitions for tests, in the board's level units.</summary>
internal sealed class LevelBuilder
{
    private readonly LevelSO _level = new() { name = "test" };

    public LevelBuilder Vehicle(SeatNum kind, int color, float x, float z, float yawDegrees = 0f)
    {
        _level.cars.Add(new CarModel(new List<SeatNum> { kind }, new Vector3(x, 0f, z), MathUtil.Euler(0f, yawDegrees, 0f), new List<int> { color }, false));
        return this;
    }

    public LevelBuilder Car(int color, float x, float z, float yawDegrees = 0f) => Vehicle(SeatNum.Four, color, x, z, yawDegrees);

    /// <summary>A garage; the queue is listed in entry order, so the last one comes out first.</summary>
    public LevelBuilder Garage(float x, float z, float yawDegrees, params (SeatNum Kind, int Color)[] queue)
    {
        _level.cars.Add(new CarModel(queue.Select(q => q.Kind).ToList(), new Vector3(x, 0f, z), MathUtil.Euler(0f, yawDegrees, 0f), queue.Select(q => q.Color).ToList(), true));
        return this;
    }

    public LevelBuilder Passengers(params (int Color, int Count)[] runs)
    {
        foreach (var (color, count) in runs)
        {
            _level.passengers.AddRange(Enumerable.Repeat(color, count));
        }
        return this;
    }

    public LevelSO Build() => _level;
}
