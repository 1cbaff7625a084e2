using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.ChangePark;

/// <summary>The evolution's title card: a dark backdrop, a title, the island's name and its income bonus.</summary>
public static class ChangeParkWindowLayout
{
    private static readonly Vector2 Centre = new(0.5f);

    public static ChangeParkWindow Build(Transform layer)
    {
        var root = UiFactory.Stretch("[Window] ChangePark", layer);
        UiFactory.Group(root);
        var window = root.GameObject.AddComponent<ChangeParkWindow>();
        var background = UiFactory.Stretch("Background", root.Transform);
        UiFactory.Image(background, UiIcons.Dim, new Color(0.1f, 0.04f, 0.06f, 0.9f), raycast: true);
        window._backgroundCanvasGroup = UiFactory.Group(background);
        window._titleAreaCanvasGroup = Area(root.Transform, "TitleArea", -220, out var title);
        GameUiBuilder.Follow(title, "EVOLUTIONS/NEW_ISLAND");
        window._nameAreaCanvasGroup = Area(root.Transform, "NameArea", 0, out window._parkNameText, 90f);
        window._subtitleAreaCanvasGroup = Area(root.Transform, "SubtitleArea", 200, out window._multiplierNameText);
        window._multiplierNameText.Color = new Color(0.5f, 0.95f, 0.5f);
        root.GameObject.SetActive(false);
        return window;
    }

    private static CanvasGroup Area(Transform root, string name, float y, out Text text, float size = 60f)
    {
        var rect = UiFactory.Rect(name, root, Centre, new Vector2(0, y), new Vector2(1000, 160));
        text = UiFactory.Text(UiFactory.Stretch("Text", rect.Transform), "", size);
        return UiFactory.Group(rect);
    }
}
