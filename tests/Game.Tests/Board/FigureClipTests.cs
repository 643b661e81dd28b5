/*
 * Checks that passenger figures instantiated from the same template animate independently, each
 * moving only its own joints. The constructor builds a world on a manual clock and a headless host
 * that steps it; Figure adds passengers to that world and Joint reads the local rotation of a
 * named child. GameAction is static and outlives a test, so it is cleared both before the world is
 * built and after its roots are destroyed.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Content;
using Curbside.Game.Foundation;
using Curbside.Game.Hub;
using Curbside.Game.Passengers;

namespace Curbside.Game.Tests.Board;

public sealed class FigureClipTests : IDisposable
{
    private readonly World _world;
    private readonly HeadlessHost _host;

    public FigureClipTests()
    {
        GameAction.ClearAll();
        _world = new World(new ManualClock(), seed: 5);
        _host = new HeadlessHost(_world);
        _world.Instantiate(MaterialManagerTemplate.Instance);
    }

    public void Dispose()
    {
        // Iterates over a copy, because destroying a root changes the set being walked.
        foreach (var root in _world.Roots.ToList())
        {
            _world.DestroyImmediate(root);
        }
        GameAction.ClearAll();
    }

    private PassengerCtrl Figure(float x)
    {
        var figure = _world.Instantiate(PassengerTemplate.Instance).GetComponent<PassengerCtrl>()!;
        figure.Node.Position = new Vector3(x, 0f, 0f);
        figure.ColorId = 1;
        return figure;
    }

    private static Quaternion Joint(PassengerCtrl figure, string name) => BaseComponent.FindChildByName(figure.Node, name)!.LocalRotation;

    [Fact]
    public void Figures_made_one_after_another_each_move_only_their_own_joints()
    {
        var walker = Figure(0f);
        var sitter = Figure(3f);
        var stander = Figure(6f);
        _host.Step();
        var standing = Joint(stander, "LegL");

        // The target is 20 units off so that the walk is still under way when the states are read
        // 20 frames later.
        walker.StartRoutine(walker.IEMoveToPosition(walker.Node.Position, walker.Node.Position + new Vector3(0f, 0f, 20f), null));
        sitter.PlaySitAnimation();
        _host.RunFrames(20);

        Assert.Equal("Walking", walker.anim!.CurrentState);
        Assert.Equal("Sitting", sitter.anim!.CurrentState);
        Assert.Equal("StickmanIdle", stander.anim!.CurrentState);
        // Sitting folds both legs forward; a stride swings them opposite ways; standing keeps them straight.
        var sitLeg = MathUtil.Euler(PassengerTemplate.SitLegAngle, 0f, 0f);
        // Abs is needed because q and -q are the same rotation; 0.9999 allows roughly 1.6 degrees
        // of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(sitLeg, Joint(sitter, "LegL"))) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(sitLeg, Joint(sitter, "LegR"))) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(Joint(walker, "LegL"), Joint(walker, "LegR"))) < 0.9999f);
        Assert.Equal(standing, Joint(stander, "LegL"));
        Assert.Equal(Quaternion.Identity, Joint(stander, "LegR"));
        Assert.True(BaseComponent.FindChildByName(sitter.Node, "Hips")!.LocalPosition.Y < PassengerTemplate.HipHeight - 0.3f);
    }
}
