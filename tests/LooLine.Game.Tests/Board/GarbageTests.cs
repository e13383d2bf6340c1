using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>Steady play makes no garbage: frames of an idle board and frames of a walk allocate
/// nothing, and a move with its walk stays under the budget of 256 bytes.</summary>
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

    // Bytes of a tap on each branch in turn and the frames until every walk has ended (the check
    // runs outside the count).
    private static long MoveBytes(BoardGame g, int from, int to)
    {
        long bytes = 0;
        foreach (var index in new[] { from, to })
        {
            var target = g.Branch(index).GameObject;
            var before = GC.GetAllocatedBytesForCurrentThread();
            g.Input.OnTap(target);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (var frames = 0; frames < 600; frames++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            g.World.Step(g.Host.StepTicks);
            g.World.Render();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (!g.Board.AnyCharacterWalking()) return bytes;
        }
        throw new InvalidOperationException("the walk never ended");
    }

    [Fact]
    public void A_move_there_and_back_stays_under_the_budget_once_played_before()
    {
        using var g = new BoardGame("1,4,0,6,1 1 1 2 2 2;3 3 3 4 4 4");
        g.Host.RunFor(3f);
        MoveBytes(g, 0, 1);
        MoveBytes(g, 1, 3);
        MoveBytes(g, 3, 1);
        Assert.Equal("0 1 2|5 4 3|6 7 8 9 10 11|", g.Layout());

        var there = MoveBytes(g, 1, 3);
        Assert.Equal("0 1 2||6 7 8 9 10 11|3 4 5", g.Layout());
        var back = MoveBytes(g, 3, 1);
        Assert.True(there < 256 && back < 256, $"{there} B there, {back} B back");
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
