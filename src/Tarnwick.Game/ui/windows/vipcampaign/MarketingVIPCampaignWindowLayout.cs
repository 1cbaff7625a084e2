/*
 * Builds the VIP campaign window in code and hands its parts to the window component in a single
 * Bind call. Build makes the shell, adds the boost area and then the box area. Texts that depend
 * on the campaign's state start empty, and alternatives such as the two boxes share one place, so
 * the window has to choose what shows. The content height is read before and after the box area is
 * added, which makes the order of those steps part of the result.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.VipCampaign;

/// <summary>Lays the VIP campaign window out: the boost with its bar and video button, and under it the row of points and the free box.</summary>
public static class MarketingVIPCampaignWindowLayout
{
    public const string WindowName = WindowShell.WindowPrefix + "VipCampaign";
    public const string WatchMoreButtonName = "[Button] WatchMoreButton";
    public const string FreeButtonName = "[Button] FreeButton";
    public const string GetContainerButtonName = "[Button] GetContainerButton";
    public const string TitleTerm = "UI/VIP_CAMPAIGN_TITLE";
    public const string DescriptionTerm = "UI/VIP_CAMPAIGN_DESC";
    public const string BoxTerm = "UI/VIP_CAMPAIGN_BOX";
    public const string OpenTerm = "UI/VIP_CAMPAIGN_OPEN";
    /// <summary>
    /// Sets the number of slots and the row's width together: 5 slots at a pitch of 120 make a row
    /// 600 wide.
    /// </summary>
    public const int PointsCount = 5;

    /// <summary>
    /// Has to reach below the lowest button, which starts at 600 and is 130 high: it ends at 730
    /// and leaves 30 of the 760.
    /// </summary>
    private const float BoostHeight = 760f;
    private const float BoxHeight = 640f;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    public static MarketingVIPCampaignWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "VipCampaign");
        var window = shell.Root.GameObject.AddComponent<MarketingVIPCampaignWindow>();
        GameUiBuilder.Follow(shell.Title, TitleTerm);

        var boost = shell.AddArea("Boost", BoostHeight);
        var area = boost.Transform;
        GameUiBuilder.TermText(UiFactory.Rect("Description", area, Top, new Vector2(0, 30), new Vector2(900, 120)), DescriptionTerm, 42f);
        UiFactory.Image("Multiplier", area, Top, new Vector2(0, 170), new Vector2(150, 150), UiIcons.Multiplier);
        var timeLeft = UiFactory.Text("TimeLeft", area, Top, new Vector2(0, 340), new Vector2(700, 90), "", 64f, color: Gold);
        UiFactory.Image("DurationBack", area, Top, new Vector2(0, 450), new Vector2(860, 50), UiIcons.Bar, WindowPalette.Column);
        // Takes the same rectangle as the track, so a partial horizontal fill reads as a share of
        // the full 860 width.
        var duration = UiFactory.Image("Duration", area, Top, new Vector2(0, 450), new Vector2(860, 50), UiIcons.Bar, Gold);
        duration.FillMethod = FillMethod.Horizontal;
        var maxTime = UiFactory.Text("MaxTime", area, Top, new Vector2(0, 505), new Vector2(860, 60), "", 36f, color: UiFactory.MutedTextColor);
        var watch = UiFactory.LabelButton(WatchMoreButtonName, area, Top, new Vector2(0, 600), new Vector2(640, 130), UiIcons.ButtonGreen, "",
            out var watchText);
        // Shares the watch button's rectangle, so the two are alternatives; this one starts
        // hidden.
        var free = UiFactory.LabelButton(FreeButtonName, area, Top, new Vector2(0, 600), new Vector2(640, 130), UiIcons.ButtonBlue, "", out var freeText);
        free.GameObject.SetActive(false);

        // Must be read before the box area is added, because withBox reads the same property
        // afterwards; moving either line would give the window wrong heights.
        float withoutBox = shell.Content.SizeDelta.Y;
        var boxGroup = shell.AddArea("Box", BoxHeight);
        var box = boxGroup.Transform;
        GameUiBuilder.TermText(UiFactory.Rect("BoxHint", box, Top, new Vector2(0, 30), new Vector2(900, 110)), BoxTerm, 38f);
        var pointsRow = UiFactory.Rect("Points", box, Top, new Vector2(0, 160), new Vector2(PointsCount * 120, 100));
        var points = new List<GameObject>();
        for (int i = 0; i < PointsCount; i++)
        {
            // An empty slot stands out from the window's dark backdrop, so the player sees how many points are left.
            var slot = UiFactory.Image("Slot" + i, pointsRow.Transform, new Vector2(0f, 0.5f), new Vector2(10 + i * 120, 0), new Vector2(100, 100),
                UiIcons.Disc, WindowPalette.Area);
            // The list collects the stars and not the discs under them, so hiding a star leaves
            // its empty slot in view. Slot offsets run 10, 130, 250, 370, 490, and discs 100 wide
            // leave gaps of 20.
            points.Add(UiFactory.Image("Point", slot.RectTransform.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(70, 70), UiIcons.Star).GameObject);
        }
        var caseImage = UiFactory.Image("Case", box, Top, new Vector2(0, 280), new Vector2(200, 200), UiIcons.NormalBox).GameObject;
        // Same picture and place as Case, tinted grey; both are left active here, so the window
        // decides which one is seen.
        var closeCase = UiFactory.Image("CloseCase", box, Top, new Vector2(0, 280), new Vector2(200, 200), UiIcons.NormalBox,
            new Color(0.45f, 0.45f, 0.5f)).GameObject;
        var shadow = UiFactory.Image("ContainerShadow", box, Top, new Vector2(0, 470), new Vector2(220, 30), UiIcons.Disc, new Color(0f, 0f, 0f, 0.5f)).GameObject;
        var next = UiFactory.Text("NewContainers", box, Top, new Vector2(0, 510), new Vector2(860, 80), "", 40f, color: UiFactory.MutedTextColor);
        var open = GameUiBuilder.TermButton(GetContainerButtonName, box, Top, new Vector2(0, 490), new Vector2(520, 120), UiIcons.ButtonGreen, OpenTerm);
        float withBox = shell.Content.SizeDelta.Y;

        // Container is the object the box area sits in, one level above BoxArea, which is why it
        // is taken from the parent.
        window.Bind(new MarketingVIPCampaignWindow.Parts
        {
            Shell = shell.Parts,
            Content = boost,
            BoxArea = boxGroup,
            TimeLeft = timeLeft,
            MaxTime = maxTime,
            Duration = duration,
            WatchMore = watch,
            WatchMoreText = watchText,
            Free = free,
            FreeText = freeText,
            Container = box.Parent!.GameObject,
            PointsContainer = pointsRow.GameObject,
            Points = points,
            ContainerShadow = shadow,
            Case = caseImage,
            CloseCase = closeCase,
            NewContainers = next,
            GetContainer = open,
            Body = shell.Content,
            BodyHeightWithBox = withBox,
            BodyHeightWithoutBox = withoutBox,
        });
        shell.Root.GameObject.SetActive(false);
        return window;
    }
}
