namespace Vimble.Engine;

/// <summary>Making user-interface objects, which need their rect transform before they join the scene.</summary>
public static class UIObjects
{
    /// <summary>Makes a new object with a <see cref="RectTransform"/> in the scene, under <paramref name="parent"/> or as a root.</summary>
    public static RectTransform CreateUIObject(this World world, string name, GameObject? parent = null)
    {
        var o = new GameObject(name);
        var rectTransform = o.UseTransform<RectTransform>();
        world.Attach(o, parent);
        return rectTransform;
    }
}
