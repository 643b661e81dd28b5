/*
 * Collect rebuilds the lists from the world each frame: it reads the camera, visits the nodes
 * depth first, then settles the light, sorts what is see-through and fits the shadow box. Visit
 * hands each component to Add, AddLabel or AddParticles, which rely on the camera fields set
 * beforehand and gather the height ranges that FitShadow reads afterwards. Mesh buckets outlive
 * the frame so geometry is built once per mesh id, and a frame stamp tells Touch when a bucket's
 * instance lists are stale.
 */
using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>
/// One frame of the scene as the GPU wants it: objects grouped by mesh, see-through ones sorted,
/// labels placed on the screen, the light and the matrices. Built by walking the tree once; nothing
/// here touches the GPU, so tests can read it.
/// </summary>
public sealed class SceneFrame
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, -0.45f));

    /// <summary>
    /// Kept from frame to frame, unlike the lists, so a mesh is triangulated only when its id is
    /// first met.
    /// </summary>
    private readonly Dictionary<int, MeshBucket> _byMesh = new();
    private readonly List<Vector3> _shadowPoints = new();
    /// <summary>
    /// Stamp of the current Collect; a bucket with another stamp still holds instances of an
    /// earlier frame.
    /// </summary>
    private int _frame;

    /// <summary>Gem-like bits for particles: few triangles, lit like everything else.</summary>
    public static readonly Mesh ParticleMesh = BuildParticleMesh();

    /// <summary>
    /// Only the meshes with an opaque object kept this frame; see-through objects and particles
    /// carry their bucket in Transparent instead.
    /// </summary>
    public List<MeshBucket> Buckets { get; } = new();

    /// <summary>Every object drawn this frame; buckets and the see-through list point into it.</summary>
    public List<DrawItem> Items { get; } = new();

    /// <summary>The lowest point of anything drawn: shadows fall no further down.</summary>
    public float FloorY { get; private set; }
    /// <summary>
    /// Farthest first. Each entry also carries its index in Items, which sorting this list leaves
    /// valid.
    /// </summary>
    public List<TransparentItem> Transparent { get; } = new();
    public List<LabelItem> Labels { get; } = new();
    /// <summary>
    /// When false, Collect has stopped early: the lists are empty, but the matrices, the light and
    /// HasShadows keep their earlier values, so test this first.
    /// </summary>
    public bool HasCamera { get; private set; }
    public Color Background { get; private set; } = new(0.55f, 0.78f, 0.95f);
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;
    public Vector3 ViewDirection { get; private set; } = Vector3.UnitZ;
    public Vector3 LightDirection { get; private set; } = DefaultLightDirection;
    public Color LightColor { get; private set; } = Color.White;
    public Color Ambient { get; private set; } = new(0.45f, 0.47f, 0.52f);
    /// <summary>
    /// Refreshed only on frames with HasShadows set; otherwise it still holds the last fitted box.
    /// </summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;
    public bool HasShadows { get; private set; }
    /// <summary>
    /// Counts mesh renderers kept for drawing, opaque or see-through; particles and labels are not
    /// included.
    /// </summary>
    public int ObjectCount { get; private set; }

    /// <summary>Objects left out this frame because they cast no shadow and are out of view.</summary>
    public int Culled { get; private set; }

    /// <summary>Mesh triangles by mesh id, built once.</summary>
    public MeshData DataFor(Mesh mesh) => BucketFor(mesh).Data;

    /// <summary>
    /// Holds buckets untouched this frame too, whose instance lists are out of date; take instances
    /// from Buckets.
    /// </summary>
    public IReadOnlyDictionary<int, MeshBucket> AllBuckets => _byMesh;

    /// <summary>
    /// Keyed by id alone, so a mesh whose shape changed under the same id would keep its old
    /// triangles.
    /// </summary>
    private MeshBucket BucketFor(Mesh mesh)
    {
        if (!_byMesh.TryGetValue(mesh.Id, out var bucket))
        {
            bucket = new MeshBucket(mesh, MeshBuilder.Build(mesh), MeshBuilder.ShadowProxy(mesh));
            _byMesh[mesh.Id] = bucket;
        }
        return bucket;
    }

    public void Collect(World world)
    {
        _frame++;
        Buckets.Clear();
        Items.Clear();
        Transparent.Clear();
        Labels.Clear();
        _shadowPoints.Clear();
        ObjectCount = 0;
        Culled = 0;
        _light = null;
        // The extremes start at the wrong ends so that the first value always replaces them; one
        // left as it was means nothing of that kind was found.
        _casterMinY = float.MaxValue;
        _casterMaxY = float.MinValue;
        _receiverMinY = float.MaxValue;
        FloorY = 0f;
        _lowest = float.MaxValue;

        var cam = world.MainCamera;
        HasCamera = cam != null && cam.IsActiveAndEnabled;
        if (!HasCamera)
        {
            return;
        }
        // These fields must be set before the walk, since culling, depth and label placement all
        // read them.
        _camera = cam!;
        Background = cam!.Background;
        ViewProjection = Raylib.ViewProjection.ForCamera(cam);
        ViewDirection = cam.Node.Forward;
        _eye = cam.Node.Position;
        _screenW = world.Screen.Width;
        _screenH = world.Screen.Height;

        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }

        // Settled after the walk because the light may sit anywhere in the tree. The defaults are
        // written back in the other branch, or a light that went away would linger from the last
        // frame.
        if (_light != null)
        {
            LightDirection = _light.Direction;
            LightColor = _light.Color.Scaled(_light.Intensity);
            Ambient = _light.Ambient;
        }
        else
        {
            LightDirection = DefaultLightDirection;
            LightColor = Color.White;
            Ambient = new Color(0.45f, 0.47f, 0.52f);
        }

        // Blending needs the far ones drawn first, so depth 12 comes before depth 5. The sort is
        // not stable: equal depths may come out in either order.
        Transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        FloorY = _lowest == float.MaxValue ? 0f : _lowest;
        // Comes last, as it needs the full height ranges from the walk and the light settled
        // above.
        FitShadow(cam);
    }

    private Light? _light;
    private Camera _camera = null!;
    private Vector3 _eye;
    private int _screenW;
    private int _screenH;
    private float _casterMinY;
    private float _casterMaxY;
    private float _receiverMinY;
    private float _lowest;

    /// <summary>
    /// An inactive node ends the descent, so its whole subtree is left out. A node's own components
    /// come before its children, which decides which light is met first.
    /// </summary>
    private void Visit(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r when r.Enabled && r.Visible:
                    Add(r);
                    break;
                case TextLabel3D l when l.Enabled && l.Text.Length > 0:
                    AddLabel(l);
                    break;
                case ParticleBurst p when p.Enabled && p.IsPlaying:
                    AddParticles(p);
                    break;
                // The first enabled light met wins; later ones are ignored.
                case Light light when light.Enabled && _light == null:
                    _light = light;
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }

    /// <summary>
    /// Packs gloss, emission, the unlit flag and the texture kind into one vector for the shader.
    /// Without a material the surface is slightly glossy and has no emission or texture kind.
    /// </summary>
    private static Vector4 Surface(Material? m) =>
        m == null ? new Vector4(0.3f, 0, 0, 0) : new Vector4(m.Glossiness, m.Emission, m.Unlit ? 1 : 0, TextureKinds.Of(m.Texture));

    private void Add(MeshRenderer r)
    {
        var bucket = BucketFor(r.Mesh);
        if (bucket.Data.ElementCount == 0)
        {
            return;
        }
        var mat = r.Material;
        Color c = mat?.Color ?? new Color(0.8f, 0.8f, 0.8f);
        // As good as invisible, so it leaves before it can affect the floor or the shadow box.
        if (c.A <= 0.002f)
        {
            return;
        }
        Matrix4x4 model = r.Node.WorldMatrix;
        var inst = new InstanceData
        {
            Model = model,
            Color = new Vector4(c.R, c.G, c.B, c.A),
            Surface = Surface(mat),
            Extra = new Vector4(mat?.TextureScale ?? 1f, bucket.Data.DoubleSided ? 1 : 0, 0, 0),
        };
        // Measured before the view test on purpose: a culled object still counts towards the floor
        // and the lowest receiver, so those do not jump as things leave the view.
        var (lo, hi) = WorldYRange(bucket.Data, model);
        _receiverMinY = MathF.Min(_receiverMinY, hi);
        _lowest = MathF.Min(_lowest, lo);
        // Off-screen things that cast nothing cost vertex work and show nowhere; casters stay,
        // as their shadow may fall into view.
        if (!r.CastShadow && !OnScreen(bucket.Data, model))
        {
            Culled++;
            return;
        }
        ObjectCount++;
        bool animated = inst.Surface.W == WaterKind;
        // See-through objects are never entered as casters, whatever CastShadow says, and stay out
        // of the bucket lists.
        if (c.A < 0.999f)
        {
            // Distance along the view direction, not straight to the eye, which matches how a
            // parallel projection orders depth.
            float depth = Vector3.Dot(model.Translation - _eye, ViewDirection);
            // Items.Count is read before the item is added, so it equals the index the item is
            // about to get.
            Transparent.Add(new TransparentItem(bucket, inst, depth, Items.Count));
            Items.Add(new DrawItem { Key = r, Bucket = bucket, Instance = inst, Transparent = true, Animated = animated });
            return;
        }
        // Must come before the instance is added, as the first touch in a frame empties the
        // bucket's lists.
        Touch(bucket);
        int item = Items.Count;
        Items.Add(new DrawItem { Key = r, Bucket = bucket, Instance = inst, Caster = r.CastShadow, Animated = animated });
        if (r.CastShadow)
        {
            // Casters and CasterItems grow together, so the same position in both refers to the
            // same object; Others and OtherItems pair up likewise.
            bucket.Casters.Add(inst);
            bucket.CasterItems.Add(item);
            _casterMinY = MathF.Min(_casterMinY, lo);
            _casterMaxY = MathF.Max(_casterMaxY, hi);
        }
        else
        {
            bucket.Others.Add(inst);
            bucket.OtherItems.Add(item);
        }
    }

    private static readonly int WaterKind = TextureKinds.Of("water");

    /// <summary>
    /// With three objects sharing a mesh, the first clears the lists and enters the bucket in
    /// Buckets, and the other two find the stamp current and change nothing. Without the stamp the
    /// bucket would be listed three times.
    /// </summary>
    private void Touch(MeshBucket bucket)
    {
        if (bucket.LastFrame != _frame)
        {
            bucket.LastFrame = _frame;
            bucket.Casters.Clear();
            bucket.Others.Clear();
            bucket.CasterItems.Clear();
            bucket.OtherItems.Clear();
            Buckets.Add(bucket);
        }
    }

    /// <summary>Whether the mesh's box, placed by <paramref name="model"/>, reaches into the view.</summary>
    private bool OnScreen(MeshData data, Matrix4x4 model)
    {
        // Vectors are rows here, so the model matrix comes first. The box is reduced to a centre
        // and half-extents in clip space with no divide by w, which suits an orthographic camera.
        var m = model * ViewProjection;
        Vector3 c = Vector3.Transform((data.BoundsMin + data.BoundsMax) / 2f, m);
        Vector3 e = (data.BoundsMax - data.BoundsMin) / 2f;
        float ex = e.X * MathF.Abs(m.M11) + e.Y * MathF.Abs(m.M21) + e.Z * MathF.Abs(m.M31);
        float ey = e.X * MathF.Abs(m.M12) + e.Y * MathF.Abs(m.M22) + e.Z * MathF.Abs(m.M32);
        float ez = e.X * MathF.Abs(m.M13) + e.Y * MathF.Abs(m.M23) + e.Z * MathF.Abs(m.M33);
        // Kept if the box reaches the -1 to 1 range on all three axes: a centre at 1.3 with
        // half-extent 0.4 reaches 0.9 and stays, with 0.2 it reaches only 1.1 and goes.
        return MathF.Abs(c.X) - ex <= 1f && MathF.Abs(c.Y) - ey <= 1f && MathF.Abs(c.Z) - ez <= 1f;
    }

    /// <summary>
    /// Only the matrix column that yields Y is needed. A unit cube centred at height 2 and tilted
    /// 45 degrees about X has half-height 0.354 + 0.354, giving about 1.29 to 2.71.
    /// </summary>
    private static (float Lo, float Hi) WorldYRange(MeshData data, Matrix4x4 m)
    {
        Vector3 c = (data.BoundsMin + data.BoundsMax) / 2f;
        Vector3 e = (data.BoundsMax - data.BoundsMin) / 2f;
        float cy = c.X * m.M12 + c.Y * m.M22 + c.Z * m.M32 + m.M42;
        float ey = e.X * MathF.Abs(m.M12) + e.Y * MathF.Abs(m.M22) + e.Z * MathF.Abs(m.M32);
        return (cy - ey, cy + ey);
    }

    private void AddLabel(TextLabel3D l)
    {
        var clip = Raylib.ViewProjection.Project(ViewProjection, l.Node.Position);
        // The limit of 1.2 rather than 1 leaves a margin, so a label anchored just past the edge
        // can still show the part that reaches in.
        if (clip.Z < -1f || clip.Z > 1f || MathF.Abs(clip.X) > 1.2f || MathF.Abs(clip.Y) > 1.2f)
        {
            return;
        }
        // The view is twice OrthographicSize high: a size of 0.5 with OrthographicSize 5 on 1000
        // pixels gives 0.5 / 10 * 1000 = 50 pixels.
        float px = l.Size / (2f * _camera.OrthographicSize) * _screenH;
        Labels.Add(new LabelItem(Raylib.ViewProjection.ToScreen(clip, _screenW, _screenH), px, l.Text, l.Color, l.Outline));
    }

    private void AddParticles(ParticleBurst p)
    {
        var bucket = BucketFor(ParticleMesh);
        var ps = p.Particles;
        for (int i = 0; i < ps.Count; i++)
        {
            var q = ps[i];
            float a = q.Alpha;
            // Bits shrink as they fade, but only down to 45% of their size at alpha 0.
            float s = q.Size * (0.45f + 0.55f * a);
            // Spin each bit by its age so the burst glitters.
            var rot = Quaternion.CreateFromYawPitchRoll(q.Age * 7f + i, q.Age * 5f, 0);
            // Scale, then spin, then move: with row vectors the leftmost acts first, so each bit
            // turns about its own centre.
            var model = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(q.Position);
            // The factor 1.6 holds full opacity until alpha falls under 0.625; alpha 0.5 still
            // gives 0.8.
            var inst = new InstanceData
            {
                Model = model,
                Color = new Vector4(q.Color.R, q.Color.G, q.Color.B, MathF.Min(1f, a * 1.6f) * q.Color.A),
                Surface = new Vector4(0.6f, 0.25f, 0, 0),
                Extra = new Vector4(1, 1, 0, 0),
            };
            Transparent.Add(new TransparentItem(bucket, inst, Vector3.Dot(q.Position - _eye, ViewDirection), Items.Count));
            // Left without a Key, since a particle has no lasting identity; SceneChanges compares
            // such items by their order in the list.
            Items.Add(new DrawItem { Bucket = bucket, Instance = inst, Transparent = true });
        }
    }

    /// <summary>World units the light's box is rounded out to: a shaking camera keeps the shadow map.</summary>
    public const float ShadowSnap = 2f;

    /// <summary>Fits the light's box to what the camera sees between the lowest receiver and the tallest caster.</summary>
    private void FitShadow(Camera cam)
    {
        // The small slack lets a perfectly flat caster count, whose lowest and highest points are
        // equal.
        HasShadows = _casterMaxY > _casterMinY - 1e-3f && _casterMaxY != float.MinValue;
        if (!HasShadows)
        {
            return;
        }
        // Reaches down to the lowest receiver's top or the lowest caster, but at most 60 units
        // below the tallest caster: with a top at 10 and a receiver at -100, low is -50. One very
        // deep object thus cannot stretch the shadow map thin.
        float low = MathF.Max(MathF.Min(_receiverMinY, _casterMinY), _casterMaxY - 60f);
        float high = _casterMaxY;
        Vector3 f = cam.Node.Forward;
        Vector3 r = cam.Node.Right * cam.HalfWidth;
        Vector3 u = cam.Node.Up * cam.OrthographicSize;
        Vector3 eye = cam.Node.Position;
        _shadowPoints.Clear();
        // A nearly level view would divide by almost zero below, so it takes the other branch.
        if (MathF.Abs(f.Y) > 0.05f)
        {
            foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Vector3 o = eye + r * sx + u * sy;
                    foreach (float y in (ReadOnlySpan<float>)[low, high])
                    {
                        // Follows the ray from a corner of the view to height y: from height 20
                        // with f.Y = -0.8, height 0 is 25 units along. Clamping keeps the point
                        // between the near and far planes.
                        float t = Math.Clamp((y - o.Y) / f.Y, cam.Near, cam.Far);
                        _shadowPoints.Add(o + f * t);
                    }
                }
            }
        }
        else
        {
            // Looking level: use the casters' height band straight in front of the camera.
            foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    foreach (float t in (ReadOnlySpan<float>)[cam.Near, MathF.Min(cam.Far, 60f)])
                    {
                        _shadowPoints.Add(eye + r * sx + u * sy + f * t);
                    }
                }
            }
        }
        // With no light in the scene, the rotation is built from the default direction that
        // Collect has just set.
        Quaternion lightRot = _light?.Node.Rotation ?? MathUtil.LookRotation(LightDirection, Vector3.UnitY);
        LightViewProjection = Raylib.ViewProjection.FitLight(lightRot, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_shadowPoints), 1f, ShadowSnap);
    }

    /// <summary>
    /// Builds an icosahedron, 12 corners and 20 faces, from the golden ratio.
    /// </summary>
    private static Mesh BuildParticleMesh()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new Vector3[]
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < v.Length; i++)
        {
            // Puts every corner at distance 0.5 from the centre, so a particle's scale is its
            // diameter.
            v[i] = Vector3.Normalize(v[i]) * 0.5f;
        }
        int[] idx =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        // Wind every face clockwise seen from outside so the flat normals point out.
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            // The solid is centred on the origin, so a + b + c points outwards; a negative product
            // means the normal faces in, and swapping two corners flips it.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0)
            {
                (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
            }
        }
        return Mesh.Custom("ParticleBit", v, idx);
    }
}
