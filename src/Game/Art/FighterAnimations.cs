namespace DojoExpress.Game;

/// <summary>
/// Every clip the fighter plays, authored in code. Naming follows the weapon families:
/// family + "Attack0".."Attack3", "Idle", "Fatality", "FatalityGotHit"; plus the runs, blocks,
/// the unarmed idle and catching the prize box.
///
/// Fatality events serve both killers with one clip: "Fatality" 1 first (the player's trails come
/// on; an enemy ignores it), "Speed" 1.0 on every blow before the last (an enemy's blows shove the
/// player; the player's own speed stays 1), "Fatality" 0 on the last blow (the player's finisher
/// ends the trails and bleeds the examiner; an enemy's lands its final blow) and "Fatality" 2 when
/// it is over (the belt, or the game over). FatalityGotHit clips carry no events, because the
/// victim's handlers would read them as the victim's own fatality.
/// </summary>
public static partial class FighterAnimations
{
    public static readonly string[] Families = { "Fist", "Dagger", "Axe", "Spear", "Sword1h", "Sword2h" };

    /// <summary>Names of clips every family has.</summary>
    public static readonly string[] FamilySuffixes = { "Attack0", "Attack1", "Attack2", "Attack3", "Idle", "Fatality", "FatalityGotHit" };

    /// <summary>When the hands close on the falling prize box in "CatchingBox".</summary>
    public const float CatchTime = 0.75f;

    /// <summary>Attack clips reach their blow when the 0.1 s dash lands.</summary>
    public const float BlowTime = 0.1f;

    public static void AddAll(SkeletonData data)
    {
        foreach (var clip in Common()) data.AddAnimation(clip.Build(data));
        foreach (var clip in Fist()) data.AddAnimation(clip.Build(data));
        foreach (var clip in Dagger()) data.AddAnimation(clip.Build(data));
        foreach (var clip in Axe()) data.AddAnimation(clip.Build(data));
        foreach (var clip in Spear()) data.AddAnimation(clip.Build(data));
        foreach (var clip in Sword1h()) data.AddAnimation(clip.Build(data));
        foreach (var clip in Sword2h()) data.AddAnimation(clip.Build(data));
    }

    static FighterPose P() => new();

    /// <summary>Fighting stance: weight low, front foot forward. Arms are set by the caller.</summary>
    static FighterPose Stance(float crouch = 0f, float lean = -6f) =>
        P().Torso(lean).Head(4f - lean * 0.5f).LegF(26f + crouch, -24f - crouch * 1.5f).LegB(-20f, -16f - crouch).Flat().Grounded();

    static IEnumerable<FighterClip> Common()
    {
        // Run: a long stride with the body leaning in, 0.48 s a cycle.
        var runA = P().Torso(-16).Head(10).LegF(48, -28).LegB(-30, -70).ArmF(-35, 95).ArmB(55, 85).Flat(10, 40).Grounded(0.03f);
        var runPass = P().Torso(-18).Head(12).LegF(5, -95).LegB(10, -15).ArmF(10, 90).ArmB(10, 90).Flat(40, 0).Grounded(0.07f);
        var runB = P().Torso(-16).Head(10).LegB(48, -28).LegF(-30, -70).ArmB(-35, 95).ArmF(55, 85).Flat(40, 10).Grounded(0.03f);
        var runPass2 = P().Torso(-18).Head(12).LegB(5, -95).LegF(10, -15).ArmF(10, 90).ArmB(10, 90).Flat(0, 40).Grounded(0.07f);
        // Armed runners keep the weapon hand steadier, up in front.
        yield return new FighterClip("Run")
            .Key(0f, runA.Clone().ArmF(25, 80).BladeF(55))
            .Key(0.12f, runPass.Clone().ArmF(30, 80).BladeF(60))
            .Key(0.24f, runB.Clone().ArmF(35, 75).BladeF(55))
            .Key(0.36f, runPass2.Clone().ArmF(30, 80).BladeF(60))
            .LoopAt(0.48f);
        yield return new FighterClip("FistRun")
            .Key(0f, runA).Key(0.12f, runPass).Key(0.24f, runB).Key(0.36f, runPass2).LoopAt(0.48f);

        // Blocks: knocked back behind raised arms, then the guard settles.
        var guard = Stance(6).ArmF(55, 110).ArmB(45, 115);
        yield return new FighterClip("Block0")
            .Key(0f, Stance(10, 12).ArmF(78, 108).ArmB(64, 115).Head(-12).Hip(-0.06f, 0).Grounded(), CurveType.EaseOut)
            .Key(0.12f, Stance(14, 16).ArmF(82, 112).ArmB(68, 118).Head(-16).Hip(-0.08f, 0).Grounded())
            .Key(0.45f, guard);
        yield return new FighterClip("Block1")
            .Key(0f, Stance(18, -20).ArmF(35, 120).ArmB(50, 125).Head(20).Hip(-0.05f, 0).Grounded(), CurveType.EaseOut)
            .Key(0.12f, Stance(22, -25).ArmF(30, 125).ArmB(45, 130).Head(22).Hip(-0.07f, 0).Grounded())
            .Key(0.45f, guard);

        // Unarmed: loose, hands low, a slow breath and a weight shift.
        var loose = P().Torso(-2).Head(2).ArmF(8, 18).ArmB(-6, 22).LegF(10, -6).LegB(-8, -4).Flat().Grounded();
        var loose2 = P().Torso(-4).Head(4).ArmF(12, 24).ArmB(-3, 26).LegF(12, -10).LegB(-6, -8).Flat().Grounded();
        yield return new FighterClip("UnarmedIdle").Key(0f, loose).Key(1.1f, loose2).LoopAt(2.2f);

        // Catching the prize box: look up, reach, catch, bring it to the chest.
        var look = P().Torso(6).Head(30).ArmF(20, 30).ArmB(10, 30).LegF(10, -8).LegB(-8, -6).Flat().Grounded();
        var reach = P().Torso(10).Head(38).ArmF(165, 15, 20).ArmB(160, 20, 20).LegF(8, -4).LegB(-6, -2).Flat(0, 20).Grounded(0.01f);
        var caught = P().Torso(4).Head(20).ArmF(150, 40, 20).ArmB(145, 45, 20).LegF(16, -24).LegB(-12, -22).Flat().Grounded();
        var hold = P().Torso(-4).Head(-4).ArmF(70, 90, 10).ArmB(65, 95, 10).LegF(10, -8).LegB(-8, -6).Flat().Grounded();
        yield return new FighterClip("CatchingBox")
            .Key(0f, look)
            .Key(0.55f, reach)
            .Key(CatchTime, caught, CurveType.EaseOut)
            .Event(CatchTime, "Cought")
            .Key(1.15f, hold)
            .Key(1.6f, hold.Clone().Torso(-2).Head(0));
    }
}
