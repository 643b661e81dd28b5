namespace Curbside.Desktop;

/// <summary>Parsed options, or the reason the command line was refused.</summary>
public sealed record ParseResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}
