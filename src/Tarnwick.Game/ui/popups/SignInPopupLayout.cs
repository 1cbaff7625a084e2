/*
 * Builds the sign-in popup's object tree under a layer and returns the component inactive. Build
 * stacks the rows from the panel's top and calls Entry for each of the two inputs, then sets the
 * two buttons from the foot and binds the lot. Each input is a button and a TextField on the same
 * object: the button takes the click, and the popup answers by moving the focus to the matching
 * field. Rows have fixed offsets, so changing one height means checking those below it.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>Lays the sign-in popup out: the two entries, a hint, and the sign-in and new-account buttons.</summary>
public static class SignInPopupLayout
{
    public const string Name = "SignInPopup";
    public const string PlayerIdName = "[Button] SignInPlayerId";
    public const string SecretName = "[Button] SignInSecret";
    public const string SignInButtonName = "[Button] SignIn";
    public const string CreateButtonName = "[Button] SignInCreate";
    private const float Width = 860f;
    /// <summary>
    /// The width shared by the entries, the hint, the error line and the button pair; centred in
    /// the 860 wide panel it leaves 50 on either side.
    /// </summary>
    private const float Inner = 760f;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Color ErrorColor = new(1f, 0.45f, 0.4f);

    public static SignInPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<SignInPopup>();
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(Width, 900));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var p = panel.Transform;
        GameUiBuilder.TermText(UiFactory.Rect("Title", p, Top, new Vector2(0, 40), new Vector2(Inner - 200, 80)), "UI/SIGN_IN_TITLE", 54f);

        // An entry takes 180 from its top: a 60 high label, a gap of 10 and a 110 high box. The
        // first covers 150 to 330 and the second 380 to 560, where the hint begins.
        var (idButton, idField) = Entry(p, PlayerIdName, "UI/SIGN_IN_ID", 150, masked: false);
        var (secretButton, secretField) = Entry(p, SecretName, "UI/SIGN_IN_SECRET", 380, masked: true);
        var hint = GameUiBuilder.TermText(UiFactory.Rect("Hint", p, Top, new Vector2(0, 560), new Vector2(Inner, 90)), "UI/SIGN_IN_HINT", 30f);
        hint.BestFit = true;
        var error = UiFactory.Text("Error", p, Top, new Vector2(0, 655), new Vector2(Inner, 60), "", 32f, TextAnchor.MiddleCenter, ErrorColor);
        // The popup's ErrorText reads this active state as "nothing went wrong", and ShowError
        // switches it together with the text.
        error.GameObject.SetActive(false);

        // Two buttons and a gap of 30 fill the inner width: (760 - 30) / 2 = 365 each. Centres at
        // -197.5 and 197.5 give -380 to -15 and 15 to 380.
        float buttonWidth = (Inner - 30) / 2;
        var create = GameUiBuilder.TermButton(CreateButtonName, p, Bottom, new Vector2(-(buttonWidth + 30) / 2, -50), new Vector2(buttonWidth, 110),
            UiIcons.ButtonBlue, "UI/SIGN_IN_CREATE");
        var signIn = GameUiBuilder.TermButton(SignInButtonName, p, Bottom, new Vector2((buttonWidth + 30) / 2, -50), new Vector2(buttonWidth, 110),
            UiIcons.ButtonGreen, "UI/SIGN_IN_BUTTON");
        popup.CloseCustomButton = UiFactory.IconButton("CloseButton", p, new Vector2(1f, 0f), new Vector2(30, -30), 100f, UiIcons.Close);
        popup.Bind(new SignInPopup.Parts
        {
            PlayerId = idField,
            PlayerIdButton = idButton,
            Secret = secretField,
            SecretButton = secretButton,
            SignIn = signIn,
            Create = create,
            Error = error,
        });
        root.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Returns both components because the popup needs the button for its click event and the field
    /// for its value and focus. The name goes to the clickable box, and the label gets the same
    /// name with a suffix.
    /// </summary>
    private static (CustomButton Button, TextField Field) Entry(Transform panel, string name, string labelTerm, float top, bool masked)
    {
        GameUiBuilder.TermText(UiFactory.Rect(name + "Label", panel, Top, new Vector2(0, top), new Vector2(Inner, 60)), labelTerm, 38f,
            TextAnchor.MiddleLeft);
        var rect = UiFactory.Rect(name, panel, Top, new Vector2(0, top + 70), new Vector2(Inner, 110));
        var button = UiFactory.Button(rect, UiIcons.PanelDark);
        // The field needs the image as its background, so a button without one stops the build
        // here with an exception.
        var background = button.ImageButton ?? throw new InvalidOperationException("a button is built with its image");
        var shown = UiFactory.Text("Value", rect.Transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(Inner - 60, 90), "", 44f,
            TextAnchor.MiddleLeft);
        var field = rect.GameObject.AddComponent<TextField>();
        // Set only for the password entry; the player name is shown as typed.
        field.Masked = masked;
        field.Bind(shown, background);
        return (button, field);
    }
}
