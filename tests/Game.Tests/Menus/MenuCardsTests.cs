namespace DojoExpress.Game.Tests;

/// <summary>
/// The cards that open over the title (the main menu's, the leaderboard's, the cross-promotion's, the prize popup
/// and the reward video), at the window shapes players use: they stay inside the window with every line of theirs
/// in sight, and they hide the title and the start prompt that lie under them.
/// </summary>
public class MenuCardsTests
{
    public static readonly TheoryData<string, int, int> CardsAndShapes = new()
    {
        { "main", 960, 720 }, { "main", 1280, 720 }, { "main", 1800, 450 }, { "main", 2560, 1080 },
        { "leaderboard", 960, 720 }, { "leaderboard", 1280, 720 }, { "leaderboard", 1800, 450 }, { "leaderboard", 2560, 1080 },
        { "popup", 1280, 720 }, { "popup", 1800, 450 }, { "video", 960, 720 }, { "video", 1800, 450 }, { "video", 2560, 1080 },
    };

    /// <summary>Opens the card as the title's buttons do and waits for its fade in; returns it.</summary>
    static RectTransform OpenCard(MenuHost m, string card)
    {
        m.StepSeconds(1.5);
        CanvasGroup group;
        if (card == "popup")
        {
            // A coin prize, as a gift or a video reward gives one.
            ItemManager.instance.GotCoin(240);
            m.StepSeconds(1.2);
            Assert.True(ItemManager.instance.gotItemOpen);
            return (RectTransform)ItemManager.instance.gotItem!.transform.Find("Card Fit")!;
        }
        if (card == "video")
        {
            var video = PlatformOverlay.instance.interstitial;
            video.Play(30f, () => { });
            m.StepSeconds(1.2);
            Assert.True(video.isPlaying);
            return (RectTransform)video.group.transform.Find("Column")!;
        }
        if (card == "crosspromo")
        {
            NuboCPManager.Show();
            NuboCPManager.instance!.Deliver(LeaderboardReviewSceneBuilder.SamplePromotion());
            m.StepSeconds(1.5);
            NuboCPManager.instance.OnButtonClicked();
            m.StepSeconds(1.2);
            group = NuboCPManager.instance.card.group;
            Assert.Equal(1f, group.alpha, 3);
            return (RectTransform)group.transform.Find("Panel")!;
        }
        if (card == "main")
        {
            MenuManager.instance.ChangePanel(MenuManager.SettingsPanel);
            MenuManager.instance.Open();
            group = MenuManager.instance.menuCanvas;
        }
        else
        {
            LeaderboardsManager.instance!.Open();
            group = LeaderboardsManager.instance.menuCanvas;
        }
        m.StepSeconds(1.2);
        Assert.Equal(1f, group.alpha, 3);
        return (RectTransform)group.transform.Find("Card")!;
    }

    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    [Theory]
    [MemberData(nameof(CardsAndShapes))]
    public void TheCardAndEveryLineOnItStayInsideTheWindow(string card, int width, int height)
    {
        using var m = new MenuHost(returning: true, width: width, height: height);
        var rt = OpenCard(m, card);
        var window = new Rect(0f, 0f, Screen.width, Screen.height);
        Assert.True(Inside(rt.screenRect, window), $"the card at {rt.screenRect} in a {width}×{height} window");
        // The settings' last row and the leaderboard's key line sit at the card's foot.
        var texts = new List<Text>();
        rt.gameObject.GetComponentsInChildren(texts, includeInactive: false);
        foreach (var t in texts)
        {
            if (t.text.Length == 0 || !t.isActiveAndEnabled) continue;
            var r = ((RectTransform)t.transform).screenRect;
            // The list's rows scroll: those outside its viewport are cut by it, not by the window.
            if (t.gameObject.GetComponentInParent<RankContainer>() != null) continue;
            Assert.True(Inside(r, window), $"\"{t.text}\" at {r} in a {width}×{height} window");
        }
        if (card == "leaderboard")
        {
            // The player's own row is laid out in the shrunk card's middle, as in a card at its full size.
            var board = LeaderboardsManager.instance!;
            var own = (RectTransform)board.ownRankContainer!.transform;
            var view = ((RectTransform)board.scrollRect!.transform).screenRect;
            Assert.True(Inside(own.screenRect, view), $"the own row at {own.screenRect}, the list at {view}");
        }
        // Where the card fits with room to spare, it keeps the size it was built at.
        float canvasScale = CanvasScaler.ScaleWithScreen(width, height, new Vector2(1920f, 1080f), 0.5f);
        bool roomy = (rt.sizeDelta.Y + 80f) * canvasScale <= height && (rt.sizeDelta.X + 80f) * canvasScale <= width;
        if (roomy) Assert.Equal(rt.sizeDelta.Y * canvasScale, rt.screenRect.height, 1);
    }

    /// <summary>
    /// The share of light from behind that comes through the open menu's layers (its dim and its card) at a point
    /// inside the card: each layer's colour, the middle of its picture (a card's sliced picture is even there) and the
    /// group's fade.
    /// </summary>
    static float ShowThrough(RectTransform card, Vector2 point)
    {
        float through = 1f;
        var root = card.parent!;
        float groupAlpha = root.GetComponent<CanvasGroup>()!.alpha;
        foreach (var layer in new[] { root.GetComponent<Image>(), card.GetComponent<Image>() })
        {
            if (layer == null || !layer.enabled) continue;
            if (!((RectTransform)layer.transform).screenRect.Contains(point)) continue;
            float picture = 1f;
            if (layer.sprite is { } sprite)
            {
                var r = sprite.rect;
                picture = sprite.texture.GetPixel((int)(r.x + r.width * 0.5f), (int)(r.y + r.height * 0.5f)).a / 255f;
            }
            through *= 1f - layer.color.a * picture * groupAlpha;
        }
        return through;
    }

