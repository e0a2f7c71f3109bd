/*
 * Checks how the window's size and mode are kept in window.txt and how a wanted size is fitted to
 * a screen. Two tables pair inputs with expected results, and the last test writes with Remember
 * and reads back with Remembered from the same folder.
 */
using DojoExpress.Engine.Raylib;

namespace DojoExpress.EndToEnd.Tests;

public class WindowSettingsTests
{
    /// <summary>
    /// A null row writes no file at all; content that cannot be used, such as 10 10, gives 1280x720
    /// windowed.
    /// </summary>
    [Theory]
    [InlineData(null, 1280, 720, false)]
    [InlineData("1600 900 windowed\n", 1600, 900, false)]
    [InlineData("1024 768 fullscreen", 1024, 768, true)]
    [InlineData("not a size at all", 1280, 720, false)]
    [InlineData("10 10 windowed", 1280, 720, false)]
    [InlineData("99999 720", 1280, 720, false)]
    [InlineData("", 1280, 720, false)]
    public void TheRememberedSizeIsReadOrTheDefaultIsUsed(string? content, int width, int height, bool fullscreen)
    {
        using var dir = new TempFolder();
        if (content != null) File.WriteAllText(dir.File("window.txt"), content);
        var s = WindowSettings.Remembered(dir.path);
        Assert.Equal((width, height, fullscreen), (s.width, s.height, s.fullscreen));
    }

    /// <summary>
    /// The smaller ratio scales both sides: 3840x1080 is halved to 1920x540. For 8000x400 that
    /// alone would give 1280x64, but a height of 360 is expected. A 0x0 screen leaves the size as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 1080, 1080)]
    [InlineData(3840, 1080, 1920, 1080, 1920, 540)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(8000, 400, 1280, 720, 1280, 360)]
    [InlineData(2000, 2000, 0, 0, 2000, 2000)]
    public void ASizeLargerThanTheScreenIsFittedToItInTheSameShape(int w, int h, int screenW, int screenH, int fitW, int fitH)
    {
        Assert.Equal((fitW, fitH), WindowSettings.FitToScreen(w, h, screenW, screenH));
    }

    [Fact]
    public void WhatIsRememberedIsReadBackAndNoTemporaryFileIsLeft()
    {
        using var dir = new TempFolder();
        WindowSettings.Remember(dir.path, 1440, 810, fullscreen: true);
        var s = WindowSettings.Remembered(dir.path);
        Assert.Equal((1440, 810, true), (s.width, s.height, s.fullscreen));
        Assert.Equal(["window.txt"], Directory.GetFiles(dir.path).Select(Path.GetFileName));
    }
}
