using Xunit.Abstractions;

namespace DojoExpress.Game.Tests;

/// <summary>
/// Play makes no garbage from the first frame after the scene is built, not only once the game has warmed up:
/// what play needs (each pooled enemy's lists and handlers, the call lists they join, the tutorial figures,
/// the first missions, the counters' text buffers, the analytics lists) is made while the scene loads.
/// Each case is played in three fresh scenes and the least is taken: a scene's own first-time costs come back
/// in every scene, while the runtime's one-off work of a new process (code compiled on first use) lands in
/// one of them only.
/// </summary>
public class FirstPlayAllocationTests
{
    readonly ITestOutputHelper output;
    public FirstPlayAllocationTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Plays a case in up to three fresh scenes (each round returns the bytes it counted) and asks that the least be none.</summary>
    internal static void AllocatesNothingInTheLeastOfThreeRounds(Func<int, long> play)
    {
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++) least = Math.Min(least, play(round));
        Assert.Equal(0, least);
    }

    // A first launch plays the four lessons (their demonstration figures, the prompts, a lesson passed sent to the
    // event log, the first set of missions) and then the first waves; a returning player's first run brings the
    // first two-strike enemies, the first blood, coins and combos, and ends in an enemy's finishing move. Measured
    // up to the game over (the menus between runs are not play).
    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 150)]
    public void TheFirstRunAllocatesNothingFromItsFirstFrame(bool firstLaunch, double seconds)
    {
        AllocatesNothingInTheLeastOfThreeRounds(round =>
        {
            using var f = new FightHost(firstLaunch, options: new GameOptions { autoplay = true });
            long total = 0;
            int frames = (int)(seconds * 60);
            for (int i = 0; i < frames && SceneManager.instance.currentState != SceneManager.State.gameOver; i++)
                Measured(f, ref total, round);
            Assert.Equal(0, f.host.loop.exceptionsCaught);
            if (firstLaunch) Assert.True(TutorialManager.instance.tutorialIndex >= TutorialManager.AllDone, "the lessons should be over in the measured stretch");
            Assert.True(SceneManager.instance.gameStarted || SceneManager.instance.currentState == SceneManager.State.gameOver, "a run should have been played");
            if (!firstLaunch) Assert.True(SceneManager.instance.currentState == SceneManager.State.gameOver, "the first run should have ended in the measured stretch");
            return total;
        });
    }

    // Each of the first dozen enemies leaves the pool for the first time: normal ones and both kinds of
    // two-strike enemy, six a side, running in.
    [Fact]
    public void TheFirstEnemiesCalledInFromThePoolAllocateNothing()
    {
        AllocatesNothingInTheLeastOfThreeRounds(round =>
        {
            using var f = FightHost.QuietRun();
            var kinds = new[] { EnemyKind.Dodging, EnemyKind.Dashing, EnemyKind.Normal };
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 12; i++) FightHost.npcs.SpawnEnemy(i % 2 == 0 ? 1 : -1, 3f, 3f, kinds[i % 3]);
            long spawning = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(12, FightHost.npcs.leftNpcs.Count + FightHost.npcs.rightNpcs.Count);

            before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(30);
            long running = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"round {round}: {spawning} bytes calling them in, {running} bytes in their first half second");
            return spawning + running;
        });
    }

    // Between runs: the run is lost with a best beaten (the game over books it: the leaderboard written, the
    // statistics saved, the belt dressed again, its log line), the game-over menu comes up with its offers, the
    // player looks at the leaderboard (opened by its button, two tabs chosen, the name dialog opened and let go
    // without a name, then opened again and a name typed a key a frame, a slip erased, confirmed with Enter: kept,
    // saved and shown on his row; the dialog opened once more shows it, and the same name confirmed again changes
    // nothing; closed with Esc), the free gift is claimed (its coins shown, its time saved, its reminders scheduled
    // again) and its popup closed, the window is made bigger, and a click on the sky starts the next run. From the
    // losing blow to a second into the next run.
    [Fact]
    public void AGameOverItsMenuAResizeAndAClickToRestartAllocateNothing()
    {
        AllocatesNothingInTheLeastOfThreeRounds(round =>
        {
            using var f = FightHost.QuietRun();
            var scene = SceneManager.instance;
            var money = MonetizationManager.instance;
            var board = LeaderboardsManager.instance!;
            // One enemy struck down: a score above the saved best of 0.
            FightHost.npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal);
            f.Step(1);
            f.TapSide(1);
            f.StepSeconds(0.2);
            Assert.Equal(1, FightHost.npcs.killCount);
            int coinsBefore = money.coins;
            var typed = new[] { "M", "u", "l", "a", "n", "x" };

            long before = GC.GetAllocatedBytesForCurrentThread();
            FightHost.npcs.SpawnEnemy(1, 2f, 3, EnemyKind.Normal);
            for (int i = 0; i < 15 * 60 && (scene.currentState != SceneManager.State.gameOver || scene.IsInvoking() || board.isPosting); i++) f.Step();
            f.StepSeconds(1.5);
            Click(f, board.openButton!.transform);
            f.StepSeconds(0.5);
            bool boardOpen = board.isOpen;
            f.host.Key(Key.Right);
            f.StepSeconds(0.5);
            f.host.Key(Key.Right);
            f.StepSeconds(0.5);
            int tab = board.currentTab;
            Click(f, board.nameButton!.transform);
            f.StepSeconds(0.5);
            bool nameAsked = board.nameDialogOpen && board.nameField!.isFocused;
            f.host.Key(Key.Escape);
            f.StepSeconds(0.5);
            bool nameLetGo = !board.nameDialogOpen && board.isOpen;
            Click(f, board.nameButton!.transform);
            f.StepSeconds(0.5);
            foreach (var key in typed)
            {
                f.host.scriptedInput.Type(key);
                f.Step();
            }
            f.host.Key(Key.Backspace);
            f.Step();
            f.host.Key(Key.Enter);
            f.StepSeconds(0.5);
            // The writes happen on a pool thread: each count is read once the file holds what was handed over.
            bool nameWritten = board.source.Flush(TimeSpan.FromSeconds(10));
            int savesAfterName = board.source.saveCount;
            Click(f, board.nameButton!.transform);
            f.StepSeconds(0.5);
            bool nameShownAgain = board.nameDialogOpen && board.nameField!.characters.SequenceEqual("Mulan");
            f.host.Key(Key.Enter);
            f.StepSeconds(0.5);
            board.source.Flush(TimeSpan.FromSeconds(10));
            int savesAfterSameName = board.source.saveCount;
            f.host.Key(Key.Escape);
            f.StepSeconds(1);
            bool giftUp = money.giftClaim != null && money.giftClaim.activeInHierarchy;
            string giftTimeBefore = PlayerPrefs.GetString(PrefKeys.lastGiftTime);
            if (giftUp) Click(f, money.giftClaim!.transform);
            f.StepSeconds(1);
            bool popupUp = ItemManager.instance.gotItemOpen;
            f.host.Key(Key.Enter);
            f.StepSeconds(1);
            f.host.Resize(1920, 1080);
            f.StepSeconds(1);
            f.host.Touch(960, 200);
            for (int i = 0; i < 3 * 60 && !scene.inputStarted; i++) f.Step();
            f.StepSeconds(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            output.WriteLine($"round {round}: {bytes} bytes from the losing blow to a second into the next run");
            Assert.Equal(0, f.host.loop.exceptionsCaught);
            Assert.True(boardOpen, "the leaderboard's button should open it");
            Assert.Equal(1, tab);
            Assert.False(board.isOpen);
            Assert.True(nameAsked, "the name button should open the name dialog with the field taking the keys");
            Assert.True(nameLetGo, "Esc should let the name dialog go and leave the leaderboard open");
            Assert.True(nameShownAgain, "the name dialog should open on the name just given");
            Assert.True(nameWritten, "the name should reach the leaderboard's file");
            Assert.Equal(savesAfterName, savesAfterSameName);
            Assert.True(board.source.nameSet);
            Assert.Equal("Mulan", board.source.own.name);
            Assert.Equal("Mulan", board.ownRankContainer!.name.text);
            Assert.True(giftUp, "the free gift should be up on the first game-over menu");
            Assert.NotEqual(giftTimeBefore, PlayerPrefs.GetString(PrefKeys.lastGiftTime));
            Assert.True(PrefDateTime.TryParseIso(PlayerPrefs.GetString(PrefKeys.lastGiftTime), out var claimed) && (WallClock.now - claimed).Duration() < TimeSpan.FromMinutes(1),
                "the claim should save its time in ISO form");
            Assert.True(popupUp, "claiming the gift should show its coins");
            Assert.True(money.coins > coinsBefore, "the gift's coins should be counted");
            Assert.True(board.source.own.score > 0, "the run's best should be in the leaderboard");
            Assert.True(board.source.Flush(TimeSpan.FromSeconds(10)), "the beaten best should reach the leaderboard's file");
            Assert.Contains("\"name\": \"Mulan\"", File.ReadAllText(Path.Combine(DataFolder.path, LocalRankingSource.FileName)));
            Assert.True(scene.gameStarted && scene.inputStarted, "the click should have started the next run");
            return bytes;
        });
    }

    static void Click(FightHost f, Transform control)
    {
        var r = ((RectTransform)control).screenRect;
        f.host.Touch(r.center.X, r.center.Y);
        f.Step(2);
    }

    /// <summary>Steps one frame and adds what the game allocated in it to <paramref name="total"/>.</summary>
    void Measured(FightHost f, ref long total, int round, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            output.WriteLine($"round {round}, frame {f.host.frames} ({f.host.frames / 60.0:F1} s): {bytes} bytes");
        }
    }

    /// <summary>A tap on the middle of the named control, in the next frame (the caller measures the frames).</summary>
    static void TapOn(FightHost f, string objectName)
    {
        var target = GameLoop.Current.scene.Find(objectName);
        Assert.True(target != null, $"no '{objectName}' in the scene");
        var c = ((RectTransform)target!.transform).screenRect.center;
        f.host.Touch(c.X, c.Y);
    }

    // A belt exam taken from the menu by the built-in player: the examiner called in and dressed, the speech
    // bubble typing each line over the two heads (the first exam has four, the last one long lines broken in
    // two), the fight and, when the player beats him, the finishing move and the belt's popup. The built-in player
    // beats the first examiner; the last, the fastest of all, reaches him. The game over that follows either way
    // (the popup closed, or the player struck down) is measured with the game-over path, not here.
    [Theory]
    [InlineData(0, true)]
    [InlineData(15, false)]
    public void ABeltExamAllocatesNothingUpToItsEnd(int level, bool beaten)
    {
        AllocatesNothingInTheLeastOfThreeRounds(round =>
        {
            using var f = new FightHost(prepareSaves: () =>
            {
                PlayerPrefs.SetInt(PrefKeys.storyLevel, level);
                PlayerPrefs.SetInt(PrefKeys.BeltExam, 1);
            }, options: new GameOptions { autoplay = true });
            long total = 0;
            bool spoke = false, fought = false;
            for (int i = 0; i < 120 * 60 && !ItemManager.instance.gotItemOpen; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                f.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (SceneManager.instance.currentState == SceneManager.State.gameOver) break;
                spoke |= DialogManager.instance.isOpen && DialogManager.instance.isFullyTyped;
                fought |= StoryManager.examFightOn;
                if (bytes == 0) continue;
                total += bytes;
                output.WriteLine($"round {round}, frame {f.host.frames} ({f.host.frames / 60.0:F1} s): {bytes} bytes");
            }
            Assert.Equal(0, f.host.loop.exceptionsCaught);
            Assert.False(SceneManager.instance.isEndless);
            Assert.True(spoke, "the exam's lines should have been typed out");
            Assert.True(fought, "the examiner should have been fought");
            Assert.Equal(beaten, ItemManager.instance.gotItemOpen);
            if (beaten) Assert.Equal(level + 1, StatManager.instance.stats[StatManager.Belt].value);
            return total;
        });
    }

    // The language switched on the title's settings, as a player trying the other one does, then a run in it: the
    // title's key line, the missions and their heading show in English without being written anew.
    [Fact]
    public void SwitchingTheLanguageAndPlayingInItAllocatesNothing()
    {
        AllocatesNothingInTheLeastOfThreeRounds(round =>
        {
            using var f = new FightHost(options: new GameOptions { waves = false });
            var keys = Component.FindObjectOfType<StartControl>()!.ui2.transform.Find("Keys")!.GetComponent<Text>()!;
            long total = 0;
            Measured(f, ref total, round, 90);
            TapOn(f, "Open Settings");
            Measured(f, ref total, round, 40);
            Assert.True(MenuManager.instance.isOpen, "the settings should be open");
            TapOn(f, "Switch Language");
            Measured(f, ref total, round, 40);
            Assert.False(LocalizationManager.GetInstance.isChinese);
            f.host.Key(Key.Escape);
            Measured(f, ref total, round, 60);
            SceneManager.instance.StartGame();
            Measured(f, ref total, round, 180);
            Assert.True(SceneManager.instance.gameStarted);
            // Read after the measured frames (reading a text written from characters makes its string).
            var missions = MissionManager.instance;
            Assert.Equal(missions.missions[0].text + " (" + missions.missions[0].tempValue + ")", missions.missionTexts[0].text);
            Assert.Matches("^[A-Za-z]", missions.missions[0].text);
            Assert.EndsWith("BELT MISSIONS", missions.missionTexts[missions.missionCount].text);
            Assert.Contains("A D  to strike", keys.text);
            return total;
        });
    }

    // The first pause of a run with the strike keys moved on its row, as the built-in player does: D offered for
    // the left (refused, it strikes right), then J and L, then the run goes on and strikes with them. The pause's
    // focus plate, the row's words and messages and the binding's save and log line are all made while loading.
    [Fact]
    public void TheFirstPauseOfARunAndMovingTheStrikeKeysOnItAllocateNothing()
    {
        AllocatesNothingInTheLeastOfThreeRounds(round =>
        {
            using var f = new FightHost(options: new GameOptions { waves = false });
            long total = 0;
            Measured(f, ref total, round, 90);
            SceneManager.instance.StartGame();
            Measured(f, ref total, round, 40);
            f.host.Key(Key.Escape);
            Measured(f, ref total, round, 40);
            Assert.True(MenuManager.instance.isPaused);
            var row = Component.FindObjectOfType<StrikeKeysRow>()!;
            (string button, Key key, StrikeKeys.Verdict verdict)[] moves =
            {
                ("Strike Left Key", Key.D, StrikeKeys.Verdict.OtherSide),
                ("", Key.J, StrikeKeys.Verdict.Bound),
                ("Strike Right Key", Key.L, StrikeKeys.Verdict.Bound),
            };
            foreach (var (button, key, verdict) in moves)
            {
                if (button.Length > 0)
                {
                    TapOn(f, button);
                    Measured(f, ref total, round, 30);
                }
                f.host.Key(key);
                Measured(f, ref total, round, 30);
                Assert.Equal(verdict, row.lastVerdict);
            }
            Assert.Equal((Key.J, Key.L), (StrikeKeys.left, StrikeKeys.right));
            f.host.Key(Key.Escape);
            Measured(f, ref total, round, 240);
            Assert.False(MenuManager.instance.isPaused);
            int leftStrikes = 0;
            InputManager.AttackAction count = side => { if (side < 0) leftStrikes++; };
            InputManager.OnAttackPressed += count;
            try
            {
                f.host.Key(Key.J);
                Measured(f, ref total, round, 30);
            }
            finally { InputManager.OnAttackPressed -= count; }
            Assert.Equal(1, leftStrikes);
            return total;
        });
    }

    // A run lost with the last mission of the set done by the loss itself ("Fall 3 times", the third fall): the
    // belt exam is unlocked and the next set is drawn at once, its texts in both languages. From the losing blow
    // to a second after the game-over menu.
    [Fact]
    public void ASetOfMissionsCompletedAtAGameOverIsFollowedByANewSetWithoutAllocating()
    {
        AllocatesNothingInTheLeastOfThreeRounds(round =>
        {
            // Deaths at 2 of 3; kills and coins complete already.
            using var f = FightHost.QuietRun(() =>
            {
                PrefArrays.SetArrayInt(PrefKeys.missionTypes, new[] { 20, 1, 0 });
                PrefArrays.SetArrayInt(PrefKeys.missionValues, new[] { 2, 50, 15 });
            });
            var missions = MissionManager.instance;
            var before = missions.missions.ToArray();
            long total = 0;
            FightHost.npcs.SpawnEnemy(1, 2f, 3, EnemyKind.Normal);
            for (int i = 0; i < 15 * 60 && !(FightHost.scene.currentState == SceneManager.State.gameOver && !FightHost.scene.IsInvoking()); i++)
                Measured(f, ref total, round);
            Measured(f, ref total, round, 60);
            Assert.True(FightHost.scene.isBeltExamReady);
            Assert.Equal(3, missions.missions.Length);
            Assert.DoesNotContain(missions.missions, m => before.Contains(m));
            Assert.All(missions.missions, m => Assert.False(m.IsCompleted()));
            Assert.All(missions.missions, m => Assert.Contains(m.targetValue.ToString(System.Globalization.CultureInfo.InvariantCulture), m.text));
            return total;
        });
    }
}
