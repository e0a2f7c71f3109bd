/*
 * Drives a headless game by injected keys and touches, then checks what the strike-key row did to
 * StrikeKeys, PlayerPrefs and the hint texts. Most tests begin with PausedRun, because the row is
 * worked from the pause menu; Rebind then clicks a button and presses a key, and Resume lets the
 * run go on so that StrikesOf can count strikes. The bindings, the preferences and the strike
 * event are static, so the helpers take the host only to feed input and advance frames. Frames
 * move only when a test steps them, so a helper that injects input also steps before anything is
 * checked.
 */
namespace DojoExpress.Game.Tests;

/// <summary>
/// The pause menu's strike-keys row: a key pressed after its button becomes that side's strike, is saved, and
/// is named by the hints; Esc cancels; keys the other side or the menus use are refused; a damaged saved key
/// falls back to the default.
/// </summary>
public class StrikeKeysTests
{
    /// <summary>
    /// Collects the sides raised by InputManager.OnAttackPressed, -1 for left and 1 for right, in
    /// the order they come. The event is static, so a recorder that is not disposed would go on
    /// collecting strikes from later games.
    /// </summary>
    sealed class StrikeRecorder : IDisposable
    {
        public readonly List<int> sides = new();
        readonly InputManager.AttackAction handler;
        public StrikeRecorder()
        {
            handler = sides.Add;
            InputManager.OnAttackPressed += handler;
        }
        public void Dispose() => InputManager.OnAttackPressed -= handler;
    }

    /// <summary>A run on saves past the tutorials (or on <paramref name="dataDir"/>), paused with Esc.</summary>
    internal static MenuHost PausedRun(string? dataDir = null)
    {
        // Skipping the tutorials is asked for only on new saves; with a given directory the game
        // starts from whatever is saved there.
        var m = new MenuHost(dataDir, pastTutorials: dataDir == null);
        StartAndPause(m);
        return m;
    }

    /// <summary>
    /// Needs a game standing at its menu. The steps between the calls give the menu, the start of
    /// the run and the pause time to settle, and the assertion stops a test early if Esc did not
    /// pause.
    /// </summary>
    static void StartAndPause(MenuHost m)
    {
        m.StepSeconds(1.0);
        SceneManager.instance.StartGame();
        m.StepSeconds(0.6);
        m.host.Key(Key.Escape);
        m.StepSeconds(0.6);
        Assert.True(MenuManager.instance.isPaused);
    }

    /// <summary>
    /// Works only while the row is not listening, since Esc would then cancel the wait instead. The
    /// paused flag falls within two frames, as the Esc test shows; the longer step passes before
    /// callers start counting strikes.
    /// </summary>
    static void Resume(MenuHost m)
    {
        m.host.Key(Key.Escape);
        m.StepSeconds(3.3);
        Assert.False(MenuManager.instance.isPaused);
    }

    /// <summary>
    /// Looked up anew at each use, so after a restart it gives the new game's row and not the
    /// disposed one.
    /// </summary>
    static StrikeKeysRow Row => Component.FindObjectOfType<StrikeKeysRow>()!;

    /// <summary>
    /// Touches the centre of the button's screen rectangle, so the press takes the same way as a
    /// player's. The name must be that of an object Find can reach from the row.
    /// </summary>
    static void Click(MenuHost m, string button)
    {
        var c = ((RectTransform)Row.transform.Find(button)!).screenRect.center;
        m.host.Touch(c.X, c.Y);
        m.Step(2);
    }

    static void PressKey(MenuHost m, Key key)
    {
        m.host.Key(key);
        m.Step(2);
    }

    /// <summary>
    /// Only for keys that will be accepted: a refused key leaves listeningSide at the waiting side,
    /// and the last assertion fails.
    /// </summary>
    static void Rebind(MenuHost m, string button, Key key)
    {
        Click(m, button);
        Assert.NotEqual(0, Row.listeningSide);
        PressKey(m, key);
        Assert.Equal(0, Row.listeningSide);
    }

