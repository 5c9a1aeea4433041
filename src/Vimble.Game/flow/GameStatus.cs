namespace Tarvane.Vimble;

/// <summary>The gameplay controller's view of the running level.</summary>
public enum GameStatus
{
    Playing = 0,
    Win = 1,
    Lose = 2,
    StageWaiting = 3,
}
