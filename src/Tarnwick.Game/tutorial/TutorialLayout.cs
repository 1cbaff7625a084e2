/*
 * Assembles the tutorial's object tree in code and wires it into one TutorsController. Build
 * creates the controller and a canvas of its own, has the private builders hang the marker, dialog
 * and hand under that canvas, then registers one chapter component per tutorial type. The builders
 * fill the components' public fields directly, so a new field on one of them has to be set here
 * too. TutorialSystem later finds the controller by searching the scene for its type.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tutorial;

/// <summary>Builds the tutorial's objects: its canvas over the game's, the dialog, the hand, the marker and the chapters.</summary>
public static class TutorialLayout
{
    public const string CanvasName = "TutorCanvas";
    public const string WindowName = "[Window] Tutorial";
    public const string HandName = "TutorPointer";
    public const string MarkerName = "TutorWorldPointer";
    public const int SortingOrder = 50;
    public static readonly Vector2 HandSize = new(200, 200);

    /// <summary>
    /// Canvas y grows downwards, so an anchor y of 1 is the bottom edge and a negative y offset
    /// moves up from it.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// The camera may be null: TutorialSystem checks for one before each camera call, and its
    /// MoveCamera then invokes the callback at once.
    /// </summary>
    public static TutorsController Build(CameraMoveController? camera)
    {
        var controller = new GameObject("TutorsController").AddComponent<TutorsController>();
        controller._cameraMoveController = camera;
        var canvas = new GameObject(CanvasName).AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var root = canvas.GameObject.AddComponent<RectTransform>();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        // Sharing the game UI's reference resolution and match keeps sizes on this canvas in the
        // same scale as the game's own.
        scaler.ReferenceResolution = GameUiBuilder.ReferenceResolution;
        scaler.MatchWidthOrHeight = GameUiBuilder.MatchWidthOrHeight;
        controller._tutorCanvas = canvas.GameObject;

        var cover = UiFactory.Stretch("BlackCover", root.Transform);
        controller._blackBackground = UiFactory.Image(cover, null, Color.Black);
        controller._tutorWorldPointer = BuildMarker(root.Transform, canvas);
        controller.floatingWindow = BuildWindow(root.Transform);
        controller._tutorPointer = BuildHand(root.Transform, canvas);

        var chapters = new GameObject("Chapters", controller.Transform);
        Add<Chapter1>(controller, chapters.Transform, TutorialType.Basic);
        Add<Chapter2>(controller, chapters.Transform, TutorialType.UpgradeLavaDiving);
        Add<Chapter3>(controller, chapters.Transform, TutorialType.UpgradeParking);
        Add<Chapter4>(controller, chapters.Transform, TutorialType.MarketingCampaign);
        Add<Chapter5>(controller, chapters.Transform, TutorialType.UpgradeCheckout);
        Add<ChapterMoney>(controller, chapters.Transform, TutorialType.MoneyBuildings);
        Add<ChapterPortal>(controller, chapters.Transform, TutorialType.Portal);
        Add<Chapter6>(controller, chapters.Transform, TutorialType.BuildWheel);
        Add<ChapterToilet>(controller, chapters.Transform, TutorialType.Toilet);
        Add<ChapterContainer>(controller, chapters.Transform, TutorialType.Container);
        Add<ChapterBuildRollerCoaster>(controller, chapters.Transform, TutorialType.BuildRollerCoaster);
        Add<Chapter7>(controller, chapters.Transform, TutorialType.Evolution);
        Add<Chapter8>(controller, chapters.Transform, TutorialType.FinishEvolution);
        // The order of these calls does not decide what plays next: StartNextTutorial walks the
        // enum from Basic to WeekEvent. StartWeekEvent lies beyond that range, so CanStartTutorial
        // refuses it and it needs a direct launch.
        Add<ChapterStartWeekEvent>(controller, chapters.Transform, TutorialType.StartWeekEvent);
        Add<Chapter9>(controller, chapters.Transform, TutorialType.WeekEvent);
        return controller;
    }

    /// <summary>
    /// The type given here must be the one the chapter passes to CompleteStep and FinishTutorial,
    /// since progress is kept under it.
    /// </summary>
    private static void Add<TChapter>(TutorsController controller, Transform chapters, TutorialType type) where TChapter : ChapterBase, new() =>
        controller._tutorSettings.Add(new TutorSetting(type, new GameObject(typeof(TChapter).Name, chapters).AddComponent<TChapter>()));

    private static TutorialWindow BuildWindow(Transform root)
    {
        var area = UiFactory.Stretch(WindowName, root);
        var window = area.GameObject.AddComponent<TutorialWindow>();
        // The whole screen is the button: any tap finishes the typing or dismisses the line.
        var button = UiFactory.Stretch(TutorialSystem.DialogButtonName, area.Transform);
        // The image takes the raycasts for the button. Its object must keep the name
        // DialogButtonName, because ShowDialog restricts clicks to that name and a renamed button
        // could not be tapped.
        UiFactory.Image(button, null, new Color(0f, 0f, 0f, 0.25f), raycast: true);
        window._nextStepButton = button.GameObject.AddComponent<Button>();
        window._nextStepButton.Transition = SelectableTransition.None;

        var background = UiFactory.Rect("Background", area.Transform, Bottom, new Vector2(0, -40), new Vector2(1000, 420));
        window._backgroundCanvasGroup = UiFactory.Group(background);
        var devil = UiFactory.Rect("DevilInvestor", background.Transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(240, 240));
        window._devil = UiFactory.Image(devil, UiIcons.TutorialDevil);
        window._devilParent = devil;

        // The devil with its margin takes 30 + 240 = 270 of the 1000 units and the message 20 +
        // 680 = 700, which leaves 30 between them.
        var message = UiFactory.Rect("Message", background.Transform, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(680, 380));
        UiFactory.Image(message, UiIcons.Panel);
        window._messageCanvasGroup = UiFactory.Group(message);
        var line = UiFactory.Stretch("Line", message.Transform, 30f);
        window._lineCanvasGroup = UiFactory.Group(line);
        window._messageText = UiFactory.Text(line, "", 46f, TextAnchor.UpperLeft);
        // With BestFit off, a long line does not shrink to fit: the text stays at size 46.
        window._messageText.BestFit = false;
        window._messageText.FontSize = 46f;
        return window;
    }

    private static TutorPointer BuildHand(Transform root, Canvas canvas)
    {
        // The zero anchor matches TutorPointer, which converts its centre-based position to one
        // measured from the canvas corner with y down. The rectangle moves only once the pointer's
        // Initialize has stored it.
        var rect = UiFactory.Rect(HandName, root, Vector2.Zero, Vector2.Zero, HandSize);
        // Placement offsets the hand's centre by half its size, so the pivot must be the middle.
        // At 200 by 200, a target at (-300, 200) puts the centre at (-200, 100), turned -45
        // degrees.
        rect.Pivot = new Vector2(0.5f);
        var pointer = rect.GameObject.AddComponent<TutorPointer>();
        // Sprite 0 belongs to the 45 degree turn; the pointer swaps it by rotation whenever it is
        // placed.
        pointer._image = UiFactory.Image(rect, UiIcons.TutorialHands[0]);
        pointer._mainCanvas = canvas;
        return pointer;
    }

    private static TutorWorldPointer BuildMarker(Transform root, Canvas canvas)
    {
        var rect = UiFactory.Rect(MarkerName, root, Vector2.Zero, Vector2.Zero, new Vector2(120, 120));
        // The pivot is the bottom middle, where the tip is. TutorWorldPointer sets this point on
        // the object's screen position and lifts it by 0 to 12 units, so another pivot would shift
        // the tip off its target.
        rect.Pivot = new Vector2(0.5f, 1f);
        var image = UiFactory.Image(rect, UiIcons.TutorialMarker);
        var marker = rect.GameObject.AddComponent<TutorWorldPointer>();
        marker._mainCanvas = canvas;
        marker._image = image;
        return marker;
    }
}
