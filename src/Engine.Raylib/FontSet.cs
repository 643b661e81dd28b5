using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// One TrueType font rasterised at several sizes; text picks the nearest size at or above what it needs.
/// A size is rasterised the first time text asks for it: the big sizes cost most and many runs never
/// draw them, and rasterising them all held the first frame back by a few tenths of a second.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 36, 54, 80, 120, 176];
    private const int GlyphPadding = 4;
    private static readonly Lazy<int[]> AllCodepoints = new(Codepoints);
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private readonly string? _path;
    private readonly GameLog _log;
    private bool _broken;

    public FontSet(string? path, GameLog log)
    {
        _log = log;
        _path = path;
        if (path == null)
        {
            UseBuiltIn("No TrueType font found (looked for DejaVu Sans under the system font folders); using the built-in pixel font.");
        }
    }

    private void UseBuiltIn(string why)
    {
        _log.Warning(why);
        _broken = true;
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
        if (_broken)
        {
            return Rl.GetFontDefault();
        }
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize * 0.95f)
        {
            i++;
        }
        return _fonts[i] ??= Load(Sizes[i]) ?? Rl.GetFontDefault();
    }

    private byte[]? _file;

    private unsafe Font? Load(int size)
    {
        try
        {
            _file ??= File.ReadAllBytes(_path!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            UseBuiltIn($"Could not read the font '{_path}': {ex.Message}; using the built-in pixel font.");
            return null;
        }
        int[] codepoints = AllCodepoints.Value;
        GlyphInfo* glyphs;
        fixed (byte* data = _file)
        fixed (int* points = codepoints)
        {
            glyphs = Rl.LoadFontData(data, _file.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            UseBuiltIn($"Could not load the font '{_path}' at {size} px; using the built-in pixel font.");
            return null;
        }
        // The atlas is built and its mipmaps made here on the CPU (as raylib's own loader would, plus
        // the mipmaps): the GPU's mipmap pass cost the first frame about 0.08 s on a software renderer.
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        Rl.ImageMipmaps(&atlas);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = Rl.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Rl.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Rl.UnloadFont(font);
            UseBuiltIn($"Could not load the font '{_path}' at {size} px; using the built-in pixel font.");
            return null;
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _log.Info($"Font {Path.GetFileName(_path)} rasterised at {size} px.");
        return font;
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is Font f)
            {
                Rl.UnloadFont(f);
            }
            _fonts[i] = null;
        }
    }
}
