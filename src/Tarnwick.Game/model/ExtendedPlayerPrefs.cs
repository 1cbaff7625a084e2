/*
 * Turns richer types into the int and string entries that the preferences store can hold, and back
 * again. A long becomes two ints under suffixed keys, and dates are built on top of that; a double
 * becomes text. Number and bool arrays become a byte block, a type byte followed by the data,
 * which is saved as Base64, while string arrays put a Base64 length table in front of their joined
 * text. Every write ends in TryStore, which turns an exception into a logged false, and the array
 * readers check type and size before they decode.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tarnwick.Engine;
using EngineColor = Tarnwick.Engine.Color;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Model;

/// <summary>Type byte at the head of an encoded array.</summary>
public enum ArrayType : byte { Float = 0, Int32 = 1, Bool = 2, String = 3, Vector2 = 4, Vector3 = 5, Quaternion = 6, Color = 7 }

/// <summary>
/// Typed values over the engine's int/float/string preferences: booleans, 64-bit integers, doubles, dates and
/// arrays, each under one key in a fixed text encoding (Base64 blocks for arrays, so any reader of the format
/// can decode them). Decoding problems are logged and give empty arrays; nothing throws.
/// </summary>
public sealed class ExtendedPlayerPrefs
{
    /// <summary>
    /// Both suffixes are part of the saved format; changing one makes longs and dates already
    /// stored unreadable.
    /// </summary>
    private const string LowBitsSuffix = "_lowBits";
    private const string HighBitsSuffix = "_highBits";
    /// <summary>
    /// Each string's length is saved in a single byte, which holds 0 to 255.
    /// </summary>
    private const int MaxStringLength = 255;

    private readonly Preferences prefs;

    public ExtendedPlayerPrefs(Preferences prefs) => this.prefs = prefs;

    /// <summary>Over the current engine's preferences.</summary>
    public static ExtendedPlayerPrefs Current => new(Prefs.Current);

    public Preferences Store => prefs;

    // ---- booleans -------------------------------------------------------------------------

    public bool SetBool(string name, bool value) => TryStore(() => prefs.SetInt(name, value ? 1 : 0));

    /// <summary>
    /// Just the stored value 1 counts as true; any other number reads as false.
    /// </summary>
    public bool GetBool(string name) => prefs.GetInt(name) == 1;

    public bool GetBool(string name, bool defaultValue) => prefs.GetInt(name, defaultValue ? 1 : 0) == 1;

    // ---- 64-bit integers, doubles and dates -----------------------------------------------

    public static void SplitLong(long input, out int lowBits, out int highBits)
    {
        // Keeps the lower 32 bits as they are, even when they form a negative int. For example
        // 4294967298 gives low 2 and high 1, and -1 gives -1 in both halves.
        lowBits = unchecked((int)input);
        // The shift carries the sign along, so the result always fits an int.
        highBits = (int)(input >> 32);
    }

    public bool SetLong(string key, long value)
    {
        SplitLong(value, out int low, out int high);
        var (lowKey, highKey) = LongKeys(key);
        // The halves go in by value, so the clock's long stored every minute makes no closure.
        return TryStore((prefs, lowKey, highKey, low, high), static s =>
        {
            s.prefs.SetInt(s.lowKey, s.low);
            s.prefs.SetInt(s.highKey, s.high);
        });
    }

    public long GetLong(string key) => GetLong(key, 0L);

    /// <summary>
    /// The default is split like a stored value, so a missing half is filled from the matching half
    /// of the default.
    /// </summary>
    public long GetLong(string key, long defaultValue)
    {
        SplitLong(defaultValue, out int defaultLow, out int defaultHigh);
        var (lowKey, highKey) = LongKeys(key);
        int low = prefs.GetInt(lowKey, defaultLow);
        int high = prefs.GetInt(highKey, defaultHigh);
        // The uint cast stops a negative low half from spreading its sign over the high half: low
        // -1 with high 0 gives 4294967295, where a plain cast would give -1.
        return ((long)high << 32) | (uint)low;
    }

    public bool HasLong(string key)
    {
        var (lowKey, highKey) = LongKeys(key);
        // One half is enough to count as stored; GetLong fills in the other.
        return prefs.HasKey(lowKey) || prefs.HasKey(highKey);
    }

    // The halves' keys of the last long asked for: the clock stores the same one every minute.
    private string? lastLongKey, lastLowKey, lastHighKey;

    private (string Low, string High) LongKeys(string key)
    {
        // Rebuilds the two names when a different key is asked for, or on the first call;
        // otherwise the cached strings are returned without any concatenation.
        if (lastLowKey is null || lastHighKey is null || !string.Equals(key, lastLongKey, StringComparison.Ordinal))
            (lastLongKey, lastLowKey, lastHighKey) = (key, key + LowBitsSuffix, key + HighBitsSuffix);
        return (lastLowKey, lastHighKey);
    }

    /// <summary>Stored as round-trip invariant text, so the value reads back bit for bit.</summary>
    public bool SetDouble(string key, double value) =>
        TryStore(() => prefs.SetString(key, value.ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>
    /// The kind is checked first, so an entry stored as an int or float gives the default, as does
    /// text that doesn't parse.
    /// </summary>
    public double GetDouble(string key, double defaultValue = 0d) =>
        prefs.TryGet(key, out var stored) && stored.Kind == PrefKind.String
        && double.TryParse(stored.StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            ? value
            : defaultValue;

    /// <summary>Dates are kept as UTC ticks; a local date is converted first.</summary>
    public bool SetDate(string key, DateTime value) => SetLong(key, ToUtc(value).Ticks);

    public DateTime GetDate(string key, DateTime defaultValue)
    {
        // Without this check a missing date would read as 0 ticks, which is a valid date in year
        // 1, and the default would never be used.
        if (!HasLong(key)) return defaultValue;
        long ticks = GetLong(key);
        // The DateTime constructor throws outside this range, whose upper end is
        // DateTime.MaxValue.Ticks; such values give the default instead.
        return ticks is >= 0 and <= 3155378975999999999 ? new DateTime(ticks, DateTimeKind.Utc) : defaultValue;
    }

    /// <summary>
    /// An unspecified date is taken to be UTC already and keeps its clock time; only a local one is
    /// shifted.
    /// </summary>
    private static DateTime ToUtc(DateTime value) => value.Kind switch
    {
        DateTimeKind.Local => value.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(value, DateTimeKind.Utc),
        _ => value,
    };

    // ---- number arrays --------------------------------------------------------------------

    public bool SetIntArray(string key, int[] array) =>
        SetNumbers(key, ArrayType.Int32, 1, array.Length, array, static (a, i, c) => a[i]);

    /// <summary>
    /// Each float is written as its raw bit pattern, so it reads back exactly.
    /// </summary>
    public bool SetFloatArray(string key, float[] array) =>
        SetNumbers(key, ArrayType.Float, 1, array.Length, array, static (a, i, c) => Bits(a[i]));

    public bool SetVector2Array(string key, Vector2[] array) =>
        SetNumbers(key, ArrayType.Vector2, 2, array.Length, array, static (a, i, c) => Bits(c == 0 ? a[i].X : a[i].Y));

    public bool SetVector3Array(string key, Vector3[] array) =>
        SetNumbers(key, ArrayType.Vector3, 3, array.Length, array, static (a, i, c) => Bits(c switch { 0 => a[i].X, 1 => a[i].Y, _ => a[i].Z }));

    /// <summary>
    /// The component order X, Y, Z, W must match the order in which GetQuaternionArray passes them
    /// to the constructor.
    /// </summary>
    public bool SetQuaternionArray(string key, Quaternion[] array) =>
        SetNumbers(key, ArrayType.Quaternion, 4, array.Length, array, static (a, i, c) => Bits(c switch { 0 => a[i].X, 1 => a[i].Y, 2 => a[i].Z, _ => a[i].W }));

    public bool SetColorArray(string key, EngineColor[] array) =>
        SetNumbers(key, ArrayType.Color, 4, array.Length, array, static (a, i, c) => Bits(c switch { 0 => a[i].R, 1 => a[i].G, 2 => a[i].B, _ => a[i].A }));

    /// <summary>
    /// Single values are saved as Float arrays of two to four numbers, not under their own type
    /// byte. GetVector2 can read this entry, but GetVector2Array rejects it as the wrong type.
    /// </summary>
    public bool SetVector2(string key, Vector2 value) => SetFloatArray(key, [value.X, value.Y]);
    public bool SetVector3(string key, Vector3 value) => SetFloatArray(key, [value.X, value.Y, value.Z]);
    public bool SetQuaternion(string key, Quaternion value) => SetFloatArray(key, [value.X, value.Y, value.Z, value.W]);
    public bool SetColor(string key, EngineColor value) => SetFloatArray(key, [value.R, value.G, value.B, value.A]);

    /// <summary>
    /// Asks for the Int32 type byte, so an entry saved by SetFloatArray is refused although its
    /// elements have the same size.
    /// </summary>
    public int[] GetIntArray(string key) =>
        GetNumbers(key, ArrayType.Int32, 1, static v => v[0]);

    public float[] GetFloatArray(string key) => GetNumbers(key, ArrayType.Float, 1, static v => F(v[0]));

    public Vector2[] GetVector2Array(string key) => GetNumbers(key, ArrayType.Vector2, 2, static v => new Vector2(F(v[0]), F(v[1])));

    public Vector3[] GetVector3Array(string key) => GetNumbers(key, ArrayType.Vector3, 3, static v => new Vector3(F(v[0]), F(v[1]), F(v[2])));

    public Quaternion[] GetQuaternionArray(string key) =>
        GetNumbers(key, ArrayType.Quaternion, 4, static v => new Quaternion(F(v[0]), F(v[1]), F(v[2]), F(v[3])));

    public EngineColor[] GetColorArray(string key) =>
        GetNumbers(key, ArrayType.Color, 4, static v => new EngineColor(F(v[0]), F(v[1]), F(v[2]), F(v[3])));

    /// <summary>
    /// In these overloads the default fills the array just when the key is missing; an entry that
    /// exists but can't be decoded still gives an empty array.
    /// </summary>
    public int[] GetIntArray(string key, int defaultValue, int defaultSize) => OrDefault(key, GetIntArray, defaultValue, defaultSize);
    public float[] GetFloatArray(string key, float defaultValue, int defaultSize) => OrDefault(key, GetFloatArray, defaultValue, defaultSize);
    public Vector2[] GetVector2Array(string key, Vector2 defaultValue, int defaultSize) => OrDefault(key, GetVector2Array, defaultValue, defaultSize);
    public Vector3[] GetVector3Array(string key, Vector3 defaultValue, int defaultSize) => OrDefault(key, GetVector3Array, defaultValue, defaultSize);
    public Quaternion[] GetQuaternionArray(string key, Quaternion defaultValue, int defaultSize) => OrDefault(key, GetQuaternionArray, defaultValue, defaultSize);
    public EngineColor[] GetColorArray(string key, EngineColor defaultValue, int defaultSize) => OrDefault(key, GetColorArray, defaultValue, defaultSize);
    public bool[] GetBoolArray(string key, bool defaultValue, int defaultSize) => OrDefault(key, GetBoolArray, defaultValue, defaultSize);
    public string[] GetStringArray(string key, string defaultValue, int defaultSize) => OrDefault(key, GetStringArray, defaultValue, defaultSize);

    /// <summary>
    /// Reads the Float array written by SetVector2. Too few numbers give the fallback, and extra
    /// ones are ignored.
    /// </summary>
    public Vector2 GetVector2(string key) => GetFloatArray(key) is { Length: >= 2 } v ? new Vector2(v[0], v[1]) : Vector2.Zero;
    public Vector3 GetVector3(string key) => GetFloatArray(key) is { Length: >= 3 } v ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
    /// <summary>
    /// The fallback here is the identity rotation, not four zeros.
    /// </summary>
    public Quaternion GetQuaternion(string key) => GetFloatArray(key) is { Length: >= 4 } v ? new Quaternion(v[0], v[1], v[2], v[3]) : Quaternion.Identity;
    public EngineColor GetColor(string key) => GetFloatArray(key) is { Length: >= 4 } v ? new EngineColor(v[0], v[1], v[2], v[3]) : EngineColor.Clear;

    /// <summary>
    /// The default covers a missing key only; an entry that is present but unreadable gives the
    /// fallback of the single-argument overload.
    /// </summary>
    public Vector2 GetVector2(string key, Vector2 defaultValue) => prefs.HasKey(key) ? GetVector2(key) : defaultValue;
    public Vector3 GetVector3(string key, Vector3 defaultValue) => prefs.HasKey(key) ? GetVector3(key) : defaultValue;
    public Quaternion GetQuaternion(string key, Quaternion defaultValue) => prefs.HasKey(key) ? GetQuaternion(key) : defaultValue;
    public EngineColor GetColor(string key, EngineColor defaultValue) => prefs.HasKey(key) ? GetColor(key) : defaultValue;

    // ---- bool and string arrays -----------------------------------------------------------

    public bool SetBoolArray(string key, bool[] array)
    {
        if (array.Length == 0)
        {
            Log.Error("The bool array cannot have 0 entries when setting " + key);
            return false;
        }
        // Five header bytes, one for the type and four for the count, then one bit per flag
        // rounded up to whole bytes. Ten flags need 5 + 17 / 8 = 7 bytes.
        var block = new byte[5 + (array.Length + 7) / 8];
        block[0] = (byte)ArrayType.Bool;
        // The exact count is saved because the last byte may have unused bits that would otherwise
        // read as extra false entries.
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1), array.Length);
        // Flags fill each byte from the lowest bit up: index 9 lands in byte 5 + 1 = 6 under mask
        // 2.
        for (int i = 0; i < array.Length; i++)
            if (array[i]) block[5 + i / 8] |= (byte)(1 << (i % 8));
        return StoreBlock(key, block);
    }

    public bool[] GetBoolArray(string key)
    {
        if (!TryReadBlock(key, out var block)) return [];
        // The smallest valid block is the header plus one byte of flags, since empty arrays are
        // refused on saving.
        if (block.Length < 6)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }
        if (block[0] != (byte)ArrayType.Bool)
        {
            Log.Error(key + " is not a boolean array");
            return [];
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1));
        // The count must fit the bits that are there: a 7-byte block allows up to 16. The
        // arithmetic is done in long so that it can't overflow.
        if (count < 0 || (long)count > (block.Length - 5L) * 8)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }
        var result = new bool[count];
        // Uses the same byte and bit positions as SetBoolArray; the two must change together.
        for (int i = 0; i < count; i++) result[i] = (block[5 + i / 8] & (1 << (i % 8))) != 0;
        return result;
    }

    public bool SetStringArray(string key, string[] array)
    {
        if (array.Length == 0)
        {
            Log.Error("The string array cannot have 0 entries when setting " + key);
            return false;
        }
        // One type byte, then one length byte per string in array order.
        var lengths = new byte[array.Length + 1];
        lengths[0] = (byte)ArrayType.String;
        for (int i = 0; i < array.Length; i++)
        {
            if (array[i] is null)
            {
                Log.Error("Can't save null entries in the string array when setting " + key);
                return false;
            }
            // Without this limit the byte cast below would wrap, and a length of 256 would be
            // saved as 0.
            if (array[i].Length > MaxStringLength)
            {
                Log.Error("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            lengths[i + 1] = (byte)array[i].Length;
        }
        // The array "ab", "c" has the table bytes 3, 2, 1 and is saved as AwIB|abc. No separators
        // are needed between the strings, because the lengths say where each one ends.
        string text = Convert.ToBase64String(lengths) + "|" + string.Concat(array);
        return TryStore(() => prefs.SetString(key, text));
    }

    public string[] GetStringArray(string key)
    {
        if (!prefs.HasKey(key)) return [];
        string stored = prefs.GetString(key);
        // Base64 never contains this character, so its first occurrence is the separator even when
        // the strings contain it too.
        int separator = stored.IndexOf('|');
        // The shortest Base64 text is 4 characters long; this also catches a missing separator,
        // which gives -1.
        if (separator < 4)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }
        byte[] lengths;
        try { lengths = Convert.FromBase64String(stored[..separator]); }
        catch (FormatException)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }
        if (lengths.Length == 0 || lengths[0] != (byte)ArrayType.String)
        {
            Log.Error(key + " is not a string array");
            return [];
        }
        // The first byte is the type, so there is one string fewer than there are bytes.
        var result = new string[lengths.Length - 1];
        int position = separator + 1;
        for (int i = 0; i < result.Length; i++)
        {
            int length = lengths[i + 1];
            // Checked before Substring, which would throw on a text that was cut short. One bad
            // length discards the whole array.
            if (position + length > stored.Length)
            {
                Log.Error("Corrupt preference file for " + key);
                return [];
            }
            result[i] = stored.Substring(position, length);
            position += length;
        }
        return result;
    }

    // ---- keys -----------------------------------------------------------------------------

    public void ShowArrayType(string key)
    {
        // A missing key or an undefined type byte logs no type.
        if (TryReadBlock(key, out var block) && block.Length > 0 && Enum.IsDefined((ArrayType)block[0]))
            Log.Info(key + " is a " + (ArrayType)block[0] + " array");
    }

    public void DeleteAll() => prefs.DeleteAll();

    /// <summary>
    /// Removes the exact key given; the two halves of a long are stored under their own suffixed
    /// keys.
    /// </summary>
    public void DeteleSingleKey(string key) => prefs.DeleteKey(key);

    // ---- encoding -------------------------------------------------------------------------

    private bool SetNumbers<T>(string key, ArrayType type, int components, int count, T[] array, Func<T[], int, int, int> component)
    {
        // Shared writer for the number arrays: the component function gives the 32 bits of
        // component c of element i.
        if (count == 0)
        {
            Log.Error("The " + type + " array cannot have 0 entries when setting " + key);
            return false;
        }
        // Two Vector3 values take 1 + 4 * 3 * 2 = 25 bytes.
        var block = new byte[1 + 4 * components * count];
        block[0] = (byte)type;
        // Data starts right after the type byte and moves on by 4 per component, so the components
        // of one element lie together.
        int position = 1;
        for (int i = 0; i < count; i++)
            for (int c = 0; c < components; c++, position += 4)
                BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(position), component(array, i, c));
        return StoreBlock(key, block);
    }

    /// <summary>
    /// Mirror of SetNumbers: it checks the block, then collects the components of each element and
    /// lets make build the value.
    /// </summary>
    private T[] GetNumbers<T>(string key, ArrayType type, int components, Func<int[], T> make)
    {
        if (!TryReadBlock(key, out var block)) return [];
        int stride = 4 * components;
        // What follows the type byte must divide into whole elements: 25 bytes with a Vector3
        // stride of 12 leaves 24, which is two elements.
        if (block.Length == 0 || (block.Length - 1) % stride != 0)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }
        if (block[0] != (byte)type)
        {
            Log.Error(key + " is not a " + type + " array");
            return [];
        }
        var result = new T[(block.Length - 1) / stride];
        // This buffer is reused for each element, so make must copy the numbers out and not keep
        // the array.
        var values = new int[components];
        for (int i = 0; i < result.Length; i++)
        {
            for (int c = 0; c < components; c++)
                values[c] = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1 + i * stride + c * 4));
            result[i] = make(values);
        }
        return result;
    }

    // Numbers travel as their 4-byte patterns so that int values never pass through a float.
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    /// <summary>
    /// Inverse of Bits: it reinterprets the pattern and does no numeric conversion.
    /// </summary>
    private static float F(int bits) => BitConverter.Int32BitsToSingle(bits);

    private bool StoreBlock(string key, byte[] block)
    {
        string text = Convert.ToBase64String(block);
        return TryStore(() => prefs.SetString(key, text));
    }

    /// <summary>
    /// False means there is nothing to decode, and block is then empty. A missing key is silent,
    /// while malformed Base64 is logged.
    /// </summary>
    private bool TryReadBlock(string key, out byte[] block)
    {
        block = [];
        if (!prefs.HasKey(key)) return false;
        try
        {
            block = Convert.FromBase64String(prefs.GetString(key));
            return true;
        }
        catch (FormatException)
        {
            Log.Error("Corrupt preference file for " + key);
            return false;
        }
    }

    /// <summary>
    /// A negative size is treated as 0, because Enumerable.Repeat would throw on it.
    /// </summary>
    private T[] OrDefault<T>(string key, Func<string, T[]> read, T defaultValue, int defaultSize) =>
        prefs.HasKey(key) ? read(key) : Enumerable.Repeat(defaultValue, Math.Max(0, defaultSize)).ToArray();

    /// <summary>
    /// Passes the action itself as the state, so both overloads share one error handler.
    /// </summary>
    private static bool TryStore(Action store) => TryStore(store, static run => run());

    /// <summary>
    /// Passing the values as state lets the callback be static and capture nothing.
    /// </summary>
    private static bool TryStore<TState>(TState state, Action<TState> store)
    {
        try
        {
            store(state);
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[PREFS] A preference could not be stored");
            return false;
        }
    }
}
