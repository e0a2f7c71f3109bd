namespace DojoExpress.Game.Tests;

/// <summary>Each kind of enemy struck as it must be, and as it must not be, in a real run.</summary>
public class EnemyKindTests
{
    static NpcManager npcs => FightHost.npcs;
    static CharacterManager player => FightHost.player;

    static Npc Spawn(int side, float distance, EnemyKind kind = EnemyKind.Normal) => npcs.SpawnEnemy(side, distance, 3, kind)!;

    /// <summary>A lieutenant as the belt exams' level steps make one: more hit sides, then activated again.</summary>
    static Npc SpawnLieutenant(int side, float distance, params int[] extraSides)
    {
        var npc = Spawn(side, distance);
        npc.hitSides.AddRange(extraSides);
        npc.Activate();
        return npc;
    }

    /// <summary>Where the shown side rings of an enemy's marker sit, left to right as made.</summary>
    static float[] RingPlaces(Npc npc)
    {
        var places = new List<float>();
        foreach (var ring in npc.hitMarkers.sideRings)
            if (ring.gameObject.activeSelfFlag) places.Add(((RectTransform)ring.transform).anchoredPosition.X);
        return places.ToArray();
    }

    /// <summary>Every kill event raised from now on, in order.</summary>
    static List<(EnemyKind kind, int side)> HearKills()
    {
        var heard = new List<(EnemyKind, int)>();
        npcs.EnemyKilled += (kind, side) => heard.Add((kind, side));
        return heard;
    }

    /// <summary>Taps a side and plays the strike out (the dash is 0.1 s).</summary>
    static void Strike(FightHost f, int side)
    {
        f.TapSide(side);
        f.Step(1);
        Assert.Equal(CharacterManager.State.Running, player.currentState);
        f.StepSeconds(0.12);
    }

    [Fact]
    public void ANormalEnemyDiesFromItsOwnSideAndAStrikeFromTheOtherSideMisses()
    {
        using var f = FightHost.QuietRun();
        var heard = HearKills();
        var right = Spawn(1, 3.2f);
        Assert.Equal(new[] { 1 }, right.hitSides);
        f.Step(1);
        Assert.True(right.markedForKill);

        // From the wrong side: a lunge into the empty left side and a stun; the enemy lives on.
        float before = player.transform.position.X;
        Strike(f, -1);
        Assert.Equal(CharacterManager.State.Recovering, player.currentState);
        Assert.Equal(before - 3f, player.transform.position.X, 3);
        Assert.Equal(Npc.State.Running, right.currentState);

        f.StepSeconds(0.2);
        Assert.Equal(CharacterManager.State.Idle, player.currentState);
        Strike(f, 1);
        Assert.Equal(Npc.State.Falling, right.currentState);
        Assert.Empty(npcs.rightNpcs);
        Assert.Equal(1, npcs.killCount);
        Assert.Equal(100, EndlessManager.instance.point);
        Assert.Equal(new[] { (EnemyKind.Normal, 1) }, heard);
        // Sweeping the field is no kill of the player's.
        Spawn(-1, 6f);
        npcs.KillAll(new Vector2(0, 10), Vector2.Zero, null);
        Assert.Single(heard);
    }

    [Fact]
    public void ADodgingRedEnemyBlocksTheFirstStrikeSlidesBackAndDiesOnTheSecond()
    {
        using var f = FightHost.QuietRun();
        var heard = HearKills();
        var red = Spawn(1, 3.2f, EnemyKind.Dodging);
        // Told apart by more than colour: its two rings sit side by side on the side it must be struck from.
        Assert.Equal(new[] { 14f, 34f }, RingPlaces(red));
        Assert.Equal(new Color(1, 0, 0, 1), red.hatSprite.color);
        Assert.Equal("samurai", red.currentHat.id);
        Assert.StartsWith("dagger", red.currentWeapon.id);
        f.Step(1);

        f.TapSide(1);
        f.Step(1);
        Assert.Equal(Npc.State.Waiting, red.currentState);
        Assert.Equal(new[] { 1 }, red.hitSides);
        Assert.Empty(RingPlaces(red));
        Assert.Equal(Color.white, red.hatSprite.color);
        f.StepSeconds(0.15);
        // Blocked: it slid 1.8 beyond the end of the player's dash, on its own side.
        Assert.Equal(Npc.State.Waiting, red.currentState);
        Assert.Equal(player.runTargetPos.X + 1.8f, red.transform.position.X, 3);
        Assert.Same(red, npcs.rightNpcs[0]);
        Assert.Equal(0, npcs.killCount);

        f.StepSeconds(0.3);
        Assert.Equal(Npc.State.Running, red.currentState);

        // A strike from the left now finds nobody: a miss.
        Strike(f, -1);
        Assert.Equal(CharacterManager.State.Recovering, player.currentState);
        f.StepSeconds(0.25);
        Strike(f, 1);
        Assert.Equal(Npc.State.Falling, red.currentState);
        Assert.Equal(150, EndlessManager.instance.point);
        Assert.Equal(new[] { (EnemyKind.Dodging, 1) }, heard);
    }

