/*
 * Checks which font file is picked, in a temporary folder tree that keeps the machine's own fonts
 * out of the result. Put lays out the files, then Find or FindRegular searches the given roots.
 * xUnit makes a new instance for each test, so each has its own root, made in the constructor and
 * removed by Dispose.
 */
using Curbside.Engine.Raylib;

namespace Curbside.Desktop.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "curbside-fonts-" + Guid.NewGuid().ToString("N"));

    public FontLocatorTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Put(string relative)
    {
        string path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An empty file is enough, because the search goes by name and does not open the font.
        File.WriteAllText(path, "");
        return path;
    }

    [Fact]
    public void The_bold_face_is_preferred_wherever_it_lies_under_the_roots()
    {
        Put("truetype/dejavu/DejaVuSans.ttf");
        string bold = Put("other/deep/DejaVuSans-Bold.ttf");
        Assert.Equal(bold, FontLocator.Find(null, [_root]));
    }

    [Fact]
    public void The_regular_face_stands_in_when_there_is_no_bold_one()
    {
        string regular = Put("truetype/dejavu/DejaVuSans.ttf");
        Assert.Equal(regular, FontLocator.Find(null, [_root]));
        Assert.Equal(regular, FontLocator.FindRegular([_root]));
    }

    [Fact]
    public void An_asked_font_wins_and_a_missing_one_is_reported_before_falling_back()
    {
        string mine = Put("mine.ttf");
        string system = Put("DejaVuSans-Bold.ttf");
        Assert.Equal(mine, FontLocator.Find(mine, [_root]));
        var notices = new List<string>();
        // The missing path is reported through the callback, and the search then goes on in the
        // roots.
        Assert.Equal(system, FontLocator.Find(Path.Combine(_root, "gone.ttf"), [_root], notices.Add));
        Assert.Single(notices, n => n.Contains("gone.ttf"));
    }

    [Fact]
    public void No_font_anywhere_gives_null_for_the_built_in_fallback()
    {
        // A root that does not exist is passed over and does not throw.
        Assert.Null(FontLocator.Find(null, [_root, Path.Combine(_root, "missing")]));
        Assert.Null(FontLocator.FindRegular([_root]));
    }
}
