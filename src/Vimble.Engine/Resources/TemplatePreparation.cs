namespace Vimble.Engine;

/// <summary>
/// Templates the game will show soon (the next level, while the menu or a result screen is up), so that a
/// host that draws can make their pictures ready before the first frame that shows them. The game only
/// asks; the host takes the requests when it draws, and a world without a host (headless, a test) keeps
/// at most the latest few and costs nothing.
/// </summary>
public sealed class TemplatePreparation
{
    private const int MaxWaiting = 4;

    private readonly List<GameObject> waiting = new();

    internal TemplatePreparation() { }

    /// <summary>The preparation requests of <paramref name="world"/>.</summary>
    public static TemplatePreparation Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Preparation;
    }

    /// <summary>Asks for <paramref name="template"/> to be made ready; asking again for a waiting one does nothing.</summary>
    public void Request(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (waiting.Contains(template))
            return;
        if (waiting.Count == MaxWaiting)
            waiting.RemoveAt(0);
        waiting.Add(template);
    }

    /// <summary>The oldest waiting request, taken out of the queue; false when none waits.</summary>
    public bool TryTake(out GameObject template)
    {
        while (waiting.Count > 0)
        {
            template = waiting[0];
            waiting.RemoveAt(0);
            if (template != null)
                return true;
        }
        template = null!;
        return false;
    }
}

