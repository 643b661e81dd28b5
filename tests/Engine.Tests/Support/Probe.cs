namespace Curbside.Engine.Tests;

/// <summary>A component with no behaviour: an owner for routines, delayed calls and tweens.</summary>
public sealed class Probe : Component
{
}
