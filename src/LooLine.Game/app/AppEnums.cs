namespace Kestrune.Common;

/// <summary>What the game does when the next full-screen advertisement closes.</summary>
public enum Navigating
{
    NoWhere = 0,
    StartLevel = 1,
}

public enum NetworkStatus
{
    Good = 0,
    Bad = 1,
}

public enum RunningMode
{
    Production = 0,
    StageBuilding = 1,
}

/// <summary>The build's running mode, held as a data record the app object refers to.</summary>
public sealed class GameConfigSO
{
    public RunningMode runningMode = RunningMode.Production;
}
