using Raylib_cs;

namespace Tarnwick.Desktop;

/// <summary>Writes the frame being drawn to a PNG and refuses a blank one.</summary>
internal static class Screenshot
{
    /// <summary>A frame with fewer distinct colours on the sample grid counts as blank (a failed or black frame gives about 1).</summary>
    public const int MinimumDistinctColours = 8;
    private const int GridStep = 20;

    /// <summary>Call between drawing and EndDrawing. Returns null on success, otherwise what went wrong.</summary>
    public static string? Capture(string path, out string summary)
    {
        summary = "";
        Rlgl.DrawRenderBatchActive(); // the last draws are still in the batch
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return "the screen could not be read back";
            int colours = CountDistinctColours(image);
            summary = $"{image.Width}x{image.Height}, {colours} distinct colours on a {GridStep} px grid";
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            if (!Raylib.ExportImage(image, path) || !File.Exists(path)) return $"could not write '{path}'";
            return colours < MinimumDistinctColours ? $"the frame is blank ({summary})" : null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int CountDistinctColours(Image image)
    {
        var seen = new HashSet<int>();
        for (int y = GridStep / 2; y < image.Height; y += GridStep)
            for (int x = GridStep / 2; x < image.Width; x += GridStep)
            {
                var c = Raylib.GetImageColor(image, x, y);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }
}
