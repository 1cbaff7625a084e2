/*
 * Translates between JSON and the field types of the game's data through System.Text.Json, with
 * several converters reading looser forms than they write. Numbers, enumerations and reactive
 * values each have a factory: the serializer asks CanConvert about a type, then CreateConverter
 * for the converter of exactly that type. Date-times, booleans and text have one plain converter
 * each. A reactive value hands its content back to the serializer with the same options, so the
 * other converters registered there apply to it too.
 */
using System.Buffers;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using R3;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Services;

/// <summary>Date-times as whole Unix seconds.</summary>
public sealed class DateTimeJsonConverter : JsonConverter<DateTime>
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Only whole numbers are taken: 86400 gives 1970-01-02 00:00 UTC, while 1.5 or a quoted number
    /// is refused. The token type is tested first because TryGetInt64 throws
    /// InvalidOperationException on a token that is not a number.
    /// </summary>
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out long seconds))
            throw new JsonException(string.Format(CultureInfo.InvariantCulture, "Unexpected token parsing date. Expected Integer, got {0}.", reader.TokenType));
        return Epoch.AddSeconds(seconds);
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        // DateTime subtraction ignores Kind, so the value must already be in UTC for the same
        // instant to be read back.
        double seconds = (value - Epoch).TotalSeconds;
        if (seconds < 0)
            throw new JsonException("Unix epoc starts January 1st, 1970");
        // The fraction is dropped: 10.9 seconds after the epoch is written as 10.
        writer.WriteNumberValue((long)Math.Floor(seconds));
    }
}

/// <summary>
/// Reads numbers that old data stored as text ("12") into the seven numeric field types. Writing is the plain
/// number, except that a non-finite float is written as its text so that a save never fails on it.
/// </summary>
public sealed class NumericStringJsonConverter : JsonConverterFactory
{
    /// <summary>
    /// Keyed by the exact type, with one shared instance for each. The integer entries accept a
    /// sign but no fraction, so "-3" reads as an int and "1.5" does not; the float and double
    /// entries also accept an exponent, so "1e3" gives 1000.
    /// </summary>
    private static readonly Dictionary<Type, JsonConverter> Converters = new()
    {
        [typeof(int)] = new Numeric<int>((ref Utf8JsonReader r) => r.GetInt32(), s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture), (w, v) => w.WriteNumberValue(v)),
        [typeof(long)] = new Numeric<long>((ref Utf8JsonReader r) => r.GetInt64(), s => long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture), (w, v) => w.WriteNumberValue(v)),
        [typeof(short)] = new Numeric<short>((ref Utf8JsonReader r) => r.GetInt16(), s => short.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture), (w, v) => w.WriteNumberValue(v)),
        [typeof(byte)] = new Numeric<byte>((ref Utf8JsonReader r) => r.GetByte(), s => byte.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture), (w, v) => w.WriteNumberValue(v)),
        [typeof(uint)] = new Numeric<uint>((ref Utf8JsonReader r) => r.GetUInt32(), s => uint.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture), (w, v) => w.WriteNumberValue(v)),
        [typeof(float)] = new Numeric<float>((ref Utf8JsonReader r) => r.GetSingle(), s => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture), WriteFloat),
        [typeof(double)] = new Numeric<double>((ref Utf8JsonReader r) => r.GetDouble(), s => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture), WriteDouble),
    };

    public override bool CanConvert(Type typeToConvert) => Converters.ContainsKey(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) => Converters[typeToConvert];

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // WriteNumberValue throws on NaN and the infinities. Their invariant text is accepted by
        // the parse function of the same type, so the value survives a round trip.
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Utf8JsonReader is a ref struct that advances as it reads, so it has to be passed by
    /// reference, which Func cannot express.
    /// </summary>
    private delegate T TokenReader<out T>(ref Utf8JsonReader reader);

    /// <summary>
    /// Holds the handling common to the numeric types; the three functions passed in carry what
    /// differs between them.
    /// </summary>
    private sealed class Numeric<T>(TokenReader<T> readNumber, Func<string, T> parse, Action<Utf8JsonWriter, T> write) : JsonConverter<T>
        where T : struct
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            try
            {
                // The getters throw FormatException for a number that does not fit, and parse
                // throws OverflowException for text such as "300" read as a byte. Both become a
                // JsonException below, so callers have one type to catch.
                return reader.TokenType switch
                {
                    JsonTokenType.Number => readNumber(ref reader),
                    JsonTokenType.String => parse(reader.GetString()!.Trim()),
                    _ => throw new JsonException($"Expected a number for {typeof(T).Name}, got {reader.TokenType}."),
                };
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException)
            {
                throw new JsonException($"Cannot read {typeof(T).Name}: {e.Message}", e);
            }
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => write(writer, value);

        /// <summary>
        /// JSON keys are text, so a dictionary key goes straight to parse. No Trim is needed, as
        /// the number styles used already allow surrounding spaces.
        /// </summary>
        public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            try { return parse(reader.GetString()!); }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new JsonException($"Cannot read {typeof(T).Name} key: {e.Message}", e);
            }
        }

        public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WritePropertyName(Convert.ToString(value, CultureInfo.InvariantCulture)!);
    }
}

