/*
 * Pins the saved forms built on plain preferences: flags as 1 or 0, integer arrays as a count and
 * numbered elements, a time as ISO text, and the key names themselves. Most tests write through a
 * helper and read the raw keys, or write raw keys and read through the helper, so both the stored
 * form and the handling of odd values are checked. They share the static PlayerPrefs store, which
 * is replaced by an in-memory one around each test. The culture tests also change the current
 * culture and restore it in a finally block.
 */
using System.Globalization;

namespace DojoExpress.Game.Tests;

/// <summary>Flags, integer arrays and the gift time on top of the preferences.</summary>
public class PreferenceHelperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every case starts on an
    /// empty store.
    /// </summary>
    public PreferenceHelperTests() => PlayerPrefs.Use(PreferenceStore.InMemory());
    public void Dispose() => PlayerPrefs.Use(PreferenceStore.InMemory());

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(int.MaxValue, false)]
    public void AFlagIsTrueOnlyAtExactlyOne(int stored, bool expected)
    {
        PlayerPrefs.SetInt(PrefKeys.BeltExam, stored);
        Assert.Equal(expected, PrefFlags.Get(PrefKeys.BeltExam));
        // A default of "true when absent" does not turn a stored 2 into true.
        Assert.Equal(expected, PrefFlags.Get(PrefKeys.BeltExam, whenAbsent: true));
    }

    [Fact]
    public void AbsentFlagsTakeTheirDefaultAndFlagsAreWrittenAsOneOrZero()
    {
        Assert.True(PrefFlags.Get(PrefKeys.FirstStart, whenAbsent: true));
        Assert.False(PrefFlags.Get(PrefKeys.coinDoublerBought));
        PrefFlags.Set(PrefKeys.FirstStart, false);
        // The fallback of 99 tells a stored 0 from a missing key: false must be written, not
        // expressed by leaving the key out.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.FirstStart, 99));
        PrefFlags.Set(PrefKeys.coinDoublerBought, true);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.coinDoublerBought));
        // A flag held as a float or a text is not a 1.
        PlayerPrefs.SetFloat(PrefKeys.allItemsBought, 1f);
        Assert.False(PrefFlags.Get(PrefKeys.allItemsBought));
    }

    [Fact]
    public void AnArrayIsItsCountUnderTheKeyAndOneKeyPerElement()
    {
        PrefArrays.SetArrayInt(PrefKeys.missionTypes, [4, 0, 11]);
        // The element keys are spelled out instead of built by the helper, so a change to the
        // saved form fails here even if writing and reading still agree.
        Assert.Equal(3, PlayerPrefs.GetInt("missionTypes"));
        Assert.Equal(4, PlayerPrefs.GetInt("missionTypes0"));
        // With a fallback of -1, reading 0 proves that the element was stored and not skipped for
        // being zero.
        Assert.Equal(0, PlayerPrefs.GetInt("missionTypes1", -1));
        Assert.Equal(11, PlayerPrefs.GetInt("missionTypes2"));
        Assert.Equal(new[] { 4, 0, 11 }, PrefArrays.GetArrayInt(PrefKeys.missionTypes, []));
    }

    [Fact]
    public void AShorterArrayLeavesStaleElementsThatAreNeverRead()
    {
        // Kept in a variable so that Assert.Same can tell the caller's own array from a copy with
        // equal contents.
        var fallback = new[] { 7, 7 };
        PrefArrays.SetArrayInt(PrefKeys.missionValues, [1, 2, 3, 4]);
        PrefArrays.SetArrayInt(PrefKeys.missionValues, [9]);
        // The second write sets the count to 1 and element 0 to 9, and leaves elements 1 to 3 in
        // place. The count alone limits what is read.
        Assert.Equal(4, PlayerPrefs.GetInt("missionValues3"));
        Assert.Equal(new[] { 9 }, PrefArrays.GetArrayInt(PrefKeys.missionValues, fallback));

        PrefArrays.SetArrayInt(PrefKeys.missionValues, []);
        Assert.True(PlayerPrefs.HasKey("missionValues0"));
        // An empty array does not come back as empty: a count of 0 gives the caller's fallback,
        // just as a missing key does. Callers cannot tell the two apart.
        Assert.Same(fallback, PrefArrays.GetArrayInt(PrefKeys.missionValues, fallback));
    }

    [Fact]
    public void AnAbsentOrImpossibleCountGivesTheCallersDefault()
    {
        var fallback = new int[13];
        Assert.Same(fallback, PrefArrays.GetArrayInt(PrefKeys.statValues, fallback));
        PlayerPrefs.SetInt(PrefKeys.statValues, -3);
        Assert.Same(fallback, PrefArrays.GetArrayInt(PrefKeys.statValues, fallback));
        // A count this large must be refused before an array of that size is made.
        PlayerPrefs.SetInt(PrefKeys.statValues, int.MaxValue);
        Assert.Same(fallback, PrefArrays.GetArrayInt(PrefKeys.statValues, fallback));
        // Missing element keys read as 0.
        PlayerPrefs.SetInt(PrefKeys.statValues, 2);
        PlayerPrefs.SetInt("statValues1", 5);
        Assert.Equal(new[] { 0, 5 }, PrefArrays.GetArrayInt(PrefKeys.statValues, fallback));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("zh-CN")]
    [InlineData("")]
    public void TheGiftTimeIsWrittenInIsoFormWhateverTheCultureAndReadBackToTheSecond(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            // The 640 milliseconds are there to be lost: the text stops at whole seconds, and the
            // value read back has none.
            var when = new DateTime(2026, 12, 22, 21, 5, 9, 640, DateTimeKind.Local);
            PrefDateTime.Set(PrefKeys.lastGiftTime, when);
            string text = PlayerPrefs.GetString(PrefKeys.lastGiftTime);
            Assert.StartsWith("2026-12-22T21:05:09", text);
            // The first 19 characters are the date and time, and the rest is the offset, such as
            // +01:00. The expected offset comes from the machine's own zone, so the test does not
            // depend on where it runs.
            Assert.Equal(new DateTimeOffset(when).ToString("zzz", CultureInfo.InvariantCulture), text[19..]);
            // DateTime equality compares ticks and ignores Kind, so this expected value needs no
            // Local mark.
            Assert.Equal(new DateTime(2026, 12, 22, 21, 5, 9), PrefDateTime.Get(PrefKeys.lastGiftTime));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void AGiftTimeSavedInTheOldCultureFormIsReadOnceAndRewrittenInIsoForm()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // An older save wrote the culture's general pattern; en-US reads "1/2/2027" as the second of January.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            PlayerPrefs.SetString(PrefKeys.lastGiftTime, "1/2/2027 3:04:05 PM");
            var read = PrefDateTime.Get(PrefKeys.lastGiftTime);
            Assert.Equal(new DateTime(2027, 1, 2, 15, 4, 5), read);
            // Reading has a side effect here: a time understood in the older form is written back
            // at once as ISO text.
            Assert.StartsWith("2027-01-02T15:04:05", PlayerPrefs.GetString(PrefKeys.lastGiftTime));
            // From then on any culture reads the same moment.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
            // Under en-GB the older text would mean the first of February, so this holds only
            // because the first read replaced it.
            Assert.Equal(new DateTime(2027, 1, 2, 15, 4, 5), PrefDateTime.Get(PrefKeys.lastGiftTime));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void AnAbsentGiftTimeReadsAsNow()
    {
        // One second of slack below. The upper bound is taken after the read, so a clock that
        // moves on in between does no harm.
        var before = WallClock.now.AddSeconds(-1);
        var read = PrefDateTime.Get(PrefKeys.lastGiftTime);
        Assert.InRange(read, before, WallClock.now);
        // The current time is only returned, not stored, so the key stays absent after the read.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.lastGiftTime));
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData("")]
    [InlineData("31/31/2026 99:99:99")]
    public void AnUnparsableGiftTimeReadsAsNowWithALogLine(string text)
    {
        PlayerPrefs.SetString(PrefKeys.lastGiftTime, text);
        // The line count is a mark, so that only lines logged after it are searched and those of
        // earlier tests cannot satisfy the check.
        long logged = Log.lineCount;
        var before = WallClock.now.AddSeconds(-1);
        var read = PrefDateTime.Get(PrefKeys.lastGiftTime);
        Assert.InRange(read, before, WallClock.now);
        Assert.Contains(Log.LinesSince(logged), l => l.Contains("lastGiftTime", StringComparison.Ordinal) && l.Contains("current time", StringComparison.Ordinal));
        // Text that cannot be read is left as it was, unlike the older form, which is rewritten.
        Assert.Equal(text, PlayerPrefs.GetString(PrefKeys.lastGiftTime));
    }

    [Fact]
    public void ComposedKeysAreJoinedWithoutSeparators()
    {
        // The id goes in exactly as given. Another way of joining would no longer find values
        // saved under these names.
        Assert.Equal("issword1h3Owned", PrefKeys.Owned("sword1h3"));
        Assert.Equal("isgandalfOwned", PrefKeys.Owned("gandalf"));
        Assert.Equal("budan42", PrefKeys.Budan("42"));
    }

    [Fact]
    public void NoTwoKeyNamesCollide()
    {
        // Reflection collects the public string constants, so a new key is covered without
        // touching this test. Names starting with "default" are skipped because they hold fallback
        // values, as defaultHat does, and may well be equal to one another.
        var names = typeof(PrefKeys).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.StartsWith("default", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // Guards the check above: a filter that matched nothing would compare 0 with 0 and pass.
        Assert.Contains("NuboCPprefsAdShowCount", names);
    }
}
