/*
 * Builds the axe's clips as a lazy sequence: no pose is made until a caller enumerates it, and
 * enumerating again builds everything anew. Named poses go to Attack as wind-up and blow pairs,
 * and copies of some of them become the beats of the finisher. One beats array feeds both Fatality
 * and GotHit, which keeps the victim's flinches on the killer's blow times.
 */
namespace DojoExpress.Game;

public static partial class FighterAnimations
{
    // One heavy axe: big wind-ups, chops from above, a flat swing, an upswing, a leaping chop.
    static IEnumerable<FighterClip> Axe()
    {
        FighterPose Guard(float breath) => Stance(6 + breath, -4).Head(6 + breath).ArmF(35 + breath, 95).BladeF(100).ArmB(42, 100 - breath);
        var guard = Guard(0);
        yield return Idle("Axe", guard, Guard(4), 1.5f);

        var overhead = Stance(4, 12).Head(12).ArmF(172, 28).BladeF(150).ArmB(120, 60);
        var chop = Stance(18, -28).Head(-4).ArmF(72, 4).BladeF(-25).ArmB(20, 90).Hip(0.08f, -0.02f).Grounded();
        yield return Attack("AxeAttack0", overhead, chop, guard);
        var swingBack = Stance(6, 8).ArmF(-25, 60).BladeF(165).ArmB(60, 80);
        var swing = Stance(8, -16).ArmF(96, 4).BladeF(8).ArmB(-10, 80).Hip(0.06f, 0).Grounded();
        yield return Attack("AxeAttack1", swingBack, swing, guard);
        var low = Stance(20, -20).ArmF(-30, 10).BladeF(-120).ArmB(40, 90);
        var rise = Stance(2, 12).Head(14).ArmF(145, 10).BladeF(105).ArmB(20, 80).Grounded(0.02f);
        yield return Attack("AxeAttack2", low, rise, guard);
        var leapLoad = Stance(22, -6).ArmF(176, 40).BladeF(160).ArmB(150, 40);
        var leapChop = P().Torso(-32).Head(-8).ArmF(60, 0).BladeF(-45).ArmB(10, 80).LegF(70, -80).LegB(-10, -70).Flat(0, -10).Grounded(0.1f).Hip(0.12f, 0);
        var landed = Stance(26, -30).ArmF(55, 4).BladeF(-55).ArmB(10, 80).Hip(0.12f, 0).Grounded();
        // The extra pose replaces the held blow at 0.17 s, so leapChop runs on into landed before
        // easing back to guard.
        yield return Attack("AxeAttack3", leapLoad, leapChop, guard, landed);

        // Clone keeps each Move shift out of the poses the attacks were given. Times must rise,
        // since Fatality adds keys in array order.
        var beats = new[]
        {
            new Beat(0.24f, overhead.Clone().Move(0.15f, 0)),
            new Beat(0.36f, chop.Clone().Move(0.24f, 0), Hit.Chop, CurveType.EaseIn),
            new Beat(0.58f, swingBack.Clone().Move(0.26f, 0)),
            new Beat(0.7f, swing.Clone().Move(0.3f, 0), Hit.Gut, CurveType.EaseIn),
            new Beat(0.98f, leapLoad.Clone().Move(0.26f, 0)),
            new Beat(1.16f, landed.Clone().ArmF(60, 0).BladeF(-50).Move(0.28f, 0), Hit.Chop, CurveType.EaseIn),
            new Beat(1.4f, landed.Clone().Head(-12).Move(0.28f, 0)),
            new Beat(1.62f, guard.Clone().Move(0.05f, 0)),
        };
        yield return Fatality("Axe", guard, 1.7f, beats);
        // The end must match the one given to Fatality. Last blow 1.16: knees at 1.44, down at
        // min(1.65, 1.66) = 1.65.
        yield return GotHit("Axe", 1.7f, BlowTimes(beats));
    }
}
