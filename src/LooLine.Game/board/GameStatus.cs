/// <summary>Where the current level stands: walking in, being played, won or lost.</summary>
public enum GameStatus
{
    Lobby = 0,
    Play = 1,
    Win = 2,
    Lose = 3,
}
