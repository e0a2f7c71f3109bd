namespace DojoExpress.Game.Tests;

public class GameOverLayoutTests
{
    /// <summary>The title heading over attract mode clears the fighter in every window shape.</summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(3840, 1080)]
    [InlineData(1800, 450)]
    public void TheTitleHeadingStaysAboveTheFighter(int width, int height)
    {
        using var m = new MenuHost(width: width, height: height, options: new GameOptions { waves = false }, pastTutorials: true);
        m.StepSeconds(3.0);
        var heading = (RectTransform)SceneManager.instance.headingAnim!.transform;
        var body = GameOverLayout.FighterScreenRect(Camera.main!, CharacterManager.instance.transform.position.X);
        var r = heading.screenRect;
        Assert.True(r.yMin >= body.yMax, $"heading {r} reaches down onto the fighter {body}");
    }

    /// <summary>In narrow windows the long English title keeps clear of the quit control in the top-left corner.</summary>
    [Theory]
    [InlineData(960, 720, "en")]
    [InlineData(1024, 768, "en")]
    [InlineData(1280, 720, "en")]
    [InlineData(960, 720, "zh")]
    public void TheTitleKeepsClearOfTheQuitControl(int width, int height, string lang)
    {
        using var m = new MenuHost(width: width, height: height, options: new GameOptions { waves = false, lang = lang }, pastTutorials: true);
        m.StepSeconds(3.0);
        var all = new List<Button>();
        MenuManager.instance.transform.parent!.gameObject.GetComponentsInChildren(all, includeInactive: true);
        var quit = all.First(b => b.name == "EXIT Button" && b.gameObject.activeInHierarchy);
        var title = ((RectTransform)SceneManager.instance.headingAnim!.transform).Find("Title")!.gameObject.GetComponent<Text>()!;
        var box = title.rectTransform.screenRect;
        float textLeft = box.center.X - title.preferredWidth * 0.5f * (box.width / title.rectTransform.rect.width);
        Assert.True(textLeft > quit.GetComponent<RectTransform>()!.screenRect.xMax, $"the title from {textLeft} runs into the quit control {quit.GetComponent<RectTransform>()!.screenRect}");
    }

    /// <summary>In a run the mission lines in the top-left corner end short of the score and coin lines.</summary>
    [Theory]
    [InlineData(960, 720, "en")]
    [InlineData(1024, 768, "en")]
    [InlineData(1280, 720, "en")]
    [InlineData(960, 720, "zh")]
    public void TheMissionLinesEndShortOfTheScore(int width, int height, string lang)
    {
        using var m = new MenuHost(width: width, height: height, options: new GameOptions { waves = false, lang = lang }, pastTutorials: true);
        m.StepSeconds(1.0);
        SceneManager.instance.StartGame();
        m.StepSeconds(2.0);
        var hud = SceneManager.instance.hud;
        float scoreLeft = float.PositiveInfinity;
        foreach (var line in new[] { hud.pointsText!, hud.coinsText! })
        {
            var r = line.rectTransform.screenRect;
            scoreLeft = MathF.Min(scoreLeft, r.center.X - line.preferredWidth * 0.5f * (r.width / line.rectTransform.rect.width));
        }
        var shown = MissionManager.instance.missionTexts.Where(t => t.gameObject.activeInHierarchy && t.contentVersion > 1).ToList();
        Assert.NotEmpty(shown);
        foreach (var t in shown)
        {
            var r = t.rectTransform.screenRect;
            float right = r.xMin + t.preferredWidth * (r.width / t.rectTransform.rect.width);
            Assert.True(right < scoreLeft, $"the mission line ending at {right} runs under the score from {scoreLeft}");
        }
    }

    /// <summary>The window shapes the game-over menu is laid out in: from 4:3 to 32:9, and a short, wide one.</summary>
    public static readonly TheoryData<int, int> GameOverShapes = new()
    {
        { 1024, 768 }, { 1280, 720 }, { 2560, 1080 }, { 3840, 1080 }, { 1800, 450 }, { 960, 540 },
    };

    /// <summary>From 4:3 to 32:9 and a short, wide window: the game-over buttons never lie on the fighter.</summary>
    [Theory]
    [MemberData(nameof(GameOverShapes))]
    public void TheGameOverButtonsStayOffTheFighterInEveryWindowShape(int width, int height)
    {
        using var m = new MenuHost(width: width, height: height, options: new GameOptions { waves = false }, pastTutorials: true);
        var scene = SceneManager.instance;
        LoseARun(m);

        var layout = scene.ui2!.GetComponent<GameOverLayout>()!;
        var body = GameOverLayout.FighterScreenRect(Camera.main!, CharacterManager.instance.transform.position.X);
        Assert.True(body.width > 0f && body.height > 0f);
        var restart = layout.restart.screenRect;
        var items = layout.items.screenRect;
        Assert.False(GameOverLayout.Overlap(restart, body), $"restart {restart} on the fighter {body}");
        Assert.False(GameOverLayout.Overlap(items, body), $"items {items} on the fighter {body}");
        Assert.False(GameOverLayout.Overlap(restart, items), $"restart {restart} on items {items}");
        // The first game over shows offers on the right (a tip, the free gift); neither button lies on them.
        Assert.True(MonetizationManager.instance.offersGroup!.gameObject.activeInHierarchy, "the offers are up");
        Assert.False(layout.OnShownOffer(restart), $"restart {restart} on an offer");
        Assert.False(layout.OnShownOffer(items), $"items {items} on an offer");
        // Both stay inside the window.
        foreach (var r in new[] { restart, items })
            Assert.True(r.xMin >= 0f && r.xMax <= width && r.yMin >= 0f && r.yMax <= height, $"{r} outside {width}x{height}");
    }

