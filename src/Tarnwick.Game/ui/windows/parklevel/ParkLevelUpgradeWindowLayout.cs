using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows;

/// <summary>Lays the park level window out: one card per level in a scrolling list, and the white cover on top.</summary>
public static class ParkLevelUpgradeWindowLayout
{
    public const float CardHeight = 330f;
    public const string Name = "ParkLevel";
    public const string WindowName = "[Window] " + Name;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    public static ParkLevelUpgradeWindow Build(Transform layer, int levels)
    {
        var shell = WindowShell.Build(layer, Name);
        var window = shell.Root.GameObject.AddComponent<ParkLevelUpgradeWindow>();
        window._closeButton = shell.BackButton;
        window._headerAreaCanvasGroup = shell.HeaderGroup;
        shell.Title.Value = GameLanguage.Text("EVOLUTIONS/TITLE");
        window._scrollRect = shell.Scroll;
        var body = shell.AddArea("Levels", levels * (CardHeight + 20) + 20, background: null);
        window._bodyAreaCanvasGroup = body;
        // The park grows upwards: level 0 at the bottom of the list, where a fresh park's view starts.
        for (int level = 0; level < levels; level++) window._widgets.Add(Card(body.Transform, level, levels - 1 - level));

        var white = UiFactory.Stretch("WhiteFront", shell.Root.Transform);
        window._whiteFront = UiFactory.Image(white, UiIcons.Dim, Color.White, raycast: true);
        white.GameObject.SetActive(false);
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    private static ParkLevelUpgradeWidget Card(Transform list, int level, int row)
    {
        var rect = UiFactory.Rect("Level" + level, list, TopLeft, new Vector2(0, 20 + row * (CardHeight + 20)), new Vector2(0, CardHeight));
        rect.SetAnchors(TopLeft, TopRight);
        rect.SizeDelta = new Vector2(0, CardHeight);
        UiFactory.Image(rect, UiIcons.PanelDark, WindowPalette.Area);
        var card = rect.GameObject.AddComponent<ParkLevelUpgradeWidget>();
        var island = UiFactory.Rect("Island", rect.Transform, Left, new Vector2(24, 0), new Vector2(260, 260));
        card._islandIcon = UiFactory.Image(island, null);
        card._islandIcon.PreserveAspect = true;
        card._islandAnimIcon = island.GameObject;
        card.islandNameText = UiFactory.Text("Name", rect.Transform, TopLeft, new Vector2(310, 20), new Vector2(450, 70), "", 48f, TextAnchor.MiddleLeft);
        card.islandDescriptionText = UiFactory.Text("Description", rect.Transform, TopLeft, new Vector2(310, 96), new Vector2(450, 110), "", 32f,
            TextAnchor.UpperLeft, UiFactory.MutedTextColor);
        var earns = UiFactory.Rect("Earns", rect.Transform, TopLeft, new Vector2(310, 220), new Vector2(300, 80));
        UiFactory.Image(earns, UiIcons.Panel);
        card.earnsObject = earns.GameObject;
        card.earnsMultiplierText = UiFactory.Text(UiFactory.Stretch("Bonus", earns.Transform, 8f), "", 44f, TextAnchor.MiddleCenter, new Color(0.5f, 0.95f, 0.5f));
        card._soldIconObject = Mark(rect.Transform, "Sold", UiIcons.Star, "EVOLUTIONS/PASSED");
        card._currentIconObject = Mark(rect.Transform, "Current", UiIcons.Evolution, "EVOLUTIONS/CURRENT");
        var buy = UiFactory.Rect("[Button] BuyLevel" + level, rect.Transform, BottomRight, new Vector2(-24, -24), new Vector2(330, 130));
        card._buyButton = UiFactory.Button(buy, UiIcons.ButtonGrey);
        card._buyButtonImage = card._buyButton.ImageButton;
        card._buyText = UiFactory.Text(UiFactory.Stretch("Price", buy.Transform, 10f), "", 44f);
        return card;
    }

    private static GameObject Mark(Transform card, string name, string icon, string term)
    {
        var mark = UiFactory.Rect(name, card, TopRight, new Vector2(-24, 24), new Vector2(230, 80));
        UiFactory.Image("Icon", mark.Transform, Left, Vector2.Zero, new Vector2(70, 70), icon);
        GameUiBuilder.TermText(UiFactory.Rect("Label", mark.Transform, Right, Vector2.Zero, new Vector2(150, 70)), term, 34f);
        return mark.GameObject;
    }
}
