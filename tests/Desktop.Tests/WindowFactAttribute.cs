namespace Curbside.Desktop.Tests;

/// <summary>A test that needs an X display: skipped with the reason when there is none, unless it is required.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayServer.CanRun && !DisplayServer.Required)
        {
            Skip = DisplayServer.SkipReason;
        }
    }
}

/// <summary>A table of cases that needs an X display, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayServer.CanRun && !DisplayServer.Required)
        {
            Skip = DisplayServer.SkipReason;
        }
    }
}
