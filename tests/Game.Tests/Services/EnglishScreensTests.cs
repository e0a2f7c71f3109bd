
namespace DojoExpress.Game.Tests;

/// <summary>
/// Every screen reads in English with the language set to English: no text the player can see still shows
/// Chinese, except where the table's English text means it to (the title's Chinese name, the language row).
/// </summary>
public class EnglishScreensTests
{
    [Theory]
    [MemberData(nameof(ReviewScreens.Names), MemberType = typeof(ReviewScreens))]
    public void NoVisibleTextIsLeftInChinese(string screen)
    {
        using var f = new FightHost(options: new GameOptions { lang = "en" });
        ReviewScreens.Show(f, screen);
        AssertNoChinese(f, screen);
    }

    [Fact]
    public void TheFirstTutorialAndItsPromptReadInEnglish()
    {
        using var f = new FightHost(firstLaunch: true, prepareSaves: () => PlayerPrefs.SetInt(PrefKeys.tutorialIndex, 0),
            options: new GameOptions { lang = "en" });
        f.StepUntil(() => TutorialManager.instance.isWaitingForTap, 40, "the first tutorial's prompt");
        Assert.Equal("Click", TutorialManager.instance.tapRight.text);
        AssertNoChinese(f, "the first tutorial");
    }

    static void AssertNoChinese(FightHost f, string screen)
    {
        var intended = EnglishTextsWithChinese();
        // The rights holder is a name, written as the publisher registered it.
        string holder = Constant.instance.getRuanZhu();
        var left = new List<string>();
        foreach (var go in f.host.loop.scene.allObjects)
        {
            if (!go.activeInHierarchy) continue;
            var text = go.GetComponent<Text>();
            if (text == null || !HasChinese(text.text) || intended.Contains(text.text)) continue;
            if (HasChinese(holder) && text.text.EndsWith(holder, StringComparison.Ordinal) && !HasChinese(text.text[..^holder.Length])) continue;
            left.Add($"{go.name}: \"{text.text}\"");
        }
        Assert.True(left.Count == 0, screen + " still shows Chinese: " + string.Join("; ", left));
    }

    static bool HasChinese(string s)
    {
        foreach (var c in s)
            if (c >= '\u4e00' && c <= '\u9fff') return true;
        return false;
    }

    static HashSet<string> EnglishTextsWithChinese()
    {
        var chinese = new Dictionary<string, string>();
        var english = new Dictionary<string, string>();
        LocalizationManager.ReadTable(Resources.Load<TextAsset>(LocalizationManager.TablePath)!.text, chinese, english, _ => { });
        var set = new HashSet<string>();
        foreach (var text in english.Values)
            if (HasChinese(text)) set.Add(text);
        return set;
    }
}
