/*
 * Builds a synthetic HUD and shop list in a headless world and times whole frames of it in three
 * modes. Run calls Measure twice per mode, and each call builds its own world, so no layout or
 * scroll position carries over from one case to the next. Measure applies the mode's change, steps
 * the host and then walks the draw order, all inside the timed stretch. Build returns the scroll
 * view, because that is what the modes act on.
 */
using System.Diagnostics;
using System.Numerics;
using Curbside.Engine;

namespace Curbside.Benchmarks;

/// <summary>
/// The UI's own cost per frame, headless: a HUD and a popup with a scrolling list of rows laid out by
/// groups. Each frame steps the world with the mouse over the list (hover and hit tests) and reads
/// every drawn graphic's screen rectangle and clip, as the renderer does. Measured three ways: nothing
/// changes (the kept layout is reused), the list scrolls every frame (every rectangle worked out
/// again), and a row is added and removed every frame (the groups run again).
/// </summary>
public static class UiBenchmark
{
    public static int Run(int rows, int frames, TextWriter output)
    {
        output.WriteLine($"UI of {rows} list rows; {frames} frames per case");
        foreach (var mode in new[] { "still", "scrolling", "rows changing" })
        {
            // The first pass warms the JIT up; the second is reported.
            Measure(rows, Math.Min(frames, 60), mode);
            var (mean, p99, graphics, bytes) = Measure(rows, frames, mode);
            output.WriteLine(FormattableString.Invariant(
                $"  {mode,-14} {graphics,5} graphics drawn: mean {mean:F1} us, p99 {p99:F1} us per frame, {bytes:F0} B allocated per frame"));
        }
        return 0;
    }

    private static (double Mean, double P99, int Graphics, double Bytes) Measure(int rows, int frames, string mode)
    {
        var world = new World();
        world.Screen.Width = 1080;
        world.Screen.Height = 1920;
        var view = Build(world, rows);
        var host = new HeadlessHost(world);
        // The pointer rests in the middle of the 1080-wide screen, where the popup's list lies, so
        // hover tests have rows to work on.
        world.Input.ReportPointer(0, false, new Vector2(540, 900));
        // Three untimed frames keep the first start and layout of the new nodes out of the
        // figures.
        host.RunFrames(3);
        var times = new double[frames];
        var watch = new Stopwatch();
        int drawn = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            watch.Restart();
            switch (mode)
            {
                case "scrolling":
                    // Switching between 300 and 320 gives a different offset from the frame before
                    // each time, without running off the end of the list as a steadily growing
                    // offset would.
                    view.Offset = new Vector2(0, f % 2 == 0 ? 300 : 320);
                    break;
                case "rows changing":
                    // Needs at least one row in the list; the command line's minimum for --rows
                    // sees to that.
                    var extra = view.Content!.Node.GetChild(0);
                    // Flips the same row each time: frame 0 hides it, frame 1 shows it again. With
                    // an even number of frames it ends up shown, so the reported graphics count
                    // includes it.
                    extra.SetActive(!extra.ActiveSelf);
                    break;
            }
            // Cycles through y = 900, 901 and 902, so that from the second frame on the pointer
            // has moved since the last step, even in the "still" mode.
            world.Input.ReportPointer(0, false, new Vector2(540, 900 + f % 3));
            host.Step();
            drawn = ReadLikeTheRenderer(world);
            times[f] = watch.Elapsed.TotalMicroseconds;
        }
        // Covers all the loop does per frame, the mode's own change and the reading of rectangles
        // included. It is read before the sort and the average.
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Array.Sort(times);
        // Index into the sorted times: 600 frames give 594, 60 frames give 59. The graphics count
        // is that of the last frame.
        return (times.Average(), times[Math.Min(frames - 1, (int)(frames * 0.99))], drawn, bytes);
    }

    /// <summary>
    /// Asks for each graphic's rectangle and clip, so that work is part of the timed frame. The
    /// clip is looked up by position in the draw order, so i must index both alike.
    /// </summary>
    private static int ReadLikeTheRenderer(World world)
    {
        var order = world.Ui.DrawOrder();
        int drawn = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var r = order[i].Rect.ScreenRect;
            // A graphic with no clip counts as drawn; a clipped one counts only if the overlap has
            // both width and height, so a row scrolled out of view, or just touching the edge, is
            // left out.
            if (world.Ui.ClipOf(i) is not { } clip || UiSystem.Intersect(clip, r) is { Width: > 0, Height: > 0 })
            {
                drawn++;
            }
        }
        return drawn;
    }

    private static ScrollView Build(World world, int rows)
    {
        var hud = world.CreateNode("Hud");
        hud.AddComponent<Canvas>();
        var bar = Widgets.Panel(hud, "TopBar", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 140), Color.White, 40).Node;
        Widgets.Icon(bar, "Coin", new IconId("coin"), new Vector2(0, 0.5f), new Vector2(20, 0), 84);
        Widgets.Label(bar, "Level", "Level 100", Widgets.Center, Vector2.Zero, new Vector2(300, 100), 64, Color.Black);
        var boosters = Widgets.Box(hud, "Boosters", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(760, 200));
        boosters.Node.AddComponent<HorizontalLayoutGroup>().Spacing = 50;
        for (int i = 0; i < 3; i++)
        {
            var b = Widgets.Button(boosters.Node, "Booster", Widgets.Center, Vector2.Zero, new Vector2(200, 200), Color.White, 44, new IconId("sort"));
            // The loop index doubles as the badge's number, giving 0, 1 and 2, so the zero case
            // with its own icon is covered too.
            Widgets.Badge(b.Node, i, Color.White, zeroIcon: new IconId("plus"));
        }

        var popups = world.CreateNode("Popups");
        popups.AddComponent<Canvas>().Layer = CanvasLayer.Popup;
        var popup = Widgets.Box(popups, "Shop", Widgets.Center, Vector2.Zero, new Vector2(900, 1400)).Node;
        ModalBackdrop.Add(popup);
        var frame = Widgets.Panel(popup, "Frame", Widgets.Center, Vector2.Zero, new Vector2(900, 1400), Color.White, 50).Node;
        var view = ScrollView.Create(frame, "List");
        var column = view.Content!.Node.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12;
        column.StretchAcross = true;
        column.FitContent = true;
        // Each row is a panel holding an icon, a label and a button under its own horizontal
        // group, so the cost of nested groups grows with the row count.
        for (int i = 0; i < rows; i++)
        {
            var row = Widgets.Panel(view.Content.Node, "Row", Widgets.Center, Vector2.Zero, new Vector2(100, 120), Color.White, 24).Node;
            var line = row.AddComponent<HorizontalLayoutGroup>();
            line.Spacing = 18;
            line.ChildAlignment = TextAlign.Left;
            Widgets.Icon(row, "Icon", new IconId("coin"), Widgets.Center, Vector2.Zero, 84);
            Widgets.Label(row, "Name", "500 coins", Widgets.Center, Vector2.Zero, new Vector2(330, 80), 48, Color.Black, TextAlign.Left);
            Widgets.Button(row, "Buy", Widgets.Center, Vector2.Zero, new Vector2(200, 84), Color.White, 42, caption: "Buy");
        }
        return view;
    }
}
