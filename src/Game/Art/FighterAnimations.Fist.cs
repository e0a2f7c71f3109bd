/*
 * Yields the unarmed clips in turn: idle, four strikes, the finisher and the victim's reaction.
 * The strikes write their poses inline, while the finisher has its own named poses with the Move
 * shift already applied. The guard ties them together as the idle's first pose, the end of each
 * strike and the start of the finisher.
 */
namespace DojoExpress.Game;

public static partial class FighterAnimations
{
    // Bare hands (and knuckles, claws): boxing guard, jab, cross, uppercut, front kick.
    static IEnumerable<FighterClip> Fist()
    {
        var guard = Stance(4).ArmF(65, 100).ArmB(50, 112);
        var breathe = Stance(8).ArmF(60, 106).ArmB(46, 116).Head(8);
        yield return Idle("Fist", guard, breathe, 1.2f);

        yield return Attack("FistAttack0",
            Stance(6, -8).ArmF(50, 122).ArmB(50, 110),
            Stance(2, -14).ArmF(88, 4).ArmB(42, 120).Hip(0.06f, 0).Grounded(), guard);
        yield return Attack("FistAttack1",
            Stance(6, -2).ArmF(62, 112).ArmB(18, 120),
            Stance(0, -24).ArmB(94, 2).ArmF(28, 132).Hip(0.09f, 0).Grounded(), guard);
        // The blow starts from P() and sets both legs itself instead of taking them from Stance,
        // as does the kick below.
        yield return Attack("FistAttack2",
            Stance(20, -12).ArmF(18, 125).ArmB(50, 110),
            P().Torso(10).Head(14).ArmF(118, 72).ArmB(45, 115).LegF(22, -10).LegB(-24, -8).Flat(0, 30).Grounded(0.03f), guard);
        yield return Attack("FistAttack3",
            Stance(8, 6).ArmF(62, 100).ArmB(40, 110).LegF(65, -115),
            P().Torso(16).Head(-8).ArmF(40, 112).ArmB(-22, 90).LegF(94, -4, 30).LegB(-6, -6).Flat(30, 0).Grounded(), guard);

        // Repeats the blow pose of FistAttack0, and crossIn that of FistAttack1, each with a Move
        // added. Nothing links the copies, so a change to one strike must be made in both places
        // to keep them alike.
        var jabIn = Stance(2, -14).ArmF(88, 4).ArmB(42, 120).Hip(0.06f, 0).Grounded().Move(0.22f, 0);
        var crossIn = Stance(0, -24).ArmB(94, 2).ArmF(28, 132).Hip(0.09f, 0).Grounded().Move(0.24f, 0);
        var kneeUp = P().Torso(-12).Head(-4).ArmF(75, 60).ArmB(70, 70).LegF(105, -120, 20).LegB(-10, -4).Flat(30, 0).Grounded().Move(0.36f, 0);
        var uppercutLoad = Stance(24, -20).ArmF(10, 130).ArmB(55, 110).Move(0.3f, 0);
        var uppercut = P().Torso(14).Head(20).ArmF(125, 65).ArmB(40, 115).LegF(22, -8).LegB(-24, -6).Flat(0, 35).Grounded(0.06f).Move(0.3f, 0);
        var settle = guard.Clone().Move(0.05f, 0);
        // The beat at 1.45 clones uppercut so that its lower Head value does not reach the blow at
        // 1.2.
        var beats = new[]
        {
            new Beat(0.22f, Stance(6, -8).ArmF(50, 122).ArmB(50, 110).Move(0.15f, 0)),
            new Beat(0.32f, jabIn, Hit.Face, CurveType.EaseOut),
            new Beat(0.48f, Stance(6, -4).ArmF(62, 112).ArmB(18, 120).Move(0.2f, 0)),
            new Beat(0.58f, crossIn, Hit.Face, CurveType.EaseOut),
            new Beat(0.76f, guard.Clone().Move(0.26f, 0)),
            new Beat(0.88f, kneeUp, Hit.Gut, CurveType.EaseOut),
            new Beat(1.08f, uppercutLoad),
            new Beat(1.2f, uppercut, Hit.Face, CurveType.EaseOut),
            new Beat(1.45f, uppercut.Clone().Head(10)),
            new Beat(1.68f, settle),
        };
        // Blows at 0.32, 0.58 and 0.88 raise Speed events, and the last at 1.2 raises Fatality 0.
        // The settle pose from 1.68 is held until 1.75.
        yield return Fatality("Fist", guard, 1.75f, beats);
        yield return GotHit("Fist", 1.75f, BlowTimes(beats));
    }
}
