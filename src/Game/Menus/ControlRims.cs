namespace DojoExpress.Game;

/// <summary>
/// Keeps the dark controls' outline as bright as the sky behind them needs: once a frame it takes the sky's three
/// colours of the hour (its top, its middle and the horizon, greyed as the sky backdrop greys them in rain and
/// snow) and the shade under the bottom row, and sets the outline for the one that asks most. Each outline
/// (<see cref="RimTint"/>) picks the colour up when it changes.
/// </summary>
public sealed class ControlRims : Component
{
    /// <summary>The outline colour every dark control wears now, and a count that moves when it changes.</summary>
    public static Color color = MenuWidgets.panelRim;
    public static int version;

    public AmbientLight? ambient;
    readonly Gradient top = WorldPalette.SkyTop(), middle = WorldPalette.SkyMiddle();
    // The outline steps in whole hundredths, so the slow day moves it now and then, not every frame.
    int shownHundredths = -1;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        float t = ambient != null ? ambient.t : 0f;
        var horizon = RenderSettings.fogColor;
        float overcast = Mathf.Clamp01((RenderSettings.fogDensity - 0.05f) / 0.05f);
        var grey = horizon * 0.85f;
        float a = MenuWidgets.RimAlphaFor(horizon);
        a = MathF.Max(a, MenuWidgets.RimAlphaFor(Color.Lerp(middle.Evaluate(t), grey, overcast * 0.9f)));
        a = MathF.Max(a, MenuWidgets.RimAlphaFor(Color.Lerp(top.Evaluate(t), grey * 0.8f, overcast * 0.85f)));
        int hundredths = (int)MathF.Ceiling(a * 100f - 0.001f);
        if (hundredths == shownHundredths) return;
        shownHundredths = hundredths;
        color = MenuWidgets.panelRim.WithAlpha(hundredths / 100f);
        version++;
    }
}
