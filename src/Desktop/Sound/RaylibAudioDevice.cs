using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zorbel.Desktop.Sound;

/// <summary>
/// Raylib's audio device with one float stream whose buffers the device thread fills from the mixer,
/// so the music keeps flowing even when a frame runs long.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int BufferFrames = 1024;

    // The device thread calls a static function; only one device is ever open.
    private static volatile AudioMixer? _mixer;

    private AudioStream _stream;
    private bool _open;

    public bool TryOpen(AudioMixer mixer)
    {
        if (_open) return true;
        // Raylib's own lines about a missing device would repeat the one warning the output logs.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var quiet = AlsaQuiet.Begin();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (quiet) AlsaQuiet.End();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready) return false;

        _mixer = mixer;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, (uint)mixer.Channels);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        _open = true;
        return true;
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _mixer = null;
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var mixer = _mixer;
        var channels = mixer?.Channels ?? 2;
        var target = new Span<float>(buffer, (int)frames * channels);
        if (mixer is null)
        {
            target.Clear();
            return;
        }
        try
        {
            mixer.Mix(target);
        }
        catch (Exception)
        {
            // An exception must never cross into the native audio thread; a dropped buffer is only a gap.
            target.Clear();
        }
    }

    // On Linux, ALSA prints its own lines to stderr while looking for a card that is not there.
    private static class AlsaQuiet
    {
        [DllImport("libasound.so.2")]
        private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

        public static bool Begin()
        {
            if (!OperatingSystem.IsLinux()) return false;
            try { return snd_lib_error_set_handler(&Ignore) == 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }

        public static void End() => snd_lib_error_set_handler(null);

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        private static void Ignore(byte* file, int line, byte* function, int err, byte* format) { }
    }
}
