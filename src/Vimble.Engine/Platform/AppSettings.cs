namespace Vimble.Engine;

/// <summary>Settings the game gives the host: frame rate, running in the background, the device's id.</summary>
public sealed class AppSettings
{
    /// <summary>Frames per second the host aims for; -1 means the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether the game keeps running while its window is not focused.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>A stable identifier of this installation.</summary>
    public string DeviceUniqueIdentifier { get; set; } = "";

    /// <summary>Whether the application is in the background (its window minimised, say).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised with true when the application goes to the background and false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>The host reports the application going to the background or coming back.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
            return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Set when the game asks to end; the host closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
