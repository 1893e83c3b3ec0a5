/*
 * Checks the path from playing voices to finished samples: MixingAudio adds the voices of clips
 * into blocks, MixLimiter holds loud peaks below a ceiling, and WavWriter stores samples as a
 * 16-bit file. The mixer is driven by asking for a length of time, and voices advance only as
 * blocks are rendered. Most clips hold a constant level or a short ramp, so the expected output
 * can be worked out by hand for each sample.
 */
namespace Skarnwheel.Platform.Tests.Audio;

public sealed class MixingAudioTests
{
    /// <summary>
    /// Clips made at this rate give one output sample per clip sample at pitch 1, so counts can be
    /// compared directly.
    /// </summary>
    private const int Rate = MixingAudio.SampleRate;

    /// <summary>A clip at the mixer's own rate holding one value throughout.</summary>
    private static AudioClip Level(float value, int samples, string name = "level") =>
        new(name, Enumerable.Repeat(value, samples).ToArray(), Rate);

    /// <summary>
    /// Copies the rendered block into an array of its own, so a test can keep it and compare it
    /// after further rendering.
    /// </summary>
    private static float[] Render(MixingAudio mixer, double seconds) => mixer.Render(seconds).ToArray();

    /// <summary>
    /// 600 frames of 1/60 s and 70 of 1/7 s are 10 s each, 20 s together. The part of a sample left
    /// over from a frame must be carried to the next; rounding each frame alone could let the total
    /// drift.
    /// </summary>
    [Fact]
    public void Frames_of_any_length_add_up_to_the_exact_number_of_samples()
    {
        var mixer = new MixingAudio();
        long total = 0;
        for (int i = 0; i < 600; i++) total += mixer.Render(1.0 / 60.0).Length;
        for (int i = 0; i < 70; i++) total += mixer.Render(1.0 / 7.0).Length;
        Assert.Equal(20L * Rate, total);
        Assert.Equal(total, mixer.SamplesRendered);
    }

    /// <summary>
    /// The block is longer than both clips, so it has a part with two voices, one with a single
    /// voice and a silent tail. Finished voices must also leave the mixer's count.
    /// </summary>
    [Fact]
    public void Voices_add_at_their_volumes_under_the_master_volume_and_stop_at_their_end()
    {
        var mixer = new MixingAudio { MasterVolume = 0.5f };
        mixer.Play(Level(0.4f, 100), volume: 1f, pitch: 1f, looping: false);
        mixer.Play(Level(0.4f, 300), volume: 0.5f, pitch: 1f, looping: false);

        float[] block = Render(mixer, 400.0 / Rate);

        Assert.Equal(0.3f, block[0], 5);     // (0.4 + 0.2) × 0.5
        Assert.Equal(0.1f, block[150], 5);   // the short one has ended
        Assert.Equal(0f, block[350]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_looping_voice_wraps_and_plays_on_until_halted()
    {
        var mixer = new MixingAudio();
        IAudioVoice voice = mixer.Play(new AudioClip("ramp", new[] { 0f, 0.25f, 0.5f, 0.75f }, Rate), 1f, 1f, looping: true);

        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f }, Render(mixer, 6.0 / Rate));
        voice.Halt();
        // A block is rendered after Halt before the voice count is checked, and it must be silent
        // from its first sample.
        Assert.All(Render(mixer, 4.0 / Rate), s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(2f, 50)]
    [InlineData(0.5f, 200)]
    public void Pitch_plays_faster_or_slower_and_a_slower_rate_clip_is_stretched(float pitch, int expectedSamples)
    {
        var mixer = new MixingAudio();
        mixer.Play(Level(0.5f, 100), 1f, pitch, looping: false);
        float[] fast = Render(mixer, 400.0 / Rate);
        // A 100-sample clip gives 100 / 2 = 50 samples at pitch 2 and 200 at pitch 0.5. Counting
        // values above half the level, with one to spare, allows for a blended sample at the end.
        Assert.Equal(expectedSamples, fast.Count(s => s > 0.25f), tolerance: 1);

        // A clip at half the rate lasts twice as many output samples at pitch 1.
        var half = new MixingAudio();
        half.Play(new AudioClip("low", Enumerable.Repeat(0.5f, 100).ToArray(), Rate / 2), 1f, 1f, false);
        Assert.Equal(200, Render(half, 400.0 / Rate).Count(s => s > 0.25f), tolerance: 1);
    }

    /// <summary>
    /// Pausing outputs silence without moving the read position, so the ramp goes on with 0.3 and
    /// not with a later value.
    /// </summary>
    [Fact]
    public void A_paused_voice_holds_its_place()
    {
        var mixer = new MixingAudio();
        IAudioVoice voice = mixer.Play(new AudioClip("ramp", new[] { 0.1f, 0.2f, 0.3f, 0.4f }, Rate), 1f, 1f, false);
        Assert.Equal(new[] { 0.1f, 0.2f }, Render(mixer, 2.0 / Rate));
        voice.Pause();
        Assert.Equal(new[] { 0f, 0f }, Render(mixer, 2.0 / Rate));
        voice.Unpause();
        Assert.Equal(new[] { 0.3f, 0.4f, 0f }, Render(mixer, 3.0 / Rate));
    }

    [Fact]
    public void A_pile_up_of_loud_voices_is_limited_below_full_scale_and_quiet_sound_passes_untouched()
    {
        var mixer = new MixingAudio();
        // During the first tenth of a second the sum is 6 × 0.7 + 0.2 = 4.4, far above full scale.
        // The reading at 0.05 s falls inside this part, the one at 0.75 s well after it.
        for (int i = 0; i < 6; i++) mixer.Play(Level(0.7f, Rate / 10), 1f, 1f, false);
        mixer.Play(Level(0.2f, Rate), 1f, 1f, false);

        float[] second = Render(mixer, 1.0);

        Assert.All(second, s => Assert.True(MathF.Abs(s) <= MixLimiter.Ceiling + 1e-6f));
        Assert.True(second[Rate / 20] > 0.8f, "the pile-up still sounds loud");
        // Well after the pile-up, with the limiter recovered, the quiet voice comes out as it went in.
        Assert.Equal(0.2f, second[Rate * 3 / 4], 3);
    }
}

public sealed class MixLimiterTests
{
    [Fact]
    public void The_gain_drops_at_once_to_keep_a_peak_under_the_ceiling_and_recovers_over_the_release()
    {
        const int rate = 1000;
        var limiter = new MixLimiter(rate);
        float[] samples = new float[rate];
        samples[0] = 1.78f;
        Array.Fill(samples, 0.5f, 1, samples.Length - 1);

        limiter.Process(samples);

        Assert.Equal(MixLimiter.Ceiling, samples[0], 5);
        // The peak needs a gain of about a half, so 0.5 comes out near 0.25. A gain that jumped
        // straight back to 1 would fail here.
        Assert.True(samples[1] < 0.3f, "just after the peak the gain is still down");
        int back = (int)(MixLimiter.ReleaseSeconds * rate);
        // One release time after the peak, the gain must be back to at least 98%: 0.49 out of 0.5.
        Assert.InRange(samples[back], 0.49f, 0.5f);
        Assert.Equal(0.5f, samples[^1], 4);
    }