    [Fact]
    public void ADashingGreenEnemyPassesToTheOtherSideAndDiesOnlyFromThere()
    {
        using var f = FightHost.QuietRun();
        var heard = HearKills();
        var green = Spawn(1, 3.2f, EnemyKind.Dashing);
        // One ring on each side: it comes back from the other side.
        Assert.Equal(new[] { 14f, -14f }, RingPlaces(green));
        Assert.Equal(new Color(0, 1, 0, 1), green.hatSprite.color);
        Assert.Equal("goku", green.currentHat.id);
        f.Step(1);

        Strike(f, 1);
        Assert.Empty(npcs.rightNpcs);
        Assert.Same(green, npcs.leftNpcs[0]);
        Assert.Equal(-1, green.side);
        Assert.False(green.skeleton.skeleton.FlipX);
        Assert.Equal(player.runTargetPos.X - 1.8f, green.transform.position.X, 3);

        // Striking right again hits nothing.
        f.StepSeconds(0.05);
        Strike(f, 1);
        Assert.Equal(CharacterManager.State.Recovering, player.currentState);
        Assert.NotEqual(Npc.State.Falling, green.currentState);
        f.StepSeconds(0.25);

        Strike(f, -1);
        Assert.Equal(Npc.State.Falling, green.currentState);
        Assert.Equal(1, npcs.killCount);
        Assert.Equal(150, EndlessManager.instance.point);
        Assert.Equal(new[] { (EnemyKind.Dashing, -1) }, heard);
    }

    [Fact]
    public void ALieutenantBlocksEveryStrikeButTheLastChangesSideAsToldAndGivesNoPoints()
    {
        using var f = FightHost.QuietRun();
        var heard = HearKills();
        var lieutenant = SpawnLieutenant(1, 3.2f, -1, 1);
        Assert.True(lieutenant.isLieutenant);
        Assert.True(lieutenant.hatGlow.activeSelfFlag);
        Assert.Equal(new Color(0, 0, 0, 1), lieutenant.weapon2hSprite.color);
        f.Step(1);

        Strike(f, 1);
        Assert.Same(lieutenant, npcs.leftNpcs[0]);
        Assert.Equal(Npc.State.Waiting, lieutenant.currentState);
        // Black stays black on a lieutenant.
        Assert.Equal(new Color(0, 0, 0, 1), lieutenant.hatSprite.color);
        f.StepSeconds(0.05);

        Strike(f, -1);
        Assert.Same(lieutenant, npcs.rightNpcs[0]);
        f.StepSeconds(0.05);

        Strike(f, 1);
        Assert.Equal(Npc.State.Falling, lieutenant.currentState);
        Assert.Equal(1, npcs.killCount);
        Assert.Equal(1, npcs.lieutenantKillCount);
        Assert.Equal(0, EndlessManager.instance.point);
        Assert.Equal(new[] { (EnemyKind.Lieutenant, 1) }, heard);
    }

    [Fact]
    public void AnEnemyReachingTheFighterFreezesTheOthersFinishesTheFighterAndEndsTheRun()
    {
        using var f = FightHost.QuietRun();
        var killer = Spawn(1, 3.2f);
        var other = Spawn(-1, 12f);
        f.StepUntil(() => killer.currentState == Npc.State.Hitting, 5, "the enemy to strike");
        Assert.False(FightHost.scene.gameStarted);
        Assert.Equal(-6f, FightHost.scene.targetCameraZ);
        Assert.True(npcs.paused);
        Assert.Equal(0f, other.speed);
        Assert.Equal(3f, killer.speed);
        Assert.Equal(CharacterManager.State.Falling, player.currentState);
        Assert.Equal(-1, player.side);
        Assert.Same(player.head.transform, FightHost.scene.chaserObject.transform.parent);

        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.gameOver, 10, "the game over");
        Assert.True(FightStats.Get(FightStats.Deaths) >= 1, "the blows of the fatality count as deaths");
    }

    [Fact]
    public void AFinishingMoveOfSeveralBlowsCountsOneDeathPerFall()
    {
        using var f = FightHost.QuietRun();
        int blows = 0;
        Npc? killer = null;
        Action<TrackEntry, AnimationEvent> countBlows = (_, e) =>
        {
            if (killer!.currentState != Npc.State.Hitting) return;
            if (e.Name == "Speed" && e.Float == 1f || e.Name == "Fatality" && e.Int == 0) blows++;
        };
        int deathsBefore = FightStats.Get(FightStats.Deaths);

        for (int fall = 1; fall <= 2; fall++)
        {
            if (fall == 2)
            {
                f.StartRun();
                f.StepSeconds(0.5);
            }
            killer = Spawn(1, 3.2f);
            killer.skeleton.AnimationState.Event += countBlows;
            blows = 0;
            f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.gameOver, 10, "the game over");
            killer.skeleton.AnimationState.Event -= countBlows;
            Assert.True(blows >= 2, "the finishing move lands several blows, saw " + blows);
            Assert.Equal(deathsBefore + fall, FightStats.Get(FightStats.Deaths));
        }
    }
}

