using System.Numerics;

namespace Curbside.Engine.Raylib;

/// <summary>A 3D label turned into a screen position and a pixel size.</summary>
public readonly record struct LabelItem(Vector2 Screen, float PixelSize, string Text, Color Color, Color Outline);
