using System.Text.RegularExpressions;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks;

/// <summary>
/// The skeleton part of <c>Vimble check</c>: every skeleton file under the content root, and every name a
/// template gives of an animation or a skin (an action's <c>nameAnim</c>, <c>nameAnimTrack1</c> and
/// <c>nameSkin</c>, a skeleton's own starting animation and skin, a bone follower's bone, the fail popup's "animation", the
/// characters given the skin "Ferrin") against the skeleton it is for.
/// </summary>
public static class SkeletonCheck
{
    /// <summary>Adds every fault to <paramref name="errors"/>; returns how many skeleton files were looked at.</summary>
    public static int Run(World world, TemplateLoader templates, IEnumerable<string> templatePaths, ContentCheckContext errors)
    {
        var content = world.Resources.Content;
        var files = 0;
        foreach (var path in content.List("", SkeletonDataLoader.Extension))
        {
            files++;
            errors.AddRange(SkeletonDataLoader.Check(content, path));
        }
        foreach (var path in templatePaths)
        {
            var tree = templates.Read(content, path, out var faults);
            if (tree == null || faults.Count > 0)
                continue;
            var file = path + TemplateLoader.Extension;
            if (ReadAgain(content, path, file, errors) is not { } text)
                continue;
            foreach (var fault in NameFaults(tree))
                errors.Add(new ContentError(file, LineOf(text, fault.Name), null, fault.Message));
        }
        return files;
    }

    // The file was read whole a moment ago; read again for the lines of its names, by the same rules (it may
    // have been swapped for a pipe, a link or a huge file since), a refusal naming it rather than a crash.
    private static string? ReadAgain(ContentRoot content, string path, string file, ContentCheckContext errors)
    {
        try
        {
            var found = content.FindFile(path, TemplateLoader.Extension);
            // A file that is no longer there, or no longer an ordinary file inside the folder, is refused.
            if (found == null)
            {
                errors.Add(new ContentError(file, null, null, "it is gone"));
                return null;
            }
            return System.Text.Encoding.UTF8.GetString(ContentRoot.ReadLimited(found, file, ContentLimits.TemplateBytes));
        }
        catch (ContentRefusedException e)
        {
            errors.Add(new ContentError(e.File, null, null, e.Reason));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(file, null, null, $"it cannot be read ({e.Message})"));
        }
        return null;
    }

    /// <summary>The template files among all JSON files: not sprite settings nor skeletons.</summary>
    public static bool IsTemplate(string path) =>
        !path.EndsWith(SpriteLoader.SidecarSuffix, StringComparison.Ordinal) &&
        !path.EndsWith(SkeletonDataLoader.Extension[..^TemplateLoader.Extension.Length], StringComparison.Ordinal);

    private static IEnumerable<(string Name, string Message)> NameFaults(GameObject tree)
    {
        foreach (var action in tree.GetComponentsInChildren<ActionController>(includeInactive: true))
        {
            var where = $"the ActionController at '{action.GameObject.PathInTree()}'";
            var data = Usable(action.animationGO == null ? null : action.animationGO.SkeletonData);
            switch (action.actionType)
            {
                case ActionType.Anim or ActionType.MoveCombo when data != null:
                    if (MissingAnimation(data, action.nameAnim, $"{where}: nameAnim") is { } anim)
                        yield return (action.nameAnim, anim);
                    if (action.HaveAnimTrack1 && MissingAnimation(data, action.nameAnimTrack1, $"{where}: nameAnimTrack1") is { } track1)
                        yield return (action.nameAnimTrack1, track1);
                    break;
                case ActionType.ChangeSkinAnim when data != null:
                    if (MissingSkin(data, action.nameSkin, $"{where}: nameSkin") is { } skin)
                        yield return (action.nameSkin, skin);
                    break;
            }
        }
        foreach (var skeleton in tree.GetComponentsInChildren<SkeletonAnimation>(includeInactive: true))
            foreach (var fault in OwnNames(skeleton.GameObject, Usable(skeleton.SkeletonData), skeleton.AnimationName, skeleton.InitialSkinName))
                yield return fault;
        foreach (var image in tree.GetComponentsInChildren<SkeletonImage>(includeInactive: true))
            foreach (var fault in OwnNames(image.GameObject, Usable(image.SkeletonData), image.AnimationName, image.InitialSkinName))
                yield return fault;
        foreach (var follower in tree.GetComponentsInChildren<BoneFollower>(includeInactive: true))
        {
            var data = Usable(follower.Target == null ? null : follower.Target.SkeletonData);
            if (data != null && data.FindBone(follower.BoneName) < 0)
                yield return (follower.BoneName,
                    $"the BoneFollower at '{follower.GameObject.PathInTree()}': BoneName: {data.NoSuchBone(follower.BoneName)}");
        }
        foreach (var popup in tree.GetComponentsInChildren<FailPopup>(includeInactive: true))
        {
            var data = Usable(popup.gameOverAnim == null ? null : popup.gameOverAnim.SkeletonData);
            if (data != null && MissingAnimation(data, FailPopup.GameOverAnimation,
                    $"the FailPopup at '{popup.GameObject.PathInTree()}': its game-over skeleton") is { } fault)
                yield return (FailPopup.GameOverAnimation, fault);
        }
        foreach (var controller in tree.GetComponentsInChildren<YossCharacterController>(includeInactive: true))
            foreach (var skeleton in controller.Ferrins)
                if (skeleton != null && Usable(skeleton.SkeletonData) is { } data &&
                    MissingSkin(data, Utils.FERRIN_SKIN_NAME, $"the YossCharacterController at '{controller.GameObject.PathInTree()}' dresses '{skeleton.GameObject.PathInTree()}'") is { } fault)
                    yield return (skeleton.GameObject.Name, fault);
    }

    private static IEnumerable<(string Name, string Message)> OwnNames(GameObject o, SkeletonData? data, string animation, string skin)
    {
        if (data == null)
            yield break;
        var where = $"the skeleton at '{o.PathInTree()}'";
        if (animation.Length > 0 && MissingAnimation(data, animation, $"{where}: AnimationName") is { } anim)
            yield return (animation, anim);
        if (skin.Length > 0 && MissingSkin(data, skin, $"{where}: InitialSkinName") is { } missing)
            yield return (skin, missing);
    }

    // A damaged skeleton's own faults are reported with its file; names cannot be checked against it.
    private static SkeletonData? Usable(SkeletonData? data) => data == null || data.IsDamaged ? null : data;

    private static string? MissingAnimation(SkeletonData data, string name, string where) =>
        data.FindAnimation(name) != null ? null
            : $"{where}: {data.NoSuchAnimation(name)}";

    private static string? MissingSkin(SkeletonData data, string name, string where) =>
        data.FindSkin(name) != null ? null
            : $"{where}: {data.NoSuchSkin(name)}";

    /// <summary>The first line of the file that gives <paramref name="name"/> as a value, so the author can find it.</summary>
    private static int? LineOf(string text, string name)
    {
        var match = Regex.Match(text, ":\\s*\"" + Regex.Escape(name) + "\"");
        return match.Success ? text.AsSpan(0, match.Index).Count('\n') + 1 : null;
    }
}
