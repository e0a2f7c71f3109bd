
namespace DojoExpress.Game.Tests;

/// <summary>Where the tutorial's prompts and captions sit, and the moment between the lessons and the run.</summary>
public class TutorialPromptTests
{
    const float Left = 300f, Right = 980f, Y = 360f;

    static void StepUntil(MenuHost m, Func<bool> done, double maxSeconds, string what)
    {
        int limit = (int)(maxSeconds * 60);
        for (int i = 0; i < limit && !done(); i++)
        {
            m.Step();
            AssertOneCaption();
        }
        Assert.True(done(), "timed out waiting for " + what);
    }

    // The panels share one place on screen: at no frame may two of them be visible at once.
    static void AssertOneCaption()
    {
        int visible = 0;
        var panels = TutorialManager.instance.tutorials;
        for (int i = 0; i < panels.Length; i++)
        {
            var g = panels[i].canvasGroup;
            if (g.gameObject.activeSelfFlag && g.alpha > 0f) visible++;
        }
        Assert.True(visible <= 1, visible + " tutorial captions on screen at once");
    }

    // The ring is round the enemy the prompt names, the words above his head, on either side of the fighter. The words
    // leave his head only to stop beside the score lines they would run into, between him and the window's side.
    static void AssertPromptOnItsEnemy(int side)
    {
        var tm = TutorialManager.instance;
        var npc = tm.activeTutorial!.npc!;
        var prompt = side < 0 ? tm.tapLeft : tm.tapRight;
        var ring = side < 0 ? tm.tapLeftRing! : tm.tapRightRing!;
        Assert.True(prompt.gameObject.activeSelfFlag);
        var feet = Camera.main!.WorldToScreenPoint(npc.transform.position);
        var head = Camera.main!.WorldToScreenPoint(npc.transform.position + new Vector3(0f, 1.6f, 0f));
        Assert.InRange(ring.position.X, feet.X - 12f, feet.X + 12f);
        Assert.InRange(ring.position.Y, feet.Y, head.Y);
        float x = prompt.transform.position.X;
        if (MathF.Abs(x - feet.X) > 12f)
        {
            Assert.True(side * (x - feet.X) > 0f, $"the words at {x} moved off their enemy at {feet.X} towards the middle");
            Assert.True(ClearOfScoreLines(prompt), $"the words at {x} left their enemy at {feet.X} but are not beside the score lines");
        }
        Assert.True(prompt.transform.position.Y > head.Y + 40f, "the prompt's words cover the enemy");
        Assert.Equal(side < 0 ? -1 : 1, Math.Sign(feet.X - Screen.width / 2f));
    }

    static void Tap(MenuHost m, float x)
    {
        m.host.Touch(x, Y);
        m.Step();
        AssertOneCaption();
    }

    [Fact]
    public void PromptsHangOnTheirEnemyCaptionsNeverOverlapAndTheRunStartsAfterAReadyBeat()
    {
        using var m = new MenuHost();
        var tm = TutorialManager.instance;

        StepUntil(m, () => tm.isWaitingForTap, 40, "tutorial 0's prompt");
        AssertPromptOnItsEnemy(+1);
        Tap(m, Right);

        StepUntil(m, () => tm.isWaitingForTap && tm.activeTutorial == tm.tutorials[2], 40, "tutorial 2's prompt");
        AssertPromptOnItsEnemy(-1);
        Tap(m, Left);
        StepUntil(m, () => tm.isWaitingForTap, 2, "tutorial 2's second prompt");
        AssertPromptOnItsEnemy(-1);
        Tap(m, Left);

        StepUntil(m, () => tm.isWaitingForTap && tm.activeTutorial == tm.tutorials[3], 40, "tutorial 3's prompt");
        AssertPromptOnItsEnemy(+1);
        Tap(m, Right);
        StepUntil(m, () => tm.isWaitingForTap, 2, "tutorial 3's second prompt");
        AssertPromptOnItsEnemy(-1);
        Tap(m, Left);

        // The lessons are over: "准备!" shows and no enemy comes while it does.
        var npcs = NpcManager.instance;
        Assert.True(tm.isReadyBeat);
        StepUntil(m, () => tm.readyBeat!.alpha >= 1f, 1, "the ready beat");
        Assert.Equal("准备!", tm.readyBeat!.GetComponentInChildren<Text>()!.text);
        m.StepSeconds(0.5);
        Assert.Equal(0, npcs.leftNpcs.Count + npcs.rightNpcs.Count);
        StepUntil(m, () => !tm.readyBeat.gameObject.activeSelfFlag, 3, "the ready beat to go");
        StepUntil(m, () => npcs.leftNpcs.Count + npcs.rightNpcs.Count > 0, 5, "the first wave");
    }

    [Theory]
    [InlineData("zh", "键盘 ← 或 A · 手柄 LB", "键盘 → 或 D · 手柄 RB")]
    [InlineData("en", "Keys ← or A · pad LB", "Keys → or D · pad RB")]
    public void ThePromptsNameTheStrikeKeysBesideTheTap(string lang, string left, string right)
    {
        using var m = new MenuHost(options: new GameOptions { lang = lang });
        var tm = TutorialManager.instance;
        StepUntil(m, () => tm.isWaitingForTap, 40, "tutorial 0's prompt");
        Assert.Equal(left, tm.tapLeft.transform.Find("Keys")!.GetComponent<Text>()!.text);
        Assert.Equal(right, tm.tapRight.transform.Find("Keys")!.GetComponent<Text>()!.text);
    }

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    static Text Line(string name) => GameLoop.Current.scene.Find(name)!.GetComponent<Text>()!;