    /// <summary>
    /// Presses the keys one by one in a run that is not paused and returns the sides struck; a key
    /// that is no strike adds nothing. The list stays readable after the recorder is disposed,
    /// since disposing only unhooks the event.
    /// </summary>
    static List<int> StrikesOf(MenuHost m, params Key[] keys)
    {
        using var strikes = new StrikeRecorder();
        foreach (var k in keys)
        {
            m.host.Key(k);
            // A strike's length apart, so that each key is a strike of its own.
            m.StepSeconds(0.4);
        }
        return strikes.sides;
    }

    static string TitleHint() => GameLoop.Current.scene.Find("UI2")!.transform.Find("Keys")!.GetComponent<Text>()!.text;

    [Fact]
    public void ARebindingMovesTheStrikeAndSurvivesARestart()
    {
        string dir;
        using (var m = PausedRun())
        {
            // Kept because the second game below is started on the same saves.
            dir = m.dataDir;
            Rebind(m, "Strike Left Key", Key.J);
            Rebind(m, "Strike Right Key", Key.L);
            Assert.Equal((Key.J, Key.L), (StrikeKeys.left, StrikeKeys.right));
            Assert.Equal("左 J", Row.leftWord.text);
            Assert.Equal("右 L", Row.rightWord.text);
            Assert.True(MenuManager.instance.isPaused);
            Resume(m);

            // The new keys strike, the old letters no longer do, the arrows always do.
            Assert.Equal(new[] { -1, 1, -1, 1 }, StrikesOf(m, Key.J, Key.L, Key.Left, Key.Right));
            Assert.Empty(StrikesOf(m, Key.A, Key.D));
            // The first game is shut down before another opens its directory. The new host goes
            // into m, because the helpers send their input through m.host.
            m.host.Dispose();
            m.host = GameHost.StartHeadless(dir, seed: 1, options: MenuHost.InChinese(null));
            // A new loop does not carry the setting over; with it, an exception inside a frame
            // fails the test.
            m.host.loop.rethrowExceptions = true;
            m.Step(2);
            Assert.Equal((Key.J, Key.L), (StrikeKeys.left, StrikeKeys.right));
            Assert.Equal("← →  或  J L  出击        Esc  暂停", TitleHint());
            // The hint must change its language in the running game, without another restart.
            LocalizationManager.GetInstance.SwitchLanguage();
            m.Step(2);
            Assert.Equal("← →  or  J L  to strike        Esc  to pause", TitleHint());
            StartAndPause(m);
            Assert.Equal("Left J", Row.leftWord.text);
            Resume(m);
            // Pressed in the other order this time, so right comes first: L gives 1 and J gives
            // -1.
            Assert.Equal(new[] { 1, -1 }, StrikesOf(m, Key.L, Key.J));

            // "默认" puts A and D back.
            StartAndPauseAgain(m);
            Click(m, "Default Keys");
            Assert.Equal((Key.A, Key.D), (StrikeKeys.left, StrikeKeys.right));
            Assert.Equal("Left A", Row.leftWord.text);
        }
    }

    /// <summary>
    /// Only pauses, in spite of its name: the run is already going, so StartGame must not be called
    /// again as StartAndPause does.
    /// </summary>
    static void StartAndPauseAgain(MenuHost m)
    {
        m.host.Key(Key.Escape);
        m.StepSeconds(0.6);
        Assert.True(MenuManager.instance.isPaused);
    }

