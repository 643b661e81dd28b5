using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>
/// 2D drawing in screen pixels (origin top-left, y down). Angles are degrees clockwise from
/// twelve o'clock. The UI and the icons draw through this, so tests can record what they draw.
/// </summary>
public interface IPainter
{
    void RoundedRect(UiRect r, float radius, Color color);

    void RoundedRectOutline(UiRect r, float radius, float width, Color color);

    /// <summary>A blurred dark copy of a rounded rectangle, for drop shadows.</summary>
    void SoftShadow(UiRect r, float radius, float blur, Color color);

    void Circle(Vector2 centre, float radius, Color color);

    void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, Color color);

    void Sector(Vector2 centre, float radius, float startDeg, float endDeg, Color color);

    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void Line(Vector2 a, Vector2 b, float thickness, Color color);

    /// <summary>Whether <see cref="Text"/> and <see cref="MeasureText"/> use the bold face.</summary>
    bool Bold { get; set; }

    /// <summary>One line of text, its top-left corner at <paramref name="topLeft"/>.</summary>
    void Text(string text, Vector2 topLeft, float pixelSize, Color color);

    float MeasureText(string text, float pixelSize);

    void PushClip(UiRect r);

    void PopClip();
}
