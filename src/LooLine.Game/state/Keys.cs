/// <summary>Names of the values kept in the preference store. Per-level counters are a prefix
/// followed by the zero-based progress index in decimal ("num_played" + "300").</summary>
public static class Keys
{
    public static readonly string FirstGameOpened = "FirstGameOpened";
    public static readonly string Level = "Level";
    public static readonly string LineCount = "LineCount";
    public static readonly string TurnCount = "TurnCount";
    public static readonly string IndexBranchsCurrent = "IndexBranchsCurrent";
    public static readonly string IndexBgCurrent = "IndexBgCurrent";

    /// <summary>The member is RemoveAds; the stored key is "RemovedAds".</summary>
    public static readonly string RemoveAds = "RemovedAds";

    public static readonly string AppOpenCount = "AppOpenCount";

    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Haptic = "Haptic";
    public const string Analytics = "Analytics";

    public const string TutorialLevel1 = "TutorialLevel1";
    public const string TutorialLevel2 = "TutorialLevel2";

    /// <summary>The dead-end notice switch of the settings (1 = on, the default).</summary>
    public const string DeadEndNotice = "DeadEndNotice";

    public const string FB_PARAM_NUM_PLAYED = "num_played";
    public const string FB_PARAM_USED_MOVES = "used_moves";
    public const string FB_PARAM_HAS_REMOVED_MECHANIC = "has_removed_mechanic";
    public const string FB_PARAM_TURN_BACK_NUM = "turn_back_num";
    public const string FB_PARAM_NEW_BRANCH_NUM = "new_branch_num";
}
