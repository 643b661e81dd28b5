/*
 * Tests the base component's name searches and its wiring hooks on small hand-built node trees.
 * Searches downwards go depth first and searches upwards climb the ancestors; both leave out the
 * starting node and match names exactly. The hooks are observed through a probe that logs each
 * call, which shows that building from a template runs more of them than adding a component during
 * play.
 */
using Curbside.Engine;
using Curbside.Game.Foundation;

namespace Curbside.Game.Tests.Foundation;

public class BaseComponentTests
{
    /// <summary>
    /// Logs the hooks in call order and does not call the base versions, so the list shows only
    /// which hooks ran and when.
    /// </summary>
    private sealed class Probe : BaseComponent
    {
        public List<string> Calls { get; } = new();

        protected override void LoadComponents() => Calls.Add(nameof(LoadComponents));

        protected override void ResetValue() => Calls.Add(nameof(ResetValue));

        protected override void OnCreated() => Calls.Add(nameof(OnCreated));
    }

    /// <summary>
    /// An empty component whose presence on a node tells one "Target" from the other: only the
    /// grandchild carries it.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    // root
    // ├── A
    // │   └── A1
    // │       └── Target (grandchild under the first child)
    // ├── Target (second child)
    // └── B
    //     └── Deep
    private static (World World, Probe Probe, Node Root) BuildTree()
    {
        var world = new World();
        var root = world.CreateNode("root");
        var probe = root.AddComponent<Probe>();
        var a = world.CreateNode("A", root);
        var a1 = world.CreateNode("A1", a);
        world.CreateNode("Target", a1).AddComponent<Marker>();
        world.CreateNode("Target", root);
        var b = world.CreateNode("B", root);
        world.CreateNode("Deep", b);
        return (world, probe, root);
    }

    [Fact]
    public void FindChildByName_searches_a_childs_subtree_before_the_next_child()
    {
        var (_, probe, root) = BuildTree();

        var found = probe.FindChildByName("Target");

        Assert.NotNull(found);
        // The parent tells the two matches apart: a level-by-level search would have returned the
        // Target directly under root.
        Assert.Equal("A1", found!.Parent!.Name);
        Assert.Same(found, BaseComponent.FindChildByName(root, "Target"));
    }

    [Theory]
    [InlineData("Deep", "B")]
    [InlineData("A1", "A")]
    [InlineData("B", "root")]
    public void FindChildByName_finds_nodes_at_any_depth(string name, string parentName)
    {
        var (_, probe, _) = BuildTree();

        Assert.Equal(parentName, probe.FindChildByName(name)!.Parent!.Name);
    }

    /// <summary>
    /// "root" is the starting node itself, "target" differs from a real name only in case, and
    /// "Missing" is not in the tree.
    /// </summary>
    [Theory]
    [InlineData("root")]
    [InlineData("target")]
    [InlineData("Missing")]
    [InlineData("")]
    public void FindChildByName_never_returns_the_node_itself_or_an_inexact_match(string name)
    {
        var (_, probe, _) = BuildTree();

        Assert.Null(probe.FindChildByName(name));
    }

    [Fact]
    public void FindChildByName_below_another_top_stays_inside_it()
    {
        var (_, _, root) = BuildTree();
        var b = root.Find("B")!;

        // Target exists twice in the tree but not under B, so the search must not climb out of the
        // node it was given.
        Assert.Null(BaseComponent.FindChildByName(b, "Target"));
        Assert.Equal("Deep", BaseComponent.FindChildByName(b, "Deep")!.Name);
    }

    [Fact]
    public void GetComponentInChildren_by_name_returns_the_component_on_that_child_or_none()
    {
        var (_, probe, _) = BuildTree();

        // Passes only if the name search picks the grandchild, as the second Target has no Marker.
        Assert.NotNull(probe.GetComponentInChildren<Marker>("Target"));
        // Two ways to get none: the node Deep exists but lacks the component, and Missing names no
        // node at all.
        Assert.Null(probe.GetComponentInChildren<Marker>("Deep"));
        Assert.Null(probe.GetComponentInChildren<Marker>("Missing"));
    }

    [Fact]
    public void FindParentByName_looks_at_ancestors_only()
    {
        var world = new World();
        var top = world.CreateNode("Board");
        var middle = world.CreateNode("Row", top);
        var self = world.CreateNode("Row", middle);
        var probe = self.AddComponent<Probe>();

        // The node itself is also called "Row"; the nearest ancestor with the name is the middle one.
        Assert.Same(middle, probe.FindParentByName("Row"));
        Assert.Same(top, probe.FindParentByName("Board"));
        Assert.Same(top, BaseComponent.FindParentByName(middle, "Board"));
        // The start is itself called "Row" and its only ancestor is "Board", so the start is
        // skipped in the static form as well.
        Assert.Null(BaseComponent.FindParentByName(middle, "Row"));
    }

    [Fact]
    public void FindParentByName_is_none_when_only_the_node_itself_bears_the_name()
    {
        var world = new World();
        var top = world.CreateNode("Top");
        var self = world.CreateNode("Self", top);
        var probe = self.AddComponent<Probe>();
        // The Marker sits on the parent, so the lookup for "Self" must come back empty because of
        // the name, even though an ancestor has the component.
        top.AddComponent<Marker>();

        Assert.Null(probe.FindParentByName("Self"));
        Assert.Null(probe.GetComponentInParent<Marker>("Self"));
        Assert.NotNull(probe.GetComponentInParent<Marker>("Top"));
    }

    [Fact]
    public void Wiring_runs_when_a_template_is_built_and_before_the_object_goes_live_but_never_during_play()
    {
        var world = new World();
        var template = new DelegateTemplate("Thing", n => n.AddComponent<Probe>());

        var built = world.Instantiate(template).GetComponent<Probe>()!;
        var addedInPlay = world.CreateNode("Late").AddComponent<Probe>();

        // For a template the wiring comes first: references are loaded, then values reset, and
        // only then is the object created. A component added in play gets OnCreated alone, so it
        // cannot rely on the other two hooks.
        Assert.Equal(new[] { "LoadComponents", "ResetValue", "OnCreated" }, built.Calls);
        Assert.Equal(new[] { "OnCreated" }, addedInPlay.Calls);
    }

    [Fact]
    public void Asset_lookup_finds_nothing_during_play()
    {
        var (_, probe, _) = BuildTree();

        Assert.Null(probe.LoadAssetAtPath<object>("Assets/anything.asset"));
    }
}
