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

    /// <summary>Builds the game's font from what this machine has; never fails.</summary>
    public static Font FindSystemFont() =>
        FindFont(Candidates(FontConfigMatch("sans-serif"), KnownLatinPaths), Candidates(FontConfigMatch(":lang=zh"), KnownChinesePaths));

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

    static IEnumerable<string> Candidates(string? matched, string[] known)
    {
        if (extraFolder != null && Directory.Exists(extraFolder))
        {
            string[] files;
            try { files = Directory.GetFiles(extraFolder); }
            catch (IOException) { files = Array.Empty<string>(); }
            catch (UnauthorizedAccessException) { files = Array.Empty<string>(); }
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
                if (IsFontFile(f)) yield return f;
        }
        if (matched != null) yield return matched;
        foreach (var k in known) yield return k;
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
            var face = TrueTypeFace.Load(path, 0, out var problem);
            if (face == null)
            {
                Log.Warning($"Font '{path}' cannot be read ({problem}); trying the next one.");
                continue;
            }
            if (face.HasGlyph(probe)) return face;
            face.Release();
        }
        return null;
    }

    /// <summary>Asks fontconfig for a file (null when it is not installed or answers nothing).</summary>
    static string? FontConfigMatch(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(2000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            output = output.Trim();
            return output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
