namespace Vimble.Engine;

/// <summary>
/// Loads skeletons from <c>&lt;path&gt;.skeleton.json</c>. A damaged file does not refuse the level that
/// names it: it loads as damaged data, which plays as a missing skeleton, and its first fault goes to the
/// log once, naming the file. <c>check</c> lists every fault.
/// </summary>
public sealed class SkeletonDataLoader(Log log) : IAssetLoader<SkeletonData>
{
    public const string Extension = SkeletonReader.Extension;

    public SkeletonData? Load(ContentRoot content, string path)
    {
        try
        {
            if (content.FindFile(path, Extension) == null)
                return null;
        }
        catch (ContentRefusedException e)
        {
            log.Warning($"Skeleton '{path}' is refused and plays as missing: {e.Message}");
            return SkeletonData.Damaged(path, [new ContentError(e.File, null, null, e.Reason)]);
        }
        var data = SkeletonReader.Read(content, path, out var errors);
        if (data != null)
            return data;
        log.Warning($"Skeleton '{path}' is damaged and plays as missing: {errors[0]}" +
                    (errors.Count > 1 ? $" (and {errors.Count - 1} more; run check)" : ""));
        return SkeletonData.Damaged(path, errors);
    }

    /// <summary>Every fault of the skeleton file at <paramref name="path"/>; none when it reads.</summary>
    public static IReadOnlyList<ContentError> Check(ContentRoot content, string path)
    {
        try
        {
            if (content.FindFile(path, Extension) == null)
                return [new ContentError(path + Extension, null, null, "no such file")];
        }
        catch (ContentRefusedException e)
        {
            return [new ContentError(e.File, null, null, e.Reason)];
        }
        SkeletonReader.Read(content, path, out var errors);
        return errors;
    }
}
