using System.Diagnostics;

namespace DojoExpress.Engine;

/// <summary>
/// Finds the fonts the game writes with on this machine: a Latin face for English and numbers,
/// and a face with Chinese glyphs (asked of fontconfig first, then looked for where the common
/// systems keep one). Whatever is missing falls through to the built-in bitmap face; with no
/// usable file at all one line is logged and the game still writes (Chinese as boxes).
/// </summary>
public static class FontLibrary
{
    const int ChineseProbe = 0x4E2D; // 中
    const int LatinProbe = 'A';

    /// <summary>Where a Chinese-capable face is usually found, in order of preference (collections: face 0).</summary>
    public static readonly string[] KnownChinesePaths =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\simhei.ttf",
        @"C:\Windows\Fonts\simsun.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
    };

    public static readonly string[] KnownLatinPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
        "/Library/Fonts/Arial.ttf",
    };

    /// <summary>Set to a folder of font files to look there first (tests and portable installs).</summary>
    public static string? extraFolder;

    /// <summary>
    /// When set (from the environment variable DOJO_EXPRESS_FONT_DIR), fonts are looked for in this
    /// folder only: nothing from fontconfig or the usual places. Lets a test take every font away.
    /// </summary>
    public static string? onlyFolder = Environment.GetEnvironmentVariable("DOJO_EXPRESS_FONT_DIR") is { Length: > 0 } only ? only : null;

    /// <summary>Builds the game's font from what this machine has; never fails.</summary>
    public static Font FindSystemFont() =>
        FindFont(Candidates("sans-serif", KnownLatinPaths), Candidates(":lang=zh", KnownChinesePaths));

    /// <summary>Builds a font from the first usable Latin and Chinese candidates; the bitmap face when none is usable.</summary>
    public static Font FindFont(IEnumerable<string> latinCandidates, IEnumerable<string> chineseCandidates)
    {
        var chain = new List<FontFace>(3);
        var latin = FirstWithGlyph(latinCandidates, LatinProbe);
        var chinese = FirstWithGlyph(chineseCandidates, ChineseProbe);
        if (latin != null) chain.Add(latin);
        if (chinese != null) chain.Add(chinese);
        if (chain.Count == 0)
        {
            Log.Warning("No usable font file found (looked for a Chinese and a Latin face); texts use the built-in bitmap font and Chinese shows as boxes.");
            return Font.CreateBuiltIn();
        }
        if (chinese == null)
            Log.Warning($"No font with Chinese glyphs found; Chinese texts show as boxes (install fonts-droid-fallback or fonts-noto-cjk). Latin: {latin!.name}.");
        var font = new Font(chain);
        Log.Info($"Interface font: {font.name}");
        return font;
    }

    /// <summary>A font from given files (the first readable face of each), bitmap face last.</summary>
    public static Font FromFiles(params string[] paths)
    {
        var chain = new List<FontFace>();
        foreach (var p in paths)
        {
            var f = TrueTypeFace.Load(p, 0, out var problem);
            if (f != null) chain.Add(f);
            else Log.Warning($"Font '{p}' cannot be read: {problem}");
        }
        return new Font(chain);
    }

    // In order: the extra folder, fontconfig's best match, the known places, then every file fontconfig
    // lists for the pattern. Lazy: fontconfig is only asked when the earlier candidates did not serve.
    static IEnumerable<string> Candidates(string pattern, string[] known)
    {
        if (onlyFolder != null)
        {
            foreach (var f in FontFilesIn(onlyFolder)) yield return f;
            yield break;
        }
        if (extraFolder != null)
            foreach (var f in FontFilesIn(extraFolder)) yield return f;
        foreach (var m in FontConfig("fc-match", "%{file}\n", pattern)) yield return m;
        foreach (var k in known) yield return k;
        foreach (var l in FontConfig("fc-list", "%{file}\n", pattern)) yield return l;
    }

    static IEnumerable<string> FontFilesIn(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        string[] files;
        try { files = Directory.GetFiles(folder); }
        catch (IOException) { return Array.Empty<string>(); }
        catch (UnauthorizedAccessException) { return Array.Empty<string>(); }
        Array.Sort(files, StringComparer.Ordinal);
        return files.Where(IsFontFile);
    }

    static bool IsFontFile(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc" or ".otc";
    }

    static TrueTypeFace? FirstWithGlyph(IEnumerable<string> paths, int probe)
    {
        var tried = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            if (!tried.Add(path) || !File.Exists(path)) continue;
            var faces = TrueTypeFace.LoadAll(path, out var problem);
            if (faces.Count == 0)
            {
                Log.Warning($"Font '{path}' cannot be read ({problem}); trying the next one.");
                continue;
            }
            var chosen = PickFace(faces, probe);
            foreach (var f in faces)
                if (f != chosen) f.Release();
            if (chosen != null) return chosen;
        }
        return null;
    }

    /// <summary>
    /// The face of a file that writes the probe character; in a collection with several such faces
    /// (Noto CJK holds Japanese, Korean and both Chinese forms) the Simplified Chinese one.
    /// </summary>
    public static TrueTypeFace? PickFace(IReadOnlyList<TrueTypeFace> faces, int probe)
    {
        TrueTypeFace? first = null;
        foreach (var f in faces)
        {
            if (!f.HasGlyph(probe)) continue;
            first ??= f;
            if (probe == ChineseProbe && IsSimplifiedChineseName(f.fullName)) return f;
        }
        return first;
    }

    static bool IsSimplifiedChineseName(string name) =>
        name.Contains(" SC", StringComparison.Ordinal) || name.EndsWith("SC", StringComparison.Ordinal) ||
        name.Contains("GB", StringComparison.Ordinal) || name.Contains("Simplified", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("YaHei", StringComparison.Ordinal) || name.Contains("PingFang SC", StringComparison.Ordinal);

    /// <summary>Font files fontconfig names for a pattern (none when it is not installed, fails or takes too long).</summary>
    static List<string> FontConfig(string tool, string format, string pattern)
    {
        var files = new List<string>();
        if (OperatingSystem.IsWindows()) return files;
        try
        {
            var psi = new ProcessStartInfo(tool, new[] { "-f", format, pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return files;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!output.Wait(3000) || !p.WaitForExit(1000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return files;
            }
            var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // A listing comes in no particular order: sorted, the same machine always picks the same file.
            if (tool == "fc-list") Array.Sort(lines, StringComparer.Ordinal);
            files.AddRange(lines);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            files.Clear();
        }
        return files;
    }
}
