/*
 * Holds the script until more than the duration has passed, unscaled.
 */
namespace DojoExpress.Game;

public sealed class LevelStep_Wait : LevelStep
{
    public float duration;

    public LevelStep_Wait(float duration) => this.duration = duration;

    public override bool Update() => startTime + duration < now;
}
