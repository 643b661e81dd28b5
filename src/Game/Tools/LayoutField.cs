using System.Numerics;
using Curbside.Game.Content;

namespace Curbside.Game.Tools;

/// <summary>
/// What a generated board holds so far, in level units: the shapes that stand on the ground (vehicles,
/// garage buildings, the places where garages release) and, for whatever an exit ray can meet, who would
/// block whom. A new vehicle is only taken when every shape keeps its clearance, it stays inside the board,
/// and the blocking stays free of cycles, so that some order always lets every vehicle out.
/// </summary>
public sealed class LayoutField
{
    private readonly List<Footprint> _solids = new();
    private readonly List<Vector2> _centers = new();
    private readonly List<Footprint> _bodies = new();
    private readonly List<(Vector2 Origin, Vector2 Direction)[]> _rays = new();
    private readonly List<List<int>> _blocks = new();
    private readonly float _gap;
    private readonly float _edge;

    /// <param name="gap">least distance between two shapes, in level units</param>
    /// <param name="edge">least distance from the board's edges, in world units</param>
    public LayoutField(float gap, float edge)
    {
        _gap = gap;
        _edge = edge;
    }

    public int Count => _solids.Count;

    /// <summary>Inside the board and clear of every shape placed.</summary>
    public bool Fits(in Footprint shape)
    {
        foreach (var corner in shape.Corners())
        {
            var w = BoardLayout.BoardToWorld(new Vector3(corner.X, 0f, corner.Y));
            if (w.X < BoardLayout.BoardLeft + _edge || w.X > BoardLayout.BoardRight - _edge
                || w.Z < BoardLayout.BoardBottom + _edge || w.Z > BoardLayout.BoardTop - _edge)
            {
                return false;
            }
        }
        foreach (var other in _solids)
        {
            if (shape.Overlaps(other, -_gap))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether a blocker with this body and these rays can join without a cycle: nothing its rays meet may
    /// (through others) wait for a vehicle whose rays meet it.
    /// </summary>
    public bool KeepsAnOrder(in Footprint body, IReadOnlyList<(Vector2 Origin, Vector2 Direction)> rays)
    {
        var ahead = Ahead(rays);
        if (ahead.Count == 0)
        {
            return true;
        }
        var behind = Behind(body);
        if (behind.Count == 0)
        {
            return true;
        }
        var seen = new bool[_bodies.Count];
        var stack = new Stack<int>(ahead);
        while (stack.Count > 0)
        {
            int v = stack.Pop();
            if (seen[v])
            {
                continue;
            }
            if (behind.Contains(v))
            {
                return false;
            }
            seen[v] = true;
            foreach (int next in _blocks[v])
            {
                stack.Push(next);
            }
        }
        return true;
    }

    /// <summary>A shape that stands on the ground but meets no ray (a garage building).</summary>
    public void AddSolid(in Footprint shape)
    {
        _solids.Add(shape);
        _centers.Add(shape.Center);
    }

    /// <summary>A vehicle, or a garage's release place with the rays of everything it releases.</summary>
    public void AddBlocker(in Footprint body, IReadOnlyList<(Vector2 Origin, Vector2 Direction)> rays)
    {
        var ahead = Ahead(rays);
        var behind = Behind(body);
        int id = _bodies.Count;
        _bodies.Add(body);
        _rays.Add(rays.ToArray());
        _blocks.Add(ahead);
        foreach (int b in behind)
        {
            _blocks[b].Add(id);
        }
        AddSolid(body);
    }

    /// <summary>Distance from a point to the nearest centre placed, or infinity on an empty board.</summary>
    public float NearestCenter(Vector2 point)
    {
        float best = float.PositiveInfinity;
        foreach (var c in _centers)
        {
            best = MathF.Min(best, Vector2.Distance(point, c));
        }
        return best;
    }

    private List<int> Ahead(IReadOnlyList<(Vector2 Origin, Vector2 Direction)> rays)
    {
        var hit = new List<int>();
        for (int b = 0; b < _bodies.Count; b++)
        {
            foreach (var (origin, dir) in rays)
            {
                if (LayoutOracle.RayHits(origin, dir, _bodies[b]))
                {
                    hit.Add(b);
                    break;
                }
            }
        }
        return hit;
    }

    private List<int> Behind(in Footprint body)
    {
        var hit = new List<int>();
        for (int b = 0; b < _bodies.Count; b++)
        {
            foreach (var (origin, dir) in _rays[b])
            {
                if (LayoutOracle.RayHits(origin, dir, body))
                {
                    hit.Add(b);
                    break;
                }
            }
        }
        return hit;
    }
}
