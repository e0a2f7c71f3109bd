namespace DojoExpress.Engine.Tests;

public class DesktopServiceTests
{
    [Fact]
    public void A_desktop_notification_hands_its_texts_over_as_arguments_never_to_a_shell()
    {
        // The fake program needs /bin/sh and Unix file modes, and SetUnixFileMode throws on
        // Windows.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var record = folder.File("args.txt");
        var script = folder.File("notify-send");
        // "$@" keeps argument boundaries, so an argument with spaces still fills exactly one line
        // of the record.
        File.WriteAllText(script, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> \"" + record + "\"; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var notifier = new DesktopNotifier("Dojo Express", script);
        Assert.True(notifier.available);
        Assert.True(notifier.Show("道场快车", "$(touch " + folder.File("pwned") + "); gift \"now\""));
        // The script runs as its own process: wait up to 100 × 20 ms for its file. The file
        // appears with the first argument, hence the further pause for the rest.
        for (int i = 0; i < 100 && !File.Exists(record); i++) Thread.Sleep(20);
        Thread.Sleep(100);
        Assert.Equal(["--app-name=Dojo Express", "--", "道场快车", "$(touch " + folder.File("pwned") + "); gift \"now\""], File.ReadAllLines(record));
        // A shell expanding the text would have run touch and left this file behind.
        Assert.False(File.Exists(folder.File("pwned")));
    }

    [Fact]
    public void A_missing_notifier_program_is_simply_not_available()
    {
        var notifier = new DesktopNotifier("Dojo Express", "/no/such/notify-send");
        Assert.False(notifier.Show("t", "x"));
        Assert.Null(DesktopNotifier.FindOnPath("no-such-program-" + Guid.NewGuid().ToString("N")));
    }

    [Fact]
    public void Without_a_server_a_web_request_is_only_logged_and_with_one_only_its_own_addresses_go_out()
    {
        var local = new DesktopWebRequest();
        Assert.False(local.hasServer);
        var logged = LogCapture.LinesLoggedDuring(() => local.Get("https://promo.example/sendAction.php?appId=7"));
        Assert.Contains(logged, l => l.Contains("not sent, no server address") && l.Contains("sendAction.php?appId=7"));

        var remote = new DesktopWebRequest("https://promo.example/");
        Assert.True(remote.hasServer);
        // Three different mismatches with the configured server: another host, another scheme
        // altogether, and the right host over http instead of https.
        logged = LogCapture.LinesLoggedDuring(() =>
        {
            remote.Get("https://elsewhere.example/steal?x=1");
            remote.Get("file:///etc/passwd");
            remote.Get("http://promo.example/downgraded");
        });
        Assert.Equal(3, logged.Count(l => l.Contains("refused")));

        logged = LogCapture.LinesLoggedDuring(() => new DesktopWebRequest("ftp://promo.example/"));
        Assert.Contains(logged, l => l.Contains("not an http(s) address"));
    }
}
