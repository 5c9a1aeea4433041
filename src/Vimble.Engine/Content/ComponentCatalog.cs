using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Vimble.Engine;

/// <summary>
/// The component types content may name, by their short type name, and the rule for the operations a
/// callback list may call. Content never names a type or a method by itself: everything it names is looked
/// up here, among types handed over by the game at start-up.
///
/// An operation is callable when its component type comes from one of the operation assemblies (the game's
/// own, never the engine's) and the method is public, not static, not generic, not a property or event
/// accessor, declared by a type of those assemblies, returns nothing, and takes no parameter or one of a
/// plain kind: int, float, bool, string, an enum, an object, a component or an asset.
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> operationAssemblies;
    private readonly Dictionary<(Type, string), MethodFacts[]> operations = new();
    private readonly Dictionary<(Type, string, bool), (MethodFacts? Method, string? Refusal)> lookups = new();
    private readonly Dictionary<string, ContentChain> chains = new(StringComparer.Ordinal);

    /// <summary>A catalog of exactly <paramref name="componentTypes"/>; a duplicate short name is refused.</summary>
    public ComponentCatalog(IEnumerable<Type> componentTypes, IEnumerable<Assembly> operationAssemblies)
    {
        foreach (var type in componentTypes)
        {
            if (!CanBeNamed(type))
                throw new ArgumentException(
                    $"{type.FullName} cannot be named in content: it must be a public, concrete, non-generic component other than a transform.",
                    nameof(componentTypes));
            if (types.TryGetValue(type.Name, out var existing) && existing != type)
                throw new InvalidOperationException(
                    $"Two component types are both called '{type.Name}': {existing.FullName} ({existing.Assembly.GetName().Name}) " +
                    $"and {type.FullName} ({type.Assembly.GetName().Name}). Content names components by their short name, so rename one.");
            types[type.Name] = type;
        }
        this.operationAssemblies = operationAssemblies.ToHashSet();
        foreach (var type in types.Values)
        {
            if (KnownTypes.Of(type)?.Chain is not { } declared)
                continue;
            var chain = ContentChain.Resolve(type, declared, this, TemplateReader.ObjectKeys);
            if (!chains.TryAdd(chain.Key, chain))
                throw new InvalidOperationException(
                    $"{chains[chain.Key].StepType.FullName} and {type.FullName} both declare the content chain '{chain.Key}'.");
        }
    }

    /// <summary>
    /// Every component type that content can name in <paramref name="componentAssemblies"/> (those the build
    /// wrote facts for); operations only of types from <paramref name="operationAssemblies"/>.
    /// </summary>
    public static ComponentCatalog FromAssemblies(IEnumerable<Assembly> componentAssemblies, IEnumerable<Assembly> operationAssemblies) =>
        new(componentAssemblies.Distinct().SelectMany(KnownTypes.In).Where(CanBeNamed).OrderBy(t => t.FullName, StringComparer.Ordinal),
            operationAssemblies);

    public IReadOnlyCollection<string> Names => types.Keys;

    public Type? Find(string name) => types.GetValueOrDefault(name);

    /// <summary>The object keys that hold chains of steps (<see cref="ContentChainAttribute"/>).</summary>
    public IReadOnlyCollection<string> ChainKeys => chains.Keys;

    internal ContentChain? FindChain(string key) => chains.GetValueOrDefault(key);

    /// <summary>The type called <paramref name="name"/>, or an error that suggests the nearest known name.</summary>
    public bool TryFind(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? error)
    {
        if (TooLong(name, "component type") is { } tooLong)
        {
            (type, error) = (null, tooLong);
            return false;
        }
        if (types.TryGetValue(name, out type))
        {
            error = null;
            return true;
        }
        error = $"unknown component '{name}'{NameSuggestion.DidYouMean(name, types.Keys)}";
        return false;
    }

    // Refused before any lookup, and never quoted whole.
    private static string? TooLong(string name, string what) =>
        name.Length <= ContentLimits.NameLength ? null
            : $"the {what} name '{name[..32]}...' is {name.Length} characters long; no {what} name is longer than {ContentLimits.NameLength}";

    /// <summary>Whether content may call operations of components of <paramref name="type"/>.</summary>
    public bool IsCallable(Type type) => operationAssemblies.Contains(type.Assembly);

    /// <summary>
    /// The operation <paramref name="name"/> of <paramref name="type"/> taking an argument or not, or the
    /// reason it may not be called.
    /// </summary>
    public bool TryFindOperation(Type type, string name, bool withArgument,
        [NotNullWhen(true)] out MethodFacts? method, [NotNullWhen(false)] out string? refusal)
    {
        if (TooLong(name, "operation") is { } tooLong)
        {
            (method, refusal) = (null, tooLong);
            return false;
        }
        // Looked up once per type, name and kind of call: a level makes the same few calls from many lists.
        var key = (type, name, withArgument);
        if (!lookups.TryGetValue(key, out var found))
        {
            found.Method = FindOperation(type, name, withArgument, out found.Refusal);
            lookups[key] = found;
        }
        (method, refusal) = found;
        return method != null;
    }

    private MethodFacts? FindOperation(Type type, string name, bool withArgument, out string? refusal)
    {
        if (!IsCallable(type))
        {
            refusal = type.Assembly == typeof(Component).Assembly
                ? $"{type.Name} is an engine component; only the game's own components have operations content may call"
                : $"{type.Name} is not one of the game's own components, which alone have operations content may call";
            return null;
        }

        var callable = CallableOperations(type, name);
        if (callable.Length == 0)
        {
            refusal = WhyNotCallable(type, name);
            return null;
        }

        var matching = callable.Where(m => m.Parameters.Length == (withArgument ? 1 : 0)).ToArray();
        if (matching.Length == 0)
        {
            var other = callable[0].Parameters;
            refusal = withArgument
                ? $"{type.Name}.{name} takes no argument; remove \"arg\""
                : $"{type.Name}.{name} takes {Article(other[0].Type)}; give it with {{ \"call\": ..., \"arg\": ... }}";
            return null;
        }
        if (matching.Length > 1)
        {
            refusal = $"{type.Name} has {matching.Length} operations '{name}' taking {(withArgument ? "one argument" : "nothing")}; a call must name exactly one";
            return null;
        }

        // The call resolves its method again by name when it runs; it must find this very one.
        if (CallbackCall.Resolve(type, name, withArgument) != matching[0])
        {
            refusal = $"{type.Name}.{name} is overloaded by another public method of that name; rename one";
            return null;
        }
        refusal = null;
        return matching[0];
    }

    /// <summary>The kinds of parameter a callable operation may take: values and references content can write.</summary>
    public static bool IsPlainParameter(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(bool) || type == typeof(string) || type.IsEnum ||
        type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type);

    private static bool CanBeNamed(Type type) =>
        type.IsClass && !type.IsAbstract && type.IsVisible && !type.ContainsGenericParameters &&
        typeof(Component).IsAssignableFrom(type) && !typeof(Transform).IsAssignableFrom(type) && KnownTypes.Of(type) != null;

    private MethodFacts[] CallableOperations(Type type, string name)
    {
        if (operations.TryGetValue((type, name), out var known))
            return known;
        var found = TypeMembers.PublicInstanceMethods(type)
            .Where(m => m.Name == name && IsCallableMethod(m))
            .ToArray();
        operations[(type, name)] = found;
        return found;
    }

    private bool IsCallableMethod(MethodFacts m) =>
        m.IsPublic && !m.IsStatic && !m.IsSpecialName && !m.IsGeneric &&
        operationAssemblies.Contains(m.DeclaringType.Assembly) &&
        m.ReturnsVoid && m.CanInvoke &&
        m.Parameters.Length <= 1 &&
        m.Parameters.All(p => !p.ByRef && !p.IsOut && IsPlainParameter(p.Type));

    private string WhyNotCallable(Type type, string name)
    {
        var named = TypeMembers.AllMethods(type).Where(m => m.Name == name).ToArray();
        if (named.Length == 0)
        {
            var known = TypeMembers.PublicInstanceMethods(type).Where(IsCallableMethod).Select(m => m.Name).Distinct();
            return $"{type.Name} has no public operation '{name}'{NameSuggestion.DidYouMean(name, known)}";
        }

        var m = named[0];
        var where = m.DeclaringType == type ? $"{type.Name}.{name}" : $"{type.Name}.{name} (declared by {m.DeclaringType.Name})";
        if (!m.IsPublic)
            return $"{where} is not public";
        if (m.IsStatic)
            return $"{where} is static; only operations of the component itself may be called";
        if (m.IsSpecialName)
            return $"{where} is a property or event accessor, not an operation";
        if (m.IsGeneric)
            return $"{where} is generic";
        if (!operationAssemblies.Contains(m.DeclaringType.Assembly))
            return $"{where} belongs to {m.DeclaringType.FullName}, not to the game; only the game's own operations may be called";
        if (!m.ReturnsVoid)
            return $"{where} returns a value; an operation returns nothing";
        var parameters = m.Parameters;
        if (parameters.Length > 1)
            return $"{where} takes {parameters.Length} parameters; an operation takes none or one";
        return $"{where} takes {Describe(parameters[0])}, which content cannot give " +
               "(an operation may take an int, float, bool, string, enum, object, component or asset)";
    }

    private static string Describe(ParameterFacts parameter) =>
        parameter.ByRef ? $"a ref {ContentValues.TypeName(parameter.Type)}" : $"a {ContentValues.TypeName(parameter.Type)}";

    private static string Article(Type type)
    {
        var name = type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(bool) ? "bool"
            : type == typeof(string) ? "string" : type.Name;
        return ("aeiouAEIOU".Contains(name[0]) ? "an " : "a ") + name;
    }
}
