namespace Curbside.Desktop.Tests;

/// <summary>A window test that also drives the mouse and keyboard with xdotool; skipped with the reason when either is missing, unless required.</summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (DisplayServer.Required)
        {
            return;
        }
        if (!DisplayServer.CanRun)
        {
            Skip = DisplayServer.SkipReason;
        }
        else if (DisplayServer.FindTool("xdotool") == null)
        {
            Skip = "xdotool is not installed (apt-get install xdotool); set REQUIRE_WINDOW_TESTS=1 to make this a failure.";
        }
    }
}
