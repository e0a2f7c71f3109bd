/*
 * Creates the spear's clips on demand, from the idle through four attacks to the finisher and the
 * matching victim clip. The poses set the front arm and blade first and then call TwoHanded with
 * one shared grip value. Both thrusts and the smash return as cloned beats in the finisher, while
 * the sweep is used only as an attack.
 */
namespace DojoExpress.Game;

public static partial class FighterAnimations
{
    // A spear in both hands: level thrusts high and low, a sweeping swing and an overhead smash.
    static IEnumerable<FighterClip> Spear()
    {
        // One value for the whole weapon keeps the grip the same from pose to pose; a different
        // one in a single pose would make the hold change during a blend.
        const float Hold = 0.3f;
        FighterPose Guard(float breath) => Stance(12 + breath, -6).Head(6).ArmF(38 + breath, 58).BladeF(10).TwoHanded(Hold);
        var guard = Guard(0);
        yield return Idle("Spear", guard, Guard(4), 1.6f);

        var drawBack = Stance(10, 2).ArmF(8, 112).BladeF(4).TwoHanded(Hold).Hip(-0.04f, 0).Grounded();
        var thrust = Stance(16, -18).ArmF(84, 0).BladeF(2).TwoHanded(Hold).Hip(0.12f, 0).Grounded();
        yield return Attack("SpearAttack0", drawBack, thrust, guard);
        var highThrust = Stance(8, -10).ArmF(112, 0).BladeF(22).TwoHanded(Hold).Hip(0.1f, 0).Grounded();
        // Reuses drawBack with a steeper blade. TwoHanded is called again after the blade changes,
        // keeping the order used by the other poses.
        yield return Attack("SpearAttack1", drawBack.Clone().BladeF(18).TwoHanded(Hold), highThrust, guard);
        var sweepLoad = Stance(10, 8).ArmF(70, 50).BladeF(70).TwoHanded(Hold);
        var sweep = Stance(28, -26).ArmF(40, 10).BladeF(-28).TwoHanded(Hold).Hip(0.06f, 0).Grounded();
        yield return Attack("SpearAttack2", sweepLoad, sweep, guard);
        var raise = Stance(4, 10).Head(10).ArmF(160, 30).BladeF(140).TwoHanded(Hold);
        var smash = Stance(20, -24).ArmF(80, 0).BladeF(-12).TwoHanded(Hold).Hip(0.08f, 0).Grounded();
        yield return Attack("SpearAttack3", raise, smash, guard);

        // drawBack and thrust serve several beats with different Move values, 0.08 and then 0.12
        // for thrust, so each use needs its own clone.
        var beats = new[]
        {
            new Beat(0.2f, drawBack.Clone().Move(0.05f, 0)),
            new Beat(0.3f, thrust.Clone().Move(0.08f, 0), Hit.Gut, CurveType.EaseOut),
            new Beat(0.44f, drawBack.Clone().Move(0.08f, 0)),
            new Beat(0.54f, highThrust.Clone().Move(0.1f, 0), Hit.Face, CurveType.EaseOut),
            new Beat(0.68f, drawBack.Clone().Move(0.1f, 0)),
            new Beat(0.78f, thrust.Clone().Move(0.12f, 0), Hit.Gut, CurveType.EaseOut),
            new Beat(1.02f, raise.Clone().Move(0.14f, 0)),
            new Beat(1.2f, smash.Clone().Move(0.18f, 0), Hit.Chop, CurveType.EaseIn),
            new Beat(1.45f, smash.Clone().Head(-10).Move(0.18f, 0)),
            new Beat(1.66f, guard.Clone().Move(0.02f, 0)),
        };
        yield return Fatality("Spear", guard, 1.72f, beats);
        // With the last blow at 1.2, the knees come at 1.48 and the fall at min(1.67, 1.7) = 1.67.
        yield return GotHit("Spear", 1.72f, BlowTimes(beats));
    }
}
