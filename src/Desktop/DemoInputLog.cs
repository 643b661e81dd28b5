using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>Writes the keys and text the window passes on to the log, so a test can see input arrive.</summary>
public sealed class DemoInputLog : Component
{
    private static readonly string[] Keys = ["Escape", "Backspace", "Enter"];

    protected override void OnStarted() => World.Log.Info("Demo: ready.");

    protected override void OnUpdate()
    {
        var input = World.Input;
        foreach (var key in Keys)
        {
            if (input.WasKeyPressed(key))
            {
                World.Log.Info($"Demo: key {key}.");
            }
        }
        if (input.TypedText.Length > 0)
        {
            World.Log.Info($"Demo: typed {input.TypedText}.");
        }
    }

    protected override void OnFocusChanged(bool hasFocus) => World.Log.Info($"Demo: focus {(hasFocus ? "gained" : "lost")}.");
}
