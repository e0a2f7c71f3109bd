namespace DojoExpress.Game;

/// <summary>The ring behind a tap prompt breathes on the unscaled clock, so it moves while the game is frozen.</summary>
public sealed class PromptPulse : Component
{
    Image ring = null!;
    Color baseColor;

    public void Set(Image image)
    {
        ring = image;
        baseColor = image.color;
    }

    protected override void Update()
    {
        float phase = (Time.unscaledTime * 1.4f) % 1f;
        float s = 0.8f + 0.35f * phase;
        ring.transform.localScale = new Vector3(s, s, 1f);
        ring.color = new Color(baseColor.r, baseColor.g, baseColor.b, baseColor.a * (1f - phase));
    }
}
