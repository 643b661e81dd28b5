/*
 * Checks the triangles that MeshSketch produces: their winding, the space they fill and the
 * merging of several pieces into one mesh. Sketch turns a solid's name into a built-up sketch, and
 * two theories run over the same list of names, one on a tilted solid and one on an unrotated one.
 * The last test joins a flat piece and a box and relies on indices keeping the order in which
 * pieces were added.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;

namespace Curbside.Game.Tests.Board;

public sealed class MeshSketchTests
{
    public static TheoryData<string> Solids() => new() { "box", "prism", "pyramid", "crown" };

    /// <summary>
    /// Any name without an arm of its own gives a crown, so a new entry in Solids needs an arm here
    /// too.
    /// </summary>
    private static MeshSketch Sketch(string solid, Vector3 center, Vector3 size, Quaternion rotation) => solid switch
    {
        "box" => new MeshSketch().Box(center, size, rotation),
        "prism" => new MeshSketch().Prism(center, size, 6, rotation),
        "pyramid" => new MeshSketch().Pyramid(center, size, 8, rotation),
        _ => new MeshSketch().Crown(center, size, rotation),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_face_of_a_placed_solid_points_out_of_it(string solid)
    {
        var center = new Vector3(3f, 1f, -2f);
        // Uneven size, offset and tilt are combined so that the winding has to survive the whole
        // placement.
        var mesh = Sketch(solid, center, new Vector3(2f, 0.5f, 1.3f), MathUtil.Euler(20f, 35f, -10f)).Build(solid);

        var v = mesh.Vertices!;
        var idx = mesh.Indices!;
        Assert.True(idx.Length >= 12, "a solid has at least four faces");
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            // The renderer lights a custom triangle on the side its cross product points to.
            float outward = Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - center);
            // The value is positive when the normal points the same way as the line from the
            // solid's centre to the middle of the triangle.
            Assert.True(outward > 0f, $"{solid} face {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_solid_fills_its_box_placed_and_sized_like_a_part(string solid)
    {
        var size = new Vector3(2f, 0.5f, 1.3f);
        var center = new Vector3(3f, 1f, -2f);
        var mesh = Sketch(solid, center, size, Quaternion.Identity).Build(solid);

        // Starting from the opposite extremes lets the first vertex replace both bounds.
        var lo = mesh.Vertices!.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var hi = mesh.Vertices!.Aggregate(new Vector3(float.MinValue), Vector3.Max);

        // Faceted round solids fall a little short of their box between their corners.
        Assert.InRange(hi.Y - lo.Y, size.Y * 0.85f, size.Y + 1e-3f);
        // The last argument is a number of decimals, so centres are compared to one decimal place,
        // leaving room for faceted shapes.
        Assert.Equal(center.Y, (lo.Y + hi.Y) / 2f, 1);
        Assert.InRange(hi.X - lo.X, size.X * 0.85f, size.X + 1e-3f);
        Assert.InRange(hi.Z - lo.Z, size.Z * 0.85f, size.Z + 1e-3f);
        Assert.Equal(center.X, (lo.X + hi.X) / 2f, 1);
        Assert.Equal(center.Z, (lo.Z + hi.Z) / 2f, 1);
    }

    [Fact]
    public void Flat_paint_faces_up_and_merged_pieces_keep_their_own_triangles()
    {
        var mesh = new MeshSketch()
            .Flat(new Vector3(0f, 0.02f, 0f), new Vector2(2f, 1f), MathUtil.Euler(0f, 30f, 0f))
            .Box(new Vector3(5f, 0f, 0f), Vector3.One)
            .Build("paint");

        var v = mesh.Vertices!;
        var idx = mesh.Indices!;
        // Two triangles for the flat piece and twelve for the box make 42 indices; the first six
        // belong to the paint.
        Assert.Equal((2 + 12) * 3, idx.Length);
        for (int i = 0; i < 6; i += 3)
        {
            var n = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            Assert.True(n.Y > 0f && MathF.Abs(n.X) < 1e-4f && MathF.Abs(n.Z) < 1e-4f, "paint faces straight up");
        }
        // The box spans X from 4.5 to 5.5 and the paint stays within about 1.12 of the origin, so
        // a box index not shifted past the paint's vertices would fail.
        Assert.All(idx.Skip(6), i => Assert.True(v[i].X > 4f, "the box stays where it was placed"));
    }
}
