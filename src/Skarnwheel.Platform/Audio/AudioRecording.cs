namespace Skarnwheel.Platform;

/// <summary>
/// Records what a world sounds like: puts a <see cref="MixingAudio"/> on its audio output and, after
/// each frame's updates, writes that frame's share of the mix to a WAV file. Start it before the
/// first scene loads, so every sound of the run is in the file; dispose it to finish the file.
/// </summary>
public sealed class AudioRecording : IDisposable
{
    private readonly World _world;
    private readonly IAudioOutput _previous;
    private readonly MixingAudio _mixer;
    private readonly WavWriter _writer;
    private bool _disposed;

    private AudioRecording(World world, MixingAudio mixer, WavWriter writer)
    {
        _world = world;
        _previous = world.Devices.Audio;
        _mixer = mixer;
        _writer = writer;
        world.Devices.Audio = mixer;
        world.BeforeRender += OnFrame;
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/> and starts recording into it.</summary>
    public static AudioRecording Start(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        var writer = new WavWriter(path, MixingAudio.SampleRate);
        return new AudioRecording(world, new MixingAudio { MasterVolume = world.Devices.Audio.MasterVolume }, writer);
    }

    public double SecondsWritten => (double)_writer.SamplesWritten / MixingAudio.SampleRate;

    private void OnFrame(World world) => _writer.Write(_mixer.Render(world.Time.UnscaledDeltaTime));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.BeforeRender -= OnFrame;
        if (ReferenceEquals(_world.Devices.Audio, _mixer))
        {
            _previous.MasterVolume = _mixer.MasterVolume;
            _world.Devices.Audio = _previous;
        }
        _writer.Dispose();
    }
}
