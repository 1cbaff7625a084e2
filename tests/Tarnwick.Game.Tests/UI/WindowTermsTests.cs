/*
 * Boots the headless game once per window and language, opens the window and collects what is
 * wrong with the texts on screen. Check runs the sequence: Played.Start prepares a park,
 * PickLanguage goes through the settings, an entry of Openers brings up the window, and ShownTexts
 * gathers what is visible. The keys of Openers are also the source of the test rows, so a new
 * entry there is tested without further wiring. The language has to be picked before the window
 * opens, and the HUD must be free again by then.
 */
using System.Text.RegularExpressions;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Game.Visitors;
using Tarnwick.Testing;
using SelectType = Tarnwick.Game.Buildings.AttractionSelectController.eType;

namespace Tarnwick.Game.Tests.UI;

/// <summary>
/// The real game, headless: a player switches the language in the settings, then opens a window or popup. Nothing
/// on screen may be a missing term, a raw key or a label left in English, and nothing may be logged as a warning.
/// </summary>
public sealed partial class WindowTermsTests
{
    /// <summary>
    /// The ride that Played.Start builds and that the attraction and products entries tap, so the
    /// two uses must name the same one.
    /// </summary>
    private const string Lava = "LAVA_DIVING";

    /// <summary>
    /// The codes for the portrait screen. English is included because raw keys, overflowing texts
    /// and warnings are checked for it too; the search for untranslated labels is skipped.
    /// </summary>
    public static readonly string[] LanguageCodes = ["en", "ru", "de", "fr"];

    /// <summary>How a player opens each window and popup from the running park.</summary>
    private static readonly IReadOnlyDictionary<string, Action<Played>> Openers = new Dictionary<string, Action<Played>>
    {
        ["hud"] = p => p.Player.Click("MoneyCounter"),
        ["settings"] = p => p.Player.Click("SettingsButton"),
        ["shop"] = p => p.Player.Click("ShopButton"),
        // The pack tile first asks for a loading popup the game does not build yet (a warning of its own), so the
        // confirm overlay is asked for as the tile then asks for it.
        ["store-confirm"] = p =>
        {
            // The shop has to be open before its tiles are read, hence the wait. Tiles without an
            // InApp are passed over, and the result of the purchase is ignored because the overlay
            // alone is under test.
            p.Player.Click("ShopButton");
            p.Settle();
            var pack = p.Ui.FindWindow<ShopWindow>()!.InApps.First(t => t.InApp is not null).InApp!;
            InjectionSystem.Container!.Resolve<IStoreService>().Buy(pack, pack.id, _ => { });
        },
        ["packinfo"] = p =>
        {
            // The box is found by its container id, not by its caption, so the lookup works in
            // each language. It may lie outside the screen, so the click scrolls to it first.
            p.Player.Click("ShopButton");
            p.Settle();
            var box = p.Ui.FindWindow<ShopWindow>()!.Containers.First(c => c.Container?.id == PackInfoRules.NormalBox);
            p.ClickInView(box._customButton!.GameObject);
        },
        ["figure"] = p => Assert.True(WindowCatalogue.Open(p.Ui, p.Park, "figure")),
        ["tasks"] = p => p.Player.Click("QuestButton"),
        ["office"] = p => p.OpenOffice(0),
        ["office-marketing"] = p => p.OpenOffice(1),
        ["office-stats"] = p => p.OpenOffice(2),
        ["attraction"] = p => p.TapBuilding(b => b.GetComponentInParent<AttractionControllerBase>()?.GetId() == Lava),
        ["products"] = p =>
        {
            // The products button is part of the ride's window, so the tap, which waits for that
            // window, has to come first.
            p.TapBuilding(b => b.GetComponentInParent<AttractionControllerBase>()?.GetId() == Lava);
            p.Player.Click("[Button] ProductsInfoButton");
        },
        ["garage"] = p => p.TapBuilding(b => b.selectType == SelectType.PARKING),
        ["checkouts"] = p => p.TapBuilding(b => b.selectType == SelectType.CHECKOUT),
        ["toilet"] = p => p.TapBuilding(b => b.selectType == SelectType.TOILET),
        ["parklevel"] = p => p.Player.Click(HudLayout.EvolutionButtonName),
        ["offline"] = p => Assert.True(WindowCatalogue.Open(p.Ui, p.Park, "offline")),
        ["evolution"] = p => Assert.True(WindowCatalogue.Open(p.Ui, p.Park, "evolution")),
        ["quit"] = p => p.Player.PressKey(Key.Escape),
        ["rateus"] = p => Assert.NotNull(p.Ui.PopupsController!.ShowRateUsPopup(null)),
        ["booster"] = p => p.OpenBalloonOffer(),
        ["video"] = p =>
        {
            // The video is reached through the balloon's offer, and the extra second gives it time
            // to appear before Check settles and reads the texts.
            p.OpenBalloonOffer();
            p.Player.Click(AdsUpgradePopupLayout.WatchButtonName);
            p.Player.Wait(1f);
        },
        ["vip"] = p =>
        {
            // The portal is clicked through its own handler instead of the pointer, so its place
            // on the screen does not matter. A null portal fails here and not as an empty screen
            // later.
            var portal = InjectionSystem.Container!.Resolve<VipSystem>().SpawnVip();
            Assert.NotNull(portal);
            p.Player.Wait(0.5f);
            portal!.OnClicked();
        },
        ["specialoffer"] = p => Assert.True(WindowCatalogue.Open(p.Ui, p.Park, "specialoffer")),
        ["promo-offer"] = p =>
        {
            // The variant must be set before the refresh, so that the refreshed park is built with
            // it and the promo ride can be tapped for its offer.
            InjectionSystem.Container!.Resolve<SplitTestsManager>().GetBehavior<PromoSplitTest>()!.CurrentVariant = PromoSplitTest.GroupType.C_normal;
            p.Park.RefreshUpgrades();
            p.TapBuilding(b => b.selectType == SelectType.PROMO);
        },
        ["dailyoffers"] = p => Assert.True(WindowCatalogue.Open(p.Ui, p.Park, "dailyoffers")),
        ["collectionoffers"] = p => Assert.True(WindowCatalogue.Open(p.Ui, p.Park, "collectionoffers")),
    };

