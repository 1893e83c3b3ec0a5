/*
 * Clicks buttons in a running game and judges the sound by the voices and samples the mixer gives
 * back, so no real audio device takes part.
 */
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class MenuClickTests
{
    [Fact]
    public void A_pressed_panel_button_ticks_at_the_effects_volume_and_the_runs_hold_buttons_stay_silent()
    {
        GameTestWorld t = RealContent.Playing();
        var output = new MixingAudio();
        t.Devices.Audio = output;
        Button Named(string name) => t.World.Find(name)!.GetComponent<Button>()!;

        // The boost pedal is held during a run, so its click must add no voice.
        Named("ButtonBoostPedal").Click();
        Assert.Equal(0, output.VoiceCount);

        Named("ButtonCamera").Click();
        Assert.Equal(1, output.VoiceCount);
        // A short tick, over before the next frame's tenth.
        ReadOnlySpan<float> tick = output.Render(0.02);
        Assert.True(tick.ToArray().Max(MathF.Abs) > 0.05f);
        // Rendering 0.2 s more uses up the rest of the tick and frees its voice.
        output.Render(0.2);
        Assert.Equal(0, output.VoiceCount);

        t.World.Options.Update(o => o with { EffectsVolumePercent = 0 });
        Named("ButtonCamera").Click();
        Assert.True(output.Render(0.05).ToArray().All(s => s == 0f));
    }
}
