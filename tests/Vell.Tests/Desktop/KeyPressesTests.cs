using Raylib_cs;
using Vell.Desktop;

namespace Vell.Tests.Desktop;

/// <summary>
/// Presses that came between two frames wait their turn: a key pressed twice and keys pressed together each reach
/// a tick of their own, in the order they came, so none is lost and none is read out of order.
/// </summary>
public sealed class KeyPressesTests
{
    [Fact]
    public void Presses_of_one_poll_are_given_one_a_tick_in_order_and_later_ones_queue_behind()
    {
        var presses = new KeyPresses();
        foreach (var key in new[] { KeyboardKey.Right, KeyboardKey.Right, KeyboardKey.Enter, KeyboardKey.Left }) presses.Add(key);
        var ticks = new List<KeyboardKey>();
        Assert.True(presses.TryTake(out var k));
        ticks.Add(k);
        presses.Add(KeyboardKey.Up);
        while (presses.TryTake(out k)) ticks.Add(k);
        Assert.Equal([KeyboardKey.Right, KeyboardKey.Right, KeyboardKey.Enter, KeyboardKey.Left, KeyboardKey.Up], ticks);
        Assert.Equal(0, presses.Waiting);
    }

    [Fact]
    public void Past_its_capacity_the_queue_keeps_the_oldest_presses_and_goes_on_working_round_its_ring()
    {
        var presses = new KeyPresses();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < KeyPresses.Capacity + 5; i++) presses.Add(i % 2 == 0 ? KeyboardKey.Up : KeyboardKey.Down);
            Assert.Equal(KeyPresses.Capacity, presses.Waiting);
            for (int i = 0; i < KeyPresses.Capacity; i++)
            {
                Assert.True(presses.TryTake(out var k));
                Assert.Equal(i % 2 == 0 ? KeyboardKey.Up : KeyboardKey.Down, k);
            }
            Assert.False(presses.TryTake(out _));
            presses.Add(KeyboardKey.Left);
            Assert.True(presses.TryTake(out var left));
            Assert.Equal(KeyboardKey.Left, left);
        }
    }
}