    /// <summary>
    /// The loud channel needs a gain of about 0.5, and the quiet one must get the same, 0.1 to
    /// 0.05. Separate gains would leave it at 0.1 and shift the stereo balance at each peak.
    /// </summary>
    [Fact]
    public void Interleaved_channels_share_one_gain()
    {
        var limiter = new MixLimiter(48000);
        float[] stereo = { 0.1f, 1.78f };
        limiter.Process(stereo, channels: 2);
        Assert.Equal(0.05f, stereo[0], 4);
        Assert.Equal(MixLimiter.Ceiling, stereo[1], 4);
    }
}

public sealed class WavWriterTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test runs from writing to the same file. xUnit calls
    /// Dispose after the test, which deletes it, even when an assertion has failed.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"skarnwheel-wav-{Guid.NewGuid():N}.wav");

    public void Dispose() => File.Delete(_path);

    [Fact]
    public void Writes_a_mono_16_bit_file_whose_header_gives_its_length()
    {
        using (var writer = new WavWriter(_path, 22050))
        {
            writer.Write(new[] { 0f, 1f, -1f });
            writer.Write(new[] { 0.5f, 2f, float.NaN });
            Assert.Equal(6, writer.SamplesWritten);
        }

        // Read after the using block, when the writer has been closed and the lengths in the
        // header can be checked as final.
        byte[] file = File.ReadAllBytes(_path);
        // A 44-byte header, then six samples of 2 bytes. The RIFF size leaves out the first 8
        // bytes of the file, hence 36 + 12 below.
        Assert.Equal(44 + 12, file.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(36 + 12, BitConverter.ToInt32(file, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(file, 22));      // one channel
        Assert.Equal(22050, BitConverter.ToInt32(file, 24));
        Assert.Equal(16, BitConverter.ToInt16(file, 34));
        Assert.Equal(12, BitConverter.ToInt32(file, 40));
        short[] pcm = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(file, 44 + i * 2)).ToArray();
        // Samples are scaled by 32767, so -1 becomes -32767 and 0.5, at 16383.5, rounds to 16384.
        // The 2 is cut to full scale and NaN is written as 0.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, pcm);
    }
}
