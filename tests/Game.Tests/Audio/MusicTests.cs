/*
 * Runs the MusicSequencer through an AudioMixer without sound output and judges the music by its
 * bar log, which holds one number per bar. Bars does the playing, and the tests compare logs for
 * repeats, tempo and dependence on the seed.
 */
namespace DojoExpress.Game.Tests;

public class MusicTests
{
    static List<ulong> Bars(MusicMood mood, int intensity, bool night, double seconds, int seed = 1)
    {
        SoundBank.Make();
        var mixer = new AudioMixer();
        var music = new MusicSequencer(seed) { barLog = new List<ulong>() };
        music.Set(mood, intensity, night);
        mixer.sequencer = music;
        var block = new float[1600];
        // One block is mixed per sixtieth of a second, so 240 seconds take 14400 blocks.
        for (int i = 0; i < seconds * 60; i++) mixer.Mix(block);
        return music.barLog;
    }

    [Theory]
    [InlineData(MusicMood.Title, 0, false)]
    [InlineData(MusicMood.Run, 0, false)]
    [InlineData(MusicMood.Run, 3, true)]
    [InlineData(MusicMood.Exam, 0, false)]
    public void FourMinutesOfMusicNeverPlayTheSameFourBarsTwice(MusicMood mood, int intensity, bool night)
    {
        var bars = Bars(mood, intensity, night, 240);
        Assert.True(bars.Count >= 60, $"{bars.Count} bars");
        var seen = new HashSet<(ulong, ulong, ulong, ulong)>();
        // The windows overlap, so a phrase is caught coming back at any bar, not just at multiples
        // of four.
        for (int i = 0; i + 3 < bars.Count; i++)
            Assert.True(seen.Add((bars[i], bars[i + 1], bars[i + 2], bars[i + 3])), $"bars {i}..{i + 3} came back");
        // And most single bars are new too.
        Assert.True(bars.Distinct().Count() > bars.Count * 0.8, $"{bars.Distinct().Count()} different bars of {bars.Count}");
    }

    [Fact]
    public void ARunThatHeatsUpPlaysFasterAndTheSameSeedPlaysTheSameMusic()
    {
        // More bars in the same 60 seconds means a faster tempo: 30 calm bars would call for at
        // least 37.
        Assert.True(Bars(MusicMood.Run, 3, false, 60).Count > Bars(MusicMood.Run, 0, false, 60).Count * 1.2);
        Assert.Equal(Bars(MusicMood.Run, 1, false, 30, seed: 9), Bars(MusicMood.Run, 1, false, 30, seed: 9));
        Assert.NotEqual(Bars(MusicMood.Run, 1, false, 30, seed: 9), Bars(MusicMood.Run, 1, false, 30, seed: 10));
    }
}
