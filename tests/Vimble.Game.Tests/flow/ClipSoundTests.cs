/*
 * Checks which clips the sound controller plays, and how loudly, as a level moves through its
 * stages. StartWithSound adds the controller to the FlowWorld scene and taps to start; Played then
 * reads the result from its audio sources.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.flow;

public sealed class ClipSoundTests : FlowWorld
{
    private static AudioClip Tone(string name) => new(name, 1, 8000, new short[8000]);

    private SoundController sound = null!;

    private void StartWithSound(params string[] stages)
    {
        AddLevel(1, stages);
        StartGame(() =>
        {
            var o = world.CreateObject("Sound");
            // Kept inactive until both clips are assigned, so that the controller wakes with them
            // in place.
            o.SetActive(false);
            sound = o.AddComponent<SoundController>();
            sound.Ding = Tone("Ding");
            sound.StageSuccess = Tone("StageSuccess");
            o.SetActive(true);
        });
        TapToStart();
    }

    private (string Clip, float Volume)[] Played() =>
        sound.audioSources.Where(s => s.Clip != null).Select(s => (s.Clip!.Name, s.Volume)).ToArray();

    [Fact]
    public void The_end_of_a_stage_intro_rings_the_ding_at_full_volume()
    {
        StartWithSound("pf");
        Assert.Equal(new[] { ("Ding", 1.0f) }, Played());
    }

    [Theory]
    [InlineData(new[] { "p", "p" }, true)]
    [InlineData(new[] { "p" }, false)]   // the last pass wins instead: the win popup has its own sound
    public void A_pass_with_a_stage_to_come_plays_the_stage_success_louder(string[] stages, bool success)
    {
        StartWithSound(stages);
        Tap(0);
        // 22 steps make 1.1 s, enough for the one-second pass clip to end.
        Steps(22, 0.05f);
        Assert.Equal(success, Played().Contains(("StageSuccess", 1.3f)));
    }
}
