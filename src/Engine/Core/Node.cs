/*
 * Keeps a scene tree in which a node caches its world transform and its activation. Local
 * transform setters mark the subtree stale, and reading a world value recomputes it, bringing
 * stale ancestors up to date first. Activation changes go through RefreshActive, which walks down
 * the tree and notifies components. The constructor, SetParent and DestroyNow keep the parent link
 * in step with the parent's child list or the world's root list. World queues destroys and later
 * calls DestroyNow, while Template uses Building to hold a tree inactive until it is complete.
 */
using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// A scene object: name, activation, place in the tree, transform and attached components.
/// Transform numbers follow one convention everywhere: x right, y up, z forward; a rotation of
/// +90 degrees about y turns forward (0,0,1) into (1,0,0).
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// These three cached values are filled together by UpdateWorld and may be trusted only while
    /// _worldDirty is false.
    /// </summary>
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    // Dirty means the cached world values are stale. A dirty node's whole subtree is dirty too:
    // a node only becomes clean by computing from its (then clean) parent.
    private bool _worldDirty = true;
    private bool _activeSelf = true;
    /// <summary>
    /// Holds the last result that components were told about, so RefreshActive can compare and send
    /// notifications only on a change.
    /// </summary>
    private bool _activeInHierarchy;

    internal Node(World world, string name, Node? parent)
    {
        World = world;
        Name = name;
        if (parent != null)
        {
            // Both checks come before the node joins any list, so a rejected creation leaves the
            // tree as it was.
            if (parent.World != world)
            {
                throw new ArgumentException($"'{name}' cannot be created under '{parent.Name}' of another world.", nameof(parent));
            }
            if (parent.IsDestroyed)
            {
                throw new InvalidOperationException($"'{name}' cannot be created under destroyed node '{parent.Name}'.");
            }
            _parent = parent;
            parent._children.Add(this);
            // Copied once at creation. A later change of the parent's layer, or a move to another
            // parent, does not carry over.
            Layer = parent.Layer;
        }
        else
        {
            world.AddRoot(this);
        }
        // Assigned directly instead of through RefreshActive, because there are no components or
        // children yet to notify.
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// World.Destroy sets this when it queues the node and ignores nodes that already have it.
    /// CancelSubtree sets it on the whole dying subtree, so destroy hooks cannot queue those nodes
    /// again.
    /// </summary>
    internal bool DestroyPending { get; set; }

    /// <summary>Set while a template is being built: components wait for the finished tree.</summary>
    internal bool Building { get; set; }

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// Reads the parent's cached flag, so a parent must be refreshed before its children. A node
    /// whose own flag is true still gets false under an inactive parent.
    /// </summary>
    private bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && !Building && (_parent == null || _parent._activeInHierarchy);

    /// <summary>
    /// Under an inactive parent only the node's own flag changes; components hear nothing until the
    /// parent becomes active and RefreshActive reaches this node.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        _activeSelf = active;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool now = ComputeActiveInHierarchy();
        // An unchanged result ends the walk here: children depend only on this value and on their
        // own flags, so nothing below can have changed through this node.
        if (now == _activeInHierarchy)
        {
            return;
        }
        // Stored before the recursion, because the children read this flag when they compute their
        // own state.
        _activeInHierarchy = now;
        if (now)
        {
            // Parents wake before children, like a tree read top-down.
            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].HandleNodeActivated();
            }
            for (int i = 0; i < _children.Count; i++)
            {
                _children[i].RefreshActive();
            }
        }
        else
        {
            // Deactivation mirrors activation: the children's components are told before this
            // node's own. Index loops are used because a foreach would throw if a hook added a
            // component or child to the list being walked.
            for (int i = 0; i < _children.Count; i++)
            {
                _children[i].RefreshActive();
            }
            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].HandleNodeDeactivated();
            }
        }
    }

    // ---- tree ----

    public int SiblingIndex
    {
        get
        {
            // A root node has no parent list, so its order among siblings is its place in the
            // world's root list.
            var list = _parent?._children ?? World.RootList;
            return list.IndexOf(this);
        }
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children ?? World.RootList;
        // The node is removed first, so the index counts positions among the other siblings and
        // the clamp sees the shortened list. With three siblings, int.MaxValue becomes 2, which is
        // the last place.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        TouchUi(_parent, null);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves the node under another parent (or to the root when null).</summary>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        if (parent == _parent || IsDestroyed)
        {
            return;
        }
        if (parent != null && parent.World != World)
        {
            throw new ArgumentException($"'{Name}' cannot move under '{parent.Name}' of another world.", nameof(parent));
        }
        if (parent != null && parent.IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' cannot move under destroyed node '{parent.Name}'.");
        }
        // Walks up from the new parent, which also catches a node being put under itself. A loop
        // in the parent links would make the upward walks and the recursive world update run
        // without end.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }
        // World values are read before the links change; afterwards they would be computed against
        // the new parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        var oldParent = _parent;

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            World.RemoveRoot(this);
        }
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            World.AddRoot(this);
        }
        // The cached values still describe the old parent, so they are stale even when keepWorld
        // is false. In that case the local values stay and the node's world placement follows the
        // new parent.
        MarkWorldDirty();
        TouchUi(parent, oldParent);
        if (keepWorld)
        {
            // The world setters turn the saved values into local ones under the new parent. Scale
            // is divided per axis: a world scale of 2 under a parent scale of 4 gives a local
            // scale of 0.5.
            Rotation = worldRot;
            Position = worldPos;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDiv(worldScale.X, parentScale.X),
                SafeDiv(worldScale.Y, parentScale.Y),
                SafeDiv(worldScale.Z, parentScale.Z));
        }
        // Runs last, so hooks triggered by moving between active and inactive parents see the
        // finished links and transform.
        RefreshActive();
    }

    /// <summary>A move in or into a UI tree changes rectangles and the draw order; scene nodes leave the UI's caches alone.</summary>
    private void TouchUi(Node? parent, Node? oldParent)
    {
        if (IsUiNode(this) || (parent != null && IsUiNode(parent)) || (oldParent != null && IsUiNode(oldParent)))
        {
            World.Ui.Touch();
        }
    }

    private static bool IsUiNode(Node n) => n.GetComponent<RectTransform>() != null || n.GetComponent<Canvas>() != null;

    /// <summary>
    /// A divisor near zero returns the value undivided, so a parent scaled to 0 on an axis yields
    /// no infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// The walk starts at this node, so a node counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Node other)
    {
        for (var p = this; p != null; p = p._parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A direct child by exact name, or a path of child names separated by '/' ("Body/Door").</summary>
    public Node? Find(string name)
    {
        // The whole string is tried as one name first, so a child whose name contains '/' wins
        // over a path. A path follows the first match at each level without backtracking: with two
        // children named "Body", only the first is searched for "Door". Inactive nodes match too.
        var direct = FindChild(name);
        if (direct != null || !name.Contains('/'))
        {
            return direct;
        }
        Node? node = this;
        foreach (var part in name.Split('/'))
        {
            node = node.FindChild(part);
            if (node == null)
            {
                return null;
            }
        }
        return node;
    }

    private Node? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name)
            {
                return _children[i];
            }
        }
        return null;
    }

    /// <summary>The first node below this one with exactly this name, depth first (a child's subtree before the next child).</summary>
    public Node? FindDescendant(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name)
            {
                return c;
            }
            var deeper = c.FindDescendant(name);
            if (deeper != null)
            {
                return deeper;
            }
        }
        return null;
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length because UpdateWorld copies it unchanged for a root, and the
            // matrix conversion expects a unit quaternion.
            _localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            // Writing the same scale again must not touch the UI or mark the subtree stale.
            if (_localScale == value)
            {
                return;
            }
            _localScale = value;
            // UI rectangles scale with their nodes (press feedback, pop-ins).
            if (GetComponent<RectTransform>() != null)
            {
                World.Ui.Touch(layout: false);
            }
            MarkWorldDirty();
        }
    }

    /// <summary>
    /// Only the quaternion is stored and the angles are derived from it, so they can read back
    /// differently: -90 about y comes back as 270.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>
    /// Scale acts first, then rotation, then translation. With scale 2, +90 degrees about y and
    /// position (5,0,0), the point (1,0,0) becomes (2,0,0), then (0,0,-2), then (5,0,-2).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return _world;
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        if (_parent == null)
        {
            _world = LocalMatrix;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent is brought up to date first, so a clean node has only clean ancestors.
            // MarkWorldDirty relies on this.
            _parent.UpdateWorld();
            // Matrices here transform row vectors, so the local matrix stands left of the
            // parent's. Quaternions compose the other way: the rotation applied first stands on
            // the right.
            _world = LocalMatrix * _parent._world;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _localScale * _parent._lossyScale;
        }
        _worldDirty = false;
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                // The value goes through the inverse of the parent's matrix. Under an unrotated,
                // unscaled parent at (10,0,0), setting (12,0,0) stores (2,0,0).
                Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        // Solves parent * local = value for the local rotation. If the parent already has the
        // wanted world rotation, the result is the identity.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale as the product of local scales (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Rotates only, so length is kept; TransformPoint also applies scale and position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void LookAt(Vector3 target)
    {
        Vector3 dir = target - Position;
        // A target at the node's own position gives no direction, and normalizing a zero vector
        // would put NaN into the rotation, so the node keeps its facing.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    private void MarkWorldDirty()
    {
        // An already stale node has a stale subtree, so the walk can stop. Setting position and
        // then rotation without a read between them visits the children at most once. Clearing the
        // flag anywhere but in UpdateWorld would break this.
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldDirty();
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed node '{Name}'.");
        }
        c.Bind(this);
        // Listed before HandleAttached runs, so code called from there can already find the
        // component through GetComponent.
        _components.Add(c);
        c.HandleAttached();
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// T may be an interface or base class; the first match in attach order wins. Destroyed
    /// components are skipped even while they are still in the list.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // On false the out value is null although its type is not nullable, so callers must test
        // the result first.
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>
    /// Depth first, this node included; inactive nodes only when asked. While a template is being built
    /// the tree counts as active here, so authoring-time wiring finds what will be active once live.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The ancestor chain is checked once here. The recursion then needs only each child's own
        // flag, because everything above it is known to be active.
        if (!includeInactive && !ActiveIgnoringBuild())
        {
            return null;
        }
        return FindInChildren<T>(includeInactive);
    }

    private T? FindInChildren<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }
            var found = child.FindInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared before the activity check, so an inactive node gives an empty list and not the
        // results of an earlier call.
        results.Clear();
        if (!includeInactive && !ActiveIgnoringBuild())
        {
            return;
        }
        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Only appends, because the recursion shares one list. The order is this node's components,
    /// then each child's subtree in sibling order.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                list.Add(t);
            }
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            // Skipping an inactive child leaves out its whole subtree, even nodes whose own flag
            // is true.
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }
            child.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>Active in hierarchy, except that a template still being built counts as active.</summary>
    private bool ActiveIgnoringBuild()
    {
        // Walks the own flags up to the root, since the cached flag is false throughout a template
        // that is being built.
        for (var n = this; n != null; n = n._parent)
        {
            if (!n._activeSelf || n.IsDestroyed)
            {
                return false;
            }
        }
        return true;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this node and pays no attention to activation.
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Queues the node and its subtree for destruction at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>
    /// Destroys the subtree now, in three passes: first everything it scheduled is cancelled (routines,
    /// delayed calls, tweens on its nodes), then live components get "disabled", then every component
    /// that was ever created gets "destroyed". Children go before their parents in each pass.
    /// </summary>
    internal void DestroyNow()
    {
        // A node can be reached twice when it and its parent were both queued: the parent's pass
        // destroys it, and its own turn then ends here.
        if (IsDestroyed)
        {
            return;
        }
        CancelSubtree();
        bool wasActive = _activeInHierarchy;
        // With the own flag cleared, RefreshActive computes false and carries the deactivation
        // through the active part of the subtree, children first.
        _activeSelf = false;
        if (wasActive)
        {
            RefreshActive();
        }
        DestroySubtree();
        // Unlinking waits until the hooks have run, so they can still walk up the tree. Only the
        // top node is detached; its descendants keep their links to one another.
        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            World.RemoveRoot(this);
        }
        _parent = null;
    }

    private void CancelSubtree()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].CancelSubtree();
        }
        DestroyPending = true;
        World.Tweens.KillTarget(this);
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            _components[i].CancelScheduled();
        }
    }

    private void DestroySubtree()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].DestroySubtree();
        }
        // Set before the components are told, so a hook that tries to add a component to this node
        // gets the exception from Attach.
        IsDestroyed = true;
        _activeInHierarchy = false;
        // Runs from last to first, so a component that leaves the list during its own call does
        // not shift the ones still to come.
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            _components[i].HandleDestroyed();
        }
        _components.Clear();
    }

    public override string ToString() => Name;
}
