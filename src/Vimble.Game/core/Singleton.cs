using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The one way the game's singletons publish themselves in their static <c>instance</c>: the first live
/// one holds it, and one made while it lives is turned away (the game manager and the sound controller
/// then remove their own object). A destroyed one reads as missing, so whoever comes next takes over.
/// The world's teardown clears them all (<see cref="GameStatics"/>).
/// </summary>
internal static class Singleton
{
    /// <returns>False when another live one already holds <paramref name="instance"/>.</returns>
    public static bool TryPublish<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance != null && instance != candidate)
            return false;
        instance = candidate;
        return true;
    }
}
