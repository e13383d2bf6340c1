using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Common;

/// <summary>
/// The start-up screen: a bar fills over <see cref="Config.LoadingTime"/> while a character runs
/// from the left towards a toilet on the same screen, stopping 100 canvas units short of it. Half
/// a second of a start animation comes first, half a second of a stop animation after the bar is
/// full, then the app object takes over (<see cref="AppManager.OnStartGamePlay"/>).
/// The bar runs on the fixed step and counts whole steps, so 1 s at 0.02 s is exactly 50 steps
/// (a float sum of fifty 0.02s falls short of 1 and would need a 51st).
/// </summary>
public sealed class UILoading : Component
{
    public UIFigure? skeletonGraphic;
    public RectTransform? rectSkeleton;
    public RectTransform? rectToilet;
    public Image? imageLoading;

    private float timeLoading;
    private float timeCounter;
    private bool isLoading;
    private float skeletonPosStart;
    private float skeletonMoveDistance;
    private Vector2 anchorPosSkeleton;
    private int stepsDone;
    private int stepsTotal;
    private bool handOverWaiting;
    private float waitedSeconds;

    /// <summary>The longest the stopped runner waits for what is drawn ahead: a machine that slow
    /// plays with some first frames waiting rather than never leaving the loading screen.</summary>
    public const float MaxWaitSeconds = 10f;

    private static readonly string[] animRun = ["action/nor_chay.hot.hai.1", "action/nor_chay.hot.hai.2", "action/nor_chay.hot.hai.3"];
    private const string animStart = "action/nor_nhap.nhom";
    private const string animStop = "action/nor_selected";

    /// <summary>Half a second of the start animation before the run, and of the stop animation before the hand-over.</summary>
    public const float PauseSeconds = 0.5f;

    /// <summary>The character stops this many canvas units left of the toilet.</summary>
    public const float StopShortOfToilet = 100f;

    public bool IsLoading => isLoading;
    public float TimeCounter => timeCounter;

    /// <summary>Fixed steps the bar has taken (whole steps, see the class summary).</summary>
    public int StepsDone => stepsDone;

    public float BarFill => imageLoading?.FillAmount ?? 0f;

    public void StartLoading()
    {
        timeLoading = Config.LoadingTime;
        if (imageLoading is not null) imageLoading.FillAmount = 0f;
        timeCounter = 0f;
        stepsDone = 0;
        // The last whole step reaches the full time; a hair under it (float error) counts as reached.
        stepsTotal = Math.Max(1, (int)Math.Ceiling(timeLoading / Time.FixedDeltaTime - 1e-3));
        anchorPosSkeleton = rectSkeleton?.AnchoredPosition ?? Vector2.Zero;
        skeletonPosStart = anchorPosSkeleton.X;
        skeletonMoveDistance = ((rectToilet?.AnchoredPosition.X ?? skeletonPosStart + StopShortOfToilet) - StopShortOfToilet) - skeletonPosStart;
        Play(animStart);
        TaskUtil.Schedule(this, StartSliding, PauseSeconds);
    }

    public void StartSliding()
    {
        // The pick is a look only: the looks' random source leaves game outcomes alone.
        Play(animRun[World.CosmeticRandom.Next(animRun.Length)]);
        isLoading = true;
    }

    protected override void FixedUpdate()
    {
        if (!isLoading) return;
        if (stepsDone < stepsTotal)
        {
            stepsDone++;
            timeCounter = stepsDone * Time.FixedDeltaTime;
            var fraction = stepsDone / (float)stepsTotal;
            if (imageLoading is not null) imageLoading.FillAmount = fraction;
            anchorPosSkeleton.X = skeletonPosStart + fraction * skeletonMoveDistance;
            if (rectSkeleton is not null) rectSkeleton.AnchoredPosition = new Vector2(anchorPosSkeleton.X, rectSkeleton.AnchoredPosition.Y);
        }
        // Full in this step: the hand-over is half a second from the moment the bar filled.
        if (stepsDone < stepsTotal) return;
        isLoading = false;
        Play(animStop);
        TaskUtil.Schedule(this, HandOver, PauseSeconds);
    }

    // A launch that waits for the pictures drawn ahead keeps the stopped runner on screen until they are done.
    private void HandOver()
    {
        if (AppManager.instance is not { } app) return;
        if (app.MayHandOver) app.OnStartGamePlay();
        else
        {
            handOverWaiting = true;
            waitedSeconds = 0;
        }
    }

    protected override void Update()
    {
        if (AppManager.instance is not { } app) return;
        app.PromoteWhileLoading();
        if (!handOverWaiting) return;
        waitedSeconds += Time.UnscaledDeltaTime;
        if (!app.MayHandOver && waitedSeconds < MaxWaitSeconds) return;
        handOverWaiting = false;
        app.OnStartGamePlay();
    }

    /// <summary>Stops at once wherever the screen is: no run, no bar, no hand-over from here (the
    /// app object enters gameplay itself).</summary>
    public void TerminateLoading()
    {
        isLoading = false;
        handOverWaiting = false;
        Play(animStop);
        CancelAllTasks();
    }

    private void Play(string name) => skeletonGraphic?.AnimationState.SetAnimation(0, name, true);
}
