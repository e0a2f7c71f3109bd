namespace DojoExpress.Game;

/// <summary>Opens a tip (or, with <see cref="open"/> false, closes the open one after a while).</summary>
public sealed class LevelStep_Tip : LevelStep
{
    public string text;
    public bool open;
    public float duration;
    public bool timed;

    public LevelStep_Tip(string text, bool open, float duration, bool timed)
    {
        this.text = text;
        this.open = open;
        this.duration = duration;
        this.timed = timed;
    }

    public override void Start()
    {
        base.Start();
        if (open) TipManager.instance.Open(text, timed, duration);
    }

    public override bool Update()
    {
        if (timed) return true;
        if (now <= duration + startTime) return false;
        if (!open) TipManager.instance.Close(false);
        return true;
    }
}
