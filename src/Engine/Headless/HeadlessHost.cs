using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Engine;

/// <summary>The real loop minus the window: fixed 1/60 s frames, taps, and waits with limits.</summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(World world, float frameTime = DefaultFrameTime)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }
    public float FrameTime { get; }

    public void Step() => World.Step(FrameTime);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>
    /// Steps until the condition holds (checked before the first step and after every step), at most
    /// <paramref name="limitSeconds"/> of simulated time; returns the frames stepped. Past the limit it
    /// throws a <see cref="TimeoutException"/> naming the condition (by default its source text) and the limit.
    /// </summary>
    public int RunUntil(Func<bool> condition, float limitSeconds, [CallerArgumentExpression(nameof(condition))] string what = "condition")
    {
        if (TryRunUntil(condition, limitSeconds, out int frames))
        {
            return frames;
        }
        string errors = World.ErrorCount == 0 ? "" : $" {World.ErrorCount} error(s) were caught meanwhile; the last: {World.LastError?.Message}";
        throw new TimeoutException(
            $"'{what}' did not happen within {limitSeconds} simulated seconds ({frames} frames of {FrameTime:0.#####} s, game time now {World.Time.Now:0.###} s).{errors}");
    }

    /// <summary>Steps until the condition holds or the limit passes; returns whether it held.</summary>
    public bool TryRunUntil(Func<bool> condition, float limitSeconds) => TryRunUntil(condition, limitSeconds, out _);

    private bool TryRunUntil(Func<bool> condition, float limitSeconds, out int frames)
    {
        int limit = (int)MathF.Ceiling(limitSeconds / FrameTime - 1e-4f);
        for (frames = 0; ; frames++)
        {
            if (condition())
            {
                return true;
            }
            if (frames >= limit)
            {
                return false;
            }
            Step();
        }
    }

    /// <summary>Taps a screen point: the finger goes down in the next frame and up in the one after.</summary>
    public void Tap(Vector2 screenPoint, bool run = true)
    {
        World.Input.QueueTap(screenPoint);
        if (run)
        {
            RunFrames(2);
        }
    }

    /// <summary>Taps where the main camera sees the node's position.</summary>
    public void TapNode(Node node, bool run = true) => Tap(ScreenPointOf(node), run);

    /// <summary>Taps the centre of a UI node's rectangle.</summary>
    public void TapUi(Node uiNode, bool run = true)
    {
        var rt = uiNode.GetComponent<RectTransform>() ?? throw new ArgumentException($"'{uiNode.Name}' has no rectangle.");
        Tap(rt.ScreenRect.Center, run);
    }

    public Vector2 ScreenPointOf(Node node)
    {
        var cam = World.MainCamera ?? throw new InvalidOperationException("The world has no camera.");
        var p = cam.WorldToScreenPoint(node.Position);
        return new Vector2(p.X, p.Y);
    }
}
