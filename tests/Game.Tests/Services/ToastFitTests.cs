
/*
 * Shows two tips in a row at several window sizes and compares the toast's screen rectangle with
 * the fighter's.
 */
namespace DojoExpress.Game.Tests;

/// <summary>The platform's tips stand under the train roof, off the fighter, at every shape of window.</summary>
public class ToastFitTests
{
    [Theory]
    [InlineData(1800, 450, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(1280, 720, false)]
    [InlineData(960, 720, false)]
    public void ATipStandsUnderTheRoofAndOnlyMovesWhereItLayOnTheFighter(int width, int height, bool moves)
    {
        using var m = new MenuHost(returning: true, width: width, height: height);
        m.Step(60);
        var toast = PlatformOverlay.instance.toast;
        var box = (RectTransform)toast.transform;
        // The position before any tip is shown, against which the last assertion decides whether
        // the toast was moved.
        float built = box.anchoredPosition.Y;
        foreach (var tip in new[] { "金币不足", "你的免费礼物!" })
        {
            toast.Show(tip, 1f);
            // The second tip may have to wait for the first to finish, so up to 90 frames are
            // allowed, then three more for the layout.
            for (int i = 0; i < 90 && toast.currentText != tip; i++) m.Step();
            m.Step(3);
            Assert.Equal(tip, toast.currentText);
            var body = GameOverLayout.FighterScreenRect(Camera.main!, CharacterManager.instance.transform.position.X);
            var at = box.screenRect;
            // Screen y grows upwards here, so the tip's top must not be above the fighter's feet.
            Assert.True(at.yMax <= body.yMin, $"the tip's top at {at.yMax}, the fighter's feet at {body.yMin}");
            Assert.True(at.yMin >= 0f, $"the tip's foot at {at.yMin} is out of the window");
            Assert.Equal(moves, box.anchoredPosition.Y != built);
        }
    }
}
