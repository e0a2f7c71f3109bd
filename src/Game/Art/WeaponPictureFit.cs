namespace DojoExpress.Game;

/// <summary>
/// Sizes the picture in a fighter's hand to the fighter. Blade pictures are drawn to the fighter's scale
/// already; fist weapons are painted as large close-ups of a fist (for the shop), so in the hand they are
/// shrunk to the fist. Watches the sprite (a reference check a frame) and keeps any mirroring of the scale.
/// </summary>
public sealed class WeaponPictureFit : Component
{
    /// <summary>A fist picture's fist is about 0.25 units across its knuckles; the fighter's is about 0.09.</summary>
    public const float FistScale = 0.36f;

    SpriteRenderer? picture;
    Sprite? fitted;

    public SpriteRenderer? target
    {
        get => picture ??= GetComponent<SpriteRenderer>();
        set { picture = value; fitted = null; }
    }

    public static float ScaleFor(Sprite sprite) =>
        sprite.name.StartsWith("fist", StringComparison.Ordinal) ? FistScale : 1f;

    protected override void LateUpdate() => Fit();

    /// <summary>Applies the size for the current sprite now (also called by the rig when the sprite is set).</summary>
    public void Fit()
    {
        var r = target;
        if (r == null || r.sprite == null || ReferenceEquals(r.sprite, fitted)) return;
        fitted = r.sprite;
        float s = ScaleFor(fitted);
        var t = transform;
        var old = t.localScale;
        t.localScale = new Vector3(old.X < 0f ? -s : s, old.Y < 0f ? -s : s, old.Z == 0f ? 1f : old.Z);
    }
}
