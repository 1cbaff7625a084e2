using Tarnwick.Engine;

namespace Tarnwick.Game.UI.Framework;

/// <summary>The shapes a flag is made of: a plain rectangle, a disc, a triangle pointing one way, or a star.</summary>
public enum FlagShape { Rectangle, Disc, TriangleUp, TriangleDown, TriangleLeft, TriangleRight, Star }

/// <summary>One shape of a flag, in fractions of the flag's width and height measured from its top-left corner.</summary>
public readonly record struct FlagLayer(FlagShape Shape, float X, float Y, float Width, float Height, Color Colour);

/// <summary>A flag drawn from a few shapes, back to front; <paramref name="Alpha2"/> is the country's two-letter code.</summary>
public sealed record FlagDesign(string Code, string Alpha2, IReadOnlyList<FlagLayer> Layers);

/// <summary>
/// The board's country flags, by the three-letter codes of the nickname table, drawn from stripes and simple shapes in
/// the countries' colours. A code the table lacks draws the plain fallback flag.
/// </summary>
public static class CountryFlags
{
    /// <summary>The code of the fallback flag: a country the table does not know, or none.</summary>
    public const string Unknown = "NAN";
    /// <summary>Width over height of every flag.</summary>
    public const float Aspect = 1.5f;

    private static readonly Color White = new(0.97f, 0.97f, 0.97f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Navy = new(0.0f, 0.14f, 0.42f);
    private static readonly Color Red = new(0.8f, 0.1f, 0.17f);
    private static readonly Color Gold = new(1f, 0.8f, 0f);

    private static readonly Dictionary<string, FlagDesign> Table = Build();

    /// <summary>The fallback flag: a muted field with a paler band, so a row without a known country still lines up.</summary>
    public static FlagDesign Fallback { get; } = new(Unknown, "", Horizontal(new Color(0.42f, 0.4f, 0.45f), new Color(0.58f, 0.56f, 0.6f), new Color(0.42f, 0.4f, 0.45f)));

    /// <summary>Every known flag, by its three-letter code.</summary>
    public static IReadOnlyDictionary<string, FlagDesign> Known => Table;

    /// <summary>The most shapes any flag has: a flag view holds this many pieces.</summary>
    public static int MaxLayers { get; } = Table.Values.Append(Fallback).Max(d => d.Layers.Count);

    /// <summary>The flag of a three-letter code (any case); the fallback for an unknown code or none.</summary>
    public static FlagDesign For(string? code) =>
        code is not null && Table.TryGetValue(code.Trim().ToUpperInvariant(), out var design) ? design : Fallback;

    /// <summary>The three-letter code of a two-letter country code (the device's region); <see cref="Unknown"/> when the table lacks it.</summary>
    public static string FromAlpha2(string? alpha2)
    {
        if (string.IsNullOrWhiteSpace(alpha2)) return Unknown;
        string wanted = alpha2.Trim().ToUpperInvariant();
        foreach (var design in Table.Values)
            if (design.Alpha2 == wanted) return design.Code;
        return Unknown;
    }

    private static Dictionary<string, FlagDesign> Build()
    {
        var green = new Color(0f, 0.57f, 0.27f);
        var designs = new List<FlagDesign>
        {
            new("USA", "US", UnitedStates()),
            new("GBR", "GB", UnionFlag(0, 0, 1, 1)),
            new("DEU", "DE", Horizontal(Black, new Color(0.87f, 0f, 0f), Gold)),
            new("FRA", "FR", Vertical(new Color(0f, 0.14f, 0.58f), White, new Color(0.93f, 0.16f, 0.22f))),
            new("RUS", "RU", Horizontal(White, new Color(0f, 0.22f, 0.65f), new Color(0.84f, 0.17f, 0.12f))),
            new("ESP", "ES", Stripes(true, (new Color(0.67f, 0.08f, 0.11f), 1), (new Color(0.95f, 0.75f, 0f), 2), (new Color(0.67f, 0.08f, 0.11f), 1))),
            new("ITA", "IT", Vertical(green, White, new Color(0.81f, 0.17f, 0.22f))),
            new("BRA", "BR", Brazil()),
            new("CAN", "CA", [.. Stripes(false, (Red, 1), (White, 2), (Red, 1)), Star(0.5f, 0.5f, 0.62f, Red)]),
            new("POL", "PL", Horizontal(White, new Color(0.86f, 0.08f, 0.24f))),
            new("UKR", "UA", Horizontal(new Color(0f, 0.36f, 0.73f), new Color(1f, 0.84f, 0f))),
            new("NLD", "NL", Horizontal(new Color(0.68f, 0.11f, 0.16f), White, new Color(0.13f, 0.28f, 0.55f))),
            new("SWE", "SE", NordicCross(new Color(0f, 0.42f, 0.66f), new Color(1f, 0.8f, 0f))),
            new("MEX", "MX", [.. Vertical(new Color(0f, 0.41f, 0.28f), White, new Color(0.81f, 0.07f, 0.15f)), Disc(0.5f, 0.5f, 0.3f, new Color(0.55f, 0.4f, 0.2f))]),
            new("JPN", "JP", [Field(White), Disc(0.5f, 0.5f, 0.6f, new Color(0.74f, 0f, 0.18f))]),
            new("KOR", "KR", Korea()),
            new("TUR", "TR", Turkey()),
            new("ARG", "AR", [.. Horizontal(new Color(0.45f, 0.67f, 0.87f), White, new Color(0.45f, 0.67f, 0.87f)), Disc(0.5f, 0.5f, 0.24f, new Color(0.96f, 0.71f, 0.1f))]),
            new("AUS", "AU", Australia()),
            new("CZE", "CZ", [.. Horizontal(White, new Color(0.84f, 0.08f, 0.19f)), new FlagLayer(FlagShape.TriangleRight, 0, 0, 0.5f, 1, new Color(0.07f, 0.27f, 0.5f))]),
        };
        return designs.ToDictionary(d => d.Code, StringComparer.Ordinal);
    }

    // ---- building blocks --------------------------------------------------------------------------

    private static FlagLayer Field(Color colour) => new(FlagShape.Rectangle, 0, 0, 1, 1, colour);

    private static FlagLayer[] Horizontal(params Color[] colours) => Stripes(true, colours.Select(c => (c, 1f)).ToArray());

    private static FlagLayer[] Vertical(params Color[] colours) => Stripes(false, colours.Select(c => (c, 1f)).ToArray());

    /// <summary>Stripes top to bottom (or left to right), each as wide as its share of the weights.</summary>
    private static FlagLayer[] Stripes(bool horizontal, params (Color Colour, float Weight)[] stripes)
    {
        float total = stripes.Sum(s => s.Weight), at = 0;
        var layers = new FlagLayer[stripes.Length];
        for (int i = 0; i < stripes.Length; i++)
        {
            float share = stripes[i].Weight / total;
            layers[i] = horizontal
                ? new FlagLayer(FlagShape.Rectangle, 0, at, 1, share, stripes[i].Colour)
                : new FlagLayer(FlagShape.Rectangle, at, 0, share, 1, stripes[i].Colour);
            at += share;
        }
        return layers;
    }

    /// <summary>A round shape centred at (x, y), <paramref name="diameter"/> a fraction of the flag's height.</summary>
    private static FlagLayer Round(FlagShape shape, float x, float y, float diameter, Color colour) =>
        new(shape, x - diameter / Aspect / 2, y - diameter / 2, diameter / Aspect, diameter, colour);

    private static FlagLayer Disc(float x, float y, float diameter, Color colour) => Round(FlagShape.Disc, x, y, diameter, colour);

    private static FlagLayer Star(float x, float y, float diameter, Color colour) => Round(FlagShape.Star, x, y, diameter, colour);

    private static FlagLayer[] UnitedStates()
    {
        var layers = new List<FlagLayer>();
        for (int i = 0; i < 7; i++) layers.Add(new FlagLayer(FlagShape.Rectangle, 0, i / 7f, 1, 1 / 7f, i % 2 == 0 ? new Color(0.7f, 0.13f, 0.2f) : White));
        layers.Add(new FlagLayer(FlagShape.Rectangle, 0, 0, 0.42f, 4 / 7f, new Color(0.24f, 0.23f, 0.43f)));
        layers.Add(Star(0.21f, 2 / 7f, 0.3f, White));
        return [.. layers];
    }

    /// <summary>
    /// The union flag in the box (x, y, w, h): white on blue, with the diagonals left between four blue wedges, then
    /// the white and red crosses.
    /// </summary>
    private static FlagLayer[] UnionFlag(float x, float y, float w, float h)
    {
        FlagLayer At(FlagShape shape, float lx, float ly, float lw, float lh, Color colour) => new(shape, x + lx * w, y + ly * h, lw * w, lh * h, colour);
        return
        [
            At(FlagShape.Rectangle, 0, 0, 1, 1, White),
            At(FlagShape.TriangleDown, 0.12f, 0, 0.76f, 0.44f, Navy),
            At(FlagShape.TriangleUp, 0.12f, 0.56f, 0.76f, 0.44f, Navy),
            At(FlagShape.TriangleRight, 0, 0.16f, 0.45f, 0.68f, Navy),
            At(FlagShape.TriangleLeft, 0.55f, 0.16f, 0.45f, 0.68f, Navy),
            At(FlagShape.Rectangle, 0, 0.34f, 1, 0.32f, White),
            At(FlagShape.Rectangle, 0.4f, 0, 0.2f, 1, White),
            At(FlagShape.Rectangle, 0, 0.41f, 1, 0.18f, Red),
            At(FlagShape.Rectangle, 0.445f, 0, 0.11f, 1, Red),
        ];
    }

    private static FlagLayer[] NordicCross(Color field, Color cross) =>
    [
        Field(field),
        new(FlagShape.Rectangle, 0.3f, 0, 0.14f, 1, cross),
        new(FlagShape.Rectangle, 0, 0.39f, 1, 0.22f, cross),
    ];

    private static FlagLayer[] Brazil()
    {
        var yellow = new Color(1f, 0.87f, 0f);
        return
        [
            Field(new Color(0f, 0.61f, 0.23f)),
            new(FlagShape.TriangleUp, 0.09f, 0.1f, 0.82f, 0.4f, yellow),
            new(FlagShape.TriangleDown, 0.09f, 0.5f, 0.82f, 0.4f, yellow),
            Disc(0.5f, 0.5f, 0.46f, new Color(0f, 0.15f, 0.46f)),
        ];
    }

    private static FlagLayer[] Korea()
    {
        FlagLayer Bar(float x, float y) => new(FlagShape.Rectangle, x, y, 0.13f, 0.14f, Black);
        return
        [
            Field(White),
            Disc(0.5f, 0.5f, 0.52f, new Color(0.8f, 0.18f, 0.2f)),
            Disc(0.5f, 0.6f, 0.32f, new Color(0f, 0.28f, 0.63f)),
            Bar(0.1f, 0.14f), Bar(0.77f, 0.14f), Bar(0.1f, 0.72f), Bar(0.77f, 0.72f),
        ];
    }

    private static FlagLayer[] Turkey()
    {
        var red = new Color(0.89f, 0.04f, 0.09f);
        return [Field(red), Disc(0.4f, 0.5f, 0.52f, White), Disc(0.45f, 0.5f, 0.42f, red), Star(0.64f, 0.5f, 0.28f, White)];
    }

    private static FlagLayer[] Australia()
    {
        var layers = new List<FlagLayer> { Field(Navy) };
        layers.AddRange(UnionFlag(0, 0, 0.5f, 0.5f));
        layers.Add(Star(0.25f, 0.76f, 0.3f, White));
        layers.Add(Star(0.76f, 0.2f, 0.16f, White));
        layers.Add(Star(0.64f, 0.48f, 0.16f, White));
        layers.Add(Star(0.88f, 0.42f, 0.16f, White));
        layers.Add(Star(0.76f, 0.8f, 0.18f, White));
        return [.. layers];
    }
}
