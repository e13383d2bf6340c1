using System.Numerics;
using Kestrune.Core;

// The add-line booster: once per level, one more empty branch at the bottom of the column with
// fewer branches (the left-hand, right-opening column on a tie). That column's branches move up
// half a row and their characters walk to their moved slots; these walks are not moves.
public sealed partial class LevelController
{
    public void OnAddNewBranch()
    {
        if (isAddNewBranch || currentLevelData is null) return;
        isAddNewBranch = true;
        var n = Math.Max(0, currentLevelData.CountBranch);
        var rowRight = LevelLayout.RowRight(n);
        var rowLeft = n - rowRight;
        var positions = Utils.GetPotisionBrand(rowRight, rowLeft, boundsBranch, true);
        for (var i = 0; i < branchs.Count && i < positions.Count - 1; i++) branchs[i].Setposition(positions[i]);

        var position = positions[^1];
        var branch = poolBranch!.Get();
        var points = Utils.GetPotisionCharInBranch(boundsBranch, countSlotInBranch, position);
        var scale = Utils.GetScaleForBranch(boundsBranch);
        spriteBranch = Gm?.GetSpriteBranch();
        var direction = rowRight > rowLeft ? DirectionType.Left : DirectionType.Right;
        branch.InitBranch(n, spriteBranch, direction, position, points, countSlotInBranch);
        branch.GameObject.SetActive(true);
        branch.Transform.LocalScale = scale;
        branchs.Add(branch);
    }
}
