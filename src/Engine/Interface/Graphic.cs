namespace DojoExpress.Engine;

/// <summary>
/// Something the interface draws: a coloured, possibly textured shape in its rect. Graphics draw
/// in hierarchy order (a child over its parent, later siblings over earlier ones) and, when
/// <see cref="raycastTarget"/> is set, catch the pointer for the controls on them or above them.
/// </summary>
public abstract class Graphic : Component
{
    Color colorValue = Color.white;

    public Color color
    {
        get => colorValue;
        set { if (colorValue != value) { colorValue = value; SetVerticesDirty(); } }
    }

    /// <summary>Catches the pointer (the topmost such graphic under a touch gets it).</summary>
    public bool raycastTarget = true;

    /// <summary>A multiplier set by controls (pressed and hover looks); the game's own colour stays untouched.</summary>
    public Color tint { get; internal set; } = Color.white;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' is an interface graphic and needs a RectTransform.");

    /// <summary>Bumped whenever what the graphic draws changed; cached geometry is rebuilt when it differs.</summary>
    protected int dirtyVersion { get; private set; }

    public void SetVerticesDirty() => dirtyVersion++;
    public void SetAllDirty() => dirtyVersion++;

    /// <summary>The colour the graphic draws with, before canvas-group alpha.</summary>
    protected Color drawColor => colorValue * tint;

    /// <summary>Adds the graphic's triangles in screen pixels; <paramref name="alpha"/> is the canvas groups' product.</summary>
    protected internal abstract void Draw(InterfaceDraw draw, float alpha);

    /// <summary>The canvas this graphic is drawn by, or none.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
}