    /// <summary>
    /// Each key is offered to the left side while the defaults A and D hold. D is refused as the
    /// right side's key; the right arrow has a verdict of its own because arrows always strike,
    /// whereas the up arrow counts as a menu key; a pad button is no keyboard key at all.
    /// </summary>
    [Theory]
    [InlineData(Key.D, StrikeKeys.Verdict.OtherSide)]
    [InlineData(Key.Right, StrikeKeys.Verdict.ArrowKey)]
    [InlineData(Key.Enter, StrikeKeys.Verdict.MenuKey)]
    [InlineData(Key.Tab, StrikeKeys.Verdict.MenuKey)]
    [InlineData(Key.P, StrikeKeys.Verdict.MenuKey)]
    [InlineData(Key.F5, StrikeKeys.Verdict.MenuKey)]
    [InlineData(Key.F11, StrikeKeys.Verdict.MenuKey)]
    [InlineData(Key.LeftAlt, StrikeKeys.Verdict.MenuKey)]
    [InlineData(Key.Up, StrikeKeys.Verdict.MenuKey)]
    [InlineData(Key.PadFaceDown, StrikeKeys.Verdict.NotAKey)]
    public void AKeyTheOtherSideOrTheMenusUseIsRefusedAndTheRowWaitsOn(Key offered, StrikeKeys.Verdict verdict)
    {
        using var m = PausedRun();
        Click(m, "Strike Left Key");
        PressKey(m, offered);
        Assert.Equal(verdict, Row.lastVerdict);
        // Still -1: a refusal leaves the left side waiting, which lets the Space press below
        // succeed without another click.
        Assert.Equal(-1, Row.listeningSide);
        Assert.Equal(Key.A, StrikeKeys.left);
        // Neither the refused key nor the default in force has been written to the preferences.
        Assert.False(PlayerPrefs.HasKey(StrikeKeys.LeftPrefKey));
        Assert.True(Row.message.gameObject.activeSelfFlag);
        Assert.NotEqual("", Row.message.text);
        Assert.True(MenuManager.instance.isPaused);
        // A good key after the refusal is taken.
        PressKey(m, Key.Space);
        Assert.Equal(Key.Space, StrikeKeys.left);
        Assert.Equal("左 空格", Row.leftWord.text);
    }

    [Fact]
    public void EscCancelsTheWaitWithoutLeavingThePauseAndTheKeysStay()
    {
        using var m = PausedRun();
        Click(m, "Strike Right Key");
        // While a side waits, its word shows the prompt in place of the key; cancelling must bring
        // the key's name back.
        Assert.Equal("按键…", Row.rightWord.text);
        PressKey(m, Key.Escape);
        Assert.Equal(0, Row.listeningSide);
        Assert.True(MenuManager.instance.isPaused);
        Assert.Equal((Key.A, Key.D), (StrikeKeys.left, StrikeKeys.right));
        Assert.Equal("右 D", Row.rightWord.text);
        // The keyboard is the menu's again: the next Esc continues.
        m.host.Key(Key.Escape);
        // Two frames are enough for the flag to fall, so the long step of Resume is not needed
        // here.
        m.Step(2);
        Assert.False(MenuManager.instance.isPaused);
    }

