using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Desktop;

/// <summary>
/// The bundled TTF baked at a few pixel sizes, loaded as they are first asked for, so text is drawn from
/// an atlas at (or just above) the size on screen and stays crisp. Falls back to the built-in font when
/// the file is missing.
/// </summary>
public sealed class FontCache : IDisposable
{
    public static readonly int[] DefaultSizes = [12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    // ASCII, Latin-1, Latin Extended-A, Cyrillic (the Russian texts) and the few symbols the UI texts use.
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224)).Concat(Enumerable.Range(0x400, 0x60))
        .Concat([0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2196, 0x2197, 0x2198, 0x2199, 0x2605, 0x2606, 0x2713, 0x2715, 0x2665,
            // the HUD's drawn icons
            0x2699, 0x25F7, 0x2630, 0x265B, 0x2691, 0x26A1, 0x2302, 0x2709, 0x266B, 0x26A0, 0x2666, 0x263A, 0x2692, 0x2708, 0x25CF, 0x25CE,
            // the windows' arrows
            0x25C0, 0x25B6]).ToArray();

    /// <summary>Whether the loaded fonts have a glyph for <paramref name="codepoint"/>; any other draws as a box or "?".</summary>
    public static bool Loads(int codepoint) => Array.IndexOf(Codepoints, codepoint) >= 0;

    private readonly Dictionary<int, Font> loaded = new();
    private readonly string path;
    private readonly int[] sizes;

    public FontCache(string path, int[]? sizes = null)
    {
        this.path = path;
        this.sizes = sizes ?? DefaultSizes;
        HasTrueType = File.Exists(path);
        if (!HasTrueType) Tarnwick.Engine.Log.Warning($"Font '{path}' is missing; using the built-in font");
    }

    public static string BundledFontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");

    public bool HasTrueType { get; private set; }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font Get(float pixelSize)
    {
        if (!HasTrueType) return Raylib.GetFontDefault();
        int bucket = BucketFor(pixelSize);
        if (loaded.TryGetValue(bucket, out var font)) return font;
        font = Raylib.LoadFontEx(path, bucket, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Tarnwick.Engine.Log.Warning($"Font '{path}' could not be loaded; using the built-in font");
            HasTrueType = false;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded[bucket] = font;
        return font;
    }

    /// <summary>The smallest baked size that is not (noticeably) smaller than the size drawn.</summary>
    private int BucketFor(float pixelSize)
    {
        foreach (int size in sizes)
            if (size >= pixelSize - 0.5f) return size;
        return sizes[^1];
    }

    public Vector2 Measure(string text, float pixelSize) =>
        Raylib.MeasureTextEx(Get(pixelSize), text, pixelSize, Spacing(pixelSize));

    /// <summary>Draws text with its top-left corner at <paramref name="position"/> (screen pixels).</summary>
    public void Draw(string text, Vector2 position, float pixelSize, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Get(pixelSize), text, position, pixelSize, Spacing(pixelSize), color);

    private float Spacing(float pixelSize) => HasTrueType ? 0f : pixelSize / 10f;

    public void Dispose()
    {
        foreach (var font in loaded.Values) Raylib.UnloadFont(font);
        loaded.Clear();
    }
}
