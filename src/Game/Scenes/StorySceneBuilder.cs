namespace DojoExpress.Game;

/// <summary>
/// Builds the story part of the game scene: the mission list on the heads-up display, the speech bubble
/// that follows a speaker's head, the tip box, the game-over tips and the belt exams' runner.
/// </summary>
public static class StorySceneBuilder
{
    /// <summary>
    /// Above the menus' dimming, so the mission list reads clearly on the pause menu (it is only up during
    /// a run, the speech bubble only in an exam's script), beneath the popups and the screen fader.
    /// </summary>
    public const int StoryCanvasOrder = 25;
    static readonly Vector2 topLeft = new(0f, 1f), centre = new(0.5f, 0.5f), top = new(0.5f, 1f);
    // A dark bubble with light type: the highlighted words' lime reads on it, as on the tip box.
    static readonly Color bubbleFill = new(0.07f, 0.075f, 0.1f, 0.92f);
    static readonly Color bubbleInk = MenuWidgets.ink;

    public static void Build(GameSceneContext ctx)
    {
        foreach (var _ in Steps(ctx)) { }
    }

    /// <summary>The story's build, a step per piece (each lays its texts out once, which takes a few milliseconds).</summary>
    public static IEnumerable<string> Steps(GameSceneContext ctx)
    {
        var managers = new GameObject("Story Managers");
        managers.transform.SetParent(ctx.root.transform, false);
        var canvas = MenuWidgets.Canvas("Story Canvas", ctx.root.transform, StoryCanvasOrder).transform;

        var missions = managers.AddComponent<MissionManager>();
        foreach (var step in MissionListSteps(canvas, missions)) yield return step;
        BuildBubble(canvas);
        yield return "speech bubble";
        BuildTipBox(canvas);
        yield return "tip box";
        managers.AddComponent<GameOverTipManager>();
        managers.AddComponent<StoryManager>();
    }

    /// <summary>
    /// Top left, clear of the score in the middle and the pause button on the right. Built a line a step: laying out
    /// each line's warm-up text takes a couple of milliseconds.
    /// </summary>
    static IEnumerable<string> MissionListSteps(Transform parent, MissionManager missions)
    {
        var list = MenuWidgets.Element("Missions", parent, topLeft, new Vector2(48f, -44f), new Vector2(760f, 260f), topLeft);
        for (int i = 0; i < missions.missionCount; i++)
        {
            var row = MenuWidgets.Element("Mission " + i, list, topLeft, new Vector2(0f, -64f - 56f * i), new Vector2(760f, 52f), topLeft);
            var group = MenuWidgets.Group(row, 0f);
            group.blocksRaycasts = false;
            var text = MenuWidgets.Label("Text", row, "", 32, MenuWidgets.ink, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(760f, 52f), TextAnchor.MiddleLeft);
            text.rectTransform.pivot = new Vector2(0f, 0.5f);
            // A dark rim: by day the lines lie on the bright clouds.
            text.outlineWidth = 2f;
            text.outlineColor = new Color(0f, 0f, 0f, 0.6f);
            // The line's width is set to the text's when the mission is ticked off.
            var strike = MenuWidgets.Picture("Line", text.transform, null, MenuWidgets.ink, new Vector2(0f, 0.5f), new Vector2(-6f, 0f), new Vector2(12f, 4f));
            strike.rectTransform.pivot = new Vector2(0f, 0.5f);
            strike.rectTransform.anchoredPosition = new Vector2(-6f, 0f);
            strike.gameObject.SetActive(false);
            WarmUp(text);
            missions.missionTexts.Add(text);
            missions.missionLines.Add(strike);
            missions.missionCanvases.Add(group);
            yield return "mission list";
        }
        var headingRow = MenuWidgets.Element("Heading", list, topLeft, Vector2.Zero, new Vector2(760f, 56f), topLeft);
        var headingGroup = MenuWidgets.Group(headingRow, 0f);
        headingGroup.blocksRaycasts = false;
        var heading = MenuWidgets.Label("Text", headingRow, "", 38, MenuWidgets.ink, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(760f, 56f), TextAnchor.MiddleLeft);
        heading.rectTransform.pivot = new Vector2(0f, 0.5f);
        heading.outlineWidth = 2f;
        heading.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        WarmUp(heading);
        missions.missionTexts.Add(heading);
        missions.missionLines.Add(null);
        missions.missionCanvases.Add(headingGroup);
        list.gameObject.AddComponent<MissionListFit>().lines.AddRange(missions.missionTexts);
        yield return "mission list";
    }

