using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// Chains (<see cref="ContentChainAttribute"/>): an object key holding a list of steps, written as
/// <code>
/// "actions": [
///   { "actionType": "Move", ... },                                   (Step1, started by the host)
///   { "name": "Cross", "actionType": "Jump", ..., "with": [ { ... } ] }, (started when Step1 completes,
///                                                                       its "with" steps beside it)
///   { "actionType": "Fade", ... }                                     (Step3, completing into the host's end)
/// ]
/// </code>
/// The first pass makes one child object per step, named by "name" or else Step1, Step2... (and Step2-1,
/// Step2-2... for the "with" steps of Step2), so that paths anywhere in the file can point at them; their
/// fields are read in the second pass like any component's; then the steps are linked by appending calls
/// to the lists, after any the file wrote itself.
/// </summary>
internal sealed partial class TemplateReader
{
    private const string StepNameKey = "name";
    private const string WithKey = "with";
    private static readonly string[] StepKeys = [StepNameKey, WithKey];

    private readonly List<ChainRead> chainsRead = new();

    private void ReadChain(GameObject holder, ContentChain chain, JsonElement value, ContentPath path)
    {
        if (!IsList(value, path, "steps"))
            return;
        if (value.GetArrayLength() == 0)
        {
            Fault(path, $"\"{chain.Key}\" has no steps");
            return;
        }
        var names = holder.Children.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        var steps = new List<ChainStep>();
        var i = 0;
        foreach (var entry in value.EnumerateArray())
        {
            var stepPath = path.Index(i++);
            var main = ReadStep(holder, chain, entry, stepPath, $"Step{i}", names, out var with);
            var beside = new List<Component>();
            if (with is { } list && IsList(list.Value, list.Path, "steps"))
            {
                var j = 0;
                foreach (var other in list.Value.EnumerateArray())
                {
                    var otherPath = list.Path.Index(j++);
                    var step = ReadStep(holder, chain, other, otherPath, $"Step{i}-{j}", names, out var nested);
                    if (step != null)
                        beside.Add(step);
                    if (nested is { } inner)
                        Fault(inner.Path, "a step started with another cannot have \"with\" steps of its own; give them to the main step");
                }
            }
            if (main != null)
                steps.Add(new ChainStep(main, beside));
        }
        chainsRead.Add(new ChainRead(chain, holder, steps, path));
    }

    private Component? ReadStep(GameObject holder, ContentChain chain, JsonElement e, ContentPath path, string defaultName,
        HashSet<string> names, out (JsonElement Value, ContentPath Path)? with)
    {
        with = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(path, $"expected a step {{ ... }}: the fields of a {chain.StepType.Name}");
            return null;
        }
        if (e.TryGetProperty(TypeKey, out _))
            Fault(path.Property(TypeKey), $"a step of \"{chain.Key}\" is always a {chain.StepType.Name}; leave out \"type\"");
        if (e.TryGetProperty(WithKey, out var withValue))
            with = (withValue, path.Property(WithKey));

        var name = defaultName;
        var namePath = path;
        if (e.TryGetProperty(StepNameKey, out var given))
        {
            namePath = path.Property(StepNameKey);
            if (ReadText(given, namePath) is { } text && IsValidName(text, namePath))
                name = text;
        }
        if (!names.Add(name))
            Fault(namePath, $"'{holder.Name}' already has a child named '{name}'; give the step another \"name\"");

        var o = new GameObject(name);
        Component component;
        try
        {
            component = o.AddComponent(chain.StepType);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Fault(path, $"{chain.StepType.Name} could not be created: {ex.Message}");
            return null;
        }
        if (e.TryGetProperty(EnabledKey, out var enabled) && ReadValue<bool>(enabled, path.Property(EnabledKey)) is { } isEnabled)
            component.Enabled = isEnabled;
        holder.AppendDormantChild(o);
        pending.Add((component, e, path, StepKeys));
        return component;
    }

    /// <summary>Once every field is read: each step starts the next, the host starts the first and hears the last.</summary>
    private void LinkChains()
    {
        foreach (var (chain, holder, steps, path) in chainsRead)
        {
            Component? host = null;
            var starts = chain.Host != null ? HostStartList(chain, holder, path, out host) : null;
            var hosted = chain.Host != null && holder.Components.Any(chain.Host.IsInstanceOfType);
            if (!hosted && steps.Count > 0 && steps[0].With.Count > 0)
                Fault(path, $"nothing here starts the first step, so nothing would start its \"with\" steps; start them from the list that starts it");
            var previous = starts;
            foreach (var step in steps)
            {
                if (previous != null)
                {
                    previous.Add(step.Main, chain.StartOperation);
                    foreach (var beside in step.With)
                        previous.Add(beside, chain.StartOperation);
                }
                previous = CompletionList(chain, step.Main);
            }
            if (starts != null && previous != null && host != null)
                previous.Add(host, chain.HostEndOperation!);
        }
    }

    /// <summary>The host's start list, made fresh for the chain; none (after a fault) when the holder has not exactly one host.</summary>
    private CallbackList? HostStartList(ContentChain chain, GameObject holder, ContentPath path, out Component? host)
    {
        var hosts = holder.Components.Where(chain.Host!.IsInstanceOfType).ToArray();
        host = hosts.Length == 1 ? hosts[0] : null;
        if (hosts.Length == 0)
            return null;
        var field = chain.HostStartField!;
        if (host == null)
        {
            Fault(path, $"'{holder.Name}' has {hosts.Length} {chain.Host!.Name} components; \"{chain.Key}\" needs exactly one to start it");
            return null;
        }
        if (field.GetValue(host) is CallbackList { Count: > 0 })
            Fault(path, $"{chain.Host!.Name}.{field.Name} is made by \"{chain.Key}\" here; remove it, and start anything else with \"with\" on the first step");
        var starts = new CallbackList();
        field.SetValue(host, starts);
        return starts;
    }

    private static CallbackList CompletionList(ContentChain chain, Component step)
    {
        if (chain.CompletionField.GetValue(step) is CallbackList written)
            return written;
        var list = new CallbackList();
        chain.CompletionField.SetValue(step, list);
        return list;
    }

    private sealed record ChainStep(Component Main, List<Component> With);

    private sealed record ChainRead(ContentChain Chain, GameObject Holder, List<ChainStep> Steps, ContentPath Path);
}
