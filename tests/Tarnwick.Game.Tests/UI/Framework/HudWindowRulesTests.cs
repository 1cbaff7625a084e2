/*
 * Checks rules behind the HUD's windows without building a window: each test calls the rule
 * directly and compares what it returns. Tests that look up texts or count log lines open a
 * headless host around the call. The link test also swaps the static LinkOpener.Launcher for a
 * recorder and must put it back.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The settings window's language cycle and swipe code, the concert texts, group rewards and the link opener.</summary>
public sealed class HudWindowRulesTests
{
    /// <summary>
    /// The last case is a language outside the cycle: it is returned unchanged and not sent to the
    /// first one.
    /// </summary>
    [Theory]
    [InlineData("English", "Russian")]
    [InlineData("Russian", "German")]
    [InlineData("German", "French")]
    [InlineData("French", "English")]
    [InlineData("Klingon", "Klingon")]
    public void The_language_button_cycles_through_all_four_shipped_languages(string current, string next) =>
        Assert.Equal(next, SettingsRules.NextLanguage(current));

    [Fact]
    public void The_swipe_code_opens_once_complete_and_a_wrong_swipe_restarts_it_without_counting_as_its_first_step()
    {
        var code = new SwipeCode();
        var steps = SwipeCode.DefaultCode;
        Assert.False(code.Feed(steps[0]));
        // A zero vector is neither a step nor a mistake, so progress stays at 1.
        Assert.False(code.Feed(Vector2.Zero));
        Assert.Equal(1, code.swipeProgress);
        Assert.False(code.Feed(steps[1]));
        Assert.Equal(2, code.swipeProgress);
        // A wrong swipe mid-code (the code's first direction where the third is due): back to the start, not a first step.
        Assert.NotEqual(steps[0], steps[2]);
        Assert.False(code.Feed(steps[0]));
        Assert.Equal(0, code.swipeProgress);
        // From the start again, each step but the last returns false. The last returns true and
        // sets progress back to 0, so the code can be entered anew.
        for (int i = 0; i < steps.Length - 1; i++) Assert.False(code.Feed(steps[i]));
        Assert.True(code.Feed(steps[^1]));
        Assert.Equal(0, code.swipeProgress);
    }

    /// <summary>
    /// The limit of 7200 s is inclusive: 7200 / 60 gives 120 minutes, and one second more switches
    /// to hours. Doubling comes before the choice of unit, so 7200 becomes 14400 s and reads as 4
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(7200, false, "120", "COMMON/TIME_MIN_SHRT")]
    [InlineData(7201, false, null, "COMMON/TIME_HOUR_SHRT")]
    [InlineData(7200, true, "4", "COMMON/TIME_HOUR_SHRT")]
    [InlineData(600, false, "10", "COMMON/TIME_MIN_SHRT")]
    public void A_concert_up_to_two_hours_shows_minutes_and_longer_ones_hours(int seconds, bool doubled, string? number, string unitTerm)
    {
        using var host = new HeadlessHost();
        var (text, unit) = ConcertTexts.Duration(new ConcertConfig { time = seconds }, new ParkBonusModel { hasCloudSave = doubled });
        // 7201 s is a little over 2 hours, so that case pins only the first character and leaves
        // the decimals open.
        if (number is not null) Assert.Equal(number, text);
        else Assert.StartsWith("2", text);
        Assert.Equal(GameLanguage.Text(unitTerm), unit);
    }

    [Theory]
    [InlineData(false, 10, 500, 10, 500)]
    [InlineData(true, 10, 500, 20, 1000)]
    [InlineData(true, 10, 0, 20, 0)]
    public void A_group_claim_pays_its_record_and_twice_as_much_when_doubled(bool isX2, int gems, int soft, int paidGems, int paidSoft)
    {
        var group = new TaskGroupNewPermanentModel { id = "Group_0", gems = gems, soft = soft };
        Assert.Equal((paidGems, paidSoft), TaskTexts.GroupReward(group, isX2));
        // A missing group pays nothing, doubled or not, instead of throwing.
        Assert.Equal((0, 0), TaskTexts.GroupReward(null, isX2));
    }

    /// <summary>
    /// Accepts every address, so a false from LinkOpener.Open must come from the opener's own
    /// check, and Opened shows whether a link got this far.
    /// </summary>
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<Uri> Opened { get; } = new();

        public bool Launch(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }

    [Theory]
    [InlineData("https://tarnwick.example/privacy", true)]
    [InlineData("http://tarnwick.example/a?b=c", true)]
    [InlineData(" https://tarnwick.example ", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("rm -rf /", false)]
    [InlineData("privacy", false)]
    [InlineData("", false)]
    public void Only_http_and_https_links_reach_the_browser_and_the_rest_are_logged(string link, bool opens)
    {
        using var host = new HeadlessHost();
        var launcher = new RecordingLauncher();
        // The launcher is static, so it is kept here and restored in the finally block even when
        // an assert throws; otherwise later tests would open links into this recorder.
        var before = LinkOpener.Launcher;
        LinkOpener.Launcher = launcher;
        try
        {
            Assert.Equal(opens, LinkOpener.Open(link));
            Assert.Equal(opens ? 1 : 0, launcher.Opened.Count);
            if (!opens) Assert.Equal(1, host.Logs.Count("only http and https links are opened"));
        }
        finally
        {
            LinkOpener.Launcher = before;
        }
    }
}
