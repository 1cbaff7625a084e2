/*
 * Stores preferences as indented JSON with one section per value kind, so the section a key sits
 * in tells its type. Load parses the file, or moves an unreadable one aside and returns an empty
 * dictionary. Save sorts and serializes the values into a reused buffer, then hands the bytes to
 * DurableFile. The first Save runs Load if nobody has, because a failed move aside must block
 * saving. The reused buffer, writer and list have no lock, so saves on one instance must not
 * overlap.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Persistence;

/// <summary>
/// Preferences in one JSON file. A save writes a temporary file of its own next to it, flushes it and renames it
/// over the old one, so a crash mid-save leaves either the old or the new file, never half of one. A file that cannot be read
/// is moved aside (prefs.json.corrupt-&lt;time&gt;) and the game starts with empty preferences; that file is
/// never written over.
/// </summary>
public sealed class JsonFilePrefsStore : IPrefsStore
{
    private const string Tag = "[PREFS]";
    private const int FormatVersion = 1;
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private readonly Func<DateTime> utcNow;
    /// <summary>
    /// Set when an unreadable file could not be moved aside and never cleared, so this instance
    /// then refuses each save rather than destroy that file.
    /// </summary>
    private bool savingBlocked;
    /// <summary>
    /// True once Load has started, whatever its outcome; it spares Save a second read.
    /// </summary>
    private bool existingFileChecked;
    private readonly string folder;

    // Kept between saves, which come about once a minute: the text, its writer and the keys in file order.
    private readonly ArrayBufferWriter<byte> buffer = new();
    private Utf8JsonWriter? writer;
    private readonly List<KeyValuePair<string, PrefValue>> ordered = new();

    public JsonFilePrefsStore(string path, Func<DateTime>? utcNow = null)
    {
        // Made absolute once, so a later change of the working directory cannot redirect saves.
        Path = System.IO.Path.GetFullPath(path);
        folder = System.IO.Path.GetDirectoryName(Path)!;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Path { get; }

    public Dictionary<string, PrefValue> Load()
    {
        existingFileChecked = true;
        DurableFile.RemoveLeftoverTemporaries(Path, Tag);
        var kind = DurableFile.KindOf(Path);
        if (kind == DurableFile.Kind.Missing) return new();
        if (kind == DurableFile.Kind.Folder)
        {
            Log.Error($"{Tag} '{Path}' is a folder, not a preferences file; starting with empty preferences.");
            return new();
        }
        try
        {
            // Thrown inside the try so that a pipe or device takes the same route as corrupt JSON
            // and is moved aside without being opened.
            if (kind != DurableFile.Kind.RegularFile) throw new FormatException("it is not a regular file");
            return Parse(File.ReadAllBytes(Path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException
                                       or InvalidOperationException or ArgumentException)
        {
            Log.Error($"{Tag} Preferences file '{Path}' could not be read ({ex.Message}); starting with empty preferences.");
            MoveAside();
            return new();
        }
    }

    public bool Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        // A file that was never read may be unreadable; it must be moved aside, not written over.
        if (!existingFileChecked) Load();
        // Tested after the Load above, which may have set it during this same call.
        if (savingBlocked)
        {
            Log.Error($"{Tag} Not saving: the unreadable preferences file '{Path}' could not be moved aside and is kept as it is.");
            return false;
        }
        try
        {
            // The span points into the kept buffer; it is fully written before this returns, so
            // the next save may reuse the memory.
            DurableFile.Write(Path, folder, Serialize(values));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Tag} Saving preferences to '{Path}' failed: {ex.Message}");
            return false;
        }
    }

    // ---- reading --------------------------------------------------------------------------

    private static Dictionary<string, PrefValue> Parse(byte[] bytes)
    {
        // Editors on some systems start a saved file with a byte-order mark; the reader refuses one.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(bom)) text = text[bom.Length..];
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        // All sections fill one dictionary, so a key present in several keeps the last one read:
        // "a" under both ints and strings ends up as the string.
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        ReadSection(root, IntsSection, values, ReadInt);
        ReadSection(root, FloatsSection, values, ReadFloat);
        ReadSection(root, StringsSection, values, ReadString);
        return values;
    }

    /// <summary>
    /// A missing section adds nothing, but one bad entry throws and rejects the whole file, so Load
    /// never returns part of it.
    /// </summary>
    private static void ReadSection(JsonElement root, string name, Dictionary<string, PrefValue> into, Func<JsonElement, PrefValue> read)
    {
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"'{name}' is not an object");
        foreach (var entry in section.EnumerateObject())
        {
            // The readers signal a wrong JSON type with InvalidOperationException; it is rethrown
            // here with the key, so text under ints gives "'ints.volume' has the wrong type".
            try { into[entry.Name] = read(entry.Value); }
            catch (InvalidOperationException) { throw new FormatException($"'{name}.{entry.Name}' has the wrong type"); }
        }
    }

    /// <summary>
    /// TryGetInt32 returns false for 3000000000 and also for 1.5, and throws
    /// InvalidOperationException when the element is not a number.
    /// </summary>
    private static PrefValue ReadInt(JsonElement e) =>
        e.TryGetInt32(out int v) ? PrefValue.Of(v) : throw new FormatException("an int is out of range");

    /// <summary>
    /// The finite check is needed because a number too large for a float, such as 1e40, can parse
    /// as infinity instead of failing.
    /// </summary>
    private static PrefValue ReadFloat(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.TryGetSingle(out float v) && float.IsFinite(v) ? PrefValue.Of(v) : throw new FormatException("a float is out of range"),
        JsonValueKind.String => PrefValue.Of(NonFinite(e.GetString()!)),
        _ => throw new InvalidOperationException(),
    };

    private static PrefValue ReadString(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? PrefValue.Of(e.GetString()!) : throw new InvalidOperationException();

    /// <summary>
    /// Accepts exactly the spellings that the invariant ToString in WriteSection produces, case
    /// included.
    /// </summary>
    private static float NonFinite(string text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => throw new FormatException($"'{text}' is not a number"),
    };

    // ---- writing --------------------------------------------------------------------------

    /// <summary>The file's bytes for <paramref name="values"/>, in the store's kept buffer (valid until the next save).</summary>
    private ReadOnlySpan<byte> Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        // Rewinds the buffer but keeps its memory; resetting the writer also drops any half-open
        // object left by a save that threw.
        buffer.ResetWrittenCount();
        if (writer is null) writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        else writer.Reset(buffer);
        OrderByKey(values);
        Write(writer, ordered);
        // The writer holds its last bytes back until flushed, so WrittenSpan would otherwise be
        // cut short.
        writer.Flush();
        // Lets go of the keys and strings between saves while keeping the list's capacity.
        ordered.Clear();
        return buffer.WrittenSpan;
    }

    /// <summary>
    /// Ordinal order makes equal values give identical bytes whatever order they were inserted in;
    /// "B" sorts before "a".
    /// </summary>
    private void OrderByKey(IReadOnlyDictionary<string, PrefValue> values)
    {
        // Serialize clears the list too, but not when writing throws, so leftovers are dropped
        // here.
        ordered.Clear();
        // The concrete dictionary walks without boxing its enumerator.
        if (values is Dictionary<string, PrefValue> dictionary)
            foreach (var pair in dictionary) ordered.Add(pair);
        else
            foreach (var pair in values) ordered.Add(pair);
        // Keys are unique, so an unstable sort gives the same order as a stable one.
        ordered.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
    }

    private static void Write(Utf8JsonWriter writer, List<KeyValuePair<string, PrefValue>> ordered)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        WriteSection(writer, IntsSection, ordered, PrefKind.Int);
        WriteSection(writer, FloatsSection, ordered, PrefKind.Float);
        WriteSection(writer, StringsSection, ordered, PrefKind.String);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Walks the full sorted list and picks one kind, so keys stay ordered within the section; with
    /// no match an empty object is written.
    /// </summary>
    private static void WriteSection(Utf8JsonWriter writer, string name, List<KeyValuePair<string, PrefValue>> values, PrefKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PrefKind.Int: writer.WriteNumber(key, value.IntValue); break;
                // Must stay ahead of the unguarded Float case, which takes what fails this test
                // and writes it as a string.
                case PrefKind.Float when float.IsFinite(value.FloatValue): writer.WriteNumber(key, value.FloatValue); break;
                // JSON has no NaN or infinity.
                case PrefKind.Float: writer.WriteString(key, value.FloatValue.ToString(CultureInfo.InvariantCulture)); break;
                default: writer.WriteString(key, value.StringValue); break;
            }
        }
        writer.WriteEndObject();
    }

    // ---- files ----------------------------------------------------------------------------

    private void MoveAside()
    {
        try
        {
            string target = CorruptName();
            // Without overwrite, a file that took the name after the check makes the move fail and
            // blocks saving, instead of being lost.
            File.Move(Path, target, overwrite: false);
            Log.Error($"{Tag} The unreadable preferences file was moved to '{target}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            savingBlocked = true;
            Log.Error($"{Tag} Could not move the unreadable preferences file aside ({ex.Message}); preferences will not be saved.");
        }
    }

    /// <summary>
    /// The stamp counts whole seconds, so a second file within the same second gets "-1", the next
    /// "-2".
    /// </summary>
    private string CorruptName()
    {
        string stamp = utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = $"{Path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(name); n++) name = $"{Path}.corrupt-{stamp}-{n}";
        return name;
    }
}
