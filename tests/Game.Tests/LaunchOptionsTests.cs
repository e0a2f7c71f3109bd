/*
 * Checks how LaunchOptions turns the command line into settings for the window, the run and the
 * game itself. Parse returns the options with a null error, or null with a reason, so the tests
 * look at both. Settings for the game are found in the nested game options, the rest on the result
 * itself. The tests cover the defaults, settings that follow from others, and a list of lines that
 * must be refused.
 */
namespace DojoExpress.Game.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void TheHelpListsTheKeysOfTheGame()
    {
        foreach (var key in new[] { "Left / A", "Right / D", "Esc or P", "Alt+Enter", "F12" })
            Assert.Contains(key, LaunchOptions.Usage);
    }

    [Fact]
    public void EveryOptionReachesItsField()
    {
        var o = LaunchOptions.Parse(
        [
            "--headless", "--frames", "600", "--seed", "-7", "--data-dir", "saves", "--size", "1600x900",
            "--autoplay", "--ambient-time", "0.25", "--weather", "snow", "--debug-keys", "--scene", "pipeline-check",
        ], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.headless);
        Assert.Equal(600, o.frames);
        Assert.Equal(-7, o.seed);
        // The seed is held in two places, on the launch options and on the game's options, and
        // both must get the given value.
        Assert.Equal(-7, o.game.seed);
        Assert.Equal(Path.GetFullPath("saves"), o.dataDir);
        Assert.Equal((1600, 900), (o.width, o.height));
        Assert.True(o.game.autoplay);
        Assert.Equal(0.25f, o.game.ambientTime);
        Assert.Equal(3, o.game.weather);
        Assert.True(o.game.debugKeys);
        Assert.Equal("pipeline-check", o.scene);
    }

    /// <summary>
    /// Only the first row, headless with no folder named, gets a temporary folder. A named folder
    /// wins over it, and a windowed run with none is left with null.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void OnlyAHeadlessRunWithoutADataFolderGetsATemporaryOne(bool headless, bool givenDir, bool temporary)
    {
        var args = new List<string>();
        if (headless) args.Add("--headless");
        if (givenDir) args.AddRange(["--data-dir", "saves"]);
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(temporary, o!.temporaryDataDir);
        if (givenDir) Assert.Equal(Path.GetFullPath("saves"), o.dataDir);
        else if (temporary) Assert.StartsWith(Path.GetTempPath(), o.dataDir);
        else Assert.Null(o.dataDir);
    }

    [Fact]
    public void TheWindowBenchmarkPlaysItself()
    {
        var o = LaunchOptions.Parse(["--bench-window", "30"], out var error);
        Assert.Null(error);
        Assert.Equal(30.0, o!.benchWindow);
        // Autoplay was not asked for here: the benchmark option switches it on by itself.
        Assert.True(o.game.autoplay);
    }

    [Fact]
    public void NoOptionsMeanTheRealGameInAWindow()
    {
        var o = LaunchOptions.Parse([], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.False(o.headless);
        // Null means that no limit was given, for frames and seconds alike.
        Assert.Null(o.frames);
        Assert.Null(o.seconds);
        Assert.Null(o.scene);
        Assert.Equal(1, o.seed);
        // Null is not the same as 0: 0 is the code for clear weather, null means that none was
        // chosen.
        Assert.Null(o.game.weather);
        Assert.False(o.game.autoplay);
    }

    [Theory]
    [InlineData("clear", 0)]
    [InlineData("embers", 1)]
    [InlineData("rain", 2)]
    [InlineData("snow", 3)]
    public void WeatherNamesBecomeTheGameCodes(string name, int code)
    {
        var o = LaunchOptions.Parse(["--weather", name], out _);
        Assert.Equal(code, o!.game.weather);
    }

    [Fact]
    public void PathsAreAbsoluteFromTheDirectoryThePlayerStartedIn()
    {
        var o = LaunchOptions.Parse(["--screenshot", "shot.png", "--gallery", "sheet.png", "--audio-out", "run.wav"], out _);
        // A bare file name is joined to the current directory while parsing, so a later change of
        // directory cannot move the output.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "shot.png"), o!.screenshot);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "sheet.png"), o.gallery);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "run.wav"), o.audioOut);
    }

    /// <summary>
    /// The rows cover unknown options, missing values, values out of range or of the wrong form,
    /// and options that exclude each other. In "--frames --headless" the second option must not be
    /// taken as the first one's value. A channel is refused for dots and slashes, for a capital
    /// letter, or for its length: the last one has 35 characters.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "--headless")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seed", "1.5")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "1280x-720")]
    [InlineData("--weather", "fog")]
    [InlineData("--ambient-time", "dusk")]
    [InlineData("--data-dir")]
    [InlineData("--audio-out")]
    [InlineData("--audio-out", "--headless")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--frames", "10", "--seconds", "1")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--gallery", "x.png")]
    [InlineData("--bench-window", "0.5")]
    [InlineData("--headless", "--bench-window", "10")]
    [InlineData("--bench-window", "10", "--frames", "60")]
    [InlineData("--channel")]
    [InlineData("--channel", "../../etc")]
    [InlineData("--channel", "Oppo")]
    [InlineData("--channel", "a-channel-name-longer-than-32-chars")]
    public void ABadCommandLineIsRefusedWithAReason(params string[] args)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.Null(o);
        // Only the presence of a reason is checked, so its wording may change freely.
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("320X180", 320, 180)]
    [InlineData("3840x2160", 3840, 2160)]
    public void SizesReadAsWidthByHeight(string text, int w, int h)
    {
        // The second row has a capital X, so the separator is read in either case; 320 by 180 must
        // still be accepted.
        Assert.True(LaunchOptions.TryParseSize(text, out int width, out int height));
        Assert.Equal((w, h), (width, height));
    }

    [Fact]
    public void TheChannelIsNoneUnlessOneIsNamed()
    {
        Assert.Equal("none", LaunchOptions.Parse([], out _)!.game.channel);
        Assert.Equal("oppo", LaunchOptions.Parse(["--channel", "oppo"], out _)!.game.channel);
        // Underscores, hyphens and digits are allowed in a channel name, and the name is passed on
        // unchanged.
        Assert.Equal("hw_edu-2", LaunchOptions.Parse(["--channel", "hw_edu-2"], out _)!.game.channel);
    }
}
