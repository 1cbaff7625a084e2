using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Framework;

/// <summary>One figure's card in the collection list: its quality's look, name, icon and level; dimmed while not owned.</summary>
public sealed class ItemView : Component
{
    public const string PoolName = "ItemView";
    public static readonly Vector2 CellSize = new(240, 300);
    /// <summary>The icon's tint while the player does not own the figure.</summary>
    public static readonly Color UnavailableTint = new(0.35f, 0.35f, 0.4f);

    [Inject] public IColorsLibrary? colorsLibrary;

    public Image? _background;
    public Image? _levelImage;
    public Image? _iconImage;
    public LocalizedText? _nameText;
    public Text? _levelText;
    public GameObject? _freeBadge;

    public string? Id { get; private set; }
    public bool IsOwned { get; private set; }

    /// <summary>Shows <paramref name="figure"/>; <paramref name="progress"/> is none when the player does not own it.</summary>
    public void UpdateData(UpgradePermanentModel figure, ParkUpgradeProgress? progress)
    {
        Id = figure.id;
        IsOwned = progress is not null;
        if (colorsLibrary?.GetCollectionSet(figure.quality) is { } look)
        {
            if (_background is not null) _background.SpriteName = look.background;
            if (_levelImage is not null) _levelImage.SpriteName = look.levelBackgroundSmall;
        }
        if (_nameText is not null) _nameText.Term = "UPGRADES/" + figure.id + "_NAME";
        if (_iconImage is not null)
        {
            _iconImage.SpriteName = string.IsNullOrEmpty(figure.icon) ? null : figure.icon;
            _iconImage.Color = IsOwned ? Color.White : UnavailableTint;
        }
        if (_levelText is not null) _levelText.Value = (progress?.level ?? 0).ToString(CultureInfo.InvariantCulture);
        _freeBadge?.SetActive(!IsOwned && figure.prices.Length > 0 && figure.prices[0] == 0);
    }

    /// <summary>The pooled card template, named as the pool knows it.</summary>
    public static GameObject BuildTemplate(Transform parent)
    {
        var rect = UiFactory.Rect(PoolName, parent, Vector2.Zero, Vector2.Zero, CellSize);
        var tile = rect.GameObject.AddComponent<ItemView>();
        tile._background = UiFactory.Image(rect, UiIcons.PanelDark);
        tile._iconImage = UiFactory.Image("Icon", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(150, 150), null);
        tile._nameText = GameUiBuilder.TermText(UiFactory.Rect("Name", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(220, 56)), "", 30f)
            .GameObject.GetComponent<LocalizedText>();
        var level = UiFactory.Rect("Level", rect.Transform, new Vector2(0f, 0f), new Vector2(8, 8), new Vector2(60, 60));
        tile._levelImage = UiFactory.Image(level, null);
        tile._levelText = UiFactory.Text(UiFactory.Stretch("Value", level.Transform, 4f), "0", 32f);
        var free = UiFactory.Rect("Free", rect.Transform, new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(200, 50));
        UiFactory.Image(free, UiIcons.ButtonGreen);
        GameUiBuilder.TermText(UiFactory.Stretch("Text", free.Transform, 4f), "UI/FREE", 28f);
        tile._freeBadge = free.GameObject;
        free.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
