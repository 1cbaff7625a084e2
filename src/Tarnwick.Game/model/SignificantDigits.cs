namespace Tarnwick.Game.Model;

/// <summary>Price rounding: a fixed number of significant digits, halves to the even neighbour.</summary>
public static class SignificantDigits
{
    private static readonly double[] PowersOfTen = Enumerable.Range(0, 23).Select(i => Math.Pow(10, i)).ToArray();

    public static double KeepSignificantDigits(double value, int digits)
    {
        // Zero has no leading digit (its logarithm is minus infinity); it and non-finite values stay as they are.
        if (value == 0 || !double.IsFinite(value) || digits <= 0) return value;

        int exponent = (int)Math.Floor(Math.Log10(Math.Abs(value)));
        int shift = digits - 1 - exponent;
        double rounded = shift >= 0 ? ScaleUp(value, shift) : ScaleDown(value, -shift);
        return double.IsFinite(rounded) ? rounded : value;
    }

    // Multiplying and dividing by exact powers of ten keeps halves such as 12250 -> 122.5 exact.
    private static double ScaleUp(double value, int shift)
    {
        double scale = Power(shift);
        return Math.Round(value * scale, MidpointRounding.ToEven) / scale;
    }

    private static double ScaleDown(double value, int shift)
    {
        double scale = Power(shift);
        return Math.Round(value / scale, MidpointRounding.ToEven) * scale;
    }

    private static double Power(int exponent) => exponent < PowersOfTen.Length ? PowersOfTen[exponent] : Math.Pow(10, exponent);
}
