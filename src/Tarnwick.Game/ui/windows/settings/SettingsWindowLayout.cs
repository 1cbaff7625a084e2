/*
 * Builds the settings window's objects, binds them to SettingsWindow and returns it inactive.
 * Three rows of equal height come first, placed by Top; the login block, the ids and the privacy
 * link hang below them at offsets from loginTop and idsTop. Texts and switch states are
 * placeholders until the window's GetFocus fills them.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Settings;

/// <summary>Lays the settings window out: the switches and the language in one panel, the login and the ids under it.</summary>
public static class SettingsWindowLayout
{
    public const string MusicButtonName = "[Button] MusicCheckbox";
    public const string SfxButtonName = "[Button] SfxCheckbox";
    public const string LanguageButtonName = "[Button] LanguageButton";
    public const string LoginButtonName = "[Button] LoginButton";
    private const float RowHeight = 150f;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    public static SettingsWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "Settings");
        var window = shell.Root.GameObject.AddComponent<SettingsWindow>();
        var shellParts = shell.Parts;
        GameUiBuilder.Follow(shell.Title, "UI/SETTINGS");
        shell.Title.GameObject.AddComponent<Tarnwick.Engine.Localization.LocalizedText>().Term = "UI/SETTINGS";

        // The height is the sum of the blocks below: Top(3) + 40 is loginTop, 380 more is idsTop,
        // and the last 150 hold the id line, the link at 70 with its height of 60, and 20 to
        // spare. Moving a block means changing this sum too.
        var options = shell.AddArea("Options", Top(3) + 40 + 380 + 150);
        var area = options.Transform;
        var (music, musicCheckbox) = SwitchRow(area, 0, "UI/MUSIC", MusicButtonName);
        var (sfx, sfxCheckbox) = SwitchRow(area, 1, "UI/SOUND", SfxButtonName);
        Label(area, 2, "UI/LANGUAGE");
        // 110 high and 20 down, so it is centred in the 150 high row.
        var language = UiFactory.LabelButton(LanguageButtonName, area, TopRight, new Vector2(-WindowRows.Pad, Top(2) + 20),
            new Vector2(380, 110), UiIcons.ButtonBlue, "", out var languageText);

        float loginTop = Top(3) + 40;
        var loginText = GameUiBuilder.TermText(UiFactory.Rect("LoginHint", area, TopLeft, new Vector2(WindowRows.Pad, loginTop),
            new Vector2(960, 80)), "UI/LOGIN_HINT", 34f, TextAnchor.MiddleLeft);
        // The login block steps down with gaps of 20: the hint takes 0 to 80, this button 100 to
        // 220, the Apple button 240 to 360, and the ids start at 380.
        var facebook = UiFactory.LabelButton(LoginButtonName, area, TopLeft, new Vector2(WindowRows.Pad, loginTop + 100),
            new Vector2(620, 120), UiIcons.ButtonBlue, "", out var facebookText);
        // Placed beyond the button's right edge but still its child, so hiding the button hides
        // the icon.
        var towerIcon = UiFactory.Image("TowerIcon", facebook.Transform, Right, new Vector2(120, 0), new Vector2(100, 100), UiIcons.Login).GameObject;
        var apple = UiFactory.LabelButton("[Button] AppleButton", area, TopLeft, new Vector2(WindowRows.Pad, loginTop + 240),
            new Vector2(620, 120), UiIcons.ButtonGrey, "", out var appleText);
        // Stays hidden until RefreshAppleButton decides.
        apple.GameObject.SetActive(false);

        float idsTop = loginTop + 380;
        var version = UiFactory.Text("Version", area, TopLeft, new Vector2(WindowRows.Pad, idsTop), new Vector2(300, 60), "", 32f,
            TextAnchor.MiddleLeft, UiFactory.MutedTextColor);
        var playerId = UiFactory.Text("PlayerId", area, TopLeft, new Vector2(WindowRows.Pad + 320, idsTop), new Vector2(630, 60), "", 32f,
            TextAnchor.MiddleRight, UiFactory.MutedTextColor);
        var gdpr = UiFactory.Rect("PrivacyLink", area, TopLeft, new Vector2(WindowRows.Pad, idsTop + 70), new Vector2(960, 60));
        var link = GameUiBuilder.Follow(UiFactory.Text(gdpr, "", 32f, TextAnchor.MiddleLeft, new Color(0.55f, 0.75f, 1f)), "UI/PRIVACY_LINK");
        // Rich text makes the link tags work as markup, and the raycast target lets taps reach the
        // text, where TextLink looks up the link under the pointer.
        link.RichText = true;
        link.RaycastTarget = true;
        gdpr.GameObject.AddComponent<TextLink>()._textWithLinks = link;
        // GetFocus shows the link only to players it applies to.
        gdpr.GameObject.SetActive(false);

        window.Bind(new SettingsWindow.Parts
        {
            Shell = shellParts,
            Options = options,
            Version = version,
            PlayerId = playerId,
            Music = music,
            MusicCheckbox = musicCheckbox,
            Sfx = sfx,
            SfxCheckbox = sfxCheckbox,
            Language = language,
            LanguageText = languageText,
            Facebook = facebook,
            FacebookText = facebookText,
            TowerIcon = towerIcon,
            Apple = apple,
            AppleText = appleText,
            LoginText = loginText,
            GdprLink = gdpr.GameObject,
        });
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Top edge of a row counted from 0; row 3 is the first free line under the three rows.
    /// </summary>
    private static float Top(int row) => WindowRows.Pad + row * RowHeight;

    /// <summary>
    /// The label is as high as the row and centred vertically, which lines it up with the control
    /// on the right.
    /// </summary>
    private static void Label(Transform area, int row, string term) =>
        GameUiBuilder.TermText(UiFactory.Rect("Label" + row, area, TopLeft, new Vector2(WindowRows.Pad, Top(row)), new Vector2(560, RowHeight)),
            term, 46f, TextAnchor.MiddleLeft);

    /// <summary>
    /// The button takes the click and the checkbox only draws the state; nothing here joins them,
    /// the window's toggle handlers do. The icon starts as switched on, whatever the real setting
    /// is.
    /// </summary>
    private static (CustomButton Button, CustomCheckbox Checkbox) SwitchRow(Transform area, int row, string term, string buttonName)
    {
        Label(area, row, term);
        var rect = UiFactory.Rect(buttonName, area, TopRight, new Vector2(-WindowRows.Pad, Top(row) + 15), new Vector2(120, 120));
        var button = UiFactory.Button(rect, UiIcons.RoundButton);
        var icon = UiFactory.Stretch("Checkbox", rect.Transform, 8f);
        var checkbox = icon.GameObject.AddComponent<CustomCheckbox>();
        checkbox.checkboxIcon = UiFactory.Image(icon, UiIcons.CheckBoxOn);
        return (button, checkbox);
    }
}
