using System.Collections;
using LooLine.Engine;

/// <summary>
/// The opacity fades: frame-driven tasks to start on a component (the fade then dies with it).
/// Fade-ins always start from opacity 0 and end on exactly the goal; fade-outs stop one step short
/// of 0, leaving the opacity of their last step. Elapsed time is counted in clock ticks, so a fade of
/// 1 s at 60 frames a second takes exactly 60 steps after its first.
/// </summary>
public static partial class TaskUtil
{
    /// <summary>Fades the image's opacity from 0 to <paramref name="target"/> over <paramref name="time"/>
    /// seconds, keeping its red, green and blue, then calls <paramref name="callback"/>.</summary>
    public static IEnumerator FadeIn(Image image, float target, float time, Callback? callback)
    {
        // The colour is taken on the first step; the nested routine runs on within that step.
        var color = image.Color;
        yield return FadeInRoutine(image, a => image.Color = color with { A = a }, target, time, callback);
    }

    /// <summary>Fades the group's opacity from 0 to <paramref name="target"/> over <paramref name="time"/>
    /// seconds, then calls <paramref name="callback"/>.</summary>
    public static IEnumerator FadeIn(CanvasGroup canvasGroup, float target, float time, Callback? callback) =>
        FadeInRoutine(canvasGroup, a => canvasGroup.Alpha = a, target, time, callback);

    /// <summary>Fades the image's opacity from where it is towards 0 over <paramref name="time"/> seconds,
    /// keeping its current red, green and blue, then calls <paramref name="OnComplete"/>.</summary>
    public static IEnumerator FadeOut(Image image, float time, Action? OnComplete) =>
        FadeOutRoutine(image, () => image.Color.A, a => image.Color = image.Color with { A = a }, time, OnComplete);

    /// <summary>Fades the group's opacity from where it is towards 0 over <paramref name="time"/> seconds,
    /// then calls <paramref name="OnComplete"/>.</summary>
    public static IEnumerator FadeOut(CanvasGroup canvasGroup, float time, Action? OnComplete) =>
        FadeOutRoutine(canvasGroup, () => canvasGroup.Alpha, a => canvasGroup.Alpha = a, time, OnComplete);

    private static IEnumerator FadeInRoutine(Component target, Action<float> setAlpha, float goal, float time, Callback? callback)
    {
        long elapsed = 0;
        while (Seconds(elapsed) < time)
        {
            setAlpha(goal * (float)(Seconds(elapsed) / time));
            elapsed += target.Time.DeltaTicks;
            yield return null;
        }
        setAlpha(goal);
        callback?.Invoke();
    }

    private static IEnumerator FadeOutRoutine(Component target, Func<float> getAlpha, Action<float> setAlpha, float time,
        Action? onComplete)
    {
        var start = getAlpha();
        setAlpha(start);
        yield return null;
        long elapsed = 0;
        while (true)
        {
            elapsed += target.Time.DeltaTicks;
            // A length of 0 or less ends at the next step: dividing by it would never reach 1
            // (negative) or give NaN opacities (zero length in a paused frame).
            var t = time > 0f ? Seconds(elapsed) / time : 1.0;
            if (t >= 1.0)
            {
                onComplete?.Invoke();
                yield break;
            }
            setAlpha(start * (1f - (float)t));
            yield return null;
        }
    }

    private static double Seconds(long ticks) => ticks / (double)GameClock.TicksPerSecond;
}
