/*
 * Checks the script language from its text to its effect on a running world. The parser tests feed
 * text to ScriptParser and look at the steps or at the ScriptFormatException it throws. The others
 * build a small world with a canvas, a button and a ScriptRunner, give the runner parsed steps,
 * and let a HeadlessHost step frames until the runner is finished. A null Failure then means that
 * the whole script held, and otherwise the text names the line that stopped it.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Composition.Scripting;

namespace Curbside.Game.Tests.Composition;

public sealed class ScriptTests
{
    [Fact]
    public void A_script_reads_one_step_a_line_without_comments_and_blanks()
    {
        var steps = ScriptParser.Parse("""
            # a new player
            wait 30          # frames
            wait 2.5s
            until Victory 20
            tap VictoryContinueBtn
            tap 540 1500
            key Escape
            play win
            expect booster VipSpace 2
            expect toast Ad is not ready
            ad skip
            shot /tmp/x.png
            crash
            """);

        Assert.Equal(
            ["wait", "wait", "until", "tap", "tap", "key", "play", "expect", "expect", "ad", "shot", "crash"],
            steps.Select(s => s.Verb));
        Assert.Equal(2, steps[0].Line);
        // Step 8 is "expect toast Ad is not ready". Word 0 is "toast", so Rest(1) joins everything
        // after it and a toast text may hold spaces.
        Assert.Equal("Ad is not ready", steps[8].Rest(1));
    }

    [Theory]
    [InlineData("jump 3", "unknown step 'jump'")]
    [InlineData("wait", "'wait' takes 1 word(s), got 0")]
    [InlineData("wait soon", "wait takes a number of frames")]
    [InlineData("wait -5", "wait takes a number of frames")]
    [InlineData("until Victory later", "until takes a screen name and a limit")]
    [InlineData("tap 540 x", "tap takes a button's node name or two numbers")]
    [InlineData("play draw", "play takes 'win' or 'lose'")]
    [InlineData("expect coins many", "expect takes:")]
    [InlineData("expect booster Sort", "expect takes:")]
    [InlineData("expect analytics", "expect takes:")]
    [InlineData("ad later", "ad takes 'watch' or 'skip'")]
    [InlineData("crash now", "'crash' takes 0 word(s), got 1")]
    [InlineData("consent maybe", "consent takes 'accept' or 'refuse'")]
    public void A_malformed_line_is_refused_before_anything_runs_naming_its_line(string line, string why)
    {
        var ex = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse("wait 1\n\n" + line + "\nwait 1"));
        Assert.StartsWith($"line 3: {line}: ", ex.Message);
        Assert.Contains(why, ex.Message);
    }

    /// <summary>A button on a canvas, and optionally a popup above it whose backdrop takes every click.</summary>
    private static (World World, HeadlessHost Host, ScriptRunner Runner) ButtonScene(string script, bool popupAbove)
    {
        var world = new World();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var canvas = world.CreateNode("canvas");
        canvas.AddComponent<Canvas>();
        var node = world.CreateNode("OkBtn", canvas);
        node.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 120));
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        if (popupAbove)
        {
            // The popup's canvas is put on the Popup layer, so its backdrop lies above the button
            // and gets the click first.
            var popupCanvas = world.CreateNode("popups");
            popupCanvas.AddComponent<Canvas>().Layer = CanvasLayer.Popup;
            ModalBackdrop.Add(world.CreateNode("Popup", popupCanvas));
        }
        var runner = world.CreateNode("runner").AddComponent<ScriptRunner>();
        // The steps are set before the host is made, so the runner has its script by the first
        // frame.
        runner.steps = ScriptParser.Parse(script);
        return (world, new HeadlessHost(world), runner);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "line 1: tap OkBtn: OkBtn got no click")]
    public void A_tap_by_name_goes_through_the_real_input_so_a_popup_above_takes_it(bool popupAbove, string? failure)
    {
        var (_, host, runner) = ButtonScene("tap OkBtn", popupAbove);
        host.RunUntil(() => runner.Finished, 1f);

        // A null failure in the row means that the click must reach the button. With the popup
        // above, the tap step itself must fail, since the button saw no click.
        if (failure == null)
        {
            Assert.Null(runner.Failure);
        }
        else
        {
            Assert.StartsWith(failure, runner.Failure);
        }
    }

    [Fact]
    public void The_first_step_that_does_not_hold_stops_the_script_and_says_why()
    {
        var (_, host, runner) = ButtonScene("wait 2\ntap NoSuchBtn\nwait 1000", popupAbove: false);
        // At 60 frames a second "wait 1000" lasts about 16.7 s, which fits in the 20 s limit. If
        // the script went on after the failed tap, the frame count checked below would show it.
        int frames = host.RunUntil(() => runner.Finished, 20f);

        // With a wait of 5 s the range is 300 to 310 frames. The spare ten cover the two frames of
        // "wait 2" and the steps' own overhead.
        Assert.StartsWith("line 2: tap NoSuchBtn: no active button named NoSuchBtn within 5 s", runner.Failure);
        // The tap waited its few seconds for the button; the long wait after it never ran.
        Assert.InRange(frames, (int)(ScriptRunner.TapWait * 60), (int)(ScriptRunner.TapWait * 60) + 10);
    }

    /// <summary>A pop-in that starts a few frames late leaves its button still for a moment: the tap must wait for the pop to end.</summary>
    [Fact]
    public void A_tap_by_name_waits_for_a_late_pop_in_above_its_button_to_end()
    {
        var world = new World();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var canvas = world.CreateNode("canvas");
        canvas.AddComponent<Canvas>();
        var panel = world.CreateNode("Panel", canvas);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var node = world.CreateNode("CloseBtn", panel);
        node.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(100, 100));
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        // The panel rests at 0.8 for 0.1 s, about 6 frames, then grows to 1 in 0.25 s. The button
        // is its child and moves with it, so one that looks still in the first frames is not yet
        // settled.
        panel.LocalScale = new Vector3(0.8f);
        world.Tweens.Scale(panel, 1f, 0.25f).SetDelay(0.1f);
        // Stays null if no click arrives, so the last assertion fails for a missing click as well
        // as for an early one.
        float? scaleAtClick = null;
        button.Clicked += () => scaleAtClick = panel.LocalScale.X;
        var runner = world.CreateNode("runner").AddComponent<ScriptRunner>();
        runner.steps = ScriptParser.Parse("tap CloseBtn");
        var host = new HeadlessHost(world);

        // The limit is longer than the 5 s a tap waits for its button, so a tap that gives up can
        // still report its failure here.
        host.RunUntil(() => runner.Finished, 6f);

        Assert.Null(runner.Failure);
        Assert.Equal(1f, scaleAtClick);
    }
}