/// <summary>Enumerations: written as their number, read from a number or a name (any case).</summary>
public sealed class CustomJsonConverterB : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    /// <summary>
    /// The enumeration type is known only at run time, so the generic converter is closed over it
    /// by reflection.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(EnumConverter<>).MakeGenericType(typeToConvert))!;

    private sealed class EnumConverter<T> : JsonConverter<T> where T : struct, Enum
    {
        /// <summary>
        /// Enum.ToObject does not check that the number is a defined member: an unknown 99 in an
        /// int enumeration is kept and written back as 99. A fractional number fails the guard and
        /// ends in the exception.
        /// </summary>
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.Number when reader.TryGetInt64(out long number) => (T)Enum.ToObject(typeof(T), number),
            JsonTokenType.String => Parse(reader.GetString()!),
            _ => throw new JsonException($"Expected a {typeof(T).Name} number or name, got {reader.TokenType}."),
        };

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));

        // Keys stay readable in the balance data ("Concert"), values stay numbers in the save.
        public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Parse(reader.GetString()!);

        /// <summary>
        /// A value without a name gives its digits here, which Parse can read back.
        /// </summary>
        public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WritePropertyName(value.ToString());

        private static T Parse(string text)
        {
            // Enum.TryParse takes digits as well as names, so "3" yields the member numbered 3.
            if (Enum.TryParse(text.Trim(), ignoreCase: true, out T value)) return value;
            throw new JsonException($"'{text}' is not a {typeof(T).Name}.");
        }
    }
}

/// <summary>Booleans, also read from 0/1 and from "true"/"false" text.</summary>
public sealed class CustomJsonConverterC : JsonConverter<bool>
{
    /// <summary>
    /// Any whole number except 0 counts as true, so 2 is true; 1.5 fails the guard and is refused.
    /// </summary>
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        JsonTokenType.Number when reader.TryGetInt64(out long number) => number != 0,
        JsonTokenType.String => ParseText(reader.GetString()!),
        _ => throw new JsonException($"Expected a boolean, got {reader.TokenType}."),
    };

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);

    private static bool ParseText(string text)
    {
        text = text.Trim();
        if (bool.TryParse(text, out bool value)) return value;
        // Text is stricter than a bare number: only "1" and "0" are taken here, so "2" is refused.
        if (text == "1") return true;
        if (text == "0") return false;
        throw new JsonException($"'{text}' is not a boolean.");
    }
}

/// <summary>Reactive values travel as their plain value.</summary>
public sealed class GameJsonConverter : JsonConverterFactory
{
    /// <summary>
    /// Matches ReactiveProperty itself but not a class derived from it, unlike IsReactive, which
    /// climbs the base types.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(ReactiveProperty<>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(ReactiveConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;

    private sealed class ReactiveConverter<T> : JsonConverter<ReactiveProperty<T>>
    {
        /// <summary>
        /// Builds a new ReactiveProperty on each read, so subscriptions to an earlier instance do
        /// not carry over.
        /// </summary>
        public override ReactiveProperty<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            new(JsonSerializer.Deserialize<T>(ref reader, options)!);

        public override void Write(Utf8JsonWriter writer, ReactiveProperty<T> value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.Value, options);
    }

    /// <summary>
    /// Walks up the base types, so a class derived from ReactiveProperty&lt;int&gt; also answers
    /// true with int. On false, valueType is object merely to fill the out parameter.
    /// </summary>
    internal static bool IsReactive(Type type, out Type valueType)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ReactiveProperty<>))
            {
                valueType = t.GetGenericArguments()[0];
                return true;
            }
        }
        valueType = typeof(object);
        return false;
    }

    /// <summary>
    /// Sets Value on the existing object by reflection, because its type argument is not known
    /// here; the instance and its subscribers stay. The value must fit that type argument, or
    /// SetValue throws.
    /// </summary>
    internal static void SetValue(object reactive, object? value) =>
        reactive.GetType().GetProperty("Value", BindingFlags.Public | BindingFlags.Instance)!.SetValue(reactive, value);
}

/// <summary>Text fields, also read from numbers and booleans that older data wrote without quotes.</summary>
public sealed class CustomJsonConverterA : JsonConverter<string>
{
    /// <summary>
    /// A number keeps the characters it has in the JSON, so 1.50 becomes "1.50" and not "1.5". The
    /// bytes come from ValueSequence when the token spans buffer segments, as ValueSpan is then
    /// empty.
    /// </summary>
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => null,
        _ => throw new JsonException($"Expected text, got {reader.TokenType}."),
    };

    /// <summary>
    /// Output is quoted, so text read from a bare 12 is written as "12".
    /// </summary>
    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
