using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Content;

/// <summary>
/// The colour-blind symbols as flat meshes lying in x-z, facing up, within a unit square: a white face
/// and, drawn under it, the same shape grown all round into a dark edge. Every symbol of a kind shares
/// its two meshes and all share two materials, so they draw in a few batches.
/// </summary>
public static class ColorSymbolMeshes
{
    public const int Count = 8;

    /// <summary>How far the dark edge reaches beyond the face, in symbol units.</summary>
    public const float EdgeWidth = 0.11f;

    /// <summary>How far the face stands above its edge, so the two never fight for a pixel.</summary>
    public const float FaceLift = 0.012f;

    public static readonly Material Face = new("symbol", Color.White) { Unlit = true };
    public static readonly Material Edge = new("symbol edge", new Color(0.08f, 0.08f, 0.1f)) { Unlit = true };

    /// <summary>The faces, by <see cref="ColorSymbol"/>.</summary>
    public static readonly Mesh[] Faces = Build(0f, "Face");

    /// <summary>The edges, by <see cref="ColorSymbol"/>.</summary>
    public static readonly Mesh[] Edges = Build(EdgeWidth, "Edge");

    private static Mesh[] Build(float grow, string part)
    {
        var meshes = new Mesh[Count];
        for (int i = 0; i < Count; i++)
        {
            var shape = new Shape();
            Outline(shape, (ColorSymbol)i, grow);
            meshes[i] = shape.ToMesh($"Symbol{(ColorSymbol)i}{part}");
        }
        return meshes;
    }

    // Sizes are chosen so every face covers a similar area and stays inside the unit square with its edge;
    // regular shapes grow about their centre, which keeps the edge even all round.
    private static void Outline(Shape s, ColorSymbol symbol, float g)
    {
        switch (symbol)
        {
            case ColorSymbol.Circle:
                s.Disc(0.36f + g, 0f, 20);
                break;
            case ColorSymbol.Square:
                s.Rect(0.31f + g, 0.31f + g);
                break;
            case ColorSymbol.Triangle:
                s.Polygon(3, 0.34f + 2f * g, 0f, 0.085f);
                break;
            case ColorSymbol.HalfDisc:
                s.HalfDisc(0.38f + g, 0.15f + g, 12);
                break;
            case ColorSymbol.Star:
                // Grown about its centre, which keeps its points inside the square; the edge is a little thinner.
                s.Star(0.36f + 1.27f * g, 0.16f + 0.56f * g);
                break;
            case ColorSymbol.Cross:
                s.Rect(0.38f + g, 0.12f + g);
                s.Rect(0.12f + g, 0.38f + g);
                break;
            case ColorSymbol.Ring:
                s.Disc(0.38f + g, 0.2f - g, 20);
                break;
            case ColorSymbol.Bar:
                s.Rect(0.38f + g, 0.12f + g);
                break;
        }
    }

    /// <summary>Triangles gathered in the x-z plane, each wound to face up.</summary>
    private sealed class Shape
    {
        private readonly List<Vector3> _vertices = new();

        public void Tri(Vector2 a, Vector2 b, Vector2 c)
        {
            var p0 = new Vector3(a.X, 0f, a.Y);
            var p1 = new Vector3(b.X, 0f, b.Y);
            var p2 = new Vector3(c.X, 0f, c.Y);
            if (Vector3.Cross(p1 - p0, p2 - p0).Y < 0f)
            {
                (p1, p2) = (p2, p1);
            }
            _vertices.Add(p0);
            _vertices.Add(p1);
            _vertices.Add(p2);
        }

        public void Rect(float halfX, float halfZ)
        {
            Tri(new(-halfX, -halfZ), new(halfX, -halfZ), new(halfX, halfZ));
            Tri(new(-halfX, -halfZ), new(halfX, halfZ), new(-halfX, halfZ));
        }

        /// <summary>A regular polygon about a centre <paramref name="shiftZ"/> down from the middle (a triangle's box is not centred on it).</summary>
        public void Polygon(int sides, float radius, float startDeg, float shiftZ)
        {
            var shift = new Vector2(0f, shiftZ);
            var points = Enumerable.Range(0, sides).Select(i => shift + Around(radius, startDeg + i * 360f / sides)).ToArray();
            for (int i = 1; i < sides - 1; i++)
            {
                Tri(points[0], points[i], points[i + 1]);
            }
        }

        public void Star(float outer, float inner)
        {
            for (int i = 0; i < 10; i++)
            {
                var a = Around(i % 2 == 0 ? outer : inner, i * 36f);
                var b = Around(i % 2 == 0 ? inner : outer, (i + 1) * 36f);
                Tri(Vector2.Zero, a, b);
            }
        }

        /// <summary>The half of a disc on the far side of its straight edge, which lies <paramref name="flatZ"/> below the centre line.</summary>
        public void HalfDisc(float radius, float flatZ, int segments)
        {
            var centre = new Vector2(0f, flatZ);
            for (int i = 0; i < segments; i++)
            {
                var a = centre + Around(radius, -90f + i * 180f / segments);
                var b = centre + Around(radius, -90f + (i + 1) * 180f / segments);
                Tri(centre, a, b);
            }
        }

        /// <summary>A disc, or with <paramref name="inner"/> above zero a ring.</summary>
        public void Disc(float outer, float inner, int segments)
        {
            for (int i = 0; i < segments; i++)
            {
                float a0 = i * 360f / segments, a1 = (i + 1) * 360f / segments;
                var o0 = Around(outer, a0);
                var o1 = Around(outer, a1);
                if (inner <= 0f)
                {
                    Tri(Vector2.Zero, o0, o1);
                    continue;
                }
                var i0 = Around(inner, a0);
                var i1 = Around(inner, a1);
                Tri(i0, o0, o1);
                Tri(i0, o1, i1);
            }
        }

        private static Vector2 Around(float radius, float deg)
        {
            float a = deg * MathF.PI / 180f;
            return new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
        }

        public Mesh ToMesh(string name)
        {
            var vertices = _vertices.ToArray();
            var normals = new Vector3[vertices.Length];
            Array.Fill(normals, Vector3.UnitY);
            return Mesh.Custom(name, vertices, Enumerable.Range(0, vertices.Length).ToArray(), normals);
        }
    }
}
