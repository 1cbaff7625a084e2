/*
 * Builds the week double window and binds its parts. Build puts the content into one body group,
 * then calls Pack once per offer and keeps the button and two texts that come back. Prices,
 * durations, money and time start empty and are written by the window. Positions are fixed
 * numbers, so a changed height has to be carried through to what lies below it.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.WeekDouble;

/// <summary>Lays the week double offer out: the investor, the money and time left, then the two packs side by side.</summary>
public static class WeekDoubleOfferWindowLayout
{
    private const string Name = "WeekDoubleOffer";
    public const string WindowName = WindowShell.WindowPrefix + Name;
    public const string FourHoursButtonName = "[Button] WeekIncome4h";
    public const string SeventyTwoHoursButtonName = "[Button] WeekIncome72h";
    private static readonly Vector2 Top = new(0.5f, 0f);

    public static WeekDoubleOfferWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, Name, scrollBody: false);
        var window = shell.Root.GameObject.AddComponent<WeekDoubleOfferWindow>();
        GameUiBuilder.Follow(shell.Title, "UI/WEEK_DOUBLE_TITLE");
        // Holds the content as one group, which the window passes to its show and hide animations;
        // an element placed outside it would be missing from that group.
        var body = UiFactory.Stretch("WeekDoubleBody", shell.Content.Transform);
        var group = UiFactory.Group(body);
        UiFactory.Image("Investor", body.Transform, Top, new Vector2(0, 10), new Vector2(180, 180), UiIcons.TutorialDevil);
        GameUiBuilder.TermText(UiFactory.Rect("Description", body.Transform, Top, new Vector2(0, 200), new Vector2(960, 90)), "UI/WEEK_DOUBLE_DESC", 40f);
        var info = UiFactory.Rect("Info", body.Transform, Top, new Vector2(0, 300), new Vector2(960, 170));
        UiFactory.Image(info, UiIcons.PanelDark, WindowPalette.Area);
        UiFactory.Image("MoneyIcon", info.Transform, new Vector2(0f, 0f), new Vector2(40, 15), new Vector2(70, 70), UiIcons.WeekMoney);
        var money = UiFactory.Text("Money", info.Transform, new Vector2(0f, 0f), new Vector2(130, 15), new Vector2(380, 70), "", 44f, TextAnchor.MiddleLeft);
        // Label and timer hang from the panel's bottom edge, the money row from its top. In a
        // height of 170 the rows cover 15 to 85 and 85 to 155, so they touch without overlapping.
        GameUiBuilder.TermText(UiFactory.Rect("TimerLabel", info.Transform, new Vector2(0f, 1f), new Vector2(40, -15), new Vector2(460, 70)), "UI/WEEK_DOUBLE_LEFT", 36f,
            TextAnchor.MiddleLeft);
        var timer = UiFactory.Text("Timer", info.Transform, new Vector2(1f, 1f), new Vector2(-40, -15), new Vector2(380, 70), "", 44f, TextAnchor.MiddleRight);
        var (fourButton, fourText, fourPrice) = Pack(body.Transform, FourHoursButtonName, -250);
        var (longButton, longText, longPrice) = Pack(body.Transform, SeventyTwoHoursButtonName, 250);
        // SeventyTwoHoursCard is found as the long button's parent, so Pack has to keep the button
        // directly under its card, or the window would hide the wrong object.
        window.Bind(new WeekDoubleOfferWindow.Parts
        {
            Shell = shell.Parts,
            Body = group,
            Timer = timer,
            Money = money,
            FourHoursText = fourText,
            SeventyTwoHoursText = longText,
            FourHoursPrice = fourPrice,
            SeventyTwoHoursPrice = longPrice,
            FourHoursButton = fourButton,
            SeventyTwoHoursButton = longButton,
            SeventyTwoHoursCard = longButton.Transform.Parent!.GameObject,
        });
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// The offset x counts from the middle: at -250 and 250, cards 440 wide span -470 to -30 and 30
    /// to 470, a gap of 60.
    /// </summary>
    private static (CustomButton Button, Text Duration, Text Price) Pack(Transform body, string name, float x)
    {
        var card = UiFactory.Rect(name + "Card", body, Top, new Vector2(x, 490), new Vector2(440, 380));
        UiFactory.Image(card, UiIcons.Panel);
        var duration = UiFactory.Text("Duration", card.Transform, Top, new Vector2(0, 20), new Vector2(400, 100), "", 76f);
        UiFactory.Text("Multiplier", card.Transform, Top, new Vector2(0, 120), new Vector2(400, 80), "x2", 60f, color: new Color(1f, 0.8f, 0.15f));
        // Anchored to the card's bottom edge: 380 less 25 and 120 puts its top at 235, below the
        // multiplier's end at 200.
        var button = UiFactory.Button(UiFactory.Rect(name, card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -25), new Vector2(360, 120)), UiIcons.ButtonGreen);
        var price = UiFactory.Text(UiFactory.Stretch("Price", button.Transform, 10f), "", 44f);
        return (button, duration, price);
    }
}
