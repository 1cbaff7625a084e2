/*
 * Shows a free-levels offer for one attraction and pays it out after a video. SetModel has to name
 * the attraction before OnInitialize fills the texts from it. A released click on the video button
 * records the start time and starts the video; OnVideoFinished then compares the clock with that
 * time, levels the attraction up if the video counts, and hides the popup either way.
 */
using System.Globalization;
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
    public const string Placement = "RewardUpgrade";
    public const string TutorialPlacement = "TutorialUpgrade";

    /// <summary>What the layout builds.</summary>
    public sealed class Parts : AdPopupParts
    {
        public required Text Levels { get; init; }
    }

    [Inject] public AdsManager adsManager { get; set; } = null!;
    [Inject] public IOfferPark parkSystem { get; set; } = null!;
    [Inject] public UISystem uiSystem { get; set; } = null!;
    [Inject] public TutorialSystem tutorials { get; set; } = null!;
    [Inject] public ITrustedClock clock { get; set; } = null!;

    /// <summary>
    /// Set while the click handler is attached, so an unsubscribe without a subscribe leaves the
    /// bound parts untouched.
    /// </summary>
    private bool hooked;
    private int videoStartTime;

    public AttractionRuntimeModel? Attraction { get; private set; }

    /// <summary>
    /// Read from the balance on each use, so the number in the text and the number granted come
    /// from the same setting.
    /// </summary>
    private int Levels => parkSystem.Balance.adsLevelsUpgrade;

    public void SetModel(AttractionRuntimeModel attraction) => Attraction = attraction;

    protected override void OnInitialize()
    {
        // Without an attraction the texts keep what they had, and OnVideoFinished grants nothing.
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
        videoStartTime = clock.GetServerTimestamp();
        // Until the UpgradeLavaDiving tutorial is completed, the video runs under the tutorial
        // placement.
        string placement = tutorials.IsTutorialCompleted(TutorialType.UpgradeLavaDiving) ? Placement : TutorialPlacement;
        adsManager.ShowVideo(placement, OnVideoFinished, false);
    }

    private void OnVideoFinished(bool watched)
    {
        int now = clock.GetServerTimestamp();
        var attraction = Attraction;
        // A video reported as unwatched still counts once CountsAsWatchedSeconds have passed since
        // the click; reaching the limit exactly is enough.
        if ((watched || now - videoStartTime >= BoostersSystem.CountsAsWatchedSeconds) && attraction is not null)
        {
            _ = parkSystem.LevelUpAttraction(attraction.GetBaseId(), true, Levels, true);
            uiSystem.ShowAttractionWindow(attraction, false, false);
        }
        // Runs with or without a reward, so the popup does not stay open after a video that did
        // not count.
        uiSystem.PopupsController?.HidePopup(this, uiSystem.PopupsController.DefaultPopupOutTime);
    }
}
