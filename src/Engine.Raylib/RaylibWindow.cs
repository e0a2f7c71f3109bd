using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The game's window: opens it (checking for a display first), keeps <see cref="Screen"/> current,
/// toggles borderless fullscreen on F11 and Alt+Enter, saves F12 screenshots into the data folder,
/// and remembers its size for the next launch. Esc never closes it; the game decides what Esc does.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    readonly string dataFolder;
    // The pictures the game asks for (a new belt for the album) are written by a pool thread.
    readonly PictureSaver pictures;
    bool pictureDue;
    DateTime pictureAt;
    int windowedWidth, windowedHeight;
    int fittedWidth = -1, fittedHeight = -1, keptWidth, keptHeight;
    bool disposed;

    RaylibWindow(string dataFolder, RaylibGraphics graphics, RaylibInput input, bool audioReady)
    {
        this.dataFolder = dataFolder;
        pictures = new PictureSaver(Path.Combine(dataFolder, "screenshots"));
        this.graphics = graphics;
        this.input = input;
        this.audioReady = audioReady;
    }

    public RaylibGraphics graphics { get; }
    public RaylibInput input { get; }
    public bool audioReady { get; }
    public bool closeRequested => RL.WindowShouldClose();
    /// <summary>The real duration of the last frame, in seconds.</summary>
    public float lastFrameSeconds => RL.GetFrameTime();

    /// <summary>Opens the window, or returns null and a sentence for the player when there is no display.</summary>
    public static RaylibWindow? Open(WindowSettings settings, string dataFolder, out string? failure)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        failure = NativeDisplay.WhyNoDisplay();
        if (failure != null) return null;

        // A size larger than the screen is fitted to it, in the shape asked for, before the window exists: a huge
        // window takes the window system seconds to make, and it would shrink it into another shape anyway.
        int openWidth = settings.width, openHeight = settings.height;
        bool fitted = false;
        if (NativeDisplay.TryGetScreenSize(out int displayW, out int displayH))
        {
            (openWidth, openHeight) = WindowSettings.FitToScreen(settings.width, settings.height, displayW, displayH);
            fitted = openWidth != settings.width || openHeight != settings.height;
            if (fitted) Log.Info($"The window size {settings.width}x{settings.height} is larger than the {displayW}x{displayH} screen; opening at {openWidth}x{openHeight}.");
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(settings.vsync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        RL.InitWindow(openWidth, openHeight, settings.title);
        NativeDisplay.Release();
        if (!RL.IsWindowReady())
        {
            failure = "The window could not be opened (no usable OpenGL 3.3 context). Use --headless to run without one.";
            return null;
        }
        // Every raylib function is bound on a pool thread now, so that a function first called in play costs nothing.
        NativeEntryPoints.BindInBackground();
        RL.SetExitKey(KeyboardKey.Null);
        MouseButtonEvents.Install();
        RL.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);

        // Where the screen could not be asked before (no X server to ask), the monitor is asked now.
        int monitor = RL.GetCurrentMonitor();
        int screenW = RL.GetMonitorWidth(monitor), screenH = RL.GetMonitorHeight(monitor);
        if (screenW > 0 && screenH > 0 && (openWidth > screenW || openHeight > screenH))
        {
            (openWidth, openHeight) = WindowSettings.FitToScreen(openWidth, openHeight, screenW, screenH);
            fitted = true;
            RL.SetWindowSize(openWidth, openHeight);
            RL.SetWindowPosition(0, 0);
        }
        int hz = RL.GetMonitorRefreshRate(monitor);
        Screen.refreshRate = hz > 0 ? hz : 60;

        var windowTime = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        RL.InitAudioDevice();
        bool audio = RL.IsAudioDeviceReady();
        if (!audio) Log.Warning("No audio device is available; the game runs silently.");
        Log.Info($"Window open in {windowTime.TotalMilliseconds:0} ms, audio in {(System.Diagnostics.Stopwatch.GetElapsedTime(started) - windowTime).TotalMilliseconds:0} ms.");

        var window = new RaylibWindow(dataFolder, new RaylibGraphics(), new RaylibInput(), audio);
        window.windowedWidth = RL.GetScreenWidth();
        window.windowedHeight = RL.GetScreenHeight();
        if (fitted)
        {
            // The fitted size was not the player's choice: unless they resize the window, the size remembered
            // for the next launch stays the one remembered before.
            window.fittedWidth = window.windowedWidth;
            window.fittedHeight = window.windowedHeight;
            window.keptWidth = settings.rememberedWidth;
            window.keptHeight = settings.rememberedHeight;
        }
        if (settings.fullscreen) window.ToggleFullscreen();
        window.UpdateScreen();
        return window;
    }

    /// <summary>Begins a frame and returns the real time the last one took, in seconds.</summary>
    public float BeginFrame()
    {
        if (Screen.TakeFullScreenToggle() | input.toggleFullscreenPressed) ToggleFullscreen();
        bool requested = ScreenCapture.TakeRequest();
        if (requested && !input.screenshotPressed)
        {
            // The game's own request: the finished frame is read back as it ends and written on a pool thread.
            pictureDue = true;
            pictureAt = DateTime.Now;
        }
        else if (requested | input.screenshotPressed)
        {
            // Only the player's own F12 is confirmed on screen.
            graphics.reportSaved = input.screenshotPressed;
            graphics.SaveScreenshot(ScreenshotPath());
            graphics.reportSaved = false;
            if (input.screenshotPressed) raylibCaptureDue = 2;
        }
        UpdateScreen();
        RL.BeginDrawing();
        graphics.frameOpen = true;
        return RL.GetFrameTime();
    }

    /// <summary>Saves any asked-for screenshot from the finished picture and presents it.</summary>
    public void EndFrame()
    {
        if (pictureDue)
        {
            pictureDue = false;
            Rlgl.DrawRenderBatchActive();
            // Still writing the last one (two asked for within moments): this one is saved here, as F12's are.
            if (!pictures.TrySave(pictureAt)) graphics.SaveScreenshot(PictureSaver.PathFor(Path.Combine(dataFolder, "screenshots"), pictureAt));
        }
        graphics.FinishFrame();
        graphics.frameOpen = false;
        RL.EndDrawing();
        if (raylibCaptureDue > 0)
        {
            raylibCaptureDue--;
            RemoveRaylibCapture();
        }
    }

    /// <summary>Frames left in which raylib's own F12 capture may still appear.</summary>
    int raylibCaptureDue;

    /// <summary>
    /// raylib saves its own "screenshotNNN.png" into the working directory (the data folder) on F12 as well;
    /// the player's one file is the game's, in screenshots/. Only a capture of the last seconds goes.
    /// </summary>
    void RemoveRaylibCapture()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Directory.GetCurrentDirectory(), "screenshot*.png"))
                if (DateTime.Now - File.GetLastWriteTime(file) < TimeSpan.FromSeconds(5)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove raylib's own screenshot: {e.Message}");
        }
    }

    public void ToggleFullscreen()
    {
        if (!Screen.fullScreen)
        {
            windowedWidth = RL.GetScreenWidth();
            windowedHeight = RL.GetScreenHeight();
        }
        RL.ToggleBorderlessWindowed();
        UpdateScreen();
        Log.Info(Screen.fullScreen ? "Fullscreen." : "Windowed.");
    }

    void UpdateScreen()
    {
        Screen.width = Math.Max(1, RL.GetRenderWidth());
        Screen.height = Math.Max(1, RL.GetRenderHeight());
        Screen.fullScreen = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!Screen.fullScreen)
        {
            windowedWidth = RL.GetScreenWidth();
            windowedHeight = RL.GetScreenHeight();
        }
    }

    string ScreenshotPath() =>
        PictureSaver.PathFor(Path.Combine(dataFolder, "screenshots"), DateTime.Now);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // A belt's picture still being written reaches the disk first (a hung disk is not waited for long).
        if (!pictures.Wait(TimeSpan.FromSeconds(3))) Log.Warning("A screenshot was still being written when the game ended.");
        bool chosen = windowedWidth != fittedWidth || windowedHeight != fittedHeight;
        WindowSettings.Remember(dataFolder, chosen ? windowedWidth : keptWidth, chosen ? windowedHeight : keptHeight, Screen.fullScreen);
        graphics.Dispose();
        if (audioReady) RL.CloseAudioDevice();
        RL.CloseWindow();
    }
}
