using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;

namespace Curbside.Game.Vehicles;

/// <summary>
/// The colour-blind symbols of one vehicle (roof and seats) or one passenger: while the saved switch is
/// on, each mark shows the symbol of the paint its part wears now, and none on a part in no palette
/// colour (an empty seat). While on it looks at the paint every frame, two comparisons a mark, so
/// the code that paints needs to know nothing of it. Nodes in <see cref="squeezed"/> (the roof's arrow) are
/// shrunk and moved aside to make room while the symbols show.
/// </summary>
public sealed class ColorSymbolCtrl : BaseComponent
{
    public readonly List<ColorSymbolMark> marks = new();

    /// <summary>Face and edge meshes by <see cref="ColorSymbol"/>, from the template.</summary>
    public Mesh[] faces = [];
    public Mesh[] edges = [];

    public readonly List<Node> squeezed = new();
    public Vector3 squeezeScale = Vector3.One;
    public Vector3 squeezeShift;

    private bool _on;
    private bool _drawn;
    private Vector3[] _restPositions = [];
    private Vector3[] _restScales = [];

    /// <summary>Whether symbols show now (the saved switch, read each frame).</summary>
    public bool SymbolsOn => _on;

    public const string FaceName = "SymbolFace";
    public const string EdgeName = "SymbolEdge";

    /// <summary>Whether a renderer is one of the symbols' (painters of a figure leave those alone).</summary>
    public static bool IsSymbolPart(MeshRenderer renderer) => renderer.Node.Name is FaceName or EdgeName;

    public static bool SwitchedOn => SaveManager.Instance != null && SaveManager.ColorBlind;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Apply(SwitchedOnThisFrame());
    }

    // The switch read once a frame for all controllers: finding the save manager costs more than the
    // rest of a controller's frame, and there are hundreds of them on a board.
    private static WeakReference<World>? _readIn;
    private static long _readAt = -1;
    private static bool _readOn;

    private bool SwitchedOnThisFrame()
    {
        long frame = World.Time.FrameCount;
        bool sameWorld = _readIn != null && _readIn.TryGetTarget(out var world) && world == World;
        if (frame != _readAt || !sameWorld)
        {
            if (!sameWorld)
            {
                _readIn = new WeakReference<World>(World);
            }
            _readAt = frame;
            _readOn = SwitchedOn;
        }
        return _readOn;
    }

    /// <summary>Brings every mark up to date with the switch (read now) and the paint.</summary>
    public void Refresh() => Apply(SwitchedOn);

    private void Apply(bool on)
    {
        bool switched = !_drawn || on != _on;
        _on = on;
        _drawn = true;
        if (switched)
        {
            Squeeze(on);
        }
        else if (!on)
        {
            // Off, nothing shows: the paint is looked at again once the switch turns on.
            return;
        }
        var materials = on ? MaterialManager.Instance : null;
        foreach (var mark in marks)
        {
            var paint = mark.Painted.Material;
            if (!switched && ReferenceEquals(paint, mark.DrawnFor))
            {
                continue;
            }
            mark.DrawnFor = paint;
            int symbol = materials != null && paint != null ? materials.PaletteSlotOf(paint) : -1;
            Show(mark, symbol);
        }
    }

    private void Show(ColorSymbolMark mark, int symbol)
    {
        mark.Shown = symbol >= 0 && symbol < faces.Length && symbol < edges.Length ? symbol : -1;
        bool visible = mark.Shown >= 0;
        mark.Face.Visible = visible;
        mark.Edge.Visible = visible;
        if (visible)
        {
            mark.Face.Mesh = faces[mark.Shown];
            mark.Edge.Mesh = edges[mark.Shown];
        }
    }

    private void Squeeze(bool on)
    {
        if (_restPositions.Length != squeezed.Count)
        {
            _restPositions = squeezed.Select(n => n.LocalPosition).ToArray();
            _restScales = squeezed.Select(n => n.LocalScale).ToArray();
        }
        for (int i = 0; i < squeezed.Count; i++)
        {
            var node = squeezed[i];
            node.LocalScale = on ? _restScales[i] * squeezeScale : _restScales[i];
            node.LocalPosition = on ? _restPositions[i] + squeezeShift : _restPositions[i];
        }
    }
}
