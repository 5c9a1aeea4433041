/*
 * Exercises the mark that lets a start skip the content check, using a private copy of the real
 * content that each test may damage. StartupFaults.Find is the start itself: given a mark, it
 * checks content the mark does not match and records a clean result. ContentCheckMark.Matches
 * tells whether the recorded fingerprint still fits the folder. Two marks appear, one in a
 * player's data folder and one shipped beside the content, and the tests show when each one
 * counts. Most tests first establish a mark or a fault, then change files, then ask again.
 */
using Vimble.Checks;
using Vimble.Desktop.Hosting;

namespace Vimble.Desktop.Tests.Hosting;

/// <summary>A start on content that passed before, unchanged, skips the check; any change checks again.</summary>
public sealed class ContentCheckMarkTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly string content;
    /// <summary>
    /// The player's mark. Its "data" folder lies beside the content copy and not in it, so
    /// recording the mark does not alter what is fingerprinted.
    /// </summary>
    private readonly ContentCheckMark mark;

    public ContentCheckMarkTests()
    {
        content = scratch.CopyOf(Path.Combine(AppContext.BaseDirectory, "content"));
        mark = new ContentCheckMark(Path.Combine(scratch.Path, "data"));
    }

    public void Dispose() => scratch.Dispose();

    private string Level(int number) => Path.Combine(content, "LevelNormal", $"Level{number}.json");

    /// <summary>
    /// The changes cover an edit that keeps the level valid, a new file, a missing file and a level
    /// that no longer parses. Even the harmless newline of "resaved" must end the match, because
    /// the bytes differ.
    /// </summary>
    public static TheoryData<string> Changes => new() { "resaved", "added", "removed", "damaged" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_clean_check_is_remembered_until_the_content_changes(string change)
    {
        // This first start runs the full check, finds nothing and records the mark. Without it the
        // final assertion would hold for the wrong reason, as there would be no mark to lose.
        Assert.Empty(StartupFaults.Find(content, mark));
        Assert.True(mark.Matches(content));

        var level = Level(1);
        switch (change)
        {
            case "resaved": File.AppendAllText(level, "\n"); break;
            case "added": File.WriteAllText(Path.Combine(content, "Art", "extra.svg"), "<svg/>"); break;
            case "removed": File.Delete(Path.Combine(content, "Sounds", "Ding.wav")); break;
            case "damaged": File.WriteAllText(level, "["); break;
        }

        Assert.False(mark.Matches(content));
    }

    // A piece left by a write of the mark cut short, or a link planted at its name, is cleared at start.
    public static TheoryData<string> Leftovers => new() { "cut short", "a link out" };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void A_leftover_of_an_interrupted_write_of_the_mark_is_removed_at_start(string leftover)
    {
        var data = Path.Combine(scratch.Path, "data");
        // The leftover bears the mark's own name plus ".tmp". The test must create it after the
        // constructor has built the mark, so the call to Matches below is what has to clear it.
        var piece = Path.Combine(data, ContentCheckMark.FileName + ".tmp");
        // A one-byte file for the link to point at. Its byte is compared at the end to show that
        // clearing the link did not write through it or delete its target.
        var outside = scratch.Write("outside.txt", [7]);
        Directory.CreateDirectory(data);
        if (leftover == "cut short")
            File.WriteAllText(piece, "12");
        else
            File.CreateSymbolicLink(piece, outside);

        Assert.False(mark.Matches(content));

        // LinkTarget reads the link itself, so a link still lying there is caught whatever has
        // become of its target.
        Assert.False(File.Exists(piece) || new FileInfo(piece).LinkTarget != null);
        Assert.Equal([7], File.ReadAllBytes(outside));
    }

    // The mark a build ships is trusted as far as it names the content: a level broken before the mark was
    // written shows whether the start checked (the fault is reported) or trusted the mark (nothing is).
    public static TheoryData<string, bool> ShippedCases => new()
    {
        { "unchanged", false },
        { "one byte of a picture changed", true },
        { "a file added", true },
    };

    [Theory]
    [MemberData(nameof(ShippedCases))]
    public void Content_shipped_with_its_mark_is_not_checked_at_start_until_a_byte_of_it_changes(string change, bool checkedAtStart)
    {
        File.WriteAllText(Level(1), "[");
        var shipped = ContentCheckMark.BesideContent(content);
        // Recording the fingerprint directly goes round the check, which gives a mark that vouches
        // for a level known to be broken. Only then can the outcome tell a skipped check from one
        // that ran.
        shipped.Record(ContentSnapshot.FingerprintOf(content));
        Assert.Equal(Path.Combine(scratch.Path, "content-check.txt"), shipped.FilePath);

        var picture = Directory.GetFiles(Path.Combine(content, "Art", "Demo"), "*.svg")[0];
        switch (change)
        {
            case "one byte of a picture changed":
                var bytes = File.ReadAllBytes(picture);
                // Flips one bit of the last byte but one, so the file keeps its length and only
                // its bytes can give the change away.
                bytes[^2] ^= 0x20;
                File.WriteAllBytes(picture, bytes);
                break;
            case "a file added":
                File.WriteAllText(Path.Combine(content, "Art", "extra.svg"), "<svg/>");
                break;
        }

        var faults = StartupFaults.Find(content, mark);

        Assert.Equal(checkedAtStart, faults.Any(fault => fault.StartsWith("LevelNormal/Level1.json", StringComparison.Ordinal)));
        // The two assertions mirror each other. For "unchanged" checkedAtStart is false and the
        // fault list must be empty; for the other two it is true and the broken level must be in
        // the list, although the change was made to another file.
        Assert.Equal(!checkedAtStart, faults.Count == 0);
        // A pass of the shipped mark leaves the player's own data folder untouched.
        Assert.False(mark.Matches(content));
    }

    [Fact]
    public void Shipping_marks_clean_content_beside_it_and_refuses_faulty_content_without_a_mark()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, StartupFaults.Ship(content, output, errors));
        Assert.True(ContentCheckMark.BesideContent(content).Matches(content));
        Assert.Contains("content OK", output.ToString(), StringComparison.Ordinal);
        // No player's mark is passed here, as on a start with nothing remembered.
        Assert.Empty(StartupFaults.Find(content));

        // Removes the mark of the successful shipping first, so that its absence after the refusal
        // shows that the second call wrote none.
        File.Delete(ContentCheckMark.BesideContent(content).FilePath);
        File.WriteAllText(Level(1), "[");
        Assert.Equal(1, StartupFaults.Ship(content, output, errors));
        Assert.False(File.Exists(ContentCheckMark.BesideContent(content).FilePath));
        Assert.Contains("LevelNormal/Level1.json", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Touching_a_file_without_changing_it_keeps_the_mark()
    {
        Assert.Empty(StartupFaults.Find(content, mark));

        // The time moves a day ahead while the bytes stay the same, so a mark that relied on times
        // would fail here.
        File.SetLastWriteTimeUtc(Level(1), DateTime.UtcNow.AddDays(1));

        Assert.True(mark.Matches(content));
    }

    [Fact]
    public void Faulty_content_is_never_remembered_as_clean_and_is_reported_at_every_start()
    {
        File.WriteAllText(Level(1), "[");

        // The start runs twice with the broken level. If the first one recorded a mark despite its
        // faults, the second would skip the check and report nothing.
        Assert.NotEmpty(StartupFaults.Find(content, mark));
        Assert.False(mark.Matches(content));
        Assert.NotEmpty(StartupFaults.Find(content, mark));
    }

    // Each breaks level 1 or 2 and hides it from a look at sizes and times.
    public static TheoryData<string> Attacks => new()
    {
        "same-size edit, time set back",
        "renamed over, folder time set back",
        "two same-size files swapped",
        "mark forged from other content",
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void A_change_hidden_from_sizes_and_times_checks_again_and_is_refused(string attack)
    {
        // Two levels of the same size, so that their swap leaves every size and time as it was.
        File.WriteAllText(Level(2), File.ReadAllText(Level(1)));
        // Records a valid mark for the good content. Each case below then tries to change level 1
        // while that mark, or one put in its place, still seems to fit.
        Assert.Empty(StartupFaults.Find(content, mark));
        var level = Level(1);
        var written = File.GetLastWriteTimeUtc(level);
        var folderWritten = Directory.GetLastWriteTimeUtc(Path.GetDirectoryName(level)!);
        var text = File.ReadAllText(level);
        // The same length: the level's name made one no object bears, so its references dangle.
        var broken = text.Replace("\"@Camera\"", "\"@Cxmera\"", StringComparison.Ordinal);
        Assert.NotEqual(text, broken);
        switch (attack)
        {
            case "same-size edit, time set back":
                File.WriteAllText(level, broken);
                File.SetLastWriteTimeUtc(level, written);
                break;
            case "renamed over, folder time set back":
                // Moving a finished file over the level replaces it without editing it in place.
                // The move also updates the folder's time, which is why that is set back as well.
                var aside = Path.Combine(Path.GetDirectoryName(level)!, "aside.tmp");
                File.WriteAllText(aside, broken);
                File.SetLastWriteTimeUtc(aside, written);
                File.Move(aside, level, overwrite: true);
                Directory.SetLastWriteTimeUtc(Path.GetDirectoryName(level)!, folderWritten);
                break;
            case "two same-size files swapped":
                // The broken text goes into level 2 and the two names are then exchanged through a
                // third, because a move without overwrite fails when its target exists. Level 1
                // ends up with the broken text, and level 2 with the good one.
                File.WriteAllText(Level(2), broken);
                File.SetLastWriteTimeUtc(Level(2), written);
                File.Move(level, level + ".swap");
                File.Move(Level(2), level);
                File.Move(level + ".swap", Level(2));
                break;
            case "mark forged from other content":
                // The copy is taken before level 1 is broken, so its fingerprint describes clean
                // content. Recording it in the folder that the mark field reads gives a
                // well-formed mark that belongs to other bytes.
                var other = scratch.CopyOf(content, "other");
                File.WriteAllText(level, broken);
                new ContentCheckMark(Path.Combine(scratch.Path, "data")).Record(ContentSnapshot.FingerprintOf(other));
                break;
        }

        Assert.False(mark.Matches(content));
        Assert.Contains(StartupFaults.Find(content, mark), fault => fault.StartsWith("LevelNormal/Level1.json", StringComparison.Ordinal));
    }

    [Fact]
    public void An_edit_made_while_the_check_runs_is_not_remembered_as_checked()
    {
        // The snapshot holds its own folder and the fingerprint of what was read, so the edit
        // below reaches neither.
        using var snapshot = ContentSnapshot.Take(content);
        // The edit lands after the content was read and before the check of what was read ends.
        File.WriteAllText(Level(1), "[");

        Assert.Empty(ContentCheck.Validate(snapshot.Folder).Errors);
        // The check passed for the snapshot, so its fingerprint is the one to record. Taking the
        // fingerprint of the live folder at this point would mark the broken level as checked.
        mark.Record(snapshot.Fingerprint);

        Assert.False(mark.Matches(content));
        Assert.Contains(StartupFaults.Find(content, mark), fault => fault.StartsWith("LevelNormal/Level1.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_copy_that_is_checked_refuses_the_same_links_and_pipes_as_the_content_itself()
    {
        var outside = Directory.CreateDirectory(Path.Combine(scratch.Path, "outside")).FullName;
        File.Copy(Level(3), Path.Combine(outside, "Level3.json"));
        File.Delete(Level(3));
        File.CreateSymbolicLink(Level(3), Path.Combine(outside, "Level3.json"));
        Directory.CreateSymbolicLink(Path.Combine(content, "Art", "Elsewhere"), outside);
        // A link that stays inside is content like any other file, in the copy as in the original.
        var picture = Directory.GetFiles(Path.Combine(content, "Art", "Demo"), "*.svg")[0];
        // The relative target is resolved from the link's own folder, Art, so it leads to a
        // picture in Art/Demo and stays within the content.
        File.CreateSymbolicLink(Path.Combine(content, "Art", "same.svg"), Path.Combine("Demo", Path.GetFileName(picture)));
        File.WriteAllBytes(Level(5), []);

        var direct = ContentCheck.Validate(content).Errors.Select(e => e.ToString()).ToList();

        // The start checks a copy, so both lists must agree in wording and order. A copy that
        // followed the outward links would turn them into ordinary files and lose their errors.
        Assert.Equal(direct, StartupFaults.Find(content, mark));
        // Three faults were planted: level 3 linked outside, the folder link Elsewhere and the
        // empty level 5. The link inside the content adds none.
        Assert.Equal(3, direct.Count);
    }
}
