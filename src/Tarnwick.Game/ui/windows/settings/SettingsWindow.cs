using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Settings;

/// <summary>
/// The HUD's settings: version and player id, the music and effects switches, the language button, the social
/// login, the privacy link for players from California, and a hidden swipe code that opens the developer panel.
/// </summary>
public sealed class SettingsWindow : FullScreenWindow
{
    public const string TowerUpgrade = "5G_TOWER";

    public CanvasGroup? _headerCanvasGroup;
    public CanvasGroup? _optionsWidgetCanvasGroup;
    public Text? _versionText;
    public Text? _idText;
    public CustomCheckbox? musicCustomCheckbox;
    public CustomCheckbox? sfxCustomCheckbox;
    public CustomButton? _musicButton;
    public CustomButton? _sfxButton;
    public CustomButton? _languageCustomButton;
    public Text? _languageText;
    public CustomButton? _facebookCustomButton;
    public CustomButton? _appleCustomButton;
    public Engine.Scenes.GameObject? _towerIcon;
    public Text? _facebookText;
    public Text? _appleText;
    public Text? _loginText;
    public Engine.Scenes.GameObject? _gdprLink;

    [Inject(Optional = true, WhenAbsent = "no player id is shown")] private UserIdModel? userIdModel = null;
    [Inject(Optional = true, WhenAbsent = "the sound switches only store themselves")] private MusicFXController? musicFXController = null;
    [Inject(Optional = true, WhenAbsent = "the login buttons stay hidden")] private TutorialSystem? tutorialSystem = null;
    [Inject(Optional = true, WhenAbsent = "a language change is not reported to the split test")] private SplitTestsManager? splitTestsManager = null;
    [Inject(Optional = true, WhenAbsent = "the social login button stays hidden")] private ISocialLoginProvider? socialLogin = null;
    [Inject(Optional = true, WhenAbsent = "the park's upgrades are unknown, so the login counts as not connected")] private ParkMutableModel? parkMutableModel = null;

    [Inject(Optional = true, WhenAbsent = "the default version is shown")] private MainSettings? mainSettings = null;

    private readonly SwipeCode swipeCode = new();

    public bool isLoginInProgress { get; private set; }

    /// <summary>The developer panel's swipe code (read by tests).</summary>
    public SwipeCode SwipeCode => swipeCode;

    /// <summary>Apple sign-in exists only on an iPhone; this game never runs on one.</summary>
    public static bool RunsOnIPhone => false;

    public override void GetFocus()
    {
        _gdprLink?.SetActive(userIdModel?.isFromCalifornia == true);
        if (_versionText is not null) _versionText.Value = "v" + ApplicationVersion;
        if (_idText is not null) _idText.Value = userIdModel?.id_user ?? string.Empty;
        ShowCheckbox(musicCustomCheckbox, ECategory.Music);
        ShowCheckbox(sfxCustomCheckbox, ECategory.Fx);
        ShowLanguage();
        RefreshSocialButton();
        RefreshAppleButton();
    }

    public string ApplicationVersion => (mainSettings?.appVersion ?? new MainSettings().appVersion).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void OnMusicCheckboxClick() => ToggleCategory(ECategory.Music, musicCustomCheckbox);

    public void OnSfxCheckboxClick() => ToggleCategory(ECategory.Fx, sfxCustomCheckbox);

    public void OnContactButtonClick() { }

    private bool IsMuted(ECategory category) =>
        musicFXController?.IsMute(category) ?? category switch
        {
            ECategory.Music => !MusicFXController.isMusicEnabled,
            ECategory.Fx => !MusicFXController.isSfxEnabled,
            _ => false,
        };

    private void ToggleCategory(ECategory category, CustomCheckbox? checkbox)
    {
        bool muted = IsMuted(category);
        if (musicFXController is not null)
        {
            if (muted) musicFXController.Unmute(category);
            else musicFXController.Mute(category);
        }
        else if (category == ECategory.Music) MusicFXController.isMusicEnabled = muted;
        else if (category == ECategory.Fx) MusicFXController.isSfxEnabled = muted;
        ShowCheckbox(checkbox, category);
    }

    private void ShowCheckbox(CustomCheckbox? checkbox, ECategory category)
    {
        if (checkbox is null) return;
        checkbox.Show();
        if (IsMuted(category)) checkbox.Deselect();
        else checkbox.Select();
    }

    // ---- language --------------------------------------------------------------------------------

    private static Localizer? Localizer => Engine.Engine.TryGetCurrent()?.GetService<Localizer>();

