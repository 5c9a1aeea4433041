namespace Vimble.Engine;

/// <summary>Loading one kind of asset without naming it at compile time.</summary>
internal interface IAssetLoading
{
    bool HasLoader(ResourceLibrary resources);

    object? Load(ResourceLibrary resources, string path);
}
