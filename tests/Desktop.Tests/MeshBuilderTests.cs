/*
 * Checks the geometry MeshBuilder makes from engine meshes: size, winding, normals, shared
 * vertices, and the handling of custom triangles and shadow proxies. Theories take a shape name
 * from Shapes, turn it into a Mesh with Of and inspect the built data by vertex or triangle index.
 * Built triangles wind so that the cross product of their edges points into the shape, and several
 * tests rest on that sign.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Raylib;

namespace Curbside.Desktop.Tests;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "Box", "RoundedBox", "Cylinder", "Sphere", "Capsule", "Cone", "Plane" };

    /// <summary>
    /// A name added to Shapes needs its own arm here, because any other name falls through to
    /// Plane.
    /// </summary>
    private static Mesh Of(string name) => name switch
    {
        "Box" => Mesh.Box,
        "RoundedBox" => Mesh.RoundedBox(0.2f),
        "Cylinder" => Mesh.Cylinder,
        "Sphere" => Mesh.Sphere,
        "Capsule" => Mesh.Capsule,
        "Cone" => Mesh.Cone,
        _ => Mesh.Plane,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Unit_shapes_fill_the_unit_box_around_the_origin(string shape)
    {
        var d = MeshBuilder.Build(Of(shape));
        Assert.True(d.TriangleCount > 0);
        Assert.Equal(-0.5f, d.BoundsMin.X, 3);
        Assert.Equal(0.5f, d.BoundsMax.X, 3);
        Assert.Equal(-0.5f, d.BoundsMin.Z, 3);
        Assert.Equal(0.5f, d.BoundsMax.Z, 3);
        // The plane is flat at y = 0, while the other shapes reach from -0.5 to 0.5 in height too.
        Assert.Equal(shape == "Plane" ? 0f : -0.5f, d.BoundsMin.Y, 3);
        Assert.Equal(shape == "Plane" ? 0f : 0.5f, d.BoundsMax.Y, 3);
    }

    /// <summary>
    /// Seen by a camera looking along +z (x right, y up), a face whose normal points back at the camera
    /// must wind counter-clockwise on the screen, or the GPU culls it and the shape shows its inside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Faces_towards_the_camera_wind_counter_clockwise_on_screen(string shape)
    {
        var d = MeshBuilder.Build(Of(shape));
        // The camera stays still and the shape turns, so top, bottom and side faces come into
        // view; the last, oblique turn shows several sides at once.
        var rotations = new[] { Quaternion.Identity, MathUtil.Euler(90, 0, 0), MathUtil.Euler(-90, 0, 0), MathUtil.Euler(0, 90, 0), MathUtil.Euler(30, 40, 10) };
        foreach (var rot in rotations)
        {
            var m = ViewProjection.Orthographic(new Vector3(0, 0, -5), Quaternion.Identity, 1, 1, 0.1f, 10);
            int front = 0;
            for (int t = 0; t < d.TriangleCount; t++)
            {
                var (a, b, c) = d.Triangle(t);
                Vector3 pa = Vector3.Transform(d.Position(a), rot), pb = Vector3.Transform(d.Position(b), rot), pc = Vector3.Transform(d.Position(c), rot);
                // The sum of the corner normals serves as the outward direction against which the
                // winding is judged.
                Vector3 smooth = Vector3.Transform(d.Normal(a) + d.Normal(b) + d.Normal(c), rot);
                Vector3 cross = Vector3.Cross(pb - pa, pc - pa);
                // Triangles without area have no direction, and normalising their cross product
                // would give NaN.
                if (cross.LengthSquared() < 1e-12f)
                {
                    continue;
                }
                // Front faces wind so that their cross product points into the shape.
                Vector3 n = -Vector3.Normalize(cross);
                Assert.True(Vector3.Dot(n, smooth) > 0, $"{shape} triangle {t} winds against its normals");
                var sa = ViewProjection.Project(m, pa);
                var sb = ViewProjection.Project(m, pb);
                var sc = ViewProjection.Project(m, pc);
                // Twice the signed area on screen: positive for counter-clockwise corners,
                // negative for clockwise.
                float area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X);
                // Faces within about 12 degrees of edge-on project to slivers whose area sign
                // rounding could flip.
                if (MathF.Abs(n.Z) < 0.2f)
                {
                    continue;
                }
                // Compares two truths, (n.Z < 0) and (area > 0), so faces turned away must wind
                // clockwise as well.
                Assert.True(n.Z < 0 == area > 0, $"{shape} triangle {t} winds the wrong way on screen (normal {n}, area {area})");
                front += n.Z < 0 ? 1 : 0;
            }
            // The plane has one face, which is edge-on or turned away in some of the rotations; a
            // closed shape shows a front in all of them.
            if (shape != "Plane")
            {
                Assert.True(front > 0);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_length_and_point_out_of_the_shape(string shape)
    {
        var d = MeshBuilder.Build(Of(shape));
        for (int v = 0; v < d.VertexCount; v++)
        {
            Vector3 n = d.Normal(v);
            Assert.Equal(1f, n.Length(), 3);
            Vector3 p = d.Position(v);
            // The shapes are convex around the origin, so an outward normal never leans against
            // its position. A vertex at the origin gives no direction to compare with, and the
            // plane's dot product is 0, hence the small tolerance.
            if (p.LengthSquared() > 1e-4f)
            {
                Assert.True(Vector3.Dot(n, p) > -1e-4f, $"{shape} vertex {v} normal {n} points in at {p}");
            }
        }
    }

    [Fact]
    public void Custom_triangles_without_normals_face_the_way_their_winding_says()
    {
        // Clockwise seen from above (+y), as every engine mesh winds its front.
        var mesh = Mesh.Custom("tri", [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], [0, 1, 2]);
        var d = MeshBuilder.Build(mesh);
        Assert.True(d.DoubleSided);
        Assert.Equal(3, d.VertexCount);
        for (int v = 0; v < 3; v++)
        {
            Assert.Equal(1f, d.Normal(v).Y, 4);
        }
    }

    [Fact]
    public void Custom_meshes_skip_triangles_that_point_past_their_vertices()
    {
        // The second triangle names vertex 9 where only 0 to 2 exist; it alone is dropped and the
        // first one stays.
        var mesh = Mesh.Custom("bad", [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2, 0, 1, 9]);
        Assert.Equal(1, MeshBuilder.Build(mesh).TriangleCount);
    }

    [Fact]
    public void Shadow_stand_ins_share_corners_and_keep_every_face()
    {
        // Corners are merged by position, without regard to normals: 8 corners and 6 faces of 2
        // triangles. A plane yields null, which callers must expect.
        var proxy = MeshBuilder.ShadowProxy(Mesh.Box)!;
        Assert.Equal(8, proxy.VertexCount);
        Assert.Equal(12, proxy.TriangleCount);
        Assert.Null(MeshBuilder.ShadowProxy(Mesh.Plane));
        // A welded box still winds every face the same way round.
        for (int t = 0; t < proxy.TriangleCount; t++)
        {
            var (a, b, c) = proxy.Triangle(t);
            var cross = Vector3.Cross(proxy.Position(b) - proxy.Position(a), proxy.Position(c) - proxy.Position(a));
            // The three corners add up to three times the triangle's centre, an outward direction
            // for a box around the origin, so an inward cross product gives a negative dot.
            Assert.True(Vector3.Dot(cross, proxy.Position(a) + proxy.Position(b) + proxy.Position(c)) < 0);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_two_vertices_of_a_shape_are_the_same(string shape)
    {
        var d = MeshBuilder.Build(Of(shape));
        // The key holds position and normal together: a box corner may appear once per face with
        // different normals, but not twice with the same one.
        var seen = new HashSet<(float, float, float, float, float, float)>();
        for (int v = 0; v < d.VertexCount; v++)
        {
            var p = d.Position(v);
            var n = d.Normal(v);
            Assert.True(seen.Add((MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4), MathF.Round(n.X, 3), MathF.Round(n.Y, 3), MathF.Round(n.Z, 3))), $"{shape} repeats vertex {v}");
        }
    }
}