    // The longest texts, on the landscape screen.
    private static readonly string[] LandscapeCodes = ["ru", "de"];

    /// <summary>
    /// Pairs each window with each code: a slice of three windows gives 3 x 4 = 12 portrait rows
    /// and 3 x 2 = 6 landscape rows.
    /// </summary>
    private static TheoryData<string, string> CasesIn(IEnumerable<string> windows, string[] codes)
    {
        var cases = new TheoryData<string, string>();
        foreach (var window in windows)
            foreach (var code in codes)
                cases.Add(window, code);
        return cases;
    }

    /// <summary>
    /// Faults are gathered in one list and asserted at the end, so a single run reports all that is
    /// wrong with a window.
    /// </summary>
    private static void Check(string window, string code, int width, int height)
    {
        // Declared before the game so that it is disposed after it: the host is shut down while
        // its data directory still exists.
        using var data = new GameDataDir();
        using var played = Played.Start(data, width, height);
        // The start's own offline notices (no geo-IP, no remote config) are not the windows' business.
        int startLines = played.Host.Logs.AtLeast(LogLevel.Warning).Count();
        // Comes after the count of start lines, so a warning logged while the language changes is
        // charged to this case.
        played.PickLanguage(code);

        Openers[window](played);
        played.Settle();

        var tables = played.Localizer.Languages.ToDictionary(t => t.Code);
        var texts = ShownTexts();
        var shown = texts.Select(t => t.Value).ToList();
        // Without this, a window that failed to show any text would pass, since the checks below
        // would have nothing to look at.
        Assert.NotEmpty(shown);
        var faults = shown.Where(t => RawKey().IsMatch(t.Trim())).Select(t => "raw key on screen: " + t).ToList();
        faults.AddRange(texts.Where(t => !t.GetLayout().Fits).Select(t => "does not fit its box: " + t.Value));
        // Skipped for English, where a text equal to its English term is correct.
        if (code != "en") faults.AddRange(LeftInEnglish(shown, tables["en"], tables[code]).Select(t => "left in English: " + t));
        var logged = played.Host.Logs.AtLeast(LogLevel.Warning).ToList();
        // Lines after the start all count. Of the start's own lines, those with the GameTerms tag
        // are brought back in: with three start lines, one of them tagged, and one new line, two
        // faults are reported.
        faults.AddRange(logged.Skip(startLines).Concat(logged.Take(startLines).Where(e => e.Message.StartsWith(GameTerms.Tag, StringComparison.Ordinal)))
            .Select(e => "logged: " + e.Message));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_language_a_player_picks_is_the_language_of_the_next_start()
    {
        // Both starts share this directory, which is how the choice is carried over. The first
        // game sits in its own using block so that it is disposed before the second one starts.
        using var data = new GameDataDir();
        using (var played = Played.Start(data))
        {
            played.PickLanguage("de");
            Assert.Equal("Deutsch", played.Ui.FindWindow<Tarnwick.Game.UI.Windows.Settings.SettingsWindow>()!.LanguageShown);
        }

        // The park was prepared by the first start, so the setup is skipped, and the language is
        // read before anything is clicked.
        using var again = Played.Start(data, pickedBefore: true);
        Assert.Equal("de", again.Localizer.CurrentLanguageCode);
        again.Player.Click("SettingsButton");
        again.Settle();
        Assert.Equal("Deutsch", again.Ui.FindWindow<Tarnwick.Game.UI.Windows.Settings.SettingsWindow>()!.LanguageShown);
    }

    /// <summary>Every text a player can see now: active, laid out on a canvas and not faded out.</summary>
    private static List<Text> ShownTexts() =>
        GameObject.FindObjectsOfType<Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.Value.Trim().Length > 0)
            .Where(t => t.RectTransform is { DrawCanvas: not null } r && r.ScreenRect.Width > 0 && r.EffectiveAlpha > 0.01f)
            .ToList();

