/*
 * Creates three separate full-screen canvases in code: the loading screen, the consent window and
 * the white fade. Each Build method starts from CanvasRoot, places children with Element for a
 * fixed size or Stretch to fill the parent, and then assigns the created elements to the fields of
 * the screen component, if there is one. The canvases are stacked by sorting order: the fade at
 * 90, the loading screen at 100 and the consent window at 110, on top. The start-up sequence is
 * only passed along here, for the screen and the Accept button to call.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Windows.Loading;

/// <summary>Lays out the loading screen and the white fade with the engine's UI elements.</summary>
public static class LoadingScreenBuilder
{
    /// <summary>
    /// A portrait reference size; the element sizes in this class are in its units.
    /// </summary>
    private static readonly Vector2 Reference = new(1080, 1920);

    public static LoadingSplashScreen Build(ILoadingSequence initLogic)
    {
        var root = CanvasRoot("LoadingSplashScreen", sortingOrder: 100);
        var group = root.AddComponent<CanvasGroup>();
        var rt = root.GetRect();
        // Created first, so the siblings added after it are drawn over it.
        Image(Stretch("Background", rt.Transform), new Color(0.1f, 0.04f, 0.05f));

        var title = Element("Title", rt.Transform, new Vector2(0.5f, 0.3f), new Vector2(900, 160));
        Label(title, "Tarnwick", 96);

        var bar = Element("ProgressBar", rt.Transform, new Vector2(0.5f, 0.75f), new Vector2(800, 48));
        Image(bar, new Color(0.25f, 0.2f, 0.2f));
        var fill = Stretch("Fill", bar.Transform);
        Image(fill, new Color(0.95f, 0.45f, 0.1f)).RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        // The slider resizes this rect to show its value, so the fill must be a child of the bar.
        slider.FillRect = fill;
        // The bar only displays progress; the player can't drag it.
        slider.Interactable = false;

        var version = Element("Version", rt.Transform, new Vector2(0.1f, 0.95f), new Vector2(300, 60));
        var user = Element("UserId", rt.Transform, new Vector2(0.75f, 0.95f), new Vector2(600, 60));

        var error = Element("ErrorPopup", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(900, 400));
        Image(error, new Color(0.2f, 0.1f, 0.1f));
        var errorText = Label(Stretch("ErrorText", error.Transform), "", 40);

        var enter = Element("EnterButton", rt.Transform, new Vector2(0.5f, 0.85f), new Vector2(400, 120));
        var enterImage = Image(enter, new Color(0.9f, 0.5f, 0.1f));
        var button = enter.GameObject.AddComponent<Button>();
        button.TargetGraphic = enterImage;
        Label(Stretch("Label", enter.Transform), GameLanguage.Text("UI/LOADING_ENTER"), 48);

        var screen = root.AddComponent<LoadingSplashScreen>();
        // BaseLoadingScreen calls this when its in-animation finishes, to report that the screen
        // is shown.
        screen.InitLogic = initLogic;
        screen.progressLoadingBar = slider;
        screen.loadMainSceneButton = button;
        screen.popupErrorObject = error.GameObject;
        screen.errorText = errorText;
        screen.mainCanvasGroup = group;
        screen._versionText = Label(version, "", 36);
        screen._userIDText = Label(user, "", 36);
        return screen;
    }

    /// <summary>The consent window: what is collected and an Accept button that lets the start go on. Hidden until asked for.</summary>
    public static GameObject BuildConsentWindow(ILoadingSequence initLogic)
    {
        var root = CanvasRoot("GdprWindow", sortingOrder: 110);
        var rt = root.GetRect();
        // Black at 70 percent, stretched over the whole canvas, so the loading screen below stays
        // dimly visible around the panel.
        Image(Stretch("Shade", rt.Transform), new Color(0f, 0f, 0f, 0.7f));
        var panel = Element("Panel", rt.Transform, new Vector2(0.5f), new Vector2(900, 700));
        Image(panel, new Color(0.2f, 0.1f, 0.1f));
        var body = Element("Text", panel.Transform, new Vector2(0.5f, 0.35f), new Vector2(820, 380));
        Label(body, GameLanguage.Text("UI/CONSENT_TEXT"), 40);
        var accept = Element("AcceptButton", panel.Transform, new Vector2(0.5f, 0.82f), new Vector2(400, 120));
        var image = Image(accept, new Color(0.9f, 0.5f, 0.1f));
        var button = accept.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The click does nothing but call Accept on the sequence; the window isn't hidden by this
        // handler.
        button.Clicked += initLogic.Accept;
        Label(Stretch("Label", accept.Transform), GameLanguage.Text("UI/CONSENT_ACCEPT"), 48);
        root.SetActive(false);
        return root;
    }

    public static SplashScreenWindow BuildWhiteFade()
    {
        var root = CanvasRoot("SplashScreenWindow", sortingOrder: 90);
        var window = root.AddComponent<SplashScreenWindow>();
        var panel = Stretch("FadePanel", root.GetRect().Transform);
        Image(panel, Color.White);
        // Placed on the panel instead of the root, so its alpha fades the white image and the
        // event text, a child of the panel, together.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var eventObject = Element("EventContent", panel.Transform, new Vector2(0.5f), new Vector2(800, 200));
        Label(eventObject, GameLanguage.Text("UI/EVENT_ISLAND"), 64).Color = new Color(0.5f, 0.1f, 0.1f);
        window.fadePanel = panel.GameObject;
        window._canvasGroup = group;
        window._eventObject = eventObject.GameObject;
        // Only the panel is switched off; the root and its SplashScreenWindow component stay
        // active, ready to show the panel.
        panel.GameObject.SetActive(false);
        return window;
    }

    private static GameObject CanvasRoot(string name, int sortingOrder)
    {
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        // 0 scales by width alone: a screen 540 wide gives a scale of 0.5 whatever its height, so
        // wide elements always fit while the vertical room varies.
        scaler.MatchWidthOrHeight = 0;
        root.GetRect();
        return root;
    }

    /// <summary>
    /// Both anchors sit at one point and the pivot is the centre, so anchor is where the element's
    /// centre lies as a fraction of the parent, and size is its real size. On a 1080 by 1920 canvas
    /// the title at (0.5, 0.3) is centred at 540, 576 from the top left.
    /// </summary>
    private static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SetAnchors(anchor);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        return rt;
    }

    private static RectTransform Stretch(string name, Transform parent)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.StretchToParent();
        return rt;
    }

    /// <summary>
    /// Shares its name with the Image component: a call means this method, a type argument means
    /// the class.
    /// </summary>
    private static Image Image(RectTransform rt, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static Text Label(RectTransform rt, string value, float size)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        // The button labels stretch over their buttons, so they are kept out of pointer hits and
        // the press lands on the button's own image.
        text.RaycastTarget = false;
        return text;
    }
}
