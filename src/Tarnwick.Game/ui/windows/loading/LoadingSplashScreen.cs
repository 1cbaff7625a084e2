/*
 * Shows how far the game scene has loaded and lets the player enter it. Construct stores the
 * injected models and runs OnInAnimationStart, which looks up the scene and resets the button,
 * error panel and version text. From then on each Update passes the scene's load progress to
 * SetProgress. While gameScene is null, Update and the button handler do nothing.
 */
using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Windows.Loading;

/// <summary>The start scene's loading screen: progress bar, version, cloud user id and an error panel.</summary>
public sealed class LoadingSplashScreen : BaseLoadingScreen
{
    public const int GameSceneId = 1;

    public Slider? progressLoadingBar;
    public Button? loadMainSceneButton;
    public GameObject? popupErrorObject;
    public Text? errorText;
    public CanvasGroup? mainCanvasGroup;
    public Text? _userIDText;
    public Text? _versionText;

    private MainSettings? mainSettings;
    private ParkPermanentModel? permanentModel;
    private ISceneLoadProgress? gameScene;

    [Inject]
    public void Construct(MainSettings settings, ParkPermanentModel parkPermanentModel)
    {
        mainSettings = settings;
        permanentModel = parkPermanentModel;
        // Must follow the two assignments: the version text is read from mainSettings, and with no
        // settings it would read "v0".
        OnInAnimationStart();
    }

    protected override void Start()
    {
        if (loadMainSceneButton is not null) loadMainSceneButton.Clicked += OnEnterButtonClick;
    }

    public override void OnInAnimationStart()
    {
        base.OnInAnimationStart();
        gameScene = InitLogic?.FindScene(GameSceneId);
        loadMainSceneButton?.GameObject.SetActive(false);
        popupErrorObject?.SetActive(false);
        // The invariant culture keeps the decimal point in each locale, so 1.5 gives "v1.5" and
        // not "v1,5".
        if (_versionText is not null)
            _versionText.Value = "v" + (mainSettings?.appVersion ?? 0f).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (gameScene is not null) SetProgress(gameScene.LoadProgress);
    }

    public override void RefreshProgressUI()
    {
        if (progressLoadingBar is not null) progressLoadingBar.Value = progress;
    }

    public void RefreshUserInfo(string id)
    {
        if (_userIDText is not null) _userIDText.Value = id == "unknown" ? "" : id;
    }

    public void ShowError(string text)
    {
        popupErrorObject?.SetActive(true);
        if (errorText is not null) errorText.Value = text;
    }

    /// <summary>
    /// Reuses the error panel for its text, then reveals the enter button that OnInAnimationStart
    /// hid.
    /// </summary>
    public void Unlock(string text)
    {
        ShowError(text);
        loadMainSceneButton?.GameObject.SetActive(true);
    }

    public void OnEnterButtonClick()
    {
        if (InitLogic is null || gameScene is null) return;
        // The screen is marked as shown before the scene is entered.
        InitLogic.MarksLoadingScreenAsShown();
        InitLogic.EnterScene(GameSceneId, this);
    }
}
