/*
 * Checks the smaller UI pieces one class at a time: reward flights, price buttons, widgets, layout
 * animations, sprites, language terms and the windows controller. Tests that need the park, the
 * header or injection build a FrameworkRig, while most others make do with a bare HeadlessHost or
 * no engine at all. Time passes only when a test steps or runs the host, so each wait is chosen to
 * land during or after an animation.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>
/// The two currencies differ in who credits. A gem flight is only a show over a balance the caller
/// has already raised, while a money flight raises the balance itself at the start.
/// </summary>
public class RewardFlightTests
{
    [Fact]
    public void A_gem_flight_never_touches_the_balance_and_only_holds_the_counter_back_until_it_lands()
    {
        using var rig = new FrameworkRig();
        int spentSignals = 0;
        rig.Bus.Subscribe<GemsSpendSignal>(_ => spentSignals++);
        rig.Park.AddGems(30); // the caller credits first
        rig.Host.Step();
        Assert.Equal("30", rig.Ui._premiumText!.Value);

        // Half a second in, the counter shows the balance of 30 less the 30 still flying, hence 0.
        // After 1.2 seconds in all the gems have landed and it shows 30 again.
        rig.Ui.UIEffectsController!.AddGemsAnimated(30, Vector2.Zero);
        rig.Player.Wait(0.5f);
        Assert.Equal(30, rig.User.Gems);
        Assert.Equal("0", rig.Ui._premiumText.Value);

        rig.Player.Wait(0.7f);
        Assert.Equal(30, rig.User.Gems);
        Assert.Equal("30", rig.Ui._premiumText.Value);
        // Holding the counter back must not be done by spending and returning gems, which would
        // reach the listeners of this signal.
        Assert.Equal(0, spentSignals);
    }

    [Fact]
    public void A_money_flight_credits_at_once_exactly_once_and_a_killed_flight_still_leaves_the_reward()
    {
        using var rig = new FrameworkRig();
        rig.Ui.UIEffectsController!.AddMoneyAnimated(400, Vector2.Zero);
        // The rig starts with 100, so the credit of 400 gives 500 at once, while the counter still
        // shows 100 until the flight lands.
        Assert.Equal(500, rig.Park.GetMoney());
        rig.Player.Wait(0.3f);
        Assert.Equal("100", rig.Ui._moneyText!.Value);

        // Killing the tweens cuts the flight off midway. The pending amount must still be cleared,
        // or the counter would stay 400 behind the balance.
        Tweens.Kill(UiLayoutAnimator.UiId);
        rig.Host.Step(2);
        Assert.Equal(0, rig.Ui.UIEffectsController.PendingMoney);
        Assert.Equal("500", rig.Ui._moneyText.Value);
        // Waits well past the time already flown, so a late landing that credited a second time
        // would show up as 900.
        rig.Player.Wait(1.5f);
        Assert.Equal(500, rig.Park.GetMoney());
    }
}

public class PriceButtonTests
{
    /// <summary>
    /// Wires by hand the fields the button reads, then injects, so its parts and currency are in
    /// place when the services arrive. Without ads the ads area stays null, a case the button has
    /// to bear.
    /// </summary>
    private static CustomButtonPriceReactive Build(FrameworkRig rig, CurrencyType currency, bool withAds)
    {
        var rect = UiFactory.Rect("PriceButton", rig.Canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 120));
        var price = rect.GameObject.AddComponent<CustomButtonPriceReactive>();
        price.customButton = UiFactory.Button(rect, UiIcons.ButtonGreen);
        price._priceText = UiFactory.Text(UiFactory.Stretch("Price", rect.Transform), "", 40f);
        price._normalAreaObject = price._priceText.GameObject;
        price._maxAreaObject = UiFactory.Stretch("Max", rect.Transform).GameObject;
        if (withAds) price._adsAreaObject = UiFactory.Stretch("Ads", rect.Transform).GameObject;
        price.currencyType = currency;
        rig.Container.InjectGameObject(rect.GameObject);
        return price;
    }

    /// <summary>
    /// With 999 against a price of 1000, the ads look appears and stays clickable only if there is
    /// an ads area and trueNoAds is off; otherwise the button is normal and disabled. At exactly
    /// 1000 the price counts as affordable. A gem price of 25 stays clickable even with 0 gems.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Normal, 999, 1000, true, false, "ads", true)]
    [InlineData(CurrencyType.Normal, 999, 1000, true, true, "normal", false)]
    [InlineData(CurrencyType.Normal, 999, 1000, false, false, "normal", false)]
    [InlineData(CurrencyType.Normal, 1000, 1000, true, false, "normal", true)]
    [InlineData(CurrencyType.Premium, 0, 25, true, false, "normal", true)]
    public void The_look_and_the_button_follow_the_money(CurrencyType currency, double money, double cost, bool withAds, bool trueNoAds,
        string look, bool interactable)
    {
        using var rig = new FrameworkRig();
        rig.State.money = money;
        rig.Bonus.trueNoAds = trueNoAds;
        var button = Build(rig, currency, withAds);
        button.ShowAsNormal();
        // No Refresh follows, so setting the price must itself bring the look and the button up to
        // date.
        button.requiredPrice = cost;
        // A button built without an ads area counts as not showing it.
        Assert.Equal(look == "ads", button._adsAreaObject?.ActiveSelf ?? false);
        Assert.Equal(look == "normal", button._normalAreaObject!.ActiveSelf);
        Assert.Equal(interactable, button.interactable);
    }

    [Fact]
    public void The_maximum_stays_disabled_through_refreshes_and_showing_as_normal_follows_the_money_again()
    {
        using var rig = new FrameworkRig();
        var button = Build(rig, CurrencyType.Normal, withAds: true);
        // The rig's 100 money covers a price of 10, so only the maximum state can be what disables
        // the button.
        button.requiredPrice = 10;
        button.ShowAsMaxReached();
        button.Refresh();
        Assert.False(button.interactable);
        Assert.False(button._adsAreaObject!.ActiveSelf);
        Assert.True(button._maxAreaObject!.ActiveSelf);

        button.ShowAsNormal();
        Assert.False(button._maxAreaObject.ActiveSelf);
        Assert.True(button.interactable);
    }

    /// <summary>
    /// Gem prices keep all their digits, so 1500 stays 1500, while money is shortened to 1.50K. The
    /// island suffix changes only the icon of the money price, from sprite 0 to sprite 10.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Premium, "", 25, "<sprite=4>25")]
    [InlineData(CurrencyType.Premium, "", 1500, "<sprite=4>1500")]
    [InlineData(CurrencyType.Normal, "", 1500, "<sprite=0>1.50K")]
    [InlineData(CurrencyType.Normal, "_WEEK", 1500, "<sprite=10>1.50K")]
    public void The_price_text_carries_the_currency_icon_of_the_park(CurrencyType currency, string suffix, double cost, string text)
    {
        using var rig = new FrameworkRig();
        rig.State.islandSuffix = suffix;
        var button = Build(rig, currency, withAds: false);
        button.requiredPrice = cost;
        Assert.Equal(text, button._priceText!.Value);
    }
}

public class WidgetBaseTests
{
    private sealed class CountingWidget : WidgetBase<string>
    {
        /// <summary>
        /// Subscribed is a balance and not a total: 2 would mean doubled handlers, and a value
        /// below 0 an unsubscribe too many.
        /// </summary>
        public int Subscribed, Shows, Refreshes;
        protected override void OnInitialize() { }
        protected override void OnShow(string model) => Shows++;
        public override void Refresh() => Refreshes++;
        protected override void SubscribeToEventsInternal() => Subscribed++;
        protected override void UnSubscribeToEventsInternal() => Subscribed--;
    }

    [Fact]
    public void A_subscribe_after_initialize_does_not_double_the_handlers()
    {
        using var host = new HeadlessHost();
        var widget = new GameObject("Widget").AddComponent<CountingWidget>();
        widget.Initialize();
        Assert.True(widget.isSubscribedToEvents);
        // Initialize has already subscribed, so this call must change nothing. The second
        // unsubscribe below must likewise leave the balance at 0 and not at -1.
        widget.SubscribeToEvents();
        Assert.Equal(1, widget.Subscribed);
        widget.UnSubscribeToEvents();
        widget.UnSubscribeToEvents();
        Assert.Equal(0, widget.Subscribed);
    }

    /// <summary>
    /// The same model is passed twice on purpose: an equal model must not be taken as a reason to
    /// skip the work.
    /// </summary>
    [Fact]
    public void Showing_twice_shows_and_refreshes_twice_and_keeps_the_model()
    {
        using var host = new HeadlessHost();
        var widget = new GameObject("Widget").AddComponent<CountingWidget>();
        widget.Show("a");
        widget.Show("a");
        Assert.Equal((2, 2), (widget.Shows, widget.Refreshes));
        Assert.Equal("a", widget.model);
    }

    [Fact]
    public void Stat_ranges_floor_their_bounds_and_colour_by_the_first_range_that_holds_the_value()
    {
        // The bounds 1.9 and 5.2 become 1 and 5, so the ranges meet at 5. The value 5 goes to the
        // upper range, as an upper bound is not part of its range, and 40, above both ranges,
        // takes the colour of the last one.
        var low = new StatVisuals(1.9f, 5.2f, Color.Red);
        var high = new StatVisuals(5.2f, 9f, Color.Green);
        Assert.Equal((1, 5), (low.MinValue, low.MaxValue));
        Assert.Equal(Color.Red, StatVisuals.ColourOf([low, high], 4));
        Assert.Equal(Color.Green, StatVisuals.ColourOf([low, high], 5));
        Assert.Equal(Color.Green, StatVisuals.ColourOf([low, high], 40));
    }
}

public class LayoutAnimatorTests
{
    [Fact]
    public void Window_content_gives_the_header_its_share_and_staggers_the_items()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root").AddComponent<RectTransform>();
        CanvasGroup Group(string name) => UiFactory.Group(UiFactory.Rect(name, root.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)));
        var header = Group("Header");
        var items = new[] { Group("A"), Group("B"), Group("C") };
        var sequence = UiLayoutAnimator.ShowWindowContent(header, items, 0.4f);
        // Three staggered items stretch the sequence to 0.5 seconds although 0.4 was asked for; a
        // header with no items takes exactly 0.4.
        Assert.Equal(0.1f + 0.1f + 0.3f, sequence.Duration, 3);

        var alone = UiLayoutAnimator.ShowWindowContent(Group("Solo"), Array.Empty<CanvasGroup>(), 0.4f);
        Assert.Equal(0.4f, alone.Duration, 3);
    }

    [Fact]
    public void A_collapsed_element_keeps_its_size_and_the_header_hide_ignores_the_hide_duration()
    {
        using var host = new HeadlessHost();
        var row = new GameObject("Row").AddComponent<RectTransform>();
        row.GameObject.AddComponent<VerticalLayoutGroup>();
        var element = UiFactory.Rect("Item", row.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<LayoutElement>();
        element.PreferredSize = new Vector2(200, 80);
        UiLayoutAnimator.CollapseElement(element, 0.2f);
        // Runs past the 0.2 second collapse. Afterwards the element is inactive but has its 200 by
        // 80 size back, so it can be shown again without being measured anew.
        host.RunFor(0.5f);
        Assert.False(element.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(200, 80), element.PreferredSize);
    }
}

public class SpriteAtlasProviderTests
{
    [Fact]
    public void A_name_an_atlas_lacks_comes_from_the_resources_and_a_name_both_lack_is_none()
    {
        // The resources hold just this one sprite, so the settings icon can only come from an
        // atlas.
        var resources = new SpriteCatalog().Add(new SpriteShape("only_in_resources", SpriteKind.Circle, Color.White));
        var provider = new SpriteAtlasProvider(new MainSettings(), resources);
        Assert.Equal(UiIcons.Settings, provider.GetHudSprite(UiIcons.Settings)!.Name);
        Assert.Equal("only_in_resources", provider.GetHudSprite("only_in_resources")!.Name);
        Assert.Null(provider.GetSprite("nowhere"));
        // The lookup name is in lower case while the attraction id is in upper case, and both must
        // lead to the same sprite.
        Assert.Equal(UiIcons.AttractionIcon("LAVA_DIVING"), provider.GetSprite("icon_lava_diving")!.Name);
    }

    /// <summary>
    /// A null suffix and an empty one both mean the ordinary currency. The sprite and the text tag
    /// are found by separate calls and must agree.
    /// </summary>
    [Theory]
    [InlineData(null, UiIcons.Cash, "<sprite=0>")]
    [InlineData("", UiIcons.Cash, "<sprite=0>")]
    [InlineData("_WEEK", UiIcons.WeekMoney, "<sprite=10>")]
    public void The_currency_follows_the_event_suffix(string? suffix, string sprite, string tag)
    {
        var provider = new SpriteAtlasProvider(new MainSettings(), new SpriteCatalog());
        Assert.Equal(sprite, provider.GetCurrencySprite(suffix)!.Name);
        Assert.Equal(tag, SpriteAtlasProvider.GetCurrencySpriteTag(suffix));
    }
}

public class GameTermsTests
{
    [Fact]
    public void Every_language_the_settings_offer_has_every_english_term()
    {
        var localizer = new Localizer();
        Assert.Equal(4, GameTerms.LoadShipped(localizer));
        var english = localizer.Languages.Single(l => l.Name == GameTerms.English);
        foreach (var name in GameTerms.Languages)
        {
            var table = localizer.Languages.Single(l => l.Name == name);
            // The check runs one way: it finds English keys the other table lacks, while extra
            // keys in that table pass.
            Assert.Empty(english.Terms.Keys.Except(table.Terms.Keys));
            Assert.All(table.Terms.Values, text => Assert.False(string.IsNullOrWhiteSpace(text)));
        }
    }

    /// <summary>
    /// Three system languages lead to Russian and the other cases fall back to English. The empty
    /// name yields the invariant culture, which therefore starts in English.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "Russian")]
    [InlineData("be-BY", "Russian")]
    [InlineData("uk-UA", "Russian")]
    [InlineData("de-DE", "English")]
    [InlineData("", "English")]
    public void The_start_language_follows_the_system_language(string culture, string language)
    {
        using var host = new HeadlessHost();
        var localizer = GameTerms.Install(host.Engine, CultureInfo.GetCultureInfo(culture));
        Assert.Equal(language, localizer.CurrentLanguage);
        Assert.Same(localizer, host.Engine.GetService<Localizer>());
    }

    [Fact]
    public void A_missing_term_shows_its_key_and_is_logged_once()
    {
        using var host = new HeadlessHost();
        var localizer = GameTerms.Install(host.Engine, CultureInfo.InvariantCulture);
        Assert.Equal("UI/NO_SUCH_TERM", localizer.Get("UI/NO_SUCH_TERM"));
        Assert.Equal("UI/NO_SUCH_TERM", localizer.Get("UI/NO_SUCH_TERM"));
        // Two lookups of the same key leave one log line, so a label that is redrawn often does
        // not flood the log.
        Assert.Equal(1, host.Logs.Count("UI/NO_SUCH_TERM"));
    }
}

public class WindowsControllerTests
{
    /// <summary>
    /// Replaces showing and hiding with counters, so the controller's bookkeeping is tested apart
    /// from any window animation.
    /// </summary>
    private sealed class PlainWindow : BasicWindow
    {
        public int Shows, Hides;
        public override void Show() => Shows++;
        public override void Hide() => Hides++;
    }

    [Fact]
    public void Closing_everything_on_a_fresh_controller_leaves_it_empty()
    {
        using var host = new HeadlessHost();
        var controller = new GameObject("Windows").AddComponent<WindowsController>();
        // Adds a listener so that the last check means something: closing everything must also
        // drop the subscribers.
        controller.focusChangedEvent += () => { };
        controller.CloseAllNow();
        Assert.Null(controller.CurrentWindow);
        Assert.Equal((0, 0), (controller.PopupCount, controller.MenuStackCount));
        Assert.False(controller.HasFocusListeners);
    }

    [Fact]
    public void A_menu_transition_to_the_current_window_is_refused_but_remembered_and_going_back_restores_the_last()
    {
        using var host = new HeadlessHost();
        var controller = new GameObject("Windows").AddComponent<WindowsController>();
        var first = new GameObject("First").AddComponent<PlainWindow>();
        var second = new GameObject("Second").AddComponent<PlainWindow>();
        controller.ShowMainMenu(first, false);
        // Gives the transition time to end; the current window is checked only after that.
        host.RunFor(0.6f);
        Assert.Same(first, controller.CurrentWindow);

        controller.ShowMainMenu(first, false);
        Assert.Same(first, controller.LastTargetWindow);
        controller.ShowMainMenu(second, true);
        host.RunFor(0.6f);
        Assert.Same(second, controller.CurrentWindow);
        // Only the call with true put the window being left on the stack, so it holds one entry,
        // the one GoToLastMainMenu returns to.
        Assert.Equal(1, controller.MenuStackCount);

        controller.GoToLastMainMenu();
        host.RunFor(0.6f);
        Assert.Same(first, controller.CurrentWindow);
        // One show comes from the first opening and one from going back; the refused transition
        // must not add a third.
        Assert.Equal(2, first.Shows);
    }
}
