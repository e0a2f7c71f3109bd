/*
 * Starts the game twice with the same seed and no data folder, with the home variables pointing at
 * a watched empty folder. Each run's error output names the temporary folder it used, and its last
 * output line is a JSON summary. The folders must differ and be gone, the summaries must match,
 * and the watched folder must stay empty.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace DojoExpress.EndToEnd.Tests;

/// <summary>Headless runs without --data-dir leave the player's saves alone and repeat themselves.</summary>
public class HeadlessDataFolderTests
{
    static readonly string[] PlayedKeys = { "frames", "gameSeconds", "runs", "kills", "bestScore", "beltLevel", "exceptions" };

    [Fact]
    public void TwoHeadlessRunsWithoutADataFolderPlayTheSameGameInFreshFoldersAndLeaveThePlayersSavesAlone()
    {
        // The player's folder lives under HOME / XDG_DATA_HOME; point both at a folder we can watch.
        using var home = new TempFolder();
        string[] args = ["--headless", "--autoplay", "--seconds", "60", "--seed", "1"];
        var summaries = new List<string>();
        var folders = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            var r = GameProcess.Run(args, psi =>
            {
                psi.Environment["HOME"] = home.path;
                psi.Environment["XDG_DATA_HOME"] = home.File("share");
            }, timeoutSeconds: 120);
            Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stderr}");

            // The folder's name is known only from this message, so a change to its wording in the
            // game breaks the test here.
            var m = Regex.Match(r.stderr, @"fresh temporary folder (\S+), deleted at exit");
            Assert.True(m.Success, "the run says where it keeps its saves:\n" + r.stderr);
            folders.Add(m.Groups[1].Value);
            Assert.False(Directory.Exists(m.Groups[1].Value), "the temporary folder is gone after the run");

            using var doc = JsonDocument.Parse(r.lastLine);
            // Raw text compares numbers exactly as printed, with no tolerance for fractions; a
            // missing key throws.
            summaries.Add(string.Join(",", PlayedKeys.Select(k => k + "=" + doc.RootElement.GetProperty(k).GetRawText())));
        }

        Assert.NotEqual(folders[0], folders[1]);
        Assert.Equal(summaries[0], summaries[1]);
        Assert.Contains("kills=", summaries[0]);
        // Even an empty directory left here fails the test; home.File only builds the path of
        // "share" and creates nothing.
        Assert.Empty(Directory.GetFileSystemEntries(home.path));
    }
}
