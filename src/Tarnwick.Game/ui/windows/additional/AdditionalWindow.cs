/*
 * Turns presses on the developer panel into changes to the running game. AdditionalWindowLayout
 * creates the controls and hands them over through Bind, and the methods here reach them through
 * Bound. GetFocus refills the texts and switch colours, while SubscribeToEventsInternal attaches
 * the handlers and records them in two lists, from which UnSubscribeToEventsInternal detaches them
 * again. Number parsing, balance limits, page wrapping and the rewriting of choice files belong to
 * AdditionalRules; this class passes the results on to the park, tutorial, ads and split-test
 * services. The current page and the focused field are not reset on closing, so they carry over to
 * the next opening.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Additional;

/// <summary>
/// The hidden developer panel, for trying a build out: it hands out money and gems, shortens the campaign and boost
/// timers, completes the tutorials, forces split-test variants and sets the run's developer switches. The settings
/// window's swipe code opens it over whatever is open; it never becomes the current window.
/// </summary>
public sealed class AdditionalWindow : BoundWindow<AdditionalWindow.Parts>
{
    /// <summary>A number field with its plus and minus buttons.</summary>
    public sealed class NumberField
    {
        public required CustomButton Box { get; init; }
        public required Text Value { get; init; }
        /// <summary>Lit while the keypad types into this field.</summary>
        public required Engine.Scenes.GameObject Highlight { get; init; }
        public required CustomButton Plus { get; init; }
        public required CustomButton Minus { get; init; }
    }

    /// <summary>One toggle group: a toggle per variant of its test, in the variants' order.</summary>
    public sealed class TestRow
    {
        public required Text Name { get; init; }
        public required IReadOnlyList<Toggle> Toggles { get; init; }
    }

    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required IReadOnlyList<CanvasGroup> Areas { get; init; }
        public required Text Version { get; init; }
        public required Text Id { get; init; }
        public required CustomButton Left { get; init; }
        public required CustomButton Right { get; init; }
        public required Text PageTitle { get; init; }
        /// <summary>
        /// ShowPage uses one index for this list and for PageTerms, so both need the same length
        /// and order.
        /// </summary>
        public required IReadOnlyList<Engine.Scenes.GameObject> Pages { get; init; }
        public required IReadOnlyList<CustomButton> Packs { get; init; }
        public required NumberField Money { get; init; }
        public required NumberField Gems { get; init; }
        public required IReadOnlyList<(char Key, CustomButton Button)> Keys { get; init; }
        /// <summary>Button1 to Button10, in that order.</summary>
        public required IReadOnlyList<CustomButton> Buttons { get; init; }
        /// <summary>
        /// Row i belongs to entry i of AdditionalRules.Tests; a row beyond that list would throw.
        /// </summary>
        public required IReadOnlyList<TestRow> Tests { get; init; }
        /// <summary>
        /// Needs at least ten texts: UpdatePoints bounds its loop over the keyed rows but writes
        /// rows 8 and 9 by fixed index.
        /// </summary>
        public required IReadOnlyList<Text> Points { get; init; }
    }

    public const string VersionTerm = "UI/DEV_VERSION";
    public const string NoAdScreenTerm = "UI/DEV_NO_AD_SCREEN";
    public static readonly IReadOnlyList<string> PageTerms = ["UI/DEV_PAGE_MONEY", "UI/DEV_PAGE_SWITCHES", "UI/DEV_PAGE_TESTS", "UI/DEV_PAGE_POINTS"];

    [Inject] private TutorialSystem tutorialSystem = null!;
    [Inject] private AnticheatTimeController clock = null!;
    [Inject] private SplitTestsManager splitTests = null!;
    [Inject] private SplitTestSettings splitTestSettings = null!;
    [Inject] private GameDataFolder dataFolder = null!;
    [Inject] private ParkMutableModel parkMutableModel = null!;
    [Inject] private ParkPermanentModel parkPermanentModel = null!;
    [Inject] private ParkUpgradesSystem parkUpgradesSystem = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private UserIdModel userModel = null!;
    [Inject] private DeveloperSwitches switches = null!;
    [Inject] private AdsManager adsManager = null!;
    [Inject] private IAnalytics analyticsHub = null!;
    [Inject] private ICloudSaveStorage cloudStorage = null!;

    /// <summary>
    /// Zero-based; StepPage keeps it inside the page list, and the title shows it plus one.
    /// </summary>
    private int _currentPage;
    private NumberField? focusedField;
    /// <summary>
    /// The delegates are stored because a lambda can only be detached through the same instance
    /// that was attached.
    /// </summary>
    private readonly List<(Toggle Toggle, Action<bool> Listener)> toggleListeners = new();
    private readonly List<(CustomButton Button, Action Click)> clicks = new();

    public int CurrentPage => _currentPage;
    /// <summary>
    /// Whatever the id line shows at the moment: the attribution text from GetFocus, or what
    /// Button6 or Button10 last put there.
    /// </summary>
    public string IdText => Bound.Id.Value;

    /// <summary>
    /// Focusing the money field here gives the keypad a target before either box has been clicked.
    /// </summary>
    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        Focus(bound.Money);
    }

    /// <summary>The panel is closed by its own button and the back key, never by the window switch.</summary>
    protected override void OnBackButtonClicked() => Close();

    public override void GetFocus()
    {
        Bound.Version.Value = GameLanguage.Format(VersionTerm, parkPermanentModel.Balance.version);
        ShowPage();
        // Only AnalyticsController offers an attribution id; with another IAnalytics the part
        // before the colon stays empty.
        string attribution = analyticsHub is AnalyticsController hub ? hub.GetAttributionId() : "";
        Bound.Id.Value = attribution + " : " + NumberTextFormatter.FormatMoneyShort(parkSystem.GetStatistic(TaskConstants.REACH_MONEY + ParkState.WeekIslandSuffix, 0));
        analyticsHub.SendEvent(AnalyticsEventType.Cheats);
        UpdatePoints();
        ShowSwitches();
    }

    public void UpdatePoints()
    {
        var points = userModel.nonConsumablePoints;
        for (int i = 0; i < AdditionalRules.PointKeys.Count && i < Bound.Points.Count; i++)
        {
            string key = AdditionalRules.PointKeys[i];
            // A key missing from the player's points shows the default value instead of throwing.
            Bound.Points[i].Value = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", key, points.GetValueOrDefault(key));
        }
        Bound.Points[8].Value = string.Format(CultureInfo.InvariantCulture, "ads: {0}", userModel.consumablePoints);
        // Adds up the whole dictionary, so points under a key that is not in PointKeys count here
        // without having a row of their own.
        Bound.Points[9].Value = string.Format(CultureInfo.InvariantCulture, "SUM: {0}", userModel.consumablePoints + points.Values.Sum());
    }

    // ---- pages -----------------------------------------------------------------------------------

    public void Left() => StepPage(-1);

    public void Right() => StepPage(1);

    private void StepPage(int step)
    {
        // Wraps at both ends: with four pages, left from page 0 gives ((0 - 1) % 4 + 4) % 4 = 3,
        // the last page.
        _currentPage = AdditionalRules.Page(_currentPage, step, Bound.Pages.Count);
        ShowPage();
    }

    private void ShowPage()
    {
        for (int i = 0; i < Bound.Pages.Count; i++) Bound.Pages[i].SetActive(i == _currentPage);
        Bound.PageTitle.Value = string.Format(CultureInfo.InvariantCulture, "{0} ({1}/{2})",
            GameLanguage.Text(PageTerms[_currentPage]), _currentPage + 1, Bound.Pages.Count);
    }

    // ---- money and gems --------------------------------------------------------------------------

    public void Pack(int index) => parkSystem.AddMoneyAmount(AdditionalRules.PackAmounts[index]);

    /// <summary>
    /// Text that does not parse, such as an empty field, leaves the balance alone. With 500 in the
    /// balance and 800 entered, minus is limited to -500 and spends exactly 500.
    /// </summary>
    public void ParseInputfield1(bool isPlus)
    {
        if (AdditionalRules.Parse(Bound.Money.Value.Value) is not { } entered) return;
        double change = AdditionalRules.Change(parkSystem.GetMoney(), entered, isPlus);
        // The sign picks the call, and SpendMoney gets a positive amount. A change of zero, such
        // as minus on an empty balance, calls neither.
        if (change > 0) parkSystem.AddMoneyAmount(change);
        else if (change < 0) parkSystem.SpendMoney(-change);
    }

    public void ParseInputfield2(bool isPlus)
    {
        if (AdditionalRules.Parse(Bound.Gems.Value.Value) is not { } entered) return;
        // Gems are whole numbers, so the entry is first held to the int range and then cut towards
        // zero: 2.9 becomes 2, and a twelve-digit number becomes 2147483647.
        double whole = Math.Truncate(Math.Clamp(entered, int.MinValue, int.MaxValue));
        int change = (int)AdditionalRules.Change(parkSystem.GetGems(), whole, isPlus);
        if (change > 0) parkSystem.AddGems(change);
        else if (change < 0) parkSystem.SpendGems(-change);
    }

    /// <summary>
    /// Compares by reference over both fields, so lighting one also turns the other off.
    /// </summary>
    private void Focus(NumberField field)
    {
        focusedField = field;
        foreach (var each in new[] { Bound.Money, Bound.Gems }) each.Highlight.SetActive(each == field);
    }

    private void Press(char key)
    {
        if (focusedField is not { } field) return;
        // C empties the field; other keys go through AdditionalRules.Type, which may leave the
        // text as it is. After "12", a minus gives "-12" and a second minus gives "12" again.
        field.Value.Value = key == 'C' ? "" : AdditionalRules.Type(field.Value.Value, key);
    }

    // ---- switches and timers ---------------------------------------------------------------------

    public void Button1()
    {
        // The flag is set in two places: ShowSwitches colours the button from the switches object,
        // and the ads manager holds its own. The panel only ever sets it to true.
        switches.IsAdditionalShow = true;
        adsManager.IsAdditionalShow = true;
        ShowSwitches();
    }

    public void Button2()
    {
        // Skips None and any type without a model, so CompleteTutorial is only called for
        // tutorials the system knows.
        foreach (var type in Enum.GetValues<TutorialType>().Where(t => t > TutorialType.None))
            if (tutorialSystem.GetModel(type) is not null) tutorialSystem.CompleteTutorial(type);
    }

    public void Button3()
    {
        if (parkSystem.CurrentParkState is not { } state) return;
        int now = clock.GetServerTimestamp();
        // A campaign that has already ended is not restarted. marketingFinishTime alone decides
        // this, and both end times are then set together.
        if (now >= state.marketingFinishTime) return;
        // The end is replaced, not reduced: with now at 1000, an end of 5000 becomes 1030.
        state.marketingFinishTime = now + AdditionalRules.CampaignSeconds;
        state.weekMarketingFinishTime = now + AdditionalRules.CampaignSeconds;
    }

    public void Button4()
    {
        if (parkSystem.CurrentParkState is not { } state) return;
        int now = clock.GetServerTimestamp();
        // Only a boost that is still running gets the new end; one that has run out stays
        // finished.
        if (now < state.GetVideoPowerUpEnd()) state.SetVideoPowerUpEnd(now + AdditionalRules.CampaignSeconds);
    }

    public void Button5()
    {
        const string id = AdditionalRules.DoubleIncomeUpgrade;
        // An upgrade already owned is put to level 1 rather than added a second time under the
        // same id.
        if (parkMutableModel.GetUpgrade(id) is { } owned) owned.level = 1;
        else parkMutableModel.AddUpgrade(id, new ParkUpgradeProgress { upgradeId = id, level = 1 });
        // Comes after the level is stored, so that the pass over the upgrades includes it.
        parkUpgradesSystem.ApplyAllUpgrades();
        // 72 hours times 3600 is 259200 seconds, counted from the clock's current time.
        userModel.weekDoubleTime = clock.Time + AdditionalRules.DoubleIncomeHours * 3600;
    }

    /// <summary>The simulated ad service has no debugging screen of its own; the panel says so where the id stands.</summary>
    public void Button6() => Bound.Id.Value = GameLanguage.Text(NoAdScreenTerm);

    public void Button7() => parkSystem.DisableCarSpawn();

    public void Button8()
    {
        switches.IsAdditionalQuest = true;
        ShowSwitches();
    }

    public void Button9()
    {
        switches.IsSuperUpgade = true;
        ShowSwitches();
    }

    /// <summary>
    /// Overwrites the attribution text, which returns the next time GetFocus runs.
    /// </summary>
    public void Button10() => Bound.Id.Value = cloudStorage.CurrentUserId;

    /// <summary>A switch that is on shows green.</summary>
    private void ShowSwitches()
    {
        // List positions are one below the button numbers, so Buttons[6] is Button7. That one is
        // lit when car spawning is off, hence the negation.
        SetOn(Bound.Buttons[0], switches.IsAdditionalShow);
        SetOn(Bound.Buttons[6], !parkSystem.IsCarSpawnEnabled);
        SetOn(Bound.Buttons[7], switches.IsAdditionalQuest);
        SetOn(Bound.Buttons[8], switches.IsSuperUpgade);
    }

    private static void SetOn(CustomButton button, bool on)
    {
        // A button without an image is passed over.
        if (button.ImageButton is { } image) image.SpriteName = on ? UiIcons.ButtonGreen : UiIcons.ButtonBlue;
    }

    // ---- split tests -----------------------------------------------------------------------------

    /// <summary>Each group shows its test's current variant (the first when the name is none of them).</summary>
    private void SetDropdowns()
    {
        for (int group = 0; group < Bound.Tests.Count; group++)
        {
            var forced = AdditionalRules.Tests[group];
            var test = forced.Find(splitTests);
            Bound.Tests[group].Name.Value = test?.Name ?? "-";
            // When the manager has no such test, the name shows a dash and the first toggle is
            // lit.
            int on = AdditionalRules.VariantIndex(forced.Variants, test?.Variant ?? "");
            var toggles = Bound.Tests[group].Toggles;
            // Set without notifying, because a notification would run DropdownChanged and rewrite
            // the choice file merely for showing the current state.
            for (int i = 0; i < toggles.Count; i++) toggles[i].SetIsOnWithoutNotify(i == on);
        }
    }

    private void DropdownChanged(int group, int index, bool isOn)
    {
        // Listeners also hear a toggle going off, which chooses nothing.
        if (!isOn) return;
        // Only one toggle of a group stays on: the one just chosen.
        var toggles = Bound.Tests[group].Toggles;
        for (int i = 0; i < toggles.Count; i++)
            if (i != index) toggles[i].SetIsOnWithoutNotify(false);
        var forced = AdditionalRules.Tests[group];
        if (forced.Find(splitTests) is { } test)
        {
            string variant = forced.Variants[index];
            // False when the test has no stored choice yet or the write fails; the switch and the
            // loaded test then stay as they were.
            if (AdditionalRules.WriteForcedVariant(dataFolder.Combine(test.Name + ".json"), variant, splitTestSettings.InEditor))
            {
                Log.Info(AdditionalRules.Tag + "forced " + test.Name + " to " + variant);
                switches.IsAdditionalTests = true;
                // Runs only once the new choice is on disk, so the update can pick it up.
                splitTests.UpdateSplitTest(test.Name);
            }
        }
        // Depends on the group's flag alone, not on whether a choice was written.
        if (forced.ReappliesUpgrades) parkUpgradesSystem.ApplyAllUpgrades();
    }

    // ---- window ----------------------------------------------------------------------------------

    /// <summary>Hides the panel; the HUD comes back unless a window is still open under it.</summary>
    public void Close()
    {
        // A second close during the animation would start another hide, so it is ignored.
        if (!IsVisible || IsTransitioning) return;
        // Handlers come off before the animation starts, so presses made while it plays do
        // nothing.
        UnSubscribeToEvents();
        // Deactivation waits for the end of the sequence; doing it at once would cut the animation
        // off.
        HideAnimated(UISystem.DefaultTransition).AppendCallback(() => GameObject.SetActive(false));
        if (uiSystem is { } ui && !ui.HasMenuVisible) ui.ShowMainMenu(UISystem.DefaultTransition, null);
    }

    protected override Sequence ShowAnimatedInternal(float duration) =>
        UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, Bound.Areas, duration);

    protected override Sequence HideAnimatedInternal(float duration) =>
        UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, Bound.Areas, duration);

    protected override void SubscribeToEventsInternal()
    {
        Hook(Bound.Left, Left);
        Hook(Bound.Right, Right);
        for (int i = 0; i < Bound.Packs.Count; i++)
        {
            // The lambda needs its own copy, since a for loop shares one variable: with three
            // packs, each button would otherwise call Pack(3), past the end of PackAmounts.
            int pack = i;
            Hook(Bound.Packs[i], () => Pack(pack));
        }
        Hook(Bound.Money.Box, () => Focus(Bound.Money));
        Hook(Bound.Gems.Box, () => Focus(Bound.Gems));
        Hook(Bound.Money.Plus, () => ParseInputfield1(true));
        Hook(Bound.Money.Minus, () => ParseInputfield1(false));
        Hook(Bound.Gems.Plus, () => ParseInputfield2(true));
        Hook(Bound.Gems.Minus, () => ParseInputfield2(false));
        foreach (var (key, button) in Bound.Keys) Hook(button, () => Press(key));
        // The order must match ButtonTerms in AdditionalWindowLayout, because label and handler
        // meet only through the index. Fewer than ten buttons would throw.
        Action[] handlers = [Button1, Button2, Button3, Button4, Button5, Button6, Button7, Button8, Button9, Button10];
        for (int i = 0; i < handlers.Length; i++) Hook(Bound.Buttons[i], handlers[i]);

        // The toggles get their state before any listener is attached.
        SetDropdowns();
        for (int group = 0; group < Bound.Tests.Count; group++)
        {
            var toggles = Bound.Tests[group].Toggles;
            for (int i = 0; i < toggles.Count; i++)
            {
                int g = group, index = i;
                Action<bool> listener = on => DropdownChanged(g, index, on);
                toggles[i].ValueChanged += listener;
                toggleListeners.Add((toggles[i], listener));
            }
        }
    }

    protected override void UnSubscribeToEventsInternal()
    {
        foreach (var (button, click) in clicks) button.onClickedEvent -= click;
        // Emptied so that the next subscription starts fresh and old entries do not pile up.
        clicks.Clear();
        foreach (var (toggle, listener) in toggleListeners) toggle.ValueChanged -= listener;
        toggleListeners.Clear();
    }

    /// <summary>
    /// Attach button handlers through this method; one added directly would not be detached on
    /// closing and would run twice after reopening.
    /// </summary>
    private void Hook(CustomButton button, Action click)
    {
        button.onClickedEvent += click;
        clicks.Add((button, click));
    }
}
