using System.Collections;
using System.Numerics;
using Curbside.Engine;

// The shared helper class lives with the level helpers; this part adds the straight-line drive.
namespace Curbside.Game.Levels;

public static partial class Utils
{
    /// <summary>
    /// Moves <paramref name="machine"/> in a straight line at <paramref name="speed"/> units per second, one step
    /// per frame. The node first turns about the vertical axis to face the target. The frame after the node
    /// reaches the target, the callback runs and then the node is placed exactly on the target.
    /// </summary>
    public static IEnumerator IEMoveToPosition(Node machine, float speed, Vector3 start, Vector3 target, Action? OnMoveCompleted)
    {
        float distance = (target - start).Length();
        float travelled = 0f;
        var flat = new Vector3(target.X - start.X, 0f, target.Z - start.Z);
        if (flat.LengthSquared() > 1e-12f)
        {
            machine.Rotation = MathUtil.Euler(0f, MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg, 0f);
        }
        while (true)
        {
            if (travelled >= distance)
            {
                OnMoveCompleted?.Invoke();
                machine.Position = target;
                yield break;
            }
            travelled += speed * machine.World.Time.DeltaTime;
            float t = distance > 0f ? Math.Clamp(travelled / distance, 0f, 1f) : 1f;
            machine.Position = start + (target - start) * t;
            yield return null;
        }
    }
}
