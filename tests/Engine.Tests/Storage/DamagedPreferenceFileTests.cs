/*
 * Plants broken bytes where the preference store looks for its main file or its previous copy,
 * opens the store, then checks which copy it used, what it moved aside and what it logged.
 * SoundFile builds a good file and Framed puts a matching header before a given body; Hostile
 * turns these, or raw bytes, into one damaged file for each named kind. The files must be in the
 * TempFolder before the store is opened, since opening is what reads them. The last test plants a
 * sound file instead and lets FaultyFiles make the disk fail.
 */
using System.Text;
using static DojoExpress.Engine.Tests.LogCapture;

namespace DojoExpress.Engine.Tests;

/// <summary>A damaged or hostile preference file is set aside untouched, logged, and never crashes the game or gets overwritten.</summary>
public class DamagedPreferenceFileTests
{
    /// <summary>
    /// Fills the int, float and text sections. Only coins varies, so the number read after a reload
    /// tells which file it came from, such as 250 for the previous copy.
    /// </summary>
    static byte[] SoundFile(int coins)
    {
        var values = new Dictionary<string, PrefValue>
        {
            ["coins"] = PrefValue.Int(coins),
            ["AmbientTime"] = PrefValue.Float(0.25f),
            ["lang"] = PrefValue.Text("en"),
            ["note"] = PrefValue.Text(new string('n', 200)),
        };
        return PreferenceFile.Write(values);
    }

    /// <summary>A body behind a correct header, so only the body's contents can be at fault.</summary>
    static byte[] Framed(string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // The length counts encoded bytes, not characters, so it stays right for text outside
        // ASCII. The checksum is written as eight hex digits, and the line feed ends the header.
        var header = $"{PreferenceFile.FormatTag} 1 {bytes.Length} {Crc32.Compute(bytes):x8}\n";
        return [.. Encoding.ASCII.GetBytes(header), .. bytes];
    }

