namespace DojoExpress.Engine.Raylib;

/// <summary>How the window should open; the size and mode the player left it in are remembered.</summary>
public sealed class WindowSettings
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    const string FileName = "window.txt";

    public int width = DefaultWidth;
    public int height = DefaultHeight;
    /// <summary>The size read from the last session (or the default): what is kept when this session's size was not the player's choice.</summary>
    public int rememberedWidth = DefaultWidth, rememberedHeight = DefaultHeight;
    public bool fullscreen;
    public string title = "Dojo Express";
    /// <summary>Wait for the display between frames; off for benchmarks, which want the uncapped rate.</summary>
    public bool vsync = true;

    /// <summary>The size and mode of the last session, from a small file in the data folder (defaults when absent or unreadable).</summary>
    /// <summary>
    /// The largest size of the same shape as <paramref name="width"/>×<paramref name="height"/> that fits a screen
    /// (never below the smallest window); the size itself when it fits.
    /// </summary>
    public static (int width, int height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        double scale = Math.Min((double)screenWidth / width, (double)screenHeight / height);
        return (Math.Max(MinWidth, (int)(width * scale)), Math.Max(MinHeight, (int)(height * scale)));
    }

    /// <summary>The smallest window the player can drag it to: below it the mission lines of the heads-up display no longer read.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    public static WindowSettings Remembered(string folder)
    {
        var settings = new WindowSettings();
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) return settings;
            var parts = RegularFile.ReadAllText(path).Split(' ', '\n', '\r', '\t').Where(p => p.Length > 0).ToArray();
            if (parts.Length >= 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h)
                && w >= MinWidth && h >= MinHeight && w <= 16384 && h <= 16384)
            {
                settings.width = settings.rememberedWidth = w;
                settings.height = settings.rememberedHeight = h;
            }
            else
            {
                Log.Warning($"The remembered window size in {path} is not readable; using {DefaultWidth}x{DefaultHeight}.");
            }
            if (parts.Length >= 3) settings.fullscreen = parts[2] == "fullscreen";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the remembered window size {path}: {e.Message}");
        }
        return settings;
    }

    /// <summary>Writes the size and mode for the next launch (to a temporary file first, then renamed over).</summary>
    public static void Remember(string folder, int width, int height, bool fullscreen)
    {
        var path = Path.Combine(folder, FileName);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(temporary, $"{width} {height} {(fullscreen ? "fullscreen" : "windowed")}\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remember the window size in {path}: {e.Message}");
        }
    }
}
