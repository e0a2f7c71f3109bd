namespace DojoExpress.Game;

/// <summary>
/// The pause menu: continue, back to the title and quit, the music, shake-and-flash, fullscreen and strike-key
/// rows, and the Esc line, on one column that fits short windows and keeps clear of a paused lesson's caption.
/// </summary>
public static partial class MenuSceneBuilder
{
    static void BuildPauseMenu(GameSceneContext ctx, Transform overlay, MenuManager menus)
    {
        var root = MenuWidgets.Fill("Pause Menu", overlay);
        menus.pauseMenuCanvasGroup = MenuWidgets.Group(root, 0f);
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = new Color(0.02f, 0.02f, 0.04f, 0.62f);

        // The controls stand on one piece as tall as they reach, which the column fit below moves and shrinks whole.
        var content = MenuWidgets.Element("Pause Content", root, centre, new Vector2(0f, -60f), new Vector2(1300f, 760f));
        MenuWidgets.Label("Paused", content, "", 140, MenuWidgets.ink, centre, new Vector2(0f, 300f), new Vector2(800f, 180f)).Localize("pause.title");
        var resume = MenuWidgets.PillButton("Continue", content, "", 52, MenuWidgets.accent, centre, new Vector2(0f, 130f),
            new Vector2(400f, 112f), menus.Unpause).Localize("pause.continue");
        menus.continueButton = resume.gameObject;
        var (toTitle, quit) = LeaveControls.BuildPause(content, menus, 130f);
        var musicRow = MenuWidgets.Element("Music", content, centre, new Vector2(0f, 10f), new Vector2(640f, 84f));
        ctx.pauseMusicToggle = SwitchRow(musicRow, "Music", "settings.music", MusicKey, Vector2.Zero, ctx.musicToggle, MenuWidgets.panel);
        // Above the tutorial panel, which stays on the roof while a tutorial run is paused.
        var effectsRow = MenuWidgets.Element("Shake And Flash", content, centre, new Vector2(0f, -78f), new Vector2(640f, 84f));
        ctx.effectStrength = EffectStrengthRow(effectsRow, Vector2.Zero);
        var fullscreenRow = MenuWidgets.Element("Fullscreen", content, centre, new Vector2(0f, -166f), new Vector2(640f, 84f));
        ctx.fullscreen = FullscreenRow(fullscreenRow, Vector2.Zero);
        ctx.strikeKeys = StrikeKeysRow(content, new Vector2(0f, -254f));
        // That height falls on the train's lit windows, so the key line sits on a dark plate of its own and reads
        // over them and the night sky.
        var plate = MenuWidgets.Panel("Keys Plate", content, MenuWidgets.panel, centre, new Vector2(0f, -342f), new Vector2(360f, 60f));
        var keys = MenuWidgets.Label("Keys", plate.transform, "", 30, MenuWidgets.ink, centre, Vector2.Zero, new Vector2(800f, 50f)).Localize("pause.keys");
        Outline(keys, 2f);

        // Up, Down and Tab (the pad's d-pad) walk every control top to bottom, left to right; Enter (the pad's A)
        // presses the one in focus. Continue has it when the menu opens.
        var focus = root.gameObject.AddComponent<MenuFocus>();
        focus.isLive = () => MenuManager.instance.isPaused;
        focus.MakeRing();
        focus.controls = new[]
        {
            toTitle, resume, quit,
            musicRow.GetComponentInChildren<Button>(true)!,
            effectsRow.GetComponentInChildren<Button>(true)!,
            fullscreenRow.GetComponentInChildren<Button>(true)!,
            ctx.strikeKeys.transform.Find("Strike Left Key")!.GetComponent<Button>()!,
            ctx.strikeKeys.transform.Find("Strike Right Key")!.GetComponent<Button>()!,
            ctx.strikeKeys.transform.Find("Default Keys")!.GetComponent<Button>()!,
        };
        focus.startIndex = 1;
        ctx.pauseFocus = focus;
        // In a short window the whole menu shrinks to fit under the heads-up lines, and over a paused lesson it
        // keeps clear of the lesson's caption at the foot of the screen.
        var fit = ColumnFit.Wrap(root);
        var lessons = ctx.root.GetComponentInChildren<TutorialManager>(true)!.tutorials;
        fit.keepClear = new ColumnFit.KeepClear[lessons.Length];
        for (int i = 0; i < lessons.Length; i++)
            fit.keepClear[i] = new ColumnFit.KeepClear((RectTransform)lessons[i].transform.Find("Caption")!, lessons[i].canvasGroup);
    }
}
