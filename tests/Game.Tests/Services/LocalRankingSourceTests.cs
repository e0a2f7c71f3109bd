/*
 * Tests the store behind the leaderboard: it merges submitted bests, ranks the player among
 * sixteen built-in examiners, and keeps his row in a file with one previous copy. Submit and
 * Register change the row in memory at once, while the disk is written later on another thread, so
 * a test calls OnDisk before it reads files or opens a second source on the same folder. Opening a
 * second source stands for restarting the game. The id and the bests also live in the static
 * PlayerPrefs, which can restore them when the file is gone.
 */
using System.Text;

namespace DojoExpress.Game.Tests;

/// <summary>The leaderboard file on its own, in a fresh folder with fresh preferences.</summary>
public sealed class LocalRankingSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory gets a folder of its
    /// own too.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "dojo-board-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// PlayerPrefs is static, so it is opened again on each new folder; otherwise the id and bests
    /// of an earlier test would carry over.
    /// </summary>
    public LocalRankingSourceTests()
    {
        Directory.CreateDirectory(dir);
        PlayerPrefs.Open(dir);
        Resources.AddAssembly(typeof(LocalRankingSource).Assembly);
    }

    /// <summary>
    /// Preferences are flushed while their folder still exists. A folder that can't be deleted is
    /// left behind, since that should not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.Flush();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string FilePath => Path.Combine(dir, LocalRankingSource.FileName);

    // The file is written by a pool thread: a test that reads the disk waits for it first.
    static void OnDisk(LocalRankingSource source) => Assert.True(source.Flush(TimeSpan.FromSeconds(10)), "the leaderboard should reach the disk");

    [Fact]
    public void ANewPlayerGetsARandomIdTheDefaultNameAndSixteenExaminersAboveHim()
    {
        var source = new LocalRankingSource(dir);
        source.Load();
        Assert.Matches("^[0-9a-f]{32}$", source.own.id);
        Assert.Equal(source.own.id, PlayerPrefs.GetString(PrefKeys.deviceId));
        // Nothing has been loaded or submitted on this second source, so its id differs although
        // the preferences already hold the first one.
        Assert.NotEqual(source.own.id, new LocalRankingSource(Path.Combine(dir, "other")).own.id);
        Assert.Equal("Player", source.own.name);
        Assert.False(source.nameSet);

        foreach (var type in new[] { "beltLevel", "coinCombo", "score" })
        {
            var info = source.Fetch(type);
            Assert.Equal(17, info.playerData.Count);
            for (int i = 0; i < info.playerData.Count; i++) Assert.Equal(i + 1, info.playerData[i].ranking);
            // midPos counts from 0, so 16 is place 17: a new player stands below all the examiners
            // on each of the three tabs.
            Assert.Equal(16, info.generalData.midPos);
            Assert.Equal(source.own.id, info.playerData[16].id);
        }
    }

    [Fact]
    public void TheExaminersRiseWithTheirExamAndWearTheBeltItAwards()
    {
        var examiners = LocalRankingSource.Examiners();
        Assert.Equal(16, examiners.Count);
        Assert.Equal("Paper Bag", examiners[0].name);
        for (int level = 0; level < 16; level++)
        {
            // The list runs from the weakest to the strongest, so index 0 wears belt 1 and index
            // 15 wears belt 16. Scores and combos must rise strictly, with no ties between
            // examiners.
            Assert.Equal(level + 1, examiners[level].beltLevel);
            Assert.True(LocalRankingSource.IsExaminer(examiners[level]));
            if (level == 0) continue;
            Assert.True(examiners[level].score > examiners[level - 1].score);
            Assert.True(examiners[level].coinCombo > examiners[level - 1].coinCombo);
        }
        Assert.Equal(1500, examiners[0].score);
        Assert.Equal(136500, examiners[15].score);
    }

    [Fact]
    public void ASubmissionKeepsTheBestOfEachFieldAndSurvivesARestart()
    {
        var source = new LocalRankingSource(dir);
        Assert.True(source.Submit(score: 5000, coinCombo: 2, beltLevel: 0));
        // Waiting here makes the first row a file of its own. Without it both submissions could
        // end up in one write, and the previous copy checked below might not hold 5,000 and 2.
        OnDisk(source);
        Assert.True(source.Submit(score: 100, coinCombo: 9, beltLevel: 1));
        // Each field is judged alone: 100 does not lower the 5,000, while the combo rises from 2
        // to 9 and the belt from 0 to 1.
        Assert.Equal((5000, 9, 1), (source.own.score, source.own.coinCombo, source.own.beltLevel));
        OnDisk(source);

        var again = new LocalRankingSource(dir);
        again.Load();
        Assert.Equal(source.own.id, again.own.id);
        Assert.Equal((5000, 9, 1), (again.own.score, again.own.coinCombo, again.own.beltLevel));
        // The earlier file is kept as the previous copy.
        var previous = LocalRankingSource.Parse(File.ReadAllBytes(Path.Combine(dir, LocalRankingSource.BackupName)), out _, out _);
        Assert.Equal(5000, previous!.score);
        Assert.Equal(2, previous.coinCombo);
        // No temporary file may remain once the writes are done.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void ARegisteredNameIsKeptAndRanksAmongTheExaminers()
    {
        var source = new LocalRankingSource(dir);
        source.Submit(score: 4000, coinCombo: 5, beltLevel: 2);
        // Fetch with a second argument registers that name first, then ranks with it.
        var info = source.Fetch("score", "Wang");
        Assert.True(info.nameSet);
        // 4,000 passes the first two examiners (1,500 and 3,500) and no more.
        Assert.Equal(15, info.generalData.midPos + 1);
        Assert.Equal("Wang", info.playerData[info.generalData.midPos].name);
        // A bad name is never kept.
        source.Fetch("score", "Wang\n");
        OnDisk(source);
        var again = new LocalRankingSource(dir);
        again.Load();
        Assert.Equal("Wang", again.own.name);
        Assert.True(again.nameSet);
    }

    // A name typed into the field is kept as characters, not as a string: the file it writes must be the same, byte
    // for byte, as the one the same name given as a string writes, and it must rank the same way against the
    // examiners (ties by name, whatever the letters' case).
    [Theory]
    [InlineData("Aaron", 16)]
    [InlineData("PAPERBAG", 17)]
    [InlineData("Zhang", 17)]
    public void ANameRegisteredFromCharactersSavesAndRanksAsTheSameNameGivenAsAString(string name, int place)
    {
        var asString = new LocalRankingSource(Path.Combine(dir, "string"));
        var asCharacters = new LocalRankingSource(Path.Combine(dir, "characters"));
        // Both tie the first examiner's 1,500 points; the id comes from the same preferences.
        asString.Submit(score: 1500, coinCombo: 1, beltLevel: 0);
        asCharacters.Submit(score: 1500, coinCombo: 1, beltLevel: 0);
        asString.Fetch("score", name);
        Assert.True(asCharacters.Register(name.ToCharArray()));
        Assert.False(asCharacters.Register(name.ToCharArray()), "the name already held is not taken again");
        var info = asCharacters.Fetch("score");
        // All three names tie with "Paper Bag" on 1,500 points, so the name decides. "Aaron" comes
        // before it and takes place 16. "PAPERBAG" must come after it, because with case ignored
        // the first difference is the space against the B; comparing case would put it ahead, as A
        // sorts before a.
        Assert.Equal(place, info.generalData.midPos + 1);
        Assert.Equal(place, asString.Fetch("score").generalData.midPos + 1);
        OnDisk(asString);
        OnDisk(asCharacters);
        // Equal bytes need the same id, bests and name in both files, which is why both sources
        // were given the same submission.
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "string", LocalRankingSource.FileName)),
            File.ReadAllBytes(Path.Combine(dir, "characters", LocalRankingSource.FileName)));
        var again = new LocalRankingSource(Path.Combine(dir, "characters"));
        again.Load();
        Assert.Equal(name, again.own.name);
        Assert.True(again.nameSet);
    }

    [Fact]
    public void WithoutTheFileTheIdAndTheBestsComeBackFromThePreferences()
    {
        var source = new LocalRankingSource(dir);
        source.Submit(3000, 4, 1);
        OnDisk(source);
        // The test fills in the three saved bests itself, so the last assertion depends on these
        // values and not on what Submit may have stored.
        PlayerPrefs.SetInt(PrefKeys.leaderboardsBestScore, 3000);
        PlayerPrefs.SetInt(PrefKeys.leaderboardsBestCoinCombo, 4);
        PlayerPrefs.SetInt(PrefKeys.leaderboardsBestBelt, 1);
        File.Delete(FilePath);
        // The previous copy goes as well, or it could stand in for the file and the preferences
        // would not be tested. File.Delete does nothing if there is no such copy.
        File.Delete(Path.Combine(dir, LocalRankingSource.BackupName));
        var again = new LocalRankingSource(dir);
        again.Load();
        Assert.Equal(source.own.id, again.own.id);
        Assert.Equal((3000, 4, 1), (again.own.score, again.own.coinCombo, again.own.beltLevel));
    }

    // The file is written by a pool thread, so a refusing disk must not lose the row: the failure is logged once
    // for the whole run of failures, the row stays in memory, and it lands once the disk takes it again.
    [Fact]
    public void ARowTheDiskRefusesIsKeptLoggedOnceAndWrittenWhenTheDiskTakesItAgain()
    {
        // A file stands where the leaderboard's folder should be: every write fails.
        string folder = Path.Combine(dir, "board");
        File.WriteAllText(folder, "in the way");
        long mark = Log.lineCount;
        var source = new LocalRankingSource(folder);
        source.Load();

        source.Submit(4000, 5, 2);
        // Flush reports the failed write as false, where OnDisk would fail the test.
        Assert.False(source.Flush(TimeSpan.FromSeconds(10)));
        // After a failed write Submit answers false even though 4,500 and 6 are better. The row in
        // memory takes them all the same, as the assertion on own shows.
        Assert.False(source.Submit(4500, 6, 2));
        Assert.False(source.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(source.lastOperationFailed);
        Assert.Equal((4500, 6, 2), (source.own.score, source.own.coinCombo, source.own.beltLevel));
        Assert.Single(Log.LinesSince(mark), l => l.Contains("Cannot save the leaderboard"));

        File.Delete(folder);
        Directory.CreateDirectory(folder);
        // Nothing new is submitted here: Flush alone must write the row that was left waiting.
        OnDisk(source);
        Assert.False(source.lastOperationFailed);
        var again = new LocalRankingSource(folder);
        again.Load();
        Assert.Equal((4500, 6, 2), (again.own.score, again.own.coinCombo, again.own.beltLevel));
        Assert.Contains(Log.LinesSince(mark), l => l.Contains("leaderboard saved to") && l.Contains("again"));
    }

    /// <summary>
    /// Each case is a label, the file's content and whether it counts as damaged. Only the last is
    /// well formed with the right format and version, so it is read and its values corrected, while
    /// the others are set aside.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "empty", "", true },
        new object[] { "cut short", "{\"format\":\"dojo-express-leaderboard\",\"version\":1,\"player\":{\"id\":\"", true },
        new object[] { "not JSON", "this is not a leaderboard", true },
        new object[] { "another format", "{\"format\":\"something-else\",\"version\":1,\"player\":{}}", true },
        new object[] { "from a newer game", "{\"format\":\"dojo-express-leaderboard\",\"version\":99,\"player\":{}}", true },
        new object[] { "a score that is text", "{\"format\":\"dojo-express-leaderboard\",\"version\":1,\"player\":{\"score\":\"lots\"}}", true },
        new object[] { "deeply nested", "{\"format\":\"dojo-express-leaderboard\",\"version\":1,\"player\":" + new string('[', 5000) + "}", true },
        new object[] { "huge", "{\"format\":\"dojo-express-leaderboard\",\"version\":1,\"pad\":\"" + new string('x', 200_000) + "\",\"player\":{}}", true },
        new object[] { "hostile values", "{\"format\":\"dojo-express-leaderboard\",\"version\":1,\"player\":{\"id\":\"../../etc/passwd\",\"name\":\"<color=#ff0000ff>Boss</color>\",\"beltLevel\":999,\"coinCombo\":-5,\"score\":1e40}}", false },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsLoggedSetAsideWhenDamagedAndTheRankingStillWorks(string what, string content, bool damaged)
    {
        var good = new LocalRankingSource(dir);
        good.Submit(2500, 3, 1);   // the previous copy: a file that was fine before
        OnDisk(good);
        // This second write moves the 2,500 row into the previous copy and makes 2,600 the current
        // file, which is then overwritten. A damaged file therefore brings back 2,500.
        good.Submit(2600, 3, 1);
        OnDisk(good);
        // No byte order mark is written, so the "empty" case really is a file of zero bytes.
        File.WriteAllText(FilePath, content, new UTF8Encoding(false));
        // Marked after the good writes and before the load, so only lines logged about the bad
        // file are searched.
        long logged = Log.lineCount;

        var source = new LocalRankingSource(dir);
        source.Load();
        var info = source.Fetch("score");

        Assert.Equal(17, info.playerData.Count);
        // The player's belt ends at 15, one below the top examiner's 16.
        Assert.InRange(source.own.beltLevel, 0, 15);
        Assert.True(source.own.coinCombo >= 0 && source.own.score >= 0, what);
        Assert.Equal(PlayerName.Problem.None, PlayerName.Check(source.own.name));
        Assert.Matches("^[0-9a-f]{32}$", source.own.id);
        if (damaged)
        {
            Assert.Contains(Log.LinesSince(logged), l => l.Contains("leaderboard.json is damaged"));
            Assert.True(File.Exists(Path.Combine(dir, LocalRankingSource.DamagedName + ".json")), what);
            // The previous copy stands in: nothing the player earned is lost.
            Assert.Equal(2500, source.own.score);
            Assert.Equal(good.own.id, source.own.id);
        }
        else
        {
            // Each bad value is replaced on its own: belt 999 becomes 15, combo -5 becomes 0, and
            // 1e40, too large for an int, becomes int.MaxValue. The id is not 32 hex digits, so
            // the one used before is kept.
            Assert.Contains(Log.LinesSince(logged), l => l.Contains("not a valid name"));
            Assert.Equal("Player", source.own.name);
            Assert.Equal(15, source.own.beltLevel);
            Assert.Equal(0, source.own.coinCombo);
            Assert.Equal(int.MaxValue, source.own.score);
            Assert.Equal(good.own.id, source.own.id);
        }
        // The next write goes through.
        Assert.True(source.Submit(source.own.score, 50, 1));
        // The submission above counts on its combo alone: 50 beats the 3 or 0 held, while the
        // score is only equalled and the belt is no higher.
        OnDisk(source);
    }
}
