using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>Switching objects that content may leave unset: a missing one is skipped, as the game skips any missing reference.</summary>
internal static class OptionalObjects
{
    public static void SetActiveIfPresent(this GameObject? o, bool value)
    {
        if (o != null)
            o.SetActive(value);
    }
}
