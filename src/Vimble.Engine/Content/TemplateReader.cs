/*
 * Builds a dormant object tree from one template's JSON, collecting faults instead of stopping at
 * the first. Read drives it: ReadObject and BuildObject recurse through the objects, creating
 * components and queueing their entries in a pending list; ReadFields then works through that list
 * once Root and FinishedTree are set, so that references can be resolved. Afterwards chains are
 * linked and the finished tree is checked for callback cycles and for graphics without a
 * rectangle. Faults, pending entries and the object count build up in the instance and are not
 * reset, so an instance serves a single Read. The queued JSON elements belong to the parsed
 * document, so both passes must finish before it is disposed.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// Reads one template file into a dormant tree, in two passes: first the objects, their transforms and
/// their components, so that every path exists; then the components' fields, whose references may point
/// anywhere in the tree. Every fault is kept with its JSON path and reading goes on, so one run reports
/// all the faults of the file.
/// </summary>
internal sealed partial class TemplateReader
{
    /// <summary>
    /// BuildObject accepts exactly these keys and also draws its spelling suggestions from them. A
    /// key added here without code there to use it would be accepted and silently ignored.
    /// </summary>
    internal static readonly string[] ObjectKeys =
        ["name", "active", "tag", "layer", "position", "rotation", "scale", "rect", "components", "children", "template"];

    // Looked up once per component type, not once per component.
    private static readonly ConcurrentDictionary<Type, FieldFacts[]> RequiredByType = new();

    private const string TypeKey = "type";
    private const string EnabledKey = "enabled";
    /// <summary>
    /// A shorthand that sets both anchor corners; ReadRect handles it by hand before it looks for a
    /// field of that name.
    /// </summary>
    private const string AnchorKey = "anchor";
    private const string AnchoredPositionKey = "anchoredPosition";

    private readonly TemplateLoader loader;
    private readonly string file;
    /// <summary>
    /// Paths are stored as text, and line numbers are looked up from them at the end of Read, so a
    /// file without faults pays nothing for lines.
    /// </summary>
    private readonly List<(string Path, string Message, bool PlayedAround)> faults = new();
    // Components whose fields the second pass reads, with the keys of their entry that are not fields.
    private readonly List<(Component Component, JsonElement Entry, ContentPath Path, string[] NotFields)> pending = new();
    private readonly ContentValues values;
    // The tables of an object's own keys, likewise.
    private readonly Stack<Dictionary<string, (JsonElement Value, ContentPath Path)>> objectKeys = new();
    // The fields one component's entry has set so far, and under which key: the entry's fields are read one component at a time.
    private readonly List<(FieldFacts Field, string Key)> fieldsSet = new();
    /// <summary>
    /// Includes each object copied from another template, not just those written out in this file.
    /// </summary>
    private int objects;
    /// <summary>
    /// Once set it stays set: ReadObject then returns null at once, and no second fault about the
    /// size is added.
    /// </summary>
    private bool tooLarge;

    public TemplateReader(TemplateLoader loader, string file)
    {
        this.loader = loader;
        this.file = file;
        values = new ContentValues(this);
    }

    /// <summary>The root of the tree being read; references ("@...") start from it.</summary>
    public GameObject Root { get; private set; } = null!;

    /// <summary>Names to objects once every object of the tree is read (none before), for the fields' references.</summary>
    public TreePaths.ChildNames? FinishedTree { get; private set; }

    public World World => loader.World;

    public ComponentCatalog Catalog => loader.Catalog;

    /// <summary>
    /// The tree and the errors are not exclusive: when the sole faults are ones the game plays
    /// around, the tree comes back together with a non-empty list.
    /// </summary>
    public GameObject? Read(ReadOnlyMemory<byte> json, out List<ContentError> errors)
    {
        var document = JsonSource.Parse(json, file, out var refused);
        // Without a document there is nothing to walk, so the parser's refusal is the one error
        // given.
        if (document == null)
        {
            errors = [refused!];
            return null;
        }

        GameObject? root;
        using (document)
        {
            root = ReadObject(document.RootElement, ContentPath.Root, depth: 1);
            if (root != null)
            {
                // Root and FinishedTree must be set before any field is read, because "@"
                // references start from the one and find names through the other.
                Root = root;
                FinishedTree = new TreePaths.ChildNames();
                foreach (var (component, entry, path, notFields) in pending)
                    ReadFields(component, entry, path, notFields);
                // Linking comes after the fields because it appends to callback lists that the
                // fields may set; a list read later would replace the links. The cycle search
                // follows in turn, so that it sees the links too.
                LinkChains();
                RefuseCallbackCycles();
                RefuseGraphicsWithoutRects();
            }
        }

        errors = new List<ContentError>();
        if (faults.Count > 0)
        {
            // The lines are worked out from the same bytes that were parsed, so the caller must
            // not release its buffer until Read returns. A fault whose path has no line sorts as 0
            // and comes first; faults on one line stay in the order they were found.
            var lines = JsonPaths.Lines(json.Span);
            errors.AddRange(faults
                .Select(f => new ContentError(file, lines.TryGetValue(f.Path, out var line) ? line : null, f.Path, f.Message) { PlayedAround = f.PlayedAround })
                .OrderBy(e => e.Line ?? 0));
        }
        // An empty list passes this test as well, so a file without faults returns its tree.
        return errors.TrueForAll(e => e.PlayedAround) ? root : null;
    }

    /// <summary>
    /// Records the fault and returns; the caller decides whether to skip the value, the component
    /// or the whole object.
    /// </summary>
    public void Fault(ContentPath path, string message) => faults.Add((path.ToString(), message, false));

    /// <summary>A fault the game plays around at run time (see <see cref="ContentError.PlayedAround"/>); a check still refuses it.</summary>
    public void FaultPlayedAround(ContentPath path, string message) => faults.Add((path.ToString(), message, true));

    // Adds objects to the template's count; past the limit the file is refused once and reading stops making objects.
    private bool Counts(int count, ContentPath path)
    {
        // Added before the comparison and not taken back on refusal, so once the limit is passed
        // later calls fail as well. A total equal to the limit is still accepted.
        objects += count;
        if (objects <= ContentLimits.TemplateObjects)
            return true;
        if (!tooLarge)
            Fault(path, $"the template makes more than {ContentLimits.TemplateObjects} objects, counting every copy of the templates it includes");
        tooLarge = true;
        return false;
    }

    /// <summary>
    /// Walks with its own stack rather than by recursion. The root counts as height 1, so an object
    /// with one child that has one child gives (3, 3).
    /// </summary>
    private static (int Count, int Height) TreeSize(GameObject root)
    {
        var count = 0;
        var height = 0;
        // This local hides the field of the same name, which queues components.
        var pending = new Stack<(GameObject Object, int Depth)>();
        pending.Push((root, 1));
        while (pending.Count > 0)
        {
            var (o, depth) = pending.Pop();
            count++;
            height = Math.Max(height, depth);
            foreach (var child in o.Children)
                pending.Push((child, depth + 1));
        }
        return (count, height);
    }

    // A user-interface graphic is laid out by its rectangle; on a plain transform it has no size at all.
    private void RefuseGraphicsWithoutRects()
    {
        // The queue holds the components written in this file, chain steps included. Those that
        // arrived inside a copied template are not in it; they were queued when that template was
        // itself read.
        foreach (var (component, _, path, _) in pending)
            if (component is Graphic && component.Transform is not RectTransform)
                Fault(path, $"{component.GetType().Name} is drawn in a user interface, so its object needs a \"rect\"");
    }

    // A list that leads back into itself would call round until the stack runs out.
    private void RefuseCallbackCycles()
    {
        if (faults.Count > 0)
            return;
        Dictionary<Component, ContentPath>? paths = null;
        // Inactive objects are searched as well, since a callback list on one can be part of a
        // cycle too.
        foreach (var (component, field, cycle) in CallbackCycles.Find(Root.GetComponentsInChildren<Component>(includeInactive: true)))
        {
            // Built when the first cycle turns up, so the usual load skips the cost. Each
            // component is queued once, so the keys cannot collide.
            paths ??= pending.ToDictionary(p => p.Component, p => p.Path);
            // A component copied from another template has no entry in this file, so its fault is
            // placed at the root.
            var path = paths.TryGetValue(component, out var componentPath) ? componentPath : ContentPath.Root;
            Fault(path, $"{component.GetType().Name}.{field.Name} leads back into itself ({cycle}); the calls would go round for ever");
        }
    }

    /// <summary>The properties of a JSON object, each with its path (the file holds no key twice: the JSON source refuses that).</summary>
    public IEnumerable<(string Key, JsonElement Value, ContentPath Path)> Properties(JsonElement o, ContentPath path)
    {
        foreach (var property in o.EnumerateObject())
        {
            // Each reading of a property's name makes a new string.
            var name = property.Name;
            yield return (name, property.Value, path.Property(name));
        }
    }

    /// <summary>Another template, by resource path, or none after a fault saying why.</summary>
    public GameObject? LoadOtherTemplate(string resource, ContentPath path)
    {
        // Reached by text meant as a resource path; the message mentions '@' because a tree
        // reference written without it would end up here.
        if (!ContentRoot.IsValidPath(resource, out var reason))
        {
            Fault(path, $"'{resource}' is neither a path in this template (those start with '@') nor a resource path: {reason}");
            return null;
        }
        // Catches a circle before the library is asked. If A includes B and B includes A, A is
        // still marked as loading while B is read, so the fault lands on B's reference to A.
        if (loader.IsLoading(resource))
        {
            Fault(path, $"the template '{resource}' is being loaded already: templates may not refer to each other in a circle");
            return null;
        }
        var template = World.Resources.Load<GameObject>(resource);
        // The library gives null both for a missing file and for a refused one, so the message is
        // worked out by looking at the folder.
        if (template == null)
            Fault(path, DescribeMissingResource("template", resource));
        return template;
    }

    /// <summary>Why a resource did not load: its file is missing (with the nearest file beside it) or has faults of its own.</summary>
    public string DescribeMissingResource(string kind, string resource)
    {
        // "Parts/Hero" splits into "Parts" and "Hero". With no slash the index is -1, so the
        // folder is empty and the name starts at 0, which is the whole text.
        var slash = resource.LastIndexOf('/');
        var folder = slash < 0 ? "" : resource[..slash];
        var name = resource[(slash + 1)..];
        var directory = Path.Combine(World.Resources.Content.Folder, folder);
        // A folder that does not exist counts as empty, so the result is the plain "no such"
        // message rather than an exception.
        var files = Directory.Exists(directory) ? Directory.GetFiles(directory).Select(Path.GetFileName).OfType<string>().ToArray() : [];
        // The dot keeps longer names out: "cup" matches "cup.svg" but not "cupboard.svg".
        if (files.Any(f => f.StartsWith(name + ".", StringComparison.Ordinal)))
            return $"the {kind} '{resource}' could not be loaded: its file has faults of its own";
        // Removing one extension turns "cup.sprite.json" into "cup.sprite", which nobody should be
        // told to write, so such names are dropped. Distinct merges files that differ only in
        // extension.
        var neighbours = files.Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(n => !n.EndsWith(SpriteLoader.SidecarSuffix, StringComparison.Ordinal)).Distinct();
        var near = NameSuggestion.Nearest(name, neighbours);
        var prefix = folder.Length == 0 ? "" : folder + "/";
        return $"no {kind} '{resource}'" + (near != null ? $" (did you mean '{prefix}{near}'?)" : "");
    }

    // Objects -------------------------------------------------------------------------------------

    private GameObject? ReadObject(JsonElement e, ContentPath path, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(path, "expected an object { \"name\": ..., ... }");
            return null;
        }
        // Silent, because Counts has already reported the size once.
        if (tooLarge)
            return null;
        // The root is read at depth 1, so exactly TemplateDepth levels are allowed.
        if (depth > ContentLimits.TemplateDepth)
        {
            Fault(path, $"the objects nest more than {ContentLimits.TemplateDepth} deep");
            return null;
        }

        // An object has at most the few object keys, so their tables are used again, one per level of nesting.
        var keys = objectKeys.Count > 0 ? objectKeys.Pop() : new Dictionary<string, (JsonElement Value, ContentPath Path)>(StringComparer.Ordinal);
        try
        {
            return BuildObject(e, path, depth, keys);
        }
        finally
        {
            // Runs on the early returns of BuildObject too. The table must be emptied before it
            // goes back, or the next object to take it would inherit keys it did not write.
            keys.Clear();
            objectKeys.Push(keys);
        }
    }

    /// <summary>
    /// Gathers the keys first and applies them in a fixed order, so the order in the file does not
    /// matter. It returns null just when the count or depth limit is passed; other faults leave an
    /// object in place so that the rest of the entry is still read and checked.
    /// </summary>
    private GameObject? BuildObject(JsonElement e, ContentPath path, int depth, Dictionary<string, (JsonElement Value, ContentPath Path)> keys)
    {
        List<(ContentChain Chain, JsonElement Value, ContentPath Path)>? chains = null;
        foreach (var (key, value, itemPath) in Properties(e, path))
        {
            if (ObjectKeys.Contains(key))
                keys[key] = (value, itemPath);
            else if (Catalog.FindChain(key) is { } chain)
                (chains ??= new()).Add((chain, value, itemPath));
            else if (key is TypeKey or EnabledKey)
                Fault(itemPath, $"unknown key '{key}' on an object; components go in \"components\": [ {{ \"type\": ... }} ]");
            else
                Fault(itemPath, $"unknown key '{key}' on an object{NameSuggestion.DidYouMean(key, ObjectKeys.Concat(Catalog.ChainKeys))}");
        }

        GameObject o;
        // If the name cannot be read or the template does not load, reading goes on with a plain
        // object, and faults further down are still found.
        var resource = keys.TryGetValue("template", out var include) ? ReadText(include.Value, include.Path) : null;
        var template = resource != null ? LoadOtherTemplate(resource, include.Path) : null;
        if (template != null)
        {
            // Counted before copying: templates holding copies of templates multiply quickly.
            var (count, height) = TreeSize(template);
            // The copy's root sits at this object's own depth, hence the minus one: a template 4
            // high included at depth 3 fills levels 3 to 6, and 3 - 1 + 4 = 6.
            if (!Counts(count, include.Path) || depth - 1 + height > ContentLimits.TemplateDepth)
            {
                // When the count was the reason, Counts has reported it already.
                if (!tooLarge)
                    Fault(include.Path, $"with '{resource}' the objects nest more than {ContentLimits.TemplateDepth} deep");
                return null;
            }
            // The keys below change this copy, not the loaded template, which other includes may
            // share.
            o = TemplateCloner.Clone(template, out _);
        }
        else
        {
            if (!Counts(1, path))
                return null;
            // The "?" stays as the name only where a fault about the name or the include has been
            // recorded.
            o = new GameObject("?");
        }

        // An include may leave the name out and keep the one it copied. The test is for the key,
        // not for a loaded template, so a failed include is not also blamed for having no name.
        if (keys.TryGetValue("name", out var name))
        {
            if (ReadText(name.Value, name.Path) is { } text && IsValidName(text, name.Path))
                o.Name = text;
        }
        else if (!keys.ContainsKey("template"))
            Fault(path, "the object has no \"name\"");

        if (keys.TryGetValue("active", out var active) && ReadValue<bool>(active.Value, active.Path) is { } isActive)
            o.SetActiveSelfSilently(isActive);
        if (keys.TryGetValue("tag", out var tag) && ReadText(tag.Value, tag.Path) is { } tagText)
            o.Tag = tagText;
        if (keys.TryGetValue("layer", out var layer) && ReadText(layer.Value, layer.Path) is { } layerText)
            o.Layer = layerText;

        // The rectangle transform is put in place before ReadTransform fetches o.Transform, so
        // that position, rotation and scale land on it.
        if (keys.TryGetValue("rect", out var rect))
            ReadRect(o.UseTransform<RectTransform>(), rect.Value, rect.Path, positionGiven: keys.ContainsKey("position"));
        ReadTransform(o.Transform, keys);

        if (keys.TryGetValue("components", out var components) && IsList(components.Value, components.Path, "components"))
        {
            var i = 0;
            foreach (var entry in components.Value.EnumerateArray())
                ReadComponent(o, entry, components.Path.Index(i++));
        }
        if (keys.TryGetValue("children", out var children) && IsList(children.Value, children.Path, "objects"))
        {
            var i = 0;
            foreach (var entry in children.Value.EnumerateArray())
            {
                // The index moves on even when a child is refused, so the paths of later children
                // still match their places in the file.
                var child = ReadObject(entry, children.Path.Index(i++), depth + 1);
                if (child != null)
                    o.AppendDormantChild(child);
            }
        }
        // Chains come after the children because ReadChain checks its step names against the
        // children the holder already has.
        if (chains != null)
            foreach (var (chain, value, chainPath) in chains)
                ReadChain(o, chain, value, chainPath);
        return o;
    }

    /// <summary>
    /// Reports the first rule broken and returns false; callers then keep the name they had. Trim
    /// removes all white space, so a trailing tab is refused like a space.
    /// </summary>
    private bool IsValidName(string name, ContentPath path)
    {
        var problem = name.Length == 0 ? "the name is empty"
            : name.Contains('/') ? "a name may not hold '/', which separates the names of a path"
            : name.Trim() != name ? "the name starts or ends with a space"
            : null;
        if (problem != null)
            Fault(path, problem);
        return problem == null;
    }

    /// <summary>
    /// A missing key leaves the transform as it is, which is how a copied template keeps its own
    /// placement.
    /// </summary>
    private void ReadTransform(Transform transform, Dictionary<string, (JsonElement Value, ContentPath Path)> keys)
    {
        // Two numbers keep the present Z: [1, 2] on a copy whose Z is 5 gives (1, 2, 5). Scale
        // differs, for there two numbers set Z to 1.
        if (keys.TryGetValue("position", out var position) &&
            values.TryNumbers(position.Value, position.Path, typeof(Vector3), [2, 3], out var p))
            transform.LocalPosition = new Vector3(p[0], p[1], p.Length == 3 ? p[2] : transform.LocalPosition.Z);

        if (keys.TryGetValue("rotation", out var rotation))
        {
            // One number turns about Z. The kind is tested again in the second branch so that a
            // number that failed to read is not reported a second time as a bad list.
            if (rotation.Value.ValueKind == JsonValueKind.Number && ReadValue<float>(rotation.Value, rotation.Path) is { } z)
                transform.LocalEulerAngles = new Vector3(0f, 0f, z);
            else if (rotation.Value.ValueKind != JsonValueKind.Number &&
                     values.TryNumbers(rotation.Value, rotation.Path, typeof(Quaternion), [3], out var r))
                transform.LocalEulerAngles = new Vector3(r[0], r[1], r[2]);
        }

        if (keys.TryGetValue("scale", out var scale))
        {
            // A single number applies to all three axes: 2 becomes (2, 2, 2).
            if (scale.Value.ValueKind == JsonValueKind.Number && ReadValue<float>(scale.Value, scale.Path) is { } s)
                transform.LocalScale = new Vector3(s);
            else if (scale.Value.ValueKind != JsonValueKind.Number &&
                     values.TryNumbers(scale.Value, scale.Path, typeof(Vector3), [2, 3], out var n))
                transform.LocalScale = new Vector3(n[0], n[1], n.Length == 3 ? n[2] : 1f);
        }
    }

    private void ReadRect(RectTransform rect, JsonElement e, ContentPath path, bool positionGiven)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(path, "expected the rectangle { \"anchorMin\": [x, y], \"anchorMax\": ..., \"pivot\": ..., \"sizeDelta\": ..., \"anchoredPosition\": ... }");
            return;
        }
        // Keys can come in any order, so the clash between "anchor" and the corners is judged
        // after the loop.
        ContentPath? anchorPath = null;
        var cornerGiven = false;
        foreach (var (key, value, itemPath) in Properties(e, path))
        {
            if (key == AnchorKey)
            {
                anchorPath = itemPath;
                if (values.TryRead(value, typeof(Vector2), itemPath, out var anchor))
                    rect.AnchorMin = rect.AnchorMax = (Vector2)anchor!;
            }
            else if (key == AnchoredPositionKey)
            {
                // Both keys would place the object, so the rectangle's one is refused rather than
                // letting the later write win.
                if (positionGiven)
                    Fault(itemPath, "give the object either a \"position\" or a rect \"anchoredPosition\", not both");
                else if (values.TryRead(value, typeof(Vector2), itemPath, out var anchored))
                    rect.AnchoredPosition = (Vector2)anchored!;
            }
            else if (AuthoredFields.Find(typeof(RectTransform), key) is { } field)
            {
                // Uses the field's name rather than the key, which may differ in case, and is
                // noted before the value is read, so a clash is reported even if the value is bad.
                cornerGiven |= field.Name is nameof(RectTransform.AnchorMin) or nameof(RectTransform.AnchorMax);
                if (values.TryRead(value, field.FieldType, itemPath, out var read))
                    field.SetValue(rect, read);
            }
            else
            {
                // The two keys handled by hand are added to the field names, so that misspelling
                // them gets a suggestion as well.
                var known = AuthoredFields.Names(typeof(RectTransform)).Append(AnchorKey).Append(AnchoredPositionKey);
                Fault(itemPath, $"unknown key '{key}' in a rect{NameSuggestion.DidYouMean(key, known)}");
            }
        }
        if (anchorPath != null && cornerGiven)
            Fault(anchorPath, "give either \"anchor\" or \"anchorMin\" and \"anchorMax\", not both");
    }

    // Components ----------------------------------------------------------------------------------

    private void ReadComponent(GameObject o, JsonElement e, ContentPath path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(path, "expected a component { \"type\": ..., ... }");
            return;
        }
        if (!e.TryGetProperty(TypeKey, out var typeName))
        {
            Fault(path, "the component has no \"type\"");
            return;
        }
        // ReadText has recorded the fault already.
        if (ReadText(typeName, path.Property(TypeKey)) is not { } name)
            return;
        if (!Catalog.TryFind(name, out var type, out var unknown))
        {
            Fault(path.Property(TypeKey), unknown);
            return;
        }

        Component component;
        try
        {
            // Creating a component can throw from the component's own code; that becomes a fault
            // on this entry and the rest of the file is still read. Running out of memory is let
            // through.
            component = o.AddComponent(type);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Fault(path, $"{type.Name} could not be created: {ex.Message}");
            return;
        }
        if (e.TryGetProperty(EnabledKey, out var enabled) && ReadValue<bool>(enabled, path.Property(EnabledKey)) is { } isEnabled)
            component.Enabled = isEnabled;
        // Fields wait for the second pass, as they may refer to objects not yet read. The empty
        // list says the entry has no extra keys to skip, unlike a chain step's "name" and "with".
        pending.Add((component, e, path, []));
    }

    /// <summary>
    /// Sets the fields one entry gives, then checks for required fields, then lets the component
    /// check itself. That order matters: both checks depend on which fields were set.
    /// </summary>
    private void ReadFields(Component component, JsonElement e, ContentPath path, string[] notFields)
    {
        var type = component.GetType();
        // One list serves all components in turn, so it must be cleared before each.
        var set = fieldsSet;
        set.Clear();
        foreach (var (key, value, itemPath) in Properties(e, path))
        {
            if (key is TypeKey or EnabledKey || notFields.Contains(key))
                continue;
            if (AuthoredFields.Find(type, key) is not { } field)
            {
                Fault(itemPath, UnknownField(type, key));
                continue;
            }
            // JSON sees "Sprite" and "sprite" as two keys, but both can find the same field. The
            // first is kept and the second refused.
            if (KeySetting(set, field.Name) is { } earlier)
            {
                Fault(itemPath, $"{type.Name}.{field.Name} is already set by '{earlier}'");
                continue;
            }
            // Noted before the value is read, so a required field with a bad value is reported for
            // that value and not also as missing.
            set.Add((field, key));
            if (!values.TryRead(value, field.FieldType, itemPath, out var read))
                continue;
            try
            {
                field.SetValue(component, read);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidCastException)
            {
                Fault(itemPath, $"{type.Name}.{field.Name} cannot take this value: {ex.Message}");
            }
        }
        foreach (var required in RequiredFields(type))
            if (KeySetting(set, required.Name) == null)
                Fault(path, $"{type.Name} needs \"{required.Name}\"; without it the component does nothing and never finishes");
        if (component is not IContentChecked checkedContent)
            return;
        // Runs even when some fields failed, so the component may be checked with those still at
        // their earlier values.
        foreach (var (name, problem) in checkedContent.CheckContent())
        {
            // The fault points at the key that set the field, as the file spells it, or at the
            // whole component when the field was left out.
            var written = KeySetting(set, name);
            Fault(written != null ? path.Property(written) : path, $"{type.Name}.{name}: {problem}");
        }
    }

    // The key that set the field named so, if any; authored fields have distinct names.
    private static string? KeySetting(List<(FieldFacts Field, string Key)> set, string fieldName)
    {
        foreach (var (field, key) in set)
            if (field.Name == fieldName)
                return key;
        return null;
    }

    /// <summary>
    /// The cache is static and shared by all readers, which is why it is a concurrent one; the
    /// answer depends on the type alone.
    /// </summary>
    private static FieldFacts[] RequiredFields(Type type) => RequiredByType.GetOrAdd(type, static t =>
        TypeMembers.InstanceFields(t)
            .Where(f => f.Has(FieldTraits.ContentRequired))
            .ToArray());

    private static string UnknownField(Type type, string key)
    {
        // A property is looked for first, so an author who used a real member's name learns why it
        // is refused instead of being told it does not exist.
        var property = TypeMembers.PublicProperty(type, key);
        if (property != null)
            return $"{type.Name}.{property} is a property; content sets fields only" +
                   NameSuggestion.DidYouMean(key, AuthoredFields.Names(type).Where(n => n != key));
        return $"{type.Name} has no field '{key}'{NameSuggestion.DidYouMean(key, AuthoredFields.Names(type))}";
    }

    // Small values --------------------------------------------------------------------------------

    private string? ReadText(JsonElement e, ContentPath path) =>
        values.TryRead(e, typeof(string), path, out var text) ? (string)text! : null;

    /// <summary>
    /// The struct constraint makes the result a true nullable, so a written false or 0 comes back
    /// as a value, and null means the read failed.
    /// </summary>
    private T? ReadValue<T>(JsonElement e, ContentPath path) where T : struct =>
        values.TryRead(e, typeof(T), path, out var value) ? (T)value! : null;

    /// <summary>
    /// Callers skip the list on false; the fault is already recorded. An empty list passes here.
    /// </summary>
    private bool IsList(JsonElement e, ContentPath path, string of)
    {
        if (e.ValueKind == JsonValueKind.Array)
            return true;
        Fault(path, $"expected a list of {of} [ ... ]");
        return false;
    }

}
