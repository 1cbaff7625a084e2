/*
 * Covers the screen while a scene loads or the player changes island. For loading screens,
 * SetProgress and AddProgress store the value and call RefreshProgressUI, which a subclass
 * overrides to draw it. On the start scene, injection resets the screen, Update copies the game
 * scene's load progress into it, and the enter button hands over to InitLogic. SplashScreenWindow
 * stands outside that base: it fades a CanvasGroup and reports the end through a callback.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.App;

/// <summary>Base of the loading screens: a progress value the kernel drives.</summary>
public abstract class BaseLoadingScreen : Component
{
    public InitLogic? InitLogic;
    public float progress;
    /// <summary>The window the screen uses, or none.</summary>
    public object? LoadingWindow;

    public virtual void OnInAnimationStart()
    {
        progress = 0;
        RefreshProgressUI();
    }

    public void OnInAnimationFinish() => InitLogic?.MarksLoadingScreenAsShown();

    public void OnOutAnimationStart() => LoadingWindow = null;

    public void AddProgress(float delta)
    {
        progress += delta;
        RefreshProgressUI();
    }

    public void SetProgress(float value)
    {
        progress = value;
        RefreshProgressUI();
    }

    public virtual void RefreshProgressUI() { }
}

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
    private Models.SceneSettings? gameScene;

    [Inject]
    public void Construct(MainSettings settings, ParkPermanentModel parkPermanentModel)
    {
        mainSettings = settings;
        permanentModel = parkPermanentModel;
        // Runs after both fields are stored because the reset writes the version label from the
        // settings; called earlier, it would show "v0".
        OnInAnimationStart();
    }

    protected override void Start()
    {
        if (loadMainSceneButton is not null) loadMainSceneButton.Clicked += OnEnterButtonClick;
    }

    public override void OnInAnimationStart()
    {
        base.OnInAnimationStart();
        // InitLogic has to be assigned before this runs. Otherwise gameScene stays null, and
        // Update and the enter button do nothing until the next reset.
        gameScene = InitLogic?.settings?.GetScene(GameSceneId);
        loadMainSceneButton?.GameObject.SetActive(false);
        popupErrorObject?.SetActive(false);
        if (_versionText is not null)
            _versionText.Value = "v" + (mainSettings?.appVersion ?? 0f).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        // Overwrites the progress, so while the game scene is known an amount given to AddProgress
        // lasts only until the next update.
        if (gameScene is not null) SetProgress(gameScene.loadProgress);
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
    /// Shows the message together with the enter button that the reset had hidden, so the player
    /// can go on despite the error.
    /// </summary>
    public void Unlock(string text)
    {
        ShowError(text);
        loadMainSceneButton?.GameObject.SetActive(true);
    }

    public void OnEnterButtonClick()
    {
        if (InitLogic is null || gameScene is null) return;
        InitLogic.MarksLoadingScreenAsShown();
        InitLogic.EnterScene(gameScene, this);
    }
}

/// <summary>The white full-screen fade of the game scene, used when the player changes island.</summary>
public sealed class SplashScreenWindow : Component
{
    public const float FadeSeconds = 1f;

    public GameObject? fadePanel;
    public GameObject? _eventObject;
    public CanvasGroup? _canvasGroup;

    public void FadeToWhite(string islandSuffix, Action? finishCallback)
    {
        _eventObject?.SetActive(!string.IsNullOrEmpty(islandSuffix));
        fadePanel?.SetActive(true);
        // With no canvas group there is nothing to fade, so the callback runs at once and a caller
        // waiting for it still continues.
        if (_canvasGroup is null)
        {
            finishCallback?.Invoke();
            return;
        }
        _canvasGroup.Alpha = 0;
        // The panel stays active after the fade so that the screen remains covered until
        // UnFadeFromWhite hides it.
        _canvasGroup.FadeTo(1, FadeSeconds).SetId("UI").OnComplete(finishCallback);
    }

    public void UnFadeFromWhite(Action? finishCallback)
    {
        if (_canvasGroup is null)
        {
            fadePanel?.SetActive(false);
            finishCallback?.Invoke();
            return;
        }
        _canvasGroup.Alpha = 1;
        // The panel is switched off only when the alpha has reached 0; doing it sooner would cut
        // the fade short. The callback runs after that and finds the panel already hidden.
        _canvasGroup.FadeTo(0, FadeSeconds).SetId("UI").OnComplete(() =>
        {
            fadePanel?.SetActive(false);
            finishCallback?.Invoke();
        });
    }
}
