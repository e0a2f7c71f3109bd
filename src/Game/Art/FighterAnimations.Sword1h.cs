/*
 * Generates the one-handed sword's clips lazily, in a fixed order from idle to victim reaction.
 * Each attack is a pair of named poses, and the finisher strings clones of all four pairs into one
 * combination. Blow times are taken from those beats, so retiming a blow there moves the killer's
 * events and the victim's flinch together.
 */
namespace DojoExpress.Game;

public static partial class FighterAnimations
{
    // One-handed sword: a fencer's guard, flat slash, rising slash, diagonal cut, lunge.
    static IEnumerable<FighterClip> Sword1h()
    {
        FighterPose Guard(float breath) => Stance(6 + breath, -6).Head(6).ArmF(45 + breath, 70).BladeF(62).ArmB(20 - breath, 95);
        var guard = Guard(0);
        // Guard(4) is the far end of the breath, reached at 0.65 s; the loop closes at 1.3 s.
        yield return Idle("Sword1h", guard, Guard(4), 1.3f);

        var cock = Stance(6, 4).ArmF(60, 122).BladeF(172).ArmB(40, 90);
        var slash = Stance(10, -16).ArmF(92, 0).BladeF(-6).ArmB(-20, 70).Hip(0.08f, 0).Grounded();
        yield return Attack("Sword1hAttack0", cock, slash, guard);
        var lowGuard = Stance(16, -12).ArmF(-22, 20).BladeF(-140).ArmB(40, 90);
        var riseCut = Stance(4, 10).Head(12).ArmF(150, 14).BladeF(100).ArmB(-10, 70).Grounded(0.02f);
        yield return Attack("Sword1hAttack1", lowGuard, riseCut, guard);
        var high = Stance(6, 8).ArmF(160, 20).BladeF(132).ArmB(50, 80);
        var diagonal = Stance(16, -24).ArmF(50, 2).BladeF(-46).ArmB(-15, 70).Hip(0.07f, 0).Grounded();
        yield return Attack("Sword1hAttack2", high, diagonal, guard);
        var lungeLoad = Stance(14, 0).ArmF(18, 120).BladeF(2).ArmB(60, 90);
        var lunge = Stance(34, -24).ArmF(90, 0).BladeF(0).ArmB(-40, 40).Hip(0.16f, 0).Grounded();
        yield return Attack("Sword1hAttack3", lungeLoad, lunge, guard);

        // Move drops to 0.1 for the lunge, whose Hip is already 0.16. The two numbers total 0.26
        // there, close to the slash's 0.24 and the diagonal's 0.27, so adjust them together.
        var beats = new[]
        {
            new Beat(0.2f, cock.Clone().Move(0.1f, 0)),
            new Beat(0.3f, slash.Clone().Move(0.16f, 0), Hit.Gut, CurveType.EaseOut),
            new Beat(0.44f, lowGuard.Clone().Move(0.18f, 0)),
            new Beat(0.54f, riseCut.Clone().Move(0.2f, 0), Hit.Face, CurveType.EaseOut),
            new Beat(0.72f, lungeLoad.Clone().Move(0.16f, 0)),
            new Beat(0.84f, lunge.Clone().Move(0.1f, 0), Hit.Gut, CurveType.EaseOut),
            new Beat(1.06f, high.Clone().Move(0.14f, 0)),
            new Beat(1.2f, diagonal.Clone().Move(0.2f, 0), Hit.Chop, CurveType.EaseIn),
            new Beat(1.42f, diagonal.Clone().Head(-10).Move(0.2f, 0)),
            new Beat(1.6f, guard.Clone().Move(0.03f, 0)),
        };
        yield return Fatality("Sword1h", guard, 1.66f, beats);
        // A short tail after the last blow at 1.2 makes both limits apply: knees at 1.46 instead
        // of 1.48, down at 1.61 instead of 1.7. The last pose is then held to 1.76.
        yield return GotHit("Sword1h", 1.66f, BlowTimes(beats));
    }
}
