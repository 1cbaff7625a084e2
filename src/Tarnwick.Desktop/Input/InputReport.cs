using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Loading;
using Tarnwick.Game.UI.Popups;

namespace Tarnwick.Desktop.Input;

/// <summary>
/// The "--input-report" option: one console line for each press, release, wheel turn and key the game gets, for
/// what those did (the tutorial's step, the open window or popup, where the camera came to rest), and for where the
/// tutorial wants the next tap once it has stood still for a moment. A test that drives the window with real input
/// events reads these lines to know where to click and whether the click arrived.
/// </summary>
public sealed class InputReport : IEngineSystem
{
    public const float StillSeconds = 0.5f;
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly string[] ButtonNames = { "left", "right", "middle" };

    private (TutorialType Type, int Step) step = (TutorialType.None, -1);
    private bool hud;
    private string? window;
    private string? popup;
    private readonly SteadyLine tapTarget = new("[Tutorial] tap");
    private readonly SteadyLine popupButton = new("[UI] popup button");
    private Vector3 camera;
    private float zoom;
    private bool cameraMoving;
    private float cameraStillSince;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        float now = engine.Time.UnscaledTime;
        if (engine.GetService<InputSystem>() is { } input) ReportInput(input);
        ReportTutorialStep();
        ReportUi();
        ReportCamera(now);
        tapTarget.Offer(TapTarget(), now);
        popupButton.Offer(popup is null ? null : PopupOk(), now);
    }

    private static void Write(string line) => Console.WriteLine(line);

    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.X):F0},{MathF.Round(p.Y):F0}");

    private static void ReportInput(InputSystem input)
    {
        for (int b = 0; b < ButtonNames.Length; b++)
        {
            if (input.GetPointerDown((PointerButton)b)) Write($"[Input] {ButtonNames[b]} down at {At(input.PointerPosition)}");
            if (input.GetPointerUp((PointerButton)b)) Write($"[Input] {ButtonNames[b]} up at {At(input.PointerPosition)}");
        }
        if (input.Wheel != 0) Write(string.Create(CultureInfo.InvariantCulture, $"[Input] wheel {input.Wheel:+0.##;-0.##} at {At(input.PointerPosition)}"));
        foreach (var key in Keys)
        {
            if (input.GetKeyDown(key)) Write($"[Input] key {key} down");
            if (input.GetKeyUp(key)) Write($"[Input] key {key} up");
        }
    }

    private void ReportTutorialStep()
    {
        var tutors = GameObject.FindObjectOfType<TutorsController>();
        var now = tutors?.CurrentController is { } chapter ? (tutors.CurrentTutorialType, chapter.startedSteps) : (TutorialType.None, 0);
        if (now == step) return;
        step = now;
        Write(now.Item1 == TutorialType.None ? "[Tutorial] none playing" : $"[Tutorial] {now.Item1} step {now.Item2}");
    }

    private void ReportUi()
    {
        if (GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        // The park is the player's once the HUD is up and no loading screen covers it.
        bool hudShown = ui.HudWindow is { IsVisible: true } && GameObject.FindObjectOfType<BaseLoadingScreen>() is not { GameObject.ActiveInHierarchy: true };
        if (hudShown != hud)
        {
            Write(hudShown ? "[UI] hud shown" : "[UI] hud hidden");
            hud = hudShown;
        }
        string? shownWindow = ui.CurrentWindow is { IsVisible: true } w ? w.GetType().Name : null;
        if (shownWindow != window)
        {
            Write(shownWindow is null ? $"[UI] window {window} closed" : $"[UI] window {shownWindow} open");
            window = shownWindow;
        }
        var current = ui.HasPopupVisible ? ui.PopupsController?.CurrentPopup : null;
        string? shownPopup = current is null ? null
            : current is InfoPopup info && info.ShownText == GameLanguage.Text(UISystem.QuitTerm) ? "the quit question"
            : current.GetType().Name;
        if (shownPopup == popup) return;
        Write(shownPopup is null ? $"[UI] popup {popup} closed" : $"[UI] popup {shownPopup} open");
        popup = shownPopup;
    }

    // A line once the camera has come to rest somewhere new, so a drag with its glide gives one line.
    private void ReportCamera(float now)
    {
        if (GameObject.FindObjectOfType<CameraMoveController>() is not { IsInitialized: true } move || Camera.Main is not { } main) return;
        var position = main.Transform.Position;
        float factor = move.cameraZoomingController?.CurrentZoomFactor ?? 0f;
        if (Vector3.Distance(position, camera) > 0.01f || MathF.Abs(factor - zoom) > 1e-4f)
        {
            camera = position;
            zoom = factor;
            cameraMoving = true;
            cameraStillSince = now;
            return;
        }
        if (!cameraMoving || now - cameraStillSince < StillSeconds) return;
        cameraMoving = false;
        Write(string.Create(CultureInfo.InvariantCulture, $"[Camera] rests at {position.X:F2},{position.Z:F2} zoom {factor:F3}"));
    }

    /// <summary>What the tutorial shows to tap now and where: its dialog, the element the hand points at, or the building under its marker.</summary>
    private string? TapTarget()
    {
        var tutors = GameObject.FindObjectOfType<TutorsController>();
        if (tutors is null || !tutors.IsPlayingAnyTutorial) return null;
        string stepName = $"(step {tutors.CurrentController!.startedSteps})";
        if (tutors.floatingWindow is { IsVisible: true, IsAnimating: false } && CentreOf(TutorialSystem.DialogButtonName) is { } dialog)
            return $"dialog at {At(dialog)} {stepName}";
        if (tutors._tutorPointer is { IsVisible: true } hand && hand.GameObject.ActiveInHierarchy && CentreOf(hand.TargetName) is { } button)
            return $"{hand.TargetName} at {At(button)} {stepName}";
        if (tutors._tutorWorldPointer is { IsVisible: true } marker && marker.GameObject.ActiveInHierarchy && Camera.Main is { } camera
            && NearestAllowedBuilding(marker.WorldPoint) is { } building)
        {
            var collider = building.GetComponentInChildren<BoxCollider>();
            var screen = camera.WorldToScreenPoint(collider?.WorldCenter ?? building.Transform.Position);
            return $"{building.selectType} at {At(new Vector2(screen.X, screen.Y))} {stepName}";
        }
        return null;
    }

    private static string? PopupOk() => CentreOf(InfoPopupOkName) is { } ok ? $"{InfoPopupOkName} at {At(ok)}" : null;

    private const string InfoPopupOkName = "OkButton";

    private static Vector2? CentreOf(string name)
    {
        var rect = GameObject.Find(name)?.GetComponent<RectTransform>();
        if (rect is not { DrawCanvas: not null } || rect.ScreenRect.Width <= 0 || rect.EffectiveAlpha <= 0) return null;
        return rect.ScreenRect.Center;
    }

    // The marker stands over a building of the kind the tutorial lets the player select.
    private static AttractionSelectController? NearestAllowedBuilding(Vector3 point)
    {
        var allowed = InjectionSystem.Container?.TryResolve<SelectionController>()?.AllowedType;
        AttractionSelectController? best = null;
        float bestDistance = float.MaxValue;
        foreach (var building in GameObject.FindObjectsOfType<AttractionSelectController>())
        {
            if (building.selectType != allowed || !building.GameObject.ActiveInHierarchy) continue;
            float distance = Vector3.Distance(building.Transform.Position, point);
            if (distance >= bestDistance) continue;
            best = building;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Prints a changing value once it has stayed the same for <see cref="StillSeconds"/>, numbered.</summary>
    private sealed class SteadyLine(string prefix)
    {
        private string? candidate;
        private string? reported;
        private float since;
        private int count;

        public void Offer(string? value, float now)
        {
            if (value != candidate)
            {
                candidate = value;
                since = now;
                return;
            }
            if (value is null || value == reported || now - since < StillSeconds) return;
            reported = value;
            Write($"{prefix} #{++count} {value}");
        }
    }
}
