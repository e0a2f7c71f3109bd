/*
 * Produces the dagger's idle, four attacks and a paired finisher, one clip per step of the
 * enumeration. Guard, StabF and StabB are local functions that make a pose on each call, so
 * attacks and beats can adjust their results without cloning. The finisher alternates the two
 * stabs and ends on a two-handed downward blow, and its beats also time the victim's clip.
 */
namespace DojoExpress.Game;

public static partial class FighterAnimations
{
    // Two daggers: low and quick, stabbing with either hand, a downward slash, a double lunge.
    static IEnumerable<FighterClip> Dagger()
    {
        FighterPose Guard(float crouch, float breath) =>
            Stance(12 + crouch, -12).Head(10 + breath).ArmF(45 - breath, 85).BladeF(8).ArmB(70, 70 + breath).BladeB(-8);
        // Shared by the idle, the attacks and the finisher: attacks end on the pose the idle
        // starts from, so the change-over has no jump.
        var guard = Guard(0, 0);
        yield return Idle("Dagger", guard, Guard(4, 5), 1.1f);

        // A high stab at the face with the front hand; a deep lunge into the belly with the back one.
        FighterPose StabF(float lunge) => Stance(6, -12).Head(8).ArmF(104, 0).BladeF(-12).ArmB(40, 110).BladeB(30).Hip(0.08f + lunge, 0).Grounded();
        FighterPose StabB(float lunge) => Stance(30, -30).ArmB(68, 0).BladeB(-4).ArmF(100, 112).BladeF(70).Hip(0.15f + lunge, 0).Grounded();
        yield return Attack("DaggerAttack0", Guard(4, 0).ArmF(30, 125).BladeF(10), StabF(0), guard);
        yield return Attack("DaggerAttack1", Guard(4, 0).ArmB(30, 120).BladeB(0), StabB(0), guard);
        var slashUp = Stance(4, 6).ArmF(150, 40).BladeF(120).ArmB(60, 80).BladeB(0);
        var slashDown = Stance(16, -26).ArmF(40, 10).BladeF(-60).ArmB(70, 60).BladeB(-10).Hip(0.06f, 0).Grounded();
        yield return Attack("DaggerAttack2", slashUp, slashDown, guard);
        var doubleLoad = Stance(20, -10).ArmF(30, 120).BladeF(0).ArmB(25, 125).BladeB(0);
        var doubleLunge = Stance(28, -28).ArmF(82, 4).BladeF(-2).ArmB(86, 2).BladeB(4).Hip(0.16f, 0).Grounded();
        yield return Attack("DaggerAttack3", doubleLoad, doubleLunge, guard);

        // Keep blows more than 0.1 s apart: GotHit keys each flinch from 0.03 s before a blow to
        // 0.07 s after it, and closer blows would put its keys out of time order. Here the stabs
        // are 0.16 s apart, so the flinch reached at 0.35 holds until 0.41.
        var beats = new[]
        {
            new Beat(0.2f, Guard(6, 0).ArmF(30, 125).BladeF(10).Move(0.2f, 0)),
            new Beat(0.28f, StabF(0).Move(0.28f, 0), Hit.Face, CurveType.EaseOut),
            new Beat(0.36f, Guard(6, 0).ArmB(30, 120).BladeB(0).Move(0.3f, 0)),
            new Beat(0.44f, StabB(0).Move(0.32f, 0), Hit.Gut, CurveType.EaseOut),
            new Beat(0.52f, Guard(6, 0).ArmF(30, 125).BladeF(10).Move(0.32f, 0)),
            new Beat(0.6f, StabF(0).Move(0.34f, 0), Hit.Face, CurveType.EaseOut),
            new Beat(0.68f, Guard(6, 0).ArmB(30, 120).BladeB(0).Move(0.34f, 0)),
            new Beat(0.76f, StabB(0).Move(0.36f, 0), Hit.Gut, CurveType.EaseOut),
            new Beat(1.0f, Stance(0, 12).Head(18).ArmF(170, 20).BladeF(150).ArmB(165, 25).BladeB(150).Move(0.3f, 0).Grounded(0.04f)),
            new Beat(1.12f, Stance(30, -34).ArmF(55, 10).BladeF(-80).ArmB(60, 8).BladeB(-75).Hip(0.1f, 0).Grounded().Move(0.3f, 0), Hit.Chop, CurveType.EaseIn),
            new Beat(1.38f, Stance(26, -30).ArmF(50, 15).BladeF(-80).ArmB(55, 12).BladeB(-75).Hip(0.1f, 0).Grounded().Move(0.3f, 0)),
            new Beat(1.55f, guard.Clone().Move(0.05f, 0)),
        };
        yield return Fatality("Dagger", guard, 1.6f, beats);
        // Blows at 0.28, 0.44, 0.6, 0.76 and 1.12 get a flinch each. The last one throws the
        // victim back whatever its Hit value.
        yield return GotHit("Dagger", 1.6f, BlowTimes(beats));
    }
}
