using System.Numerics;

namespace Curbside.Engine;

/// <summary>A finger on the screen this frame; positions are pixels, origin top-left, y down.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 Delta);
