using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Raylib;

namespace Curbside.Desktop.Tests;

/// <summary>Records what is drawn: each shape's bounding box and colour, and every text with its place.</summary>
public sealed class RecordingPainter : IPainter
{
    public readonly record struct Shape(string Kind, UiRect Bounds, Color Color, float Start = 0, float End = 0);

    public List<Shape> Shapes { get; } = new();
    public List<(string Text, Vector2 At, float Size, Color Color)> Texts { get; } = new();
    public int Clips { get; private set; }

    /// <summary>Width of one character per pixel of size.</summary>
    public float CharWidth { get; set; } = 0.5f;

    private static UiRect Around(Vector2 c, float r) => new(c.X - r, c.Y - r, r * 2, r * 2);

    public void RoundedRect(UiRect r, float radius, Color color) => Shapes.Add(new("rect", r, color));

    public void RoundedRectOutline(UiRect r, float radius, float width, Color color) => Shapes.Add(new("outline", r, color));

    public void SoftShadow(UiRect r, float radius, float blur, Color color) => Shapes.Add(new("shadow", r, color));

    public void Circle(Vector2 centre, float radius, Color color) => Shapes.Add(new("circle", Around(centre, radius), color));

    public void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, Color color) =>
        Shapes.Add(new("ring", Around(centre, outer), color, startDeg, endDeg));

    public void Sector(Vector2 centre, float radius, float startDeg, float endDeg, Color color) =>
        Shapes.Add(new("sector", Around(centre, radius), color, startDeg, endDeg));

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        Shapes.Add(new("triangle", new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y), color));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var min = Vector2.Min(a, b) - new Vector2(thickness / 2);
        var max = Vector2.Max(a, b) + new Vector2(thickness / 2);
        Shapes.Add(new("line", new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y), color));
    }

    public void Text(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        Texts.Add((text, topLeft, pixelSize, color));
        Weights.Add(Bold);
    }

    public List<bool> Weights { get; } = new();

    public bool Bold { get; set; } = true;

    /// <summary>Regular letters are a little narrower than bold ones.</summary>
    public float MeasureText(string text, float pixelSize) => text.Length * pixelSize * (Bold ? CharWidth : CharWidth * 0.9f);

    /// <summary>Every clip rectangle pushed, in order.</summary>
    public List<UiRect> ClipRects { get; } = new();

    public void PushClip(UiRect r)
    {
        Clips++;
        ClipRects.Add(r);
    }

    public void PopClip() => Clips--;
}