    // A shown text that is an English term whose translation reads differently, for every English term it could be.
    private static IEnumerable<string> LeftInEnglish(IEnumerable<string> shown, LanguageTable english, LanguageTable language)
    {
        // One English text can belong to several terms, so it maps to a list of keys. If two terms
        // both read "Open" and the language translates one but keeps "Open" for the other, the
        // shown text may be the second and is not reported. A key absent from the language's table
        // also keeps the text from being reported.
        var byText = english.Terms.GroupBy(e => e.Value, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Select(e => e.Key).ToList());
        foreach (var text in shown.Distinct())
            if (byText.TryGetValue(text, out var keys) && keys.All(k => language.Terms.TryGetValue(k, out var own) && own != text))
                yield return $"{text} ({string.Join(", ", keys)})";
    }

    /// <summary>
    /// Matches a whole text made of capitals, a slash, then capitals, digits or underscores, such
    /// as MENU/SHOP_TITLE. A text like 24/7 is not taken for a key, because digits are not allowed
    /// before the slash.
    /// </summary>
    [GeneratedRegex(@"^[A-Z]+/[A-Z0-9_]+$")]
    private static partial Regex RawKey();

    /// <summary>A fresh park past its first tutorials, with its first ride built, played with the pointer.</summary>
    private sealed class Played : IDisposable
    {
        private Played(HeadlessHost host, int screenHeight)
        {
            Host = host;
            Player = new PlayerInput(host);
            ScreenHeight = screenHeight;
        }

        private int ScreenHeight { get; }

        public HeadlessHost Host { get; }
        public PlayerInput Player { get; }
        /// <summary>
        /// Looked up at each use, not stored; it can be used once the start has brought the park
        /// up.
        /// </summary>
        public UISystem Ui => GameObject.FindObjectOfType<UISystem>()!;
        public ParkSystem Park => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
        public Localizer Localizer => Host.Engine.GetService<Localizer>()!;

