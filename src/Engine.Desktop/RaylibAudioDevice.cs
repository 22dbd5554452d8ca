using Engine.Backend;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through Raylib: one stereo stream that the mixer fills on the main thread whenever Raylib has played a
/// buffer. Each buffer lasts longer than a frame at 60 fps, so two of them ride over a slow frame.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int SampleRate = 48000;
    private const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioDevice(AudioStream stream) => _stream = stream;

    /// <summary>Opens the sound output, or gives null when the machine has none (the caller says so in the log).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        AlsaErrors.Silence();
        RaylibLog.ErrorsOnly(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }

        Raylib.PlayAudioStream(stream);
        return new RaylibAudioDevice(stream);
    }

    public void Update(IAudioMixer mixer, float deltaSeconds)
    {
        // Raylib plays from two buffers in turn; refill each one it has finished.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Mix(_buffer, SampleRate);
            fixed (float* samples = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
    }
}
