namespace Vimble.Engine;

/// <summary>
/// Loads sounds for <see cref="ResourceLibrary"/>: <c>path.wav</c> (16-bit PCM), an effect, decoded here
/// whole; or else <c>path.ogg</c> (Ogg Vorbis), music, checked here and streamed from its file as it plays.
/// A damaged file throws, and the library turns that into none with the message.
/// </summary>
public sealed class AudioClipLoader : IAssetLoader<AudioClip>
{
    public AudioClip? Load(ContentRoot content, string path)
    {
        var file = content.FindFile(path, ".wav", ".ogg");
        if (file == null)
            return null;
        var extension = System.IO.Path.GetExtension(file);
        var fileName = path + extension;
        var name = path[(path.LastIndexOf('/') + 1)..];
        var bytes = ContentRoot.ReadLimited(file, fileName, ContentLimits.SoundBytes);
        if (extension == ".wav")
            return WavDecoder.Decode(bytes, fileName, path, name);
        return OggVorbisStream.Open(bytes, file, fileName, path, name);
    }
}
