namespace Vimble.Engine;

/// <summary>An enum's names and values without naming the enum at compile time.</summary>
internal interface IEnumNames
{
    string[] Names { get; }

    /// <summary>The value called <paramref name="name"/>, or none.</summary>
    object? ValueOf(string name);

    /// <summary>The value numbered <paramref name="number"/> when the enum defines it, or none.</summary>
    object? ValueOf(long number);

    /// <summary>A JSON converter that writes the enum by its names and refuses numbers.</summary>
    System.Text.Json.Serialization.JsonConverter? NamesConverter(System.Text.Json.JsonSerializerOptions options);
}
