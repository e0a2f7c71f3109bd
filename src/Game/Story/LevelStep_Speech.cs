namespace DojoExpress.Game;

/// <summary>
/// A line in the speech bubble over a speaker's head. An untimed line stays until the player taps once it
/// is fully typed, or until <see cref="duration"/> seconds after that; a timed one closes by itself.
/// </summary>
public sealed class LevelStep_Speech : LevelStep
{
    public string text;
    public GameObject? targetObject;
    public float duration;
    public bool textEnded;
    public bool timed;

    public LevelStep_Speech(string text, GameObject? targetObject, float duration, bool timed)
    {
        this.text = text;
        this.targetObject = targetObject;
        this.duration = duration;
        this.timed = timed;
    }

    public override void Start()
    {
        base.Start();
        textEnded = false;
        var bubble = DialogManager.instance;
        bubble.Open(text, timed, duration);
        if (bubble.relativeText != null)
        {
            bubble.relativeText.target = targetObject;
            bubble.relativeText.SnapToTarget();
        }
    }

    public override bool Update()
    {
        if (timed) return true;
        var bubble = DialogManager.instance;
        if (!bubble.isFullyTyped) return false;
        if (!textEnded)
        {
            textEnded = true;
            startTime = now;
        }
        if (PrimaryTouch.began || now > startTime + duration)
        {
            bubble.Close();
            return true;
        }
        return false;
    }
}
