using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Testing;
using static Tarnwick.Game.Tests.Tutorial.BuildAndToiletChapterTests;
using static Tarnwick.Game.Tests.Tutorial.TutorialPlayThroughTests;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>A short click on the held level-up button a chapter points at, in the real game.</summary>
public sealed class HeldButtonChapterTests
{
    [Fact]
    public void A_short_click_on_the_ticket_office_button_the_chapter_points_at_levels_it_once()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.MarketingCampaign);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        string button = Chapter5.OfficeUpgradeButtonName;
        PlayUntil(host, player, () => Tutors._tutorPointer is { IsVisible: true } hand && hand.TargetName == button && player.IsShown(button));
        var office = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!.FindModel(Chapter5.FirstOfficeId, false)!;
        int level = office.level;

        // A 0.12 s click: the chapter moves on (its lock changes) while the button is still held.
        player.Press(button);
        player.Wait(0.12f);
        player.Release();
        player.Wait(2f);

        Assert.Equal(level + 1, office.level);
        Assert.Empty(TestGame.ErrorLines(host));
    }
}
