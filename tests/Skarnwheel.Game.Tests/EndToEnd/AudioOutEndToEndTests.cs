/*
 * Starts the program as a separate process with --audio-out and judges the sound file it leaves
 * behind. The first test reads the WAV header and walks the 16-bit samples to check length, peak
 * and average level. The second passes arguments that can't be honoured and expects exit code 2
 * with a single error line. Each test works in its own temporary folder, deleted afterwards.
 */
using System.Buffers.Binary;

namespace Skarnwheel.Game.Tests.EndToEnd;

/// <summary>The real program's headless runs, listened to through the sound file they write.</summary>
[Collection(GameTests.Name)]
public sealed class AudioOutEndToEndTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("skarnwheel-sound-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Silence would give minus infinity, so the level is floored at 1e-12, which is -240 dB.
    /// </summary>
    private static double Decibels(double level) => 20.0 * Math.Log10(Math.Max(level, 1e-12));

    [Fact]
    public void An_autoplayed_headless_run_writes_its_whole_length_of_sound_loud_enough_and_never_clipping()
    {
        string wav = Path.Combine(_data, "run.wav");

        ProgramRun run = ProgramRun.Start(["--headless", "--autoplay", "--frames", "1800", "--seed", "3", "--data-dir", _data, "--audio-out", wav]);

        Assert.Equal(0, run.ExitCode);
        byte[] file = File.ReadAllBytes(wav);
        // In a plain 44-byte WAV header, the sample rate is at byte 24 and the data length at byte
        // 40.
        int rate = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40));
        Assert.Equal(file.Length - 44, dataBytes);
        // 1800 frames of 1/60 s.
        Assert.Equal(30.0, dataBytes / 2.0 / rate, 3);

        double sum = 0;
        int peak = 0;
        for (int i = 44; i + 1 < file.Length; i += 2)
        {
            short s = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(i));
            sum += (double)s * s;
            // Widened to int first, because Math.Abs on a short of -32768 throws.
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        double rms = Math.Sqrt(sum / (dataBytes / 2)) / short.MaxValue;
        // -0.5 dBFS is about 94% of full scale, a sample of roughly 30,900. The -30 below is about
        // 3%.
        Assert.True(Decibels(peak / (double)short.MaxValue) < -0.5, $"peak at {Decibels(peak / (double)short.MaxValue):0.0} dBFS");
        Assert.True(Decibels(rms) > -30, $"the run is nearly silent: {Decibels(rms):0.0} dBFS RMS");
        Assert.Contains("Sound written: " + wav + " (30 s)", File.ReadAllText(Path.Combine(_data, "skarnwheel.log")));
    }

    [Theory]
    [InlineData("--frames 5 --audio-out {0}/a.wav", "--headless")]
    [InlineData("--headless --frames 5 --audio-out {0}/missing/a.wav", "does not exist")]
    [InlineData("--headless --frames 5 --audio-out {0}", "is a folder")]
    public void A_sound_file_that_cannot_be_written_as_asked_is_refused_with_exit_code_2(string args, string said)
    {
        // {0} becomes the data folder before the split at spaces, so that path must contain none.
        ProgramRun run = ProgramRun.Start(["--data-dir", _data, .. string.Format(System.Globalization.CultureInfo.InvariantCulture, args, _data).Split(' ')]);

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains("--audio-out", line);
        Assert.Contains(said, line);
        Assert.False(File.Exists(Path.Combine(_data, "a.wav")));
    }
}
