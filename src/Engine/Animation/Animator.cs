namespace DojoExpress.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
public enum Ease { Linear, EaseIn, EaseOut, EaseInOut, BackOut }

/// <summary>
/// Plays named states. A state is a few small tweens, each of one object's local position
/// (anchored position for interface elements), local scale or canvas-group alpha, with its own
/// delay, duration and easing; a state may hand over to another when it ends. A tween without a
/// start value starts from wherever the object is when the state begins, so a state played in
/// the middle of another carries on smoothly. States are registered by the scene builders:
/// <code>
/// anim.AddState("menuOpen").Move(panel, new Vector2(0, -400), Vector2.Zero, 0.5f, Ease.EaseOut).Fade(group, 0, 1, 0.3f);
/// anim.Play("menuOpen");
/// </code>
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    AnimatorState? current;
    float stateTime;
    bool playing;
    bool begun;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Playback speed (1 = as authored).</summary>
    public float speed = 1f;

    public AnimatorState AddState(string name)
    {
        var s = new AnimatorState(name);
        states[name] = s;
        return s;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    public string? currentStateName => current?.name;
    public bool isPlaying => playing;
    /// <summary>0 at the start of the current state, 1 at its end.</summary>
    public float normalizedTime => current == null || current.length <= 0f ? 1f : Mathf.Clamp01(stateTime / current.length);

    /// <summary>Starts a state from its beginning. An unknown name logs a line and changes nothing.</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var s))
        {
            Log.Warning($"Animator '{(isActiveAndEnabled ? name : "(inactive)")}' has no state '{stateName}'.");
            return;
        }
        current = s;
        stateTime = 0f;
        playing = true;
        begun = false;
        if (isActiveAndEnabled) Begin();
    }

    void Begin()
    {
        begun = true;
        var tracks = current!.tracks;
        for (int i = 0; i < tracks.Count; i++) tracks[i].Capture();
        Sample();
    }

    protected override void AnimationUpdate()
    {
        if (!playing || current == null) return;
        if (!begun) { Begin(); return; }
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        stateTime += dt * speed;
        Sample();
        if (stateTime < current.length) return;
        playing = false;
        var ended = current;
        ended.onEnd?.Invoke();
        if (ended.next != null && current == ended) Play(ended.next);
    }

    void Sample()
    {
        var tracks = current!.tracks;
        for (int i = 0; i < tracks.Count; i++) tracks[i].Apply(stateTime);
    }
}

/// <summary>One named state of an <see cref="Animator"/>: its tweens, what runs at its end and which state follows.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTrack> tracks = new();

    public AnimatorState(string name) => this.name = name;

    public string name { get; }
    /// <summary>Seconds until the last tween ends.</summary>
    public float length { get; private set; }
    public string? next;
    public Action? onEnd;

    /// <summary>Tweens the local position (anchored position of an interface element); <paramref name="from"/> null = from where it is.</summary>
    public AnimatorState Move(Transform target, Vector2? from, Vector2 to, float duration, Ease ease = Ease.EaseInOut, float delay = 0f) =>
        Add(new AnimatorTrack(AnimatorTrack.Kind.Position, target, null, from is { } f ? new Vector3(f, 0) : null, new Vector3(to, 0), duration, ease, delay));

    public AnimatorState Scale(Transform target, Vector3? from, Vector3 to, float duration, Ease ease = Ease.EaseInOut, float delay = 0f) =>
        Add(new AnimatorTrack(AnimatorTrack.Kind.Scale, target, null, from, to, duration, ease, delay));

    public AnimatorState Fade(CanvasGroup target, float? from, float to, float duration, Ease ease = Ease.Linear, float delay = 0f) =>
        Add(new AnimatorTrack(AnimatorTrack.Kind.Alpha, target.transform, target, from is { } f ? new Vector3(f, 0, 0) : null,
            new Vector3(to, 0, 0), duration, ease, delay));

    /// <summary>Plays <paramref name="stateName"/> when this state ends.</summary>
    public AnimatorState Then(string stateName)
    {
        next = stateName;
        return this;
    }

    public AnimatorState OnEnd(Action action)
    {
        onEnd = action;
        return this;
    }

    AnimatorState Add(AnimatorTrack t)
    {
        tracks.Add(t);
        length = MathF.Max(length, t.delay + t.duration);
        return this;
    }
}

internal sealed class AnimatorTrack
{
    public enum Kind { Position, Scale, Alpha }

    readonly Kind kind;
    readonly Transform target;
    readonly CanvasGroup? group;
    readonly Vector3? from;
    readonly Vector3 to;
    public readonly float duration, delay;
    readonly Ease ease;
    Vector3 start;

    public AnimatorTrack(Kind kind, Transform target, CanvasGroup? group, Vector3? from, Vector3 to, float duration, Ease ease, float delay)
    {
        this.kind = kind;
        this.target = target;
        this.group = group;
        this.from = from;
        this.to = to;
        this.duration = MathF.Max(0f, duration);
        this.ease = ease;
        this.delay = MathF.Max(0f, delay);
    }

    public void Capture() => start = from ?? Read();

    Vector3 Read() => kind switch
    {
        Kind.Position => target is RectTransform rt ? new Vector3(rt.anchoredPosition, 0) : target.localPosition,
        Kind.Scale => target.localScale,
        _ => new Vector3(group!.alpha, 0, 0),
    };

    public void Apply(float time)
    {
        if (time < delay && from == null) return; // waiting tweens leave the object as it is
        float t = duration <= 0f ? 1f : Mathf.Clamp01((time - delay) / duration);
        var v = Vector3.Lerp(start, to, Evaluate(ease, t));
        switch (kind)
        {
            case Kind.Position:
                if (target is RectTransform rt) rt.anchoredPosition = new Vector2(v.X, v.Y);
                else target.localPosition = new Vector3(v.X, v.Y, target.localPosition.Z);
                break;
            case Kind.Scale:
                target.localScale = v;
                break;
            default:
                group!.alpha = v.X;
                break;
        }
    }

    public static float Evaluate(Ease e, float t) => e switch
    {
        Ease.EaseIn => t * t,
        Ease.EaseOut => 1f - (1f - t) * (1f - t),
        Ease.EaseInOut => t * t * (3f - 2f * t),
        Ease.BackOut => 1f + 2.70158f * MathF.Pow(t - 1f, 3) + 1.70158f * MathF.Pow(t - 1f, 2),
        _ => t,
    };
}
