
/*
 * Plays belt exams from the menu to their end and checks both the live game and what was saved.
 * ExamHost writes a belt level and the exam flag before the game starts, and StartExam then takes
 * the run through the examiner's speech until the fight is on. From there a test wins by striking,
 * loses by doing nothing, or leaves through the pause menu. The outcome is read from StoryManager,
 * the scene state and PlayerPrefs.
 */
namespace DojoExpress.Game.Tests;

public class BeltExamTests
{
    /// <summary>
    /// The saves are written in a callback given to the host, because the level and the waiting
    /// exam have to be there when the game reads them at its start.
    /// </summary>
    static FightHost ExamHost(int level) => new(prepareSaves: () =>
    {
        PlayerPrefs.SetInt(PrefKeys.storyLevel, level);
        PlayerPrefs.SetInt(PrefKeys.BeltExam, 1);
    });

    static StoryManager story => StoryManager.instance;

    /// <summary>Starts the exam from the menu and taps through the speech lines until the fight is on.</summary>
    static void StartExam(FightHost f)
    {
        // The run is started only once the menu state is reached. The check after StartGame makes
        // sure the saved flag led to an exam and not to an endless run.
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.trainArrived, 5, "the menu");
        FightHost.scene.StartGame();
        Assert.False(FightHost.scene.isEndless);
        f.StepUntil(() =>
        {
            // Taps only when a line is fully typed, and stops once the intro is completed, so no
            // strike is thrown into the fight by this helper.
            if (DialogManager.instance.isOpen && DialogManager.instance.isFullyTyped) f.TapSide(1);
            return story.introCompleted;
        }, 30, "the exam's intro to end");
    }

    /// <summary>
    /// Sides grow by 4 a level from 11, and speed by a sixth from 3. Level 3, for example, has 11 +
    /// 12 = 23 sides and a speed of 3.5.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 3f)]
    [InlineData(1, 15, 3.1666667f)]
    [InlineData(2, 19, 3.3333335f)]
    [InlineData(3, 23, 3.5f)]
    [InlineData(4, 27, 3.6666667f)]
    [InlineData(5, 31, 3.8333335f)]
    [InlineData(6, 35, 4f)]
    [InlineData(7, 39, 4.166667f)]
    [InlineData(8, 43, 4.3333335f)]
    [InlineData(9, 47, 4.5f)]
    [InlineData(10, 51, 4.666667f)]
    [InlineData(11, 55, 4.8333335f)]
    [InlineData(12, 59, 5f)]
    [InlineData(13, 63, 5.166667f)]
    [InlineData(14, 67, 5.3333335f)]
    [InlineData(15, 71, 5.5f)]
    public void EveryExamCanBePassedAndRaisesTheBelt(int level, int sides, float speed)
    {
        using var f = ExamHost(level);
        StartExam(f);
        var examiner = story.miniboss!;
        Assert.Equal(sides, examiner.hitSides.Count);
        Assert.Equal(1, examiner.hitSides[0]);
        Assert.Equal(speed, examiner.speed, 3);
        Assert.True(examiner.isLieutenant);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), examiner.bodyMaterial.color);
        var exam = ExamLevels.exams[level];
        Assert.Equal(exam.hat, examiner.currentHat.id);
        Assert.Equal(exam.weapon, examiner.currentWeapon.id);

        int struck = 0;
        f.StepUntil(() =>
        {
            // He keeps the exam's colour through the fight.
            Assert.Equal(new Color(0f, 0f, 0f, 1f), examiner.bodyMaterial.color);
            var player = FightHost.player;
            // Strikes only when the examiner is marked and running and the player is idle with an
            // empty queue. Each tap then answers one side, which is what lets the test demand that
            // struck equals sides; queued taps would spoil that count.
            if (examiner.markedForKill && examiner.currentState == Npc.State.Running && player.currentState == CharacterManager.State.Idle
                && player.inputQueue.Count == 0 && FightHost.scene.gameStarted)
            {
                f.TapSide(examiner.side);
                struck++;
            }
            return StatManager.instance.stats[StatManager.Belt].value == level + 1;
        }, 120, "the pass to be saved");
        Assert.Equal(sides, struck);
        // The story level stops at 15 while the belt stat goes on to level + 1. Passing at level
        // 15 therefore leaves the level at 15 and sets the stat to 16.
        Assert.Equal(Math.Min(level + 1, 15), story.level);
        Assert.Equal(level + 1, StatManager.instance.stats[StatManager.Belt].value);
        // The belt popup: the pass is saved already while it is up, and closing it ends the run.
        f.StepUntil(() => ItemManager.instance.gotItemOpen, 10, "the belt popup");
        Assert.True(story.levelCompleted == false && FightHost.scene.currentState == SceneManager.State.gameStarted);
        // Saved already: a game closed on the popup keeps the belt.
        Assert.Equal(Math.Min(level + 1, 15), PlayerPrefs.GetInt(PrefKeys.storyLevel));
        // Reads the stat array back from the saves instead of from memory, with 13 zeros as the
        // default, so a pass that was not saved would show up.
        Assert.Equal(level + 1, PrefArrays.GetArrayInt(PrefKeys.statValues, new int[13])[StatManager.Belt]);
        // The beaten examiner lies where he fell, out of both lists.
        Assert.Equal(Npc.State.Dead, examiner.currentState);
        Assert.DoesNotContain(examiner, FightHost.npcs.rightNpcs);
        Assert.DoesNotContain(examiner, FightHost.npcs.leftNpcs);
        f.StepSeconds(0.5);
        f.host.Key(Key.Enter);
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.gameOver, 10, "the run to end");
        f.Step(2);
        Assert.True(story.levelCompleted);
        Assert.Equal(Math.Min(level + 1, 15), ItemManager.beltLevel);
        // The exam flag is used up by the pass, so the next run does not start an exam again.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.BeltExam));
        Assert.Contains("腰带测试通过", FightHost.scene.hud.pointsText!.text);
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)] [InlineData(13)] [InlineData(14)] [InlineData(15)]
    public void AnExamThePlayerDoesNotFightIsFailedAndKeepsTheLevel(int level)
    {
        using var f = ExamHost(level);
        var events = new RecordingAnalyticsSink();
        // The sink is put in place before the exam starts, because "PlayedBeltExam" must be among
        // the recorded events.
        Analytics.Use(events);
        StartExam(f);
        // No input is sent after the intro, so the examiner has to end the run himself within 30
        // seconds.
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.gameOver, 30, "the examiner to finish the player");
        f.Step(2);
        // The filtered list must match in full and in order, so an event for a passed exam, or a
        // second failure, would break it.
        Assert.Equal(["PlayedBeltExam", "KilledByExaminer"], events.events.Select(e => e.name).Where(n => n.Contains("Exam")));
        Assert.True(story.examFailed);
        f.StepSeconds(1.5);
        Assert.False(story.levelCompleted);
        Assert.False(story.introCompleted);
        Assert.Equal(level, story.level);
        Assert.Equal(level, PlayerPrefs.GetInt(PrefKeys.storyLevel));
        Assert.Contains("腰带测试失败", FightHost.scene.hud.pointsText!.text);
        // The next run is endless again: the exam must be earned anew.
        Assert.False(FightHost.scene.isBeltExamReady);
    }

    /// <summary>
    /// The totals include the three common steps, so level 0 has 13 of its own, levels 1 and 14
    /// have 10, and level 15 has 12.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 13)]
    [InlineData(14, 13)]
    [InlineData(15, 15)]
    public void TheScriptHoldsThreeCommonStepsAndTheLevelsOwn(int level, int steps)
    {
        using var f = ExamHost(level);
        StartExam(f);
        Assert.Equal(steps, story.stepCount);
    }

    /// <summary>
    /// A saved level is pulled into 0 to 15: -1 is read as 0, and 16 and 99 as 15. The examiner
    /// must then match the corrected level, so a saved 99 gives 71 sides.
    /// </summary>
    [Theory]
    [InlineData(16, 15)]
    [InlineData(-1, 0)]
    [InlineData(99, 15)]
    public void ASavedBeltLevelOutsideTheBeltsIsReadAsTheNearestAndTheExamHasItsExaminer(int saved, int level)
    {
        using var f = ExamHost(saved);
        Assert.Equal(level, story.level);
        StartExam(f);
        Assert.NotNull(story.miniboss);
        Assert.Equal(ExamLevels.SideCount(level), story.miniboss!.hitSides.Count);
    }

    [Fact]
    public void TheExamCanBePausedOnlyOnceItsScriptIsOver()
    {
        using var f = ExamHost(2);
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.trainArrived, 5, "the menu");
        FightHost.scene.StartGame();
        // StartExam is not used because it returns only when the intro is over. At 1.5 s the
        // script is still running, and pausing must be refused.
        f.StepSeconds(1.5);
        Assert.False(MenuManager.runIsPausable);
        f.StepUntil(() =>
        {
            if (DialogManager.instance.isOpen && DialogManager.instance.isFullyTyped) f.TapSide(1);
            return story.introCompleted;
        }, 30, "the exam's intro to end");
        Assert.True(MenuManager.runIsPausable);
    }

    // Back to the title from the pause menu in the middle of the examiner's fight: the run ends there, and the
    // examiner thrown down with the field is no defeat. The exam is failed and the belt stays.
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AnExamLeftFromThePauseMenuIsFailedAndKeepsTheBelt(int level)
    {
        using var f = ExamHost(level);
        StartExam(f);
        f.StepSeconds(0.5);
        MenuManager.instance.Pause();
        f.Step(2);
        MenuManager.instance.LeaveRun();
        // Gives the run time to end and a belt popup time to appear, so its absence below means
        // something.
        f.StepSeconds(3);
        Assert.Equal(SceneManager.State.gameOver, FightHost.scene.currentState);
        Assert.False(story.levelCompleted);
        Assert.Equal(level, story.level);
        Assert.Equal(level, PlayerPrefs.GetInt(PrefKeys.storyLevel));
        Assert.False(ItemManager.instance.gotItemOpen, "no belt popup should be up");
    }
}
