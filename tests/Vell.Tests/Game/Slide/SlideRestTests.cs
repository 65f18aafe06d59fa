using Vell.Engine;
using Vell.Game.Slide;

namespace Vell.Tests.Game.Slide;

/// <summary>
/// A field at rest costs nothing per frame: no store reads (the desktop store is a database, where every read
/// allocates) and no managed allocation, between the idle hints.
/// </summary>
public sealed class SlideRestTests
{
    // Counts the reads that go through to the store under it.
    private sealed class CountingStore(IPrefStore inner) : IPrefStore
    {
        public int Reads;
        public int GetInt(string key, int defaultValue = 0) { Reads++; return inner.GetInt(key, defaultValue); }
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public float GetFloat(string key, float defaultValue = 0f) { Reads++; return inner.GetFloat(key, defaultValue); }
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public string GetString(string key, string defaultValue = "") { Reads++; return inner.GetString(key, defaultValue); }
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) { Reads++; return inner.HasKey(key); }
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() => inner.Save();
        public void Dispose() => inner.Dispose();
    }

    // A field with bricks that can slide, settled.
    private static SlideGame SettledField()
    {
        var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("1.........", "3--3--3-1.", "2-.3--2-1.");
        game.Screen.CheckBrickFalling(true);
        game.Host.Seconds(0.5f);
        return game;
    }

    [Fact]
    public void Frames_at_rest_read_nothing_from_the_store_and_allocate_nothing()
    {
        using var game = SettledField();
        var store = new CountingStore(PlayerPrefs.Store);
        PlayerPrefs.Store = store;
        // Just after a hint, so the next one falls outside the frames measured.
        game.Screen.inputDateTime = double.NegativeInfinity;
        game.Host.Seconds(1.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        store.Reads = 0;
        game.Host.Frame(180);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, store.Reads);
        Assert.Equal(0, allocated);
        Assert.All(game.Bricks, b => Assert.False(b.WantsFrames));
        Assert.False(game.Screen.WantsFrames);
    }

    [Fact]
    public void An_idle_hint_swings_its_brick_in_whole_pixels_so_frames_a_pixel_apart_at_most_are_drawn()
    {
        using var game = SettledField();
        game.Screen.inputDateTime = double.NegativeInfinity;
        var offsets = new HashSet<float>();
        for (int frame = 0; frame < 90; frame++)
        {
            game.Host.Frame(1);
            foreach (var brick in game.Bricks)
            {
                float pixels = (brick.DrawnPosition.X - brick.Column * GamePlaySlideUI.BRICK_SIZE) * Space.Scale;
                if (pixels == 0) continue;
                Assert.Equal(MathF.Round(pixels), pixels, 3);
                offsets.Add(pixels);
            }
        }
        // The swing goes 20 units aside and back: at most one position a pixel, where 60 frames would each have their own.
        Assert.NotEmpty(offsets);
        Assert.InRange(offsets.Count, 1, 20 * Space.Scale + 1);
    }
}