    [Theory]
    [InlineData("main", 1280, 720)]
    [InlineData("main", 2560, 1080)]
    [InlineData("leaderboard", 1280, 720)]
    [InlineData("leaderboard", 1800, 450)]
    [InlineData("crosspromo", 1800, 450)]
    public void TheOpenCardHidesTheTitleAndTheStartPromptUnderIt(string card, int width, int height)
    {
        using var m = new MenuHost(returning: true, width: width, height: height);
        var rt = OpenCard(m, card);
        var cardRect = rt.screenRect;
        var prompt = (RectTransform)SceneManager.instance.ui2!.transform.Find("Start")!;
        var title = (RectTransform)GameLoop.Current.scene.Find("Heading")!.transform.Find("Title")!;
        int under = 0;
        foreach (var line in new[] { prompt, title })
        {
            var r = line.screenRect;
            // The line's middle, or the middle of its part under the card.
            var point = new Vector2(r.center.X, Math.Clamp(r.center.Y, cardRect.yMin + 2f, cardRect.yMax - 2f));
            if (!cardRect.Contains(point) || !r.Contains(point)) continue;
            under++;
            Assert.True(ShowThrough(rt, point) < 0.01f, $"{line.name} shows through the card by {ShowThrough(rt, point):0.000}");
        }
        Assert.True(under > 0, "neither the title nor the start prompt lies under the card");
    }

    /// <summary>How strongly a line is drawn: its own colour's opacity times its groups' fades, 0 when switched off.</summary>
    static float Shown(Text t)
    {
        if (!t.isActiveAndEnabled || t.text.Length == 0) return 0f;
        float alpha = t.color.a;
        for (var at = t.transform; at != null; at = at.parent)
        {
            var group = at.GetComponent<CanvasGroup>();
            if (group == null) continue;
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            if (group.ignoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>
    /// The card is shorter than the window: the title, the start prompt and its key line (and over the game-over menu
    /// the score lines) must not show their ends above or below it, cut by its edge. Closed again, they come back.
    /// The video's column stands on a dim over the whole window: there nothing of them may show at all.
    /// </summary>
    [Theory]
    [InlineData("main", 1280, 720, false)]
    [InlineData("main", 960, 720, false)]
    [InlineData("main", 1800, 450, false)]
    [InlineData("main", 2560, 1080, false)]
    [InlineData("leaderboard", 1280, 720, false)]
    [InlineData("main", 1280, 720, true)]
    [InlineData("leaderboard", 1800, 450, true)]
    [InlineData("leaderboard", 2560, 1080, false)]
    [InlineData("popup", 1280, 720, false)]
    [InlineData("popup", 2560, 1080, true)]
    [InlineData("video", 960, 720, false)]
    [InlineData("crosspromo", 1800, 450, false)]
    public void NoLineUnderTheOpenCardShowsAroundIt(string card, int width, int height, bool afterARun)
    {
        using var m = new MenuHost(returning: true, width: width, height: height, options: new GameOptions { waves = false });
        if (afterARun) GameOverLayoutTests.LoseARun(m);
        else m.StepSeconds(2.0);
        var scene = GameLoop.Current.scene;
        var heading = scene.Find("Heading")!.transform;
        var lines = new[]
        {
            heading.Find("Title")!.GetComponent<Text>()!, heading.Find("Subtitle")!.GetComponent<Text>()!,
            SceneManager.instance.ui2!.transform.Find("Start")!.GetComponent<Text>()!,
            SceneManager.instance.ui2!.transform.Find("Keys")!.GetComponent<Text>()!,
            SceneManager.instance.hud.pointsText!, SceneManager.instance.hud.coinsText!,
        };
        var before = lines.Select(Shown).ToArray();
        Assert.True(before.Any(a => a > 0.5f), "none of the lines shows before the card opens");
        var rt = OpenCard(m, card);
        var cardRect = rt.screenRect;
        foreach (var line in lines)
        {
            if (Shown(line) < 0.01f) continue;
            Assert.True(card != "video", $"\"{line.text}\" shows by {Shown(line):0.00} under the video");
            Assert.True(Inside(DrawnLetters.Of(line), cardRect), $"\"{line.text}\" at {DrawnLetters.Of(line)} shows by {Shown(line):0.00} around the card at {cardRect}");
        }
        // The bottom row's captions are either clear of the card or out of sight: never cut by its edge.
        var row = new List<Text>();
        foreach (var name in new[] { "Open Stats", "Open Settings", "Open Shop", "Open Items", "Open Leaderboard" })
            row.Add(SceneManager.instance.ui2!.transform.Find(name)!.GetComponentInChildren<Text>()!);
        foreach (var caption in row)
        {
            var r = DrawnLetters.Of(caption);
            bool cut = Shown(caption) >= 0.01f && !Inside(r, cardRect) && GameOverLayout.Overlap(r, cardRect);
            Assert.False(cut, $"\"{caption.text}\" at {r} is cut by the card at {cardRect}");
        }
        if (card == "main") MenuManager.instance.Close();
        else if (card == "leaderboard") LeaderboardsManager.instance!.Close();
        else if (card == "popup") ItemManager.instance.CloseGotItem();
        else return;
        m.StepSeconds(1.5);
        foreach (var caption in row) Assert.True(Shown(caption) > 0.9f, $"\"{caption.text}\" shows by {Shown(caption):0.00} after the card closed");
        for (int i = 0; i < lines.Length; i++)
            Assert.True(Shown(lines[i]) >= before[i] - 0.35f, $"\"{lines[i].text}\" shows by {Shown(lines[i]):0.00} after the card closed, by {before[i]:0.00} before");
    }
}
