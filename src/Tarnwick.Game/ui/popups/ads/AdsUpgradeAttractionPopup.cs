using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Ads;

/// <summary>Offers an attraction the player cannot afford to level a number of free levels for a video.</summary>
public sealed class AdsUpgradeAttractionPopup : AdPopupBase<AdsUpgradeAttractionPopup.Parts>
{
    public const string VideoButtonName = "AttractionVideoButton";
    public const string Placement = "RewardUpgrade";
    public const string TutorialPlacement = "TutorialUpgrade";

    /// <summary>What the layout builds.</summary>
    public sealed class Parts : AdPopupParts
    {
        public required Text Levels { get; init; }
    }

    [Inject(Optional = true, WhenAbsent = "no video can be watched")] public AdsManager? adsManager { get; set; }
    [Inject(Optional = true, WhenAbsent = "the attraction gets no levels")] public IOfferPark? parkSystem { get; set; }
    [Inject(Optional = true, WhenAbsent = "the popup cannot hide itself")] public UISystem? uiSystem { get; set; }
    [Inject(Optional = true, WhenAbsent = "the placement is the one after the tutorial")] public TutorialSystem? tutorials { get; set; }
    [Inject(Optional = true, WhenAbsent = "a closed video never counts as watched")] public ITrustedClock? clock { get; set; }

    private bool hooked;
    private int videoStartTime;

    public AttractionRuntimeModel? Attraction { get; private set; }

    private int Levels => parkSystem?.Balance.adsLevelsUpgrade ?? 0;

    public void SetModel(AttractionRuntimeModel attraction) => Attraction = attraction;

    protected override void OnInitialize()
    {
        if (Attraction is null) return;
        string name = GameLanguage.Text("SHOPS/" + Attraction.GetBaseId());
        Bound.Title.Value = string.Format(CultureInfo.InvariantCulture, GameLanguage.Text("UI/UPGRADE_POPUP_ATTRACTION"), name);
        Bound.Description.Value = GameLanguage.Text("UI/UPGRADE_POPUP_ATTRACTION_DESC") + " " + name;
        Bound.Levels.Value = GameLanguage.Format("UI/UPGRADE_POPUP_ATTRACTION_LEVELS", Levels);
    }

    protected override void SubscribeToEventsInternal()
    {
        Bound.Video.onClickReleasedEvent += OnWatchVideoClicked;
        hooked = true;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (hooked) Bound.Video.onClickReleasedEvent -= OnWatchVideoClicked;
        hooked = false;
    }

    public void OnWatchVideoClicked()
    {
        videoStartTime = clock?.GetServerTimestamp() ?? 0;
        string placement = tutorials?.IsTutorialCompleted(TutorialType.UpgradeLavaDiving) != false ? Placement : TutorialPlacement;
        if (adsManager is null) OnVideoFinished(false);
        else adsManager.ShowVideo(placement, OnVideoFinished, false);
    }

    private void OnVideoFinished(bool watched)
    {
        int now = clock?.GetServerTimestamp() ?? videoStartTime;
        var attraction = Attraction;
        if ((watched || now - videoStartTime >= BoostersSystem.CountsAsWatchedSeconds) && attraction is not null && parkSystem is not null)
        {
            _ = parkSystem.LevelUpAttraction(attraction.GetBaseId(), true, Levels, true);
            uiSystem?.ShowAttractionWindow(attraction, false, false);
        }
        uiSystem?.PopupsController?.HidePopup(this, uiSystem.PopupsController.DefaultPopupOutTime);
    }

    /// <summary>The layout: the attraction's name, what the video gives and the video button.</summary>
    public static AdsUpgradeAttractionPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(nameof(AdsUpgradeAttractionPopup), layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<AdsUpgradeAttractionPopup>();
        var top = new Vector2(0.5f, 0f);
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860, 700));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var title = UiFactory.Text("Title", panel.Transform, top, new Vector2(0, 40), new Vector2(640, 80), "", 52f);
        UiFactory.Image("Icon", panel.Transform, top, new Vector2(0, 140), new Vector2(160, 160), UiIcons.Upgrade);
        var description = UiFactory.Text("Description", panel.Transform, top, new Vector2(0, 320), new Vector2(760, 110), "", 40f,
            color: UiFactory.MutedTextColor);
        var levels = UiFactory.Text("Levels", panel.Transform, top, new Vector2(0, 440), new Vector2(640, 70), "", 48f,
            color: new Tarnwick.Engine.Color(1f, 0.82f, 0.3f));
        var video = GameUiBuilder.TermButton(VideoButtonName, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(420, 110),
            UiIcons.ButtonGreen, "UI/WATCH_VIDEO");
        popup.Bind(new Parts
        {
            Title = title,
            Description = description,
            Video = video,
            Close = UiFactory.IconButton("AttractionVideoCloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(-30, 30), 100f, UiIcons.Close),
            Levels = levels,
        });
        root.GameObject.SetActive(false);
        return popup;
    }
}
