
/*
 * Drives the leaderboard through a MenuHost: each test prepares a save folder, starts the host on
 * it, then sends keys, wheel turns or typed text and steps frames before looking at the result.
 * Input and fades take effect only as frames are stepped, so the Step counts are part of each
 * check. Most tests begin with OpenAndWait, which leaves the screen open with its rows filled. The
 * board, menus and scene are reached through shared static instances, so a host must be running
 * before they are read.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The leaderboard screen in the real game scene, headless.</summary>
public class LeaderboardScreenTests
{
    /// <summary>
    /// Looked up on each use and not kept, so after m.Restart() the tests read whichever instance
    /// is current.
    /// </summary>
    static LeaderboardsManager board => LeaderboardsManager.instance!;

    /// <summary>
    /// The loading sign must be up as soon as Open returns, before any frame has run; three frames
    /// later the fetch must have ended. The rows can be read only after that.
    /// </summary>
    static void OpenAndWait(MenuHost m)
    {
        board.Open();
        Assert.True(board.loadingObject!.activeSelfFlag);
        m.Step(3);
        Assert.False(board.isFetching);
    }

    [Fact]
    public void OpeningShowsTheExaminersAndThePlayerOnTheScoreTabWithTheOwnRowInTheMiddle()
    {
        // The best score is put in the preferences while the save folder is prepared. With 20,000
        // points the player beats five of the sixteen examiners, which gives place 12 of 17 below.
        using var m = new MenuHost(BoardFolders.ReturningPlayer(() => PlayerPrefs.SetInt(PrefKeys.leaderboardsBestScore, 20000)));
        OpenAndWait(m);
        Assert.False(board.loadingObject!.activeSelfFlag);
        Assert.Equal("score", board.typeText);
        Assert.Equal(17, board.rankContainers.Count);
        var own = board.ownRankContainer!;
        Assert.Equal("Player", own.playerData!.name);
        Assert.Equal(RankContainer.OwnRowColor, own.image.color);
        Assert.Same(own, board.currentMidRankContainer);
        m.Step(2);
        Assert.Equal(12, own.playerData.ranking);
        // itemHeight is in the canvas's own units, while positions and Screen.height are in
        // pixels; the parent's scale converts one to the other. The own row may then miss the
        // middle of the screen by less than one row.
        float rowPixels = board.itemHeight * board.scrollStopper.parent!.lossyScale.Y;
        Assert.True(MathF.Abs(own.transform.position.Y - Screen.height * 0.5f) < rowPixels, $"own row at {own.transform.position.Y}, row {rowPixels} px, screen {Screen.height}, maxItems {board.maxItems}");
        // Striped by place; belts from the belt colours, the second mark on odd belts above 1.
        var first = board.rankContainers[0];
        Assert.Equal(1, first.playerData!.ranking);
        Assert.Equal(RankContainer.OddRowColor, first.image.color);
        Assert.Equal(RankContainer.EvenRowColor, board.rankContainers[1].image.color);
        Assert.Equal(16, first.playerData.beltLevel);
        // Belt levels count from 1 and the colours from 0, so belt 16 takes index 15.
        Assert.Equal(ItemManager.instance.beltColors[15], first.belt.color);
        Assert.False(first.altBelt.gameObject.activeSelfFlag);
        Assert.True(board.rankContainers[1].altBelt.gameObject.activeSelfFlag); // belt 15
        Assert.False(board.rankContainers[2].altBelt.gameObject.activeSelfFlag); // belt 14
        Assert.Equal(0f, own.belt.color.a); // no belt yet
        Assert.False(own.altBelt.gameObject.activeSelfFlag);
        Assert.True(board.menuCanvas.gameObject.activeSelfFlag);
    }

    [Theory]
    [InlineData("zh", "纸袋")]
    [InlineData("en", "Paper Bag")]
    public void TheExaminersGoByTheirHatsNamesInThePlayersLanguage(string lang, string shown)
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        // The language is set before the screen opens, so the rows are filled in with it already
        // chosen.
        LocalizationManager.GetInstance.setLang(lang);
        OpenAndWait(m);
        // A new player comes last, under the first examiner.
        var examiner = board.rankContainers[^2];
        // The row's data keeps the English name in both languages; only the text shown is
        // translated.
        Assert.Equal("Paper Bag", examiner.playerData!.name);
        Assert.Equal(shown, examiner.name.text);
        // The house mark tells an examiner's row from the player's, which has it switched off.
        Assert.True(examiner.houseMark!.activeSelfFlag);
        Assert.False(board.rankContainers[^1].houseMark!.activeSelfFlag);
        Assert.Equal("Player", board.rankContainers[^1].name.text);
    }

    [Theory]
    [InlineData(0, "beltLevel", 1)]
    [InlineData(1, "coinCombo", 2)]
    [InlineData(2, "score", 3)]
    [InlineData(5, "score", 3)]
    public void ATabColoursItsLabelAndRanksByItsField(int type, string field, int label)
    {
        // Types 0, 1 and 2 pick belt, combo and score. A number outside them, such as 5, must end
        // on the score tab with the third label coloured.
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        OpenAndWait(m);
        board.UpdateRankings(type);
        m.Step(3);
        Assert.Equal(field, board.typeText);
        var labels = new[] { board.ranking1Text, board.ranking2Text, board.ranking3Text };
        // Labels are numbered from 1 and the array from 0, hence i + 1. Exactly one label is green
        // and the other two must be white again.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i + 1 == label ? new Color(0f, 225f / 255f, 113f / 255f, 1f) : Color.white, labels[i].color);
        var kind = field switch { "beltLevel" => LocalRankingSource.Field.beltLevel, "coinCombo" => LocalRankingSource.Field.coinCombo, _ => LocalRankingSource.Field.score };
        // Neighbours are compared with >=, so equal values may stand next to each other, but no
        // row may hold more than the one above it.
        for (int i = 1; i < board.rankContainers.Count; i++)
            Assert.True(LocalRankingSource.Value(board.rankContainers[i - 1].playerData!, kind) >= LocalRankingSource.Value(board.rankContainers[i].playerData!, kind));
    }

    [Fact]
    public void TheKeysMoveBetweenTabsAndCloseTheScreen()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        OpenAndWait(m);
        // The screen opens on score, the last tab, so Right wraps round to the first one, belts. A
        // then goes left and wraps back to score.
        m.host.Key(Key.Right);
        m.Step(4);
        Assert.Equal("beltLevel", board.typeText);
        m.host.Key(Key.A);
        m.Step(4);
        Assert.Equal("score", board.typeText);
        m.host.Key(Key.Escape);
        m.Step(2);
        // isOpen drops at once, but the canvas stays active while it fades, so its flag is checked
        // only after a further second.
        Assert.False(board.isOpen);
        m.StepSeconds(1);
        Assert.False(board.menuCanvas.gameObject.activeSelfFlag);
        Assert.False(SceneManager.instance.gameStarted);
    }

    [Fact]
    public void TheArrowKeysAndTheWheelScrollAndTheUpArrowEmptiesNothingWithoutTheDevelopersKeys()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        OpenAndWait(m);
        m.Step(2);
        var content = board.scrollStopper;
        float y0 = content.anchoredPosition.Y;
        // Up shows an earlier row by lowering the content's Y by one row height. A wheel notch
        // moves three rows, so Up and one notch together make four, and Down leaves three.
        m.host.Key(Key.Up);
        m.Step(2);
        Assert.Equal(y0 - board.itemHeight, content.anchoredPosition.Y, 2);
        // Without debugKeys the same key only scrolls, so all 17 rows must still be there.
        Assert.Equal(17, board.rankContainers.Count);
        m.host.scriptedInput.Scroll(1f);
        m.Step(2);
        Assert.Equal(y0 - 4 * board.itemHeight, content.anchoredPosition.Y, 2);
        m.host.Key(Key.Down);
        m.Step(2);
        Assert.Equal(y0 - 3 * board.itemHeight, content.anchoredPosition.Y, 2);
        // A pad's d-pad does the same.
        m.host.Key(Key.PadDpadUp);
        m.Step(2);
        Assert.Equal(y0 - 4 * board.itemHeight, content.anchoredPosition.Y, 2);
        m.host.Key(Key.PadDpadDown);
        m.Step(2);
        Assert.Equal(y0 - 3 * board.itemHeight, content.anchoredPosition.Y, 2);
        // Far past the top: the scroll view stops at the first row.
        m.host.scriptedInput.Scroll(40f);
        m.Step(2);
        Assert.InRange(board.actualMidRankContainer!.playerData!.ranking, 1, 5);
        // The first row's centre must lie half a row below the viewport's top edge, with the row
        // height scaled to pixels. A gap above the first row, or a row cut off, would make the
        // difference other than zero.
        Assert.Equal(0f, board.rankContainers[0].transform.position.Y - (board.scrollRect!.viewport!.screenRect.yMax - board.itemHeight * 0.5f * board.scrollStopper.parent!.lossyScale.Y), 1);
        Assert.False(SceneManager.instance.gameStarted);
        // The pad's B leaves the screen.
        m.host.Key(Key.PadFaceRight);
        m.Step(2);
        Assert.False(board.isOpen);
        m.StepSeconds(1);
        Assert.False(SceneManager.instance.gameStarted); // the press that closed the screen starts no run
    }

    [Fact]
    public void WithTheDevelopersKeysTheUpArrowEmptiesTheList()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer(), options: new GameOptions { debugKeys = true });
        OpenAndWait(m);
        // The same key press that scrolls in the test above clears the rows here, because
        // debugKeys is on.
        m.host.Key(Key.Up);
        m.Step(2);
        Assert.Empty(board.rankContainers);
    }

    /// <summary>
    /// Clears the field and types a new name. The two presses beyond MaxLength land on an empty
    /// field and must do no harm; without the clearing, the text would be added to the old name.
    /// </summary>
    static void Retype(MenuHost m, string text)
    {
        // One Backspace a frame, as a held key repeats.
        for (int i = 0; i < PlayerName.MaxLength + 2; i++)
        {
            m.host.Key(Key.Backspace);
            m.Step();
        }
        m.host.scriptedInput.Type(text);
        m.Step(2);
    }

    [Fact]
    public void TheNameDialogSaysWhatIsWrongInOrderAndKeepsAGoodName()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        OpenAndWait(m);
        board.ShowNameDialog();
        Assert.True(board.nameDialogOpen);
        Assert.Equal("", board.nameErrorText.text);
        // Length is judged before letters: "abc" is too short, while "abcd1" is long enough and
        // fails on its digit. The last two have four characters each, so they pass the length and
        // fail because ë and Chinese characters don't count as letters here.
        foreach (var (name, key) in new[]
                 {
                     ("", LeaderboardTexts.NameTooShort), ("abc", LeaderboardTexts.NameTooShort), ("abcd1", LeaderboardTexts.NameNotLetters),
                     ("Zoëy", LeaderboardTexts.NameNotLetters), ("王小明华", LeaderboardTexts.NameNotLetters),
                 })
        {
            Retype(m, name);
            m.host.Key(Key.Enter);
            m.Step(2);
            Assert.Equal(LocalizationManager.GetInstance.GetValue(key), board.nameErrorText.text);
            Assert.True(board.nameDialogOpen);
        }
        // The loop compares the dialog with the same lookup it uses itself, so a missing text
        // could pass there. Writing one text out in full closes that gap.
        Assert.Equal("名字至少需要 4 个字母", LocalizationManager.GetInstance.GetValue(LeaderboardTexts.NameTooShort));
        // Typing stops at sixteen letters; the letters typed never reached the tabs or the list.
        Retype(m, "abcdefghijklmnopq");
        Assert.Equal("abcdefghijklmnop", board.nameField!.value);
        Assert.Equal("score", board.typeText);
        Retype(m, "Wang");
        m.host.Key(Key.Enter);
        m.Step(2);
        Assert.False(board.nameDialogOpen);
        // The dialog has closed, but the list needs a few more frames before its own row carries
        // the new name.
        m.Step(3);
        Assert.Equal("Wang", board.ownRankContainer!.playerData!.name);
        Assert.Equal("Wang", board.ownRankContainer.name.text);

        // A restart shows that the name was saved and not merely held in memory.
        m.Restart();
        OpenAndWait(m);
        Assert.Equal("Wang", board.ownRankContainer!.playerData!.name);
        // The dialog opens on the kept name; Esc leaves it without a change.
        board.ShowNameDialog();
        Assert.Equal("Wang", board.nameField!.value);
        m.host.Key(Key.Escape);
        m.Step(2);
        // Esc is taken by the dialog alone: the same press must not close the leaderboard beneath
        // it.
        Assert.False(board.nameDialogOpen);
        Assert.True(board.isOpen);
    }

    [Fact]
    public void TheScreenKeepsTheBlurTheMenusWouldClearAndClearsItWhenItCloses()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        board.Open();
        // A whole second lets the fade end, so the menus have had their chance to clear the blur
        // before it is checked.
        m.StepSeconds(1);
        var blur = MenuManager.instance.blur!;
        Assert.True(blur.enabled);
        Assert.Equal(10f, blur.blurSize);
        board.Close();
        m.StepSeconds(1);
        Assert.False(blur.enabled);
        Assert.Equal(0f, blur.blurSize);
    }

    [Fact]
    public void TheCardCoversTheScreenOnlyWhileNothingOfItIsSeeThrough()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        var camera = MenuManager.instance.blur!.target;
        var card = board.card!.rectTransform;
        Assert.Null(camera.screenCover);
        board.Open();
        // Fading in, the world and the menu show through the card.
        m.Step(5);
        // Five frames in, the fade is still running. Setting the cover this early would hide a
        // world that should still be visible through the card.
        Assert.True(board.menuCanvas.alpha < 1f);
        Assert.Null(camera.screenCover);
        m.StepSeconds(1);
        Assert.Same(card, camera.screenCover);
        Assert.True(camera.screenCoverCorner > 0f);
        // The name dialog opens over the card, which stays whole beneath it.
        board.ShowNameDialog();
        m.Step(2);
        Assert.Same(card, camera.screenCover);
        board.HideNameDialog();
        board.Close();
        // One frame after Close the card is already partly transparent, so the cover must be gone
        // by then and not only when the fade ends.
        m.Step(1);
        Assert.True(board.menuCanvas.alpha < 1f);
        Assert.Null(camera.screenCover);
        m.StepSeconds(1);
        Assert.Null(camera.screenCover);
    }

    [Theory]
    [InlineData("cut short", "{\"format\":\"dojo-express-leaderboard\",\"version\":1,\"player\":", true)]
    [InlineData("empty", "", true)]
    [InlineData("huge", null, true)]
    [InlineData("hostile", "{\"format\":\"dojo-express-leaderboard\",\"version\":1,\"player\":{\"name\":\"<color=#ff0000ff>X</color>\",\"score\":-1,\"beltLevel\":99}}", false)]
    public void ABadFileLeavesALogLineAndAScreenThatWorks(string what, string? content, bool setAside)
    {
        var dir = BoardFolders.ReturningPlayer();
        // An attribute can hold only constants, so the huge case passes null and its 300,000
        // characters are built here.
        content ??= "{\"format\":\"dojo-express-leaderboard\",\"pad\":\"" + new string('x', 300_000) + "\"}";
        // The file and the log mark both come before the host starts, because the board reads the
        // file, and logs about it, while starting.
        File.WriteAllText(Path.Combine(dir, LocalRankingSource.FileName), content);
        long mark = Log.lineCount;
        using var m = new MenuHost(dir);
        // A file that can't be read as a leaderboard is logged as damaged and set aside. One that
        // reads well but holds bad values stays in place, and only its values are replaced.
        Assert.Contains(Log.LinesSince(mark), l => l.Contains(setAside ? "leaderboard.json is damaged" : "not a valid name"));
        OpenAndWait(m);
        Assert.False(board.loadingObject!.activeSelfFlag);
        Assert.Equal(17, board.rankContainers.Count);
        var own = board.ownRankContainer!;
        Assert.Equal("Player", own.name.text);
        // The last case asks for belt 99 and score -1; both must be brought back into range.
        Assert.InRange(own.playerData!.beltLevel, 0, 15);
        Assert.True(own.playerData.score >= 0, what);
        Assert.Equal(setAside, File.Exists(Path.Combine(dir, LocalRankingSource.DamagedName + ".json")));
        Assert.Equal(0, m.host.loop.exceptionsCaught);
    }
}
