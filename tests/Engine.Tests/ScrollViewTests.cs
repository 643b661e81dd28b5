/*
 * Checks a scroll view through dragging, flicking, the wheel, clipping and its range. The
 * constructor fills a view with a column of ten clickable rows, and each click adds the row's name
 * to a shared list. Tests give positions in canvas units; Screen halves them into pixels, and Drag
 * plays a whole press, move and release through the input. Reported input takes effect when the
 * host steps a frame.
 */
using System.Numerics;

namespace Curbside.Engine.Tests;

public class ScrollViewTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly ScrollView _view;
    private readonly List<string> _clicks = new();

    /// <summary>A 1080 x 600 view at y 200 of the canvas over a column of ten 150-high rows, 10 apart (1590 high).</summary>
    public ScrollViewTests()
    {
        _host = new HeadlessHost(_world);
        _world.Screen.Width = 540;
        _world.Screen.Height = 960;
        var canvas = _world.CreateNode("canvas");
        canvas.AddComponent<Canvas>();
        var frame = _world.CreateNode("frame", canvas);
        frame.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0, 200), new Vector2(1080, 600));
        _view = ScrollView.Create(frame, "list");
        var column = _view.Content!.Node.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.FitContent = true;
        // Widens the rows to the full view, so the width of 100 given below does not matter and a
        // pointer at x 540 lands on them. With the offset at 0, row i starts at canvas y 200 + 160
        // * i.
        column.StretchAcross = true;
        for (int i = 0; i < 10; i++)
        {
            var row = _world.CreateNode("row" + i, _view.Content.Node);
            row.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 150);
            row.AddComponent<Image>();
            string name = row.Name;
            row.AddComponent<Button>().Clicked += () => _clicks.Add(name);
        }
    }

    private static Vector2 Screen(float canvasX, float canvasY) => new(canvasX / 2f, canvasY / 2f);

    /// <summary>Presses at a canvas point, moves by <paramref name="by"/> canvas units over a few frames, releases.</summary>
    private float Drag(Vector2 from, Vector2 by, int steps = 5)
    {
        _world.Input.ReportPointer(0, true, Screen(from.X, from.Y));
        _host.Step();
        for (int i = 1; i <= steps; i++)
        {
            var at = from + by * i / steps;
            _world.Input.ReportPointer(0, true, Screen(at.X, at.Y));
            _host.Step();
        }
        // Read before the release, because a flick goes on moving the content afterwards and would
        // blur how far the finger itself dragged it.
        float held = _view.Offset.Y;
        _world.Input.ReportPointer(0, false, Screen(from.X + by.X, from.Y + by.Y));
        _host.Step();
        return held;
    }

    [Fact]
    public void The_content_range_is_what_does_not_fit_the_view()
    {
        Assert.Equal(1590f, _view.Content!.LayoutRect.Height, 3);
        // 1590 of content less the 600 of the view leaves 990; the rows are as wide as the view,
        // so nothing scrolls sideways.
        Assert.Equal(new Vector2(0, 990), _view.MaxOffset);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_and_clicks_nothing()
    {
        var row1 = _world.FindNode("row1")!.GetComponent<RectTransform>()!;
        float top = row1.LayoutRect.Y;

        // The press lands on row 1 (360 to 510) and ends at y 100, above the view's top at 200, so
        // the drag must keep following the pointer outside the view.
        float held = Drag(new Vector2(540, 400), new Vector2(0, -300));
        float right = _view.Offset.Y;

        Assert.Empty(_clicks);
        Assert.Equal(300f, held, 1);
        Assert.Equal(top - right, row1.LayoutRect.Y, 1);
        Assert.False(_world.FindNode("row1")!.GetComponent<Button>()!.IsHeld);
        // The flick glides on a little, then stops inside the range.
        _host.RunFrames(120);
        Assert.InRange(_view.Offset.Y, right + 1f, 990f);
        Assert.Equal(Vector2.Zero, _view.Velocity);
    }

    [Fact]
    public void A_press_that_barely_moves_is_still_a_click()
    {
        // A move of 10 canvas units is 5 pixels, too little to start a drag, so the button keeps
        // the press.
        Drag(new Vector2(540, 400), new Vector2(0, -10));

        Assert.Equal(["row1"], _clicks);
        Assert.Equal(0f, _view.Offset.Y);
    }

    /// <summary>
    /// Two notches down give 320, so a notch is worth 160 units. The other cases would go to 8000
    /// and -480 and are held to the range 0 to 990.
    /// </summary>
    [Theory]
    [InlineData(-2f, 320f)]
    [InlineData(-50f, 990f)]
    [InlineData(3f, 0f)]
    public void The_wheel_over_the_view_scrolls_it_within_its_range(float notches, float expected)
    {
        _world.Input.ReportPointer(0, false, Screen(540, 500));
        _world.Input.ReportWheel(notches / 2);
        // Two reports before one step must add up rather than replace each other. The second step
        // below shows that the sum is used once and then dropped.
        _world.Input.ReportWheel(notches / 2);
        _host.Step();

        Assert.Equal(expected, _view.Offset.Y, 3);
        _host.Step();
        Assert.Equal(expected, _view.Offset.Y, 3);
    }

    [Fact]
    public void The_wheel_elsewhere_leaves_the_view_alone()
    {
        _world.Input.ReportPointer(0, false, Screen(540, 1500));
        _world.Input.ReportWheel(-3);
        _host.Step();

        Assert.Equal(0f, _view.Offset.Y);
    }

    [Fact]
    public void Rows_outside_the_view_are_clipped_from_drawing_and_clicks()
    {
        // Row 4 spans canvas y 840..990, below the view's bottom at 800.
        _host.Tap(Screen(540, 900));
        var order = _world.Ui.DrawOrder();
        int row4 = order.ToList().FindIndex(g => g.Node.Name == "row4");

        Assert.Empty(_clicks);
        // The clip is in screen pixels, half the view's canvas rectangle of 0, 200, 1080, 600.
        Assert.Equal(new UiRect(0, 100, 540, 300), _world.Ui.ClipOf(row4));
        // Moves row 4 from 840 up to 440, so the tap at 500 now lands on it inside the view.
        _view.Offset = new Vector2(0, 400);
        _host.Tap(Screen(540, 500));
        Assert.Equal(["row4"], _clicks);
    }

    [Fact]
    public void Removing_rows_pulls_the_offset_back_into_range()
    {
        _view.Offset = new Vector2(0, 990);
        // Rows 0 to 2 remain, 3 * 150 + 2 * 10 = 470 high. That fits in 600, so the range shrinks
        // to 0.
        for (int i = 3; i < 10; i++)
        {
            _world.FindNode("row" + i)!.SetActive(false);
        }
        _host.Step();

        Assert.Equal(0f, _view.Offset.Y);
        _view.Offset = new Vector2(0, 50);
        // No step in between: setting the offset holds it to the range at once.
        Assert.Equal(0f, _view.Offset.Y);
    }
}
