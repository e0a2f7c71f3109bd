namespace DojoExpress.Game;

public static partial class MenuSceneBuilder
{
    /// <summary>
    /// The sound rows of the settings: the music and effects sliders under the music switch (which stays
    /// the master on/off) and the switch that silences the game while its window is in the background.
    /// </summary>
    static void SoundRows(GameSceneContext ctx, Transform panel, MenuItemPanel settingsTab, float top, MenuFocus focus)
    {
        var music = SliderRow(panel, "Music Volume", "settings.musicVolume", AudioBus.Music, SoundPrefs.musicVolume,
            SoundPrefs.DefaultMusic, new Vector2(0f, top), settingsTab, focus);
        var effects = SliderRow(panel, "Effects Volume", "settings.effectsVolume", AudioBus.Effects, SoundPrefs.effectsVolume,
            SoundPrefs.DefaultEffects, new Vector2(0f, top - 100f), settingsTab, focus);
        music.firstInPanel = true;
        ctx.musicSlider = music;
        ctx.effectsSlider = effects;
        ctx.muteUnfocusedToggle = SwitchRow(panel, "Mute In Background", "settings.muteUnfocused", SoundPrefs.muteUnfocused,
            new Vector2(0f, top - 200f));
    }

    static VolumeSlider SliderRow(Transform parent, string name, string labelKey, AudioBus bus, string key, float defaultValue,
        Vector2 position, MenuItemPanel settingsTab, MenuFocus focus)
    {
        const float trackWidth = 300f;
        var row = MenuWidgets.Element(name + " Row", parent, top, position, new Vector2(1000f, 84f), new Vector2(0.5f, 1f));
        var band = RowBand(row, new Color(1f, 1f, 1f, 0.04f));
        // The row is a stop of the main menu's key order (its band takes no pointer, the track below does):
        // while it has the focus, the sideways keys move the level.
        var stop = row.gameObject.AddComponent<Button>();
        stop.targetGraphic = band;
        // The ring that shows which slider the keys move.
        var ring = MenuWidgets.Panel("Focus", row, new Color(MenuWidgets.gold.r, MenuWidgets.gold.g, MenuWidgets.gold.b, 0.14f), centre,
            Vector2.Zero, new Vector2(1000f, 84f));
        ring.pixelsPerUnitMultiplier = 0.35f;
        ring.enabled = false;
        MenuWidgets.Label("Label", row, "", 40, MenuWidgets.ink, new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(560f, 60f),
            TextAnchor.MiddleLeft).Localize(labelKey);

        // A generous invisible strip takes the pointer; the groove, its fill and the knob sit on it.
        var hit = MenuWidgets.Element("Slider", row, new Vector2(1f, 0.5f), new Vector2(-500f, 0f), new Vector2(trackWidth + 40f, 72f), new Vector2(0f, 0.5f));
        var hitImage = hit.gameObject.AddComponent<Image>();
        hitImage.color = new Color(1f, 1f, 1f, 0f);
        var track = MenuWidgets.Element("Track", hit, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(trackWidth, 12f), new Vector2(0f, 0.5f));
        var groove = track.gameObject.AddComponent<Image>();
        groove.color = new Color(1f, 1f, 1f, 0.16f);
        groove.raycastTarget = false;
        var fill = MenuWidgets.Picture("Fill", track, null, MenuWidgets.accent, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 12f));
        fill.raycastTarget = false;
        fill.rectTransform.pivot = new Vector2(0f, 0.5f);
        var knob = MenuWidgets.Picture("Knob", track, MenuArt.softDisc, MenuWidgets.ink, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        knob.raycastTarget = false;
        var value = MenuWidgets.Label("Value", row, "", 34, MenuWidgets.inkSoft, new Vector2(1f, 0.5f), new Vector2(-66f, 0f), new Vector2(110f, 60f));

        var slider = hit.gameObject.AddComponent<VolumeSlider>();
        slider.bus = bus;
        slider.prefKey = key;
        slider.defaultValue = defaultValue;
        slider.track = track;
        slider.fill = fill.rectTransform;
        slider.knob = knob.rectTransform;
        slider.focusRing = ring;
        slider.valueText = value;
        slider.panel = settingsTab;
        slider.menuFocus = focus;
        slider.row = stop;
        return slider;
    }
}

public sealed partial class GameSceneContext
{
    public VolumeSlider musicSlider = null!, effectsSlider = null!;
    public MenuToggle muteUnfocusedToggle = null!;
}
