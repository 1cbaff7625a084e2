using System.Text.Json;

namespace Tarnwick.Game.Services;

/// <summary>
/// The members every save has, checked before a text is trusted as one: `{}` or some other JSON object would
/// otherwise read as an empty park and, saved over twice, cost the player the good backup.
/// </summary>
public static class SaveRecordShape
{
    private static readonly string[] RequiredNumbers = ["money", "evolution", "creationTime", "lastSaveTime"];
    private const string Buildings = "attractions";
    private static readonly string[] RequiredBuildingTexts = ["id", "staticId"];
    private const string BuildingLevel = "level";

    /// <summary>Throws a <see cref="JsonException"/> naming what is missing or of the wrong kind.</summary>
    public static void Check(string text)
    {
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        if (Problem(document.RootElement) is { } problem) throw new JsonException("not a save: " + problem);
    }

    public static string? Problem(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the text is " + root.ValueKind + ", not a record";
        foreach (var name in RequiredNumbers)
            if (!IsNumber(root, name)) return Wrong(name, root, "a number");
        if (KindOf(root, Buildings) != JsonValueKind.Object) return Wrong(Buildings, root, "an object");
        foreach (var building in root.GetProperty(Buildings).EnumerateObject())
            if (BuildingProblem(building.Value) is { } problem) return "building '" + building.Name + "': " + problem;
        return null;
    }

    private static string? BuildingProblem(JsonElement building)
    {
        if (building.ValueKind != JsonValueKind.Object) return "the entry is " + building.ValueKind;
        foreach (var name in RequiredBuildingTexts)
            if (KindOf(building, name) != JsonValueKind.String) return Wrong(name, building, "a text");
        if (!IsNumber(building, BuildingLevel)) return Wrong(BuildingLevel, building, "a number");
        return null;
    }

    /// <summary>Numbers that JSON cannot hold (NaN, infinities) are written as texts; the reader judges those.</summary>
    private static bool IsNumber(JsonElement record, string name) => KindOf(record, name) is JsonValueKind.Number or JsonValueKind.String;

    private static JsonValueKind KindOf(JsonElement record, string name) =>
        record.TryGetProperty(name, out var value) ? value.ValueKind : JsonValueKind.Undefined;

    private static string Wrong(string name, JsonElement record, string expected) =>
        KindOf(record, name) == JsonValueKind.Undefined
            ? "'" + name + "' is missing"
            : "'" + name + "' is " + KindOf(record, name) + ", not " + expected;
}
