/*
 * Assembles the build show in code and returns its controller with the fields filled in. Build
 * creates the controller's object first, because the effects are parented to it, while the banner
 * hangs under the HUD layer instead. The looping fireworks and the single non-looping figure
 * effect all come from Firework, so they share one set of particle values and differ in name,
 * colour and looping.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Buildings;

/// <summary>Builds the build show of the game scene: its banner over the HUD and its fireworks in the park.</summary>
public static class BuildingShowBuilder
{
    public const int Fireworks = 6;
    public const string BannerName = "BuildShowBanner";
    private static readonly Color[] FireworkColours =
        [new(1f, 0.8f, 0.2f), new(1f, 0.35f, 0.25f), new(0.95f, 0.5f, 1f), new(0.5f, 0.9f, 1f), new(1f, 0.95f, 0.6f), new(0.6f, 1f, 0.5f)];

    public static AttractionBuildingController Build(UISystem ui)
    {
        var show = new GameObject("AttractionBuildingController").AddComponent<AttractionBuildingController>();
        // Without a HUD layer no banner is built and the canvas group, icon and name fields are
        // not assigned here; the fireworks are still made.
        if (ui.HudLayer is { } layer)
        {
            // Below the HUD's quest banner, which may show at the same moment.
            var banner = UiFactory.Rect(BannerName, layer.Transform, new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(760, 200));
            UiFactory.Image(banner, UiIcons.Panel);
            show._canvasGroup = UiFactory.Group(banner);
            show._iconImage = UiFactory.Image("Icon", banner.Transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(150, 150), UiIcons.Star);
            show._nameText = UiFactory.Text("Name", banner.Transform, new Vector2(0f, 0.5f), new Vector2(200, 0), new Vector2(530, 150), "", 52f,
                TextAnchor.MiddleLeft);
            show._nameText.BestFit = true;
        }
        show._fireWorks = Enumerable.Range(0, Fireworks).Select(i => Firework(show.Transform, i)).ToArray();
        // Index 6 follows the last firework, so the object is named "Firework6" and takes colour 6
        // % 6 = 0, the same as the first one. Firework turns looping on, so it has to be switched
        // off afterwards.
        show._newFigureEffect = Firework(show.Transform, Fireworks);
        show._newFigureEffect.Loop = false;
        return show;
    }

    private static ParticleEffect Firework(Transform parent, int index)
    {
        var effect = new GameObject("Firework" + index, parent).AddComponent<ParticleEffect>();
        effect.Loop = true;
        effect.Duration = 1.2f;
        effect.RatePerSecond = 45f;
        effect.StartLifetime = 1.1f;
        effect.StartSpeed = 5f;
        effect.StartSize = 0.35f;
        effect.ShapeRadius = 0.6f;
        effect.Acceleration = new Vector3(0, -3f, 0);
        // The remainder keeps the index inside the palette when there are more effects than
        // colours.
        effect.StartColor = FireworkColours[index % FireworkColours.Length];
        return effect;
    }
}
