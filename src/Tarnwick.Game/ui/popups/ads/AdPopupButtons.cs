/*
 * Creates and wires the button group that the booster and VIP popups share. Build places the video
 * and free buttons on the same spot and puts the unlock button inside its own container; the popup
 * then decides which of them are active. Hook attaches the popup's two actions and remembers them,
 * and Unhook detaches exactly those, so a popup calls the pair from its subscribe and unsubscribe
 * steps.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Ads;

/// <summary>
/// The foot of the booster and VIP popups: the video button, the free button that replaces it for a player
/// without ads, and the no-ads offer under them; both reward buttons run the same action.
/// </summary>
public sealed class AdPopupButtons
{
    /// <summary>
    /// The delegates last passed to Hook, kept because Unhook must remove the same ones; null while
    /// nothing is attached.
    /// </summary>
    private Action? onWatch;
    private Action? onUnlock;

    private AdPopupButtons(CustomButton video, CustomButton free, CustomButton unlock, GameObject noAdsObject)
    {
        Video = video;
        Free = free;
        Unlock = unlock;
        NoAdsObject = noAdsObject;
    }

    public CustomButton Video { get; }
    public CustomButton Free { get; }
    public CustomButton Unlock { get; }
    public GameObject NoAdsObject { get; }

    public static AdPopupButtons Build(Transform panel, string videoName, string freeName, string unlockName)
    {
        var bottom = new Vector2(0.5f, 1f);
        var video = GameUiBuilder.TermButton(videoName, panel, bottom, new Vector2(0, -150), new Vector2(420, 110),
            UiIcons.ButtonGreen, "UI/WATCH_VIDEO");
        // Same anchor, offset and size as the video button, so only one of the two should be
        // active at a time.
        var free = GameUiBuilder.TermButton(freeName, panel, bottom, new Vector2(0, -150), new Vector2(420, 110),
            UiIcons.ButtonBlue, "UI/FREE");
        var noAds = UiFactory.Rect("TrueNoAds", panel, bottom, new Vector2(0, -30), new Vector2(420, 90));
        var unlock = GameUiBuilder.TermButton(unlockName, noAds.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(420, 90),
            UiIcons.ButtonRed, "UI/REMOVE_ADS");
        return new AdPopupButtons(video, free, unlock, noAds.GameObject);
    }

    /// <summary>
    /// Detaches an earlier pair first, so hooking twice does not make one click run the action
    /// twice.
    /// </summary>
    public void Hook(Action watch, Action unlock)
    {
        Unhook();
        onWatch = watch;
        onUnlock = unlock;
        Video.onClickedEvent += watch;
        Free.onClickedEvent += watch;
        Unlock.onClickedEvent += unlock;
    }

    /// <summary>
    /// Does nothing when no actions are attached, so it may be called before Hook or repeatedly.
    /// </summary>
    public void Unhook()
    {
        if (onWatch is not null)
        {
            Video.onClickedEvent -= onWatch;
            Free.onClickedEvent -= onWatch;
        }
        if (onUnlock is not null) Unlock.onClickedEvent -= onUnlock;
        onWatch = onUnlock = null;
    }
}
