namespace DojoExpress.Game;

/// <summary>
/// Keeps a lesson's prompt (its words and their key line) off the heads-up score and coin lines at the top middle.
/// In a short window the words over an enemy come up level with those lines, and as he nears the fighter they ran
/// into them; there the words stop at the lines' side instead, as near their enemy as they can. Widths are measured
/// only when a text changes, so a frame of a lesson measures nothing.
/// </summary>
public sealed class PromptClearance
{
    /// <summary>Canvas units left between the words and the lines.</summary>
    const float Gap = 16f;
    /// <summary>A line's letters reach this share of its font size above and below its middle.</summary>
    const float LetterReach = 0.42f;

    readonly Measured[] lines;

    public PromptClearance(Text[] scoreLines)
    {
        lines = new Measured[scoreLines.Length];
        for (int i = 0; i < lines.Length; i++) lines[i] = new Measured(scoreLines[i]);
    }

    /// <summary>
    /// The screen x for words whose middle would be at <paramref name="x"/>, <paramref name="y"/>: unchanged unless a
    /// score line stands level with them and within reach, then just beside it on the enemy's <paramref name="side"/>.
    /// </summary>
    public float Clear(float x, float y, int side, Measured words, Measured keys)
    {
        var rt = words.text.rectTransform;
        if (rt.rect.height <= 0f) return x;
        float pixelsPerUnit = rt.screenRect.height / rt.rect.height;
        // The key line hangs under the words at its own place in the prompt.
        float keysDrop = (rt.position.Y - keys.text.rectTransform.position.Y);
        float middle = Screen.width * 0.5f;
        float least = 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (!line.text.isActiveAndEnabled) continue;
            float lineY = line.text.rectTransform.screenRect.center.Y;
            float lineHalfWidth = line.Width() * 0.5f * pixelsPerUnit;
            least = MathF.Max(least, Beside(y, words, line, lineY, lineHalfWidth, pixelsPerUnit));
            least = MathF.Max(least, Beside(y - keysDrop, keys, line, lineY, lineHalfWidth, pixelsPerUnit));
        }
        if (least <= 0f || MathF.Abs(x - middle) >= least) return x;
        return middle + (side < 0 ? -least : least);
    }

    /// <summary>How far from the middle a piece of the prompt must keep to clear a line (0 when not level with it).</summary>
    static float Beside(float y, Measured piece, Measured line, float lineY, float lineHalfWidth, float pixelsPerUnit)
    {
        float pieceReach = piece.text.fontSize * LetterReach * pixelsPerUnit;
        float lineReach = line.text.fontSize * LetterReach * pixelsPerUnit;
        if (MathF.Abs(y - lineY) >= pieceReach + lineReach) return 0f;
        return lineHalfWidth + (piece.Width() * 0.5f + Gap) * pixelsPerUnit;
    }

    /// <summary>A text and its width in canvas units, measured again only when its content changed.</summary>
    public sealed class Measured
    {
        public readonly Text text;
        int version = -1;
        float width;

        public Measured(Text text) => this.text = text;

        public float Width()
        {
            if (text.contentVersion != version)
            {
                version = text.contentVersion;
                width = text.preferredWidth;
            }
            return width;
        }
    }
}