    /// <summary>Neither the prompt's words nor its key line touch the score or the coin line.</summary>
    static bool ClearOfScoreLines(Text prompt)
    {
        var keys = prompt.transform.Find("Keys")!.GetComponent<Text>()!;
        foreach (var words in new[] { DrawnLetters.Of(prompt), DrawnLetters.Of(keys) })
            foreach (var line in new[] { Line("Points"), Line("Coins") })
                if (Overlap(words, DrawnLetters.Of(line))) return false;
        return true;
    }

    /// <summary>
    /// The words over an enemy stand about level with the score and coin lines (in a short window higher still):
    /// through the lessons' prompts (the enemy walking in until the tap), in both languages, they never run into them.
    /// </summary>
    [Theory]
    [InlineData("en", 1800, 450)]
    [InlineData("zh", 1800, 450)]
    [InlineData("en", 1280, 720)]
    [InlineData("zh", 1280, 720)]
    [InlineData("en", 960, 720)]
    public void ThePromptsKeepClearOfTheScoreLines(string lang, int width, int height)
    {
        using var m = new MenuHost(width: width, height: height, options: new GameOptions { lang = lang });
        var tm = TutorialManager.instance;
        var points = Line("Points");
        var coins = Line("Coins");
        int prompts = 0, level = 0;
        for (int frame = 0; frame < 150 * 60 && !tm.isReadyBeat; frame++)
        {
            m.Step();
            foreach (var prompt in new[] { tm.tapLeft, tm.tapRight })
            {
                if (!prompt.gameObject.activeInHierarchy) continue;
                var keys = prompt.transform.Find("Keys")!.GetComponent<Text>()!;
                foreach (var words in new[] { DrawnLetters.Of(prompt), DrawnLetters.Of(keys) })
                    foreach (var line in new[] { points, coins })
                    {
                        Assert.False(Overlap(words, DrawnLetters.Of(line)), $"\"{prompt.text}\" at {words} runs into \"{line.text}\" at {DrawnLetters.Of(line)}");
                        if (words.yMax > DrawnLetters.Of(line).yMin) level++;
                    }
            }
            if (!tm.isWaitingForTap) continue;
            // Struck as a player would, a moment after the prompt shows.
            prompts++;
            m.StepSeconds(0.3);
            var side = tm.tapLeft.gameObject.activeSelfFlag ? 0.25f : 0.75f;
            m.host.Touch(Screen.width * side, Screen.height * 0.4f);
            m.Step();
        }
        Assert.True(tm.isReadyBeat, "the lessons did not end");
        Assert.True(prompts >= 5, prompts + " prompts");
        // The words did come level with the lines.
        Assert.True(level > 0);
    }

    /// <summary>
    /// Through every lesson, struck as a player would: whenever a lesson's panel shows it lies under the fighter's feet,
    /// inside the window, and no smaller than half its size.
    /// </summary>
    [Theory]
    [InlineData("en", 1800, 450)]
    [InlineData("zh", 1800, 450)]
    [InlineData("en", 1280, 720)]
    [InlineData("en", 960, 720)]
    [InlineData("en", 2560, 1080)]
    public void TheLessonPanelsStayUnderTheFighter(string lang, int width, int height)
    {
        using var m = new MenuHost(width: width, height: height, options: new GameOptions { lang = lang });
        var tm = TutorialManager.instance;
        int shown = 0;
        for (int frame = 0; frame < 150 * 60 && !tm.isReadyBeat; frame++)
        {
            m.Step();
            var feet = GameOverLayout.FighterScreenRect(Camera.main!, CharacterManager.instance.transform.position.X).yMin;
            foreach (var panel in tm.tutorials)
            {
                var group = panel.canvasGroup;
                if (!group.gameObject.activeInHierarchy || group.alpha <= 0f) continue;
                shown++;
                var card = ((RectTransform)panel.transform.Find("Card")!).screenRect;
                Assert.True(card.yMax <= feet, $"lesson {panel.id}'s panel reaches {card.yMax}, over the fighter's feet at {feet}");
                Assert.True(card.xMin >= 0f && card.yMin >= 0f && card.xMax <= width, $"lesson {panel.id}'s panel {card} leaves the {width}x{height} window");
                Assert.True(panel.transform.localScale.X >= 0.5f, $"lesson {panel.id}'s panel shrank to {panel.transform.localScale.X}");
            }
            if (!tm.isWaitingForTap) continue;
            m.StepSeconds(0.3);
            var side = tm.tapLeft.gameObject.activeSelfFlag ? 0.25f : 0.75f;
            m.host.Touch(Screen.width * side, Screen.height * 0.4f);
            m.Step();
        }
        Assert.True(tm.isReadyBeat, "the lessons did not end");
        Assert.True(shown > 0, "no lesson panel showed");
    }
}
