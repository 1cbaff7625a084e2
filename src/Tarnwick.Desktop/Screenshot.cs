using Raylib_cs;

namespace Tarnwick.Desktop;

/// <summary>Tells a drawn frame from a blank one by the colours on a sample grid.</summary>
public static class FrameCheck
{
    /// <summary>A frame with fewer distinct colours on the grid counts as blank (a failed or black frame gives about 1).</summary>
    public const int MinimumDistinctColours = 8;
    public const int GridStep = 20;

    /// <summary>Distinct RGB values at the centres of a <see cref="GridStep"/> px grid.</summary>
    public static int CountDistinctColours(int width, int height, Func<int, int, int> rgbAt)
    {
        var seen = new HashSet<int>();
        for (int y = GridStep / 2; y < height; y += GridStep)
            for (int x = GridStep / 2; x < width; x += GridStep)
                seen.Add(rgbAt(x, y) & 0xFFFFFF);
        return seen.Count;
    }

    public static bool IsBlank(int distinctColours) => distinctColours < MinimumDistinctColours;
}

/// <summary>Writes the frame being drawn to a PNG and refuses a blank one.</summary>
internal static class Screenshot
{
    /// <summary>Call between drawing and EndDrawing. Returns null on success, otherwise what went wrong.</summary>
    public static string? Capture(string path, out string summary)
    {
        summary = "";
        Rlgl.DrawRenderBatchActive(); // the last draws are still in the batch
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return "the screen could not be read back";
            int colours = FrameCheck.CountDistinctColours(image.Width, image.Height, (x, y) =>
            {
                var c = Raylib.GetImageColor(image, x, y);
                return c.R << 16 | c.G << 8 | c.B;
            });
            summary = $"{image.Width}x{image.Height}, {colours} distinct colours on a {FrameCheck.GridStep} px grid";
            if (Write(image, path) is string error) return error;
            return FrameCheck.IsBlank(colours) ? $"the frame is blank ({summary})" : null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string? Write(Image image, string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"could not write '{path}': {ex.Message}";
        }
        return Raylib.ExportImage(image, path) && File.Exists(path) ? null : $"could not write '{path}'";
    }
}
