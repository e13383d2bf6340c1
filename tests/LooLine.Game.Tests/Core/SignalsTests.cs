/*
 * Pins down how signal channels register, remove and call their listeners. Signals.Get returns one
 * shared channel per class, so a listener left by one test would be heard by the next; the
 * constructor and Dispose therefore reset the run-wide state around each test. The dispatch tests
 * write to a log and compare its order, because a handler may change the list, or dispatch again,
 * while a dispatch is running.
 */
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Core;

public sealed class SignalsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one of them and also
    /// clears what other test classes left behind.
    /// </summary>
    public SignalsTests() => RunWideState.ResetForTests();

    public void Dispose() => RunWideState.ResetForTests();

    /// <summary>
    /// Records calls in order. Its handlers are instance methods, so two delegates are equal only
    /// if both the object and the method match.
    /// </summary>
    private sealed class Listener
    {
        public List<string> Calls { get; } = [];
        public void OnA() => Calls.Add("a");
        public void OnB() => Calls.Add("b");
        public void OnValue(int v) => Calls.Add("v" + v);
    }

    [Fact]
    public void The_registry_hands_out_one_instance_per_channel_class()
    {
        Assert.Same(Signals.Get<CheckWinEvent>(), Signals.Get<CheckWinEvent>());
        Assert.NotSame((object)Signals.Get<CheckWinEvent>(), Signals.Get<OpenDoorEvent>());
        // Same payload type, different channels.
        Assert.NotSame((object)Signals.Get<OpenDoorEvent>(), Signals.Get<ChangeValueAllCharacterMovingEvent>());
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_removal_leaves_one()
    {
        var l = new Listener();
        var ch = Signals.Get<CheckWinEvent>();
        ch.AddListener(l.OnA);
        ch.AddListener(l.OnA);
        ch.Dispatch();
        Assert.Equal(["a", "a"], l.Calls);

        ch.RemoveListener(l.OnA); // a freshly built delegate for the same object and method
        l.Calls.Clear();
        ch.Dispatch();
        Assert.Equal(["a"], l.Calls);
        Assert.Equal(1, ch.ListenerCount());
        ch.RemoveListener(l.OnA);
        ch.RemoveListener(l.OnA); // removing what is not there is no error
        Assert.Equal(0, ch.ListenerCount());
    }

    [Fact]
    public void Removal_takes_the_latest_registration_so_order_of_the_rest_is_kept()
    {
        var l = new Listener();
        var ch = Signals.Get<CheckWinEvent>();
        ch.AddListener(l.OnA);
        ch.AddListener(l.OnB);
        ch.AddListener(l.OnA);
        // The list is a, b, a. Taking the last a leaves a, b; taking the first would leave b, a
        // and change the order of the calls.
        ch.RemoveListener(l.OnA);
        ch.Dispatch();
        Assert.Equal(["a", "b"], l.Calls);
    }

    [Fact]
    public void Handlers_of_other_objects_are_not_removed_by_an_equal_method()
    {
        var first = new Listener();
        var second = new Listener();
        var ch = Signals.Get<OpenDoorEvent>();
        ch.AddListener(first.OnValue);
        ch.AddListener(second.OnValue);
        // Both registrations name the same method, so only the target object tells them apart.
        ch.RemoveListener(second.OnValue);
        ch.Dispatch(3);
        Assert.Equal(["v3"], first.Calls);
        Assert.Empty(second.Calls);
    }

    [Fact]
    public void A_dispatch_works_on_the_list_as_it_stood_when_it_began()
    {
        var log = new List<string>();
        var ch = Signals.Get<CheckWinEvent>();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        // This handler changes the list while the channel is going through it. A dispatch over the
        // live list would skip 'second' or call 'late' too early.
        ch.AddListener(() =>
        {
            log.Add("first");
            ch.AddListener(late);       // not called in this dispatch
            ch.RemoveListener(second);  // still called in this dispatch
        });
        ch.AddListener(second);

        ch.Dispatch();
        Assert.Equal(["first", "second"], log);
        log.Clear();
        ch.Dispatch();
        Assert.Equal(["first", "late"], log); // the copy of 'late' added now waits for the next dispatch
    }

    [Fact]
    public void A_removal_inside_a_nested_dispatch_leaves_the_outer_dispatch_its_handlers()
    {
        var log = new List<string>();
        var ch = Signals.Get<OpenDoorEvent>();
        Action<int> last = v => log.Add("last" + v);
        ch.AddListener(v =>
        {
            log.Add("outer" + v);
            // The guard stops the nesting after one level, since the inner dispatch passes 2.
            if (v == 1) ch.Dispatch(2);
        });
        ch.AddListener(v =>
        {
            if (v == 2) ch.RemoveListener(last);
        });
        ch.AddListener(last);

        // Dispatch(1) logs outer1 and starts Dispatch(2), which logs outer2, removes 'last' and
        // still calls it from its own snapshot. The outer dispatch then goes on with its older
        // snapshot and logs last1. Only the next dispatch, with 3, misses it.
        ch.Dispatch(1);
        Assert.Equal(["outer1", "outer2", "last2", "last1"], log);
        log.Clear();
        ch.Dispatch(3);
        Assert.Equal(["outer3"], log);
    }

    [Fact]
    public void Adding_and_removing_outside_a_dispatch_allocates_nothing_once_the_list_has_grown()
    {
        var l = new Listener();
        var ch = Signals.Get<ShowCountMoveOfBomb>();
        // Built once up front, because converting the method to a delegate in the loop would
        // allocate and be counted.
        Action<int> handler = l.OnValue;
        // Warm-up: four adds grow the list to the size the measured rounds need, and the removals
        // must keep that room.
        for (var i = 0; i < 4; i++) ch.AddListener(handler);
        for (var i = 0; i < 4; i++) ch.RemoveListener(handler);
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            for (var i = 0; i < 4; i++) ch.AddListener(handler);
            for (var i = 0; i < 4; i++) ch.RemoveListener(handler);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, ch.ListenerCount());
    }

    [Fact]
    public void Clean_handlers_empties_the_list_and_dispatch_on_empty_is_a_no_op()
    {
        var l = new Listener();
        var ch = Signals.Get<ShowCountMoveOfBomb>();
        // A dispatch before anything was added must pass quietly, just like the one after the
        // clean-up.
        ch.Dispatch(5);
        ch.AddListener(l.OnValue);
        ch.AddListener(l.OnValue);
        ch.CleanHandlers();
        ch.Dispatch(1);
        Assert.Equal(0, ch.ListenerCount());
        Assert.Empty(l.Calls);
    }

    [Fact]
    public void A_listener_left_behind_is_reported_by_the_game_host_fixture()
    {
        // Not in a using statement, because Dispose itself is expected to throw and to name the
        // channel. The listener still registered afterwards is cleared by this class's own
        // Dispose.
        var host = new GameHost();
        Signals.Get<CheckWinEvent>().AddListener(() => { });
        var error = Assert.ThrowsAny<Exception>(host.Dispose);
        Assert.Contains(nameof(CheckWinEvent), error.Message);
    }
}
