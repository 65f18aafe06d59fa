using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// A clip build running off the frame thread. The loading screen reads <see cref="Progress"/> for its bar and,
/// once <see cref="IsDone"/>, calls <see cref="Register"/> on the frame thread before the audio manager is created.
/// </summary>
public sealed class ClipBuild
{
    private Task<IReadOnlyDictionary<string, AudioClip>>? task;
    private float progress;

    /// <summary>Finished share of the work, 0..1; never goes down.</summary>
    public float Progress => Volatile.Read(ref progress);

    public bool IsDone => task is { IsCompleted: true };

    /// <summary>The build's failure, if it failed.</summary>
    public Exception? Error => task?.Exception?.GetBaseException();

    public Task<IReadOnlyDictionary<string, AudioClip>> Task => task ?? throw new InvalidOperationException("The build has not started.");

    /// <summary>Registers the clips by path. Returns false (with an error log line) when the build failed; play requests then log the missing clips.</summary>
    public bool Register()
    {
        if (!IsDone) throw new InvalidOperationException("The clip build is still running.");
        if (task!.IsCompletedSuccessfully)
        {
            ClipFactory.RegisterAll(task.Result);
            return true;
        }
        Log.Error("Sound synthesis failed: " + Error?.Message);
        return false;
    }

    internal void Run(Task<IReadOnlyDictionary<string, AudioClip>> work) => task = work;

    internal void Report(float share) => Volatile.Write(ref progress, share);
}
