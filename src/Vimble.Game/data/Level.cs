namespace Tarvane.Vimble;

/// <summary>One entry of the level list, built from the progress record at start-up; never stored.</summary>
public sealed class Level
{
    public int id = -1;
    public bool passed;
    public bool inProgress;
    public bool unlocked;

    public void Win() => passed = true;

    public void Unlock() => unlocked = true;
}
