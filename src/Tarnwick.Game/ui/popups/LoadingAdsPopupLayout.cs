/*
 * Builds the loading popup's object tree under a layer, binds the ring and the text that the popup
 * drives, and returns the component inactive.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>Lays the LoadingAdsPopup out: a small panel with a filling ring and one line of text.</summary>
public static class LoadingAdsPopupLayout
{
    public const string Name = "LoadingAdsPopup";

    public static LoadingAdsPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<LoadingAdsPopup>();
        // The popup gets no close button either, so it ends through its own wait timer, the
        // loaded-video signal or other code.
        popup.IsCanBeClosedManually = false;
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(640, 420));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        // A faint full ring with the same anchor, offset and size as the spinner, so the track
        // stays visible while the spinner is empty. Change both together.
        UiFactory.Image("Track", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(170, 170), UiIcons.Ring,
            new Tarnwick.Engine.Color(1f, 1f, 1f, 0.2f));
        var spinner = UiFactory.Image("Spinner", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(170, 170), UiIcons.Ring);
        // Radial fill from the top is what turns the popup's FillAmount tween between 0 and 1 into
        // a ring drawn round the circle.
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillOrigin = FillOrigin.Top;
        var description = UiFactory.Text("Description", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(560, 110), "", 46f);
        popup.Bind(new LoadingAdsPopup.Parts { Spinner = spinner, Description = description });
        root.GameObject.SetActive(false);
        return popup;
    }
}
