using System.Diagnostics.CodeAnalysis;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>How far the player got and which level is current, stored as JSON under "DataLevelNormal". Ids count from 0.</summary>
public sealed class LevelData
{
    /// <summary>The highest unlocked level: the one the game opens at start-up.</summary>
    public int LastProcessing;

    /// <summary>The level last made current (selected or started).</summary>
    public int Current;

    /// <summary>The highest level ever won; -1 before the first win.</summary>
    public int LastWin = -1;

    /// <summary>The level count this record was last brought in line with.</summary>
    public int Count;

    public string ToJson() => JsonRecords.Write(this, GameRecords.Default);

    /// <summary>Reads a stored record; fields absent from the text, or damaged in it, keep their defaults.</summary>
    /// <param name="problem">Empty when the text was read whole; otherwise why it is no record, or which fields were damaged.</param>
    public static bool TryParse(string json, [NotNullWhen(true)] out LevelData? data, out string problem) =>
        JsonRecords.TryRead(json, GameRecords.Default, out data, out problem);
}
