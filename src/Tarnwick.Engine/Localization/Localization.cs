using System.Globalization;
using System.Text.Json;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Localization;

/// <summary>The terms of one language.</summary>
public sealed class LanguageTable
{
    public LanguageTable(string name, string code, IReadOnlyDictionary<string, string> terms)
    {
        Name = name;
        Code = code;
        Terms = terms;
    }

    public string Name { get; }
    /// <summary>Language code, e.g. "en", "de".</summary>
    public string Code { get; }
    public IReadOnlyDictionary<string, string> Terms { get; }

    /// <summary>
    /// Reads a table: <c>{"name": "English", "code": "en", "terms": {...}}</c>. Terms are "CATEGORY/ID" keys,
    /// either flat (<c>"UI/PLAY": "Play"</c>) or nested by category (<c>"UI": {"PLAY": "Play"}</c>).
    /// </summary>
    public static LanguageTable Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("A language table must be a JSON object.");
        string name = root.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        string code = root.TryGetProperty("code", out var c) ? c.GetString() ?? "" : "";
        if (name.Length == 0 && code.Length == 0) throw new FormatException("A language table needs a name or a code.");
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.TryGetProperty("terms", out var t)) Flatten(t, prefix: "", terms);
        return new LanguageTable(name.Length > 0 ? name : code, code, terms);
    }

    private static void Flatten(JsonElement element, string prefix, Dictionary<string, string> into)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException("\"terms\" must be an object.");
        foreach (var property in element.EnumerateObject())
        {
            string key = prefix.Length == 0 ? property.Name : prefix + "/" + property.Name;
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.String: into[key] = property.Value.GetString()!; break;
                case JsonValueKind.Object: Flatten(property.Value, key, into); break;
                default: throw new FormatException($"Term \"{key}\" must be a string or a category object.");
            }
        }
    }
}

/// <summary>
/// Looks terms ("CATEGORY/ID") up in the current language. A missing term is logged once and shown as the term itself.
/// Placeholders {0}, {1}... are filled by the caller's arguments.
/// </summary>
public sealed class Localizer
{
    private readonly List<LanguageTable> languages = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private LanguageTable? current;

    public IReadOnlyList<LanguageTable> Languages => languages;

    /// <summary>Name of the current language ("English"); empty when no table is loaded.</summary>
    public string CurrentLanguage => current?.Name ?? string.Empty;
    public string CurrentLanguageCode => current?.Code ?? string.Empty;

    /// <summary>Raised after the current language changed.</summary>
    public event Action? Changed;

    /// <summary>Adds (or replaces, by code) a table; the first table added becomes current.</summary>
    public LanguageTable AddTable(LanguageTable table)
    {
        int existing = languages.FindIndex(l => Same(l, table));
        if (existing >= 0)
        {
            bool wasCurrent = current == languages[existing];
            languages[existing] = table;
            if (wasCurrent) SetCurrent(table);
        }
        else
        {
            languages.Add(table);
            if (current is null) SetCurrent(table);
        }
        return table;
    }

    private static bool Same(LanguageTable a, LanguageTable b) =>
        a.Code.Length > 0 ? string.Equals(a.Code, b.Code, StringComparison.OrdinalIgnoreCase) : a.Name == b.Name;

    /// <summary>Adds a table from JSON text; a malformed table is logged and skipped.</summary>
    public LanguageTable? LoadJson(string json, string source = "json")
    {
        try { return AddTable(LanguageTable.Parse(json)); }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"[LOCALIZATION] language table {source} could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Adds every *.json table in a folder; returns how many were loaded.</summary>
    public int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Error($"[LOCALIZATION] language folder {folder} not found");
            return 0;
        }
        int count = 0;
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            if (LoadJson(File.ReadAllText(file), Path.GetFileName(file)) is not null) count++;
        return count;
    }

    /// <summary>Switches by language name or code; false (and no change) when no such table is loaded.</summary>
    public bool SetLanguage(string nameOrCode)
    {
        var table = languages.Find(l => string.Equals(l.Code, nameOrCode, StringComparison.OrdinalIgnoreCase))
                    ?? languages.Find(l => string.Equals(l.Name, nameOrCode, StringComparison.OrdinalIgnoreCase));
        if (table is null) return false;
        SetCurrent(table);
        return true;
    }

    private void SetCurrent(LanguageTable table)
    {
        if (current == table) return;
        current = table;
        try { Changed?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, "[LOCALIZATION] language change handler failed"); }
    }

    public bool HasTerm(string term) => current is not null && current.Terms.ContainsKey(term);

    /// <summary>The text of a term in the current language, or null.</summary>
    public string? TryGet(string term) => current is not null && current.Terms.TryGetValue(term, out var text) ? text : null;

    /// <summary>The text of a term with its placeholders filled; the term itself (logged once) when it is missing.</summary>
    public string Get(string term, params object?[] args)
    {
        var text = TryGet(term);
        if (text is null)
        {
            if (reportedMissing.Add(CurrentLanguageCode + ":" + term)) Log.Warning($"[LOCALIZATION] missing term {term}");
            return term;
        }
        return args.Length == 0 ? text : Format(text, args, term);
    }

    private static string Format(string text, object?[] args, string term)
    {
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException)
        {
            Log.Error($"[LOCALIZATION] term {term} has a bad placeholder: {text}");
            return text;
        }
    }
}
