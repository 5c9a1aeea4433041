using System.Diagnostics.CodeAnalysis;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>The player's failure counter, stored as JSON under "Data".</summary>
public sealed class UserData
{
    /// <summary>Stage failures counted since the first start-up.</summary>
    public int FailCount;

    public void UpdateFailCount() => FailCount++;

    public string ToJson() => JsonRecords.Write(this, GameRecords.Default);

    /// <summary>Reads a stored record; fields absent from the text, or damaged in it, keep their defaults.</summary>
    /// <param name="problem">Empty when the text was read whole; otherwise why it is no record, or which fields were damaged.</param>
    public static bool TryParse(string json, [NotNullWhen(true)] out UserData? data, out string problem) =>
        JsonRecords.TryRead(json, GameRecords.Default, out data, out problem);
}
