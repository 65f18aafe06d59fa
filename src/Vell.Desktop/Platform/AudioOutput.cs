using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>
/// Streams the engine's software mix to the sound device. Raylib asks for samples from its audio thread,
/// so sound goes on while the window presents no frames. Without a device the mix is still pulled at the
/// pace of real time into nothing, so channels finish and every sound rule holds.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int StreamBufferFrames = 1024;
    private const int SilentBlockFrames = 1024;

    private readonly float[] silent = new float[SilentBlockFrames * 2];
    private Thread? opener;
    private volatile bool streaming;
    private bool deviceOpen;
    private AudioStream stream;
    private long silentFramesMixed = -1;

    /// <summary>Opening a device can take a while (probing sound servers); it happens off the main thread.</summary>
    public void OpenInBackground()
    {
        opener = new Thread(Open) { IsBackground = true, Name = "audio" };
        opener.Start();
    }

    private void Open()
    {
        try
        {
            NativeLogging.SilenceAlsa();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("Audio: no output device, the game runs silent.");
                return;
            }
            deviceOpen = true;
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            stream = Raylib.LoadAudioStream((uint)World.Audio.SampleRate, 32, 2);
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            streaming = true;
        }
        catch (Exception ex)
        {
            Log.Error("Audio: output not started: " + ex.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, checked((int)frames * 2));
        try
        {
            World.Audio.Mix(output, 2);
        }
        catch (Exception)
        {
            output.Clear();
        }
    }

    /// <summary>Called from the main loop with its clock; mixes into nothing while no device streams.</summary>
    public void Pump(double seconds)
    {
        if (streaming) return;
        var mixer = World.Audio;
        long target = (long)(seconds * mixer.SampleRate);
        // Start in step with the clock; after a stall of over a second the missed time is skipped, not mixed.
        if (silentFramesMixed < 0 || target - silentFramesMixed > mixer.SampleRate) silentFramesMixed = target;
        while (silentFramesMixed < target)
        {
            int frames = (int)Math.Min(SilentBlockFrames, target - silentFramesMixed);
            mixer.Mix(silent.AsSpan(0, frames * 2), 2);
            silentFramesMixed += frames;
        }
    }

    public void Dispose()
    {
        opener?.Join(TimeSpan.FromSeconds(5));
        if (streaming)
        {
            streaming = false;
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        if (deviceOpen) Raylib.CloseAudioDevice();
    }
}
