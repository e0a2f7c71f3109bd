namespace DojoExpress.Game;

/// <summary>
/// Keeps a heading above the fighter (the title, the "ready" beat) and, for the title, clear of the publisher's
/// column in the top-left corner. In a short, wide window the canvas is short in its own units and the heading
/// reaches down onto him; in a narrow one a long title ("Dojo Express") reaches sideways into the column. There it
/// shrinks about its top edge (its pivot) until it clears both, and stays whole elsewhere.
/// </summary>
public sealed class HeadingFit : Component
{
    /// <summary>Room left between the heading's lower edge and the fighter's head, in pixels.</summary>
    const float Gap = 8f;

    /// <summary>The heading's widest line; with <see cref="sideClearance"/> it keeps that line off the window's sides.</summary>
    public Text? widest;
    /// <summary>Canvas units from each side of the window the widest line keeps clear of.</summary>
    public float sideClearance;

    string? measuredText;
    float measuredWidth;

    protected override void Update()
    {
        var camera = Camera.main;
        var fighter = CharacterManager.instance;
        if (camera == null || fighter == null) return;
        var rt = (RectTransform)transform;
        rt.localScale = Vector3.One;
        var heading = rt.screenRect;
        if (heading.height <= 0f) return;
        var body = GameOverLayout.FighterScreenRect(camera, fighter.transform.position.X);
        float room = heading.yMax - (body.yMax + Gap);
        float s = room >= heading.height ? 1f : room / heading.height;
        s = MathF.Min(s, SideFit(heading.width / rt.rect.width));
        if (s >= 1f) return;
        s = Math.Clamp(s, 0.4f, 1f);
        rt.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>The scale at which the widest line clears the sides (1 when it fits whole).</summary>
    float SideFit(float pixelsPerUnit)
    {
        if (widest == null || sideClearance <= 0f || pixelsPerUnit <= 0f) return 1f;
        // Measured again only when the text changes (a language switch), not every frame.
        if (!ReferenceEquals(widest.text, measuredText))
        {
            measuredText = widest.text;
            measuredWidth = widest.preferredWidth;
        }
        float halfRoom = Screen.width / pixelsPerUnit * 0.5f - sideClearance;
        if (measuredWidth <= 0f || halfRoom >= measuredWidth * 0.5f) return 1f;
        return MathF.Max(halfRoom, 0f) / (measuredWidth * 0.5f);
    }
}
