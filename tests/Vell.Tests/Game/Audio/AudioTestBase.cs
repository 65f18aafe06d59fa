using Vell.Engine;
using Vell.Game;
using Vell.Tests.Host;

namespace Vell.Tests.Game.Audio;

/// <summary>
/// A headless engine on an empty store and a fresh game state, with the synthesised clips registered by path
/// (built once per process) and an <see cref="AudioManager"/> made on demand.
/// </summary>
public abstract class AudioTestBase : IDisposable
{
    protected AudioTestBase()
    {
        Host = new TestHost();
        StaticState.ResetAll();
        ClipFactory.RegisterAll(ClipFactory.BuildAll());
    }

    protected TestHost Host { get; }

    protected AudioMixer Mixer => Host.Mixer;

    protected static PlayerInfo Profile => PlayerInfo.Instance;

    /// <summary>Makes the manager after removing the clips at <paramref name="withoutPaths"/>, as if those files were missing.</summary>
    protected AudioManager CreateManager(params string[] withoutPaths)
    {
        if (withoutPaths.Length > 0)
        {
            var kept = ClipFactory.BuildAll().Where(kv => !withoutPaths.Contains(kv.Key)).ToDictionary();
            World.Reset();
            Vell.Engine.Log.Sink = Host.Log;
            ClipFactory.RegisterAll(kept);
        }
        return AudioManager.Create(Host.Canvas);
    }

    /// <summary>Runs the mixer for <paramref name="seconds"/> of output, which is what moves channels along and ends clips.</summary>
    protected void Mix(double seconds)
    {
        var buffer = new float[(int)(seconds * Mixer.SampleRate)];
        Mixer.Mix(buffer, 1);
    }

    protected IReadOnlyList<string> PlayedNames => Mixer.Played.Select(p => p.ClipName).ToList();

    protected static string PathOf(AudioType type) => SoundData.SoudData[type].soudPath;

    public void Dispose()
    {
        StaticState.ResetAll();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
