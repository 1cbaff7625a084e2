/*
 * Builds the offline earnings window in one pass: Build makes a shell, adds four areas to it and
 * keeps a reference to the widgets that change later. Texts that depend on the player's results
 * start blank, and fixed labels are tied to language terms on the spot. The references then go to
 * OfflineEarningWindow through Bind, which must happen before the window is used. Offsets count
 * from the anchor given in the same call, and the widths derive from the shell's column, so a
 * change to its margins carries through the rows.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Offline;

/// <summary>Lays the offline earnings window out: the time worked and the amount, the two multipliers, the manager and the collect button.</summary>
public static class OfflineEarningWindowLayout
{
    /// <summary>
    /// These constants become the names of the built objects, so changing one also changes what a
    /// lookup by name finds.
    /// </summary>
    public const string ContinueButtonName = "[Button] OfflineContinue";
    public const string VideoButtonName = "[Button] OfflineVideo";
    public const string PremiumButtonName = "[Button] OfflineGems";
    public const string HireButtonName = "[Button] OfflineHire";
    public const string WorkedName = "Worked";
    public const string ManagersProfitName = "ManagersProfit";

    private const float Pad = WindowRows.Pad;
    /// <summary>
    /// Width left for content once the shell's margin is taken off both sides of the column; the
    /// row widths below are computed from it.
    /// </summary>
    private const float Inner = WindowShell.ColumnWidth - 2 * WindowShell.Margin;
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    public static OfflineEarningWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "OfflineEarning");
        GameUiBuilder.Follow(shell.Title, "UI/OFFLINE_TITLE");

        var earned = shell.AddArea("Earned", 330);
        UiFactory.Image("Clock", earned.Transform, TopLeft, new Vector2(Pad, Pad), new Vector2(80, 80), UiIcons.Clock);
        // The clock ends at Pad + 80, so a start at Pad + 100 leaves a gap of 20. Taking the same
        // 100 and two pads off the width puts the right edge at Inner - Pad.
        var worked = UiFactory.Text(WorkedName, earned.Transform, TopLeft, new Vector2(Pad + 100, Pad), new Vector2(Inner - 2 * Pad - 100, 80), "", 38f,
            TextAnchor.MiddleLeft);
        worked.BestFit = true;
        var moneyEarned = UiFactory.Text("MoneyEarned", earned.Transform, Top, new Vector2(0, 140), new Vector2(Inner - 2 * Pad, 150), "", 96f);
        moneyEarned.BestFit = true;

        var multiply = shell.AddArea("Multiply", 200, background: null);
        // Two buttons and one Pad between them add up to Inner: the video button holds the left
        // edge and the premium button the right, so the gap needs no object of its own.
        float buttonWidth = (Inner - Pad) / 2;
        var video = UiFactory.LabelButton(VideoButtonName, multiply.Transform, Left, Vector2.Zero, new Vector2(buttonWidth, 150), UiIcons.ButtonGreen,
            "", out var videoLabel);
        GameUiBuilder.Follow(videoLabel, "UI/OFFLINE_VIDEO_X2");
        videoLabel.BestFit = true;
        var premium = WindowRows.PriceButton<CustomButton>(PremiumButtonName, multiply.Transform, CurrencyType.Premium, Right, Vector2.Zero,
            new Vector2(buttonWidth, 150));
        premium.customButton!.ImageButton!.SpriteName = UiIcons.ButtonBlue;
        // The multiplier is literal text inside the premium button and follows no language term,
        // unlike the video label above.
        UiFactory.Text(UiFactory.Rect("Times", premium.Transform, Left, new Vector2(20, 0), new Vector2(110, 110)), "x3", 56f);

        var manager = shell.AddArea("Manager", 400);
        UiFactory.Image("ManagerIcon", manager.Transform, TopLeft, new Vector2(Pad, Pad), new Vector2(200, 200), UiIcons.Manager);
        // The icon ends at Pad + 200, so the texts start 30 further right. The width is what
        // remains up to a right padding of Pad, and the three texts share it.
        float textLeft = Pad + 230, textWidth = Inner - textLeft - Pad;
        var directorDescription = UiFactory.Text("DirectorDescription", manager.Transform, TopLeft, new Vector2(textLeft, Pad), new Vector2(textWidth, 70),
            "", 44f, TextAnchor.MiddleLeft);
        directorDescription.BestFit = true;
        var maxWork = UiFactory.Text("MaxWork", manager.Transform, TopLeft, new Vector2(textLeft, Pad + 80), new Vector2(textWidth, 100), "", 34f,
            TextAnchor.UpperLeft, UiFactory.MutedTextColor);
        var managersProfit = UiFactory.Text(ManagersProfitName, manager.Transform, TopLeft, new Vector2(textLeft, Pad + 190), new Vector2(textWidth, 60), "", 36f,
            TextAnchor.MiddleLeft, new Color(0.5f, 0.95f, 0.5f));
        managersProfit.BestFit = true;
        var hire = GameUiBuilder.TermButton(HireButtonName, manager.Transform, BottomRight, new Vector2(-Pad, -Pad), new Vector2(330, 110),
            UiIcons.ButtonGreen, "UI/HIRE");
        // The check mark takes the same corner as the hire button, so the two would overlap if
        // both were active. It starts hidden, which leaves the button showing.
        var hired = UiFactory.Rect("HiredCheck", manager.Transform, BottomRight, new Vector2(-Pad, -Pad), new Vector2(110, 110));
        UiFactory.Image(hired, UiIcons.ManagerHired);
        hired.GameObject.SetActive(false);

        var collect = shell.AddArea("Collect", 190, background: null);
        var collectButton = GameUiBuilder.TermButton(ContinueButtonName, collect.Transform, Centre, Vector2.Zero, new Vector2(600, 150),
            UiIcons.ButtonGreen, "UI/COLLECT");

        var window = shell.Root.GameObject.AddComponent<OfflineEarningWindow>();
        // The with expression passes on a copy of the shell's parts with the header offset
        // replaced; shell.Parts keeps its own value.
        window.Bind(new OfflineEarningWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            Body = earned,
            Banner = shell.Banner,
            Worked = worked,
            MoneyEarned = moneyEarned,
            DirectorDescription = directorDescription,
            MaxWork = maxWork,
            ManagersProfit = managersProfit,
            Video = video,
            Premium = premium,
            Hire = hire,
            HiredCheck = hired.GameObject,
            Continue = collectButton,
        });
        // Hidden last, once the component is attached and bound, so the caller receives a complete
        // window that stays out of sight until it is activated.
        shell.Root.GameObject.SetActive(false);
        return window;
    }
}
