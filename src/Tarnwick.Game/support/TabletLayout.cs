using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Support;

/// <summary>The screens the layout knows by size: the tablets, and the tall phones that must follow the width.</summary>
public static class TabletScreens
{
    public static readonly (int Width, int Height)[] Tablets = [(2048, 2732), (1668, 2388), (1536, 2048)];
    public static readonly (int Width, int Height)[] Phones = [(1125, 2436), (1440, 2960)];

    public static bool IsOneOf((int Width, int Height)[] sizes, ScreenState screen) =>
        sizes.Any(s => s.Width == screen.Width && s.Height == screen.Height);

    public static ScreenState CurrentScreen() => ScreenState.Of(Tarnwick.Engine.Engine.Current);
}

/// <summary>
/// Lets the main canvas follow the screen's width on phones and its height on wide (tablet) screens, chosen once
/// the main camera exists.
/// </summary>
public class TableCanvasScaler : Component
{
    public const float WideAspect = 0.625f;

    public CanvasScaler? mainCanvasScaler;
    private bool done;

    public bool IsDone => done;

    protected override void OnEnable()
    {
        if (!done) StartRoutine(ChooseMatch());
    }

    private IEnumerator ChooseMatch()
    {
        while (Camera.Main is null) yield return null;
        var screen = TabletScreens.CurrentScreen();
        float match = TabletScreens.IsOneOf(TabletScreens.Phones, screen) ? 0
            : TabletScreens.IsOneOf(TabletScreens.Tablets, screen) ? 1
            : Camera.Main.Aspect < WideAspect ? 0 : 1;
        if (mainCanvasScaler is not null) mainCanvasScaler.MatchWidthOrHeight = match;
        done = true;
    }
}

/// <summary>Moves a menu panel up by a fixed height on tablet screens, every time it is enabled.</summary>
public class TableMenuPadding : Component
{
    public const float WideAspect = 0.74f;

    public float verticalPaddingHeight;

    protected override void OnEnable() => StartRoutine(Pad());

    private IEnumerator Pad()
    {
        while (Camera.Main is null) yield return null;
        var screen = TabletScreens.CurrentScreen();
        if (!TabletScreens.IsOneOf(TabletScreens.Tablets, screen) && Camera.Main.Aspect < WideAspect) yield break;
        var panel = GetComponent<RectTransform>();
        if (panel is null) yield break;
        panel.OffsetMin = new System.Numerics.Vector2(0, verticalPaddingHeight);
        panel.OffsetMax = new System.Numerics.Vector2(0, verticalPaddingHeight);
    }
}
