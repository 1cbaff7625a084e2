/*
 * Builds the week event's entrance popup and returns it bound but hidden. Several parts are laid
 * over one another on purpose, and the popup decides which of them is visible: initializing picks
 * between the warning and the hint, and the info button swaps the short text and picture for the
 * full text. The timer texts and the open button's label start empty, since the popup rewrites
 * them on each refresh.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Events;

/// <summary>Lays the WeekEventPopup out and names its parts for the tutorial and the tests.</summary>
public static class WeekEventPopupLayout
{
    public const string Name = "[Popup] WeekEvent";
    public const string OpenButtonName = "[Button] OpenEvent";
    public const string InfoButtonName = "[Button] EventInfo";
    public const string PictureName = "EventPicture";

    /// <summary>A panel: title, picture, the event's short or full text, the timer, the warning or hint, the open button.</summary>
    public static WeekEventPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<WeekEventPopup>();
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 940));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var top = new Vector2(0.5f, 0f);
        // At 600 wide in a 900 panel the title leaves 150 on each side, which clears the info
        // button's span from 30 to 130.
        GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, top, new Vector2(0, 30), new Vector2(600, 80)), "UI/WEEK_EVENT_TITLE", 56f);
        var info = UiFactory.IconButton(InfoButtonName, panel.Transform, Vector2.Zero, new Vector2(30, 30), 100f, UiIcons.Exclamation);
        var picture = UiFactory.Image(PictureName, panel.Transform, top, new Vector2(0, 115), new Vector2(160, 160), UiIcons.WeekReward);

        var shortInfo = UiFactory.Rect("ShortInfo", panel.Transform, top, new Vector2(0, 290), new Vector2(780, 150));
        GameUiBuilder.TermText(shortInfo, "UI/WEEK_EVENT_SHORT", 40f).Color = UiFactory.MutedTextColor;
        // Spans 110 to 530, over both the picture (115 to 275) and the short text (290 to 440),
        // and stops before the timer title at 545; ToggleInfo therefore hides those two while this
        // shows.
        var fullInfo = UiFactory.Rect("FullInfo", panel.Transform, top, new Vector2(0, 110), new Vector2(800, 420));
        UiFactory.Image(fullInfo, UiIcons.PanelDark);
        GameUiBuilder.TermText(UiFactory.Stretch("Text", fullInfo.Transform, 24f), "UI/WEEK_EVENT_FULL", 36f);

        var timerTitle = UiFactory.Text("TimerTitle", panel.Transform, top, new Vector2(0, 545), new Vector2(700, 60), "", 42f);
        var timer = UiFactory.Text("Timer", panel.Transform, top, new Vector2(0, 600), new Vector2(700, 80), "", 64f);

        // Shares its place and size with ButtonDescription below; OnInitialize shows this one
        // until the required attraction has been built, the other afterwards. The text is a child,
        // so PulseWarning scales it through this parent.
        var warning = UiFactory.Rect("Warning", panel.Transform, top, new Vector2(0, 690), new Vector2(800, 90));
        GameUiBuilder.Follow(UiFactory.Text(UiFactory.Stretch("Text", warning.Transform), "", 36f, color: new Color(0.95f, 0.35f, 0.25f)),
            "UI/WEEK_EVENT_WARNING");
        var description = UiFactory.Rect("ButtonDescription", panel.Transform, top, new Vector2(0, 690), new Vector2(800, 90));
        GameUiBuilder.TermText(description, "UI/WEEK_EVENT_BUTTON_DESC", 36f).Color = UiFactory.MutedTextColor;

        // The label is handed out as plain text instead of being tied to a term, because
        // RefreshTimer switches it between the countdown to the opening and the start caption.
        var open = UiFactory.LabelButton(OpenButtonName, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(460, 120),
            UiIcons.ButtonGreen, "", out var buttonText);
        popup.CloseCustomButton = UiFactory.IconButton("CloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(30, -30), 100f, UiIcons.Close);
        // Warning and ButtonDescription, like ShortInfo and FullInfo, are all plain objects here,
        // so crossing a pair compiles but reverses what the popup shows.
        popup.Bind(new WeekEventPopup.Parts
        {
            Open = open,
            Info = info,
            TimerTitle = timerTitle,
            Timer = timer,
            ButtonText = buttonText,
            FullInfo = fullInfo.GameObject,
            ShortInfo = shortInfo.GameObject,
            Picture = picture.GameObject,
            Warning = warning.GameObject,
            ButtonDescription = description.GameObject,
        });
        root.GameObject.SetActive(false);
        return popup;
    }
}
