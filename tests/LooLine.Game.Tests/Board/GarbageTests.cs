using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>Steady play makes no garbage: frames of an idle board and frames of a walk allocate nothing.</summary>
public sealed class GarbageTests
{
    // Frames (update and draw list) that allocated, as "frame: bytes".
    private static List<string> AllocatingFrames(BoardGame g, int frames)
    {
        var found = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            g.World.Step(g.Host.StepTicks);
            g.World.Render();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) found.Add($"{g.World.Clock.FrameCount}: {bytes}");
        }
        return found;
    }

    [Fact]
    public void Idle_frames_and_walking_frames_allocate_nothing()
    {
        using var g = new BoardGame("1,4,0,6,1 1 1 2 2 2;3 3 3 4 4 4");
        // Past the HUD's advertisement preloads (requested 1 s and 2 s after it starts, answered
        // after the service's latency): a load is an event, not steady play.
        g.Host.RunFor(3f);
        Assert.Empty(AllocatingFrames(g, 30));

        g.Driver.Apply("0>1");
        g.Host.Step(2);
        Assert.True(g.Board.AnyCharacterWalking());
        // Through the lobby points of both branches and on into the slots.
        Assert.Empty(AllocatingFrames(g, 20));
        Assert.True(g.Board.AnyCharacterWalking());
    }
}
