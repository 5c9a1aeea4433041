namespace Vimble.Engine;

/// <summary>Gives a world the loaders of authored content: scenes and templates, sprites, sounds, skeletons and string tables.</summary>
public static class ContentLoaders
{
    /// <summary>
    /// Registers the template, sprite, sound, skeleton and string-table loaders with the world's resources. Templates may name the
    /// component types of <paramref name="catalog"/> and call its allowed operations. The template loader is
    /// returned for checking files.
    /// </summary>
    public static TemplateLoader Register(World world, ComponentCatalog catalog)
    {
        var templates = new TemplateLoader(world, catalog);
        world.Resources.Register<GameObject>(templates);
        world.Resources.Register(new SpriteLoader());
        world.Resources.Register(new AudioClipLoader());
        world.Resources.Register(new SkeletonDataLoader(world.Log));
        world.Resources.Register(new StringTableLoader());
        return templates;
    }
}
