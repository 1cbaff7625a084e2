using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using eType = Tarnwick.Game.Buildings.AttractionSelectController.eType;

using Tarnwick.Game.Visitors;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Support;

/// <summary>
/// Turns taps on the park into the windows of the tapped buildings. The tap ray meets the colliders of the
/// "Gameplay" layer; the nearest one's parent says what it is. Which kind may be tapped is restricted while windows
/// are open and during the tutorial; a tap that began over the interface selects nothing.
/// </summary>
public class SelectionController
{
    public const string GameplayLayerName = "Gameplay";
    public const int GameplayLayerIndex = 8;
    public const string ToiletId = "TOILET";
    public const string BuildWheelTutorial = "BuildWheel";
    public const string PromoOfferKey = "Promo";
    public const string PromoProductId = "id_tarnwick_promo1_9_99";

    public const string BuildingsTab = "Buildings";
    public const string MarketingTab = "Marketing";

    [Inject] private UISystem? uiSystem = null;
    [Inject(Optional = true, WhenAbsent = "selection runs without the park's models: nothing reads as built")] private ParkSystem? parkSystem = null;
    // The tutorial holds this controller, so it is looked up when a toilet is tapped rather than injected.
    [Inject] private DiContainer? container = null;

    private GestureRecognizer? gestures;
    private InputSystem? input;
    private int layerMask;
    private bool touchOverUi;
    private bool subscribed;
    private float coolDown;

    /// <summary>The camera taps are cast through; the gameplay driver gives it its world camera.</summary>
    public Camera? Camera { get; set; }
    public eType AllowedType { get; private set; } = eType.NONE;
    public bool IsInitialized { get; private set; }
    public float CoolDown => coolDown;

    /// <summary>The "Gameplay" layer of the tappable colliders, named once.</summary>
    public static int GameplayLayer
    {
        get
        {
            if (Layers.NameOf(GameplayLayerIndex) != GameplayLayerName) Layers.Define(GameplayLayerIndex, GameplayLayerName);
            return GameplayLayerIndex;
        }
    }

    public virtual void Initialize()
    {
        layerMask = Layers.MaskOf(GameplayLayer);
        coolDown = 0;
        IsInitialized = true;
        if (subscribed) return;
        input = Tarnwick.Engine.Engine.TryGetCurrent()?.GetService<InputSystem>();
        gestures = input?.Gestures;
        if (gestures is null) return;
        gestures.TouchStarted += OnTouchStart;
        gestures.Tapped += OnSimpleTap;
        gestures.TouchEnded += OnTouchUp;
        subscribed = true;
    }

    public virtual void Shutdown()
    {
        Camera = null;
        if (subscribed && gestures is not null)
        {
            gestures.TouchStarted -= OnTouchStart;
            gestures.Tapped -= OnSimpleTap;
            gestures.TouchEnded -= OnTouchUp;
        }
        subscribed = false;
        IsInitialized = false;
    }

    public virtual void Tick(float dt) => coolDown = MathF.Max(coolDown - dt, 0);

    /// <summary>Restricts the kinds that may be tapped; a manual block stays until <see cref="ResetAllowedType"/>.</summary>
    public void SetAllowedType(eType type)
    {
        if (AllowedType == eType.MANUAL_BLOCK) return;
        AllowedType = type;
    }

    public void ResetAllowedType() => AllowedType = eType.NONE;

    // ---- gestures --------------------------------------------------------------------------------

    public void OnTouchStart(Gesture gesture)
    {
        touchOverUi = false;
        if (input is null || gestures is null) return;
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
            if (gestures.FingerOverUi(fingers[i].Index)) touchOverUi = true;
    }

    public void OnTouchUp(Gesture gesture) => touchOverUi = false;

    public void OnSimpleTap(Gesture gesture) => Select(gesture.Position);

    /// <summary>The building under a screen point, if a tap there may select it.</summary>
    public AttractionSelectController? FindSelectable(System.Numerics.Vector2 screenPoint)
    {
        if (touchOverUi || Camera is not { IsActiveAndEnabled: true } camera) return null;
        if (!Physics.Raycast(camera.ScreenPointToRay(screenPoint), float.PositiveInfinity, layerMask, out var hit)) return null;
        var parent = hit.Transform.Parent;
        var target = parent?.GameObject.GetComponent<AttractionSelectController>();
        if (target is null) return null;
        if (AllowedType is eType.INVALID or eType.MANUAL_BLOCK) return null;
        if (AllowedType != eType.NONE && AllowedType != target.selectType) return null;
        return target;
    }

    private void Select(System.Numerics.Vector2 screenPoint)
    {
        var target = FindSelectable(screenPoint);
        if (target is not null) Perform(target);
    }

    private void Perform(AttractionSelectController target)
    {
        switch (target.selectType)
        {
            case eType.ZONE:
                OpenAttraction(target);
                break;
            case eType.CHECKOUT:
                Open(BuildingWindow.Checkouts, CheckoutSystem.OfficePrefix);
                break;
            case eType.PARKING:
                Open(BuildingWindow.Garage, ParkView.ParkingZone);
                break;
            case eType.OFFICE:
                Open(BuildingWindow.Office, BuildingsTab);
                break;
            case eType.TOILET:
                if (IsRestroomOpen()) Open(BuildingWindow.Restroom, ToiletId);
                break;
            case eType.SCENE:
                Open(BuildingWindow.Office, MarketingTab);
                break;
            case eType.PORTAL:
                target.GetComponent<VIPPortal>()?.OnClicked();
                break;
            case eType.PROMO:
                var promo = target.GetComponentInParent<PromoAttractionVisualModel>();
                if (promo is { IsPromoAvailable: true } && parkSystem is not null) promo.GetReward(parkSystem);
                else Open(BuildingWindow.SpecialOffer, PromoOfferKey + " " + PromoProductId);
                break;
        }
    }

    private void OpenAttraction(AttractionSelectController target)
    {
        string id = target.GetComponentInParent<AttractionControllerBase>()?.GetId() ?? "";
        var model = parkSystem?.FindModel(id, true);
        if (model is null) return;
        Open(BuildingWindow.Attraction, model.id ?? id);
    }

    // The restroom window opens once the wheel tutorial is done or the toilet has staff.
    private bool IsRestroomOpen() =>
        container?.TryResolve<TutorialSystem>()?.IsTutorialCompleted(BuildWheelTutorial) == true
        || (parkSystem?.FindModel(ToiletId, false)?.hiredEmployees ?? 0) >= 1;

    private void Open(BuildingWindow window, string building) => uiSystem?.OpenBuildingWindow(window, building);
}
