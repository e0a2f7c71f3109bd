/*
 * Drives the cross-promotion button from waiting for data, through showing and closing, to its
 * rest period. NuboCPManager is started by the scene; tests give it a promotion through Deliver or
 * place a file in the data folder before launch, then step time and read its flags and the
 * button's colour. Show, Hide, Start and Stop are static calls that act on the current instance.
 * The loader and server address are static too, so Dispose puts them back after each test.
 */
using System.Text;

namespace DojoExpress.Game.Tests;

/// <summary>The cross-promotion button in the real game scene, with promotions handed in as a reply would be.</summary>
public sealed class CrossPromotionTests : IDisposable
{
    /// <summary>
    /// Captured when the test object is built, before a host starts, so Dispose can put back the
    /// loader that was there beforehand.
    /// </summary>
    readonly Func<NuboCPParsedJson?> originalLoader = NuboCPManager.loadPromotion;

    public void Dispose()
    {
        NuboCPManager.loadPromotion = originalLoader;
        NuboCPManager.serverAddress = "";
    }

    /// <summary>
    /// Looked up on each use, because one test destroys the manager and must then see the one that
    /// replaces it.
    /// </summary>
    static NuboCPManager cp => NuboCPManager.instance!;

    /// <summary>
    /// Builds a complete promotion; lifeTime sets how long the button stays and cooldown how long
    /// it rests. The last part of bundeId, sky_rider, is what the card later shows as "Sky Rider".
    /// </summary>
    static NuboCPParsedJson Promotion(int lifeTime = 30, int cooldown = 120) => new()
    {
        result = true,
        data = new NuboCPAdData { bundeId = "org.example.sky_rider", appId = 7, adAppId = 12, lifeTime = lifeTime, cooldown = cooldown,
            scaleAnimationMinScale = 0.9f, scaleAnimationMaxScale = 1.1f, scaleAnimationSpeed = 1f, adSizeX = 300, adSizeY = 120 },
    };