public class FallAndRecycleTests
{
    [Fact]
    public void AKilledEnemysBodyLandsOnTheGroundAndReturnsToThePoolOnceOutOfView()
    {
        using var f = new FightHost(options: new GameOptions { waves = false });
        f.StepSeconds(0.6);
        var npcs = FightHost.npcs;
        // Before a run the start ground on the roof catches the bodies.
        var npc = npcs.SpawnEnemy(1, 3.2f, 3, EnemyKind.Normal)!;
        npc.Die(new Vector2(2f, 3f));
        Assert.Equal(Npc.State.Falling, npc.currentState);
        Assert.DoesNotContain(npc, npcs.rightNpcs);
        f.StepUntil(() => npc.currentState == Npc.State.Dead, 5, "the body to land");
        Assert.False(npc.blood.isEmitting);

        // Far from the camera it is recycled.
        npc.transform.position += new Vector3(30f, 0f, 0f);
        f.Step(2);
        Assert.Equal(Npc.State.Deactive, npc.currentState);
        Assert.Contains(npc, npcs.npcPool);
        Assert.Empty(npc.hitSides);
        Assert.Equal(0.4f, npc.hitDistance);
    }

    [Fact]
    public void ABodyThatLandedInTheValleyComesBackFromThePoolFullSize()
    {
        using var f = FightHost.QuietRun();
        var npcs = FightHost.npcs;
        var npc = npcs.SpawnEnemy(1, 4f, 3, EnemyKind.Normal)!;
        f.Step(2);
        float standingHead = npc.head.transform.position.Y - npc.transform.position.Y;
        Assert.True(standingHead > 1f, "a standing enemy's head is well above its feet");

        // During a run the start ground is off: the body falls past the roof onto the valley's ground.
        npc.Die(new Vector2(3f, 6f));
        f.StepUntil(() => npc.currentState == Npc.State.Dead, 6, "the body to land in the valley");
        Assert.True(npc.head.transform.position.Y < FightPlane.RoofY - 1f, "landed below the roof");
        Assert.NotSame(npcs.activeTransform, npc.transform.parent);
        npc.Reset();

        // The pool hands enemies out first in, first out: spawn and send back until the fallen one comes again.
        // It then stands as tall as before.
        Npc again = npcs.SpawnEnemy(1, 4f, 3, EnemyKind.Normal)!;
        for (int i = 0; i < npcs.npcPool.Count + 1 && again != npc; i++)
        {
            npcs.ResetAndRemove(1);
            again = npcs.SpawnEnemy(1, 4f, 3, EnemyKind.Normal)!;
        }
        Assert.Same(npc, again);
        f.Step(2);
        Assert.Equal(Vector3.One, again.transform.lossyScale);
        Assert.Equal(standingHead, again.head.transform.position.Y - again.transform.position.Y, 0.3f);
    }

    [Fact]
    public void AttractModeWithNobodyAboutAndTheFighterUnderTheCameraCallsAnEnemyFromTheLeft()
    {
        using var f = new FightHost();
        f.StepSeconds(0.6);
        var npcs = FightHost.npcs;
        npcs.KillAll(Vector2.Zero, Vector2.Zero, null);
        var cam = Camera.main!.transform;
        var p = FightHost.player.transform.position;
        cam.position = new Vector3(p.X, cam.position.Y, cam.position.Z);
        FightHost.scene.AutoNpc();
        Assert.Equal(-1, FightHost.scene.attract.lastNpcSpawnSide);
        Assert.Single(npcs.leftNpcs);
        Assert.Empty(npcs.leftNpcs[0].hitSides);
        Assert.Equal(5f, npcs.leftNpcs[0].speed);
    }
}
