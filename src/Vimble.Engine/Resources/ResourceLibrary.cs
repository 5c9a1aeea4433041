namespace Vimble.Engine;

/// <summary>
/// Resources by path relative to the content root (<c>LevelNormal/Level1</c>), with one loader per asset
/// kind. A resource is loaded once and then shared. A missing or unloadable resource is none, never an
/// exception, with one diagnostic naming the path.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<Type, object> loaders = new();
    private readonly Dictionary<(Type, string), object?> cache = new();
    private readonly Log log;

    public ResourceLibrary(ContentRoot content, Log log)
    {
        Content = content;
        this.log = log;
    }

    public ContentRoot Content { get; }

    public void Register<T>(IAssetLoader<T> loader) where T : class => loaders[typeof(T)] = loader;

    public bool HasLoader<T>() where T : class => loaders.ContainsKey(typeof(T));

    /// <summary>The loader registered for <typeparamref name="T"/>, or none.</summary>
    public IAssetLoader<T>? LoaderOf<T>() where T : class =>
        loaders.TryGetValue(typeof(T), out var loader) ? (IAssetLoader<T>)loader : null;

    public T? Load<T>(string path) where T : class
    {
        var key = (typeof(T), path);
        if (cache.TryGetValue(key, out var cached))
            return (T?)cached;
        var loaded = LoadUncached<T>(path);
        cache[key] = loaded;
        return loaded;
    }

    /// <summary>Forgets what was loaded, so the next load reads the files again.</summary>
    public void Clear() => cache.Clear();

    private T? LoadUncached<T>(string path) where T : class
    {
        if (!ContentRoot.IsValidPath(path, out var reason))
        {
            log.Warning($"Resource '{path}' refused: {reason}.");
            return null;
        }
        if (!loaders.TryGetValue(typeof(T), out var loader))
        {
            log.Warning($"Resource '{path}' not loaded: no loader for {typeof(T).Name}.");
            return null;
        }
        try
        {
            var asset = ((IAssetLoader<T>)loader).Load(Content, path);
            if (asset == null)
                log.Warning($"Resource not found: '{path}' ({typeof(T).Name}).");
            return asset;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning($"Resource '{path}' ({typeof(T).Name}) could not be loaded: {e.Message}");
            return null;
        }
    }
}
