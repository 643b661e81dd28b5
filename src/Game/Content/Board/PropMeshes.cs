using System.Numerics;
using Curbside.Engine;

namespace Curbside.Game.Content;

/// <summary>
/// Faceted shapes for the scenery: flat faces catch the light one by one, which is the low-poly look,
/// and they cost a few dozen triangles each. Every shape fits the unit box like the engine's own.
/// </summary>
public static class PropMeshes
{
    /// <summary>A twenty-faced ball: tree crowns, bushes, pebbles.</summary>
    public static readonly Mesh Crown = CrownMesh();

    /// <summary>A six-sided pyramid standing on its base: pine tiers, roofs of kiosks.</summary>
    public static readonly Mesh Spire = Pyramid("Spire", 6);

    /// <summary>A four-sided pyramid: hip roofs.</summary>
    public static readonly Mesh Roof = Pyramid("Roof", 4);

    /// <summary>A six-sided prism: trunks and posts that should show facets.</summary>
    public static readonly Mesh Post = Prism("Post", 6);

    /// <summary>An eight-sided prism: basins, round tables.</summary>
    public static readonly Mesh Prism8 = Prism("Prism8", 8);

    /// <summary>An eight-sided pyramid: umbrella canopies.</summary>
    public static readonly Mesh Spire8 = Pyramid("Spire8", 8);

    /// <summary>A palm frond lying along +x from the origin, folded along its middle, one unit long.</summary>
    public static readonly Mesh Frond = Mesh.Custom(
        "Frond",
        [new(0f, 0f, 0f), new(0.45f, 0.16f, 0.2f), new(0.45f, 0.24f, 0f), new(0.45f, 0.16f, -0.2f), new(1f, -0.22f, 0f)],
        [0, 1, 2, 0, 2, 3, 1, 4, 2, 2, 4, 3]);

    /// <summary>A flat arrow along +x lying in the x-z plane, one unit long: painted road arrows.</summary>
    public static readonly Mesh Arrow = Mesh.Custom(
        "Arrow",
        [
            new(-0.5f, 0f, -0.12f), new(0.1f, 0f, -0.12f), new(0.1f, 0f, 0.12f), new(-0.5f, 0f, 0.12f),
            new(0.1f, 0f, -0.32f), new(0.5f, 0f, 0f), new(0.1f, 0f, 0.32f),
        ],
        [0, 2, 1, 0, 3, 2, 4, 6, 5],
        Enumerable.Repeat(Vector3.UnitY, 7).ToArray());

    /// <summary>A flat five-pointed star in the x-z plane, one unit across.</summary>
    public static readonly Mesh Star = FlatStar();

    private static Mesh CrownMesh()
    {
        var v = (Vector3[])Icosahedron.Vertices.Clone();
        return Mesh.Custom("Crown", v, Outward(v, (int[])Icosahedron.Indices.Clone(), Vector3.Zero));
    }

    private static Mesh Pyramid(string name, int sides)
    {
        var v = new List<Vector3> { new(0f, 0.5f, 0f), new(0f, -0.5f, 0f) };
        for (int s = 0; s < sides; s++)
        {
            float a = (s + 0.5f) * MathF.Tau / sides;
            v.Add(new Vector3(MathF.Cos(a) * 0.5f, -0.5f, MathF.Sin(a) * 0.5f));
        }
        var idx = new List<int>();
        for (int s = 0; s < sides; s++)
        {
            int a = 2 + s, b = 2 + (s + 1) % sides;
            idx.AddRange([0, a, b, 1, b, a]);
        }
        var verts = v.ToArray();
        return Mesh.Custom(name, verts, Outward(verts, idx.ToArray(), Vector3.Zero));
    }

    private static Mesh Prism(string name, int sides)
    {
        var v = new List<Vector3> { new(0f, 0.5f, 0f), new(0f, -0.5f, 0f) };
        for (int s = 0; s < sides; s++)
        {
            float a = (s + 0.5f) * MathF.Tau / sides;
            v.Add(new Vector3(MathF.Cos(a) * 0.5f, 0.5f, MathF.Sin(a) * 0.5f));
            v.Add(new Vector3(MathF.Cos(a) * 0.5f, -0.5f, MathF.Sin(a) * 0.5f));
        }
        var idx = new List<int>();
        for (int s = 0; s < sides; s++)
        {
            int top = 2 + 2 * s, bottom = top + 1;
            int nextTop = 2 + 2 * ((s + 1) % sides), nextBottom = nextTop + 1;
            idx.AddRange([top, nextTop, nextBottom, top, nextBottom, bottom, 0, nextTop, top, 1, bottom, nextBottom]);
        }
        var verts = v.ToArray();
        return Mesh.Custom(name, verts, Outward(verts, idx.ToArray(), Vector3.Zero));
    }

    private static Mesh FlatStar()
    {
        var v = new List<Vector3> { Vector3.Zero };
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI / 2f + k * MathF.PI / 5f;
            float r = k % 2 == 0 ? 0.5f : 0.2f;
            v.Add(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
        }
        var idx = new List<int>();
        for (int k = 0; k < 10; k++)
        {
            idx.AddRange([0, 1 + k, 1 + (k + 1) % 10]);
        }
        return Mesh.Custom("Star", v.ToArray(), idx.ToArray(), Enumerable.Repeat(Vector3.UnitY, v.Count).ToArray());
    }

    /// <summary>Orders each triangle so its face normal points away from <paramref name="centre"/>: flat shading then lights the outside.</summary>
    private static int[] Outward(Vector3[] v, int[] idx, Vector3 centre)
    {
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) < 0)
            {
                (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
            }
        }
        return idx;
    }
}
