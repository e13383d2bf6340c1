using Kestrune.Core;
using LooLine.Engine;

// The board's side of the guided first levels: where the hand glides at each step, and the tap
// restriction of level 2 (only the branch under the hand can be tapped). Branches are addressed
// by their place in the board's list, which on these levels is their index. A target whose level
// or step no longer matches when it runs is skipped.
public sealed partial class LevelController
{
    private static TutorialController? Tutorial => TutorialController.instance;

    public void PlayTutorialStep0Level1()
    {
        if (GameData.IsTutorialLevel1 && Tutorial is { TutorialLevel1Step: 0 }) GlideTo(0);
    }

    public void PlayTutorialStep2Level1()
    {
        if (GameData.IsTutorialLevel1 && Tutorial is { TutorialLevel1Step: 1 }) GlideTo(1);
    }

    public void PlayTutorialStep0Level2()
    {
        if (GameData.IsTutorialLevel2 && Tutorial is { TutorialLevel2Step: 0 }) GlideTo(0);
    }

    public void PlayTutorialStep2Level2()
    {
        if (GameData.IsTutorialLevel2 && Tutorial is { TutorialLevel2Step: 1 }) GlideTo(2);
    }

    public void PlayTutorialStep3Level2()
    {
        if (GameData.IsTutorialLevel2 && Tutorial is { TutorialLevel2Step: 3 }) GlideTo(0);
    }

    /// <summary>To the first branch that holds characters (branch 0 if none).</summary>
    public void PlayTutorialStep4Level2()
    {
        if (!GameData.IsTutorialLevel2 || Tutorial is not { TutorialLevel2Step: 4 }) return;
        GlideTo(Math.Max(0, branchs.FindIndex(b => b.CharCurents.Count > 0)));
    }

    /// <summary>To the first branch that holds characters none of which is selected (branch 0 if none).</summary>
    public void PlayTutorialStep5Level2()
    {
        if (!GameData.IsTutorialLevel2 || Tutorial is not { TutorialLevel2Step: 5 }) return;
        GlideTo(Math.Max(0, branchs.FindIndex(b => b.CharCurents.Count > 0 && b.CharCurents.All(c => !c.GetSelect()))));
    }

    private void GlideTo(int position)
    {
        if (position >= branchs.Count) return;
        Tutorial?.MoveHandToPoint(branchs[position].Transform.Position, TutorialController.GlideTime, position);
    }

    /// <summary>On the guided level 2 only: the branch whose index is <paramref name="index"/> takes taps, no other does.</summary>
    public void SetActiveInAllBranch(int index)
    {
        if (!GameData.IsTutorialLevel2) return;
        foreach (var b in branchs) SetActiveColiderInBranch(b, b.Index == index);
    }

    public void ReturnAllColliderofBranch()
    {
        foreach (var b in branchs) SetActiveColiderInBranch(b, true);
    }

    /// <summary>Switches the tap area of <paramref name="branch"/> and of every character on it.</summary>
    public void SetActiveColiderInBranch(BranchControl branch, bool value)
    {
        if (branch.GetComponent<BoxCollider2D>() is { } own) own.Enabled = value;
        foreach (var c in branch.CharCurents)
        {
            if (c.bodyCollider is not null) c.bodyCollider.Enabled = value;
        }
    }

    /// <summary>A branch takes taps (its tap area is on); the digit keys ask this as the pointer asks the point query.</summary>
    public static bool IsTappable(BranchControl branch) => branch.GetComponent<BoxCollider2D>() is not { Enabled: false };

    // Every board starts with all tap areas on (pooled objects switch theirs on again as they
    // are set up); the level-2 tutorial then narrows them.
    private void StartTutorial()
    {
        GameData.CheckTutorialLevel1();
        GameData.CheckTutorialLevel2();
        var tutorial = Tutorial;
        tutorial?.DisableGO();
        if (tutorial is null || branchs.Count == 0) return;
        if (GameData.IsTutorialLevel1 && tutorial.TutorialLevel1Step == 0)
        {
            tutorial.StartTutorialLevel1();
            tutorial.TouchToPoint(branchs[0].Transform.Position);
        }
        else if (GameData.IsTutorialLevel2 && tutorial.TutorialLevel2Step == 0)
        {
            tutorial.StartTutorialLevel2();
            tutorial.TouchToPoint(branchs[0].Transform.Position);
            SetActiveInAllBranch(0);
        }
    }
}
