namespace DojoExpress.Game;

/// <summary>
/// The night sky's stars: copies of one template scattered over the sky when the day/night cycle
/// starts. The cycle fades them in and out through <see cref="renderers"/> and their base
/// opacities in <see cref="alphas"/>.
/// </summary>
public sealed class StarField : Component
{
    public Transform? holder;
    public SpriteRenderer? template;
    public int count;
    /// <summary>Half the width and half the height of the scattered field.</summary>
    public float width, height;
    public readonly List<SpriteRenderer> renderers = new();
    public readonly List<float> alphas = new();

    /// <summary>
    /// Rebuilds the field: the old stars go, each new one gets a random place, size and base opacity;
    /// stars in the lower half fade towards the horizon.
    /// </summary>
    public void Make()
    {
        if (holder == null || template == null) return;
        for (int i = 0; i < renderers.Count; i++) Destroy(renderers[i].gameObject);
        renderers.Clear();
        alphas.Clear();
        for (int i = 0; i < count; i++)
        {
            var star = CopyStar(template, holder);
            float x = Rng.Range(-width, width);
            float y = Rng.Range(-height, height);
            float s = Rng.Range(0.3f, 0.95f);
            float a = Rng.Range(0.4f, 1f);
            if (y < 0f) a *= (y / 1.1f + height) / height;
            star.transform.localScale = new Vector3(s, s, s);
            star.color = new Color(1f, 1f, 1f, a);
            float z = star.transform.localPosition.Z;
            star.transform.localPosition = new Vector3(x, y, z);
            alphas.Add(a);
            renderers.Add(star);
        }
    }

    static SpriteRenderer CopyStar(SpriteRenderer template, Transform holder)
    {
        if (template.gameObject.sourceTemplate != null)
        {
            var copy = Instantiate(template.gameObject, holder);
            copy.SetActive(true);
            return copy.GetComponent<SpriteRenderer>()!;
        }
        var go = new GameObject("Star");
        go.transform.SetParent(holder, false);
        go.transform.localPosition = template.transform.localPosition;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = template.sprite;
        r.material = template.material;
        r.sortingOrder = template.sortingOrder;
        return r;
    }
}
