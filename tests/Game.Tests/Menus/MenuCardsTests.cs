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
}
