using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vimble.Engine;

/// <summary>
/// Reads and writes an authored record's enums by their names only (no numbers), for every enum the build
/// wrote a shape for: the converter for each is made from its shape, so nothing is made at run time.
/// </summary>
internal sealed class EnumNamesConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum && KnownTypes.ShapeOf(typeToConvert) is IEnumNames;

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        ((IEnumNames)KnownTypes.ShapeOf(typeToConvert)!).NamesConverter(options);
}
