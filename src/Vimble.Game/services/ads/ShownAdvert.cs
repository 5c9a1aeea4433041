namespace Tarvane.Ads;

public enum AdvertKind
{
    Interstitial,
    Rewarded,
}

/// <summary>
/// A full-screen advert of the local network while it is up. The game is held behind it, as a phone holds
/// the app behind an advert, so the host runs its clock (<see cref="Advance"/>) and closes it when the player
/// asks. A rewarded advert grants its reward only if it is closed after it has run to its end.
/// </summary>
public sealed class ShownAdvert
{
    // Float frame steps must never leave an advert a frame short of its end.
    private const double Tolerance = 1e-6;

    private readonly LocalAdNetwork network;

    internal ShownAdvert(LocalAdNetwork network, AdvertKind kind, string adUnitId, double seconds, double closeAfterSeconds)
    {
        this.network = network;
        Kind = kind;
        AdUnitId = adUnitId;
        Seconds = seconds;
        CloseAfterSeconds = closeAfterSeconds;
    }

    public AdvertKind Kind { get; }

    public string AdUnitId { get; }

    /// <summary>How long it runs.</summary>
    public double Seconds { get; }

    /// <summary>When its close control appears.</summary>
    public double CloseAfterSeconds { get; }

    /// <summary>How long it has been up.</summary>
    public double Elapsed { get; private set; }

    public double Remaining => Math.Max(0d, Seconds - Elapsed);

    /// <summary>It has run to its end.</summary>
    public bool HasEnded => Elapsed + Tolerance >= Seconds;

    public bool CanClose => !IsClosed && Elapsed + Tolerance >= CloseAfterSeconds;

    public bool IsClosed { get; private set; }

    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An advert's time moves forward by a finite amount.");
        if (!IsClosed)
            Elapsed += seconds;
    }

    /// <summary>The player closes it; the game hears of it on its next frame.</summary>
    /// <returns>False, and nothing happens, while the close control is not there yet.</returns>
    public bool Close()
    {
        if (!CanClose)
            return false;
        IsClosed = true;
        network.OnAdvertClosed(this);
        return true;
    }

    /// <summary>The player taps the advert itself.</summary>
    public void Click()
    {
        if (!IsClosed)
            network.OnAdvertClicked(this);
    }
}
