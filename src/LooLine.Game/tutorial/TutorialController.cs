using System.Numerics;
using LooLine.Engine;

/// <summary>
/// The guided first two levels. The board calls it at every level start and on every tap; for
/// now it guides nothing: no hand is shown and taps are never held back.
/// </summary>
public sealed class TutorialController : Component
{
    public static TutorialController? instance;

    public GameObject? GoHandTouch;
    public float percentScale = 120f;
    private int tutorialLevel1Step;
    private int tutorialLevel2Step;
    private bool isPlayTutorial;
    private bool isCanPlayInTutorial = true;

    static TutorialController() => RunWideState.Register(() => instance = null);

    public bool IsPlayTutorial => isPlayTutorial;
    public bool IsCanPlayInTutorial => isCanPlayInTutorial;
    public bool TutorialLevel1Complete => tutorialLevel1Step > 2;
    public bool TutorialLevel2Complete => tutorialLevel2Step > 4;
    public int TutorialLevel1Step => tutorialLevel1Step;
    public int TutorialLevel2Step => tutorialLevel2Step;

    protected override void Awake()
    {
        instance ??= this;
        DisableGO();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool GetCanPlay() => isCanPlayInTutorial;

    public void DisableGO()
    {
        tutorialLevel1Step = 0;
        tutorialLevel2Step = 0;
        GoHandTouch?.SetActive(false);
        isPlayTutorial = false;
    }

    public void StartTutorialLevel1() { }
    public void StartTutorialLevel2() { }
    public void TouchToPoint(Vector3 point) { }
    public void SetCompletTutorialLevel1() => DisableGO();
    public void SetCompletTutorialLevel2() => DisableGO();

    // Hooks of the selection and move rules.
    public void CheckTutorialLevel1(int branchid) { }
    public void CheckTutorialLevel2(BranchControl branch, bool hasSelection) { }
    public void CheckTutorialLevel2CheckStep6(BranchControl branch) { }
    public void CheckReturnStep1Level1(int branchid) { }
    public void CheckReturnStep1Level2(int branchid) { }
    public void CheckReturnStep4Level2(int branchid) { }
}