    /// <summary>
    /// Gives the same bytes at each call for one kind, as even the noise has a fixed seed. An aside
    /// file can therefore be compared byte for byte with what was planted.
    /// </summary>
    public static byte[] Hostile(string kind)
    {
        var sound = SoundFile(77);
        switch (kind)
        {
            case "empty": return [];
            case "truncated": return sound[..(sound.Length / 2)];
            // Keeps all up to and including the first line feed, so the header announces a body of
            // which nothing follows.
            case "header only": return sound[..(Array.IndexOf(sound, (byte)'\n') + 1)];
            case "one byte changed":
                var changed = (byte[])sound.Clone();
                // The last 7 is the second digit of coins, so 77 becomes 78. The body is still
                // well-formed with a believable value, and only the checksum in the header can
                // give it away.
                int at = Array.LastIndexOf(changed, (byte)'7');
                changed[at] = (byte)'8';
                return changed;
            case "trailing bytes": return [.. sound, (byte)' '];
            case "another program's json": return Encoding.UTF8.GetBytes("{\"coins\": 999999, \"storyLevel\": 15}");
            case "binary noise":
                var noise = new byte[4096];
                new Random(5).NextBytes(noise);
                return noise;
            case "text where an int belongs": return Framed("{\"int\":{\"coins\":\"lots\"},\"float\":{},\"text\":{}}");
            // This is 2 to the power 32, one more than 32 bits can hold; cut down to an int it
            // would pass for 0.
            case "int too large": return Framed("{\"int\":{\"coins\":4294967296},\"float\":{},\"text\":{}}");
            case "fraction as int": return Framed("{\"int\":{\"coins\":1.5},\"float\":{},\"text\":{}}");
            case "number as text": return Framed("{\"int\":{},\"float\":{},\"text\":{\"lang\":7}}");
            // A double can hold 1e300, but a float ends near 3.4e38, so a plain cast would give
            // infinity.
            case "float out of range": return Framed("{\"int\":{},\"float\":{\"AmbientTime\":1e300},\"text\":{}}");
            // The key stands once in each of two sections, so a check for repeats within one
            // section would miss it.
            case "key twice": return Framed("{\"int\":{\"coins\":1},\"float\":{},\"text\":{\"coins\":\"1\"}}");
            case "unknown section": return Framed("{\"int\":{},\"float\":{},\"text\":{},\"bool\":{}}");
            case "section missing": return Framed("{\"int\":{\"coins\":1},\"text\":{}}");
            case "nested too deep": return Framed("{\"int\":{\"coins\":{\"a\":{\"b\":{\"c\":{}}}}},\"float\":{},\"text\":{}}");
            case "invalid utf-8": return [.. Framed("{\"int\":{},\"float\":{},\"text\":{\"lang\":\"e"), 0xC3, 0x28, .. Encoding.ASCII.GetBytes("\"}}")];
            case "future version": return Encoding.ASCII.GetBytes($"{PreferenceFile.FormatTag} 2 10 00000000\nsomething new");
            case "huge":
                // The sound file sits at the front with zeros behind it, 1024 bytes past the size
                // limit. The file set aside must still have the full length, not just the part
                // within the limit.
                var huge = new byte[PreferenceStore.MaxFileBytes + 1024];
                sound.CopyTo(huge, 0);
                return huge;
            // A misspelt kind in a test's data fails here rather than testing nothing.
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Repeats the names in the switch of Hostile by hand: a kind added there is only run by the
    /// theory below once it is listed here too.
    /// </summary>
    public static TheoryData<string> Kinds() =>
    [
        "empty", "truncated", "header only", "one byte changed", "trailing bytes", "another program's json",
        "binary noise", "text where an int belongs", "int too large", "fraction as int", "number as text",
        "float out of range", "key twice", "unknown section", "section missing", "nested too deep",
        "invalid utf-8", "future version", "huge",
    ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ADamagedFileIsSetAsideKeptAndLoggedAndTheGameStartsOnDefaults(string kind)
    {
        using var dir = new TempFolder();
        var hostile = Hostile(kind);
        File.WriteAllBytes(dir.main, hostile);

        PreferenceStore? store = null;
        var lines = LinesLoggedDuring(() => store = PreferenceStore.Open(dir.path));

        Assert.Equal(PreferenceStore.Origin.Defaults, store!.origin);
        Assert.Equal(0, store.count);
        // The fallback 5 comes back only if no coins value was salvaged from the damaged file,
        // even where a readable one stood in it.
        Assert.Equal(5, store.GetInt("coins", 5));
        var aside = Assert.Single(dir.damaged);
        Assert.Equal(hostile, File.ReadAllBytes(aside));
        // The file was moved, not copied, which leaves the main name free for the save below.
        Assert.False(File.Exists(dir.main));
        Assert.Contains(lines, l => l.Contains("set aside as " + aside, StringComparison.Ordinal));

        // The game goes on saving; what was set aside stays as it was.
        store.SetInt("coins", 12);
        Assert.True(store.Save());
        Assert.Equal(12, PreferenceStore.Open(dir.path).GetInt("coins"));
        Assert.Equal(hostile, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("another program's json")]
    [InlineData("future version")]
    [InlineData("huge")]
    public void ADamagedFileFallsBackToTheSoundPreviousCopy(string kind)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.previous, SoundFile(250));
        File.WriteAllBytes(dir.main, Hostile(kind));

        PreferenceStore? store = null;
        var lines = LinesLoggedDuring(() => store = PreferenceStore.Open(dir.path));

        // The value 250 exists only in the previous copy, as the hostile files are built from 77
        // coins or hold other text. A single file set aside shows that the sound copy was left in
        // place.
        Assert.Equal(PreferenceStore.Origin.Previous, store!.origin);
        Assert.Equal(250, store.GetInt("coins"));
        Assert.Equal("en", store.GetString("lang"));
        Assert.Single(dir.damaged);
        Assert.Contains(lines, l => l.Contains("restored from the previous copy", StringComparison.Ordinal));
    }

    [Fact]
    public void WhenBothCopiesAreDamagedBothAreKeptAndTheGameStartsOnDefaults()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.main, Hostile("truncated"));
        File.WriteAllBytes(dir.previous, Hostile("binary noise"));

        PreferenceStore? store = null;
        var lines = LinesLoggedDuring(() => store = PreferenceStore.Open(dir.path));

        Assert.Equal(PreferenceStore.Origin.Defaults, store!.origin);
        // Two files set aside mean that the second did not take the place of the first.
        Assert.Equal(2, dir.damaged.Length);
        Assert.Contains(lines, l => l.Contains("starts on default preferences", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedPreviousCopyIsSetAsideRatherThanReplacedAtTheNextSave()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.main, SoundFile(31));
        var hostile = Hostile("one byte changed");
        File.WriteAllBytes(dir.previous, hostile);

        var store = PreferenceStore.Open(dir.path);
        Assert.Equal(PreferenceStore.Origin.Loaded, store.origin);
        Assert.Equal(31, store.GetInt("coins"));
        store.SetInt("coins", 32);
        store.Save();
        // The main file was sound, so the game loaded normally, yet the save needs the previous
        // copy's name for the old main file. The damaged bytes must have moved elsewhere by then.
        Assert.Equal(hostile, File.ReadAllBytes(Assert.Single(dir.damaged)));
        Assert.Equal(32, PreferenceStore.Open(dir.path).GetInt("coins"));
        // With the main file gone the store has to use the previous copy. It holds 31, the state
        // before the last save, which proves that the save passed the old main file on.
        File.Delete(dir.main);
        Assert.Equal(31, PreferenceStore.Open(dir.path).GetInt("coins"));
    }

    [Fact]
    public void RepeatedDamageInTheSameSecondKeepsEveryFileSetAside()
    {
        using var dir = new TempFolder();
        for (int i = 0; i < 3; i++)
        {
            // Lengths of 100, 101 and 102 bytes make the three files differ. Each open must find a
            // free name, or fewer than three would remain.
            File.WriteAllBytes(dir.main, Hostile("binary noise")[..(100 + i)]);
            PreferenceStore.Open(dir.path);
        }
        Assert.Equal(3, dir.damaged.Length);
    }

    [Fact]
    public void AFileThatCanNeitherBeReadNorMovedAsideIsNeverOverwritten()
    {
        using var dir = new TempFolder();
        var sound = SoundFile(900);
        File.WriteAllBytes(dir.main, sound);
        // Writes and renames are left working, so a save that was tried would succeed and replace
        // the 900 coins. Only the store's own refusal to save keeps the file whole.
        var files = new FaultyFiles { readFault = new IOException("Input/output error"), moveAsideFault = new IOException("Read-only file system") };

        PreferenceStore? store = null;
        var lines = LinesLoggedDuring(() => store = PreferenceStore.Open(dir.path, files));

        Assert.False(store!.savesToDisk);
        Assert.Contains(lines, l => l.Contains("cannot be moved aside", StringComparison.Ordinal));
        store.SetInt("coins", 1);
        Assert.False(store.Save());
        // The game can still be played: the new value lives in memory though it cannot be saved.
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Equal(sound, File.ReadAllBytes(dir.main));
        Assert.Empty(dir.damaged);
    }
}
