/*
 * Checks how layout groups place and size their children, and when UI rectangles have to be worked
 * out again. The constructor sets up a world with a 540 x 960 screen and one canvas; Group and
 * Child add nodes below it, and Places turns the outcome into a string to compare. Rectangles are
 * read straight after the tree is built or changed, with no frame run in between, so the read
 * itself must give an up-to-date layout. The last two tests also use the UI's generation counter,
 * which must stand still while nothing moves a UI rectangle.
 */
using System.Numerics;

namespace Curbside.Engine.Tests;

public class LayoutTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly Node _canvas;

    public LayoutTests()
    {
        _host = new HeadlessHost(_world);
        _world.Screen.Width = 540;
        _world.Screen.Height = 960;
        _canvas = _world.CreateNode("canvas");
        _canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// The group hangs from the canvas's top-left corner at (40, 60) rather than at the origin, so
    /// a layout that ignored the group's own position would come out 40 and 60 off in Places. Setup
    /// runs after the component is attached, so its settings must take effect on a live group.
    /// </summary>
    private RectTransform Group<T>(Vector2 size, Action<T> setup) where T : LayoutGroup, new()
    {
        var node = _world.CreateNode("group", _canvas);
        var rt = node.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(40, 60), size);
        setup(node.AddComponent<T>());
        return rt;
    }

    /// <summary>
    /// Centred in its parent with no offset, so expected corners such as 0,0 come from the group
    /// and not from this starting place.
    /// </summary>
    private RectTransform Child(RectTransform parent, string name, float w, float h)
    {
        var node = _world.CreateNode(name, parent.Node);
        return node.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
    }

    /// <summary>Each child's rectangle relative to the group's top-left corner, "x,y,w,h;...".</summary>
    private static string Places(RectTransform group)
    {
        var g = group.LayoutRect;
        // Children are listed in sibling order, not by position, and inactive ones are dropped, so
        // a hidden child shortens the string. The invariant format keeps a point as the decimal
        // mark under any culture.
        return string.Join(";", group.Node.Children
            .Select(c => c.GetComponent<RectTransform>()!)
            .Where(c => c.Node.ActiveSelf)
            .Select(c => c.LayoutRect)
            .Select(r => FormattableString.Invariant($"{r.X - g.X:0.#},{r.Y - g.Y:0.#},{r.Width:0.#},{r.Height:0.#}")));
    }

    /// <summary>
    /// The three children and two gaps are 100 + 50 + 80 + 2 * 5 = 240 high, and padding leaves 380
    /// x 610 of the 400 x 650 group. Centred, the first child starts at y 20 + (610 - 240) / 2 =
    /// 205 and x 10 + (380 - 200) / 2 = 100. At the bottom right it starts at y 650 - 20 - 240 =
    /// 390. Stretching replaces each width with 380 and leaves the heights alone.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, false, "10,20,200,100;10,125,300,50;10,180,100,80")]
    [InlineData(TextAlign.Center, false, "100,205,200,100;50,310,300,50;150,365,100,80")]
    [InlineData(TextAlign.BottomRight, false, "190,390,200,100;90,495,300,50;290,550,100,80")]
    [InlineData(TextAlign.TopLeft, true, "10,20,380,100;10,125,380,50;10,180,380,80")]
    public void A_column_stacks_its_children_with_padding_spacing_and_alignment(TextAlign align, bool stretch, string expected)
    {
        var group = Group<VerticalLayoutGroup>(new Vector2(400, 650), g =>
        {
            g.Padding = new UiPadding(10, 20, 10, 20);
            g.Spacing = 5;
            g.ChildAlignment = align;
            g.StretchAcross = stretch;
        });
        Child(group, "a", 200, 100);
        Child(group, "b", 300, 50);
        Child(group, "c", 100, 80);

        Assert.Equal(expected, Places(group));
    }

    /// <summary>
    /// The row is 100 + 10 + 60 = 170 wide, so centring in 300 starts it at 65. Left and Center
    /// both centre vertically, which puts the 50-high child at y 25 in the 100-high group.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, "0,25,100,50;110,0,60,100")]
    [InlineData(TextAlign.Center, "65,25,100,50;175,0,60,100")]
    public void A_row_places_its_children_left_to_right(TextAlign align, string expected)
    {
        var group = Group<HorizontalLayoutGroup>(new Vector2(300, 100), g =>
        {
            g.Spacing = 10;
            g.ChildAlignment = align;
        });
        Child(group, "a", 100, 50);
        Child(group, "b", 60, 100);

        Assert.Equal(expected, Places(group));
    }

    /// <summary>
    /// With 0 columns the width decides: three cells and two gaps take 320 of 350, while a fourth
    /// would need 430. Five cells then make two rows, 210 high; with 2 columns they make three
    /// rows, 320 high. The group's starting height of 10 is replaced by the fitted one.
    /// </summary>
    [Theory]
    [InlineData(0, "0,0;110,0;220,0;0,110;110,110", 210)]
    [InlineData(2, "0,0;110,0;0,110;110,110;0,220", 320)]
    public void A_grid_fills_rows_of_equal_cells_and_can_fit_its_height(int columns, string corners, float height)
    {
        var group = Group<GridLayoutGroup>(new Vector2(350, 10), g =>
        {
            g.CellSize = new Vector2(100, 100);
            g.Spacing = new Vector2(10, 10);
            g.Columns = columns;
            g.FitContent = true;
        });
        for (int i = 0; i < 5; i++)
        {
            Child(group, "cell" + i, 30, 30);
        }

        var g0 = group.LayoutRect;
        var got = group.Node.Children.Select(c => c.GetComponent<RectTransform>()!.LayoutRect)
            .Select(r => FormattableString.Invariant($"{r.X - g0.X:0.#},{r.Y - g0.Y:0.#}"));
        Assert.Equal(corners, string.Join(";", got));
        Assert.Equal(height, group.LayoutRect.Height, 3);
        // The group writes the cell size into each child's SizeDelta, so the 30 x 30 given above
        // does not survive layout.
        Assert.All(group.Node.Children, c => Assert.Equal(new Vector2(100, 100), c.GetComponent<RectTransform>()!.SizeDelta));
    }

    [Fact]
    public void Hidden_and_ignored_children_take_no_place_and_a_shown_child_takes_its_place_again()
    {
        var group = Group<VerticalLayoutGroup>(new Vector2(400, 600), g => g.Spacing = 10);
        Child(group, "a", 100, 100);
        var b = Child(group, "b", 100, 100);
        var badge = Child(group, "badge", 20, 20);
        // An ignored child keeps its own anchor and offset. From the centre of the 400 x 600 group
        // that gives x 200 + 7 - 10 = 197 and y 300 + 7 - 10 = 297, whatever its siblings do.
        badge.IgnoreLayout = true;
        badge.AnchoredPosition = new Vector2(7, 7);
        Child(group, "c", 100, 100);

        b.Node.SetActive(false);
        Assert.Equal("0,0,100,100;197,297,20,20;0,110,100,100", Places(group));

        b.Node.SetActive(true);
        Assert.Equal("0,0,100,100;0,110,100,100;197,297,20,20;0,220,100,100", Places(group));
    }

    [Fact]
    public void Nested_groups_fit_their_contents_before_the_outer_group_places_them()
    {
        var outer = Group<VerticalLayoutGroup>(new Vector2(500, 100), g =>
        {
            g.Spacing = 10;
            g.FitContent = true;
        });
        // The rows hold 3 and 8 cells. Five cells of 100 fit in a width of 500, so the inner grids
        // become 50 and 100 high, and the outer column 50 + 10 + 100 = 160. Placing the rows by
        // their starting height of 10 would put the second at y 20 instead of 60.
        for (int row = 0; row < 2; row++)
        {
            var inner = Child(outer, "row" + row, 500, 10);
            inner.Node.AddComponent<GridLayoutGroup>().FitContent = true;
            inner.Node.GetComponent<GridLayoutGroup>()!.CellSize = new Vector2(100, 50);
            for (int i = 0; i < 3 + row * 5; i++)
            {
                Child(inner, "item", 10, 10);
            }
        }

        Assert.Equal("0,0,500,50;0,60,500,100", Places(outer));
        Assert.Equal(160f, outer.LayoutRect.Height, 3);
    }

    public static TheoryData<string> Changes => new() { "size", "anchor", "scale", "sibling", "parent", "screen", "canvas" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_rectangle_is_worked_out_again_after_any_change_that_moves_it(string change)
    {
        var group = Group<VerticalLayoutGroup>(new Vector2(400, 600), _ => { });
        var first = Child(group, "first", 100, 100);
        var second = Child(group, "second", 100, 50);
        var other = _world.CreateNode("other", _canvas);
        other.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(500, 500), new Vector2(300, 300));
        UiRect before = second.ScreenRect;
        // Captured after the first read of the rectangle, so the work done for that read cannot
        // count as a change. Idle frames and a draw-order request must then leave the counter as
        // it is.
        long generation = _world.Ui.Generation;
        _host.RunFrames(3);
        _world.Ui.DrawOrder();
        Assert.Equal(generation, _world.Ui.Generation);

        switch (change)
        {
            case "size":
                first.SizeDelta = new Vector2(100, 200);
                break;
            case "anchor":
                group.AnchoredPosition += new Vector2(0, 30);
                break;
            case "scale":
                group.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
                break;
            case "sibling":
                second.Node.SetAsFirstSibling();
                break;
            case "parent":
                // The new parent has no layout group, so the node goes back to being placed by its
                // own anchor and offset.
                second.Node.SetParent(other);
                break;
            case "screen":
                // Both sides double, so the aspect ratio stays the same and the rectangle changes
                // through the canvas scale.
                _world.Screen.Width = 1080;
                _world.Screen.Height = 1920;
                break;
            case "canvas":
                _canvas.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(540, 960);
                break;
        }

        Assert.NotEqual(before, second.ScreenRect);
    }

    [Fact]
    public void Scene_nodes_moving_scaling_or_changing_parents_keep_the_UI_as_worked_out()
    {
        Group<VerticalLayoutGroup>(new Vector2(400, 600), _ => { });
        var car = _world.CreateNode("car");
        var seat = _world.CreateNode("seat");
        // Read after the nodes are created, so only the scaling, moving and reparenting below are
        // measured. Neither node is under the canvas, which is why the UI may keep its rectangles.
        long generation = _world.Ui.Generation;

        car.LocalScale = new Vector3(1, 0.9f, 1);
        car.LocalPosition = new Vector3(3, 0, 1);
        seat.SetParent(car);
        seat.SetAsFirstSibling();

        Assert.Equal(generation, _world.Ui.Generation);
    }
}
