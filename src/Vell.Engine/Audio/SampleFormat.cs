namespace Vell.Engine;

/// <summary>How a clip stores its samples.</summary>
public enum SampleFormat
{
    /// <summary>32-bit floats, exact to what was rendered.</summary>
    Float32,

    /// <summary>16-bit integers, half the memory; what a WAV file or a sound card holds anyway.</summary>
    Pcm16,
}
