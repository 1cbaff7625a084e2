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

    /// <summary>A panel: title, picture, the event's short or full text, the timer, the warning or hint, the open button.</summary>
    public static WeekEventPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<WeekEventPopup>();
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 1120));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var top = new Vector2(0.5f, 0f);
        GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, top, new Vector2(0, 40), new Vector2(600, 90)), "UI/WEEK_EVENT_TITLE", 56f);
        var info = UiFactory.IconButton(InfoButtonName, panel.Transform, Vector2.Zero, new Vector2(30, 30), 100f, UiIcons.Exclamation);
        UiFactory.Image("Picture", panel.Transform, top, new Vector2(0, 150), new Vector2(220, 220), UiIcons.WeekReward);

        var shortInfo = UiFactory.Rect("ShortInfo", panel.Transform, top, new Vector2(0, 390), new Vector2(780, 170));
        GameUiBuilder.TermText(shortInfo, "UI/WEEK_EVENT_SHORT", 40f).Color = UiFactory.MutedTextColor;
        var fullInfo = UiFactory.Rect("FullInfo", panel.Transform, top, new Vector2(0, 150), new Vector2(800, 480));
        UiFactory.Image(fullInfo, UiIcons.PanelDark);
        GameUiBuilder.TermText(UiFactory.Stretch("Text", fullInfo.Transform, 24f), "UI/WEEK_EVENT_FULL", 36f);

        var timerTitle = UiFactory.Text("TimerTitle", panel.Transform, top, new Vector2(0, 640), new Vector2(700, 70), "", 42f);
        var timer = UiFactory.Text("Timer", panel.Transform, top, new Vector2(0, 710), new Vector2(700, 90), "", 64f);

        var warning = UiFactory.Rect("Warning", panel.Transform, top, new Vector2(0, 815), new Vector2(800, 110));
        GameUiBuilder.Follow(UiFactory.Text(UiFactory.Stretch("Text", warning.Transform), "", 36f, color: new Color(0.95f, 0.35f, 0.25f)),
            "UI/WEEK_EVENT_WARNING");
        var description = UiFactory.Rect("ButtonDescription", panel.Transform, top, new Vector2(0, 815), new Vector2(800, 110));
        GameUiBuilder.TermText(description, "UI/WEEK_EVENT_BUTTON_DESC", 36f).Color = UiFactory.MutedTextColor;

        var open = UiFactory.LabelButton(OpenButtonName, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(460, 120),
            UiIcons.ButtonGreen, "", out var buttonText);
        popup.CloseCustomButton = UiFactory.IconButton("CloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(30, -30), 100f, UiIcons.Close);
        popup.Bind(new WeekEventPopup.Parts
        {
            Open = open,
            Info = info,
            TimerTitle = timerTitle,
            Timer = timer,
            ButtonText = buttonText,
            FullInfo = fullInfo.GameObject,
            ShortInfo = shortInfo.GameObject,
            Warning = warning.GameObject,
            ButtonDescription = description.GameObject,
        });
        root.GameObject.SetActive(false);
        return popup;
    }
}
