using LooLine.Engine;

// Tap restriction of the guided second level: only the branch under the hand can be tapped.
public sealed partial class LevelController
{
    public void SetActiveInAllBranch(int index)
    {
        if (!Kestrune.Core.GameData.IsTutorialLevel2) return;
        foreach (var b in branchs) SetActiveColiderInBranch(b, b.Index == index);
    }

    public void ReturnAllColliderofBranch()
    {
        foreach (var b in branchs) SetActiveColiderInBranch(b, true);
    }

    public void SetActiveColiderInBranch(BranchControl branch, bool value)
    {
        if (branch.GetComponent<BoxCollider2D>() is { } own) own.Enabled = value;
        foreach (var c in branch.CharCurents)
        {
            if (c.bodyCollider is not null) c.bodyCollider.Enabled = value;
        }
    }
}
