
namespace DojoExpress.Game.Tests;

/// <summary>
/// Every text on every reviewed screen fits its box in both languages: a line that does not wrap is no wider
/// than its box, and a wrapped text is no taller than its box.
/// </summary>
public class TextFitTests
{
    [Theory]
    [MemberData(nameof(ReviewScreens.NamesInBothLanguages), MemberType = typeof(ReviewScreens))]
    public void EveryTextFitsItsBox(string screen, string lang)
    {
        using var f = new FightHost(options: new GameOptions { lang = lang });
        ReviewScreens.Show(f, screen);

        var over = new List<string>();
        foreach (var go in f.host.loop.scene.allObjects)
        {
            if (!go.activeInHierarchy) continue;
            var text = go.GetComponent<Text>();
            if (text == null || text.text.Length == 0 || text.resizeTextForBestFit) continue;
            var box = text.rectTransform.rect;
            if (text.horizontalOverflow == HorizontalWrapMode.Overflow)
            {
                float width = text.preferredWidth;
                if (width > box.width + 1f) over.Add($"{go.name} \"{text.text}\" is {width:0} wide in a box of {box.width:0}");
            }
            else
            {
                float height = text.preferredHeight;
                if (height > box.height + 1f) over.Add($"{go.name} \"{text.text}\" is {height:0} tall in a box of {box.height:0}");
            }
        }
        Assert.True(over.Count == 0, $"{screen} in {lang}: " + string.Join("; ", over));
    }
}
