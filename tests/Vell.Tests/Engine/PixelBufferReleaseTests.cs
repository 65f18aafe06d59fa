/*
 * Exercises the release and read-back cycle of PixelBuffer: Release takes a callback, and the next
 * access to the pixels runs it to fetch them again. Each test starts from the same small patterned
 * buffer and keeps a separate copy for the callback to return. Between them they cover a single
 * reader, eight readers at once, and a callback that first returns too few bytes.
 */
using Vell.Engine;

namespace Vell.Tests.Engine;

/// <summary>
/// A pixel buffer whose pixels a renderer released gets them back from the renderer's copy when next read, once,
/// however many threads read at the same moment, and is an ordinary buffer again from then on.
/// </summary>
public sealed class PixelBufferReleaseTests
{
    private static PixelBuffer Pattern(out byte[] copy)
    {
        var buffer = new PixelBuffer(3, 2);
        // Gives the 24 bytes (3 x 2 pixels of 4 bytes) different values, from 1 up to 23 * 7 + 1 =
        // 162, so a shifted or swapped byte shows.
        for (int i = 0; i < buffer.Rgba.Length; i++) buffer.Rgba[i] = (byte)(i * 7 + 1);
        copy = (byte[])buffer.Rgba.Clone();
        return buffer;
    }

    [Fact]
    public void Released_pixels_are_read_back_once_and_then_behave_as_before()
    {
        var buffer = Pattern(out var copy);
        int version = buffer.Version;
        int readBacks = 0;
        buffer.Release(() => { readBacks++; return (byte[])copy.Clone(); });
        Assert.True(buffer.IsReleased);
        Assert.Equal(0, readBacks);

        // Pixel (1, 0) starts at byte 4, so this expects 29, 36, 43 and 50. It is also the first
        // read, the one that runs the callback.
        Assert.Equal(Color.FromRgb(copy[4], copy[5], copy[6], copy[7]), buffer.GetPixel(1, 0));
        Assert.False(buffer.IsReleased);
        Assert.Equal(copy, buffer.Rgba);
        Assert.Equal(copy, buffer.Clone().Rgba);
        Assert.Equal(1, readBacks);
        // Getting the pixels back is no change to them.
        Assert.Equal(version, buffer.Version);

        buffer.SetPixel(2, 1, Color.white);
        Assert.Equal(Color.white, buffer.GetPixel(2, 1));
        Assert.True(buffer.Version > version);
        Assert.Equal(1, readBacks);
    }

    [Fact]
    public async Task Readers_on_many_threads_at_once_share_one_read_back()
    {
        var buffer = Pattern(out var copy);
        int readBacks = 0;
        buffer.Release(() =>
        {
            Interlocked.Increment(ref readBacks);
            // Keeps the read-back unfinished long enough for the other readers to arrive during
            // it.
            Thread.Sleep(50);
            return (byte[])copy.Clone();
        });
        using var start = new Barrier(8);
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => { start.SignalAndWait(); return buffer.Rgba; })).ToArray();
        var read = await Task.WhenAll(readers);
        Assert.Equal(1, readBacks);
        Assert.All(read, r => Assert.Same(read[0], r));
        Assert.Equal(copy, read[0]);
    }

    [Fact]
    public void A_read_back_of_the_wrong_size_is_refused_and_can_be_tried_again()
    {
        var buffer = Pattern(out var copy);
        bool broken = true;
        buffer.Release(() => broken ? new byte[5] : (byte[])copy.Clone());
        Assert.Throws<InvalidOperationException>(() => buffer.Rgba);
        // The failed read leaves the callback in place, so clearing the flag lets the same one
        // succeed.
        Assert.True(buffer.IsReleased);
        broken = false;
        Assert.Equal(copy, buffer.Rgba);
    }
}
