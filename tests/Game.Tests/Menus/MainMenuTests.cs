/*
 * Runs the main menu in a headless game and checks its fades by stepping the clock in set amounts.
 * Each test starts its own MenuHost before it reads the static MenuManager.instance, then opens
 * the menu, steps time and reads alphas or blur. Values read part way through a fade pin its
 * speed, and those read after it pin where it rests.
 */
namespace DojoExpress.Game.Tests;

public class MainMenuTests
{
    [Fact]
    public void ChangingTabsFadesContentsAtTwoPerSecondAndTitlesAtOnePerGameSecond()
    {
        using var m = new MenuHost();
        var menus = MenuManager.instance;
        // The statistics tab was pressed once at start.
        Assert.Equal(0, menus.currentPanelIndex);
        Assert.Equal(3, menus.panels.Length);
        Assert.True(menus.panels[0].isOpen);
        Assert.False(menus.panels[1].isOpen || menus.panels[2].isOpen);
        menus.Open();
        m.StepSeconds(1.0);
        var stats = menus.panels[0];
        var settings = menus.panels[1];
        Assert.Equal(1f, stats.canvasGroup.alpha, 3);
        Assert.Equal(1f, stats.titleText.color.a, 3);
        Assert.Equal(100f / 255f, settings.titleText.color.a, 3);

        menus.ChangePanel(1);
        m.StepSeconds(0.25);
        // In 0.25 s at two per second each alpha moves by 0.5, one down from 1 and the other up
        // from 0.
        Assert.InRange(stats.canvasGroup.alpha, 0.45f, 0.55f);
        Assert.InRange(settings.canvasGroup.alpha, 0.45f, 0.55f);
        // At one per second the title has dropped from 1 to about 0.75. It rests at 100/255, about
        // 0.39, after some 0.61 s, within the 0.85 s stepped in total.
        Assert.InRange(stats.titleText.color.a, 0.72f, 0.78f);
        m.StepSeconds(0.6);
        Assert.False(stats.canvasGroup.gameObject.activeSelfFlag);
        Assert.Equal(1f, settings.canvasGroup.alpha, 3);
        Assert.Equal(100f / 255f, stats.titleText.color.a, 3);
        Assert.Equal(1f, settings.titleText.color.a, 3);
    }

    [Fact]
    public void TitlesHoldStillWhileTheGameClockIsStopped()
    {
        using var m = new MenuHost();
        var menus = MenuManager.instance;
        menus.Open();
        m.StepSeconds(1.0);
        Time.timeScale = 0f;
        menus.ChangePanel(2);
        m.StepSeconds(1.0);
        // The contents fade on the unscaled clock; the titles wait for game time.
        Assert.Equal(1f, menus.panels[2].canvasGroup.alpha, 3);
        Assert.Equal(1f, menus.panels[0].titleText.color.a, 3);
        Assert.Equal(100f / 255f, menus.panels[2].titleText.color.a, 3);
        Time.timeScale = 1f;
    }

    [Fact]
    public void OpeningBlursTheWorldAndClosingClearsIt()
    {
        using var m = new MenuHost();
        var menus = MenuManager.instance;
        menus.Open();
        m.StepSeconds(0.25);
        Assert.True(menus.blur!.enabled);
        // About 5 of 10 after 0.25 s means roughly 20 per second, so the next 0.5 s runs past the
        // end and shows the blur stopping at exactly 10.
        Assert.InRange(menus.blur.blurSize, 4f, 6f);
        m.StepSeconds(0.5);
        Assert.Equal(10f, menus.blur.blurSize);
        Assert.Equal(1f, Camera.main!.blurAmount, 3);
        menus.Close();
        m.StepSeconds(0.7);
        Assert.False(menus.blur.enabled);
        Assert.Equal(0f, Camera.main!.blurAmount);
        Assert.False(menus.menuCanvas.gameObject.activeSelfFlag);
    }
}