    /// <summary>
    /// Each side is judged alone, then against the other. "7" and "Escape" give way to A while K is
    /// kept; lower-case "j" is not read as J, and "Right" is an arrow. With "D" and "garbage" the
    /// right side falls back to D, which cannot serve both sides, so the pair ends as A and D. "D"
    /// and "A" are merely swapped and stay.
    /// </summary>
    [Theory]
    [InlineData("7", "K", Key.A, Key.K)]
    [InlineData("Escape", "K", Key.A, Key.K)]
    [InlineData("PadFaceLeft", "", Key.A, Key.D)]
    [InlineData("j", "Right", Key.A, Key.D)]
    [InlineData("D", "garbage", Key.A, Key.D)]
    [InlineData("D", "A", Key.D, Key.A)]
    public void ADamagedSavedKeyFallsBackToTheDefaultWithALogLine(string left, string right, Key readLeft, Key readRight)
    {
        string dir = Path.Combine(Path.GetTempPath(), "dojo-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The keys are written and flushed before the host starts, because the game reads them
        // from this directory as it starts.
        PlayerPrefs.Open(dir);
        PlayerPrefs.SetString(StrikeKeys.LeftPrefKey, left);
        PlayerPrefs.SetString(StrikeKeys.RightPrefKey, right);
        PlayerPrefs.Flush();
        // The log is shared by the whole test process, so the lines already there are set aside
        // first.
        var before = Log.recent.ToHashSet();
        using var m = new MenuHost(dir);
        Assert.Equal((readLeft, readRight), (StrikeKeys.left, StrikeKeys.right));
        // True when either key read differs from the saved text: "7" read as A counts, "D" and "A"
        // read as they stand do not. In the latter case no log line may appear either.
        bool fellBack = readLeft.ToString() != left || readRight.ToString() != right;
        // No other test writes about saved strike keys, so the new lines are this game's.
        var told = Log.recent.Where(l => !before.Contains(l) && l.Contains("saved strike")).ToList();
        Assert.Equal(fellBack, told.Count > 0);
    }

    [Fact]
    public void TheTutorialPromptAndTheTitleHintNameTheBoundKeysInBothLanguagesAsTheyChange()
    {
        // Not PausedRun, which skips the tutorials whose prompt is wanted here.
        using var m = new MenuHost();
        var tm = TutorialManager.instance;
        m.StepSeconds(1.0);
        SceneManager.instance.StartGame();
        // At most 2400 frames, 40 seconds at 60 a second; it stops at the first prompt.
        for (int i = 0; i < 40 * 60 && !tm.isWaitingForTap; i++) m.Step();
        Assert.True(tm.isWaitingForTap, "the first tutorial prompt");
        // The first prompt may be for either side, so the test takes the one showing and rebinds
        // that side's key.
        var prompt = tm.tapRight.gameObject.activeSelfFlag ? tm.tapRight : tm.tapLeft;
        var keys = prompt.transform.Find("Keys")!.GetComponent<Text>()!;
        bool right = prompt == tm.tapRight;
        Assert.Equal(right ? "键盘 → 或 D · 手柄 RB" : "键盘 ← 或 A · 手柄 LB", keys.text);

        m.host.Key(Key.Escape);
        m.StepSeconds(0.6);
        Rebind(m, right ? "Strike Right Key" : "Strike Left Key", Key.Semicolon);
        // The same text object was fetched before the rebinding, so an open prompt must be
        // rewritten in place. Only the letter changes; the arrow and the pad button stay.
        Assert.Equal(right ? "键盘 → 或 ; · 手柄 RB" : "键盘 ← 或 ; · 手柄 LB", keys.text);
        LocalizationManager.GetInstance.SwitchLanguage();
        m.Step(2);
        Assert.Equal(right ? "Keys → or ; · pad RB" : "Keys ← or ; · pad LB", keys.text);
        Assert.Equal(right ? "Right ;" : "Left ;", (right ? Row.rightWord : Row.leftWord).text);
    }

    [Fact]
    public void TheBuiltInPlayerMovesItsStrikeKeysOnceAndPlaysOnWithThem()
    {
        // The counters are static and would otherwise still hold an earlier run's figures.
        GameSummary.Reset();
        using var f = new FightHost(options: new GameOptions { autoplay = true });
        int frame = 0;
        // Gives the built-in player up to 400 seconds to make its rebinding and stops on the frame
        // where it is counted.
        for (; frame < 400 * 60 && GameSummary.keyRebinds == 0; frame++) f.Step();
        Assert.Equal(1, GameSummary.keyRebinds);
        Assert.Equal((AutoRebindVisit.NewLeft, AutoRebindVisit.NewRight), (StrikeKeys.left, StrikeKeys.right));
        Assert.Equal("J", PlayerPrefs.GetString(StrikeKeys.LeftPrefKey));
        // Taken after the rebinding, so the kills compared below were all made with the new keys
        // in force.
        int killsThen = GameSummary.kills;
        f.StepSeconds(40);
        Assert.True(GameSummary.reboundKeyStrikes > 10, "strikes with the new keys: " + GameSummary.reboundKeyStrikes);
        Assert.True(GameSummary.kills > killsThen + 5, $"kills went from {killsThen} to {GameSummary.kills}");
        // Still one after 40 more seconds: the rebinding is not repeated.
        Assert.Equal(1, GameSummary.keyRebinds);
        Assert.Equal(0, f.host.loop.exceptionsCaught);
    }
}
