using LooLine.Engine;
using LooLine.Engine.Raylib;

namespace LooLine.Smoke.Tests.Backend;

/// <summary>The window as the player left it, kept in the store and fitted to the monitors of the next start.</summary>
public sealed class WindowStateTests
{
    [Fact]
    public void The_state_survives_a_reopened_store_and_nothing_stored_or_a_bad_size_gives_none()
    {
        var store = new MemoryPreferenceStore();
        Assert.Null(WindowState.Load(store));
        new WindowState(-40, 120, 1280, 720, FullScreen: true).Save(store);
        store.Flush();
        Assert.Equal(new WindowState(-40, 120, 1280, 720, true), WindowState.Load(store.Reopen()));

        store.SetInt(WindowState.KeyHeight, 0);
        Assert.Null(WindowState.Load(store));
    }

    private static readonly MonitorRect Main = new(0, 0, 1920, 1080);
    private static readonly MonitorRect Right = new(1920, 0, 2560, 1440);

    [Theory]
    // x, y, w, h on the main monitor only -> where it opens
    [InlineData(100, 50, 500, 900, 100, 50, 500, 900)]        // where it was
    [InlineData(1700, 50, 500, 900, 1420, 50, 500, 900)]      // hanging off the right edge, still grabbable: pulled in
    [InlineData(1800, 50, 500, 900, 710, 90, 500, 900)]       // too little of it left to grab: centred
    [InlineData(2500, 100, 500, 900, 710, 90, 500, 900)]      // on a monitor that is gone: centred on the main one
    [InlineData(100, -300, 500, 900, 710, 90, 500, 900)]      // title bar above the desktop: centred
    [InlineData(0, 0, 3000, 3000, 0, 0, 1920, 1080)]          // larger than the monitor: shrunk to it
    [InlineData(10, 10, 100, 100, 10, 10, 270, 570)]          // below the smallest window: grown to it
    public void A_stored_window_opens_on_a_monitor_that_is_there(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new WindowState(ex, ey, ew, eh, false), new WindowState(x, y, w, h, false).FitTo([Main]));
    }

    [Fact]
    public void A_window_on_the_second_monitor_stays_there_while_it_is_plugged_in()
    {
        var onRight = new WindowState(2200, 100, 700, 1300, true);
        Assert.Equal(onRight, onRight.FitTo([Main, Right]));
        Assert.Equal(new WindowState(610, 0, 700, 1080, true), onRight.FitTo([Main]));
        Assert.Equal(onRight, onRight.FitTo([]));
    }
}
