/*
 * Runs the mission system inside a stepped FightHost and checks how missions are drawn, repaired,
 * advanced, completed and shown. A test starts either on empty saves or on types, values and a
 * belt level seeded through WithMissions. Most then start a run, drive it with Fight or
 * DieAndReset, and compare the live mission list with its texts and the saved arrays. The managers
 * are reached through static instances, so a test makes its host first and reads them afterwards.
 */
namespace DojoExpress.Game.Tests;

public class MissionTests
{
    /// <summary>
    /// The saves are written inside the callback given to the host's constructor, so the missions
    /// already stand when it returns and can be read before any run starts. Slot i of types belongs
    /// to slot i of values; only the damaged-save test passes unequal lengths.
    /// </summary>
    static FightHost WithMissions(int[] types, int[] values, int level = 0) => new(prepareSaves: () =>
    {
        PrefArrays.SetArrayInt(PrefKeys.missionTypes, types);
        PrefArrays.SetArrayInt(PrefKeys.missionValues, values);
        PlayerPrefs.SetInt(PrefKeys.storyLevel, level);
    });

    /// <summary>
    /// Read through the instance on each use, not kept in a field, so it follows the manager of the
    /// host the test has just made.
    /// </summary>
    static MissionManager missions => MissionManager.instance;

    /// <summary>Strikes each front enemy as it comes into reach, for a while or until the condition holds.</summary>
    static void Fight(FightHost f, double seconds, Func<bool>? until = null)
    {
        // Time is counted in frames, 60 to the second: 40 seconds is at most 2400 steps. The
        // condition is tested before each step, so a fight already at its goal takes none.
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            if (until != null && until()) return;
            var r = FightHost.npcs.rightNpcs.Count > 0 ? FightHost.npcs.rightNpcs[0] : null;
            var l = FightHost.npcs.leftNpcs.Count > 0 ? FightHost.npcs.leftNpcs[0] : null;
            // A tap is sent only to an idle fighter with an empty queue, so the loop never adds a
            // strike to one still waiting.
            if (FightHost.player.currentState == CharacterManager.State.Idle && FightHost.player.inputQueue.Count == 0)
            {
                // One tap a frame at most, and the right side goes first when both front enemies
                // are in reach.
                if (r != null && r.markedForKill && r.currentState == Npc.State.Running) f.TapSide(1);
                else if (l != null && l.markedForKill && l.currentState == Npc.State.Running) f.TapSide(-1);
            }
            f.Step(1);
        }
        // The last step comes after the last test in the loop, so the condition is asked once more
        // here. Without a condition, running out of time is the normal end.
        if (until != null) Assert.True(until(), "the fight did not get there");
    }

    static void DieAndReset(FightHost f)
    {
        // No taps are sent, so the fighter is left to be beaten. This wait must come first: before
        // the game over there may be nothing scheduled, and the wait for the reset would then pass
        // at once.
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.gameOver, 40, "the game over");
        f.StepUntil(() => !FightHost.scene.IsInvoking(), 3, "the run's reset");
        f.Step(2);
    }

    [Fact]
    public void TheFirstEndlessRunDrawsThreeMissionsOfTheFirstBeltsPoolAndSavesThem()
    {
        using var f = new FightHost();
        Assert.Empty(missions.missions);
        f.StartRun();
        Assert.Equal(3, missions.missions.Length);
        // The real types that may be drawn at belt level 0. Their kinds are checked apart from
        // this, through a set whose Add returns false on a repeat.
        int[] allowed = { 0, 1, 4, 5, 17, 18, 19, 20 };
        var kinds = new HashSet<int>();
        foreach (var m in missions.missions)
        {
            Assert.Contains(m.type, allowed);
            Assert.True(kinds.Add(MissionRules.RealTypeToMissionType(m.type)), "two missions of one kind");
            Assert.Equal(MissionRules.Target(m.type, 0), m.targetValue);
        }
        var saved = PrefArrays.GetArrayInt(PrefKeys.missionTypes, Array.Empty<int>());
        Assert.Equal(missions.missions.Select(m => m.type), saved);
        f.StepSeconds(2);
        Assert.Equal(missions.missions[0].text + " (0)", missions.missionTexts[0].text);
        Assert.Equal("白 腰带任务", missions.missionTexts[3].text);
    }

    [Fact]
    public void DyingCompletesADeathsMissionAtGameOverAndTheFinishedSetReadiesTheBeltExam()
    {
        // Type 20 counts deaths and needs 3 at this belt, so a saved 2 lacks just one. Types 0 and
        // 1 are seeded at their targets, 15 coins and 50 enemies, so a single death finishes the
        // whole set.
        using var f = WithMissions(new[] { 20, 0, 1 }, new[] { 2, 15, 50 });
        Assert.Equal("死 3 次", missions.missions[0].text);
        f.StartRun();
        Assert.False(missions.missions[0].IsCompleted());
        DieAndReset(f);
        Assert.True(FightHost.scene.isBeltExamReady);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.BeltExam));
        Assert.Equal(new[] { 20, 0, 1 }, missions.oldMissionTypes);
        // A new set is drawn at once, steering away from the kinds just completed.
        Assert.Equal(3, missions.missions.Length);
        Assert.DoesNotContain(missions.missions, m => m.type is 0 or 1 or 20);
        Assert.All(missions.missions, m => Assert.Equal(0, m.currentValue));
        // The next run is the exam.
        f.StepSeconds(1);
        FightHost.scene.StartGame();
        Assert.False(FightHost.scene.isEndless);
    }

    [Fact]
    public void PerRunProgressDropsAtGameOverButTheListShowsTheRunsBestUntilTheNextRun()
    {
        // Types 19 and 1 rise together with each kill, but 19 counts within one run while 1
        // carries on from run to run. Type 20 gains one from the death itself.
        using var f = WithMissions(new[] { 19, 1, 20 }, new[] { 0, 0, 0 });
        f.StartRun();
        Fight(f, 40, () => FightHost.npcs.killCount >= 3);
        Assert.True(missions.missions[0].currentValue >= 3);
        Assert.Equal(missions.missions[0].currentValue, missions.missions[1].currentValue);
        // Taken before the death, because the game over sets this slot's currentValue back to 0
        // and leaves the run's figure only in tempValue.
        int best = missions.missions[0].currentValue;
        DieAndReset(f);
        Assert.Equal(0, missions.missions[0].currentValue);
        Assert.Equal(best, missions.missions[0].tempValue);
        Assert.Equal(best, missions.missions[1].currentValue);
        Assert.Equal(1, missions.missions[2].currentValue);
        // The saved array holds the dropped 0, not the tempValue that the list still shows.
        Assert.Equal(new[] { 0, best, 1 }, PrefArrays.GetArrayInt(PrefKeys.missionValues, Array.Empty<int>()));
    }

    [Fact]
    public void ACoinSpoilsAScoreWithoutCoinsAndACompleteMissionIsStruckThrough()
    {
        // Type 5 scores points made without coins. Type 0 is seeded complete at 15 of 15 and type
        // 1 unfinished at 3 of 50, so both ways of showing a mission appear in one list.
        using var f = WithMissions(new[] { 5, 0, 1 }, new[] { 0, 15, 3 });
        f.StartRun();
        f.StepSeconds(2);
        // A complete mission loses the progress in brackets and gains its line; an unfinished one
        // keeps the brackets and has no line.
        Assert.Equal("收集 15 金币", missions.missionTexts[1].text);
        Assert.True(missions.missionLines[1]!.gameObject.activeSelfFlag);
        Assert.Equal("击败 50 敌人 (3)", missions.missionTexts[2].text);
        Assert.False(missions.missionLines[2]!.gameObject.activeSelfFlag);

        Fight(f, 40, () => EndlessManager.instance.pointWithoutCoins > 0);
        // Fight returns without stepping once its condition holds, so one more frame runs before
        // the mission is compared with the run's counter.
        f.Step(1);
        Assert.Equal(EndlessManager.instance.pointWithoutCoins, missions.missions[0].currentValue);
        // Called directly, with no frame after it: the mission and the run's counter must both be
        // 0 as soon as the call returns.
        missions.OnCoinCollected(1);
        Assert.Equal(0, missions.missions[0].currentValue);
        Assert.Equal(0, EndlessManager.instance.pointWithoutCoins);
    }

    // Saves damaged by hand or by an old version: the sound slots are kept with their progress, the rest drawn anew.
    [Theory]
    [InlineData(new[] { 0, 1 }, new[] { 5, 6 }, new[] { 0, 1 }, new[] { 5, 6 })]
    [InlineData(new[] { 0, 7, 1, 4 }, new[] { 5, 2, 6, 9 }, new[] { 0, 1, 4 }, new[] { 5, 6, 9 })]
    [InlineData(new[] { 0, 1, 4 }, new[] { 5 }, new[] { 0 }, new[] { 5 })]
    [InlineData(new[] { 99, -3, 8 }, new[] { 1, 2, 3 }, new int[0], new int[0])]
    public void DamagedSavedMissionsKeepWhatIsSoundAndDrawTheRest(int[] types, int[] values, int[] keptTypes, int[] keptValues)
    {
        using var f = WithMissions(types, values);
        Assert.Equal(3, missions.missions.Length);
        // Kept slots close up and take their own progress along: when 7 is dropped from 0, 7, 1,
        // 4, the values 5, 6, 9 follow types 0, 1, 4. With three types but one value only slot 0
        // survives, and with 99, -3, 8 none does.
        for (int i = 0; i < keptTypes.Length; i++)
        {
            Assert.Equal(keptTypes[i], missions.missions[i].type);
            Assert.Equal(keptValues[i], missions.missions[i].currentValue);
        }
        Assert.All(missions.missions, m => Assert.True(MissionRules.IsValidType(m.type)));
        // The newly drawn missions must differ in kind from the kept ones as well as from each
        // other.
        Assert.Equal(3, missions.missions.Select(m => MissionRules.RealTypeToMissionType(m.type)).Distinct().Count());
        // The repaired set is already written back at load, so the next start finds three matching
        // slots.
        Assert.Equal(missions.missions.Select(m => m.type), PrefArrays.GetArrayInt(PrefKeys.missionTypes, Array.Empty<int>()));
        Assert.Equal(missions.missions.Select(m => m.currentValue), PrefArrays.GetArrayInt(PrefKeys.missionValues, Array.Empty<int>()));
    }

    [Fact]
    public void TargetsAndTextsComeFromTheCurrentBeltAtEveryStart()
    {
        // Only types and progress are saved, so targets are worked out from the belt: at level 5
        // type 0 asks for 115 coins instead of 15, and type 20 for 12 deaths instead of 3.
        using var f = WithMissions(new[] { 0, 9, 20 }, new[] { 40, 2, 1 }, level: 5);
        Assert.Equal(115, missions.missions[0].targetValue);
        Assert.Equal("收集 115 金币", missions.missions[0].text);
        Assert.Equal("击败 233 敌人使用 斧头", missions.missions[1].text);
        Assert.Equal(12, missions.missions[2].targetValue);
    }

    [Fact]
    public void TheListShowsOnThePauseMenuInItsPauseColourAndGoesBackAfter()
    {
        using var f = WithMissions(new[] { 0, 1, 4 }, new[] { 0, 0, 0 });
        f.StartRun();
        // No condition is given, so this simply fights for 720 frames, keeping the fighter alive
        // while the list fades from view.
        Fight(f, 12);
        Assert.True(FightHost.scene.gameStarted, "the fighter should still be fighting");
        Assert.Equal(0f, missions.missionCanvases[0].alpha);
        MenuManager.instance.Pause();
        f.StepSeconds(1);
        Assert.Equal(1f, missions.missionCanvases[0].alpha);
        Assert.Equal(missions.pauseColor, missions.missionTexts[0].color);
        MenuManager.instance.Unpause();
        f.StepSeconds(0.1);
        Assert.Equal(missions.textColor, missions.missionTexts[0].color);
    }
}
