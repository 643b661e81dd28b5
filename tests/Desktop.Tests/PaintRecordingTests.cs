using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Raylib;

namespace Curbside.Desktop.Tests;

/// <summary>
/// The labels and screens are drawn again only where their recording differs from the last frame's:
/// a change the comparison misses stays on screen as a stale picture.
/// </summary>
public class PaintRecordingTests
{
    private static readonly Color Blue = new(0.2f, 0.4f, 0.9f);
    private static readonly Color Red = new(0.9f, 0.2f, 0.2f);

    /// <summary>A HUD-like frame: a bar at the top, a counter, a button far below, a scrolled list.</summary>
    private static void Hud(IPainter p, string count = "136", Color? button = null, float scroll = 0, bool popup = false, float labelX = 100)
    {
        p.RoundedRect(new UiRect(0, 0, 540, 60), 0, Blue);
        p.Text(count, new Vector2(40, 140), 30, Color.White);
        p.PushClip(new UiRect(20, 300, 200, 200 + scroll));
        p.RoundedRect(new UiRect(20, 300 - scroll, 200, 40), 8, Blue);
        p.PopClip();
        if (popup)
        {
            p.SoftShadow(new UiRect(100, 400, 300, 200), 20, 24, Color.Black);
            p.RoundedRect(new UiRect(100, 400, 300, 200), 20, Color.White);
        }
        p.Circle(new Vector2(480, 880), 40, button ?? Blue);
        p.Text("2", new Vector2(labelX, 700), 24, Color.White);
    }

    public static TheoryData<string, Action<IPainter>, Vector2[], Vector2[]> Changes => new()
    {
        // name, the new frame, points that must be drawn again, points that must be left alone
        { "nothing changed", p => Hud(p), [], [new(270, 30), new(480, 880)] },
        { "a button lit under the mouse", p => Hud(p, button: Red), [new(480, 880), new(445, 880)], [new(270, 30), new(50, 150)] },
        { "a counter grew a digit", p => Hud(p, "1360"), [new(45, 155), new(95, 155)], [new(480, 880)] },
        { "a list scrolled inside its clip", p => Hud(p, scroll: 30), [new(100, 290), new(100, 320)], [new(480, 880)] },
        { "a popup opened", p => Hud(p, popup: true), [new(250, 500), new(92, 420)], [new(270, 30)] },
        { "a label moved", p => Hud(p, labelX: 160), [new(105, 710), new(170, 710)], [new(480, 880)] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_differs_from_the_last_frame_is_redrawn_and_little_else(string name, Action<IPainter> now, Vector2[] redrawn, Vector2[] kept)
    {
        var measure = new RecordingPainter();
        var before = new PaintRecording();
        before.Begin(measure);
        Hud(before);
        var after = new PaintRecording();
        after.Begin(measure);
        now(after);
        var changed = new List<UiRect>();
        after.Diff(before, changed);
        foreach (var point in redrawn)
        {
            Assert.True(changed.Any(r => r.Contains(point)), $"{name}: {point} is not redrawn ({changed.Count} boxes)");
        }
        foreach (var point in kept)
        {
            Assert.False(changed.Any(r => r.Contains(point)), $"{name}: {point} is redrawn though nothing there changed");
        }
        // The other way round (the popup closing, the digit going) must be caught as well.
        changed.Clear();
        before.Diff(after, changed);
        foreach (var point in redrawn)
        {
            Assert.True(changed.Any(r => r.Contains(point)), $"{name}, undone: {point} is not redrawn");
        }
    }

    [Fact]
    public void A_region_draws_only_what_reaches_into_it_inside_its_clip()
    {
        var recording = new PaintRecording();
        recording.Begin(new RecordingPainter());
        Hud(recording, popup: true);
        var target = new RecordingPainter();
        var region = new UiRect(400, 800, 140, 160);
        recording.Replay(target, region);
        Assert.Equal(0, target.Clips);
        Assert.Equal(region, target.ClipRects[0]);
        Assert.Equal(["circle"], target.Shapes.Select(s => s.Kind));
        Assert.Empty(target.Texts);

        var whole = new RecordingPainter();
        recording.Replay(whole);
        Assert.Equal(5, whole.Shapes.Count);
        Assert.Equal(["136", "2"], whole.Texts.Select(t => t.Text));
    }
}
