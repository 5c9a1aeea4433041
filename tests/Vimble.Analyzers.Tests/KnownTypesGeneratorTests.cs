/*
 * Checks the facts the generator writes about types by building snippets with GeneratorRun and
 * asking KnownTypes about the loaded result. Most tests go through Built, which compiles the
 * shared fixture and hands back its assembly and main type; the last two build small snippets of
 * their own to see what is refused and what is left out. Fixture types exist only in the built
 * assembly, so the tests reach them by name and set or call their members through the facts.
 */
using System.Reflection;
using Vimble.Engine;
using Vimble.Generators;

namespace Vimble.Analyzers.Tests;

public sealed class KnownTypesGeneratorTests
{
    /// <summary>
    /// Names, initial values and declaration order here are expected literally by the tests below,
    /// so a change to a member usually needs a change there. Shade is declared out of value order
    /// on purpose of the ordering test, and Pad has one required and one optional parameter.
    /// </summary>
    private const string Fixture = """
        using System;
        using System.Collections.Generic;
        using System.Numerics;
        using Vimble.Engine;

        namespace Fixture;

        public enum Shade { Dark = 2, Light = 0, Mid = 1 }

        public sealed class Pad(float left, float right = 2f)
        {
            public float Left { get; } = left;
            public float Right { get; } = right;
        }

        [ContentChain("steps", nameof(Kinds.Go), nameof(Kinds.done))]
        public sealed class Kinds : Component
        {
            private Kinds() { }

            public int Count;
            [SerializeField] private float speed = 1.5f;
            public readonly int Fixed = 7;
            [NonSerialized] public int Skipped;
            public Action? Wiring;
            [ContentRequired] public string Name = "";
            public List<Kinds> Others = new();
            public Dictionary<string, int> Tally = new();
            public Shade Tint;
            public Vector3 Where;
            public Sprite? Picture;
            public CallbackList done = new();
            public CallbackList other = new();
            private int ticks;

            public int Ticks => ticks;
            public void Go() => done.Invoke();
            public void Later() { Action a = () => other.Invoke(); }
            public void Set(int n) => Count = n;
            public int Measure() => Count;
            private void Tick() => ticks++;
        }
        """;

    /// <summary>
    /// Each call compiles and loads a new assembly, so a Kinds from one call is a different type
    /// from that of another. A test must take its types and its facts from the same call.
    /// </summary>
    private static (Assembly Assembly, Type Kinds) Built()
    {
        var (assembly, diagnostics, _) = GeneratorRun.Build(Fixture);
        // Even a warning fails here, so the fixture has to stay free of anything the generator
        // remarks on.
        Assert.Empty(diagnostics);
        Assert.NotNull(assembly);
        KnownTypes.In(assembly);
        return (assembly, assembly.GetType("Fixture.Kinds")!);
    }

    /// <summary>
    /// Traits are compared as a whole set, so an extra flag fails a row just as a missing one does:
    /// "speed" must be private and marked for serialization, and "ticks" private and nothing more.
    /// </summary>
    [Theory]
    [InlineData("Count", typeof(int), FieldTraits.Public)]
    [InlineData("speed", typeof(float), FieldTraits.Private | FieldTraits.SerializeField)]
    [InlineData("Fixed", typeof(int), FieldTraits.Public | FieldTraits.InitOnly)]
    [InlineData("Skipped", typeof(int), FieldTraits.Public | FieldTraits.NonSerialized)]
    [InlineData("Wiring", typeof(Action), FieldTraits.Public | FieldTraits.Delegate)]
    [InlineData("Name", typeof(string), FieldTraits.Public | FieldTraits.ContentRequired)]
    [InlineData("ticks", typeof(int), FieldTraits.Private)]
    public void Each_field_is_written_with_its_type_and_the_traits_that_decide_whether_content_sets_it(string name, Type type, FieldTraits traits)
    {
        var (_, kinds) = Built();
        var field = Assert.Single(KnownTypes.Of(kinds)!.Fields, f => f.Name == name);

        Assert.Equal(type, field.FieldType);
        Assert.Equal(traits, field.Traits);
        Assert.Equal(kinds, field.DeclaringType);
    }

    [Fact]
    public void Fields_are_read_and_set_whatever_their_access_even_read_only_ones()
    {
        var (_, kinds) = Built();
        var facts = KnownTypes.Of(kinds)!;
        // Create works although the constructor of Kinds is private, and it runs the field
        // initializers, which is why "speed" reads 1.5 before it is set.
        var instance = facts.Create!();
        FieldFacts Field(string name) => facts.Fields.Single(f => f.Name == name);

        Assert.Equal(1.5f, Field("speed").GetValue(instance));
        Field("speed").SetValue(instance, 4f);
        Field("Fixed").SetValue(instance, 9);
        // Shade cannot be named at compile time here, so the value is made from its number; 2 is
        // Dark.
        Field("Tint").SetValue(instance, Enum.ToObject(Field("Tint").FieldType, 2));

        Assert.Equal(4f, Field("speed").GetValue(instance));
        Assert.Equal(9, Field("Fixed").GetValue(instance));
        Assert.Equal("Dark", Field("Tint").GetValue(instance)!.ToString());
    }

