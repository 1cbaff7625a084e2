/*
 * Measures each tutorial line in the real dialog box, for each language and screen size. Only the
 * UI system, icons and terms are installed, and no park is booted. The window must be active and
 * stepped before measuring, since the text has no size until it is laid out.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>The investor's lines in every shipped language, written into the tutorial's own dialog box.</summary>
public sealed class TutorialLinesTests
{
    public static readonly TheoryData<string, int, int> LanguagesAndScreens = new()
    {
        { "en", 540, 960 }, { "ru", 540, 960 }, { "de", 540, 960 }, { "fr", 540, 960 },
        { "en", 1280, 720 }, { "ru", 1280, 720 }, { "de", 1280, 720 }, { "fr", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(LanguagesAndScreens))]
    public void Every_tutorial_line_fits_the_dialog_box_whole(string code, int width, int height)
    {
        using var host = new HeadlessHost();
        var engineUi = UiSystem.Install(host.Engine, new ScreenState(width, height));
        UiIcons.Register(engineUi.Sprites);
        var localizer = GameTerms.Install(host.Engine);
        Assert.True(localizer.SetLanguage(code));
        var window = TutorialLayout.Build(null).floatingWindow!;
        window.GameObject.SetActive(true);
        host.Step(2);
        var text = window._messageText!;
        Assert.True(text.RectTransform.Rect.Width > 0, "the dialog box is laid out");

        var lines = localizer.Languages.Single(t => t.Code == code).Terms
            .Where(e => e.Key.StartsWith(TutorialSystem.Category + "/TUTORIAL_STEP_", StringComparison.Ordinal)).ToList();
        // Guards the filter: if the key prefix stopped matching, the list would be empty and the
        // fit check would pass without measuring anything.
        Assert.Contains(lines, e => e.Key == "TUTORIAL/TUTORIAL_STEP_301");
        // One text component is reused for each line in turn, and the misfits are collected so
        // that a failure names them all at once.
        var overflowing = lines.Where(e =>
        {
            text.Value = e.Value;
            return !text.GetLayout().Fits;
        }).Select(e => e.Key + ": " + e.Value).ToList();
        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing));
    }
}
