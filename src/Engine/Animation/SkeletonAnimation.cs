namespace DojoExpress.Engine;

/// <summary>
/// Something that reworks the pose after the animation has been applied and before anything
/// reads it (the ragdoll), or that follows the finished pose (bone followers).
/// </summary>
public interface ISkeletonPoseListener
{
    /// <summary>Lower runs first: modifiers (the ragdoll) at 0, followers at 100.</summary>
    int poseOrder { get; }
    void OnPose(SkeletonAnimation skeletonAnimation);
}

/// <summary>
/// An animated figure: owns the <see cref="Skeleton"/> pose and its <see cref="AnimationState"/>,
/// advances them in the engine's AnimationUpdate hook with the scaled frame time × <see cref="timeScale"/>,
/// then lets the ragdoll and the bone followers see the finished pose.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    readonly List<ISkeletonPoseListener> listeners = new(8);
    Skeleton? pose;
    AnimationState? animationState;

    public SkeletonData? skeletonData { get; private set; }

    /// <summary>Speed of this figure (the game's "animation speed"); 0 freezes it.</summary>
    public float timeScale = 1f;
    /// <summary>Advance with the unscaled clock (interface figures that play while the game is paused).</summary>
    public bool useUnscaledTime;

    public Skeleton skeleton => pose ?? throw new InvalidOperationException($"SkeletonAnimation on '{name}' has no skeleton data yet.");
    public AnimationState AnimationState => animationState ?? throw new InvalidOperationException($"SkeletonAnimation on '{name}' has no skeleton data yet.");
    /// <summary>The same as <see cref="AnimationState"/>.</summary>
    public AnimationState state => AnimationState;
    public bool valid => pose != null;

    /// <summary>Builds the pose and the state from shared data; usable at once, also before the object is active.</summary>
    public void Initialize(SkeletonData data)
    {
        skeletonData = data;
        pose = new Skeleton(data);
        animationState = new AnimationState(data);
        pose.UpdateWorldTransform();
        // Each clip works out once which bones it keys; done here, a clip first played mid-fight (a
        // finishing move seen for the first time) makes no garbage.
        foreach (var clip in data.Animations.Values) clip.KeyedBones(data.Bones.Count);
    }

    protected override void AnimationUpdate()
    {
        if (pose == null || animationState == null) return;
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale;
        Step(dt);
    }

    /// <summary>Advances by <paramref name="delta"/> seconds, poses the figure and runs the listeners.</summary>
    public void Step(float delta)
    {
        if (pose == null || animationState == null) return;
        animationState.Update(delta);
        animationState.Apply(pose);
        pose.UpdateWorldTransform();
        RunListeners();
    }

    /// <summary>Re-derives the world pose from the current local values (after a flip set outside an update).</summary>
    public void RefreshPose()
    {
        if (pose == null) return;
        pose.UpdateWorldTransform();
        RunListeners();
    }

    void RunListeners()
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i].OnPose(this);
    }

    public void AddPoseListener(ISkeletonPoseListener listener)
    {
        if (listeners.Contains(listener)) return;
        int i = listeners.Count;
        while (i > 0 && listeners[i - 1].poseOrder > listener.poseOrder) i--;
        listeners.Insert(i, listener);
    }

    public void RemovePoseListener(ISkeletonPoseListener listener) => listeners.Remove(listener);

    /// <summary>Skeleton space → world: the figure's object transform.</summary>
    public Vector3 SkeletonToWorld(Vector2 p) => Vector3.Transform(new Vector3(p.X, p.Y, 0f), transform.localToWorldMatrix);
}
