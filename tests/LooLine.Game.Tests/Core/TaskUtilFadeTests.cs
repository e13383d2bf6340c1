/*
 * Runs the TaskUtil fades on a game host frame by frame and checks the opacity after a step and
 * the moment of the callback. One panel carries both an Image and a CanvasGroup, and the onImage
 * flag picks which of them is faded and read, so each theory covers both overloads. A fade is an
 * enumerator that moves only once StartTask has been given it. The image owns most of the tasks,
 * even those that fade the group. The expected frame numbers rest on 60 steps a second.
 */
using System.Collections;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Core;

public sealed class TaskUtilFadeTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly Image image;
    private readonly CanvasGroup group;

    public TaskUtilFadeTests()
    {
        var go = new GameObject(game.World, "panel");
        image = go.AddComponent<Image>();
        group = go.AddComponent<CanvasGroup>();
        game.Host.Step(); // a frame has passed, so the first step sees a real frame time
    }

    public void Dispose() => game.Dispose();

    private float Alpha(bool onImage) => onImage ? image.Color.A : group.Alpha;

    private IEnumerator FadeIn(bool onImage, float target, float time, Callback callback) =>
        onImage ? TaskUtil.FadeIn(image, target, time, callback) : TaskUtil.FadeIn(group, target, time, callback);

    private IEnumerator FadeOut(bool onImage, float time, Action onComplete) =>
        onImage ? TaskUtil.FadeOut(image, time, onComplete) : TaskUtil.FadeOut(group, time, onComplete);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fade_in_starts_at_zero_rises_and_ends_on_exactly_the_goal_with_one_callback(bool onImage)
    {
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        group.Alpha = 1f;
        var calls = new List<int>();
        var start = game.World.Clock.FrameCount;
        image.StartTask(FadeIn(onImage, 0.8f, 0.5f, () => calls.Add(game.World.Clock.FrameCount - start)));
        // No frame has run yet, so the zero shows that StartTask itself carries out the fade's
        // first step.
        Assert.Equal(0f, Alpha(onImage));

        var seen = new List<float>();
        // Ten frames more than the 30 needed, so that an overshoot or a second callback would be
        // seen.
        for (var i = 0; i < 40; i++)
        {
            game.Host.Step();
            seen.Add(Alpha(onImage));
        }

        Assert.Equal([30], calls); // 0.5 s at 60 frames a second
        // Index 29 is the state after the 30th frame. The comparison is exact, so the goal itself
        // has to be reached and not a rounded sum close to it.
        Assert.Equal(0.8f, seen[29]);
        Assert.Equal(0.8f * 29 / 30, seen[28], 5);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.All(seen, a => Assert.InRange(a, 0f, 0.8f));
        if (onImage) Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), image.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fade_out_completes_in_the_first_frame_once_its_time_has_passed_leaving_the_opacity_just_above_zero(bool onImage)
    {
        image.Color = new Color(1, 1, 1, 1);
        group.Alpha = 1f;
        var startTime = game.World.Clock.Time;
        // Keeps the time of each call in a list, so a repeated completion would show as a second
        // entry.
        var completedAt = new List<float>();
        image.StartTask(FadeOut(onImage, 1f, () => completedAt.Add(game.World.Clock.Time - startTime)));
        Assert.Equal(1f, Alpha(onImage));

        game.Host.Step(30);
        Assert.Equal(0.5f, Alpha(onImage), 4);
        if (onImage) image.Color = new Color(1, 0, 0, image.Color.A); // the fade keeps the current colour
        // Makes 59 frames in all, one short of the full second, so the callback must still be
        // outstanding.
        game.Host.Step(29);
        Assert.Empty(completedAt);
        game.Host.Step(5);

        Assert.Equal([1f], completedAt.Select(t => MathF.Round(t, 4)));
        // After 59 of 60 frames 1/60, about 0.0167, is left. The completing frame does not write a
        // zero, so a caller that needs full transparency has to set it.
        Assert.InRange(Alpha(onImage), 0.0001f, 1f / 60f + 0.0001f);
        if (onImage) Assert.Equal((1f, 0f, 0f), (image.Color.R, image.Color.G, image.Color.B));
    }

    [Fact]
    public void Zero_and_negative_lengths_finish_at_once_without_bad_opacities_even_in_a_paused_frame()
    {
        var fadeIns = 0;
        image.Color = Color.White.WithAlpha(0.3f);
        image.StartTask(TaskUtil.FadeIn(image, 0.9f, 0f, () => fadeIns++));
        // Checked before any step: a fade of zero length reaches its goal and calls back inside
        // StartTask, with no invalid number from a division by zero.
        Assert.Equal((1, 0.9f), (fadeIns, image.Color.A));

        // Game time now stands still, so a fade that waited for time to pass would never finish.
        game.World.Clock.TimeScale = 0f;
        var fadeOuts = new List<string>();
        group.Alpha = 0.7f;
        image.StartTask(TaskUtil.FadeOut(group, 0f, () => fadeOuts.Add("zero")));
        image.StartTask(TaskUtil.FadeOut(image, -1f, () => fadeOuts.Add("negative")));
        game.Host.Step(3);

        Assert.Equal(["zero", "negative"], fadeOuts);
        Assert.Equal(0.7f, group.Alpha); // no step ran past the first: the opacity stays
        Assert.Equal(0.9f, image.Color.A);
        // Finished fades must leave nothing behind in the scheduler.
        Assert.Equal(0, game.World.Scheduler.PendingCount);
    }

    [Fact]
    public void A_fade_dies_unfinished_with_the_component_it_was_started_on()
    {
        var owner = new GameObject(game.World, "owner").AddComponent<Image>();
        var called = false;
        // The task belongs to a different object than the image it fades. The image stays active,
        // so only the loss of the owner can stop the fade.
        owner.StartTask(TaskUtil.FadeIn(image, 1f, 1f, () => called = true));
        game.Host.RunFor(0.5f);
        owner.GameObject.SetActive(false);
        // Taken after the owner was switched off, halfway through; a further second must not move
        // it.
        var left = image.Color.A;
        game.Host.RunFor(1f);
        Assert.False(called);
        Assert.Equal(left, image.Color.A);
    }
}
