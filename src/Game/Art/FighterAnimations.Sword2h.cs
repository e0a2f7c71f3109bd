/*
 * Supplies the great sword's idle, attacks, finisher and victim reaction as the caller enumerates
 * them. All its base poses share one grip value, applied after the front arm and blade are set.
 * The finisher reuses the cleave and the sweep with longer gaps between blows, and hands the same
 * beats to the victim's clip.
 */
namespace DojoExpress.Game;

public static partial class FighterAnimations
{
    // A great sword in both hands: slow, wide, heavy. Cleave, wide sweep, rising cut, thrust.
    static IEnumerable<FighterClip> Sword2h()
    {
        const float Hold = 0.11f;
        FighterPose Guard(float breath) => Stance(8 + breath, -4).Head(6).ArmF(40 + breath, 80).BladeF(72).TwoHanded(Hold);
        var guard = Guard(0);
        yield return Idle("Sword2h", guard, Guard(4), 1.7f);

        var overhead = Stance(6, 12).Head(10).ArmF(172, 18).BladeF(122).TwoHanded(Hold);
        var cleave = Stance(22, -28).ArmF(70, 0).BladeF(-30).TwoHanded(Hold).Hip(0.08f, -0.02f).Grounded();
        // Attack reaches cleave at BlowTime, holds it until 0.17 s and is back in guard at 0.36 s,
        // so the weight has to come from the poses, not the timing.
        yield return Attack("Sword2hAttack0", overhead, cleave, guard);
        var wind = Stance(8, 10).ArmF(-12, 80).BladeF(176).TwoHanded(Hold);
        var sweep = Stance(10, -14).ArmF(112, 0).BladeF(28).TwoHanded(Hold).Hip(0.05f, 0).Grounded();
        yield return Attack("Sword2hAttack1", wind, sweep, guard);
        var low = Stance(22, -18).ArmF(10, 10).BladeF(-130).TwoHanded(Hold);
        var rising = Stance(2, 12).Head(12).ArmF(150, 10).BladeF(95).TwoHanded(Hold).Grounded(0.02f);
        yield return Attack("Sword2hAttack2", low, rising, guard);
        var pull = Stance(14, 0).ArmF(15, 115).BladeF(2).TwoHanded(Hold);
        var thrust = Stance(34, -26).ArmF(72, 0).BladeF(-8).TwoHanded(Hold).Hip(0.17f, 0).Grounded();
        yield return Attack("Sword2hAttack3", pull, thrust, guard);

        // The cleave comes twice, at 0.42 and 1.3. The second pair sets Torso on its own clones,
        // leaving the first pair and Sword2hAttack0 unchanged.
        var beats = new[]
        {
            new Beat(0.28f, overhead.Clone().Move(0.1f, 0)),
            new Beat(0.42f, cleave.Clone().Move(0.16f, 0), Hit.Chop, CurveType.EaseIn),
            new Beat(0.66f, wind.Clone().Move(0.16f, 0)),
            new Beat(0.8f, sweep.Clone().Move(0.18f, 0), Hit.Gut, CurveType.EaseIn),
            new Beat(1.1f, overhead.Clone().Move(0.16f, 0).Torso(16)),
            new Beat(1.3f, cleave.Clone().Move(0.2f, 0).Torso(-34), Hit.Chop, CurveType.EaseIn),
            new Beat(1.55f, cleave.Clone().Head(-12).Move(0.2f, 0)),
            new Beat(1.76f, guard.Clone().Move(0.03f, 0)),
        };
        // The end must lie after the last beat, because Fatality adds a closing key there: guard
        // is reached at 1.76 and held to 1.82.
        yield return Fatality("Sword2h", guard, 1.82f, beats);
        yield return GotHit("Sword2h", 1.82f, BlowTimes(beats));
    }
}
