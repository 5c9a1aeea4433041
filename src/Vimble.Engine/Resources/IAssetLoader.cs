namespace Vimble.Engine;

/// <summary>Loads one kind of asset from the content root. Returns none when no file exists for the path.</summary>
public interface IAssetLoader<out T> where T : class
{
    T? Load(ContentRoot content, string path);
}