    /// <summary>The speech bubble: a dark rounded card over the speaker's head, light type on it.</summary>
    public static DialogManager BuildBubble(Transform parent)
    {
        var root = MenuWidgets.Element("Speech Bubble", parent, centre, Vector2.Zero, new Vector2(10f, 10f));
        var bubble = root.gameObject.AddComponent<DialogManager>();
        bubble.canvas = MenuWidgets.Group(root, 0f);
        bubble.canvas.blocksRaycasts = false;
        // The card sits above the anchor point, the text centred on it; the card is drawn at half its size,
        // so its rectangle is twice the text's plus a margin.
        // Card and text stand on a fixed bottom edge, so a longer line grows the bubble upwards, away from the head.
        var card = MenuWidgets.Panel("Card", root, bubbleFill, centre, new Vector2(0f, 100f), new Vector2(250f, 250f));
        card.rectTransform.pivot = new Vector2(0.5f, 0f);
        card.rectTransform.anchoredPosition = new Vector2(0f, 100f);
        card.rectTransform.localScale = new Vector3(0.5f, 0.5f, 1f);
        bubble.container = card.rectTransform;
        var tail = MenuWidgets.Picture("Tail", root, MenuArt.softDisc, bubbleFill, centre, new Vector2(0f, 90f), new Vector2(26f, 26f));
        tail.transform.SetAsFirstSibling();
        bubble.textBox = TypedText(root, new Vector2(0f, 145f), 36, bubbleInk);
        bubble.textBox.rectTransform.pivot = new Vector2(0.5f, 0f);
        bubble.textBox.rectTransform.anchoredPosition = new Vector2(0f, 145f);
        bubble.textBox.shadowColor = new Color(0f, 0f, 0f, 0f);
        bubble.relativeText = new RelativeText { offset = new Vector3(0f, 40f, 0f), followSpeed = 12f, destroyWithTarget = false };
        root.gameObject.AddComponent(bubble.relativeText);
        root.gameObject.AddComponent<BubbleFit>().card = card.rectTransform;
        return bubble;
    }

    /// <summary>The tip box: a dark card near the top of the screen.</summary>
    public static TipManager BuildTipBox(Transform parent)
    {
        var root = MenuWidgets.Element("Tip Box", parent, top, new Vector2(0f, -330f), new Vector2(10f, 10f));
        var tip = root.gameObject.AddComponent<TipManager>();
        tip.canvas = MenuWidgets.Group(root, 0f);
        tip.canvas.blocksRaycasts = false;
        var card = MenuWidgets.Panel("Card", root, MenuWidgets.panel, centre, Vector2.Zero, new Vector2(250f, 250f));
        card.rectTransform.localScale = new Vector3(0.5f, 0.5f, 1f);
        tip.container = card.rectTransform;
        tip.textBox = TypedText(root, Vector2.Zero, 38, MenuWidgets.ink);
        return tip;
    }

    static Text TypedText(Transform parent, Vector2 position, int size, Color color)
    {
        var text = MenuWidgets.Label("Text", parent, "", size, color, centre, position, new Vector2(10f, 10f));
        text.supportRichText = true;
        text.horizontalFit = FitMode.PreferredSize;
        text.verticalFit = FitMode.PreferredSize;
        WarmUp(text);
        // The boxes type into the text's own characters, a piece at a time: room for a few lines is made now (the
        // belt exams make room for their longest line as they load).
        text.Reserve(TypedRoom, 8);
        return text;
    }

    const int TypedRoom = 256;

    /// <summary>
    /// Lays the text out once with every character it may show and a long line, so its layout buffers and
    /// the font's glyphs are ready before play: a mission line or a typed speech line that is longer than
    /// any before, or holds a character not drawn yet, makes no garbage mid-fight.
    /// </summary>
    static void WarmUp(Text text)
    {
        text.text = WarmUpSample();
        _ = text.preferredWidth;
        _ = text.preferredHeight;
        text.text = "";
    }

    static string? warmUpSample;

    static string WarmUpSample()
    {
        if (warmUpSample != null) return warmUpSample;
        var sample = new System.Text.StringBuilder("0123456789 () -");
        for (int type = 0; type < MissionRules.TypeCount; type++)
        {
            if (!MissionRules.IsValidType(type)) continue;
            sample.Append(MissionRules.ChineseText(type)).Append(StoryText.Get(MissionRules.TextKey(type), "")).Append(' ');
        }
        for (int level = 0; level <= 17; level++) sample.Append(BeltRanks.Name(level)).Append(' ');
        sample.Append(StoryText.MissionHeadingTemplate);
        foreach (var exam in ExamLevels.exams)
            foreach (var line in exam.lines)
                sample.Append(line.chinese).Append(StoryText.Get(line.key, "")).Append(' ');
        for (int i = 0; i < 24; i++) sample.Append(HighlightTokens.OpenTag).Append('W').Append(HighlightTokens.CloseTag).Append(' ');
        return warmUpSample = sample.ToString();
    }
}
