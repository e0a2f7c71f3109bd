
/*
 * Follows the chosen language from the first launch through the settings switch to the saved
 * preference, and checks that texts, pictures and item names keep up with it. LocalizationManager
 * holds the language and the text table; SwitchLanguage or setLang changes it and the visible
 * components rewrite themselves on a later frame, so tests step the host before reading. Launch
 * starts a game on its own data folder to observe startup, while MenuHost and FightHost serve the
 * tests that need menus or a run.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The language as the player meets it: the first launch, the settings' switch, the saved choice.</summary>
public class LanguageSwitchTests
{
    /// <summary>
    /// Searches below the parent of the current menu manager, hidden objects included, so it also
    /// works on closed panels and after a restart. Single throws when no component or more than one
    /// has the name, so a duplicated object name breaks the callers.
    /// </summary>
    static T Find<T>(string objectName) where T : Component
    {
        var all = new List<T>();
        MenuManager.instance.gameObject.transform.parent!.gameObject.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(c => c.gameObject.name == objectName);
    }

    /// <summary>A launch on fresh saves (prepared if asked) that names no language, as a player's first start does.</summary>
    sealed class Launch : IDisposable
    {
        readonly string dir = Path.Combine(Path.GetTempPath(), "dojo-lang-" + Guid.NewGuid().ToString("N"));
        public readonly GameHost host;

        public Launch(Action? prepareSaves = null, GameOptions? options = null)
        {
            Directory.CreateDirectory(dir);
            if (prepareSaves != null)
            {
                // The preferences are written to the folder and flushed before the host starts, so
                // the game reads them as if an earlier session had saved them.
                PlayerPrefs.Open(dir);
                prepareSaves();
                PlayerPrefs.Flush();
            }
            host = GameHost.StartHeadless(dir, options: options);
            host.loop.rethrowExceptions = true;
            // Two frames let the scene's components start and fill in their texts before a test
            // reads them.
            host.Step(2);
        }

        public void Dispose()
        {
            // The game goes down before its folder is deleted. A folder that cannot be removed is
            // left behind, since that should not fail the test.
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Picks the one toggle named "Music Row" that has no parentToggle, since a toggle linked to
    /// another may carry the same name.
    /// </summary>
    static MenuToggle SettingsMusic()
    {
        var all = new List<MenuToggle>();
        MenuManager.instance.gameObject.transform.parent!.gameObject.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(t => t.gameObject.name == "Music Row" && t.parentToggle == null);
    }

    static Text Caption(string objectName) => Find<Button>(objectName).GetComponentInChildren<Text>(true)!;

    /// <summary>
    /// Sends a real touch to the centre of the button, so the button must be open and in its final
    /// place. Callers therefore wait a second after opening the menu.
    /// </summary>
    static void Click(MenuHost m, Button button)
    {
        var r = ((RectTransform)button.transform).screenRect;
        m.host.Touch(r.center.X, r.center.Y);
        m.Step(2);
    }

    /// <summary>
    /// The third row shows the channel overruling the system: "overseas" gives English even though
    /// the system reports zh-CN.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "none", "zh", "点击开始")]
    [InlineData("en-US", "none", "en", "Click to start")]
    [InlineData("zh-CN", "overseas", "en", "Click to start")]
    public void AFirstLaunchSavesTheSystemLanguageAndShowsIt(string system, string channel, string saved, string prompt)
    {
        // The source is static and shared with other tests, so it is put back in the finally block
        // whatever the outcome.
        var before = LocalizationManager.systemLanguageSource;
        LocalizationManager.systemLanguageSource = () => system;
        try
        {
            using var launch = new Launch(options: new GameOptions { channel = channel });
            Assert.Equal(saved, PlayerPrefs.GetString(PrefKeys.lang));
            Assert.Equal(prompt, Find<StartControl>("UI2").prompt!.text);
        }
        finally { LocalizationManager.systemLanguageSource = before; }
    }

    [Fact]
    public void TheSettingsButtonSwitchesEveryTextOnTheNextFrameAndTheChoiceIsKept()
    {
        using var m = new MenuHost();
        var menus = MenuManager.instance;
        menus.ChangePanel(1);
        menus.Open();
        m.StepSeconds(1.0);
        // These references are taken before the switch and read again after it, which proves that
        // the existing objects change their text without being rebuilt.
        var language = Find<Button>("Switch Language");
        var musicLabel = SettingsMusic().GetComponentInChildren<Text>(true)!;
        var musicWord = SettingsMusic().stateText;
        var bestRow = StatManager.instance.stats[StatManager.BestScore].statContainer!;
        Assert.Equal("中文", language.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal("音乐", musicLabel.text);
        Assert.Equal("开", musicWord.text);
        Assert.Equal("设置", Caption("Tab Settings").text);
        Assert.Equal("最高分", bestRow.descriptionText.text);
        Assert.Equal("无 带", StatManager.instance.stats[StatManager.Belt].statContainer!.valueText.text);

        Click(m, language);
        Assert.Equal("en", PlayerPrefs.GetString(PrefKeys.lang));
        Assert.Equal("English", language.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal("Music", musicLabel.text);
        Assert.Equal("On", musicWord.text);
        Assert.Equal("Settings", Caption("Tab Settings").text);
        Assert.Equal("Click to start", Find<StartControl>("UI2").prompt!.text);
        // Hidden panels catch up when they show.
        menus.ChangePanel(0);
        // The best-score row was on a hidden panel during the switch; it is read only after panel
        // 0 has been opened and given time to refresh.
        m.StepSeconds(1.0);
        Assert.Equal("Best score", bestRow.descriptionText.text);
        Assert.Equal("0", bestRow.valueText.text);
        Assert.Equal("No belt", StatManager.instance.stats[StatManager.Belt].statContainer!.valueText.text);

        m.Restart();
        Assert.Equal("Click to start", Find<StartControl>("UI2").prompt!.text);
        // The restart builds the scene again, so the manager fetched earlier is stale and must be
        // looked up anew, as must the buttons.
        menus = MenuManager.instance;
        menus.ChangePanel(1);
        menus.Open();
        m.StepSeconds(1.0);
        Click(m, Find<Button>("Switch Language"));
        Assert.Equal("zh", PlayerPrefs.GetString(PrefKeys.lang));
        Assert.Equal("音乐", SettingsMusic().GetComponentInChildren<Text>(true)!.text);
    }

    [Fact]
    public void ASavedLanguageOtherThanTheTwoReadsEnglishAndTheSwitchGoesToChinese()
    {
        using var launch = new Launch(() => PlayerPrefs.SetString(PrefKeys.lang, "fr"));
        var texts = LocalizationManager.GetInstance;
        // The unknown code is kept as saved and not corrected; it simply reads the English texts.
        Assert.Equal("fr", texts.language);
        Assert.Equal("Click to start", Find<StartControl>("UI2").prompt!.text);
        texts.SwitchLanguage();
        // From "fr" the switch goes to Chinese: going to English would have changed nothing the
        // player can see.
        Assert.Equal("zh", texts.language);
        launch.host.Step(1);
        Assert.Equal("点击开始", Find<StartControl>("UI2").prompt!.text);
    }

    [Fact]
    public void AMissingKeyGivesAnEmptyTextAndIsLoggedOnce()
    {
        using var m = new MenuHost();
        var texts = LocalizationManager.GetInstance;
        // Marks the log position, so that the two lookups below can be shown to have written a
        // single line between them.
        long before = Log.lineCount;
        Assert.Equal("", texts.GetValue("no.such.key"));
        Assert.Equal("", texts.GetValue("no.such.key"));
        Assert.Single(Log.LinesSince(before), l => l.Contains("no.such.key"));
    }

    [Fact]
    public void LinesWrittenFromNumbersFollowTheLanguageAndASwitchRewritesThem()
    {
        using var f = new FightHost(options: new GameOptions { lang = "en" });
        f.StartRun();
        MonetizationManager.instance.GetCoins(3, false);
        f.Step(1);
        // The texts are composed from numbers and a translated word, so a switch has to compose
        // them again with the same numbers and not just look up a key.
        Assert.Equal("3 (3) coins", FightHost.scene.hud.coinsText!.text);
        Assert.Equal("0 pts", FightHost.scene.hud.pointsText!.text);
        f.StepUntil(() => FightHost.scene.currentState == SceneManager.State.gameOver, 60, "the game over");
        f.StepSeconds(3);
        // The points line reads "0 pts" during the run and "0 points" after it, so the game over
        // changes its wording as well.
        Assert.Equal("0 points", FightHost.scene.hud.pointsText!.text);
        var best = Find<GameOverPanel>("UI2").bestText;
        Assert.Equal("Best  0", best.text);

        LocalizationManager.GetInstance.SwitchLanguage();
        f.Step(1);
        Assert.Equal("0 分数", FightHost.scene.hud.pointsText!.text);
        Assert.Equal("3 (3) 金币", FightHost.scene.hud.coinsText!.text);
        Assert.Equal("最高分  0", best.text);
    }

    [Fact]
    public void APictureFollowsTheLanguageAndAnUnknownLanguageLeavesIt()
    {
        using var m = new MenuHost();
        var go = new GameObject("Sign", new RectTransform());
        var image = go.AddComponent<Image>();
        var sign = go.AddComponent<LocalizationImage>();
        // Both pictures are assigned before the first step, so the component has them when it
        // first applies the language.
        sign.zh = MenuArt.softDisc;
        sign.en = MenuArt.softRing;
        m.Step();
        Assert.Same(MenuArt.softDisc, image.sprite);
        LocalizationManager.GetInstance.SwitchLanguage();
        m.Step();
        Assert.Same(MenuArt.softRing, image.sprite);
        Assert.Equal("en", sign.key);
        LocalizationManager.GetInstance.setLang("fr");
        // There is no picture for "fr", so the English one stays, yet the key still moves to "fr":
        // it follows the language and not the picture shown.
        m.Step();
        Assert.Same(MenuArt.softRing, image.sprite);
        Assert.Equal("fr", sign.key);
    }

    [Fact]
    public void EveryItemHasAChineseNameAndReadsItsCatalogueNameInEnglish()
    {
        using var m = new MenuHost();
        var texts = LocalizationManager.GetInstance;
        var items = new List<CatalogueItem>(ItemManager.instance.weapons);
        items.AddRange(ItemManager.instance.hats);
        Assert.True(items.Count > 100);
        var chinese = new Dictionary<string, string>();
        var english = new Dictionary<string, string>();
        // Reads the table into separate dictionaries, so the names can be compared with the raw
        // entries and not with what the manager returns.
        LocalizationManager.ReadTable(Resources.Load<TextAsset>(LocalizationManager.TablePath)!.text, chinese, english, _ => { });
        foreach (var item in items)
        {
            string key = "item." + item.itemId;
            Assert.True(chinese.ContainsKey(key), key + " is not in the text table");
            // The table's English copy must not drift from the catalogue, which English reads.
            Assert.Equal(item.EnglishName, english[key]);
            // The host is still in Chinese here, so DisplayName must return the table's Chinese
            // entry; the loop after the switch checks the English side.
            Assert.Equal(chinese[key], item.DisplayName());
        }
        texts.SwitchLanguage();
        foreach (var item in items) Assert.Equal(item.EnglishName, item.DisplayName());
    }

    [Fact]
    public void TheBuiltInPlayerTriesTheOtherLanguageInTheSettingsAndComesBack()
    {
        // The summary is static, so counts left by an earlier test would end the loop too soon or
        // spoil the number of switches.
        GameSummary.Reset();
        using var f = new FightHost(options: new GameOptions { autoplay = true });
        bool sawEnglish = false;
        // Stops after three finished runs, or after 18000 frames if the player gets stuck, in
        // which case the count of switches below is likely to fail.
        for (int frame = 0; frame < 300 * 60 && GameSummary.runsFinished < 3; frame++)
        {
            f.Step();
            // Sampled on each frame, because the language is back to Chinese by the end and the
            // final state alone could not show that English was used.
            sawEnglish |= LocalizationManager.GetInstance.language == "en";
        }
        Assert.Equal(0, f.host.loop.exceptionsCaught);
        // One switch to English and one back.
        Assert.Equal(2, GameSummary.languageSwitches);
        Assert.True(sawEnglish, "the switch showed English for a while");
        Assert.Equal("zh", PlayerPrefs.GetString(PrefKeys.lang));
        Assert.False(MenuManager.instance.isOpen);
    }
}
