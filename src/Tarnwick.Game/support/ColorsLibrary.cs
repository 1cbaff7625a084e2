using Tarnwick.Engine;
using Tarnwick.Engine.Injection;

namespace Tarnwick.Game.Support;

/// <summary>Named colours of the interface and the look of each figure quality of the collection.</summary>
public interface IColorsLibrary
{
    Color GetColor(string id);
    CollectionSet GetCollectionSet(int quality);
}

[Serializable]
public sealed class ColorSet
{
    public string id = "";
    public Color colorValue = Color.White;
}

/// <summary>A figure quality's look; the sprites are names in the engine's sprite catalogue.</summary>
[Serializable]
public sealed class CollectionSet
{
    public int quality;
    public string background = "";
    public string levelBackgroundSmall = "";
    public string levelBackgroundBig = "";
    public string shine = "";
    public Color color = Color.White;
}

/// <summary>The colour library; as an installer it binds itself as the scene's <see cref="IColorsLibrary"/>.</summary>
public sealed class MainColorsLibrary : IColorsLibrary
{
    public Color whiteColor = Color.White;
    public ColorSet[] colorSets = [];
    public CollectionSet[] collectionSets = [];

    public void InstallBindings(DiContainer container) => container.Bind<IColorsLibrary>().FromInstance(this).AsSingle();

    /// <summary>The first colour set of that id (exact, case-sensitive); white when none has it.</summary>
    public Color GetColor(string id)
    {
        foreach (var set in colorSets)
            if (set.id == id) return set.colorValue;
        return whiteColor;
    }

    /// <summary>The first set of that quality; the first set of all (logged) when none has it.</summary>
    public CollectionSet GetCollectionSet(int quality)
    {
        foreach (var set in collectionSets)
            if (set.quality == quality) return set;
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No collection set for quality level{0}", quality));
        return collectionSets[0];
    }
}

/// <summary>Identifiers of new local players.</summary>
public static class IdGenerator
{
    public const string Prefix = "ID-";
    public const int LowestRandomPart = 100000;
    public const int HighestRandomPart = 2147483646;

    /// <summary>"ID-", the UTC time in whole seconds since 1970, "-" and a random number from 100000 to 2147483646.</summary>
    public static string GenerateNewId(Random? random = null, DateTime? utcNow = null)
    {
        int seconds = DateTimeUtils.ToEpochSeconds(utcNow ?? DateTime.UtcNow);
        int randomPart = (random ?? Random.Shared).Next(LowestRandomPart, HighestRandomPart + 1);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Prefix}{seconds}-{randomPart}");
    }
}
