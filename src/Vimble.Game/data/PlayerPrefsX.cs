using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>Booleans in the key-value store, kept as the integers 1 and 0.</summary>
public static class PlayerPrefsX
{
    /// <returns>False when the store refused the write; the previous value then stays.</returns>
    public static bool SetBool(string name, bool value)
    {
        try
        {
            World.Require().Store.SetInt(name, value ? 1 : 0);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    /// <summary>Whether the integer under <paramref name="name"/> is 1; an absent key reads as false.</summary>
    public static bool GetBool(string name) => World.Require().Store.GetInt(name, 0) == 1;

    /// <summary>Whether the integer under <paramref name="name"/> is 1; an absent key reads as <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string name, bool defaultValue) =>
        World.Require().Store.GetInt(name, defaultValue ? 1 : 0) == 1;
}
