/*
 * Plays the office window on a WindowsRig. Open and Close both settle and check visibility, so a
 * test that goes on knows where the window stands. The constructor subscribes to
 * AttractionBuildSignal before a test acts and gathers what is fired, so a build can be shown to
 * be announced once or not at all. Money and levels are set directly on the rig, while builds, tab
 * changes and campaigns go through the player's clicks.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The office played through its tabs, cards and campaign buttons over a real park.</summary>
public sealed class OfficeWindowTests : IDisposable
{
    private const string Lava = "LAVA_DIVING";
    private readonly WindowsRig rig = new();
    private readonly List<object> signals = new();

    public OfficeWindowTests() => rig.Bus.Subscribe<AttractionBuildSignal>(s => signals.Add(s));

    public void Dispose() => rig.Dispose();

    private OfficeWindow Open(OfficeTab tab = OfficeTab.Buildings)
    {
        rig.Ui.ShowOfficeManagerMenu(tab);
        rig.Settle();
        Assert.True(rig.OfficeWindow.IsVisible);
        return rig.OfficeWindow;
    }

    private void Close()
    {
        rig.Player.Click(WindowShell.BackButtonName);
        rig.Settle();
        Assert.False(rig.OfficeWindow.IsVisible);
    }

    /// <summary>
    /// Looks the card up anew at each call, so a test reads the card that the tab holds now. An id
    /// without a card throws.
    /// </summary>
    private OfficeAttractionView Card(string id) => rig.OfficeWindow.Part<WindowBuildingsTab>().Cards.First(c => c.AttractionId == id);

    [Fact]
    public void A_build_card_spends_the_price_announces_the_build_and_shows_the_ride_as_built()
    {
        double price = rig.Ride(Lava).GetBuildPrice();
        // Five more than the price, so that the 5 left over at the end proves that exactly the
        // price was taken.
        rig.State.money = price + 5;
        Open();
        int attempts = 0;
        Card(Lava).OnBuildAttractionClicked += () => attempts++;
        Assert.Equal(BuildCardState.Locked, Card("WHEEL_OF_SINS").State);

        rig.Player.Click("Build" + Lava + "Button");
        rig.Player.Wait(0.3f);

        Assert.Equal(1, rig.Ride(Lava).level);
        Assert.Equal(5, rig.State.money, 6);
        Assert.Equal([new AttractionBuildSignal(Lava)], signals);
        Assert.Equal(1, attempts);
        Assert.Equal(BuildCardState.Built, Card(Lava).State);
        // This card was Locked before the click: building the first ride is what opens the next
        // one.
        Assert.Equal(BuildCardState.Buildable, Card("WHEEL_OF_SINS").State);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Reopened_the_build_list_shows_the_next_ride_to_build_whole_and_cuts_no_card_under_the_rating_row(int built)
    {
        // The ids come in card order, so Take(built) marks the top of the list as built and index
        // built is the next ride. With built = 3, cards 0 to 2 are built and card 3 must be whole
        // in view.
        var ids = Open().Part<WindowBuildingsTab>().Cards.Select(c => c.AttractionId).ToList();
        Close();
        foreach (var id in ids.Take(built)) rig.Ride(id).level = 1;

        Open();
        Close();
        var tab = Open().Part<WindowBuildingsTab>();

        var view = tab._scrollRect!.Viewport!.ScreenRect;
        foreach (var card in tab.Cards)
        {
            var rect = card.GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.ScreenRect;
            // A card counts as in view only when more than one unit of it lies inside, which
            // leaves out cards that just touch an edge. Such a card may stick out at the top by no
            // more than 0.5; a cut at the bottom is allowed.
            bool inView = rect.Y + rect.Height > view.Y + 1 && rect.Y < view.Y + view.Height - 1;
            if (inView) Assert.True(rect.Y >= view.Y - 0.5f, $"{card.AttractionId} is cut at the top: {rect} in {view}");
        }
        // Math.Min falls back to the last card when the whole list is built and there is no next
        // one.
        var next = tab.Cards[Math.Min(built, tab.Cards.Count - 1)].GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.ScreenRect;
        Assert.True(next.Y >= view.Y - 0.5f && next.Y + next.Height <= view.Y + view.Height + 0.5f, $"the next ride {next} is whole in {view}");
    }

    [Fact]
    public void A_build_the_park_refuses_still_redraws_the_card_and_raises_its_event()
    {
        rig.State.money = rig.Ride(Lava).GetBuildPrice();
        Open();
        int attempts = 0;
        Card(Lava).OnBuildAttractionClicked += () => attempts++;
        // The card was drawn with enough money, so its button can be pressed. Taking the money
        // away only now makes the park refuse at the click, instead of the button being closed
        // beforehand.
        rig.State.money = 1;

        rig.Player.Click("Build" + Lava + "Button");
        rig.Player.Wait(0.3f);

        Assert.Equal(0, rig.Ride(Lava).level);
        Assert.Empty(signals);
        // The event tells of an attempt, not of a success, so it is raised although no level was
        // gained and no signal fired.
        Assert.Equal(1, attempts);
        Assert.False(Card(Lava).CanPurchase);
    }

    [Fact]
    public void A_tab_switch_clicks_and_takes_a_fifth_of_a_second()
    {
        var office = Open();
        var buildings = office.Part<WindowBuildingsTab>();
        var marketing = office.Part<WindowMarketingTab>();
        int clicks = rig.Sounds.Count(OfficeWindow.TabSound);

        rig.Player.Click(OfficeWindowLayout.TabButtonNames[1]);
        Assert.Equal(clicks + 1, rig.Sounds.Count(OfficeWindow.TabSound));
        Assert.Equal(OfficeTab.Marketing, office.SelectedTab);
        // The switch takes 0.2 seconds: at 0.1 the old tab must still be active, and after 0.15
        // more, at 0.25, it must be gone and unsubscribed.
        rig.Player.Wait(0.1f);
        Assert.True(buildings.GameObject.ActiveSelf);
        rig.Player.Wait(0.15f);

        Assert.False(buildings.GameObject.ActiveSelf);
        Assert.False(buildings.IsSubscribed);
        Assert.True(marketing.IsSubscribed);
        Assert.Equal(1f, ((WindowMarketingTab)marketing)._contentAreaCanvasGroup!.Alpha, 3);

        // The tab is already selected, so this click must not play the sound again.
        rig.Player.Click(OfficeWindowLayout.TabButtonNames[1]);
        Assert.Equal(clicks + 1, rig.Sounds.Count(OfficeWindow.TabSound));
    }

    [Fact]
    public void Closing_the_office_asks_for_an_interstitial_unless_a_video_or_gem_campaign_was_tried()
    {
        Open();
        Close();
        Assert.Equal([OfficeWindow.ClosePlacement], rig.Ads.Interstitials);

        Open(OfficeTab.Marketing);
        rig.Player.Click("[Button] GemsConcertButton");
        Close();
        // The list still holds the entry of the first close, so a single entry means that this
        // close added none. No campaign is running either: having tried one is enough.
        Assert.Single(rig.Ads.Interstitials);
        Assert.False(rig.Marketing.IsCampaignRunning());

        var tutorials = rig.Container.Resolve<TutorialSystem>();
        // The tutorial is configured with one level and the progress set to level 1 before the tab
        // is opened again, so that the video button is there to click.
        tutorials.Configure(TutorialType.MarketingCampaign, 1);
        rig.Island.World.Mutable.SetProgress(nameof(TutorialType.MarketingCampaign), new TutorialProgress { templateId = nameof(TutorialType.MarketingCampaign), level = 1 });
        Open(OfficeTab.Marketing);
        rig.Player.Click("[Button] VideoConcertButton");
        Close();
        Assert.Single(rig.Ads.Interstitials);
        Assert.Equal([WindowMarketingTab.VideoPlacement], rig.Ads.Videos);
        Assert.True(rig.Marketing.IsCampaignRunning());
    }

    [Fact]
    public void The_free_campaign_of_the_marketing_tutorial_starts_a_concert_and_keeps_the_interstitial()
    {
        Open(OfficeTab.Marketing);
        rig.Player.Click("[Button] FreeConcertButton");
        var tab = rig.OfficeWindow.Part<WindowMarketingTab>();

        Assert.True(rig.Marketing.IsCampaignRunning());
        Assert.True(tab._concertInfoObject!.ActiveSelf);
        Assert.False(tab._crystalBuyCampaignCustomButton!.interactable);
        Close();
        Assert.Equal([OfficeWindow.ClosePlacement], rig.Ads.Interstitials);
    }
}
