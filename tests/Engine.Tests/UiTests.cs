/*
 * Checks layout, drawing order, hit tests, clicks, hover and text input of the UI by feeding
 * pointer and key events to a World and stepping it without a window. Layout is written in canvas
 * units of 1080 x 1920, while pointer positions are in screen pixels; the window is half that
 * size, and the helper Screen converts between them. Events are reported or queued first and take
 * effect in the next step, so their order relative to Step matters. The helpers MakeCanvas, Box
 * and MakeButton build the scene, and a box created later covers its earlier siblings.
 */
using System.Numerics;

namespace Curbside.Engine.Tests;

public class UiTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly Node _canvas;

    public UiTests()
    {
        _host = new HeadlessHost(_world);
        // Half the reference resolution in both directions, giving a scale of 0.5. The helper
        // Screen relies on this, so tests that resize the window do not use it.
        _world.Screen.Width = 540;
        _world.Screen.Height = 960;
        _canvas = MakeCanvas("canvas", 0);
    }

    private Node MakeCanvas(string name, int sortOrder)
    {
        var node = _world.CreateNode(name);
        node.AddComponent<Canvas>().SortOrder = sortOrder;
        return node;
    }

    /// <summary>An image placed by its top-left corner in canvas units (1080 x 1920).</summary>
    private Node Box(string name, Node parent, float x, float y, float w, float h)
    {
        var node = _world.CreateNode(name, parent);
        // The first argument of Place serves as both anchor and pivot; zero is the top-left
        // corner, with Y growing downwards.
        node.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        node.AddComponent<Image>();
        return node;
    }

    private static Vector2 Screen(float canvasX, float canvasY) => new(canvasX / 2f, canvasY / 2f);

    /// <summary>
    /// Names in drawing order, back to front, so the last one is on top.
    /// </summary>
    private string Names() => string.Join(",", _world.Ui.DrawOrder().Select(g => g.Node.Name));

    [Fact]
    public void Draw_order_is_canvases_by_sort_order_then_depth_first_sibling_order()
    {
        var a1 = Box("a1", _canvas, 0, 0, 10, 10);
        Box("a1x", a1, 0, 0, 10, 10);
        var a2 = Box("a2", _canvas, 0, 0, 10, 10);
        var front = MakeCanvas("front", 5);
        Box("f1", front, 0, 0, 10, 10);
        var back = MakeCanvas("back", -1);
        Box("b1", back, 0, 0, 10, 10);
        // A canvas inside another one keeps its place in the tree: its sort order of 100 does not
        // lift n1 above f1, whose canvas has only 5.
        var nested = _world.CreateNode("nested", a2);
        nested.AddComponent<Canvas>().SortOrder = 100;
        Box("n1", nested, 0, 0, 10, 10);
        var sameOrder = MakeCanvas("same", 0);
        Box("s1", sameOrder, 0, 0, 10, 10);

        // The canvases "canvas" and "same" both have order 0, and the one created first is drawn
        // first.
        Assert.Equal("b1,a1,a1x,a2,n1,s1,f1", Names());

        a2.SetAsFirstSibling();
        // Switching a1 off also takes its child a1x out of the list.
        a1.SetActive(false);
        Assert.Equal("b1,a2,n1,s1,f1", Names());
    }

    /// <summary>
    /// Builds overlapping boxes in which creation order decides what is on top. The button covers
    /// (150, 150) to (350, 250), because its position is relative to the panel. The overlay shares
    /// the area from 500 to 700 with the panel and wins there. Label, ghost and hidden lie over the
    /// background, but each is passed over for a different reason: its own flag, its group's flag,
    /// or being inactive.
    /// </summary>
    private void HitFixture()
    {
        Box("background", _canvas, 0, 0, 1080, 1920);
        var panel = Box("panel", _canvas, 100, 100, 600, 600);
        Box("button", panel, 50, 50, 200, 100);
        Box("overlay", _canvas, 500, 500, 400, 400);
        var label = Box("label", _canvas, 0, 1500, 1080, 200);
        label.GetComponent<Image>()!.RaycastTarget = false;
        var ghost = Box("ghost", _canvas, 0, 1000, 1080, 200);
        ghost.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var hidden = Box("hidden", _canvas, 0, 1300, 1080, 100);
        hidden.SetActive(false);
        var front = MakeCanvas("front", 1);
        Box("popup", front, 800, 0, 280, 280);
    }

    [Theory]
    [InlineData(200, 200, "button")]
    [InlineData(400, 400, "panel")]
    [InlineData(600, 600, "overlay")]
    [InlineData(1000, 100, "popup")]
    [InlineData(50, 50, "background")]
    [InlineData(500, 1600, "background")]
    [InlineData(500, 1100, "background")]
    [InlineData(500, 1350, "background")]
    public void Hit_test_returns_the_topmost_graphic_that_takes_clicks(float x, float y, string expected)
    {
        HitFixture();

        var hit = _world.Ui.HitTest(Screen(x, y));

        Assert.Equal(expected, hit?.Node.Name);
    }

    [Fact]
    public void Nothing_is_hit_outside_every_rectangle()
    {
        Box("small", _canvas, 0, 0, 100, 100);

        Assert.Null(_world.Ui.HitTest(Screen(500, 500)));
        Assert.NotNull(_world.Ui.HitTest(Screen(50, 50)));
    }

    private (Button Button, List<string> Clicks) MakeButton(string name, Node parent, float x, float y, List<string>? clicks = null)
    {
        // Buttons given the same list record into it together, so a test can see which of them was
        // clicked and in what order.
        clicks ??= new List<string>();
        var node = Box(name, parent, x, y, 200, 200);
        var button = node.AddComponent<Button>();
        var list = clicks;
        button.Clicked += () => list.Add(name);
        return (button, clicks);
    }

    /// <summary>
    /// Takes three frames, for press, move while held, and release, so that the UI sees the pointer
    /// at its new place before it is let go.
    /// </summary>
    private void Press(Vector2 at, Vector2 releaseAt)
    {
        _world.Input.ReportPointer(0, true, at);
        _host.Step();
        _world.Input.ReportPointer(0, true, releaseAt);
        _host.Step();
        _world.Input.ReportPointer(0, false, releaseAt);
        _host.Step();
    }

    /// <summary>
    /// The button spans 100 to 300 both ways. The release at (550, 150) lands on the other button,
    /// which must not click either, because the press did not begin there.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "ok")]
    [InlineData(190, 110, "ok")]
    [InlineData(700, 700, "")]
    [InlineData(550, 150, "")]
    public void A_button_clicks_only_when_released_over_itself(float releaseX, float releaseY, string expected)
    {
        var (_, clicks) = MakeButton("ok", _canvas, 100, 100);
        MakeButton("cancel", _canvas, 500, 100, clicks);

        Press(Screen(150, 150), Screen(releaseX, releaseY));

        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_the_press_shrinks_it_meanwhile()
    {
        var (button, clicks) = MakeButton("ok", _canvas, 100, 100);
        // A queued tap lasts two frames: the first step sees the press, the second the release,
        // and the click comes only with the release.
        _world.Input.QueueTap(Screen(200, 200));

        _host.Step();
        Assert.True(button.IsHeld);
        Assert.Equal(new Vector3(button.PressScale), button.Node.LocalScale);
        Assert.Empty(clicks);
        _host.Step();

        Assert.Equal(["ok"], clicks);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        Assert.False(button.IsHeld);
    }

    [Theory]
    [InlineData("button not interactable")]
    [InlineData("group not interactable")]
    [InlineData("button disabled")]
    public void A_button_that_cannot_be_used_takes_no_click_but_still_covers_the_board(string how)
    {
        var group = _world.CreateNode("group", _canvas);
        // Stretched without margins the group fills the canvas, so the button keeps the same
        // coordinates as in the other tests.
        group.AddComponent<RectTransform>().Stretch();
        var groupComp = group.AddComponent<CanvasGroup>();
        var (button, clicks) = MakeButton("ok", group, 100, 100);
        switch (how)
        {
            case "button not interactable":
                button.Interactable = false;
                break;
            case "group not interactable":
                groupComp.Interactable = false;
                break;
            default:
                button.Enabled = false;
                break;
        }

        _world.Input.QueueTap(Screen(200, 200));
        _host.Step();
        // Read between the two steps because the finger is down only then; after the release the
        // answer would no longer tell anything about the button.
        bool over = _world.Input.IsPointerOverUI();
        _host.Step();

        Assert.Empty(clicks);
        Assert.True(over);
        // Calling Click from code obeys the same conditions as a tap and reports the refusal as
        // false.
        Assert.False(button.Click());
    }

    [Fact]
    public void A_child_without_its_own_handler_clicks_the_nearest_button_above_it()
    {
        var (button, clicks) = MakeButton("ok", _canvas, 100, 100);
        // The icon covers 150 to 250 and is the topmost graphic under the tap, so the click has to
        // climb from it to the button.
        Box("icon", button.Node, 50, 50, 100, 100);

        _host.Tap(Screen(200, 200));

        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void The_pointer_is_over_the_UI_only_while_a_finger_is_on_a_graphic_that_takes_clicks()
    {
        Box("panel", _canvas, 0, 0, 540, 540);
        Assert.False(_world.Input.IsPointerOverUI());

        _world.Input.QueueTap(Screen(100, 100));
        _host.Step();
        bool overPanel = _world.Input.IsPointerOverUI();
        // Lets the first tap finish, so that the second one is judged on its own.
        _host.RunFrames(2);
        _world.Input.QueueTap(Screen(900, 1500));
        _host.Step();
        bool overNothing = _world.Input.IsPointerOverUI();

        Assert.True(overPanel);
        Assert.False(overNothing);
        Assert.False(_world.Input.IsPointerOverUI(fingerId: 1));
    }

    /// <summary>
    /// Fit takes the smaller of width / 1080 and height / 1920: a 1920 x 1080 window gives
    /// min(1.78, 0.5625), and the canvas becomes 1920 / 0.5625 = 3413.33 wide. Match uses the width
    /// ratio at 0 and the height ratio at 1, so 2400 / 1920 = 1.25 leaves a width of 1080 / 1.25 =
    /// 864.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScaleRule.Fit, 0f, 0.5f, 1080, 1920)]
    [InlineData(1920, 1080, CanvasScaleRule.Fit, 0f, 0.5625f, 3413.33f, 1920)]
    [InlineData(1080, 2400, CanvasScaleRule.Fit, 0f, 1f, 1080, 2400)]
    [InlineData(1080, 2400, CanvasScaleRule.Match, 0f, 1f, 1080, 2400)]
    [InlineData(1080, 2400, CanvasScaleRule.Match, 1f, 1.25f, 864, 1920)]
    public void The_canvas_scales_its_reference_resolution_to_the_screen(int w, int h, CanvasScaleRule rule, float match, float scale, float canvasW, float canvasH)
    {
        var canvas = _canvas.GetComponent<Canvas>()!;
        _world.Screen.Width = w;
        _world.Screen.Height = h;
        canvas.ScaleRule = rule;
        canvas.MatchWidthOrHeight = match;

        Approx.Equal(scale, canvas.ScaleFactor);
        Approx.Equal(canvasW, canvas.Rect.Width, 0.05f);
        Approx.Equal(canvasH, canvas.Rect.Height, 0.05f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(700, 700)]
    public void Edge_anchored_boxes_sit_at_the_window_edges_in_any_window_shape(int w, int h)
    {
        var corner = _world.CreateNode("corner", _canvas);
        var rt = corner.AddComponent<RectTransform>().Place(new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
        var bar = _world.CreateNode("bar", _canvas);
        var brt = bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1080, 100));
        // Resized after the boxes were placed, so their rectangles have to follow the current
        // window and not the one they were laid out in.
        _world.Screen.Width = w;
        _world.Screen.Height = h;

        Approx.Equal(w, rt.ScreenRect.Right, 0.01f);
        Approx.Equal(h, rt.ScreenRect.Bottom, 0.01f);
        // A layout made for the reference width always fits across.
        Assert.True(brt.ScreenRect.X >= -0.01f && brt.ScreenRect.Right <= w + 0.01f, $"{brt.ScreenRect}");
        Approx.Equal(0f, brt.ScreenRect.Y, 0.01f);
    }

    [Fact]
    public void Rectangles_follow_anchors_pivot_and_margins()
    {
        var full = _world.CreateNode("full", _canvas);
        var rt = full.AddComponent<RectTransform>().Stretch(left: 10, top: 20, right: 30, bottom: 40);
        var corner = _world.CreateNode("corner", full);
        var crt = corner.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-5, -5), new Vector2(100, 50));

        // The margins leave 1080 - 10 - 30 = 1040 by 1920 - 20 - 40 = 1860.
        Assert.Equal(new UiRect(10, 20, 1040, 1860), rt.CanvasRect);
        // The parent's lower right corner is at (1050, 1880). Offset by -5 and with the pivot in
        // the box's own lower right corner, the box starts at 1045 - 100 = 945 and 1875 - 50 =
        // 1825.
        Assert.Equal(new UiRect(945, 1825, 100, 50), crt.CanvasRect);
        Assert.Equal(new UiRect(472.5f, 912.5f, 50, 25), crt.ScreenRect);
    }

    [Fact]
    public void A_scaled_panel_scales_its_contents_about_its_pivot()
    {
        var panel = _world.CreateNode("panel", _canvas);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var child = _world.CreateNode("child", panel);
        var crt = child.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        Assert.Equal(new UiRect(340, 760, 100, 100), crt.CanvasRect);

        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // The panel's pivot is its centre (540, 960). The child's corner was 200 away from it on
        // both axes and is now 100 away, at (440, 860), with its size halved. LayoutRect leaves
        // the scale out and stays as it was.
        Assert.Equal(new UiRect(440, 860, 50, 50), crt.CanvasRect);
        Assert.Equal(new UiRect(340, 760, 100, 100), crt.LayoutRect);
    }

    [Fact]
    public void A_text_input_takes_focus_on_click_and_edits_with_typed_keys()
    {
        var field = Box("name", _canvas, 0, 0, 600, 100);
        var input = field.AddComponent<TextInput>();
        input.Value = "Ad";
        var changes = new List<string>();
        string? submitted = null;
        input.ValueChanged += changes.Add;
        input.Submitted += v => submitted = v;

        // Typed before the field has focus, so the text must be dropped and not kept for later.
        _world.Input.ReportTyped("x");
        _host.Step();
        Assert.Equal("Ad", input.Value);

        _host.Tap(Screen(100, 50));
        Assert.True(input.IsFocused);
        // The text arrives as one change, and the line break is left out of the value. It does not
        // submit either: the field still has focus for the Backspace that follows.
        _world.Input.ReportTyped("am\n");
        _host.Step();
        _world.Input.ReportKey("Backspace");
        _host.Step();
        _world.Input.ReportKey("Enter");
        _host.Step();

        Assert.Equal(["Adam", "Ada"], changes);
        Assert.Equal("Ada", submitted);
        Assert.False(input.IsFocused);
    }

    /// <summary>
    /// The layer is compared first and the sort order only within a layer. So loading at -5 lies
    /// above the ad at -100 and both above the HUD at 50, while the two popups are ordered by 1 and
    /// 9. Switching canvases off from the top down shows that clicks follow the same order.
    /// </summary>
    [Fact]
    public void Layers_order_canvases_before_sort_orders_for_drawing_and_clicks()
    {
        (string Name, CanvasLayer Layer, int Order)[] canvases =
        [
            ("loading", CanvasLayer.Loading, -5), ("toast", CanvasLayer.Toast, 0), ("popupHigh", CanvasLayer.Popup, 9),
            ("ad", CanvasLayer.AdOverlay, -100), ("popupLow", CanvasLayer.Popup, 1), ("hudHigh", CanvasLayer.Hud, 50),
        ];
        foreach (var (name, layer, order) in canvases)
        {
            var c = MakeCanvas(name + "Canvas", order);
            c.GetComponent<Canvas>()!.Layer = layer;
            // The box has the bare name and its canvas the longer one, so FindNode below gets the
            // canvas, and switching that off takes the box with it.
            Box(name, c, 0, 0, 500, 500);
        }

        Assert.Equal("hudHigh,popupLow,popupHigh,toast,ad,loading", Names());
        Assert.Equal("loading", _world.Ui.HitTest(Screen(100, 100))?.Node.Name);
        _world.FindNode("loadingCanvas")!.SetActive(false);
        _world.FindNode("adCanvas")!.SetActive(false);
        Assert.Equal("toast", _world.Ui.HitTest(Screen(100, 100))?.Node.Name);
        _world.FindNode("toastCanvas")!.SetActive(false);
        Assert.Equal("popupHigh", _world.Ui.HitTest(Screen(100, 100))?.Node.Name);
    }

    [Fact]
    public void A_throwing_click_listener_is_reported_and_the_others_and_the_game_go_on()
    {
        var (button, clicks) = MakeButton("ok", _canvas, 100, 100);
        // Sits between two working listeners, so the test shows that the one after it still runs.
        button.Clicked += () => throw new InvalidOperationException("broken button");
        button.Clicked += () => clicks.Add("after");
        var reported = new List<string>();
        _world.OnHookException = (c, ex) => reported.Add($"{c.Node.Name}:{ex.Message}");

        _host.Tap(Screen(200, 200));
        // Clicked a second time from code, outside a frame: the exception is caught there as well,
        // and the click still counts as done.
        Assert.True(button.Click());
        _host.Step();

        Assert.Equal(["ok", "after", "ok", "after"], clicks);
        Assert.Equal(["ok:broken button", "ok:broken button"], reported);
        // The exception must not cut short the release or the frame: the button is back at full
        // size and the world is idle again.
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        Assert.Equal(FramePhase.Idle, _world.Phase);
    }

    [Fact]
    public void A_modal_backdrop_takes_every_click_under_its_popup_even_while_the_popup_pops_in()
    {
        var (hudButton, clicks) = MakeButton("hud", _canvas, 0, 0);
        var popupCanvas = MakeCanvas("popups", 0);
        popupCanvas.GetComponent<Canvas>()!.Layer = CanvasLayer.Popup;
        var popup = _world.CreateNode("popup", popupCanvas);
        popup.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        // As at the start of a pop-in animation. The backdrop is a child of this small popup and
        // must still cover the whole canvas, so its size has to make up for the scale.
        popup.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        MakeButton("confirm", popup, 200, 200, clicks);
        var backdrop = ModalBackdrop.Add(popup);
        int outside = 0;
        backdrop.Clicked += () => outside++;

        // Added last but placed first among the siblings, so it lies behind the popup's own
        // contents and the confirm button stays clickable.
        Assert.Equal("Backdrop", popup.Children[0].Name);
        Assert.Equal(new UiRect(0, 0, 1080, 1920), backdrop.GetComponent<RectTransform>()!.CanvasRect);
        _host.Tap(Screen(100, 100));
        _host.Tap(Screen(1000, 1900));
        // The confirm button is centred on the popup's pivot, so even at 0.3 it still covers the
        // middle of the screen. The two taps before this one miss the popup and go to the
        // backdrop, the first of them right over the HUD button.
        _host.Tap(Screen(540, 960));

        Assert.Equal(["confirm"], clicks);
        Assert.Equal(2, outside);
        Assert.False(hudButton.IsHeld);
    }

    [Fact]
    public void A_button_lights_up_only_while_the_mouse_is_over_it_and_it_would_take_the_click()
    {
        var (ok, _) = MakeButton("ok", _canvas, 100, 100);
        var (off, _) = MakeButton("off", _canvas, 500, 100);
        off.Interactable = false;

        var seen = new List<string>();
        foreach (var (x, y) in new[] { (200f, 200f), (600f, 200f), (900f, 900f), (150f, 150f) })
        {
            // Reported as not pressed, which is a mouse moving without a button down. The four
            // points lie over ok, over off, over nothing, and over ok again.
            _world.Input.ReportPointer(0, false, Screen(x, y));
            _host.Step();
            seen.Add($"{_world.Ui.Hovered?.Node.Name ?? "-"}:{ok.IsHovered}");
        }
        // The last point was over ok, so the hover has to be cleared by the pointer leaving,
        // without any new position.
        _world.Input.ReportPointerLeft();
        _host.Step();

        Assert.Equal(["ok:True", "-:False", "-:False", "ok:True"], seen);
        Assert.Null(_world.Ui.Hovered);
        Assert.False(ok.IsHovered);
        Assert.False(off.IsHovered);
    }
}
