using Curbside.Engine;

namespace Curbside.Game.Vehicles;

/// <summary>One symbol: the painted part it names the colour of, and its face and edge.</summary>
public sealed class ColorSymbolMark(MeshRenderer painted, MeshRenderer face, MeshRenderer edge)
{
    public MeshRenderer Painted { get; } = painted;
    public MeshRenderer Face { get; } = face;
    public MeshRenderer Edge { get; } = edge;

    /// <summary>The paint it was last drawn for; a change of paint redraws it.</summary>
    internal Material? DrawnFor { get; set; }

    /// <summary>The symbol shown, or -1 for none.</summary>
    public int Shown { get; internal set; } = -1;
}
