namespace DojoExpress.Game;

public static partial class MenuSceneBuilder
{
    static readonly string[] tutorialCaptionKeys = { "tutorial.0", "tutorial.1", "tutorial.2", "tutorial.3" };

    /// <summary>The "点击" prompts on each half and one panel per tutorial under the score.</summary>
    static void BuildTutorials(GameSceneContext ctx, Transform hud, TutorialManager tutorials)
    {
        tutorials.tapLeft = TapPrompt("Tap Left", hud, new Vector2(0.25f, 0.4f), "tutorial.keysLeft", out tutorials.tapLeftRing);
        tutorials.tapRight = TapPrompt("Tap Right", hud, new Vector2(0.75f, 0.4f), "tutorial.keysRight", out tutorials.tapRightRing);
        tutorials.readyBeat = ReadyBeat(hud);
        tutorials.scoreLines = new[] { ctx.pointsText, ctx.coinsText };

        var panels = new Tutorial[4];
        for (int i = 0; i < panels.Length; i++)
        {
            // Under the fighter, where the train roof leaves the screen quiet during a run (in a short window it shrinks to stay there).
            var root = MenuWidgets.Element("Tutorial " + i, hud, bottom, new Vector2(0f, 50f), new Vector2(760f, 320f), new Vector2(0.5f, 0f));
            root.gameObject.AddComponent<LessonPanelFit>();
            var tutorial = root.gameObject.AddComponent<Tutorial>();
            tutorial.id = i;
            tutorial.canvasGroup = MenuWidgets.Group(root, 0f);
            tutorial.canvasGroup.blocksRaycasts = false;
            MenuWidgets.Panel("Card", root, MenuWidgets.panel, centre, Vector2.Zero, new Vector2(760f, 320f));
            MenuWidgets.Label("Caption", root, "", 38, MenuWidgets.ink, bottom, new Vector2(0f, 44f), new Vector2(720f, 56f)).Localize(tutorialCaptionKeys[i]);
            var stage = MenuWidgets.Element("Stage", root, top, new Vector2(0f, -24f), new Vector2(700f, 210f), new Vector2(0.5f, 1f));
            if (i <= 1) BuildScreenPictures(tutorial, stage, i == 0 ? 1 : -1);
            else BuildFigures(tutorial, stage);
            panels[i] = tutorial;
        }
        tutorials.tutorials = panels;
    }

    // The words hang over the enemy's head with the keys that strike that way under them; the ring is
    // placed round the enemy himself each frame (TutorialManager), so it marks him without hiding him.
    static Text TapPrompt(string name, Transform hud, Vector2 anchor, string keysKey, out Transform ring)
    {
        var text = MenuWidgets.Label(name, hud, "", 80, MenuWidgets.ink, anchor, Vector2.Zero, new Vector2(500f, 110f));
        text.outlineWidth = 2f;
        var keys = StrikeKeyHint.On(MenuWidgets.Label("Keys", text.transform, "", 30, MenuWidgets.gold, centre, new Vector2(0f, -66f), new Vector2(520f, 40f)), keysKey);
        keys.outlineWidth = 1.5f;
        var picture = MenuWidgets.Picture("Ring", text.transform, MenuArt.softRing, new Color(1f, 1f, 1f, 0.5f), centre, new Vector2(0f, -260f), new Vector2(230f, 230f));
        picture.gameObject.AddComponent<PromptPulse>().Set(picture);
        ring = picture.transform;
        text.gameObject.SetActive(false);
        return text;
    }

    static CanvasGroup ReadyBeat(Transform hud)
    {
        // Just under the coin line, over the fighter's head; in a short window it shrinks to clear him.
        var root = MenuWidgets.Element("Ready Beat", hud, top, new Vector2(0f, -222f), new Vector2(700f, 150f), top);
        root.gameObject.AddComponent<HeadingFit>();
        var group = MenuWidgets.Group(root, 0f);
        group.blocksRaycasts = false;
        var text = MenuWidgets.Label("Ready", root, "", 110, MenuWidgets.gold, centre, Vector2.Zero, new Vector2(700f, 150f)).Localize("tutorial.ready");
        text.outlineWidth = 3f;
        root.gameObject.SetActive(false);
        return group;
    }

    // Tutorials 0 and 1: a little screen. First the enemy comes in on one side, then that half lights up.
    static void BuildScreenPictures(Tutorial tutorial, Transform stage, int side)
    {
        tutorial.step1 = MiniScreen("Step 1", stage, side, false);
        tutorial.step2 = MiniScreen("Step 2", stage, side, true);
        tutorial.step2.SetActive(false);
    }

    static GameObject MiniScreen(string name, Transform stage, int side, bool tapped)
    {
        var screen = MenuWidgets.Panel(name, stage, new Color(1f, 1f, 1f, 0.08f), centre, Vector2.Zero, new Vector2(340f, 196f));
        var t = screen.transform;
        if (tapped)
            MenuWidgets.Panel("Lit Half", t, new Color(1f, 0.8f, 0.36f, 0.28f), new Vector2(side > 0 ? 0.75f : 0.25f, 0.5f), Vector2.Zero, new Vector2(168f, 192f));
        MenuWidgets.Picture("Middle", t, null, new Color(1f, 1f, 1f, 0.18f), centre, Vector2.Zero, new Vector2(2f, 170f));
        MenuWidgets.Picture("Fighter", t, MenuArt.softDisc, MenuWidgets.ink, centre, new Vector2(0f, -40f), new Vector2(30f, 30f));
        MenuWidgets.Picture("Enemy", t, MenuArt.softDisc, MenuWidgets.accent, centre, new Vector2(side * (tapped ? 44f : 120f), -40f), new Vector2(30f, 30f));
        if (tapped)
            MenuWidgets.Picture("Touch", t, MenuArt.softRing, MenuWidgets.gold, new Vector2(side > 0 ? 0.75f : 0.25f, 0.5f), new Vector2(0f, 20f), new Vector2(64f, 64f));
        else
            MenuWidgets.Label("Arrow", t, side > 0 ? "←" : "→", 40, MenuWidgets.accent, centre, new Vector2(side * 70f, -40f), new Vector2(60f, 50f));
        return screen.gameObject;
    }

    // Tutorials 2 and 3: the fighter and an enemy figure, one strike against a block, looping.
    static void BuildFigures(Tutorial tutorial, Transform stage)
    {
        MenuWidgets.Picture("Floor", stage, null, new Color(1f, 1f, 1f, 0.14f), bottom, new Vector2(0f, 22f), new Vector2(640f, 3f));
        tutorial.playerSkeleton = Figure("Player Figure", stage, MenuWidgets.ink);
        tutorial.enemySkeleton = Figure("Enemy Figure", stage, MenuWidgets.accent);
    }

    static TutorialFigure Figure(string name, Transform stage, Color color)
    {
        var rt = MenuWidgets.Element(name, stage, bottom, new Vector2(0f, 24f), new Vector2(110f, 170f), new Vector2(0.5f, 0f));
        var figure = rt.gameObject.AddComponent<TutorialFigure>();
        figure.color = color;
        figure.raycastTarget = false;
        figure.Prepare();
        return figure;
    }
}
