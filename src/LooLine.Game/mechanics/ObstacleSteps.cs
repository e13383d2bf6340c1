using Kestrune.Core;
using Kestrune.Gameplay;

/// <summary>
/// What tools driving a board need to know about obstacles: whether an obstacle step that can
/// change who may move (or how many obstacles are left) is still under way, and the
/// remove-obstacles booster pressed the way the HUD allows it.
/// </summary>
public static class ObstacleSteps
{
    public const string RemoveToken = "remove";

    /// <summary>True when every obstacle has been made and settled (allocates nothing: tools poll it every frame).</summary>
    public static bool IsSettled(LevelController board)
    {
        foreach (var c in board.Chars)
        {
            if (c.GameObject.ActiveSelf && NotMadeYet(c)) return false;
        }
        foreach (var m in board.Mechanics)
        {
            if (m.IsBusy) return false;
        }
        return true;
    }

    /// <summary>Null when every obstacle has settled; otherwise which carriers' obstacles are still moving.</summary>
    public static string? Busy(LevelController board)
    {
        // Obstacles are made 0.35 s after the board is built; a quick walk-in can end sooner.
        foreach (var c in board.Chars)
        {
            if (c.GameObject.ActiveSelf && NotMadeYet(c)) return "obstacles not made yet";
        }
        List<int>? ids = null;
        foreach (var m in board.Mechanics)
        {
            if (!m.IsBusy) continue;
            (ids ??= []).Add(m.curentCharacter?.currentChar.id ?? -1);
        }
        return ids is null ? null : "obstacles still moving on characters: " + string.Join(", ", ids);
    }

    // A sleeper has no obstacle object, only the flags its set-up gives it: on a board whose walk-in
    // is shorter than the set-up delay it would otherwise look free for a moment.
    private static bool NotMadeYet(CharacterControl c) =>
        c.IsMechanicSetUpPending || (CarriesObject(c.currentChar.specialType) && c.curentMechanic is null);

    private static bool CarriesObject(SpecialType kind) => kind is not (SpecialType.None or SpecialType.Sleep) && Enum.IsDefined(kind);

    /// <summary>
    /// The remove-obstacles booster as granted by its reward, only while the HUD offers it: in
    /// play, nobody walking, the level has obstacles and they have not been removed yet.
    /// </summary>
    public static bool UseRemoveBooster()
    {
        var gm = GameManager.Instance;
        var hud = gm?.uIGameplay;
        if (gm is not { gameStatus: GameStatus.Play } || hud is null || gm.CharMoving) return false;
        if (hud.buttonRemoveMechanic is not { Shown: true, Interactable: true }) return false;
        hud.RemoveMechanic();
        return true;
    }

    /// <summary>A character held by an obstacle state or not allowed to move (what a board report calls "blocked").</summary>
    public static bool IsBlocked(CharacterControl c) => c.IsSpecialAnim || !c.IsCanMove;

    /// <summary>Obstacles of the level not yet removed (a board report's "mechanicsLeft").</summary>
    public static int MechanicsLeft(LevelController board) => board.CountMechanic;
}
