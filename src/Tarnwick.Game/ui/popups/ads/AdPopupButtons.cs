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
    private Action? onWatch;
    private Action? onUnlock;

    public CustomButton? Video { get; private set; }
    public CustomButton? Free { get; private set; }
    public CustomButton? Unlock { get; private set; }
    public GameObject? NoAdsObject { get; private set; }

    public static AdPopupButtons Build(Transform panel, string videoName, string freeName, string unlockName)
    {
        var parts = new AdPopupButtons();
        var bottom = new Vector2(0.5f, 1f);
        parts.Video = GameUiBuilder.TermButton(videoName, panel, bottom, new Vector2(0, -150), new Vector2(420, 110),
            UiIcons.ButtonGreen, "UI/WATCH_VIDEO");
        parts.Free = GameUiBuilder.TermButton(freeName, panel, bottom, new Vector2(0, -150), new Vector2(420, 110),
            UiIcons.ButtonBlue, "UI/FREE");
        var noAds = UiFactory.Rect("TrueNoAds", panel, bottom, new Vector2(0, -30), new Vector2(420, 90));
        parts.NoAdsObject = noAds.GameObject;
        parts.Unlock = GameUiBuilder.TermButton(unlockName, noAds.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(420, 90),
            UiIcons.ButtonRed, "UI/REMOVE_ADS");
        return parts;
    }

    public void Hook(Action watch, Action unlock)
    {
        Unhook();
        onWatch = watch;
        onUnlock = unlock;
        if (Video is not null) Video.onClickedEvent += watch;
        if (Free is not null) Free.onClickedEvent += watch;
        if (Unlock is not null) Unlock.onClickedEvent += unlock;
    }

    public void Unhook()
    {
        if (onWatch is not null)
        {
            if (Video is not null) Video.onClickedEvent -= onWatch;
            if (Free is not null) Free.onClickedEvent -= onWatch;
        }
        if (onUnlock is not null && Unlock is not null) Unlock.onClickedEvent -= onUnlock;
        onWatch = onUnlock = null;
    }
}