    /// <summary>Starts a run from the title and lets the first enemy win; returns a second into the game-over menu.</summary>
    internal static void LoseARun(MenuHost m)
    {
        var scene = SceneManager.instance;
        for (int i = 0; i < 5 * 60 && scene.currentState != SceneManager.State.trainArrived; i++) m.Step();
        scene.StartGame();
        for (int i = 0; i < 2 * 60 && !scene.inputStarted; i++) m.Step();
        NpcManager.instance.SpawnEnemy(1, 2f, 3, EnemyKind.Normal);
        for (int i = 0; i < 15 * 60 && !(scene.currentState == SceneManager.State.gameOver && !scene.IsInvoking()); i++) m.Step();
        Assert.Equal(SceneManager.State.gameOver, scene.currentState);
        m.StepSeconds(1.0);
    }

    /// <summary>
    /// A run lost with the last mission of the set done by the loss itself readies the belt exam, and the game-over
    /// menu shows its belt under the score: it lies on nobody, on no button and no offer, and stays in the window.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameOverShapes))]
    public void TheWaitingExamsBeltAtGameOverKeepsOffTheFighterAndTheButtons(int width, int height)
    {
        // Kills and coins done, falls at 2 of 3: the run's one fall completes the set.
        using var m = new MenuHost(width: width, height: height, options: new GameOptions { waves = false }, prepareSaves: () =>
        {
            PrefArrays.SetArrayInt(PrefKeys.missionTypes, new[] { 20, 1, 0 });
            PrefArrays.SetArrayInt(PrefKeys.missionValues, new[] { 2, 50, 15 });
        });
        LoseARun(m);
        var scene = SceneManager.instance;
        Assert.True(scene.isBeltExamReady, "the exam waits");
        Assert.True(scene.beltImage!.gameObject.activeInHierarchy, "its belt shows");
        var layout = scene.ui2!.GetComponent<GameOverLayout>()!;
        // What shows: the belt picture and its caption under it.
        var picture = (RectTransform)scene.beltImage.transform;
        var caption = ((RectTransform)picture.Find("Belt Caption")!).screenRect;
        var belt = picture.screenRect;
        float left = MathF.Min(belt.xMin, caption.xMin), low = MathF.Min(belt.yMin, caption.yMin);
        belt = new Rect(left, low, MathF.Max(belt.xMax, caption.xMax) - left, MathF.Max(belt.yMax, caption.yMax) - low);
        var body = GameOverLayout.FighterScreenRect(Camera.main!, CharacterManager.instance.transform.position.X);
        Assert.False(GameOverLayout.Overlap(belt, body), $"the belt {belt} on the fighter {body}");
        Assert.False(GameOverLayout.Overlap(belt, layout.restart.screenRect), $"the belt {belt} on restart {layout.restart.screenRect}");
        Assert.False(GameOverLayout.Overlap(belt, layout.items.screenRect), $"the belt {belt} on items {layout.items.screenRect}");
        Assert.False(layout.OnShownOffer(belt), $"the belt {belt} on an offer");
        Assert.True(belt.xMin >= 0f && belt.xMax <= width && belt.yMin >= 0f && belt.yMax <= height, $"the belt {belt} outside {width}x{height}");
    }

    /// <summary>
    /// The coin combo line under the score and coin lines stands over the fighter's head: in every window shape its
    /// letters keep above his head and the weapon in his hands while the built-in player strikes and collects coins
    /// (the heads-up review scene), and stay under the coin line.
    /// </summary>
    [Theory]
    [InlineData(1800, 450)]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(2560, 1080)]
    public void TheComboLineKeepsAboveTheFighter(int width, int height)
    {
        using var m = new MenuHost(returning: true, width: width, height: height);
        m.host.loop.LoadSceneNow("hud");
        var combo = MonetizationManager.instance.comboText!;
        for (int i = 0; i < 30 * 60 && !combo.gameObject.activeInHierarchy; i++) m.Step();
        Assert.True(combo.gameObject.activeInHierarchy, "no coin combo in thirty seconds");
        var coins = SceneManager.instance.hud.coinsText!;
        for (int frame = 0; frame < 120 && combo.gameObject.activeInHierarchy; frame++)
        {
            float top = HighestPointOfTheFighter();
            var letters = DrawnLetters.Of(combo);
            Assert.True(letters.yMin >= top, $"\"{combo.text}\" from {letters.yMin} down, the fighter up to {top}");
            Assert.True(letters.yMax <= DrawnLetters.Of(coins).yMin, $"\"{combo.text}\" at {letters} on the coin line {DrawnLetters.Of(coins)}");
            m.Step();
        }
    }

    /// <summary>The screen height of the fighter's highest point now: his head's top or a weapon in his hands.</summary>
    static float HighestPointOfTheFighter()
    {
        var head = CharacterManager.instance.head.transform.position;
        float top = Camera.main!.WorldToScreenPoint(head + new Vector3(0f, 0.15f, 0f)).Y;
        foreach (var weapon in ItemManager.instance.weaponSpriteRenderers)
            if (weapon != null && weapon.gameObject.activeInHierarchy && weapon.sprite != null)
                top = MathF.Max(top, Camera.main!.WorldToScreenPoint(weapon.transform.position).Y);
        return top;
    }

}
