/*
 * Reads one JSON value by dispatching on the field's type in TryRead, which calls itself again for
 * list items, record fields and call arguments, so nesting follows the JSON. Failures found here
 * go through Fail, which hands the message and path to the reader and returns false; callers pass
 * that false up while loops carry on, so one pass can report several faults. The only instance
 * state is the reader, which supplies the template's Root and FinishedTree for "@" paths, the
 * catalog for component names and the world's resources for assets. What the JSON looks like never
 * picks the target type; only the field does.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// Turns JSON values into field values, led by the field's type: numbers, flags, text, enums (by name, or
/// by number), vectors as arrays, colours as "#RRGGBB[AA]" or [r, g, b, a], lists, records by their fields,
/// references into the template ("@Stage1/ClipA"), assets and other templates by resource path, and
/// callback lists. A value that does not fit is a fault at its JSON path; reading goes on with the rest.
/// </summary>
internal sealed class ContentValues
{
    /// <summary>
    /// Shared by all the reading methods: it collects the faults, walks object properties with
    /// their paths, and gives access to the tree, catalog and resources.
    /// </summary>
    private readonly TemplateReader reader;

    public ContentValues(TemplateReader reader) => this.reader = reader;

    /// <summary>
    /// Returns whether the value fits the type. Go by the result and not by the out value: true can
    /// come with null (a null reference), and false can come with a half-filled record or callback
    /// list.
    /// </summary>
    public bool TryRead(JsonElement v, Type type, ContentPath path, out object? value)
    {
        value = null;
        // A nullable field takes null as it stands; anything else is read as the underlying type,
        // so 5 for an int? comes back as a boxed int, which reflection accepts for the field.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return v.ValueKind == JsonValueKind.Null || TryRead(v, underlying, path, out value);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Only references and assets may be written as null, meaning none. A null for text, a
            // list or a plain number is a fault, so such fields can't be emptied that way.
            if (typeof(EngineObject).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type))
                return true;
            return Fail(path, $"expected {Expected(type)}, found null");
        }

        if (type == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? Ok(v.GetBoolean(), out value) : Mismatch(v, type, path);
        if (type == typeof(string))
            return v.ValueKind == JsonValueKind.String ? Ok(v.GetString(), out value) : Mismatch(v, type, path);
        if (IsWholeNumber(type))
            return TryWholeNumber(v, type, path, out value);
        if (type == typeof(float) || type == typeof(double))
            return TryRealNumber(v, type, path, out value);
        if (type.IsEnum)
            return TryEnum(v, type, path, out value);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            return TryVector(v, type, path, out value);
        if (type == typeof(Color))
            return TryColor(v, path, out value);
        if (type == typeof(CallbackList))
            return TryCallbackList(v, path, out value);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
            return TryReference(v, type, path, out value);
        if (typeof(Asset).IsAssignableFrom(type))
            return TryAsset(v, type, path, out value);
        if (type.IsArray && type.GetArrayRank() == 1)
            return TryArray(v, type, path, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return TryList(v, type, path, out value);
        // Records are tried last because IsRecord lets through value types outside System, which
        // can include enums and engine structs. A new type with a notation of its own needs its
        // test above this one.
        if (IsRecord(type))
            return TryRecord(v, type, path, out value);
        return Fail(path, $"a {TypeName(type)} cannot be written in content");
    }

    /// <summary>A run of numbers: [x, y] and the like, with one of the allowed lengths.</summary>
    public bool TryNumbers(JsonElement v, ContentPath path, Type shownAs, int[] lengths, out float[] numbers)
    {
        // Starts as an empty array, so a value that isn't an array, or has a length not in the
        // allowed list, leaves the caller nothing to index. The type shown only shapes the
        // message.
        numbers = [];
        if (v.ValueKind != JsonValueKind.Array || !lengths.Contains(v.GetArrayLength()))
            return Mismatch(v, shownAs, path, Expected(shownAs, lengths));
        var read = new float[v.GetArrayLength()];
        // A bad item doesn't stop the loop: each bad item gets a fault at its own index, its slot
        // stays 0, and the whole run is then refused.
        var ok = true;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (TryRealNumber(item, typeof(float), path.Index(i), out var number))
                read[i] = (float)number!;
            else
                ok = false;
            i++;
        }
        numbers = read;
        return ok;
    }

    // Plain values --------------------------------------------------------------------------------

    private bool TryVector(JsonElement v, Type type, ContentPath path, out object? value)
    {
        value = null;
        // A quaternion shares length 3 with Vector3 because it is written as Euler angles in
        // degrees, so four numbers for a rotation are refused.
        var length = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        if (!TryNumbers(v, path, type, [length], out var n))
            return false;
        // The guarded quaternion arm must stay ahead of the last one, which would otherwise turn
        // every three-number value into a Vector3.
        value = length switch
        {
            2 => new Vector2(n[0], n[1]),
            4 => new Vector4(n[0], n[1], n[2], n[3]),
            _ when type == typeof(Quaternion) => EulerAngles.ToQuaternion(new Vector3(n[0], n[1], n[2])),
            _ => new Vector3(n[0], n[1], n[2]),
        };
        return true;
    }

    private bool TryWholeNumber(JsonElement v, Type type, ContentPath path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Number)
            return Mismatch(v, type, path);
        // The number is first read as a long, which fails for a fraction such as 1.5 and for
        // anything beyond the long range.
        if (!v.TryGetInt64(out var number))
        {
            // Values from long.MaxValue + 1 up to ulong.MaxValue fit no type but ulong, so that
            // one gets a second try.
            if (type == typeof(ulong) && v.TryGetUInt64(out var large))
                return Ok(large, out value);
            return Fail(path, $"expected {Expected(type)}, found {Found(v)}");
        }
        // Convert.ChangeType checks the range instead of wrapping: 300 for a byte throws, and the
        // fault reads "300 is outside the range of this field (0 to 255)". A plain cast would
        // store 44.
        try
        {
            value = Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            var (min, max) = WholeNumberRange(type);
            return Fail(path, $"{number} is outside the range of this field ({min} to {max})");
        }
    }

    private bool TryRealNumber(JsonElement v, Type type, ContentPath path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Number)
            return Mismatch(v, type, path);
        // A number such as 1e400 can parse to infinity rather than fail, so finiteness is tested
        // as well.
        if (!v.TryGetDouble(out var number) || !double.IsFinite(number))
            return Fail(path, $"{v.GetRawText()} is too large for a number");
        if (type == typeof(double))
            return Ok(number, out value);
        // Narrowing a finite double can still overflow: 1e39 fits a double but becomes infinity as
        // a float, and is refused here. Loss of precision is accepted without a fault.
        var single = (float)number;
        return float.IsFinite(single) ? Ok(single, out value) : Fail(path, $"{v.GetRawText()} is too large for a float");
    }

    private bool TryEnum(JsonElement v, Type type, ContentPath path, out object? value)
    {
        value = null;
        // The names and values come from the type's registered shape, not from Enum.Parse, so an
        // enum without one is refused before its value is looked at.
        if (KnownTypes.ShapeOf(type) is not IEnumNames names)
            return Fail(path, $"a {TypeName(type)} cannot be written in content");
        if (v.ValueKind == JsonValueKind.String)
        {
            var name = v.GetString()!;
            if (names.ValueOf(name) is { } named)
                return Ok(named, out value);
            return Fail(path, $"{type.Name} has no value '{name}'{NameSuggestion.DidYouMean(name, names.Names)}");
        }
        // A number is accepted only when the shape knows a value for it. One with a fraction isn't
        // a long, so it drops through to the mismatch message.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var number))
        {
            if (names.ValueOf(number) is { } numbered)
                return Ok(numbered, out value);
            return Fail(path, $"{number} is not a value of {type.Name} ({EnumChoices(type)})");
        }
        return Mismatch(v, type, path);
    }

    private bool TryColor(JsonElement v, ContentPath path, out object? value)
    {
        value = null;
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString()!;
            if (JsonValues.TryHexColor(text, out var color))
                return Ok(color, out value);
            return Fail(path, $"'{text}' is not a colour; write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
        }
        // Three channels or four; with three, alpha becomes 1, so [1, 0, 0] is opaque red. The
        // range test below applies to this form only, since hex text takes the branch above.
        if (!TryNumbers(v, path, typeof(Color), [3, 4], out var n))
            return false;
        if (n.Any(c => c is < 0f or > 1f))
            return Fail(path, "colour channels go from 0 to 1");
        return Ok(new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f), out value);
    }

    // References and assets -----------------------------------------------------------------------

    private bool TryReference(JsonElement v, Type type, ContentPath path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.String)
            return Mismatch(v, type, path);
        var text = v.GetString()!;
        GameObject target;
        // The text decides where to look: a tree path is resolved inside this template, and
        // anything else is taken as the name of another template, whose root object becomes the
        // target.
        if (TreePaths.IsTreePath(text))
        {
            if (!TreePaths.TryResolve(reader.Root, text, reader.FinishedTree, out var found, out var error))
                return Fail(path, error);
            target = found;
        }
        else
        {
            // On null this method adds no fault of its own and just returns false, leaving the
            // report to the reader's loading call.
            var template = reader.LoadOtherTemplate(text, path);
            if (template == null)
                return false;
            target = template;
        }

        if (type == typeof(GameObject))
            return Ok(target, out value);
        // For a component field the target object is only half the answer: the component of that
        // type is then looked up on it, and a failed lookup is reported with the text as written.
        if (!TreePaths.TryGetSingle(target, type, text, out var component, out var missing))
            return Fail(path, missing);
        return Ok(component, out value);
    }

    private bool TryAsset(JsonElement v, Type type, ContentPath path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.String)
            return Mismatch(v, type, path);
        var resource = v.GetString()!;
        // The checks run from the text to the loader before anything is loaded, so that a tree
        // path, a malformed path and a missing loader each get their own message rather than
        // "missing resource".
        if (TreePaths.IsTreePath(resource))
            return Fail(path, $"'{resource}' is a path in this template, but a {type.Name} is an asset: give its resource path");
        if (!ContentRoot.IsValidPath(resource, out var reason))
            return Fail(path, $"'{resource}' is not a resource path: {reason}");
        var resources = reader.World.Resources;
        if (KnownTypes.ShapeOf(type) is not IAssetLoading loading || !loading.HasLoader(resources))
            return Fail(path, $"{type.Name} assets cannot be loaded here (no loader for them)");
        // The shape makes the load call for an asset type known only at run time. A null result
        // means the resource could not be had.
        value = loading.Load(resources, resource);
        if (value != null)
            return true;
        if (type == typeof(AudioClip))
        {
            // A sound that went missing must not take its level with it: the game plays silence in its
            // place (the library has said once which sound it is), a check still refuses it.
            reader.FaultPlayedAround(path, reader.DescribeMissingResource(type.Name, resource));
            value = AudioClip.Silent(resource);
            return true;
        }
        return Fail(path, reader.DescribeMissingResource(type.Name, resource));
    }

    // Lists and records ---------------------------------------------------------------------------

    private bool TryArray(JsonElement v, Type arrayType, ContentPath path, out object? value)
    {
        value = null;
        var elementType = arrayType.GetElementType()!;
        // The shape makes the array for an element type known only at run time; a type without one
        // is refused before its items are read.
        if (KnownTypes.ShapeOf(arrayType) is not IArrayMaking shape)
            return Fail(path, $"a {TypeName(arrayType)} cannot be written in content");
        // Items are gathered first because the array needs its final length. One bad item refuses
        // the whole array, so no gap or shifted index reaches the field.
        if (!TryItems(v, elementType, path, out var items))
            return false;
        var array = shape.New(items.Count);
        for (var i = 0; i < items.Count; i++)
            array.SetValue(items[i], i);
        return Ok(array, out value);
    }

    private bool TryList(JsonElement v, Type listType, ContentPath path, out object? value)
    {
        value = null;
        if (KnownTypes.ShapeOf(listType) is not IListMaking shape)
            return Fail(path, $"a {TypeName(listType)} cannot be written in content");
        if (!TryItems(v, listType.GetGenericArguments()[0], path, out var items))
            return false;
        // The list is filled through its untyped Add, which relies on TryItems having read each
        // item as the list's own element type.
        var list = shape.New(items.Count);
        foreach (var item in items)
            list.Add(item);
        return Ok(list, out value);
    }

    /// <summary>
    /// Reads all the items even after a failure, so each bad one is reported. A failed item still
    /// takes its place in the list, so the list may be used only when the result is true.
    /// </summary>
    private bool TryItems(JsonElement v, Type elementType, ContentPath path, out List<object?> items)
    {
        items = new List<object?>();
        if (v.ValueKind != JsonValueKind.Array)
            return Mismatch(v, elementType, path, $"a list of {Expected(elementType)}");
        var ok = true;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            ok &= TryRead(item, elementType, path.Index(i++), out var read);
            items.Add(read);
        }
        return ok;
    }

    /// <summary>
    /// Decides which types are read field by field: concrete, non-primitive types outside System
    /// that aren't delegates or engine objects, that KnownTypes knows, and that can be made as a
    /// value type, by Create, or by a single constructor with parameters. A type with no namespace
    /// passes the System test, since the comparison is with true.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPointer && !type.IsPrimitive &&
        type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true &&
        !typeof(Delegate).IsAssignableFrom(type) && !typeof(EngineObject).IsAssignableFrom(type) &&
        KnownTypes.Of(type) is { } facts && (type.IsValueType || facts.Create != null || PositionalConstructor(type) != null);

    /// <summary>A record by its fields, or (for an immutable record such as a padding) by its constructor's parameters.</summary>
    private bool TryRecord(JsonElement v, Type type, ContentPath path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Object)
            return Mismatch(v, type, path);
        var fields = AuthoredFields.Of(type);
        // The constructor route is for types with no authored fields to set. If there are any, the
        // object is created first and then filled.
        if (fields.Length == 0 && PositionalConstructor(type) is { } constructor)
            return TryPositionalRecord(v, type, constructor, path, out value);

        // The record starts as Create makes it, so a field the JSON leaves out keeps the value it
        // had on creation.
        var record = KnownTypes.Require(type).Create!();
        var ok = true;
        foreach (var (key, item, itemPath) in reader.Properties(v, path))
        {
            if (AuthoredFields.Find(type, key) is not { } field)
            {
                ok = Fail(itemPath, $"{type.Name} has no field '{key}'{NameSuggestion.DidYouMean(key, AuthoredFields.Names(type))}");
                continue;
            }
            if (TryRead(item, field.FieldType, itemPath, out var read))
                field.SetValue(record, read);
            else
                ok = false;
        }
        // The record is handed out even when a field failed, but the result is then false, and
        // callers such as TryItems refuse on that result.
        return Ok(record, out value) && ok;
    }

    private bool TryPositionalRecord(JsonElement v, Type type, ConstructorFacts constructor, ContentPath path, out object? value)
    {
        value = null;
        var parameters = constructor.Parameters;
        var arguments = new object?[parameters.Length];
        var given = new bool[parameters.Length];
        var ok = true;
        foreach (var (key, item, itemPath) in reader.Properties(v, path))
        {
            // Keys match parameter names whatever their case, so "left" and "Left" both find a
            // parameter named Left.
            var index = Array.FindIndex(parameters, p => string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase));
            if (index < 0)
            {
                ok = Fail(itemPath, $"{type.Name} has no field '{key}'{NameSuggestion.DidYouMean(key, parameters.Select(p => p.Name!))}");
                continue;
            }
            // Marked before the value is read, so a parameter whose value is bad gets that one
            // fault and not a second one saying it is missing.
            given[index] = true;
            ok &= TryRead(item, parameters[index].Type, itemPath, out arguments[index]);
        }
        // Parameters not given fall back to their declared default. One without a default is
        // reported at the record's own path, as no key exists to point at.
        for (var i = 0; i < parameters.Length; i++)
        {
            if (given[i])
                continue;
            if (parameters[i].HasDefault)
                arguments[i] = parameters[i].Default;
            else
                ok = Fail(path, $"{type.Name} needs '{parameters[i].Name}'");
        }
        // The constructor runs only with a full, valid set of arguments; after a failure some
        // slots may still be null.
        if (!ok)
            return false;
        return Ok(constructor.Invoke(arguments), out value);
    }

    /// <summary>
    /// Only a lone public constructor with parameters counts. With two or more there would be no
    /// telling which one the keys are meant for, so the result is null, as it is for an unknown
    /// type.
    /// </summary>
    private static ConstructorFacts? PositionalConstructor(Type type)
    {
        var constructors = KnownTypes.Of(type)?.PublicConstructors ?? [];
        return constructors.Length == 1 && constructors[0].Parameters.Length > 0 ? constructors[0] : null;
    }

    // Callback lists ------------------------------------------------------------------------------

    private bool TryCallbackList(JsonElement v, ContentPath path, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Array)
            return Mismatch(v, typeof(CallbackList), path);
        var list = new CallbackList();
        var ok = true;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // A bad call is left out and the rest are kept in their written order, so later calls
            // are still checked; the false result tells the caller the list is incomplete.
            if (TryCall(item, path.Index(i++)) is { } call)
                list.Calls.Add(call);
            else
                ok = false;
        }
        return Ok(list, out value) && ok;
    }

    /// <summary>
    /// Reads a call from plain text or from an object with "call" and "arg", then checks it against
    /// the catalog and tree while loading, not when it is invoked. Null means the call was refused.
    /// </summary>
    private CallbackCall? TryCall(JsonElement v, ContentPath path)
    {
        string? text = null;
        // Nullable so that presence is kept apart from value: "arg": null has a value here and
        // counts as a given argument, while no "arg" at all selects an operation without one.
        JsonElement? argument = null;
        var argumentPath = path;
        if (v.ValueKind == JsonValueKind.String)
            text = v.GetString();
        else if (v.ValueKind == JsonValueKind.Object)
        {
            foreach (var (key, item, itemPath) in reader.Properties(v, path))
            {
                if (key == "call" && item.ValueKind == JsonValueKind.String)
                    text = item.GetString();
                else if (key == "call")
                    Fail(itemPath, $"expected the call as text \"@path:Component.Operation\", found {Found(item)}");
                else if (key == "arg")
                    (argument, argumentPath) = (item, itemPath);
                else
                    Fail(itemPath, $"unknown key '{key}' in a call (a call has \"call\" and, for an operation that takes one, \"arg\")");
            }
            if (text == null)
            {
                Fail(path, "the call has no \"call\": \"@path:Component.Operation\"");
                return null;
            }
        }
        else
        {
            Fail(path, $"expected a call \"@path:Component.Operation\" or {{ \"call\": ..., \"arg\": ... }}, found {Found(v)}");
            return null;
        }

        var colon = text!.LastIndexOf(':');
        var dot = colon < 0 ? -1 : text.IndexOf('.', colon);
        if (!TreePaths.IsTreePath(text) || colon < 0 || dot < 0 || dot == colon + 1 || dot == text.Length - 1)
        {
            Fail(path, $"'{text}' is not a call; write \"@path:Component.Operation\" (\"@:Component.Operation\" for the root)");
            return null;
        }
        var objectPath = text[..colon];
        var typeName = text[(colon + 1)..dot];
        var operation = text[(dot + 1)..];

        // An unknown component type ends the reading here, because both the target and the
        // operation are looked up by that type.
        if (!reader.Catalog.TryFind(typeName, out var type, out var unknown))
        {
            Fail(path, unknown);
            return null;
        }
        // A target that can't be found doesn't end the reading: the operation and its argument are
        // still checked, so their faults show up in the same pass.
        var ok = true;
        Component? target = null;
        if (!TreePaths.TryResolve(reader.Root, objectPath, reader.FinishedTree, out var o, out var error))
            ok = Fail(path, error);
        else if (!TreePaths.TryGetSingle(o, type, objectPath, out target, out error))
            ok = Fail(path, error);

        // Whether an argument was given is part of the lookup. Without a method there is no
        // parameter type to read the argument as, so a refusal ends here.
        if (!reader.Catalog.TryFindOperation(type, operation, argument.HasValue, out var method, out var refusal))
        {
            Fail(path, refusal);
            return null;
        }
        // The call finds its method on the target's own type when it runs: that must be the same one.
        if (target != null && target.GetType() != type &&
            (!reader.Catalog.TryFindOperation(target.GetType(), operation, argument.HasValue, out var actual, out _) ||
             !ReferenceEquals(actual, method)))
            ok = Fail(path, $"the {type.Name} at '{objectPath}' is a {target.GetType().Name}, whose '{operation}' is another method than {type.Name}'s");

        object? fixedArgument = null;
        // The argument is read as the type of the method's first parameter, which is why it waits
        // until now. The &= reads it even when the target has already failed.
        if (argument is { } given)
            ok &= TryRead(given, method.Parameters[0].Type, argumentPath, out fixedArgument);
        if (!ok)
            return null;
        return new CallbackCall
        {
            Target = target,
            Operation = operation,
            Argument = fixedArgument,
            HasArgument = argument.HasValue,
        };
    }

    // Messages ------------------------------------------------------------------------------------

    private bool Fail(ContentPath path, string message)
    {
        // The constant false lets callers report and leave in one return statement.
        reader.Fault(path, message);
        return false;
    }

    private bool Mismatch(JsonElement v, Type type, ContentPath path, string? expected = null) =>
        Fail(path, $"expected {expected ?? Expected(type)}, found {Found(v)}");

    /// <summary>
    /// Sets the out value and gives true, so a success fits in one expression; value types are
    /// boxed on the way.
    /// </summary>
    private static bool Ok(object? read, out object? value)
    {
        value = read;
        return true;
    }

    /// <summary>
    /// The last arm takes sbyte without testing for it, so this must be called only with types
    /// IsWholeNumber accepts, and a type added there needs an arm here.
    /// </summary>
    private static (object Min, object Max) WholeNumberRange(Type type) =>
        type == typeof(int) ? (int.MinValue, int.MaxValue)
        : type == typeof(long) ? (long.MinValue, long.MaxValue)
        : type == typeof(short) ? (short.MinValue, short.MaxValue)
        : type == typeof(byte) ? (byte.MinValue, byte.MaxValue)
        : type == typeof(uint) ? (uint.MinValue, uint.MaxValue)
        : type == typeof(ulong) ? (ulong.MinValue, ulong.MaxValue)
        : type == typeof(ushort) ? (ushort.MinValue, ushort.MaxValue)
        : (sbyte.MinValue, sbyte.MaxValue);

    private static bool IsWholeNumber(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) ||
        type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    /// <summary>
    /// Words what a type accepts, for fault messages. Colour and quaternion come before the length
    /// test so that they keep their own wording even when TryNumbers passes lengths.
    /// </summary>
    private static string Expected(Type type, int[]? lengths = null)
    {
        if (type == typeof(bool))
            return "true or false";
        if (type == typeof(string))
            return "text";
        if (IsWholeNumber(type))
            return "a whole number";
        if (type == typeof(float) || type == typeof(double))
            return "a number";
        if (type.IsEnum)
            return $"a {type.Name} ({EnumChoices(type)})";
        if (type == typeof(Color))
            return "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]";
        if (type == typeof(Quaternion))
            return "Euler angles [x, y, z] in degrees";
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || lengths != null)
        {
            var axes = new[] { "x", "y", "z", "w" };
            // Each allowed length becomes one form: lengths 2 and 3 give "[x, y] or [x, y, z]".
            // Without lengths, the vector type fixes the one form.
            return string.Join(" or ", (lengths ?? [type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4])
                .Select(n => "[" + string.Join(", ", axes.Take(n)) + "]"));
        }
        if (type == typeof(CallbackList))
            return "a list of calls";
        if (type == typeof(GameObject))
            return "a reference \"@path\" to an object";
        if (typeof(Component).IsAssignableFrom(type))
            return $"a reference \"@path\" to an object with a {type.Name}";
        if (typeof(Asset).IsAssignableFrom(type))
            return $"the resource path of a {type.Name}";
        if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return "a list";
        return $"a {type.Name} {{ ... }}";
    }

    /// <summary>A type's name as a reader knows it: "List" rather than "List`1".</summary>
    internal static string TypeName(Type type) => type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] : type.Name;

    /// <summary>
    /// Lists at most eight names, so a ninth turns the end into ", ..." and keeps the message
    /// short. A type without known names gives empty text.
    /// </summary>
    private static string EnumChoices(Type type)
    {
        var names = (KnownTypes.ShapeOf(type) as IEnumNames)?.Names ?? [];
        return names.Length <= 8 ? string.Join(", ", names) : string.Join(", ", names.Take(8)) + ", ...";
    }

    private static string Found(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"text \"{Shorten(v.GetString()!)}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// Text over 40 characters is cut to 37 plus three dots, so the result is never longer than 40.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