    [Fact]
    public void Methods_carry_invokers_for_callbacks_bindings_for_calls_by_name_and_the_lists_they_read()
    {
        var (_, kinds) = Built();
        var facts = KnownTypes.Of(kinds)!;
        var instance = facts.Create!();
        MethodFacts Method(string name) => facts.Methods.Single(m => m.Name == name);

        Method("Set").Invoke(instance, 5);
        Assert.Equal(5, facts.Fields.Single(f => f.Name == "Count").GetValue(instance));
        // Set needs an argument, so it has no binding for a call by name; Tick takes none and gets
        // one below.
        Assert.Null(Method("Set").Bind(instance));

        // A private method is reached by name, for delayed calls, but never by content.
        Assert.False(Method("Tick").CanInvoke);
        Method("Tick").Bind(instance)!();
        Assert.Equal(1, facts.Fields.Single(f => f.Name == "ticks").GetValue(instance));

        Assert.False(Method("Measure").ReturnsVoid);
        // Property getters are listed among the methods and told apart by this flag.
        Assert.True(Method("get_Ticks").IsSpecialName);
        // A list is identified by its declaring type together with the field's name.
        Assert.Equal([(kinds, "done")], Method("Go").ListsRead);
        // The list invoked inside a lambda belongs to the lambda's own code.
        Assert.Empty(Method("Later").ListsRead);
    }

    [Fact]
    public void Enums_keep_their_names_in_the_order_of_their_values_and_collections_their_shapes()
    {
        var (assembly, kinds) = Built();
        var shade = assembly.GetType("Fixture.Shade")!;

        var names = Assert.IsAssignableFrom<IEnumNames>(KnownTypes.ShapeOf(shade));
        // Sorted by value, 0, 1, 2, and not as declared, which would put Dark first.
        Assert.Equal(["Light", "Mid", "Dark"], names.Names);
        Assert.Equal("Dark", names.ValueOf(2)!.ToString());
        // A number without a name gives null instead of an unnamed enum value, as a plain cast
        // would.
        Assert.Null(names.ValueOf(3));
        // The list's element type is known only at run time, so its shape can be checked for
        // presence but not by its exact type.
        Assert.NotNull(KnownTypes.ShapeOf(typeof(List<>).MakeGenericType(kinds)));
        Assert.IsType<DictionaryShape<string, int>>(KnownTypes.ShapeOf(typeof(Dictionary<string, int>)));
        Assert.IsType<AssetShape<Sprite>>(KnownTypes.ShapeOf(typeof(Sprite)));
    }

    [Fact]
    public void Constructors_are_written_with_their_parameters_and_defaults_and_chains_as_declared()
    {
        var (assembly, kinds) = Built();
        var pad = KnownTypes.Of(assembly.GetType("Fixture.Pad")!)!;

        var constructor = Assert.Single(pad.PublicConstructors);
        Assert.Equal(["left", "right"], constructor.Parameters.Select(p => p.Name));
        // The cast gives both tuples the same type. Boxed values compare by type and value, so a
        // default written as an int or double 2 would fail.
        Assert.Equal((true, (object?)2f), (constructor.Parameters[1].HasDefault, constructor.Parameters[1].Default));
        // Pad cannot be made without its "left" argument, so it has no Create and is reached
        // through its constructor.
        Assert.Null(pad.Create);
        Assert.NotNull(constructor.Invoke([1f, 3f]));

        var chain = KnownTypes.Of(kinds)!.Chain!;
        // The key, the start and the completion come from the attribute's three arguments in turn;
        // the fixture names no host, so that stays null.
        Assert.Equal(("steps", "Go", "done", (Type?)null), (chain.Key, chain.StartOperation, chain.CompletionField, chain.Host));
    }

    /// <summary>
    /// Both declarations are components, which is what makes them an error to report: one cannot be
    /// named from outside Outer, the other has no single closed type. The last column is a fragment
    /// of the reason given.
    /// </summary>
    [Theory]
    [InlineData("public sealed class Outer { private sealed class Hidden : Component; }", "Outer.Hidden", "private to the type")]
    [InlineData("public sealed class Holder<T> : Component { public T? Value; }", "Holder<T>", "it is generic")]
    public void A_component_the_build_cannot_describe_is_refused_by_name(string declaration, string name, string why)
    {
        // The assembly is ignored because Build returns none when a diagnostic is an error.
        var (_, diagnostics, _) = GeneratorRun.Build("using Vimble.Engine;\nnamespace Fixture;\n" + declaration);

        var refused = Assert.Single(diagnostics);
        Assert.Equal(KnownTypesWriter.Unreachable.Id, refused.Id);
        Assert.Contains("Fixture." + name, refused.GetMessage());
        Assert.Contains(why, refused.GetMessage());
    }

    /// <summary>
    /// The counterpart of the refusal above: Hidden is just as private but no component, so it is
    /// skipped without a diagnostic.
    /// </summary>
    [Fact]
    public void Types_that_are_not_components_and_cannot_be_reached_are_left_out_quietly()
    {
        var (assembly, diagnostics, generated) = GeneratorRun.Build(
            "namespace Fixture;\npublic sealed class Outer { private sealed class Hidden { public int X; } public int Y; }");

        Assert.Empty(diagnostics);
        // Searches the whole generated text, so even a mention of the name in passing fails; Outer
        // must still be described.
        Assert.DoesNotContain("Hidden", generated);
        KnownTypes.In(assembly!);
        Assert.NotNull(KnownTypes.Of(assembly!.GetType("Fixture.Outer")!));
    }
}
