/*
 * Turns the argument list into a filled options object, or into null and one sentence saying what
 * was wrong. Parse walks the list once, checking each value as it is read, and stops at the first
 * bad one. Rules between options are checked after the walk, so the order of the arguments does
 * not change them; the seed and the temporary folder are settled last for the same reason.
 * Settings of the game itself go straight into the nested GameOptions, while those about the
 * window, the length of the run and the files stay on this object. Nothing here opens a window or
 * touches the disk.
 */
using System.Globalization;

namespace DojoExpress.Game;

/// <summary>
/// The executable's command line. Every option is checked here, so a typo gets a clear sentence
/// and exit code 2 before anything opens. Paths are made absolute at once, because a window run
/// moves its working directory into the data folder.
/// </summary>
public sealed class LaunchOptions
{
    public bool headless;
    /// <summary>
    /// Null means no limit was given; Parse lets through only values above 0, and never this one
    /// together with seconds.
    /// </summary>
    public int? frames;
    public double? seconds;
    public int seed = 1;
    public string? dataDir;
    /// <summary>
    /// A headless run given no --data-dir plays in a fresh folder of its own under the system's
    /// temporary folder (deleted at exit), so that it never reads or changes the player's saves and
    /// two runs with one seed play the same game. Window runs keep the player's folder.
    /// </summary>
    public bool temporaryDataDir;
    public string? screenshot;
    /// <summary>Everything the game plays goes to this WAV file (48 kHz stereo), mixed frame by frame.</summary>
    public string? audioOut;
    /// <summary>
    /// Both this and fullscreen may be false, which means neither was asked for; Parse refuses both
    /// being true.
    /// </summary>
    public bool windowed;
    public bool fullscreen;
    /// <summary>
    /// Set as a pair from one --size, so either both are null or both lie within the limits of
    /// TryParseSize.
    /// </summary>
    public int? width, height;
    public string? gallery;
    public string? scene;
    public bool help;
    /// <summary>Seconds of uncapped autoplay in the window, then as long a bare raylib loop drawing as much: the frame-cost benchmark.</summary>
    public double? benchWindow;
    /// <summary>
    /// The reference is fixed but its fields are filled during Parse, so an option that was not
    /// given keeps the default declared in GameOptions.
    /// </summary>
    public readonly GameOptions game = new();

    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new option has to be added in both places. The
    /// indentation of the closing quotes is cut from each line, so moving them shifts the whole
    /// printed text.
    /// </summary>
    public const string Usage = """
        Usage: dojo-express [options]
          --windowed | --fullscreen   start in a window or borderless fullscreen
          --size WxH                  window size, e.g. 1280x720
          --data-dir DIR              keep saves, log and screenshots in DIR (headless runs without
                                      it use a fresh temporary folder, deleted at exit)
          --headless                  no window: the same game stepped at 1/60 s as fast as possible
          --frames N | --seconds S    stop after N frames or S seconds of game time, print a JSON summary
          --seed N                    seed every generator for a repeatable run
          --screenshot FILE           save the last frame as PNG (window only)
          --audio-out FILE            write everything the game plays to a 48 kHz stereo WAV file, mixed
                                      frame by frame (headless the same for a seed; a window then plays
                                      no sound itself)
          --autoplay                  the built-in player plays
          --ambient-time T            start the day at T
          --weather clear|embers|rain|snow
          --lang zh|en                play in Chinese or English (kept as the saved choice)
          --gallery FILE              save a sheet of every item picture to FILE and exit (window only)
          --debug-keys                the developers' keyboard aids
          --scene NAME                start in the named scene (for developers)
          --channel NAME              the publisher channel to act as (default none; e.g. oppo shows the
                                      splash and the privacy and customer-service buttons)
          --bench-window S            benchmark: S seconds of uncapped autoplay at 1280x720, then the game
                                      in turns with a bare replay of its own frames; prints JSON
          --help                      this text

        Keys in the game:
          Left / A, Right / D         strike left or right (also a click or touch on that half of the
                                      window, or a gamepad's shoulders, d-pad and X / B); the pause
                                      menu puts the strike on other keys in place of A and D
          any other key or a click    start a run from the title or the game-over menu
          Esc or P                    pause and resume
          Up / Down, Tab, Enter       step through the pause menu and press (the pad's d-pad and A)
          F11 or Alt+Enter            fullscreen on and off
          F12                         save a screenshot into the data folder's screenshots/
        """;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what was wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves the loop's own index onto it,
            // so that the loop does not read it again as an option: with "--frames 30 --headless",
            // i goes from 0 to 1 here and the loop goes on at 2. Call it once per option, since a
            // second call would take one more argument.
            string? Value()
            {
                // A following word that starts with two dashes is left as the next option, so
                // "--frames --headless" fails for want of a number. A single dash passes, which
                // lets "--seed -5" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--windowed": o.windowed = true; break;
                case "--fullscreen": o.fullscreen = true; break;
                case "--autoplay": o.game.autoplay = true; break;
                case "--debug-keys": o.game.debugKeys = true; break;
                // Only sets a flag: the rest of the arguments are still checked, so an unknown
                // option after --help is an error.
                case "--help" or "-h": o.help = true; break;
                case "--frames":
                {
                    var v = Value();
                    // A missing value arrives as null, which TryParse turns down like any bad
                    // text. The invariant culture makes a number read the same whatever the
                    // system's language.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return Fail(out error, $"--frames needs a whole number of frames above 0 (got '{v}').");
                    o.frames = n;
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    // Written as !(s > 0) rather than s <= 0 because NaN parses as a number and
                    // every comparison with it is false; this form refuses it.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0) || double.IsInfinity(s))
                        return Fail(out error, $"--seconds needs a number of seconds above 0 (got '{v}').");
                    o.seconds = s;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
                        return Fail(out error, $"--seed needs a whole number (got '{v}').");
                    o.seed = s;
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    if (!TryParseSize(v, out int w, out int h))
                        return Fail(out error, $"--size needs WIDTHxHEIGHT between 320x180 and 16384x16384, e.g. 1280x720 (got '{v}').");
                    o.width = w;
                    o.height = h;
                    break;
                }
                case "--bench-window":
                {
                    var v = Value();
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s >= 1) || double.IsInfinity(s))
                        return Fail(out error, $"--bench-window needs a number of seconds of at least 1 (got '{v}').");
                    o.benchWindow = s;
                    // The benchmark measures the built-in player's game, so it switches autoplay
                    // on even when --autoplay is absent.
                    o.game.autoplay = true;
                    break;
                }
                case "--ambient-time":
                {
                    var v = Value();
                    // Zero and negative numbers pass; only NaN and the infinities are refused
                    // besides text that is no number.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !float.IsFinite(t))
                        return Fail(out error, $"--ambient-time needs a number (got '{v}').");
                    o.game.ambientTime = t;
                    break;
                }
                case "--weather":
                {
                    var v = Value();
                    // The codes are those GameOptions.weather documents. The match is exact, so
                    // "Rain" or a missing value falls to null and is refused.
                    int? code = v switch { "clear" => 0, "embers" => 1, "rain" => 2, "snow" => 3, _ => null };
                    if (code == null) return Fail(out error, $"--weather needs one of clear, embers, rain, snow (got '{v}').");
                    o.game.weather = code;
                    break;
                }
                case "--lang":
                {
                    var v = Value();
                    if (v != "zh" && v != "en") return Fail(out error, $"--lang needs zh or en (got '{v}').");
                    o.game.lang = v;
                    break;
                }
                case "--channel":
                {
                    var v = Value();
                    if (!IsChannelName(v))
                        return Fail(out error, $"--channel needs a channel name of 1 to 32 lower-case letters, digits, '-' or '_' (got '{v}').");
                    // The check above has already refused null, so the value is certain to be
                    // there.
                    o.game.channel = v!;
                    break;
                }
                case "--data-dir" or "--screenshot" or "--gallery" or "--scene" or "--audio-out":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, $"{a} needs a value.");
                    // A scene is a name, not a path, so it leaves the switch before the path is
                    // made absolute.
                    if (a == "--scene") { o.scene = v; break; }
                    string full;
                    // Resolves against the working directory of this moment and does not ask
                    // whether the file or folder exists. Text the system cannot read as a path
                    // throws, and becomes an ordinary error message here.
                    try { full = Path.GetFullPath(v); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    {
                        return Fail(out error, $"{a}: '{v}' is not a usable path ({e.Message}).");
                    }
                    if (a == "--data-dir") o.dataDir = full;
                    else if (a == "--screenshot") o.screenshot = full;
                    else if (a == "--audio-out") o.audioOut = full;
                    else o.gallery = full;
                    break;
                }
                default:
                    return Fail(out error, $"Unknown option '{a}'.");
            }
        }
        // From here on the rules join several options, and the first broken one is the one
        // reported.
        if (o.windowed && o.fullscreen) return Fail(out error, "--windowed and --fullscreen cannot both be given.");
        if (o.frames != null && o.seconds != null) return Fail(out error, "--frames and --seconds cannot both be given.");
        if (o.headless && o.screenshot != null) return Fail(out error, "--screenshot needs a window; it cannot be used with --headless.");
        if (o.headless && o.benchWindow != null) return Fail(out error, "--bench-window measures the window; it cannot be used with --headless.");
        if (o.benchWindow != null && (o.frames != null || o.seconds != null)) return Fail(out error, "--bench-window sets its own length; leave out --frames and --seconds.");
        if (o.headless && o.gallery != null) return Fail(out error, "--gallery needs a window; it cannot be used with --headless.");
        // Copied after the loop so that both seeds agree, whether --seed was given, repeated (the
        // last one counts) or left at 1.
        o.game.seed = o.seed;
        // Has to wait for the end of the loop, because --data-dir may come after --headless. Only
        // the name is made here, with a new GUID so that runs side by side do not share a folder;
        // the flag marks the folder as one to delete.
        if (o.headless && o.dataDir == null)
        {
            o.dataDir = Path.Combine(Path.GetTempPath(), "dojo-express-headless-" + Guid.NewGuid().ToString("N"));
            o.temporaryDataDir = true;
        }
        return o;
    }

    /// <summary>
    /// Reads "1280x720" by cutting at the first x: "1280" before index 4 and "720" from index 5. On
    /// false the two numbers may still hold what was parsed ("100x100" leaves 100 and 100), so use
    /// them only on true.
    /// </summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        int x = text.IndexOfAny(['x', 'X']);
        // Covers both a text without an x (-1) and one that starts with it (0), where no width is
        // left to read.
        if (x <= 0) return false;
        // NumberStyles.None takes digits alone, so signs and spaces fail, as does a second x in
        // the height part.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width >= 320 && height >= 180 && width <= 16384 && height <= 16384;
    }

    /// <summary>A channel name is a short plain word: it reaches log lines and the splash, never a path or a command.</summary>
    public static bool IsChannelName(string? v)
    {
        if (string.IsNullOrEmpty(v) || v.Length > 32) return false;
        // Compares against plain ASCII ranges, so capitals and accented letters are refused:
        // "Oppo" fails at its first letter.
        foreach (var c in v)
            if (!(c is >= 'a' and <= 'z' || c is >= '0' and <= '9' || c == '-' || c == '_')) return false;
        return true;
    }

    /// <summary>
    /// Lets a check set the error and leave Parse in one statement. Parse returns null only through
    /// here, so a null result comes with a message.
    /// </summary>
    static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
