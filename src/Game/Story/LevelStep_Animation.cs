/*
 * Starts an animation on track 0 of a skeleton and sets its flip, then holds the script for the
 * duration, whether or not the animation has ended.
 */
namespace DojoExpress.Game;

/// <summary>Plays an animation on a figure and turns it; an empty name only turns it.</summary>
public sealed class LevelStep_Animation : LevelStep
{
    public SkeletonAnimation? skeleton;
    public string animationName;
    public bool loop;
    public bool flip;
    public float duration;

    public LevelStep_Animation(SkeletonAnimation? skeleton, string animationName, bool loop, float duration, bool flip)
    {
        this.skeleton = skeleton;
        this.animationName = animationName;
        this.loop = loop;
        this.duration = duration;
        this.flip = flip;
    }

    public override void Start()
    {
        base.Start();
        // The start time is already set, so without a valid skeleton the step still lasts its
        // duration.
        if (skeleton == null || !skeleton.valid) return;
        if (animationName.Length > 0) skeleton.AnimationState.SetAnimation(0, animationName, loop);
        skeleton.skeleton.FlipX = flip;
    }

    public override bool Update() => now >= startTime + duration;
}
