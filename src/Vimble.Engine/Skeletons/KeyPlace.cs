namespace Vimble.Engine;

/// <summary>
/// Where a moment falls among one set of key times: the key at or before it, and the share of the time to
/// the next key.
/// </summary>
internal struct KeyPlace
{
    public int Key;

    /// <summary>Whether the moment lies after <see cref="Key"/> and before the next one.</summary>
    public bool Between;

    /// <summary>The share of the time from <see cref="Key"/> to the next one, above 0 and at most 1; only <see cref="Between"/> keys.</summary>
    public float Share;

    public static KeyPlace Find(float[] times, float time)
    {
        var key = Timeline.KeyAt(times, time);
        var place = new KeyPlace { Key = key };
        if (key < times.Length - 1 && time > times[key])
        {
            place.Between = true;
            place.Share = (time - times[key]) / (times[key + 1] - times[key]);
        }
        return place;
    }
}
