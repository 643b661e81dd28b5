namespace Curbside.Platform.Browser;

/// <summary>The system's web browser, for pages outside the game (the privacy policy, the store page).</summary>
public interface IBrowser
{
    /// <summary>
    /// Hands <paramref name="address"/> to the browser when it is a plain absolute http or https address;
    /// anything else is refused and logged. Never throws; false when nothing was opened.
    /// </summary>
    bool Open(string? address);
}
