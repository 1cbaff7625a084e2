/*
 * Turns objects into JSON and back with one set of options, and can also fill an object that
 * already exists. Populate parses the text and hands the root to PopulateObject, which matches
 * JSON names to reflected members; PopulateMember then decides whether to descend, change a value
 * in place or replace it. Objects, dictionaries and reactive values the target already holds keep
 * their identity, so references to them stay valid. MergeDictionaries reuses that path by
 * serializing each source value and populating the existing one from it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Services;

/// <summary>
/// The one serializer of saves and balance data: public fields by their own names, compact output, nulls written,
/// and the converter chain every side of a save reads back.
/// </summary>
public sealed class JsonSerializerService : IDataSerializer, IJsonSystem
{
    /// <summary>
    /// Shared by every instance and keyed by runtime type. Racing threads may build the same table
    /// twice, but GetOrAdd keeps one, and no table is changed once it is stored.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, JsonMember>> MemberCache = new();

    public JsonSerializerService()
    {
        Options = CreateOptions(JsonIgnoreCondition.Never);
        // Used only for merging: a null member is left out of the JSON, so it cannot erase the
        // value in the target.
        WithoutNulls = CreateOptions(JsonIgnoreCondition.WhenWritingNull);
    }

    public JsonSerializerOptions Options { get; }

    private JsonSerializerOptions WithoutNulls { get; }

    public static JsonSerializerOptions CreateOptions(JsonIgnoreCondition ignoreCondition)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            DefaultIgnoreCondition = ignoreCondition,
            ReadCommentHandling = JsonCommentHandling.Skip,
        };
        // The order matters: the serializer takes the first converter in this list that accepts a
        // type, so a broad converter placed earlier would hide a later one.
        options.Converters.Add(new DateTimeJsonConverter());
        options.Converters.Add(new NumericStringJsonConverter());
        options.Converters.Add(new CustomJsonConverterB());
        options.Converters.Add(new CustomJsonConverterC());
        options.Converters.Add(new GameJsonConverter());
        options.Converters.Add(new CustomJsonConverterA());
        return options;
    }

    public T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    public object? Deserialize(Type type, string text) => JsonSerializer.Deserialize(text, type, Options);

    object? IJsonSystem.Deserialize(string text, Type type) => Deserialize(type, text);

    /// <summary>
    /// The runtime type is passed so that members of a derived class are written too; null has no
    /// type and is written as the JSON literal null.
    /// </summary>
    public string Serialize(object? value) => JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), Options);

    public void Populate(string text, object target)
    {
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        // Checked before anything is assigned, so an array, a scalar or null as the root leaves
        // the target untouched.
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"Expected a JSON object to fill {target.GetType().Name}, got {document.RootElement.ValueKind}.");
        PopulateObject(document.RootElement, target);
    }

    public void MergeDictionaries(IDictionary target, IDictionary source)
    {
        foreach (DictionaryEntry entry in source)
        {
            // Only an existing plain object is merged member by member. With x=1, y="q" in the
            // target and x=5, y=null in the source, the JSON carries only x, giving x=5, y="q". A
            // zero is not null and does overwrite.
            if (entry.Value is not null && target.Contains(entry.Key) && target[entry.Key] is { } existing && IsPlainObject(existing.GetType()))
            {
                string json = JsonSerializer.Serialize(entry.Value, entry.Value.GetType(), WithoutNulls);
                Populate(json, existing);
            }
            else
            {
                // New keys, null source values and values that are not plain objects land here and
                // replace the whole entry.
                target[entry.Key] = entry.Value;
            }
        }
    }

    private void PopulateObject(JsonElement element, object target)
    {
        if (target is IDictionary dictionary)
        {
            CopyEntries(element, dictionary, target.GetType());
            return;
        }

        var members = MembersOf(target.GetType());
        foreach (var property in element.EnumerateObject())
        {
            // Names match case-sensitively. Unknown names are ignored, and members the JSON does
            // not mention keep their values.
            if (members.TryGetValue(property.Name, out var member))
                PopulateMember(member, target, property.Value);
        }
    }

    private void PopulateMember(JsonMember member, object target, JsonElement value)
    {
        object? current = member.Get(target);
        // The cases run from in-place changes to replacement. JSON null fits none of the first
        // three and reaches the setter, as does a member that is still null.
        if (current is IDictionary dictionary && value.ValueKind == JsonValueKind.Object)
        {
            CopyEntries(value, dictionary, current.GetType());
            return;
        }
        if (current is not null && value.ValueKind != JsonValueKind.Null && GameJsonConverter.IsReactive(current.GetType(), out var valueType))
        {
            // Observers of a reactive value keep their subscription; only the value changes.
            GameJsonConverter.SetValue(current, value.Deserialize(valueType, Options));
            return;
        }
        if (current is not null && value.ValueKind == JsonValueKind.Object && IsPlainObject(current.GetType()))
        {
            PopulateObject(value, current);
            return;
        }
        // Lists, strings, numbers and structs are replaced whole. A member without a setter is
        // skipped silently.
        if (member.CanWrite)
            member.Set!(target, value.Deserialize(member.Type, Options));
    }

    private void CopyEntries(JsonElement value, IDictionary target, Type dictionaryType)
    {
        // The whole dictionary is converted before the first entry is copied, so a conversion
        // error leaves the target as it was. Keys absent from the JSON stay: {a:1, b:2} filled
        // from {b:5, c:3} becomes {a:1, b:5, c:3}.
        var fresh = (IDictionary?)value.Deserialize(dictionaryType, Options);
        if (fresh is null) return;
        foreach (DictionaryEntry entry in fresh)
            target[entry.Key] = entry.Value;
    }

    private static bool IsPlainObject(Type type) =>
        type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type) && !GameJsonConverter.IsReactive(type, out _);

    private static Dictionary<string, JsonMember> MembersOf(Type type) => MemberCache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, JsonMember>(StringComparer.Ordinal);
        // Walks from the derived class to its bases, because reflection does not return a base's
        // private members through the derived type. TryAdd keeps the first name found, so the most
        // derived member wins, and a field wins over a property of the same class.
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in current.GetFields(flags))
            {
                if (!IsSerialized(field, field.IsPublic)) continue;
                // A readonly field gets no setter, yet the object it holds can still be filled in
                // place.
                members.TryAdd(NameOf(field), new JsonMember(field.FieldType, field.GetValue, field.IsInitOnly ? null : field.SetValue));
            }
            foreach (var property in current.GetProperties(flags))
            {
                if (property.GetIndexParameters().Length > 0 || property.GetMethod is null) continue;
                if (!IsSerialized(property, property.GetMethod.IsPublic)) continue;
                // A non-public setter is used only when the property carries JsonInclude;
                // otherwise the property counts as read-only.
                var setter = property.SetMethod is { } set && (set.IsPublic || property.IsDefined(typeof(JsonIncludeAttribute))) ? property.SetValue : (Action<object, object?>?)null;
                members.TryAdd(NameOf(property), new JsonMember(property.PropertyType, property.GetValue, setter));
            }
        }
        return members;
    });

    /// <summary>
    /// The mere presence of JsonIgnore excludes a member here, whatever condition the attribute
    /// names.
    /// </summary>
    private static bool IsSerialized(MemberInfo member, bool isPublic) =>
        !member.IsDefined(typeof(JsonIgnoreAttribute)) && (isPublic || member.IsDefined(typeof(JsonIncludeAttribute)));

    private static string NameOf(MemberInfo member) => member.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? member.Name;

    private sealed record JsonMember(Type Type, Func<object, object?> Get, Action<object, object?>? Set)
    {
        public bool CanWrite => Set is not null;
    }
}
