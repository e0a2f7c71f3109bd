/*
 * Each frame moves the track's colour towards the one matching the toggle's state; Set must supply
 * both references before the first Update.
 */
namespace DojoExpress.Game;

/// <summary>Colours a switch's track: warm when on, a quiet grey when off, easing between the two.</summary>
public sealed class SwitchTint : Component
{
    static readonly Color onColor = new(0.86f, 0.27f, 0.22f, 0.95f);
    static readonly Color offColor = new(1f, 1f, 1f, 0.16f);

    MenuToggle toggle = null!;
    Image track = null!;

    public void Set(MenuToggle owner, Image image)
    {
        toggle = owner;
        track = image;
    }

    protected override void Update()
    {
        var target = toggle.isOn ? onColor : offColor;
        var c = track.color;
        if (c == target) return;
        // Unscaled time keeps the fade running while the game is paused; alpha's 0.79 gap at 6 per
        // second takes about 0.13 s.
        float step = Time.unscaledDeltaTime * 6f;
        track.color = new Color(Mathf.MoveTowards(c.r, target.r, step), Mathf.MoveTowards(c.g, target.g, step),
            Mathf.MoveTowards(c.b, target.b, step), Mathf.MoveTowards(c.a, target.a, step));
    }
}
