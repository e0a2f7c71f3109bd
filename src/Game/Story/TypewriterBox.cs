namespace DojoExpress.Game;

/// <summary>
/// A box that types its text one piece at a time (see <see cref="HighlightTokens"/>): it fades in, types,
/// stays until it is closed or its timer runs out, then fades out and deactivates. The speech bubble runs
/// on the game clock; the tip box on the unscaled clock, so it keeps typing while the game is frozen.
/// Typing appends into one buffer handed to the text as characters: no string is made per frame.
/// </summary>
public abstract class TypewriterBox : Component
{
    const float FadeSpeed = 5f;
    const float MinContainer = 250f;

    public CanvasGroup canvas = null!;
    public Text textBox = null!;
    public RectTransform container = null!;
    /// <summary>The pieces to type, in order, end to end in one buffer (see <see cref="HighlightTokens"/>).</summary>
    public readonly HighlightTokens.Pieces targetString = new(4096, 512);
    public bool isOpen;
    public int charCount;
    public double delay;
    public double nextLetterTime;
    public RelativeText? relativeText;
    public bool timed;
    public float duration;
    public float openTime;

    char[] typed = new char[4096];
    int typedLength;

    /// <summary>Seconds between two pieces when the box opens.</summary>
    protected abstract double openDelay { get; }
    /// <summary>The clock the box types and fades by.</summary>
    protected abstract double now { get; }
    protected abstract float deltaTime { get; }

    /// <summary>Every piece but the closing space is shown.</summary>
    public bool isFullyTyped => charCount >= targetString.count - 1;

    /// <summary>The text as typed so far (for tests and review tools; makes a string).</summary>
    public string typedText => new(typed, 0, typedLength);

    public void Open(string text, bool timed, float duration)
    {
        if (isOpen) return;
        this.timed = timed;
        this.duration = duration;
        openTime = (float)now;
        gameObject.SetActive(false);
        typedLength = 0;
        textBox.SetText(ReadOnlySpan<char>.Empty);
        HighlightTokens.Tokenise(text, targetString);
        if (typed.Length < targetString.length) typed = new char[targetString.length + 32];
        Resize();
        delay = openDelay;
        charCount = 0;
        container.sizeDelta = new Vector2(MinContainer, MinContainer);
        gameObject.SetActive(true);
        canvas.alpha = 0f;
        isOpen = true;
    }

    protected override void Update()
    {
        float dt = deltaTime;
        if (isOpen)
        {
            if (canvas.alpha < 1f) canvas.alpha += FadeSpeed * dt;
            else if (canvas.alpha > 1f) canvas.alpha = 1f;
            else Type();
        }
        else
        {
            if (canvas.alpha > 0f) canvas.alpha -= FadeSpeed * dt;
            else if (canvas.alpha < 0f) canvas.alpha = 0f;
            else gameObject.SetActive(false);
        }
    }

    void Type()
    {
        if (SpeedsUpOnTouch() && PrimaryTouch.began) delay = 0.01;
        double t = now;
        if (nextLetterTime >= t || charCount >= targetString.count) return;
        nextLetterTime = t + delay;
        var piece = targetString[charCount];
        piece.CopyTo(typed.AsSpan(typedLength));
        typedLength += piece.Length;
        textBox.SetText(typed.AsSpan(0, typedLength));
        if (!piece.IsWhiteSpace()) SoundManager.Typing();
        charCount++;
    }

    /// <summary>A touch hurries the speech bubble; the tip box types at its own pace.</summary>
    protected abstract bool SpeedsUpOnTouch();

    protected override void LateUpdate()
    {
        if (!isOpen) return;
        Resize();
        if (timed && now > openTime + duration) isOpen = false;
    }

    /// <summary>The bubble grows with its text and never shrinks below its smallest size.</summary>
    void Resize()
    {
        var r = textBox.rectTransform.rect;
        float w = Math.Max((int)r.width * 2 + 180, MinContainer);
        float h = Math.Max((int)r.height * 2 + 180, MinContainer);
        var size = new Vector2(w, h);
        if (container.sizeDelta != size) container.sizeDelta = size;
    }
}
