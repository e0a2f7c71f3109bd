namespace DojoExpress.Game;

/// <summary>
/// The fullscreen switch of the pause menu: it names the window's mode (F11 and Alt+Enter change it too)
/// and asks the window to switch when pressed. The window remembers its mode itself when the game closes.
/// </summary>
public sealed class FullscreenButton : Component, IStepperRow
{
    /// <summary>The words for windowed and fullscreen; only the one in force is shown.</summary>
    public Text[] words = Array.Empty<Text>();
    bool shown;
    bool anyShown;

    public void Press() => Screen.RequestFullScreenToggle();

    protected override void Update()
    {
        bool on = Screen.fullScreen;
        if (anyShown && on == shown) return;
        anyShown = true;
        shown = on;
        for (int i = 0; i < words.Length; i++) words[i].gameObject.SetActive((i == 1) == on);
    }
}
