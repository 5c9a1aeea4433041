namespace Tarvane.Vimble;

/// <summary>Where the session is; it moves forward and never returns to <see cref="SessionStart"/>.</summary>
public enum GameState
{
    /// <summary>No level has been switched on yet.</summary>
    SessionStart = 0,

    /// <summary>The level's story opening is showing or waiting for the player's tap.</summary>
    StoryIntro = 1,

    /// <summary>The level's intro is showing or waiting for the player's tap.</summary>
    LevelIntro = 2,

    /// <summary>The player is playing, or watching the story action.</summary>
    GamePlay = 3,
}
