/*
 * Shows the player's settings and passes each change on to the service that owns it. GetFocus
 * refills the bound parts from the models, the click handlers change a service and then redraw
 * from it, and Update feeds swipes to the hidden code. The window keeps little state of its own:
 * the login flag and the swipe progress. The layout has to call Bind before any of this runs,
 * since nearly every method reads Bound.
 */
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
public sealed class SettingsWindow : BoundWindow<SettingsWindow.Parts>
{
    /// <summary>
    /// Key looked up in the park's upgrades; owning it counts as being connected, even when the
    /// player is not signed in during this run.
    /// </summary>
    public const string TowerUpgrade = "5G_TOWER";

    /// <summary>What the layout builds; the Apple button is laid out everywhere but shown only on an iPhone.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Each part is required, so a layout that forgets one does not compile.
        /// </summary>
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Options { get; init; }
        public required Text Version { get; init; }
        public required Text PlayerId { get; init; }
        public required CustomButton Music { get; init; }
        public required CustomCheckbox MusicCheckbox { get; init; }
        public required CustomButton Sfx { get; init; }
        public required CustomCheckbox SfxCheckbox { get; init; }
        public required CustomButton Language { get; init; }
        public required Text LanguageText { get; init; }
        public required CustomButton Facebook { get; init; }
        public required Text FacebookText { get; init; }
        public required Engine.Scenes.GameObject TowerIcon { get; init; }
        public required CustomButton Apple { get; init; }
        public required Text AppleText { get; init; }
        public required Text LoginText { get; init; }
        public required Engine.Scenes.GameObject GdprLink { get; init; }
    }

    /// <summary>
    /// Hands the shell's close button to the inherited field; the window itself adds no handler for
    /// it.
    /// </summary>
    protected override void OnBound(Parts bound) => _closeButton = bound.Shell.Close;

    /// <summary>
    /// The injected fields start as null despite their types, so they must be filled before the
    /// window gets focus.
    /// </summary>
    [Inject] private UserIdModel userIdModel = null!;
    [Inject] private MusicFXController musicFXController = null!;
    [Inject] private TutorialSystem tutorialSystem = null!;
    [Inject] private SplitTestsManager splitTestsManager = null!;
    [Inject] private ParkMutableModel parkMutableModel = null!;
    [Inject] private ISocialAccounts accounts = null!;

    [Inject] private MainSettings mainSettings = null!;

    private readonly SwipeCode swipeCode = new();

    /// <summary>
    /// True from the moment the sign-in popup opens until one of its two callbacks runs; meanwhile
    /// further taps on the login button are ignored.
    /// </summary>
    public bool isLoginInProgress { get; private set; }

    /// <summary>The developer panel's swipe code (read by tests).</summary>
    public SwipeCode SwipeCode => swipeCode;

    /// <summary>The language button's label, the sound switches' states (read by tests).</summary>
    public string LanguageShown => Bound.LanguageText.Value;
    /// <summary>
    /// Reads the checkbox rather than the sound controller, so it reports what is drawn.
    /// </summary>
    public bool IsMusicSwitchOn => Bound.MusicCheckbox.isSelected;
    public bool IsSfxSwitchOn => Bound.SfxCheckbox.isSelected;

    /// <summary>Apple sign-in exists only on an iPhone; this game never runs on one.</summary>
    public static bool RunsOnIPhone => false;

    /// <summary>
    /// Everything is read afresh on each focus, because sound, language, login and tutorial
    /// progress can change while the window is out of use. A missing player id shows as empty text.
    /// </summary>
    public override void GetFocus()
    {
        Bound.GdprLink.SetActive(userIdModel.isFromCalifornia);
        Bound.Version.Value = "v" + ApplicationVersion;
        Bound.PlayerId.Value = userIdModel.id_user ?? string.Empty;
        ShowCheckbox(Bound.MusicCheckbox, ECategory.Music);
        ShowCheckbox(Bound.SfxCheckbox, ECategory.Fx);
        ShowLanguage();
        RefreshSocialButton();
        RefreshAppleButton();
    }

    /// <summary>
    /// The invariant culture keeps a decimal point from turning into a comma under the player's
    /// regional settings.
    /// </summary>
    public string ApplicationVersion => mainSettings.appVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void OnMusicCheckboxClick() => ToggleCategory(ECategory.Music, Bound.MusicCheckbox);

    public void OnSfxCheckboxClick() => ToggleCategory(ECategory.Fx, Bound.SfxCheckbox);

    public void OnContactButtonClick() { }

    private bool IsMuted(ECategory category) => musicFXController.IsMute(category);

    /// <summary>
    /// The controller holds the only mute state. The checkbox is redrawn from it after the change
    /// instead of being flipped, so the two cannot drift apart: muted, then Unmute, then IsMuted is
    /// false and the box is selected.
    /// </summary>
    private void ToggleCategory(ECategory category, CustomCheckbox checkbox)
    {
        bool muted = IsMuted(category);
        if (muted) musicFXController.Unmute(category);
        else musicFXController.Mute(category);
        ShowCheckbox(checkbox, category);
    }

    private void ShowCheckbox(CustomCheckbox checkbox, ECategory category)
    {
        checkbox.Show();
        if (IsMuted(category)) checkbox.Deselect();
        else checkbox.Select();
    }

    // ---- language --------------------------------------------------------------------------------

    private static Localizer? Localizer => Engine.Engine.TryGetCurrent()?.GetService<Localizer>();

    /// <summary>
    /// Switches to the next language, stores it, announces it and relabels the button. Without a
    /// running engine or a localizer the click does nothing.
    /// </summary>
    public void OnLanguageButtonClick()
    {
        var localizer = Localizer;
        if (localizer is null) return;
        var test = splitTestsManager.GetBehavior<LanguageSplitTest>();
        string next = SettingsRules.NextLanguage(localizer.CurrentLanguage);
        // The switch itself happens inside this condition: SetLanguage runs only when the next
        // language differs, and a false result leaves the current one in force with a warning.
        if (next != localizer.CurrentLanguage && !localizer.SetLanguage(next))
            Log.Warning("[SETTINGS] no texts for the language " + next + "; it stays " + localizer.CurrentLanguage);
        // Comes after the switch so that the language really in force is stored, even when the
        // switch failed. Without a Preferences service the choice is not saved.
        if (Engine.Engine.TryGetCurrent()?.GetService<Preferences>() is { } preferences) GameTerms.Store(localizer, preferences);
        signalBus?.TryFire(new LanguageChangedSignal());
        if (test is { IsTesting: true, Enabled: true })
        {
            // The locale is read after the switch, so the event carries the new language.
            // Invariant casing turns "it" into "IT" even under a Turkish culture, which would give
            // a dotted capital.
            analytics.SendEvent(AnalyticsEventType.SplitTest, new Dictionary<string, string>
            {
                ["TestName"] = test.Name,
                ["Group"] = test.Variant,
                ["UserSource"] = test.Source,
                ["Locale"] = localizer.CurrentLanguageCode.ToUpperInvariant(),
            });
            RefreshSocialButton();
            RefreshAppleButton();
        }
        // Has to follow the switch, because the label is looked up in the language then in force.
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        // Each language is named in its own words, so a player who cannot read the current one still finds theirs.
        Bound.LanguageText.Value = GameLanguage.Text(GameTerms.LanguageNameTerm);
    }

    // ---- social login ----------------------------------------------------------------------------

    // Signed in to the cloud in this run, or the sign-in reward already owned.
    private bool IsConnected => accounts.IsSignedIn || parkMutableModel.ParkUpgrades.ContainsKey(TowerUpgrade);

    private bool IsContainerTutorialDone => tutorialSystem.IsTutorialCompleted(TutorialType.Container);

    /// <summary>
    /// Before the container tutorial is done, both the hint and the button are hidden. After it, an
    /// unconnected player gets the hint and a blue, clickable button; a connected one gets no hint
    /// and a grey, dead button. The tower icon ignores the tutorial here because it is a child of
    /// the button and disappears with it.
    /// </summary>
    public void RefreshSocialButton()
    {
        bool connected = IsConnected;
        Bound.LoginText.GameObject.SetActive(!connected && IsContainerTutorialDone);
        Bound.Facebook.GameObject.SetActive(IsContainerTutorialDone);
        Bound.TowerIcon.SetActive(!connected);
        Bound.FacebookText.Value = GameLanguage.Text(connected ? "UI/SUCCESSFUL_LOGIN" : "UI/LOGIN_FACEBOOK");
        Bound.Facebook.interactable = !connected;
        if (Bound.Facebook.ImageButton is { } image) image.SpriteName = connected ? UiIcons.ButtonGrey : UiIcons.ButtonBlue;
    }

    /// <summary>
    /// Sets the shared login hint by the same condition as RefreshSocialButton, so the order of the
    /// two calls does not matter.
    /// </summary>
    public void RefreshAppleButton()
    {
        Bound.LoginText.GameObject.SetActive(!IsConnected && IsContainerTutorialDone);
        Bound.Apple.GameObject.SetActive(IsContainerTutorialDone && RunsOnIPhone);
        Bound.AppleText.Value = GameLanguage.Text("UI/LOGIN_APPLE");
    }

    /// <summary>The login button: the sign-in popup asks for the account; its answer comes back here.</summary>
    public void OnFacebookButtonClick()
    {
        if (isLoginInProgress) return;
        // The flag is raised only when a popup really opened; if any link in this chain is null,
        // the button stays usable.
        if (uiSystem?.PopupsController?.ShowSignInPopup(OnSocialAnswer, () => isLoginInProgress = false) is null) return;
        isLoginInProgress = true;
    }

    /// <summary>
    /// Clears the flag first and redraws on success and failure alike; a failure also brings up the
    /// info popup.
    /// </summary>
    private void OnSocialAnswer(bool success)
    {
        isLoginInProgress = false;
        RefreshSocialButton();
        RefreshAppleButton();
        if (!success) uiSystem?.PopupsController?.ShowInfoPopup(false);
    }

    // ---- window ----------------------------------------------------------------------------------

    protected override Sequence ShowAnimatedInternal(float duration) =>
        UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Options], duration);

    protected override Sequence HideAnimatedInternal(float duration) =>
        UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Options], duration);

    /// <summary>
    /// Each handler added here needs its match in UnSubscribeToEventsInternal. One left behind
    /// would run twice per click after the next subscription, and a music tap would then mute and
    /// unmute at once.
    /// </summary>
    protected override void SubscribeToEventsInternal()
    {
        Bound.Music.onClickedEvent += OnMusicCheckboxClick;
        Bound.Sfx.onClickedEvent += OnSfxCheckboxClick;
        Bound.Language.onClickedEvent += OnLanguageButtonClick;
        Bound.Facebook.onClickedEvent += OnFacebookButtonClick;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        Bound.Music.onClickedEvent -= OnMusicCheckboxClick;
        Bound.Sfx.onClickedEvent -= OnSfxCheckboxClick;
        Bound.Language.onClickedEvent -= OnLanguageButtonClick;
        Bound.Facebook.onClickedEvent -= OnFacebookButtonClick;
    }

    protected override void Update()
    {
        // Swipes made while the window is hidden do not count, but hiding it does not reset the
        // steps already matched.
        if (!IsVisible) return;
        // Feed ignores a zero direction, so frames without a swipe keep the progress; it returns
        // true only on the swipe that completes the code.
        if (swipeCode.Feed(SwipeInput.GetSwipeDirection())) uiSystem?.ShowAdditional();
    }
}
