/*
 * Builds the evolution title card under a layer: a full-size backdrop, then three centred text
 * areas, all bound to a ChangeParkWindow on the root. Only the title's text is settled here, by
 * its language term; the window writes the other two at each show. The card is returned inactive.
 */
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

    public const string TitleAreaName = "TitleArea";
    public const string NameAreaName = "NameArea";
    public const string SubtitleAreaName = "SubtitleArea";
    /// <summary>
    /// The same name in all three areas, so a text is identified by its area's name first.
    /// </summary>
    public const string TextName = "Text";

    public static ChangeParkWindow Build(Transform layer)
    {
        var root = UiFactory.Stretch("[Window] ChangePark", layer);
        UiFactory.Group(root);
        // Built first so that it lies behind the areas; it takes raycasts, which keeps taps from
        // reaching what is below the card.
        var background = UiFactory.Stretch("Background", root.Transform);
        UiFactory.Image(background, UiIcons.Dim, new Color(0.1f, 0.04f, 0.06f, 0.9f), raycast: true);
        var backgroundGroup = UiFactory.Group(background);
        // Offsets run from the centre and negative is up. At a height of 160 the title covers -300
        // to -140, the name -80 to 80 and the bonus 120 to 280.
        var titleArea = Area(root.Transform, TitleAreaName, -220, out var title);
        GameUiBuilder.Follow(title, "EVOLUTIONS/NEW_ISLAND");
        var nameArea = Area(root.Transform, NameAreaName, 0, out var parkName, 90f);
        var subtitleArea = Area(root.Transform, SubtitleAreaName, 200, out var multiplier);
        multiplier.Color = new Color(0.5f, 0.95f, 0.5f);
        var window = root.GameObject.AddComponent<ChangeParkWindow>();
        window.Bind(new ChangeParkWindow.Parts
        {
            Background = backgroundGroup,
            TitleArea = titleArea,
            NameArea = nameArea,
            SubtitleArea = subtitleArea,
            ParkName = parkName,
            Multiplier = multiplier,
        });
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Returns the group on the area itself and not on the text, so the window moves and fades the
    /// area with its text as one.
    /// </summary>
    private static CanvasGroup Area(Transform root, string name, float y, out Text text, float size = 60f)
    {
        var rect = UiFactory.Rect(name, root, Centre, new Vector2(0, y), new Vector2(1000, 160));
        text = UiFactory.Text(UiFactory.Stretch(TextName, rect.Transform), "", size);
        return UiFactory.Group(rect);
    }
}
