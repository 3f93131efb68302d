using Brickbound.Engine;
using Brickbound.Meta;
using Raylib_cs;

namespace Brickbound.Desktop;

/// <summary>
/// The game's sound on the desktop: after every frame the mixer takes the frame's cues, and its
/// samples go either to raylib's audio device through a stream, or (with --audio-capture) into a
/// WAV file at exactly the frame's length of sound, with no device at all. Without a device the
/// game logs it once and runs silent.
/// </summary>
public sealed unsafe class DesktopAudio : IDisposable
{
    /// <summary>Samples per refill of the device's stream: about 46 ms, over two frames' worth.</summary>
    const int StreamChunk = 2048;

    readonly AudioMixer _mixer = new();
    readonly float[] _chunk = new float[StreamChunk];
    float[] _frameBuffer = new float[4096];
    readonly WavWriter? _capture;
    readonly string? _capturePath;
    AudioStream _stream;
    bool _device;
    double _owed;
    bool _wasFocused;

    /// <param name="openDevice">False keeps the device closed (a screenshot run plays to no one).</param>
    public DesktopAudio(string? capturePath, bool openDevice = true)
    {
        if (capturePath != null)
        {
            var folder = Path.GetDirectoryName(capturePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            _capture = new WavWriter(capturePath, _mixer.sampleRate);
            _capturePath = capturePath;
            Log.Info($"sound is captured to {capturePath}");
            return;
        }
        if (!openDevice)
        {
            Log.Info("sound: no device opened for this run");
            return;
        }
        // raylib's own warning would be a second line for the same news: the log says it once
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("no audio device: the game runs silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        _stream = Raylib.LoadAudioStream((uint)_mixer.sampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            Log.Info("the audio device refused a stream: the game runs silent");
            return;
        }
        Raylib.PlayAudioStream(_stream);
        _device = true;
    }

    /// <summary>After a frame of <paramref name="dt"/> seconds: starts its cues and feeds the output.</summary>
    public void AfterFrame(float dt)
    {
        bool focused = Raylib.IsWindowFocused();
        // only a window that had the focus and lost it goes quiet; a capture records everything
        Audio.mutedByFocus = _capture == null && _wasFocused && !focused && GameSettings.muteWhenUnfocused;
        if (focused) _wasFocused = true;

        _mixer.Consume();
        if (_capture != null)
        {
            _owed += Math.Max(0, dt) * _mixer.sampleRate;
            int n = (int)_owed;
            _owed -= n;
            if (_frameBuffer.Length < n) _frameBuffer = new float[n];
            var span = _frameBuffer.AsSpan(0, n);
            _mixer.Mix(span);
            _capture.Write(span);
            return;
        }
        if (!_device) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Mix(_chunk);
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, StreamChunk);
        }
    }

    public void Dispose()
    {
        if (_capture != null)
        {
            _capture.Dispose();
            Log.Info($"sound capture written: {_capturePath}, {_capture.samplesWritten / (double)_mixer.sampleRate:0.00} s");
        }
        if (_device)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
            _device = false;
        }
    }
}
