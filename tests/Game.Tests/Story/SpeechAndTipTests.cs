/*
 * Covers the speech bubble and the tip box, which type their text piece by piece, the speech step
 * that drives the bubble, and the rotation of game-over tips. Tests open a box or start a step,
 * move the host's frames on and read the box's counters, flags and size. Both boxes are static
 * instances that exist once a host has been made. The tip box must keep typing at time scale 0,
 * and the place in the tip rotation is carried from one run to the next in PlayerPrefs.
 */
namespace DojoExpress.Game.Tests;

public class SpeechAndTipTests
{
    static DialogManager bubble => DialogManager.instance;
    static TipManager tip => TipManager.instance;

    /// <summary>Steps until the box is fully faded in and has typed its first piece; returns that frame's game time.</summary>
    static void StepUntilTyping(FightHost f, TypewriterBox box) => f.StepUntil(() => box.charCount > 0, 2, "typing to start");

    [Fact]
    public void TheBubbleTypesAPieceEverySixHundredthsAndFasterAfterATouch()
    {
        using var f = new FightHost();
        // The text has 37 characters, more than the test lets the bubble type, so the counts below
        // are never cut short by the end of the line.
        bubble.Open("aaaaaaaaaa bbbbbbbbbb cccccccccc dddd", false, 0f);
        Assert.True(bubble.isOpen);
        StepUntilTyping(f, bubble);
        int start = bubble.charCount;
        // 0.6 s is 36 frames, and one piece every four frames makes 9; the range allows one either
        // way.
        f.StepSeconds(0.6);
        // 0.06 s a piece at 60 frames a second: one piece every four frames (the clock must have passed the mark).
        Assert.InRange(bubble.charCount - start, 8, 10);
        f.TapSide(1);
        f.Step(1);
        int afterTap = bubble.charCount;
        f.Step(12);
        // Once the piece already timed is out, one piece every frame: never more, however short the delay.
        Assert.InRange(bubble.charCount - afterTap, 9, 12);
        int before = bubble.charCount;
        f.Step(1);
        Assert.Equal(before + 1, bubble.charCount);
        // The delay of 0.01 s is shorter than a frame of about 0.017 s, which is why the count
        // above rises by exactly one in a frame.
        Assert.Equal(0.01, bubble.delay);
    }

    [Fact]
    public void TheTipBoxTypesWhileTheGameIsFrozenAndASecondOpenKeepsTheFirstText()
    {
        using var f = new FightHost();
        Time.timeScale = 0f;
        tip.Open("#TAP #RIGHT to strike!", false, 0f);
        // The box is already open, so this call must change nothing; the check for "something"
        // below would catch a replaced or appended text.
        tip.Open("something else", false, 0f);
        f.StepUntil(() => tip.isFullyTyped, 3, "the tip to be typed at time scale 0");
        Assert.StartsWith(HighlightTokens.OpenTag + "T", tip.typedText);
        Assert.EndsWith(" to strike!", tip.typedText);
        Assert.DoesNotContain("something", tip.typedText);
        // Closing with true makes the object inactive at once, with no frame in between. A box
        // that closes by its timer, as in the next test, is given half a second to disappear.
        tip.Close(true);
        Assert.False(tip.gameObject.activeSelfFlag);
        Time.timeScale = 1f;
    }

    [Fact]
    public void ATimedBoxClosesAfterItsSecondsAndTheBubbleIsNeverSmallerThanItsLeastSize()
    {
        using var f = new FightHost();
        tip.Open("ok", true, 6f);
        // The checks fall at 5.9 s and 6.1 s around the six seconds. isOpen turns false first, and
        // the object is required to be inactive only after a further half second.
        f.StepSeconds(5.9);
        Assert.True(tip.isOpen);
        Assert.True(tip.container.sizeDelta.X >= 250f && tip.container.sizeDelta.Y >= 250f);
        f.StepSeconds(0.2);
        Assert.False(tip.isOpen);
        f.StepSeconds(0.5);
        Assert.False(tip.gameObject.activeSelfFlag);

        bubble.Open("a", false, 0f);
        f.StepSeconds(1);
        Assert.True(bubble.container.sizeDelta.X >= 250f && bubble.container.sizeDelta.Y >= 250f);
        float shortWidth = bubble.container.sizeDelta.X;
        bubble.Close();
        bubble.Open("a much longer line of speech that needs a bigger bubble than that", false, 0f);
        f.StepSeconds(0.5);
        bubble.Close();
        f.StepSeconds(0.5);
        bubble.Open("a much longer line of speech that needs a bigger bubble than that", false, 0f);
        f.StepUntil(() => bubble.isFullyTyped, 10, "the long line");
        // The width is compared only when the whole line is typed and one more frame has run, so
        // the size belongs to the full text and not to its first letters.
        f.Step(1);
        Assert.True(bubble.container.sizeDelta.X > shortWidth);
    }