        /// <summary>
        /// The seeded random service and the screen size are set before the boot, so the game
        /// starts with both in place. With pickedBefore the method returns right after the basic
        /// tutorial and leaves the saved park as it is.
        /// </summary>
        public static Played Start(GameDataDir data, int width = 540, int height = 960, bool pickedBefore = false)
        {
            var host = new HeadlessHost();
            host.Engine.SetService(new RandomService(TestGame.Seed));
            ScreenState.Of(host.Engine).Set(width, height);
            GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
            TestGame.RunToPark(host);
            TestGame.StepFrames(host, 150);
            TestGame.FinishBasicTutorial();
            var played = new Played(host, height);
            if (pickedBefore) return played;
            var container = InjectionSystem.Container!;
            foreach (var type in new[] { TutorialType.MoneyBuildings, TutorialType.Container, TutorialType.Portal })
            {
                // The tutorial is set in two places, the running system and the park's saved
                // progress, so that the two agree on level 1.
                container.Resolve<TutorialSystem>().Configure(type, 1);
                container.Resolve<ParkMutableModel>().SetProgress(type.ToString(), new TutorialProgress { templateId = type.ToString(), level = 1 });
            }
            // The balloon may come a second after the start instead of minutes.
            container.Resolve<ParkPermanentModel>().boosters["BALLOON"].min_delay = 1;
            // Must follow the change of the delay, so that the boosters are initialized with the
            // short one.
            container.Resolve<BoostersSystem>().Init();
            // The upgrade is a task that needs the game to move on, so the host is stepped until
            // it completes; blocking on it would stop the frames it waits for.
            var built = played.Park.LevelUpAttraction(Lava, true, 1, true);
            Assert.True(TestGame.StepUntil(host, () => built.IsCompletedSuccessfully, 600), "the first ride is built");
            played.Park.AddMoneyAmount(5000);
            played.Park.AddGems(500);
            played.Settle();
            return played;
        }

        /// <summary>Opens the settings and presses the language button until <paramref name="code"/> shows; English comes back round.</summary>
        public void PickLanguage(string code)
        {
            Player.Click("SettingsButton");
            Settle();
            // Each round presses first and compares afterwards, so asking for the language already
            // shown takes a full circle. The number of languages is just enough presses for that.
            for (int press = 0; press < GameTerms.Languages.Count; press++)
            {
                Player.Click(SettingsWindowLayout.LanguageButtonName);
                if (Localizer.CurrentLanguageCode == code) break;
            }
            // Reached also when the loop runs out, so a code that the button does not offer fails
            // here and not in the later text checks.
            Assert.Equal(code, Localizer.CurrentLanguageCode);
            // Closes the settings again, because the openers start from the HUD.
            Player.Click(WindowShell.BackButtonName);
            Settle();
        }

        /// <summary>
        /// The tab is an index into TabButtonNames, with 0 for the first. The tap already waits for
        /// the office to open, so its tabs can be clicked at once.
        /// </summary>
        public void OpenOffice(int tab)
        {
            TapBuilding(b => b.selectType == SelectType.OFFICE);
            Player.Click(OfficeWindowLayout.TabButtonNames[tab]);
        }

        /// <summary>
        /// The wait is included so that callers can click inside the opened window straight away.
        /// </summary>
        public void TapBuilding(Func<AttractionSelectController, bool> which)
        {
            Player.TapBuilding(which);
            Settle();
        }

        public void OpenBalloonOffer()
        {
            // The balloon appears after a delay, so the host is stepped until its button shows.
            // The half seconds before and after the click leave time for the button and the offer
            // to come in.
            Assert.True(TestGame.StepUntil(Host, () => Player.IsShown("BalloonBoosterButton"), 600), "the HUD offers the balloon");
            Player.Wait(0.5f);
            Player.Click("BalloonBoosterButton");
            Player.Wait(0.5f);
        }

        /// <summary>Scrolls the open window until the element is on screen, then clicks it.</summary>
        public void ClickInView(GameObject element) => Player.ClickInView(element, ScreenHeight);

        public void Settle(float seconds = 1.5f) => Host.RunFor(seconds);

        public void Dispose() => Host.Dispose();
    }
}
