using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vimble.Engine;

/// <summary>An enum that content names by its values' names: the names and numbers as the build wrote them.</summary>
public sealed class EnumShape<T> : ValueShape, IEnumNames where T : struct, Enum
{
    private readonly long[] numbers;

    public EnumShape(string[] names, long[] numbers) : base(typeof(T))
    {
        if (names.Length != numbers.Length)
            throw new ArgumentException($"{typeof(T).Name} has {names.Length} names for {numbers.Length} values.", nameof(numbers));
        Names = names;
        this.numbers = numbers;
    }

    public string[] Names { get; }

    public object? ValueOf(string name)
    {
        var i = Array.IndexOf(Names, name);
        return i < 0 ? null : (object)ToEnum(numbers[i]);
    }

    public object? ValueOf(long number) => Array.IndexOf(numbers, number) < 0 ? null : ToEnum(number);

    public JsonConverter? NamesConverter(JsonSerializerOptions options) =>
        new JsonStringEnumConverter<T>(namingPolicy: null, allowIntegerValues: false).CreateConverter(typeof(T), options);

    // The number is one of the enum's own values, so it fits the enum's underlying type.
    private static T ToEnum(long number) => (T)Enum.ToObject(typeof(T), number);
}
