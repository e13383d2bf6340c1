/*
 * Checks that taps queued between frames are handed out one a frame, in order, while a key press
 * counts as down for a single frame.
 */
using System.Numerics;

namespace LooLine.Engine.Tests;

public sealed class InputTests
{
    [Fact]
    public void Queued_taps_are_latched_one_release_per_frame_so_none_is_lost()
    {
        using var host = new HeadlessHost();
        host.Tap(new Vector2(10, 20));
        host.Tap(new Vector2(30, 40));
        host.PressKey(Key.U);

        var releases = new List<Vector2>();
        // Two frames more than there are taps, so a release reported twice would show up in the
        // list.
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            if (host.World.Input.PointerReleasedThisFrame) releases.Add(host.World.Input.PointerPosition);
            if (i == 0) Assert.True(host.World.Input.GetKeyDown(Key.U));
            else Assert.False(host.World.Input.GetKeyDown(Key.U));
        }
        Assert.Equal([new Vector2(10, 20), new Vector2(30, 40)], releases);
    }
}
