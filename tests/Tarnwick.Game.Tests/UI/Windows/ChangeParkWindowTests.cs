using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Tests.App;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The evolution's title card is shown directly, past the UI system's usual opening: it refuses to show unbound all the same.</summary>
public sealed class ChangeParkWindowTests : IDisposable
{
    private readonly WindowsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_card_never_bound_to_its_parts_does_not_show_and_says_so_in_one_line()
    {
        var unbound = new GameObject("[Window] UnboundChangePark").AddComponent<ChangeParkWindow>();
        unbound.GameObject.SetActive(false);
        rig.Ui.RegisterWindow(unbound);

        rig.Ui.ShowPrestigeMenu(1f);
        rig.Player.Wait(1f);
        rig.Ui.HidePrestigeMenu(1f);
        rig.Player.Wait(1f);

        Assert.False(unbound.GameObject.ActiveSelf);
        var line = Assert.Single(TestGame.ErrorLines(rig.Island.Host));
        Assert.Contains("ChangeParkWindow was never bound to its parts", line);
    }
}
