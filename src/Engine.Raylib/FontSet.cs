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
        int i = Bucket(pixelSize);
        return _fonts[i] ??= Load(i) ?? Rl.GetFontDefault();
    }

    private static int Bucket(float pixelSize)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize * 0.95f)
        {
            i++;
        }
        return i;
    }

    private byte[]? _file;
    private readonly Task<Raster>?[] _pending = new Task<Raster>?[Sizes.Length];

    /// <summary>
    /// Starts rasterising the sizes that text of these pixel sizes will pick, on a worker (the GPU's share
    /// waits for the first use, on the main thread): what the first frame shows is ready when it is drawn.
    /// </summary>
    public void Prefetch(IEnumerable<float> pixelSizes)
    {
        if (_broken)
        {
            return;
        }
        foreach (float px in pixelSizes)
        {
            int i = Bucket(px);
            _pending[i] ??= Task.Run(() => Rasterise(Sizes[i]));
        }
    }

    /// <summary>A size rasterised on the CPU, not yet a texture (or why it could not be).</summary>
    private readonly record struct Raster(nint Glyphs, nint Recs, Raylib_cs.Image Atlas, string? Error);

    private unsafe Raster Rasterise(int size)
    {
        byte[] file;
        try
        {
            file = _file ?? File.ReadAllBytes(_path!);
            _file = file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Raster(0, 0, default, $"Could not read the font '{_path}': {ex.Message}; using the built-in pixel font.");
        }
        int[] codepoints = AllCodepoints.Value;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Rl.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return new Raster(0, 0, default, $"Could not load the font '{_path}' at {size} px; using the built-in pixel font.");
        }
        // The atlas is built and its mipmaps made here on the CPU (as raylib's own loader would, plus
        // the mipmaps): the GPU's mipmap pass cost the first frame about 0.08 s on a software renderer.
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        Rl.ImageMipmaps(&atlas);
        return new Raster((nint)glyphs, (nint)recs, atlas, null);
    }

    private unsafe Font? Load(int i)
    {
        int size = Sizes[i];
        var raster = _pending[i]?.Result ?? Rasterise(size);
        _pending[i] = null;
        if (raster.Error != null)
        {
            UseBuiltIn(raster.Error);
            return null;
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = AllCodepoints.Value.Length,
            GlyphPadding = GlyphPadding,
            Texture = Rl.LoadTextureFromImage(raster.Atlas),
            Recs = (Rectangle*)raster.Recs,
            Glyphs = (GlyphInfo*)raster.Glyphs,
        };
        Rl.UnloadImage(raster.Atlas);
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

    public unsafe void Dispose()
    {
        for (int i = 0; i < _pending.Length; i++)
        {
            if (_pending[i]?.Result is { Error: null } r)
            {
                Rl.UnloadImage(r.Atlas);
                Rl.UnloadFontData((GlyphInfo*)r.Glyphs, AllCodepoints.Value.Length);
                Rl.MemFree((void*)r.Recs);
            }
            _pending[i] = null;
        }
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