    [Fact]
    public void AnUntimedLineWaitsItsSecondsAfterTypingOrGoesAtTheFirstTapAfterIt()
    {
        using var f = new FightHost();
        var line = new LevelStep_Speech("ab", FightHost.player.head, 2.5f, false);
        line.Start();
        // Each check polls the line and requires false, so the step cannot finish while letters
        // are still coming.
        f.StepUntil(() => { bool done = line.Update(); Assert.False(done); return bubble.isFullyTyped; }, 3, "the line typed");
        Assert.False(line.Update());
        // startTime is read after the poll that follows the last letter, so the 2.5 s run from the
        // end of typing and not from Start. The polls then fall at about 2.4 s and 2.6 s.
        float typedAt = line.startTime;
        f.StepSeconds(2.4);
        Assert.False(line.Update());
        f.StepSeconds(0.2);
        Assert.True(line.Update());
        Assert.True(Time.unscaledTime - typedAt > 2.5f);
        Assert.False(bubble.isOpen);

        f.StepSeconds(1);
        var skipped = new LevelStep_Speech("cd", FightHost.player.head, 2.5f, false);
        skipped.Start();
        f.StepUntil(() => { skipped.Update(); return bubble.isFullyTyped; }, 3, "the second line typed");
        f.Step(1);
        Assert.False(skipped.Update());
        // The tap comes only a frame or so after typing ends, far short of 2.5 s, so a finished
        // step here can only be due to the tap.
        f.TapSide(1);
        f.Step(1);
        Assert.True(skipped.Update());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    [InlineData(7, 0)]
    [InlineData(-5, 0)]
    [InlineData(99, 0)]
    public void GameOverTipsRotateAndAPlaceOutsideTheRotationStartsAgain(int saved, int firstTip)
    {
        // The saved index is written through prepareSaves, so that it is in the store when the tip
        // manager reads it.
        using var f = new FightHost(prepareSaves: () => PlayerPrefs.SetInt(PrefKeys.lastTipIndex, saved));
        var tips = GameOverTipManager.instance;
        Assert.Equal(tips.tips[firstTip], tips.GetNextTip());
        // There are seven tips, at places 0 to 6. A saved 3 gives 3, 4, 5, 6, 0, 1, 2.
        for (int i = 1; i < 7; i++) Assert.Equal(tips.tips[(firstTip + i) % 7], tips.GetNextTip());
        tips.Save();
        Assert.Equal(tips.lastTipIndex, PlayerPrefs.GetInt(PrefKeys.lastTipIndex));
        // The stored place is one past the tip just given: after seven calls a start at 0 leaves 7
        // and a start at 3 leaves 3. So 7 is a normal stored value, and 0 does not occur once a
        // tip has been given.
        Assert.InRange(tips.lastTipIndex, 1, 7);
    }

    [Fact]
    public void AfterTheLastTipTheFirstComesAgainAndThePlaceIsOne()
    {
        using var f = new FightHost(prepareSaves: () => PlayerPrefs.SetInt(PrefKeys.lastTipIndex, 7));
        var tips = GameOverTipManager.instance;
        Assert.Equal("完成所有任务以解锁下一次腰带考试", tips.GetNextTip());
        Assert.Equal(1, tips.lastTipIndex);
    }

    /// <summary>
    /// The last examiner's three-row line over the fighter's head, in both languages, at the window shapes players use:
    /// the bubble stays under the window's top edge and over the head; where there is room it keeps its full size.
    /// </summary>
    [Theory]
    [InlineData(1800, 450, "en")]
    [InlineData(1800, 450, "zh")]
    [InlineData(960, 720, "en")]
    [InlineData(1280, 720, "en")]
    [InlineData(2560, 1080, "zh")]
    public void ALongLineStaysInsideTheWindowOverTheSpeakersHead(int width, int height, string lang)
    {
        using var m = new MenuHost(returning: true, width: width, height: height, options: new GameOptions { lang = lang });
        m.StepSeconds(1.5);
        var head = CharacterManager.instance.head;
        var line = new LevelStep_Speech(LocalizationManager.GetInstance.GetValue("exam.15.0"), head, 30f, false);
        line.Start();
        // The step is polled before each frame, for at most 20 s. Its own wait of 30 s keeps the
        // bubble up while it is measured.
        for (int i = 0; i < 20 * 60 && !bubble.isFullyTyped; i++) { line.Update(); m.Step(); }
        Assert.True(bubble.isFullyTyped, "the line typed");
        m.StepSeconds(0.5);
        line.Update();
        var card = bubble.container.screenRect;
        float headY = Camera.main!.WorldToScreenPoint(head.transform.position).Y;
        // Screen coordinates grow upwards, so yMax is the bubble's top and yMin its foot.
        Assert.True(card.yMax <= Screen.height, $"the bubble's top at {card.yMax} in a {width}×{height} window");
        Assert.True(card.yMin > headY, $"the bubble's foot at {card.yMin}, the head at {headY}");
        float canvasScale = CanvasScaler.ScaleWithScreen(width, height, new Vector2(1920f, 1080f), 0.5f);
        // The expected height is worked out from the layout size and both scales. It is compared
        // only where the head, the gaps and half the bubble fit under the window's top, since in a
        // low window the bubble may be drawn smaller.
        float fullHeight = bubble.container.sizeDelta.Y * bubble.container.localScale.Y * canvasScale;
        // A bubble that fits with room to spare is not shrunk.
        if (headY + 40f + (100f + bubble.container.sizeDelta.Y * 0.5f) * canvasScale + 40f < height)
            Assert.Equal(fullHeight, card.height, 1);
    }
}
