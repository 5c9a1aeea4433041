namespace Vimble.Engine;

/// <summary>A kind of asset a field or an operation names: whether the library loads it, and loading it.</summary>
public sealed class AssetShape<T>() : ValueShape(typeof(T)), IAssetLoading where T : Asset
{
    public bool HasLoader(ResourceLibrary resources) => resources.HasLoader<T>();

    public object? Load(ResourceLibrary resources, string path) => resources.Load<T>(path);
}
