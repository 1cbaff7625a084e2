using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// The one place where the UI looks icons up by name. Each atlas named in <see cref="MainSettings"/> is a set of
/// <see cref="UiIcons"/>; a name an atlas lacks falls back to the application's sprite catalogue.
/// </summary>
public class SpriteAtlasProvider
{
    public const string MoneyTag = "<sprite=0>";
    public const string EventMoneyTag = "<sprite=10>";

    private readonly MainSettings settings;
    private readonly SpriteCatalog? resources;

    [Inject]
    public SpriteAtlasProvider(MainSettings settings) : this(settings, null) { }

    public SpriteAtlasProvider(MainSettings settings, SpriteCatalog? resources)
    {
        this.settings = settings;
        this.resources = resources;
    }

    public void Initialize() { }

    public SpriteShape? GetSprite(string name) => FromAtlas(settings.uiSpriteAtlas, name);

    public SpriteShape? GetHudSprite(string name) => FromAtlas(settings.hudSpriteAtlas, name);

    public SpriteShape? GetCollectionSprite(string name) => FromAtlas(settings.collectionSpriteAtlas, name);

    public SpriteShape? GetMicrogradeSprite(string name) => FromAtlas(settings.microgrades, name);

    /// <summary>The money icon of the park: cash on the main park, the event currency on an event park. No fallback.</summary>
    public SpriteShape? GetCurrencySprite(string? eventSuffix) =>
        FindInAtlas(settings.hudSpriteAtlas, string.IsNullOrEmpty(eventSuffix) ? UiIcons.Cash : UiIcons.WeekMoney);

    public static string GetCurrencySpriteTag(string? eventSuffix) => string.IsNullOrEmpty(eventSuffix) ? MoneyTag : EventMoneyTag;

    private SpriteShape? FromAtlas(string atlas, string name)
    {
        var sprite = FindInAtlas(atlas, name);
        if (sprite is not null) return sprite;
        var catalog = resources ?? Tarnwick.Engine.Engine.TryGetCurrent()?.GetService<UiSystem>()?.Sprites;
        return catalog is not null && catalog.TryGet(name, out var fallback) ? fallback : null;
    }

    private static SpriteShape? FindInAtlas(string atlas, string name)
    {
        if (!UiIcons.Atlases.TryGetValue(atlas, out var sprites)) return null;
        foreach (var sprite in sprites)
            if (sprite.Name == name) return sprite;
        return null;
    }
}
