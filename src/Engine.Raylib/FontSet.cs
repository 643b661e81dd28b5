using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>One TrueType font rasterised at several sizes; text picks the nearest size at or above what it needs.</summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 36, 54, 80, 120, 176];
    private readonly List<(int Size, Font Font)> _fonts = new();
    private readonly bool _own;

    public FontSet(string? path, GameLog log)
    {
        int[] codepoints = Codepoints();
        if (path != null)
        {
            foreach (int size in Sizes)
            {
                var f = Rl.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (f.Texture.Id == 0 || f.GlyphCount == 0 || f.BaseSize != size)
                {
                    continue;
                }
                Rl.GenTextureMipmaps(ref f.Texture);
                Rl.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                _fonts.Add((size, f));
            }
        }
        if (_fonts.Count == 0)
        {
            log.Warning(path == null
                ? "No TrueType font found (looked for DejaVu Sans under the system font folders); using the built-in pixel font."
                : $"Could not load the font '{path}'; using the built-in pixel font.");
            _fonts.Add((10, Rl.GetFontDefault()));
            _own = false;
        }
        else
        {
            log.Info($"Font {path} loaded at {_fonts.Count} sizes.");
            _own = true;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }
        foreach (char c in "€•…×÷✓✔★☆♥♪→←↑↓–—‘’“”%")
        {
            list.Add(c);
        }
        return list.Distinct().ToArray();
    }

    public Font Pick(float pixelSize)
    {
        foreach (var (size, font) in _fonts)
        {
            if (size >= pixelSize * 0.95f)
            {
                return font;
            }
        }
        return _fonts[^1].Font;
    }

    public void Dispose()
    {
        if (_own)
        {
            foreach (var (_, f) in _fonts)
            {
                Rl.UnloadFont(f);
            }
        }
        _fonts.Clear();
    }
}
