using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;

// Move resolution. Three counters decide everything: moves left, characters walking and
// characters on their way into the WC. A move ends when no character walks any more; only then
// can the level be lost. The win is declared the moment the last full branch qualifies, before
// its characters have walked into the WC.
public sealed partial class LevelController
{
    /// <summary>Counts a move: one per accepted tap move and one per WC trip.</summary>
    public void HandleUserMove()
    {
        if (Gm is { } gm) gm.CharMoving = true;
        GameData.SetUsedMoves(GameData.LevelId);
        if (countMoveOfLevel != -1)
        {
            countMoveOfLevel = Math.Max(0, countMoveOfLevel - 1);
            Signals.Get<ShowCountMoveOfBomb>().Dispatch(countMoveOfLevel);
        }
    }

    public void ChangValueCountAllCharMoving(int value)
    {
        countAllCharMoving += value;
        if (countAllCharMoving <= 0) HandleMoveFinished();
    }

    public void HandleMoveFinished()
    {
        if (Gm is { } gm) gm.CharMoving = false;
        CheckToFinishGame();
        if (isHaveMechanicBomb && countMoveOfLevel == 0)
        {
            foreach (var m in mechanics) m.OnBombExploder();
        }
    }

    public void CheckToFinishGame()
    {
        if (countMoveOfLevel == 0) Gm?.OnLose();
    }

    /// <summary>The door is open exactly while someone is on the way in; a won level flushes when it closes.</summary>
    public void OnOpenDoor(int value)
    {
        countCharGotoWC += value;
        if (countCharGotoWC > 0)
        {
            if (!isOpenWc)
            {
                if (spriteRendererDoor is not null) spriteRendererDoor.Sprite = spriteDoorOpen;
                isOpenWc = true;
            }
            return;
        }
        if (spriteRendererDoor is not null) spriteRendererDoor.Sprite = spriteDoorClose;
        isOpenWc = false;
        if (Gm?.gameStatus == GameStatus.Win && SettingData.SoundOn)
        {
            var sound = SoundController.instance;
            sound?.PlaySfxIfExist(sound.soundToilet, SoundController.ToiletVolume);
        }
    }

    public void CheckAllBranchToWin()
    {
        foreach (var c in chars)
        {
            if (!c.GetCharReallyGoWC()) return;
        }
        Gm?.OnWin();
        var tutorial = TutorialController.instance;
        if (GameData.IsTutorialLevel2) tutorial?.SetCompletTutorialLevel2();
        if (GameData.IsTutorialLevel1) tutorial?.SetCompletTutorialLevel1();
    }

    /// <summary>The opening walk: every character walks from its entry point into its slot at once.</summary>
    public void MoveAllCharacterToBranch()
    {
        foreach (var c in chars)
        {
            if (goParentMechnicInit is not null) c.SetParentMechanic(goParentMechnicInit);
            c.SetPotisionWC(GetPotisionWC());
            c.MoveToBranchFirst();
        }
    }

    /// <summary>Lifts the level's move limit for the rest of the level.</summary>
    public void ActiveCanMoveFree() => countMoveOfLevel = -1;

    // Lists the idle extras shuffle, kept between their turns: an idle board makes no garbage.
    private readonly List<BranchControl> filledScratch = [];
    private readonly List<CharacterControl> fidgetScratch = [];

    /// <summary>Idle extras: up to two random non-empty branches each let one random character fidget.</summary>
    public void CheckPlayAnimSpecal()
    {
        var random = World.CosmeticRandom;
        var filled = filledScratch;
        filled.Clear();
        foreach (var b in branchs)
        {
            if (b.CharCurents.Count > 0) filled.Add(b);
        }
        Utils.Shuffle(filled, random);
        for (var i = 0; i < filled.Count && i < 2; i++)
        {
            var copy = fidgetScratch;
            copy.Clear();
            copy.AddRange(filled[i].CharCurents);
            Utils.Shuffle(copy, random);
            if (copy[0].GetCanPlayAnimSpecial()) copy[0].PlayAnimSpecial();
        }
    }
}
