/*
 * Turns preference values into the bytes of a save file and back, working only in memory:
 * PreferenceWriter puts the bytes on disk, and PreferenceStore reads them and sets rejected files
 * aside. Write sorts a snapshot, serialises one JSON section per kind, then puts a header in front
 * that is computed from the finished body. Read goes the other way, from cheap checks to costly
 * ones: header, version, length, checksum, and only then the JSON. The parsing helpers report
 * trouble by throwing, and Read turns JsonException and FormatException into a verdict with a
 * reason.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DojoExpress.Engine;

/// <summary>
/// The preference file: one header line, then a JSON body.
/// <code>
/// dojo-express-prefs 1 &lt;body bytes&gt; &lt;crc32 of the body, 8 hex digits&gt;
/// {"int":{"coins":120},"float":{"AmbientTime":0.7},"text":{"lang":"en"}}
/// </code>
/// The header names the format and its version, and the length and checksum catch a file cut short
/// or changed by hand; the body is then parsed strictly (every value of the right kind, no key twice).
/// Non-finite floats are written as the texts "NaN", "Infinity" and "-Infinity".
/// </summary>
public static class PreferenceFile
{
    /// <summary>
    /// Must hold no space, because Read splits the header on spaces and compares the first part
    /// with this.
    /// </summary>
    public const string FormatTag = "dojo-express-prefs";
    public const int Version = 1;

    public enum Verdict
    {
        Sound,
        /// <summary>
        /// Also the verdict for an empty file or one of a foreign format.
        /// </summary>
        Damaged,
        /// <summary>Our format, but written by a newer game than this one.</summary>
        FromTheFuture,
    }

    public static byte[] Write(IReadOnlyDictionary<string, PrefValue> values)
    {
        var snapshot = new PreferenceSnapshot();
        // An existing Dictionary is used directly, since CopyFrom only reads it; any other kind of
        // dictionary is copied first. Sorting then happens in the snapshot, so the caller's
        // collection keeps its order.
        var copy = values as Dictionary<string, PrefValue> ?? new Dictionary<string, PrefValue>(values, StringComparer.Ordinal);
        snapshot.CopyFrom(copy);
        return Write(snapshot);
    }

    /// <summary>The file's bytes for a snapshot (which it leaves sorted by key).</summary>
    internal static byte[] Write(PreferenceSnapshot snapshot)
    {
        // Dictionary order is not something to rely on; sorting makes equal values give equal
        // bytes.
        snapshot.SortByKey();
        var entries = snapshot.items;
        var body = new ArrayBufferWriter<byte>(256 + entries.Length * 32);
        // The writer buffers its output and flushes it on disposal, so this block must end before
        // the body's length and checksum are taken.
        using (var json = new Utf8JsonWriter(body, new JsonWriterOptions { Indented = false, SkipValidation = false }))
        {
            json.WriteStartObject();
            WriteKind(json, "int", PrefKind.Int, entries);
            WriteKind(json, "float", PrefKind.Float, entries);
            WriteKind(json, "text", PrefKind.Text, entries);
            json.WriteEndObject();
        }

        var span = body.WrittenSpan;
        // The length counts body bytes only, without the header or its newline. With no values the
        // body is {"int":{},"float":{},"text":{}}, so the length written is 31.
        var header = Encoding.ASCII.GetBytes(
            $"{FormatTag} {Version} {span.Length} {Crc32.Compute(span):x8}\n");
        var file = new byte[header.Length + span.Length];
        header.CopyTo(file, 0);
        span.CopyTo(file.AsSpan(header.Length));
        return file;
    }

    /// <summary>
    /// Goes through all entries once per kind and writes the matching ones. The section object is
    /// written even when nothing matches, because ParseBody rejects a body that lacks one of the
    /// three.
    /// </summary>
    static void WriteKind(Utf8JsonWriter json, string name, PrefKind kind, ReadOnlySpan<KeyValuePair<string, PrefValue>> entries)
    {
        json.WriteStartObject(name);
        // One buffer serves every time value: stack memory is released only when the method
        // returns, so allocating inside the loop would add up.
        Span<char> time = stackalloc char[PrefValue.MaxTimeLength];
        foreach (var (key, v) in entries)
        {
            if (v.kind != kind) continue;
            switch (kind)
            {
                case PrefKind.Int:
                    json.WriteNumber(key, v.intValue);
                    break;
                case PrefKind.Float:
                    // JSON has no number for NaN or the infinities, and WriteNumber throws on
                    // them.
                    if (float.IsFinite(v.floatValue)) json.WriteNumber(key, v.floatValue);
                    else json.WriteString(key, float.IsNaN(v.floatValue) ? "NaN" : v.floatValue > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    if (!v.isTime)
                    {
                        json.WriteString(key, v.textValue);
                        break;
                    }
                    // WriteText returns how many characters it filled, and only those are written.
                    // Nothing marks the entry as a time, so ParseSection reads it back as an
                    // ordinary text.
                    json.WriteString(key, time[..v.WriteText(time)]);
                    break;
            }
        }
        json.WriteEndObject();
    }

    /// <summary>Reads a whole file. On anything but <see cref="Verdict.Sound"/>, <paramref name="reason"/> says what is wrong.</summary>
    public static Verdict Read(ReadOnlySpan<byte> file, Dictionary<string, PrefValue> into, out string reason)
    {
        // Cleared before any check, and again when parsing fails, so a verdict other than Sound
        // comes with an empty dictionary.
        into.Clear();
        int newline = file.IndexOf((byte)'\n');
        // The longest header Write can make is 40 bytes, so a first line beyond 120 is foreign and
        // is not decoded.
        if (newline < 0 || newline > 120)
        {
            reason = file.Length == 0 ? "the file is empty" : "it is not a preference file of this game";
            return Verdict.Damaged;
        }

        string header;
        // The second argument makes invalid bytes throw instead of being silently replaced.
        try { header = new UTF8Encoding(false, true).GetString(file[..newline]); }
        catch (DecoderFallbackException) { reason = "it is not a preference file of this game"; return Verdict.Damaged; }

        var parts = header.Split(' ');
        if (parts.Length < 2 || parts[0] != FormatTag)
        {
            reason = "it is not a preference file of this game";
            return Verdict.Damaged;
        }
        // NumberStyles.None admits digits only, so "+1" and "-1" fail here, and "0" fails the
        // range test.
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version) || version < 1)
        {
            reason = $"its format version '{parts[1]}' is not a version number";
            return Verdict.Damaged;
        }
        // Decided before the other fields are looked at, so a later format may change the rest of
        // its header: "dojo-express-prefs 2 abc" still gives FromTheFuture.
        if (version > Version)
        {
            reason = $"it was written by a newer version of the game (format {version}, this game reads {Version})";
            return Verdict.FromTheFuture;
        }
        // The checksum's length is tested separately because TryParse would take fewer digits. A
        // header ending in a carriage return fails too, its last part being 9 characters long.
        if (parts.Length != 4
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int length)
            || parts[3].Length != 8
            || !uint.TryParse(parts[3], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint crc))
        {
            reason = "its header line is malformed";
            return Verdict.Damaged;
        }

        var body = file[(newline + 1)..];
        // Tested before the checksum so that a truncated file gets the more exact reason, such as
        // "20 of 31 bytes".
        if (body.Length != length)
        {
            reason = body.Length < length
                ? $"it is cut short ({body.Length} of {length} bytes)"
                : $"it has {body.Length - length} bytes more than its header says";
            return Verdict.Damaged;
        }
        if (Crc32.Compute(body) != crc)
        {
            reason = "its checksum does not match its contents";
            return Verdict.Damaged;
        }

        try
        {
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 4 });
            ParseBody(ref reader, into);
            reason = "";
            return Verdict.Sound;
        }
        catch (JsonException e)
        {
            // Entries are added as they are parsed, so those read before the fault must go.
            into.Clear();
            reason = $"its contents are malformed ({e.Message})";
            return Verdict.Damaged;
        }
        catch (FormatException e)
        {
            into.Clear();
            reason = $"it holds a value of the wrong kind ({e.Message})";
            return Verdict.Damaged;
        }
    }

    /// <summary>
    /// Accepts the three sections in any order, but each exactly once.
    /// </summary>
    static void ParseBody(ref Utf8JsonReader reader, Dictionary<string, PrefValue> into)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        bool seenInt = false, seenFloat = false, seenText = false;
        while (true)
        {
            Read(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject) break;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("a section name was expected");
            string section = reader.GetString()!;
            PrefKind kind;
            switch (section)
            {
                // The guard sends a repeated section to the default case, which throws.
                case "int" when !seenInt: seenInt = true; kind = PrefKind.Int; break;
                case "float" when !seenFloat: seenFloat = true; kind = PrefKind.Float; break;
                case "text" when !seenText: seenText = true; kind = PrefKind.Text; break;
                default: throw new JsonException($"unexpected section '{section}'");
            }
            ParseSection(ref reader, kind, into);
        }
        if (!seenInt || !seenFloat || !seenText) throw new JsonException("a section is missing");
        // Reading on past the closing brace must find nothing; stray content fails here or inside
        // the reader itself.
        if (reader.Read()) throw new JsonException("there is more after the end");
    }

    static void ParseSection(ref Utf8JsonReader reader, PrefKind kind, Dictionary<string, PrefValue> into)
    {
        Read(ref reader);
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"section '{Name(kind)}' is not an object");
        while (true)
        {
            Read(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject) return;
            // Inside an object the reader yields only a property name or the closing brace, so
            // this token is a name.
            string key = reader.GetString()!;
            Read(ref reader);
            var value = kind switch
            {
                PrefKind.Int => PrefValue.Int(ReadInt(ref reader, key)),
                PrefKind.Float => PrefValue.Float(ReadFloat(ref reader, key)),
                _ => PrefValue.Text(ReadText(ref reader, key)),
            };
            // All sections fill the same dictionary, so a key present in both "int" and "text" is
            // refused as well.
            if (!into.TryAdd(key, value)) throw new JsonException($"key '{key}' appears twice");
        }
    }

    static int ReadInt(ref Utf8JsonReader reader, string key)
    {
        // The token type is tested first because TryGetInt32 throws on anything but a number. It
        // returns false for 1.5 or 2147483648.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v))
            throw new FormatException($"'{key}' should hold a 32-bit integer");
        return v;
    }

    static float ReadFloat(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            switch (reader.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        else if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d))
        {
            // Narrowing can overflow: 1e39 fits a double but becomes infinity as a float, and is
            // refused. Infinity is accepted only as text.
            float f = (float)d;
            if (float.IsFinite(f)) return f;
        }
        throw new FormatException($"'{key}' should hold a float");
    }

    static string ReadText(ref Utf8JsonReader reader, string key)
    {
        // This also refuses a JSON null, so GetString below cannot return null.
        if (reader.TokenType != JsonTokenType.String) throw new FormatException($"'{key}' should hold a text");
        return reader.GetString()!;
    }

    static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        Read(ref reader);
        if (reader.TokenType != type) throw new JsonException($"{type} was expected");
    }

    /// <summary>
    /// Turns the reader's false at the end of the data into an exception, so callers can inspect
    /// TokenType straight away.
    /// </summary>
    static void Read(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the contents end too early");
    }

    static string Name(PrefKind kind) => kind switch { PrefKind.Int => "int", PrefKind.Float => "float", _ => "text" };
}
