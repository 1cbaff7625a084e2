/*
 * Tags one preference with its kind, so Preferences can refuse a read as another type and skip a
 * write that changes nothing.
 */
namespace Tarnwick.Engine.Persistence;

/// <summary>
/// Int is zero, so default(PrefValue), which TryGet gives for a missing key, looks like a stored
/// int 0.
/// </summary>
public enum PrefKind { Int, Float, String }

/// <summary>One stored preference: an int, a float or a string.</summary>
public readonly record struct PrefValue
{
    private PrefValue(PrefKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    public PrefKind Kind { get; }
    public int IntValue { get; }
    public float FloatValue { get; }
    public string? StringValue { get; }

    /// <summary>
    /// Unused slots get fixed fillers, so equality rests on kind and value: Of(1) differs from
    /// Of(1f).
    /// </summary>
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>
    /// Quotes set the string "1" apart from the int 1; the float 1 also prints as 1.
    /// </summary>
    public override string ToString() => Kind switch
    {
        PrefKind.Int => IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefKind.Float => FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => '"' + StringValue + '"',
    };
}
