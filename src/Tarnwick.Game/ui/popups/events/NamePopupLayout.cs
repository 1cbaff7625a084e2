/*
 * Builds the popup that asks for the player's board name and returns it bound but hidden. The text
 * box is a plain panel carrying a NameField, which takes the typing and writes it into a label
 * inside the box. The popup gets only the field, the warning and the OK button, and reads the
 * typed name from the field rather than from the label.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Events;

/// <summary>Lays the NamePopup out and names its parts for the tutorial and the tests.</summary>
public static class NamePopupLayout
{
    public const string Name = "[Popup] Name";
    public const string OkButtonName = "[Button] NameOk";
    public const string FieldName = "NameField";

    /// <summary>A panel with a title, a hint, the name box, the warning under it and the OK button.</summary>
    public static NamePopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<NamePopup>();
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860, 660));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var top = new Vector2(0.5f, 0f);
        GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, top, new Vector2(0, 40), new Vector2(720, 80)), "UI/NAME_POPUP_TITLE", 54f);
        var hint = GameUiBuilder.TermText(UiFactory.Rect("Hint", panel.Transform, top, new Vector2(0, 130), new Vector2(740, 110)), "UI/NAME_POPUP_DESC", 38f);
        hint.Color = UiFactory.MutedTextColor;
        var box = UiFactory.Rect(FieldName, panel.Transform, top, new Vector2(0, 260), new Vector2(640, 110));
        UiFactory.Image(box, UiIcons.PanelDark, raycast: true);
        var field = box.GameObject.AddComponent<NameField>();
        // NameField skips drawing while Label is null, so without this link typing would still
        // change the value but nothing would appear.
        field.Label = UiFactory.Text(UiFactory.Stretch("Text", box.Transform, 16f), "", 50f);
        // Starts empty because PulseWarning picks the text at each refusal, too short or taken; it
        // sits 15 below the box, which ends at 370.
        var warning = UiFactory.Text("Warning", panel.Transform, top, new Vector2(0, 385), new Vector2(740, 70), "", 36f,
            color: new Color(0.95f, 0.35f, 0.25f));
        var ok = GameUiBuilder.TermButton(OkButtonName, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(360, 110),
            UiIcons.ButtonGreen, "UI/OK");
        // Kept apart from OK: OnOk alone checks and stores the name and then runs the follow-up
        // action.
        popup.CloseCustomButton = UiFactory.IconButton("CloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(30, -30), 100f, UiIcons.Close);
        popup.Bind(new NamePopup.Parts { Ok = ok, Field = field, Warning = warning });
        root.GameObject.SetActive(false);
        return popup;
    }
}
