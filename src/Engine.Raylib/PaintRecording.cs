/*
 * Stores each drawing call as a PaintCommand value in a list whose order is the drawing order.
 * OverlayLayer holds two of these recordings and swaps them every frame: Begin empties the older
 * one, the painter methods append to it, Diff compares it with the other, and Replay issues the
 * stored calls to a real painter once for each region. Begin must come before any text, because
 * text is measured as it is recorded.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Raylib;

/// <summary>
/// A painter that keeps the calls instead of drawing them, so a frame's 2D layer can be compared with
/// the last one and only the boxes that differ drawn again. Text is measured by the real painter.
/// </summary>
public sealed class PaintRecording : IPainter
{
    private readonly List<PaintCommand> _commands = new();
    private IPainter? _measure;

    public IReadOnlyList<PaintCommand> Commands => _commands;

    /// <summary>
    /// Not recorded by itself: each Text call stores the value current at that moment, so changing
    /// it without drawing text makes no difference between frames.
    /// </summary>
    public bool Bold { get; set; } = true;

    /// <summary>Starts a new recording; <paramref name="measure"/> measures the text.</summary>
    public void Begin(IPainter measure)
    {
        _measure = measure;
        _commands.Clear();
        Bold = true;
    }

    /// <summary>
    /// Hands the current weight to the measuring painter first, and leaves that painter's Bold
    /// changed afterwards.
    /// </summary>
    public float MeasureText(string text, float pixelSize)
    {
        if (_measure == null)
        {
            throw new InvalidOperationException("Begin the recording with a painter to measure text.");
        }
        _measure.Bold = Bold;
        return _measure.MeasureText(text, pixelSize);
    }

    /// <summary>
    /// Which slot holds which argument is an agreement between these methods, Play and
    /// PaintCommand.Bounds; change all three together.
    /// </summary>
    public void RoundedRect(UiRect r, float radius, Color color) =>
        _commands.Add(new PaintCommand(PaintKind.RoundedRect, r, default, default, default, radius, 0, color));

    public void RoundedRectOutline(UiRect r, float radius, float width, Color color) =>
        _commands.Add(new PaintCommand(PaintKind.RoundedRectOutline, r, default, default, default, radius, width, color));

    public void SoftShadow(UiRect r, float radius, float blur, Color color) =>
        _commands.Add(new PaintCommand(PaintKind.SoftShadow, r, default, default, default, radius, blur, color));

    public void Circle(Vector2 centre, float radius, Color color) =>
        _commands.Add(new PaintCommand(PaintKind.Circle, default, centre, default, default, radius, 0, color));

    /// <summary>
    /// The two angles travel in B, and the outer radius goes in F1, where Bounds looks for it.
    /// </summary>
    public void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, Color color) =>
        _commands.Add(new PaintCommand(PaintKind.Ring, default, centre, new Vector2(startDeg, endDeg), default, inner, outer, color));

    public void Sector(Vector2 centre, float radius, float startDeg, float endDeg, Color color) =>
        _commands.Add(new PaintCommand(PaintKind.Sector, default, centre, new Vector2(startDeg, endDeg), default, radius, 0, color));

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        _commands.Add(new PaintCommand(PaintKind.Triangle, default, a, b, c, 0, 0, color));

    public void Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        _commands.Add(new PaintCommand(PaintKind.Line, default, a, b, default, thickness, 0, color));

    /// <summary>
    /// The measured width in F1 serves Bounds and the comparison in Diff; Play does not pass it on.
    /// </summary>
    public void Text(string text, Vector2 topLeft, float pixelSize, Color color) =>
        _commands.Add(new PaintCommand(PaintKind.Text, default, topLeft, default, default, pixelSize, MeasureText(text, pixelSize), color, text, Bold));

    public void PushClip(UiRect r) =>
        _commands.Add(new PaintCommand(PaintKind.PushClip, r, default, default, default, 0, 0, default));

    public void PopClip() =>
        _commands.Add(new PaintCommand(PaintKind.PopClip, default, default, default, default, 0, 0, default));

    /// <summary>
    /// Draws the recorded calls on <paramref name="target"/>; with a <paramref name="region"/>, only
    /// inside it and only the calls that reach into it.
    /// </summary>
    public void Replay(IPainter target, UiRect? region = null)
    {
        if (region is { } limit)
        {
            target.PushClip(limit);
        }
        // The span looks straight into the list, which must not grow during the loop, so the
        // target cannot be this same recording.
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(_commands))
        {
            // Clip calls are played whatever their box, since skipping a PopClip would leave its
            // PushClip limiting the calls after it.
            if (region is { } area && c.Kind is not (PaintKind.PushClip or PaintKind.PopClip) && !Overlaps(c.Bounds, area))
            {
                continue;
            }
            Play(c, target);
        }
        if (region != null)
        {
            target.PopClip();
        }
    }

    private static void Play(in PaintCommand c, IPainter p)
    {
        switch (c.Kind)
        {
            case PaintKind.RoundedRect: p.RoundedRect(c.Rect, c.F0, c.Color); break;
            case PaintKind.RoundedRectOutline: p.RoundedRectOutline(c.Rect, c.F0, c.F1, c.Color); break;
            case PaintKind.SoftShadow: p.SoftShadow(c.Rect, c.F0, c.F1, c.Color); break;
            case PaintKind.Circle: p.Circle(c.A, c.F0, c.Color); break;
            case PaintKind.Ring: p.Ring(c.A, c.F0, c.F1, c.B.X, c.B.Y, c.Color); break;
            case PaintKind.Sector: p.Sector(c.A, c.F0, c.B.X, c.B.Y, c.Color); break;
            case PaintKind.Triangle: p.Triangle(c.A, c.B, c.C, c.Color); break;
            case PaintKind.Line: p.Line(c.A, c.B, c.F0, c.Color); break;
            case PaintKind.Text:
                // The painter keeps Bold as state, so it is set before each text and stays at the
                // last text's value.
                p.Bold = c.Bold;
                p.Text(c.Text!, c.A, c.F0, c.Color);
                break;
            case PaintKind.PushClip: p.PushClip(c.Rect); break;
            case PaintKind.PopClip: p.PopClip(); break;
        }
    }

    /// <summary>
    /// Adds to <paramref name="changed"/> the boxes where this recording can differ from
    /// <paramref name="before"/>: call by call where both hold as many, else the span between the
    /// first and the last call that differ.
    /// </summary>
    public void Diff(PaintRecording before, List<UiRect> changed)
    {
        var now = CollectionsMarshal.AsSpan(_commands);
        var old = CollectionsMarshal.AsSpan(before._commands);
        if (now.Length == old.Length)
        {
            for (int i = 0; i < now.Length; i++)
            {
                if (!now[i].Equals(old[i]))
                {
                    // Both boxes count: the old one must be cleared of what was there, the new one
                    // drawn.
                    Add(changed, Union(now[i].Bounds, old[i].Bounds));
                }
            }
            return;
        }
        // With old calls A B C D and new calls A X B C D, first stops at 1 and tail at 3, so only
        // the box of X is reported.
        int first = 0;
        int shorter = Math.Min(now.Length, old.Length);
        while (first < shorter && now[first].Equals(old[first]))
        {
            first++;
        }
        int tail = 0;
        // The limit keeps the matched tail from reusing calls already matched at the front. From A
        // A to A A A, first is 2 and tail stays 0, so the third A is still reported.
        while (tail < shorter - first && now[now.Length - 1 - tail].Equals(old[old.Length - 1 - tail]))
        {
            tail++;
        }
        UiRect box = default;
        for (int i = first; i < now.Length - tail; i++)
        {
            box = Union(box, now[i].Bounds);
        }
        for (int i = first; i < old.Length - tail; i++)
        {
            box = Union(box, old[i].Bounds);
        }
        Add(changed, box);
    }

    /// <summary>
    /// Drops empty boxes, which cover no pixels.
    /// </summary>
    private static void Add(List<UiRect> changed, UiRect r)
    {
        if (r.Width > 0 && r.Height > 0)
        {
            changed.Add(r);
        }
    }

    /// <summary>
    /// Boxes that only share an edge do not overlap: one ending at x = 10 misses one starting
    /// there.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// An empty box is ignored rather than merged; otherwise the default box Diff starts from would
    /// stretch every result to the origin.
    /// </summary>
    private static UiRect Union(UiRect a, UiRect b)
    {
        if (a.Width <= 0 || a.Height <= 0)
        {
            return b;
        }
        if (b.Width <= 0 || b.Height <= 0)
        {
            return a;
        }
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new UiRect(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Bottom, b.Bottom) - y0);
    }
}