    [Fact]
    public void WithoutAPromotionTheButtonNeverShowsAndAStopReportsNothing()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        // The scene started it; no file, so it waits for data.
        Assert.True(cp.isStarting);
        NuboCPManager.Show();
        // With no data yet, Show can do no more than record the wish, to be honoured once a
        // promotion arrives.
        Assert.True(cp.showWhenLoaded);
        m.StepSeconds(2);
        Assert.Equal(0f, cp.buttonImage.color.a);
        Assert.False(cp.button.enabled);
        // The counter is static and may already have been raised by earlier tests, so it is
        // compared with its value here and not with zero.
        int sent = NuboCPManager.actionsSent;
        NuboCPManager.Stop();
        Assert.False(cp.isStarting || cp.isStarted || cp.isShown || cp.showWhenLoaded);
        Assert.Equal(sent, NuboCPManager.actionsSent);
        Assert.Equal(0, cp.cooldownEndTime);
        // A stop without data sets no rest: it may start again at once.
        NuboCPManager.Start();
        Assert.True(cp.isStarting);
    }

    [Fact]
    public void HideOnAMissingManagerMakesOneWithEverythingCleared()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        cp.gameObject.SetActive(false);
        Component.Destroy(cp.gameObject);
        // Gives the loop a frame to carry out the destruction, so that Hide finds no manager and
        // has to make one.
        m.Step();
        NuboCPManager.Hide();
        Assert.NotNull(NuboCPManager.instance);
        Assert.False(cp.isStarting || cp.isStarted || cp.isShown || cp.showWhenLoaded);
        Assert.Equal("NuboCPCanvas", cp.gameObject.name);
        Assert.Equal(32767, cp.canvas.sortingOrder);
    }

    [Fact]
    public void AShownButtonFadesInPulsesAndClosesAfterAThirdOfItsLifetimeWithOneReport()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        NuboCPManager.Show();
        cp.Deliver(Promotion(lifeTime: 30));
        Assert.True(cp.isStarted && cp.isShown);
        m.StepSeconds(1.1);
        Assert.Equal(1f, cp.buttonImage.color.a);
        Assert.True(cp.button.enabled);
        Assert.InRange(cp.buttonImage.transform.localScale.X, 0.9f, 1.1f);
        int sent = NuboCPManager.actionsSent;
        long logged = Log.lineCount;
        // A third of the 30 s lifetime is 10 s. With the 1.1 s above this reaches 9.6 s, still
        // open; the next 0.6 s reaches 10.2 s, closed.
        m.StepSeconds(8.5);
        Assert.True(cp.isStarted);
        m.StepSeconds(0.6);
        Assert.False(cp.isStarted || cp.isShown);
        Assert.Equal(sent + 1, NuboCPManager.actionsSent);
        // Closing by itself is reported as actionType=0 with the full lifetime of 30, not the 10 s
        // actually shown; a tap is reported as actionType=1.
        Assert.Equal("sendAction.php?appId=7&adAppId=12&actionType=0&lifetime=30&platform=0", NuboCPManager.lastQuery);
        Assert.Contains(Log.LinesSince(logged), l => l.Contains("not sent (no server address): sendAction.php?appId=7&adAppId=12&actionType=0"));
        m.StepSeconds(0.5);
        Assert.Equal(0f, cp.buttonImage.color.a);

        // Resting: a start in the cooldown only forgets the wish to be shown.
        NuboCPManager.Show();
        Assert.False(cp.isStarting);
        Assert.False(cp.showWhenLoaded);
    }

    [Fact]
    public void ATapReportsActionOneAndOpensTheCardInsideTheGame()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        NuboCPManager.serverAddress = "https://promo.example.org/";
        var web = Platform.web;
        var recorded = new RecordingWebRequest();
        // The recorder has to replace the web service before the tap, or the request would go to
        // the real one; the finally block puts the old service back even when an assertion fails.
        Platform.Use(recorded);
        try
        {
            NuboCPManager.Show();
            cp.Deliver(Promotion());
            m.StepSeconds(1.2);
            var r = ((RectTransform)cp.buttonImage.transform).screenRect;
            m.host.Touch(r.center.X, r.center.Y);
            m.Step(3);
            Assert.Equal(new[] { "https://promo.example.org/sendAction.php?appId=7&adAppId=12&actionType=1&lifetime=30&platform=0" }, recorded.urls);
            Assert.True(cp.card.isOpen);
            Assert.Equal("Sky Rider", cp.card.nameText.text);
            // The tap must stop at the button: reaching the scene behind it would have started a
            // run.
            Assert.False(SceneManager.instance.gameStarted);
            m.host.Key(Key.Escape);
            m.Step(2);
            Assert.False(cp.card.isOpen);
        }
        finally
        {
            Platform.Use(web);
        }
    }

    [Fact]
    public void RunsHideTheButtonAndTheGameOverShowsItAgain()
    {
        using var m = new MenuHost(BoardFolders.ReturningPlayer());
        NuboCPManager.Show();
        // A third of 3000 s is far longer than this test, so each change of isShown comes from the
        // game's state and not from the timer. No frames are stepped, so the calls take effect at
        // once.
        cp.Deliver(Promotion(lifeTime: 3000));
        Assert.True(cp.isShown);
        SceneManager.instance.StartGame();
        Assert.False(cp.isShown);
        MenuManager.instance.Open();
        Assert.False(cp.isShown);
        SceneManager.instance.GameOver(instant: true);
        Assert.True(cp.isShown);
        LeaderboardsManager.instance!.Open();
        Assert.False(cp.isShown);
    }

    /// <summary>
    /// Each row gives a label, the file's content and whether the promotion should be used. Null
    /// content means that no file is written, which is also the one unused case that needs no log
    /// line.
    /// </summary>
    public static IEnumerable<object[]> Files() => new[]
    {
        new object[] { "absent", null!, false },
        new object[] { "empty", "", false },
        new object[] { "not JSON", "<html>", false },
        new object[] { "no promotion", "{\"result\":false}", false },
        new object[] { "no data", "{\"result\":true}", false },
        new object[] { "deeply nested", "{\"result\":true,\"data\":" + new string('[', 3000) + "}", false },
        new object[] { "huge", "{\"result\":true,\"pad\":\"" + new string('x', 100_000) + "\"}", false },
        new object[] { "a number too big", "{\"result\":true,\"data\":{\"bundeId\":\"a.b\",\"cooldown\":99999999999}}", false },
        new object[] { "hostile texts", "{\"result\":true,\"server\":\"file:///etc/passwd\",\"data\":{\"bundeId\":\"x<color=#ff0000ff>\\u0007\\n; rm -rf ~\",\"cooldown\":-5,\"lifeTime\":-1,\"scaleAnimationSpeed\":1e30}}", true },
        new object[] { "a sound promotion", "{\"result\":true,\"data\":{\"bundeId\":\"org.example.game\",\"appId\":3,\"adAppId\":4,\"lifeTime\":60}}", true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AnyCrosspromoFileGivesAWorkingGameAndALogLineWhenItIsNotUsed(string what, string? content, bool used)
    {
        var dir = BoardFolders.ReturningPlayer();
        // Written before the host starts, because the scene looks for the file as it loads. The
        // encoding is UTF-8 without a byte order mark.
        if (content != null) File.WriteAllText(Path.Combine(dir, CrossPromoSource.FileName), content, new UTF8Encoding(false));
        // Counted before launch, so that lines logged while the file is being read fall inside the
        // range searched below.
        long logged = Log.lineCount;
        using var m = new MenuHost(dir);
        m.Step(2);
        Assert.Equal(used, cp.isStarted);
        if (content != null && !used) Assert.Contains(Log.LinesSince(logged), l => l.Contains("crosspromo.json"));
        if (used)
        {
            var d = cp.adData!;
            Assert.DoesNotContain('<', d.bundeId);
            Assert.DoesNotContain('\n', d.bundeId);
            // The odd values are brought into range and not refused: a cooldown of -5 ends at zero
            // or above, a lifetime of -1 above zero, and a speed of 1e30 at 10 or below.
            Assert.True(d.cooldown >= 0 && d.lifeTime > 0 && d.scaleAnimationSpeed <= 10f, what);
            Assert.Equal("", NuboCPManager.serverAddress);
        }
        SceneManager.instance.GameOver(instant: true);
        // Long enough for the fade-in to finish, so the alpha is exactly 1 with a promotion and
        // stays 0 without one.
        m.StepSeconds(1.5);
        Assert.Equal(used ? 1f : 0f, cp.buttonImage.color.a);
        Assert.Equal(0, m.host.loop.exceptionsCaught);
    }
}