    public void OnLanguageButtonClick()
    {
        var localizer = Localizer;
        if (localizer is null) return;
        var test = splitTestsManager?.GetBehavior<LanguageSplitTest>();
        string next = SettingsRules.NextLanguage(localizer.CurrentLanguage);
        if (next != localizer.CurrentLanguage && !localizer.SetLanguage(next))
            Log.Warning("[SETTINGS] no texts for the language " + next + "; it stays " + localizer.CurrentLanguage);
        if (Engine.Engine.TryGetCurrent()?.GetService<Preferences>() is { } preferences) GameTerms.Store(localizer, preferences);
        signalBus?.TryFire(new LanguageChangedSignal());
        if (test is { IsTesting: true, Enabled: true })
        {
            analytics?.SendEvent(AnalyticsEventType.SplitTest, new Dictionary<string, string>
            {
                ["TestName"] = test.Name,
                ["Group"] = test.Variant,
                ["UserSource"] = test.Source,
                ["Locale"] = localizer.CurrentLanguageCode.ToUpperInvariant(),
            });
            RefreshSocialButton();
            RefreshAppleButton();
        }
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        // Each language is named in its own words, so a player who cannot read the current one still finds theirs.
        if (_languageText is not null) _languageText.Value = GameLanguage.Text(GameTerms.LanguageNameTerm);
    }

    // ---- social login ----------------------------------------------------------------------------

    private bool IsConnected => parkMutableModel?.ParkUpgrades.ContainsKey(TowerUpgrade) == true;

    private bool IsContainerTutorialDone => tutorialSystem?.IsTutorialCompleted(TutorialType.Container) == true;

    public void RefreshSocialButton()
    {
        bool connected = IsConnected;
        _loginText?.GameObject.SetActive(!connected && IsContainerTutorialDone);
        _facebookCustomButton?.GameObject.SetActive(IsContainerTutorialDone && socialLogin is not null);
        _towerIcon?.SetActive(!connected);
        if (_facebookText is not null) _facebookText.Value = GameLanguage.Text(connected ? "UI/SUCCESSFUL_LOGIN" : "UI/LOGIN_FACEBOOK");
        if (_facebookCustomButton is not null)
        {
            _facebookCustomButton.interactable = !connected;
            if (_facebookCustomButton.ImageButton is { } image) image.SpriteName = connected ? UiIcons.ButtonGrey : UiIcons.ButtonBlue;
        }
    }

    public void RefreshAppleButton()
    {
        _loginText?.GameObject.SetActive(!IsConnected && IsContainerTutorialDone);
        _appleCustomButton?.GameObject.SetActive(IsContainerTutorialDone && RunsOnIPhone);
        if (_appleText is not null) _appleText.Value = GameLanguage.Text("UI/LOGIN_APPLE");
    }

    public void OnFacebookButtonClick()
    {
        if (isLoginInProgress || socialLogin is null) return;
        isLoginInProgress = true;
        socialLogin.Authenticate(_ => OnSocialAnswer(true), _ => OnSocialAnswer(false));
    }

    private void OnSocialAnswer(bool success)
    {
        uiSystem?.PopupsController?.HideCurrentPopup();
        isLoginInProgress = false;
        RefreshSocialButton();
        RefreshAppleButton();
        if (!success) uiSystem?.PopupsController?.ShowInfoPopup(false);
    }

    // ---- window ----------------------------------------------------------------------------------

    protected override Sequence ShowAnimatedInternal(float duration) =>
        _headerCanvasGroup is null || _optionsWidgetCanvasGroup is null
            ? Tweens.Sequence().SetId(UiLayoutAnimator.UiId)
            : UiLayoutAnimator.ShowWindowContent(_headerCanvasGroup, [_optionsWidgetCanvasGroup], duration);

    protected override Sequence HideAnimatedInternal(float duration) =>
        _headerCanvasGroup is null || _optionsWidgetCanvasGroup is null
            ? Tweens.Sequence().SetId(UiLayoutAnimator.UiId)
            : UiLayoutAnimator.HideWindowContent(_headerCanvasGroup, [_optionsWidgetCanvasGroup], duration);

    protected override void SubscribeToEventsInternal()
    {
        if (_musicButton is not null) _musicButton.onClickedEvent += OnMusicCheckboxClick;
        if (_sfxButton is not null) _sfxButton.onClickedEvent += OnSfxCheckboxClick;
        if (_languageCustomButton is not null) _languageCustomButton.onClickedEvent += OnLanguageButtonClick;
        if (_facebookCustomButton is not null) _facebookCustomButton.onClickedEvent += OnFacebookButtonClick;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (_musicButton is not null) _musicButton.onClickedEvent -= OnMusicCheckboxClick;
        if (_sfxButton is not null) _sfxButton.onClickedEvent -= OnSfxCheckboxClick;
        if (_languageCustomButton is not null) _languageCustomButton.onClickedEvent -= OnLanguageButtonClick;
        if (_facebookCustomButton is not null) _facebookCustomButton.onClickedEvent -= OnFacebookButtonClick;
    }

    protected override void Update()
    {
        if (!IsVisible) return;
        if (swipeCode.Feed(SwipeInput.GetSwipeDirection())) uiSystem?.ShowAdditional();
    }
}
