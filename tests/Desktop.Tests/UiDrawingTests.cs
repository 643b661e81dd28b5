/*
 * Tests what UiRenderer and IconPainter draw by sending it to a RecordingPainter, which keeps
 * shapes, texts and clips for comparison. A typical test builds a small scene with NewCanvas and
 * AddImage, draws it and checks the recorded kinds, bounds and colours. Expected positions are
 * screen pixels, half the canvas units given to the nodes. Another group checks names instead: it
 * collects the icons and textures the game declares or spells in its sources and asks whether a
 * painter knows them.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Raylib;
using Curbside.Game.Foundation;

namespace Curbside.Desktop.Tests;

public class UiDrawingTests
{
    /// <summary>
    /// A screen 540 wide shows the canvas at half scale, so 200 units on a node are expected as 100
    /// pixels.
    /// </summary>
    private static (World World, Node Canvas) NewCanvas()
    {
        var world = new World();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var root = world.CreateNode("Canvas");
        root.AddComponent<Canvas>();
        return (world, root);
    }

    private static Image AddImage(Node parent, string name, Vector2 pos, Vector2 size, string? sprite = null)
    {
        var n = parent.World.CreateNode(name, parent);
        // With a zero first argument, pos counts from the top left corner with y going down, as
        // the expected bounds show.
        n.AddComponent<RectTransform>().Place(Vector2.Zero, pos, size);
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        return img;
    }

    [Fact]
    public void Panels_are_drawn_in_screen_pixels_in_draw_order()
    {
        var (world, canvas) = NewCanvas();
        var back = AddImage(canvas, "back", new Vector2(0, 0), new Vector2(1080, 400));
        back.Color = Color.Gray;
        var front = AddImage(back.Node, "front", new Vector2(100, 100), new Vector2(200, 100));
        front.Color = Color.White;
        var p = new RecordingPainter();
        new UiRenderer().Draw(world, p);
        Assert.Equal(2, p.Shapes.Count);
        Assert.Equal(Color.Gray, p.Shapes[0].Color);
        // The canvas is 1080 wide on a 540 screen: everything is drawn at half size.
        Assert.Equal(new UiRect(50, 50, 100, 50), p.Shapes[1].Bounds);
    }

    [Fact]
    public void A_transparency_group_fades_everything_under_it()
    {
        var (world, canvas) = NewCanvas();
        var img = AddImage(canvas, "panel", Vector2.Zero, new Vector2(200, 200));
        img.Color = new Color(1, 0, 0, 0.8f);
        canvas.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var p = new RecordingPainter();
        new UiRenderer().Draw(world, p);
        // The group's alpha multiplies the image's own: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, p.Shapes.Single().Color.A, 4);

        // At zero alpha the panel must be left out altogether, not recorded as a transparent
        // shape. The new painter starts without the first draw's shape.
        canvas.GetComponent<CanvasGroup>()!.Alpha = 0f;
        p = new RecordingPainter();
        new UiRenderer().Draw(world, p);
        Assert.Empty(p.Shapes);
    }

    /// <summary>
    /// The full bar is 400 by 200 pixels. A quarter leaves 100 of the width when horizontal and 50
    /// of the height when vertical, while the other side keeps its length.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 100f, 200f)]
    [InlineData(FillMethod.Vertical, 0.25f, 400f, 50f)]
    [InlineData(FillMethod.Horizontal, 1f, 400f, 200f)]
    public void Fill_bars_draw_only_their_filled_part(FillMethod method, float amount, float width, float height)
    {
        var (world, canvas) = NewCanvas();
        var img = AddImage(canvas, "bar", Vector2.Zero, new Vector2(800, 400));
        img.FillMethod = method;
        img.FillAmount = amount;
        var p = new RecordingPainter();
        new UiRenderer().Draw(world, p);
        var shape = p.Shapes.Single();
        Assert.Equal(width, shape.Bounds.Width, 3);
        Assert.Equal(height, shape.Bounds.Height, 3);
        // A vertical bar fills from the bottom up.
        Assert.Equal(200f, shape.Bounds.Bottom, 3);
    }

    [Fact]
    public void A_radial_fill_sweeps_clockwise_from_the_top_by_its_amount()
    {
        var (world, canvas) = NewCanvas();
        var img = AddImage(canvas, "timer", Vector2.Zero, new Vector2(200, 200), "circle");
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0.3f;
        var p = new RecordingPainter();
        new UiRenderer().Draw(world, p);
        var sector = p.Shapes.Single();
        Assert.Equal("sector", sector.Kind);
        Assert.Equal(0f, sector.Start);
        // 0.3 of 360 degrees is 108. The bounds expected below are those of the whole image, not
        // of the swept part.
        Assert.Equal(108f, sector.End, 3);
        Assert.Equal(new UiRect(0, 0, 100, 100), sector.Bounds);
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        var (world, canvas) = NewCanvas();
        var img = AddImage(canvas, "bar", Vector2.Zero, new Vector2(800, 400));
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0f;
        var p = new RecordingPainter();
        new UiRenderer().Draw(world, p);
        Assert.Empty(p.Shapes);
    }

    [Fact]
    public void Shadow_and_outline_go_under_and_over_the_panel()
    {
        var (world, canvas) = NewCanvas();
        var img = AddImage(canvas, "card", Vector2.Zero, new Vector2(400, 200));
        img.Shadow = 20;
        img.OutlineWidth = 4;
        img.OutlineColor = Color.Black;
        var p = new RecordingPainter();
        new UiRenderer().Draw(world, p);
        // The order of recording is the order of painting: the shadow comes first so the panel
        // covers it, and the outline last so the panel does not hide it.
        Assert.Equal(["shadow", "rect", "outline"], p.Shapes.Select(s => s.Kind));
    }

    [Fact]
    public void Text_is_aligned_in_its_box_and_outlined_behind()
    {
        var (world, canvas) = NewCanvas();
        var n = world.CreateNode("t", canvas);
        n.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 100));
        var text = n.AddComponent<Text>();
        text.Value = "Hi";
        text.FontSize = 40;
        text.Align = TextAlign.Right;
        text.OutlineWidth = 2;
        text.OutlineColor = Color.Black;
        var p = new RecordingPainter();
        new UiRenderer().Draw(world, p);
        // Eight copies in the outline colour come first and the text itself last, so that it lies
        // on top; hence the main text is taken from the end of the list.
        Assert.Equal(9, p.Texts.Count);
        var main = p.Texts[^1];
        Assert.Equal(Color.White, main.Color);
        Assert.Equal(20f, main.Size, 3);
        // Font size 40 becomes 20 pixels and each of the two letters is half of that wide, so the
        // text starts at 180 to end at the box's right edge, 200. Vertically, 20 in a box of 50
        // leaves 15 above.
        Assert.Equal(200f - 2 * 20 * 0.5f, main.At.X, 3);
        Assert.Equal((50f - 20f) / 2f, main.At.Y, 3);
        Assert.All(p.Texts.Take(8), t => Assert.Equal(Color.Black, t.Color));
    }

    [Fact]
    public void Regular_text_is_laid_out_and_drawn_with_the_regular_face()
    {
        var (world, canvas) = NewCanvas();
        var n = world.CreateNode("t", canvas);
        n.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 100));
        var text = n.AddComponent<Text>();
        text.Value = "Hello";
        text.FontSize = 40;
        text.Align = TextAlign.Right;
        text.Bold = false;
        var p = new RecordingPainter();
        new UiRenderer().Draw(world, p);
        Assert.Equal([false], p.Weights);
        // A regular letter takes 0.45 of the size, against 0.5 for the text in the test above, so
        // five letters take 45 and start at 155. Laid out with the wider face they would start at
        // 150.
        Assert.Equal(200f - 5 * 20 * 0.45f, p.Texts[0].At.X, 3);
    }

    [Fact]
    public void Every_icon_draws_inside_its_square()
    {
        // The rect is wider than it is high, so the icon belongs in the centred 100 by 100 square,
        // from 110 to 210 across and 20 to 120 down. The checks allow half a pixel over on each
        // side.
        var rect = new UiRect(10, 20, 300, 100);
        foreach (var name in IconPainter.Names)
        {
            var p = new RecordingPainter();
            Assert.True(IconPainter.Draw(name, rect, Color.White, p), name);
            Assert.NotEmpty(p.Shapes);
            foreach (var s in p.Shapes)
            {
                Assert.True(s.Bounds.X >= 110 - 0.5f && s.Bounds.Right <= 210 + 0.5f && s.Bounds.Y >= 19.5f && s.Bounds.Bottom <= 120.5f,
                    $"icon:{name} draws a {s.Kind} at {s.Bounds}, outside its square");
            }
        }
    }

    [Theory]
    [InlineData("sprite")]
    [InlineData("icon")]
    public void An_unknown_picture_falls_back_to_a_plain_panel_and_is_logged_once(string how)
    {
        var (world, canvas) = NewCanvas();
        foreach (var name in new[] { "a", "b" })
        {
            // Both images name the same unknown icon, either through the sprite string or through
            // Icon, so the second one shows that the warning is not repeated.
            var img = AddImage(canvas, name, Vector2.Zero, new Vector2(100, 100), how == "sprite" ? "icon:unicorn" : null);
            img.Icon = how == "icon" ? new IconId("unicorn") : null;
        }
        var p = new RecordingPainter();
        new UiRenderer(world.Log).Draw(world, p);
        Assert.Equal(["rect", "rect"], p.Shapes.Select(s => s.Kind));
        Assert.Single(world.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("unicorn"));
    }

    /// <summary>
    /// Reads by reflection the static fields of type T, public or not, in the assembly that holds
    /// Icons, and drops those whose value is null. A constant added there is therefore checked
    /// without a change here. The Type.Field name serves the failure messages.
    /// </summary>
    private static IEnumerable<(string Name, T Value)> GameConstants<T>() =>
        typeof(Icons).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static))
            .Where(f => f.FieldType == typeof(T) || f.FieldType == typeof(T?))
            .Select(f => ($"{f.DeclaringType!.Name}.{f.Name}", f.GetValue(null)))
            .Where(x => x.Item2 != null)
            .Select(x => (x.Item1, (T)x.Item2!));

    [Fact]
    public void Every_icon_and_texture_the_game_declares_has_a_painter()
    {
        var icons = GameConstants<IconId>().ToList();
        var textures = GameConstants<TextureId>().ToList();

        // Assert.All passes on an empty list, so these two lines make sure the reflection really
        // found the constants.
        Assert.Contains(icons, i => i.Name == "Icons.Coin");
        Assert.Contains(textures, t => t.Name == "Textures.Asphalt");
        Assert.All(icons, i => Assert.True(IconPainter.Has(i.Value), $"{i.Name} names '{i.Value}', which no painter draws"));
        Assert.All(textures, t => Assert.True(TextureKinds.Has(t.Value), $"{t.Name} names '{t.Value}', which the shader does not draw"));
        Assert.False(IconPainter.Has(new IconId("Coin")));
        Assert.False(TextureKinds.Has(new TextureId("Asphalt")));
    }

    /// <summary>Screens written before the constants name icons as "icon:name" strings; those must have painters too.</summary>
    [Fact]
    public void Every_icon_the_game_spells_as_a_string_has_a_painter()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Walks up from the folder the tests run in to the one with the solution file, because the
        // game's sources are read from there. At the root the parent is null, and the test fails
        // below.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Curbside.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        // Only a quoted literal with nothing but letters after "icon:" is matched; a name put
        // together at run time is not seen. The test also holds when no such literal is found.
        var spelt = Directory.EnumerateFiles(Path.Combine(dir.FullName, "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), "\"icon:([A-Za-z]+)\"")
                .Select(m => (File: Path.GetFileName(f), Name: m.Groups[1].Value)))
            .ToList();

        Assert.All(spelt, s => Assert.True(IconPainter.Has(new IconId(s.Name)), $"{s.File} names icon '{s.Name}', which no painter draws"));
    }

    [Fact]
    public void An_icon_named_by_constant_draws_like_its_painter_and_wins_over_the_sprite()
    {
        var (world, canvas) = NewCanvas();
        var img = AddImage(canvas, "coin", Vector2.Zero, new Vector2(200, 200), "circle");
        // The image has a sprite as well, so equal shapes below prove that Icon takes precedence.
        img.Icon = Icons.Coin;
        var drawn = new RecordingPainter();
        new UiRenderer().Draw(world, drawn);
        var direct = new RecordingPainter();
        IconPainter.Draw(Icons.Coin, new UiRect(0, 0, 100, 100), Color.White, direct);

        Assert.Equal(direct.Shapes, drawn.Shapes);
    }

    [Fact]
    public void A_scroll_view_clips_its_rows_and_skips_the_ones_out_of_sight()
    {
        var (world, canvas) = NewCanvas();
        var frame = world.CreateNode("frame", canvas);
        frame.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0, 200), new Vector2(1080, 400));
        var view = ScrollView.Create(frame, "list");
        var column = view.Content!.Node.AddComponent<VerticalLayoutGroup>();
        column.FitContent = true;
        column.StretchAcross = true;
        for (int i = 0; i < 8; i++)
        {
            var row = world.CreateNode("row" + i, view.Content.Node);
            row.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 150);
            row.AddComponent<Image>().Color = Color.Gray;
        }
        view.Offset = new Vector2(0, 200);
        var p = new RecordingPainter();
        new UiRenderer().Draw(world, p);

        // Rows 1 to 3 (content 150..600) reach into the view (200..600 once scrolled); the rest are skipped.
        Assert.Equal(3, p.Shapes.Count(s => s.Color == Color.Gray));
        // Row 0 ends at 150, above the view, and row 4 starts at 600, just where the view ends.
        // The clip is the frame at half scale, and Clips must be back at 0 once the drawing is
        // done.
        Assert.Equal([new UiRect(0, 100, 540, 200)], p.ClipRects);
        Assert.Equal(0, p.Clips);
    }

    [Fact]
    public void A_button_under_the_mouse_is_drawn_lighter()
    {
        var (world, canvas) = NewCanvas();
        var img = AddImage(canvas, "ok", Vector2.Zero, new Vector2(200, 200));
        img.Color = new Color(0.2f, 0.4f, 0.8f);
        img.Node.AddComponent<Button>();
        var renderer = new UiRenderer();
        var away = new RecordingPainter();
        renderer.Draw(world, away);

        // The pointer is given in screen pixels, and 50, 50 is the middle of the button's 100 by
        // 100. The world is stepped between the report and the second draw so that it can take the
        // input up.
        world.Input.ReportPointer(0, false, new Vector2(50, 50));
        world.Step(1f / 60f);
        var over = new RecordingPainter();
        renderer.Draw(world, over);

        Assert.Equal(img.Color, away.Shapes.Single().Color);
        Assert.Equal(Color.Lerp(img.Color, Color.White, UiRenderer.HoverLight), over.Shapes.Single().Color);
    }

    [Fact]
    public void Icons_are_tinted_by_the_image_colour()
    {
        var p = new RecordingPainter();
        // The alpha of 0.5 must reach the shapes too, not just the red.
        IconPainter.Draw("play", new UiRect(0, 0, 10, 10), new Color(1, 0, 0, 0.5f), p);
        Assert.All(p.Shapes, s => Assert.Equal(new Color(1, 0, 0, 0.5f), s.Color));
    }
}
