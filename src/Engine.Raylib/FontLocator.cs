/*
 * Resolves a font request to the path of an existing file by probing the disk on every call, with
 * no state kept between calls. Both searches walk the folders in the order given, which
 * SystemRoots can supply, and the first hit wins.
 */
namespace Curbside.Engine.Raylib;

/// <summary>Finds a TrueType font for the text: the one asked for, else DejaVu Sans from the system.</summary>
public static class FontLocator
{
    /// <summary>
    /// Order matters: Find tries these in turn, and FindRegular takes index 1 as the regular face.
    /// </summary>
    public static readonly string[] Preferred = ["DejaVuSans-Bold.ttf", "DejaVuSans.ttf"];

    /// <summary>The font file to use, or null when none is found (the caller falls back and says so).</summary>
    public static string? Find(string? asked, IEnumerable<string> searchRoots, Action<string>? notice = null)
    {
        if (!string.IsNullOrEmpty(asked))
        {
            // Only existence is checked here, so a file that is not a usable font is still
            // returned.
            if (File.Exists(asked))
            {
                return asked;
            }
            notice?.Invoke($"Font '{asked}' not found; looking for DejaVu Sans instead.");
        }
        // Names are the outer loop, so a bold face in the last root beats a regular one in the
        // first. The roots are walked again for the second name, so the sequence must be
        // repeatable.
        foreach (var name in Preferred)
        {
            foreach (var root in searchRoots)
            {
                if (!Directory.Exists(root))
                {
                    continue;
                }
                try
                {
                    // Enumeration is lazy and stops at the first match, so FirstOrDefault must
                    // stay inside the try to have its errors caught.
                    var hit = Directory.EnumerateFiles(root, name, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 }).FirstOrDefault();
                    if (hit != null)
                    {
                        return hit;
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    notice?.Invoke($"Could not search {root} for fonts: {ex.Message}");
                }
            }
        }
        return null;
    }

    /// <summary>The regular (not bold) face for text that asks for it, or null.</summary>
    public static string? FindRegular(IEnumerable<string> searchRoots)
    {
        foreach (var root in searchRoots)
        {
            if (!Directory.Exists(root))
            {
                continue;
            }
            try
            {
                var hit = Directory.EnumerateFiles(root, Preferred[1], new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 }).FirstOrDefault();
                if (hit != null)
                {
                    return hit;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    public static IEnumerable<string> SystemRoots()
    {
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // With no home folder, Path.Combine would give relative paths, searched under the current
        // directory.
        if (home.Length > 0)
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }
}
