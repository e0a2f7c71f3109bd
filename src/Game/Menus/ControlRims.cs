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
    // The sky it was worked out for, in steps the eye could tell: a thousandth of the day (a quarter second), a byte of fog.
    int workedThousandth = -1;
    Color32 workedHorizon;
    float workedDensity = -1f;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        float t = ambient != null ? ambient.t : 0f;
        var horizon = RenderSettings.fogColor;
        int thousandth = (int)(t * 1000f);
        Color32 horizonBytes = horizon;
        if (thousandth == workedThousandth && horizonBytes == workedHorizon && RenderSettings.fogDensity == workedDensity) return;
        workedThousandth = thousandth;
        workedHorizon = horizonBytes;
        workedDensity = RenderSettings.fogDensity;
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
