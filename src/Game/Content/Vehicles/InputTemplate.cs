/*
 * Builds a node whose whole content is one InputCtrl, added with no settings of its own.
 */
using Curbside.Engine;
using Curbside.Game.Vehicles;

namespace Curbside.Game.Content;

/// <summary>The scene's one tap input.</summary>
public sealed class InputTemplate : Template
{
    public static readonly InputTemplate Instance = new();

    public override string Name => "InputCtrl";

    protected override void Build(Node root) => root.AddComponent<InputCtrl>();
}
