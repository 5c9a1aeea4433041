/*
 * Plays level 1 once through MakeRealSave, keeps the bytes of that save in memory and, bit by bit,
 * writes a copy with one bit inverted into an emptied folder, opens it with a KeyValueStore and
 * parses the two progress records from it. What happened is judged from outside: by the messages
 * the store reported and by which files it left in the folder. Keys opens the undamaged save once
 * beforehand, so that a key lost to a flip can be told from one the save never held. Run returns 0
 * when nothing threw and nothing counted as lost, otherwise 1.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Probe;

/// <summary>
/// Makes a real save by playing level 1 through, then opens it once with every single bit flipped, and
/// counts what the store and the progress records made of each: read whole, a damaged value set aside,
/// or the whole file set aside; and whether anything could be lost or anything threw.
/// </summary>
internal static class BitFlipProbe
{
    public static int Run(string content, TextWriter output)
    {
        var scratch = Directory.CreateTempSubdirectory("vimble-bitflips-").FullName;
        try
        {
            var original = MakeRealSave(content, Path.Combine(scratch, "played"));
            output.WriteLine($"a real save of {original.Length} bytes after winning level 1: {original.Length * 8} single-bit flips");
            var keys = Keys(original);

            // The first three counters exclude one another for a given flip, but the two record
            // counters count records, so one flip can add two. A flip that was reported but left
            // no copy enters none of the first three and shows up under lost.
            int clean = 0, valuesSetAside = 0, fileSetAside = 0, threw = 0, lost = 0, recordsPartly = 0, recordsUnreadable = 0;
            var folder = Path.Combine(scratch, "flipped");
            for (var bit = 0; bit < original.Length * 8; bit++)
            {
                // Starting from an empty folder matters: a copy left by the previous flip would be
                // taken for this one's, and the test below looks for the copy numbered 1.
                if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
                Directory.CreateDirectory(folder);
                var flipped = (byte[])original.Clone();
                // Bits are numbered from the lowest of the first byte: bit 19 is in byte 2 (19 /
                // 8) and toggles the value 8 (1 << 19 % 8).
                flipped[bit / 8] ^= (byte)(1 << (bit % 8));
                var file = Path.Combine(folder, KeyValueStore.DefaultFileName);
                File.WriteAllBytes(file, flipped);
                var told = new List<string>();
                try
                {
                    var store = new KeyValueStore(file, told.Add);
                    foreach (var key in new[] { "Data", "DataLevelNormal" })
                    {
                        // A missing key is not a fault here, since the flip may have changed its
                        // name; the test of keys below judges that.
                        if (!store.HasKey(key))
                            continue;
                        var text = store.GetString(key);
                        var readable = key == "Data" ? UserData.TryParse(text, out _, out var problem) : LevelData.TryParse(text, out _, out problem);
                        if (!readable)
                            recordsUnreadable++;
                        else if (problem.Length > 0)
                            recordsPartly++;
                    }
                    var copy = Path.Combine(folder, "prefs.damaged-1.json");
                    // No message means the file was read whole. With a message, the copy beside a
                    // file still in place means single values were set aside, and the copy alone
                    // means the whole file was.
                    if (told.Count == 0)
                        clean++;
                    else if (File.Exists(file) && File.Exists(copy))
                        valuesSetAside++;
                    else if (File.Exists(copy))
                        fileSetAside++;
                    // Whatever was set aside must be the flipped file to the byte; otherwise the keys must all be there.
                    if (told.Count > 0 ? !File.Exists(copy) || !File.ReadAllBytes(copy).SequenceEqual(flipped) : keys.Any(k => !store.HasKey(k) && !Renamed(k, flipped)))
                        lost++;
                }
                catch (Exception e)
                {
                    // An exception is counted and the sweep goes on; the text of the first five is
                    // enough to find the cause without flooding the output.
                    threw++;
                    if (threw <= 5)
                        output.WriteLine($"  bit {bit}: {e.GetType().Name}: {e.Message}");
                }
            }

            output.WriteLine($"read whole: {clean}; a damaged value set aside, the other keys kept: {valuesSetAside}; the whole file set aside: {fileSetAside}");
            output.WriteLine($"progress records then read with a damaged field kept at its default: {recordsPartly}; records not readable at all (started afresh, the text kept aside): {recordsUnreadable}");
            output.WriteLine($"exceptions: {threw}; flips where anything could be lost: {lost}");
            return threw == 0 && lost == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    // A flip inside a key's name changes the key: the old name is gone, but nothing was lost.
    private static bool Renamed(string key, byte[] flipped) => !System.Text.Encoding.UTF8.GetString(flipped).Contains($"\"{key}\"");

    /// <summary>
    /// Finds which of the known keys the undamaged save holds. The file is deleted before HasKey is
    /// asked, so this relies on the store having read it in its constructor.
    /// </summary>
    private static string[] Keys(byte[] save)
    {
        var file = Path.GetTempFileName();
        File.WriteAllBytes(file, save);
        var store = new KeyValueStore(file);
        File.Delete(file);
        return new[] { "Data", "DataLevelNormal", "SoundEnable", "MusicEnable", "StoryIntro_0" }.Where(store.HasKey).ToArray();
    }

    private static byte[] MakeRealSave(string content, string dataFolder)
    {
        var won = false;
        using (var world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = content, DataFolder = dataFolder, Seed = 1 }))
        {
            if (GameScene.Load(world) == null)
                throw new InvalidOperationException("the shipped scene did not load");
            GameScene.StartAutoplay(world, AutoplayPolicy.Pass, line => won |= line.EndsWith("won", StringComparison.Ordinal));
            // At most 18,000 steps, five minutes of game time at 60 steps a second, so a level
            // that cannot be won ends in the exception below instead of a hang.
            for (var frame = 0; frame < 60 * 300 && !won; frame++)
                world.Step(1f / 60f);
            SectionSettings.SoundEnable = false;
        }
        if (!won)
            throw new InvalidOperationException("level 1 was not won");
        // Read after the using block has ended, so the world is already disposed and is no longer
        // at work on the file.
        return File.ReadAllBytes(Path.Combine(dataFolder, KeyValueStore.DefaultFileName));
    }
}
