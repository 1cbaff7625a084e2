/*
 * Checks that a payment at a ticket office picks a clip for the audio source on a child of that
 * office. Clips are added to the catalog and effects are muted before the sounds are connected,
 * then frames run until the pay signal is recorded.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.Buildings;

namespace Tarnwick.Game.Tests.Buildings.Views;

public sealed class OfficeSoundTests : IDisposable
{
    private readonly CheckoutRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_payment_plays_a_till_or_happy_client_clip_on_the_office_audio_source_unless_effects_are_muted(bool muted)
    {
        foreach (var name in new[] { "cash_register_", "happy_client_" })
            for (int i = 1; i <= 4; i++) ResourceCatalog.Current.Add(name + i, new AudioClip(name + i, 1));
        var office = rig.AddOffice(1);
        var speaker = new GameObject("speaker", office.Transform).AddComponent<AudioSource>();
        var effects = new GameObject("fx").AddComponent<MusicFXController>();
        if (muted) effects.Mute(ECategory.Fx);
        office.ConnectSounds(effects);
        rig.Waiting();

        Assert.True(rig.FrameUntil(() => rig.Signals.Contains("pay")));

        // Any of the eight registered clips will do, since the choice varies; when muted, the
        // source must not have been given a clip at all.
        if (muted) Assert.Null(speaker.Clip);
        else Assert.Matches("^(happy_client_|cash_register_)[1-4]$", speaker.Clip!.Name);
    }
}
