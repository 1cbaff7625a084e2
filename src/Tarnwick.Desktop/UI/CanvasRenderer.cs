/*
 * Turns laid-out UI elements into immediate Raylib calls, so later elements paint over earlier
 * ones. Draw walks canvases and elements, and DrawElement drops what cannot show, sets the clip
 * and picks DrawImage or DrawText. Images and inline text sprites both end in DrawShape, which
 * calls itself through DrawOverlay for a sprite on top; characters go through DrawRun and
 * DrawGlyph. The scissor state is shared in activeClip and must change only through SetClip. Group
 * alpha is multiplied into colours on the way down, before ToRaylib makes bytes of them.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Tarnwick.Engine.Color;
using Image = Tarnwick.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Desktop.UI;

/// <summary>
/// Draws the UI canvases (in sorting order) over the world: shapes and sprites, fills, rich text with the bundled
/// font, inline sprites, and scissor clipping for masks. The host calls <see cref="Init"/> once a window exists,
/// <see cref="Draw"/> each frame after the world, and <see cref="Dispose"/> before closing the window.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    /// <summary>
    /// Advances are read from the font loaded for this size and scaled linearly to every other
    /// size, so layout does not depend on which bucket draws the glyphs.
    /// </summary>
    private const int MetricsSize = 64;
    private static readonly int[] FontBuckets = [16, 24, 32, 48, 64, 96, 128];

    private readonly string fontPath;
    private FontCache? fonts;
    /// <summary>
    /// The scissor rectangle now in force in Raylib, or null for none. It outlives each element, so
    /// neighbours with the same clip share it.
    /// </summary>
    private UiRect? activeClip;

    public CanvasRenderer(string? fontPath = null)
    {
        this.fontPath = fontPath ?? FontCache.BundledFontPath;
    }

    public bool IsInitialized { get; private set; }
    public RaylibTextMeasurer? Measurer { get; private set; }

    /// <summary>Loads the font (the window must exist) and plugs the matching measurer into the engine's UI system.</summary>
    public void Init(Tarnwick.Engine.Engine engine)
    {
        // A repeated call changes nothing. The flag is set last, so if loading the font throws,
        // Draw keeps returning early.
        if (IsInitialized) return;
        fonts = new FontCache(fontPath, FontBuckets);
        Measurer = new RaylibTextMeasurer(fonts.Get(MetricsSize));
        var ui = engine.GetService<UiSystem>();
        if (ui is not null) ui.TextMeasurer = Measurer;
        IsInitialized = true;
    }

    // The smallest loaded size at or above the pixel size, drawn scaled down: sharp without a font per size.
    private Font FontFor(float pixelSize) => fonts!.Get(pixelSize);

    /// <summary>Draws every visible canvas of the engine's UI system.</summary>
    public void Draw(Tarnwick.Engine.Engine engine)
    {
        var ui = engine.GetService<UiSystem>();
        if (ui is null || !IsInitialized) return;
        foreach (var canvas in ui.CanvasesInDrawOrder)
        {
            if (!canvas.IsVisible || !canvas.IsActiveAndEnabled) continue;
            var elements = canvas.Elements;
            for (int i = 0; i < elements.Count; i++) DrawElement(elements[i], ui.Sprites);
        }
        // The last element's clip is still in force here; without this, whatever is drawn next
        // would be cut to it.
        SetClip(null);
    }

    private void DrawElement(RectTransform rt, SpriteCatalog sprites)
    {
        var graphic = rt.DrawGraphic;
        if (graphic is null || !graphic.IsActiveAndEnabled || !rt.GameObject.ActiveInHierarchy) return;
        if (rt.EffectiveAlpha <= 0.001f) return;
        var rect = rt.ScreenRect;
        // An element is skipped only when both sides are zero or less; one with a single zero side
        // goes on to its own drawing method.
        if (rect.Width <= 0 && rect.Height <= 0) return;
        SetClip(rt.HasClip ? rt.ClipRect : null);
        // A failure is caught per element, so one broken graphic is logged and the rest of the
        // canvas still draws.
        try
        {
            switch (graphic)
            {
                case Image image: DrawImage(image, rect, rt.EffectiveAlpha); break;
                case Text text: DrawText(text, rt, rt.EffectiveAlpha, sprites); break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[UI] drawing '{rt.GameObject.Name}' failed");
        }
    }

    private void SetClip(UiRect? clip)
    {
        // Raylib flushes its batch when the scissor changes, so an unchanged clip returns at once.
        // Scissor mode does not nest: the old one is ended before a new one begins.
        if (clip == activeClip) return;
        if (activeClip is not null) Raylib.EndScissorMode();
        activeClip = clip;
        if (clip is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    // ---- images ------------------------------------------------------------------------------------

    private void DrawImage(Image image, UiRect rect, float groupAlpha)
    {
        var sprite = image.Sprite;
        // The image's colour tints the sprite's; without a sprite the tint is used alone, and
        // DrawShape paints a plain rectangle.
        var color = image.DrawColor * (sprite?.Color ?? Color.White);
        color = color with { A = color.A * groupAlpha };
        if (image.Greyscale) color = Grey(color);
        if (color.A <= 0.001f) return;
        rect = image.GetDrawRect(rect);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal or FillMethod.Vertical:
                var visible = image.GetFillRect(rect);
                if (visible.Width <= 0 || visible.Height <= 0) return;
                // Cut the full shape to the visible part, so rounded ends stay where the full shape has them.
                WithClip(visible, () => DrawShape(sprite, rect, color, groupAlpha, image.Greyscale));
                return;
            case FillMethod.Radial360:
                DrawRadial(image, sprite, rect, color);
                return;
            default:
                DrawShape(sprite, rect, color, groupAlpha, image.Greyscale);
                return;
        }
    }

    /// <summary>
    /// Narrows the current clip for one drawing call and then restores it. Intersecting keeps a
    /// fill inside its mask: with a mask spanning x 0 to 100 and a fill spanning 80 to 140, only 80
    /// to 100 is drawn. If the call throws, activeClip still names the scissor in force, so the
    /// next SetClip replaces it properly.
    /// </summary>
    private void WithClip(UiRect clip, Action draw)
    {
        var previous = activeClip;
        SetClip(previous is { } p ? p.Intersect(clip) : clip);
        draw();
        SetClip(previous);
    }

    private void DrawRadial(Image image, SpriteShape? sprite, UiRect rect, Color color)
    {
        image.GetRadialArc(out var from, out var to);
        if (to - from <= 0.01f) return;
        var center = rect.Center;
        bool round = sprite?.Kind is SpriteKind.Circle or SpriteKind.Ring;
        // A round shape fits the shorter side. Any other shape gets half the diagonal, so the pie
        // reaches the corners: a 60 by 80 rectangle needs radius 50.
        float radius = round ? MathF.Min(rect.Width, rect.Height) * 0.5f : MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f;
        // One segment per 6 degrees, but at least 8: a full turn takes 60, a quarter 15, and 30
        // degrees is raised from 5 to 8.
        int segments = Math.Max(8, (int)((to - from) / 6f));
        void Pie()
        {
            if (sprite?.Kind == SpriteKind.Ring)
                Raylib.DrawRing(center, radius * (1 - sprite.RingThickness), radius, from, to, segments, ToRaylib(color));
            else
                Raylib.DrawCircleSector(center, radius, from, to, segments, ToRaylib(color));
        }
        // A round pie already lies within the rectangle, while the larger one sticks out past its
        // edges and has to be cut back to it.
        if (round) Pie();
        else WithClip(rect, Pie);
    }

    /// <summary>
    /// The given colour already includes the group alpha. It is passed again only for borders,
    /// whose colour comes from the sprite and has not been faded yet.
    /// </summary>
    private void DrawShape(SpriteShape? sprite, UiRect rect, Color color, float groupAlpha, bool greyscale)
    {
        var rec = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var fill = ToRaylib(color);
        var border = sprite is { BorderWidth: > 0 } ? BorderColor(sprite, groupAlpha, greyscale) : (RColor?)null;
        // A missing sprite counts as a rectangle, so the other cases are reached only with a
        // sprite and may use it without a null check.
        switch (sprite?.Kind ?? SpriteKind.Rectangle)
        {
            case SpriteKind.Rectangle:
                Raylib.DrawRectangleRec(rec, fill);
                if (border is { } b) Raylib.DrawRectangleLinesEx(rec, sprite!.BorderWidth, b);
                break;
            case SpriteKind.RoundedRectangle:
                Raylib.DrawRectangleRounded(rec, sprite!.Roundness, 12, fill);
                if (border is { } rb) Raylib.DrawRectangleRoundedLinesEx(rec, sprite.Roundness, 12, sprite.BorderWidth, rb);
                break;
            case SpriteKind.Circle:
            {
                float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
                Raylib.DrawCircleV(rect.Center, r, fill);
                // The border ring grows inward from the circle's edge, so a border does not
                // enlarge the shape.
                if (border is { } cb) Raylib.DrawRing(rect.Center, r - sprite!.BorderWidth, r, 0, 360, 48, cb);
                break;
            }
            case SpriteKind.Ring:
            {
                float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
                Raylib.DrawRing(rect.Center, r * (1 - sprite!.RingThickness), r, 0, 360, 48, fill);
                break;
            }
            case SpriteKind.TriangleUp:
                Triangle(new(rect.Center.X, rect.Y), new(rect.X, rect.YMax), new(rect.XMax, rect.YMax), fill);
                break;
            case SpriteKind.TriangleDown:
                Triangle(new(rect.Center.X, rect.YMax), new(rect.X, rect.Y), new(rect.XMax, rect.Y), fill);
                break;
            case SpriteKind.TriangleLeft:
                Triangle(new(rect.X, rect.Center.Y), new(rect.XMax, rect.Y), new(rect.XMax, rect.YMax), fill);
                break;
            case SpriteKind.TriangleRight:
                Triangle(new(rect.XMax, rect.Center.Y), new(rect.X, rect.Y), new(rect.X, rect.YMax), fill);
                break;
            case SpriteKind.Glyph:
                DrawGlyphIcon(sprite!.Glyph, rect, fill);
                break;
        }
        // Passes the faded alpha of the fill, not its colour. The recursion ends at a sprite that
        // has no overlay of its own.
        if (sprite?.Overlay is { } overlay) DrawOverlay(overlay, sprite.OverlayScale, rect, color.A, groupAlpha, greyscale);
    }

    // The overlay keeps its own colour; only the image's transparency reaches it.
    private void DrawOverlay(SpriteShape overlay, float scale, UiRect rect, float alpha, float groupAlpha, bool greyscale)
    {
        // The overlay stays centred: scale 0.5 on a 100 by 60 rectangle gives 50 by 30, inset by
        // 25 and 15.
        var size = rect.Size * scale;
        var inner = new UiRect(rect.Center.X - size.X * 0.5f, rect.Center.Y - size.Y * 0.5f, size.X, size.Y);
        var color = overlay.Color with { A = overlay.Color.A * alpha };
        DrawShape(overlay, inner, greyscale ? Grey(color) : color, groupAlpha, greyscale);
    }

    // Raylib wants the corners counter-clockwise as seen on the y-down screen.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // The sign tells the winding. With y down, a triangle pointing up from (50,0) to (0,100)
        // and (100,100) gives -10000 and is kept; one pointing down from (50,100) to (0,0) and
        // (100,0) gives 10000, so two corners are swapped. In the wrong order, back-face culling
        // would hide it.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    private void DrawGlyphIcon(char glyph, UiRect rect, RColor color)
    {
        float size = MathF.Min(rect.Width, rect.Height);
        var font = FontFor(size);
        // Centres the glyph by its advance, the width text layout would give it; 0.6 of the size
        // stands in when there is no measurer.
        float advance = Measurer?.GetAdvance(glyph, size, false) ?? size * 0.6f;
        var position = new Vector2(rect.Center.X - advance * 0.5f, rect.Center.Y - size * 0.5f);
        Raylib.DrawTextCodepoint(font, glyph, position, size, color);
    }

    /// <summary>
    /// The image's tint does not reach the border; only group alpha and greyscale do.
    /// </summary>
    private static RColor BorderColor(SpriteShape sprite, float groupAlpha, bool greyscale)
    {
        var c = sprite.BorderColor with { A = sprite.BorderColor.A * groupAlpha };
        return ToRaylib(greyscale ? Grey(c) : c);
    }

    // ---- text --------------------------------------------------------------------------------------

    private void DrawText(Text text, RectTransform rt, float groupAlpha, SpriteCatalog sprites)
    {
        var canvas = rt.DrawCanvas;
        if (canvas is null || Measurer is null) return;
        var local = rt.Rect;
        var layout = text.GetLayout(local.Width, local.Height);
        // Layout works in the element's local units, so sizes need this factor while positions go
        // through the two conversions below. With scale factor 1.5 and frame scale 2, a font size
        // of 10 becomes 30 pixels.
        float pixelsPerUnit = canvas.RootCanvas.ScaleFactor * rt.FrameScale.Y;
        var baseColor = text.DrawColor;
        foreach (var run in layout.Runs)
        {
            var topLeft = canvas.CanvasToScreen(rt.LocalToCanvas(local.Min + new Vector2(run.X, run.Y)));
            // A run with its own colour replaces the text's base colour but still takes the tint.
            var color = run.Style.Color is { } styled ? styled * text.TintColor : baseColor;
            color = color with { A = color.A * groupAlpha };
            if (run.IsSprite)
            {
                var sprite = run.SpriteName is not null ? sprites.Get(run.SpriteName) : sprites.GetInline(run.SpriteIndex);
                var box = new UiRect(topLeft.X, topLeft.Y, run.Width * pixelsPerUnit, run.Height * pixelsPerUnit);
                // An inline sprite keeps its own colour and takes only the run's alpha. An unknown
                // sprite draws nothing, yet its gap stays because the layout has already placed
                // the other runs.
                if (sprite is not null) DrawShape(sprite, box, sprite.Color with { A = sprite.Color.A * color.A }, groupAlpha, false);
                continue;
            }
            DrawRun(run, topLeft, pixelsPerUnit, ToRaylib(color));
        }
    }

    private void DrawRun(in PlacedRun run, Vector2 topLeft, float pixelsPerUnit, RColor color)
    {
        float pixelSize = run.FontSize * pixelsPerUnit;
        if (pixelSize < 1) return;
        var font = FontFor(pixelSize);
        // Glyphs sit at the measurer's advances, the same ones the layout used.
        float x = topLeft.X;
        float y = topLeft.Y + (run.Height * pixelsPerUnit - pixelSize * 1.2f) + pixelSize * 0.1f;
        // Bold is a second copy shifted right by 4% of the size, at least one pixel: 2 pixels at
        // size 50, 1 at size 20.
        float boldOffset = run.Style.Bold ? MathF.Max(1f, pixelSize * 0.04f) : 0f;
        float skew = run.Style.Italic ? ItalicSkew : 0f;
        foreach (char c in run.Text)
        {
            if (c != ' ' && c != '\t')
            {
                var at = new Vector2(x, y);
                DrawGlyph(font, c, at, pixelSize, color, skew);
                if (boldOffset > 0) DrawGlyph(font, c, at + new Vector2(boldOffset, 0), pixelSize, color, skew);
            }
            // Spaces and tabs draw nothing but still move x. The advance is taken at the layout's
            // font size and then scaled, so the glyphs keep the spacing the layout measured.
            x += Measurer!.GetAdvance(c, run.FontSize, run.Style.Bold) * pixelsPerUnit;
        }
    }

    /// <summary>How far an italic glyph's top leans right, as a fraction of its height.</summary>
    private const float ItalicSkew = 0.2f;

    // Upright glyphs go through Raylib; slanted ones are drawn as a sheared quad of the same atlas cell.
    private static void DrawGlyph(Font font, char c, Vector2 position, float pixelSize, RColor color, float skew)
    {
        if (skew == 0)
        {
            Raylib.DrawTextCodepoint(font, c, position, pixelSize, color);
            return;
        }
        var glyph = Raylib.GetGlyphInfo(font, c);
        var cell = Raylib.GetGlyphAtlasRec(font, c);
        float scale = pixelSize / font.BaseSize;
        float pad = font.GlyphPadding;
        // The cell is widened by the atlas padding so soft glyph edges are not cut; the target
        // below moves back by the same padding, which keeps the glyph in place.
        var src = new Rectangle(cell.X - pad, cell.Y - pad, cell.Width + 2 * pad, cell.Height + 2 * pad);
        var dst = new Rectangle(position.X + (glyph.OffsetX - pad) * scale, position.Y + (glyph.OffsetY - pad) * scale,
            src.Width * scale, src.Height * scale);
        // Lean around the baseline region: the bottom stays put, the top moves right.
        float lean = skew * dst.Height;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        // Texture coordinates are fractions of the atlas size. The corners run top left, bottom
        // left, bottom right, top right, counter-clockwise on screen, and only the top two get the
        // lean.
        Rlgl.TexCoord2f(src.X / texW, src.Y / texH);
        Rlgl.Vertex2f(dst.X + lean, dst.Y);
        Rlgl.TexCoord2f(src.X / texW, (src.Y + src.Height) / texH);
        Rlgl.Vertex2f(dst.X, dst.Y + dst.Height);
        Rlgl.TexCoord2f((src.X + src.Width) / texW, (src.Y + src.Height) / texH);
        Rlgl.Vertex2f(dst.X + dst.Width, dst.Y + dst.Height);
        Rlgl.TexCoord2f((src.X + src.Width) / texW, src.Y / texH);
        Rlgl.Vertex2f(dst.X + dst.Width + lean, dst.Y);
        Rlgl.End();
        // Releases the font atlas so that later shapes do not sample it.
        Rlgl.SetTexture(0);
    }

    // ---- colours -----------------------------------------------------------------------------------

    private static Color Grey(Color c)
    {
        // The weights add up to 1, so white stays white while pure red becomes 0.299 grey. Alpha
        // is untouched.
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(l, l, l, c.A);
    }

    /// <summary>
    /// Clamping happens on the int, before the byte cast, so a tint above 1 cannot wrap around: 1.2
    /// gives 306 and ends as 255.
    /// </summary>
    private static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    /// <summary>
    /// The measurer reads from a font the cache owns, so both are dropped together. A second call
    /// does nothing, and Init can load everything again afterwards.
    /// </summary>
    public void Dispose()
    {
        fonts?.Dispose();
        fonts = null;
        Measurer = null;
        IsInitialized = false;
    }
}
