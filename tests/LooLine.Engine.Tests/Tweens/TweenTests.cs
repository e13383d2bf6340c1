/*
 * Exercises tweens from creation to removal: timing, easing, loops, delays, kills, reuse, pause
 * and allocation. A verb such as MoveTo or a Tween factory adds a tween to the world's runner,
 * chained setters adjust it, and stepping the host advances it. Tests observe the value through
 * the target or a callback, and the runner's Count shows whether a tween has left it. A finished
 * tween may be handed back to the same verb, but only after the runner has dropped it.
 */
using System.Numerics;

namespace LooLine.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private World World => host.World;

    private Transform Thing(string name = "thing") => new GameObject(World, name).Transform;

    [Fact]
    public void An_out_back_move_overshoots_and_lands_exactly_on_its_target()
    {
        var t = Thing();
        // The coordinates have no exact binary form, so the exact comparison below holds only if
        // the target itself is stored at the end, not a value interpolated towards it.
        var target = new Vector3(3.3f, -1.7f, 0f);
        var maxX = float.MinValue;
        var completions = 0;
        t.MoveTo(target, 0.36f).SetEase(Ease.OutBack)
            .OnUpdate(() => maxX = MathF.Max(maxX, t.Position.X))
            .OnComplete(() => completions++);

        host.RunFor(0.5f);

        Assert.True(maxX > target.X + 0.05f, $"peak {maxX} should pass {target.X}");
        Assert.Equal(target, t.Position);
        Assert.Equal(1, completions);
        // More frames after the end show that a finished tween neither moves the object again nor
        // stays in the runner.
        host.Step(10);
        Assert.Equal(target, t.Position);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void A_verb_renews_its_own_finished_tween_for_another_target_from_fresh_settings_only_once_it_left_the_runner()
    {
        var a = Thing("a");
        var b = Thing("b");
        // Two cycles of 0.1 s, well inside the 0.5 s run below, and settings that differ from the
        // defaults so that leftovers would show after the renewal.
        var first = a.ScaleTo(2f, 0.1f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo);
        Assert.NotSame(first, b.ScaleTo(3f, 0.1f, first)); // still playing: a tween of its own
        host.RunFor(0.5f);
        Assert.Equal(Vector3.One, a.LocalScale); // the yoyo came back

        var renewed = b.ScaleTo(4f, 0.2f, first);
        Assert.Same(first, renewed);
        // Ease and loop count are back at the defaults, OutQuad and one cycle, and the target is
        // now b. The old target a must stay untouched.
        Assert.Equal((Ease.OutQuad, 1, (object)b), (renewed.Ease, renewed.Loops, renewed.Target!));
        host.RunFor(0.3f);
        Assert.Equal(new Vector3(4f), b.LocalScale);
        Assert.Equal(Vector3.One, a.LocalScale);

        // Killed in this frame it is still listed until the runner's next pass; another verb's
        // tween never serves.
        renewed = a.ScaleTo(2f, 0.2f, renewed);
        renewed.Kill();
        Assert.NotSame(renewed, a.ScaleTo(2f, 0.2f, renewed));
        // This pass drops the killed tween, so the refusal in the next line is due to the verb
        // alone: a scale tween cannot serve a move.
        host.Step();
        Assert.NotSame(renewed, a.MoveTo(Vector3.One, 0.2f, renewed));
        host.RunFor(0.3f);

        var tween = a.ScaleTo(1f, 0.05f);
        host.RunFor(0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Each tween lasts 0.05 s and the run 0.1 s, so it has ended and left the runner
            // before it is handed over for the other object.
            tween = (i % 2 == 0 ? b : a).ScaleTo(1f + i, 0.05f, tween);
            host.RunFor(0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.6f, 0.36f)]
    [InlineData(0.15f, 0.05f)]
    [InlineData(0.25f, 0f)]
    public void A_tween_made_in_update_completes_in_the_first_frame_at_or_past_delay_plus_duration(float delay, float duration)
    {
        var owner = new GameObject(World, "owner").AddComponent<Probe>();
        long madeAt = -1, doneAt = -1;
        owner.OnUpdate = p =>
        {
            // Only the first update makes a tween; later ones would overwrite madeAt and add more
            // tweens.
            if (madeAt >= 0) return;
            madeAt = p.Time.TimeTicks;
            p.Transform.ScaleTo(2f, duration).SetDelay(delay).OnComplete(() => doneAt = p.Time.TimeTicks);
        };

        host.RunFor(1.5f);

        var due = GameClock.SecondsToTicks(delay) + GameClock.SecondsToTicks(duration);
        // Integer division rounds the due time up to a whole number of steps. With 50 ticks due
        // and a step of 20, (50 + 19) / 20 is 3, so 60 ticks after madeAt; with 40 due it stays
        // 40.
        var expected = madeAt + (due + host.StepTicks - 1) / host.StepTicks * host.StepTicks;
        Assert.Equal(expected, doneAt);
        Assert.Equal(new Vector3(2f), owner.Transform.LocalScale);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_has_passed()
    {
        var t = Thing();
        var first = (Vector3?)null;
        // The callback keeps only the first value it sees. Linear from 6 to 10 over 1 s moves
        // little in one frame, so that value lies just above 6; a start of 0 would give a value
        // near 0.
        t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnUpdate(() => first ??= t.LocalPosition);
        host.RunFor(0.25f);
        Assert.Equal(Vector3.Zero, t.LocalPosition); // untouched during the delay
        t.LocalPosition = new Vector3(6, 0, 0);
        host.RunFor(0.5f);
        // First value after the delay starts from 6, not from where the tween was made.
        Assert.InRange(first!.Value.X, 6f, 6.5f);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 1f)]     // out and back: ends where it began
    [InlineData(3, LoopType.Yoyo, 2f)]
    [InlineData(2, LoopType.Restart, 2f)]
    [InlineData(1, LoopType.Yoyo, 2f)]
    public void Loops_end_on_the_value_of_their_last_cycle(int loops, LoopType type, float expectedEnd)
    {
        var t = Thing();
        var completions = 0;
        var seen = new List<float>();
        t.ScaleTo(2f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnUpdate(() => seen.Add(t.LocalScale.X))
            .OnComplete(() => completions++);

        // Runs 0.2 s past the last cycle, so a further cycle or a second completion would show.
        host.RunFor(0.5f * loops + 0.2f);

        Assert.Equal(new Vector3(expectedEnd), t.LocalScale);
        Assert.Equal(1, completions);
        Assert.All(seen, v => Assert.InRange(v, 1f, 2f));
        // The middle of the second cycle is at 1.5 / loops of the whole run: 0.75 for two loops,
        // 0.5 for three. The expression below gives the same shares, and a linear scale is then
        // near 1.5.
        if (loops > 1 && type == LoopType.Yoyo)
        {
            // Halfway through the second cycle it is on its way back.
            Assert.InRange(seen[(int)(seen.Count * 0.75f / (loops / 2f))], 1.3f, 1.7f);
        }
        // A linear rise from 1 to 2 over 0.5 s never falls within a cycle, so a drop of more than
        // 0.5 between neighbouring samples can only be the jump from 2 back towards 1.
        if (type == LoopType.Restart)
        {
            // A restart jumps back near the start at each new cycle.
            Assert.Contains(seen.Zip(seen.Skip(1)), p => p.Second < p.First - 0.5f);
        }
    }

    [Fact]
    public void An_endless_yoyo_keeps_going_and_stops_only_when_killed()
    {
        var t = Thing();
        var completed = false;
        // A loop count of -1 means no last cycle. Ten seconds cover about 50 cycles of 0.2 s, and
        // the completion callback must stay silent through them and through the kill.
        var tween = t.ScaleTo(3f, 0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        host.RunFor(10f);
        Assert.True(tween.IsPlaying);
        Assert.InRange(t.LocalScale.X, 1f, 3f);
        tween.Kill();
        host.Step();
        Assert.False(completed);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_is_or_with_complete_jumps_to_the_end_and_completes_once(bool complete)
    {
        var t = Thing();
        var completions = 0;
        var tween = t.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);
        host.RunFor(0.3f);
        var midway = t.Position;

        tween.Kill(complete);
        // Runs past the tween's full second, so a tween that had survived the kill would move on
        // and complete.
        host.RunFor(1.5f);
        tween.Kill(complete); // a second kill is a no-op

        Assert.Equal(complete ? new Vector3(5, 0, 0) : midway, t.Position);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete, tween.IsComplete);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Kill_tweens_of_a_target_spares_other_targets_and_can_be_called_from_a_callback()
    {
        var a = Thing("a");
        var b = Thing("b");
        a.MoveTo(new Vector3(1, 0, 0), 1f);
        a.ScaleTo(2f, 1f);
        // Shares its target with the tween that does the killing, so it must still run to its end.
        var bMove = b.MoveTo(new Vector3(1, 0, 0), 1f);
        // A callback of b's tween kills a's tweens mid-tick.
        b.ScaleTo(2f, 0.1f).OnComplete(() => Assert.Equal(2, World.Tweens.KillTweensOf(a)));

        host.RunFor(1.2f);

        // The kill comes about 0.1 s into a 1 s move, so a has left its start but is far from 1.
        Assert.InRange(a.Position.X, 0.01f, 0.5f);
        Assert.NotEqual(new Vector3(2f), a.LocalScale);
        Assert.True(bMove.IsComplete);
        Assert.Equal(new Vector3(1, 0, 0), b.Position);
    }

    [Fact]
    public void A_tween_on_a_deactivated_target_keeps_running_to_its_end()
    {
        var t = Thing();
        var done = false;
        t.ScaleTo(0.5f, 0.4f).OnComplete(() => done = true);
        // Lets the tween begin before its target is switched off.
        host.Step(2);
        t.GameObject.SetActive(false);
        host.RunFor(0.5f);
        Assert.True(done);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_without_completing()
    {
        var t = Thing();
        var done = false;
        // Endless, so only the destruction of its target can take it out of the runner.
        t.MoveTo(new Vector3(1, 1, 0), 1f).SetLoops(-1).OnComplete(() => done = true);
        host.Step(3);
        World.Destroy(t.GameObject);
        host.Step(3);
        Assert.False(done);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_game_time_is_paused_and_a_scaled_one_waits()
    {
        var popup = Thing("popup");
        var board = Thing("board");
        popup.ScaleTo(2f, 0.3f).SetUnscaled();
        board.ScaleTo(2f, 0.3f);
        // A scale of 0 stops game time while frames go on, and RunFor still steps through them.
        // The board's tween keeps its full 0.3 s for when the scale returns to 1.
        host.Clock.TimeScale = 0f;
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(2f), popup.LocalScale);
        Assert.Equal(Vector3.One, board.LocalScale);
        host.Clock.TimeScale = 1f;
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(2f), board.LocalScale);
    }

    [Fact]
    public void A_chained_press_animation_takes_both_halves_back_to_back()
    {
        // Swell then return, each 0.05 s, the second started from the first one's completion.
        var t = Thing();
        long start = host.Clock.TimeTicks, end = -1;
        // The second tween is made inside the first one's completion callback. Each half takes
        // three frames at 60 a second, and the exact 0.1 s below leaves no room for an idle frame
        // between them.
        t.ScaleTo(1.1f, 0.05f).OnComplete(() => t.ScaleTo(1f, 0.05f).OnComplete(() => end = host.Clock.TimeTicks));
        host.RunFor(0.3f);
        Assert.Equal(GameClock.SecondsToTicks(0.1f), end - start);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void An_integer_tween_counts_through_each_value_once_and_ends_on_its_target()
    {
        var values = new List<int>();
        // Going from 3 to 40 takes 37 increments, but 0.5 s has only about 30 frames, so some
        // numbers are skipped. The checks ask for rising values without repeats, not for a run
        // without gaps.
        Tween.Int(World, 3, 40, 0.5f, values.Add).SetEase(Ease.Linear);
        host.RunFor(0.7f);
        Assert.InRange(values[0], 3, 5);
        Assert.Equal(40, values[^1]);
        Assert.Equal(values.Distinct().Count(), values.Count);
        Assert.Equal(values.Order(), values);
    }

    [Fact]
    public void Sprite_fade_keeps_the_tint_and_colour_tween_reaches_the_exact_colour()
    {
        var go = new GameObject(World, "s");
        var faded = go.AddComponent<SpriteRenderer>();
        faded.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var tinted = new GameObject(World, "t").AddComponent<SpriteRenderer>();
        var goal = new Color(0.86f, 0.78f, 0.78f, 0.5f);

        faded.FadeTo(0.25f, 0.3f).SetEase(Ease.InOutQuad);
        tinted.ColorTo(goal, 0.3f);
        // Looks at the colour partway through the fade, since the tint must hold on the way and
        // not just at the end.
        host.Step(5);
        Assert.Equal((0.2f, 0.4f, 0.6f), (faded.Color.R, faded.Color.G, faded.Color.B));
        host.RunFor(0.4f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), faded.Color);
        Assert.Equal(goal, tinted.Color);
    }

    [Fact]
    public void Generic_tweens_serve_any_value_through_a_getter_and_setter()
    {
        var level = 0f;
        var anchor = new Vector2(0, 0);
        Tween.To(World, () => level, v => level = v, 0.69f, 0.2f);
        Tween.To(World, () => anchor, v => anchor = v, new Vector2(-3, 4), 0.2f).SetEase(Ease.OutCubic);
        var text = "";
        // Strings cannot be interpolated, so the caller passes a mixing function. This one keeps
        // the start value until progress reaches 1 and then switches to the target.
        Tween.To(World, () => text, v => text = v, "done", 0.2f, (a, b, p) => p < 1 ? a : b);
        host.RunFor(0.3f);
        Assert.Equal(0.69f, level);
        Assert.Equal(new Vector2(-3, 4), anchor);
        Assert.Equal("done", text);
    }

    [Fact]
    public void Rotate_turns_the_world_angle_under_a_rotated_parent()
    {
        var parent = Thing("parent");
        parent.LocalRotation = 30f;
        var child = new GameObject(World, "child", parent).Transform;
        child.RotateTo(-45f, 0.2f);
        host.RunFor(0.3f);
        // The world angle is the sum of both: 30 from the parent plus -75 local gives -45. The
        // tween has to write the local angle that makes this true.
        Assert.Equal(-45f, child.Rotation, 4);
        Assert.Equal(-75f, child.LocalRotation, 4);
    }

    [Fact]
    public void Steady_tweening_allocates_nothing_per_frame()
    {
        host.RenderFrames = false;
        for (var i = 0; i < 40; i++)
        {
            var t = Thing("t" + i);
            // Casting i % 7 spreads the ease values 0 to 6 over the moves, and the static callback
            // captures nothing, so it adds no allocation of its own.
            t.MoveTo(new Vector3(i, 1, 0), 5f).SetEase((Ease)(i % 7)).SetLoops(-1, LoopType.Yoyo).OnUpdate(static () => { });
            t.ScaleTo(1.5f, 0.7f).SetLoops(-1);
        }
        host.Step(30); // warm up

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The warm-up covers 0.5 s and this 2 s more, so the 0.7 s scale tweens pass from one
        // cycle to the next inside the measured stretch.
        host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
