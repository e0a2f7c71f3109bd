namespace DojoExpress.Game.Tests;

/// <summary>Data folders for the leaderboard and cross-promotion tests: a returning player, past the tutorials.</summary>
public static class BoardFolders
{
    public static string ReturningPlayer(Action? prepare = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dojo-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        PlayerPrefs.Open(dir);
        PlayerPrefs.SetInt(PrefKeys.FirstStart, 0);
        PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 5);
        prepare?.Invoke();
        PlayerPrefs.Flush();
        return dir;
    }
}
