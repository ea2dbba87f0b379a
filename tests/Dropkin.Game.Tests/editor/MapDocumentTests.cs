/*
 * Builds editor maps out of undoable commands and checks what they become: saved bytes, a loaded
 * map or a list of problems. A test starts from an EditHistory, sends commands through Do, then
 * turns h.Current into a file for MapLoader or hands it to MapChecks. SmallMap is the shared
 * starting point, and the item numbers used in the tests follow from the order in which it places
 * things. RandomEdit supplies the edits for the long undo and redo run.
 */
using System.Numerics;
using Dropkin.Game.Tests.Content;

namespace Dropkin.Game.Tests.UI.Editor;

public class MapDocumentTests
{
    /// <summary>
    /// This constant hides System.IO.File inside the class, which is why the disk reads below spell
    /// out the full name.
    /// </summary>
    private const string File = "edited.json";

    /// <summary>A start, six stairs below it, a ramp, two TNT crates on the run-out and an end zone.</summary>
    internal static EditHistory SmallMap()
    {
        // The order of these commands matters: the start brings its own block as piece 0, then
        // come the stairs as 1, the ramp as 2 and the box as 3, while crates and props are
        // numbered apart. Swapping pieces breaks tests that name them by index.
        var h = new EditHistory(MapDocument.New());
        Assert.True(h.Do(new PlaceCommand(EditorTool.Start, new(0, 10))));
        Assert.True(h.Do(new PlaceCommand(EditorTool.Stairs, new(2, 10))));
        Assert.True(h.Do(new PlaceCommand(EditorTool.Ramp, new(14, 4))));
        Assert.True(h.Do(new PlaceCommand(EditorTool.Box, new(26, 1))));
        Assert.True(h.Do(new PlaceCommand(EditorTool.Tnt, new(25, 2))));
        Assert.True(h.Do(new PlaceCommand(EditorTool.Tnt, new(27, 2))));
        Assert.True(h.Do(new PlaceCommand(EditorTool.CheckEnd, new(20, 2))));
        Assert.True(h.Do(new PlaceCommand(EditorTool.Prop, new(5, 12))));
        return h;
    }

    [Fact]
    public void ASmallMapBuiltFromNothingLoadsAndPlaysWhereTheGameStandsTheFigure()
    {
        var h = SmallMap();

        var checks = MapChecks.Run(h.Current, File);

        Assert.True(checks.Playable, string.Join("\n", checks.Problems.Select(p => p.Error.Message)));
        var map = checks.Map!;
        Assert.Equal(6, Assert.Single(map.Pieces.OfType<MapStairs>()).Count);
        Assert.Equal(2, map.Hazards.Tnt.Count);
        // The start was placed at (0, 10): everything moved up by 15 so that it stands where the game wants it.
        Assert.Equal(new Vector2(2, 25), map.Pieces.OfType<MapStairs>().Single().Start);
        // The shift alone would put the prop at 12 + 15 = 27. It is expected at 23, four lower, so
        // its height is not just the placed height plus the shift.
        Assert.Equal(new Vector2(5, 23), Assert.Single(map.Props));
    }

    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ALongRandomRunOfEditsUndoneAndRedoneComesBackToTheSameFileAtEveryStep(int seed)
    {
        var random = new Random(seed);
        var h = SmallMap();
        var files = new List<byte[]> { h.Current.ToFile(File) };
        for (int i = 0; i < 300; i++)
        {
            // An edit for which Do returns false must leave no undo step, because no file is kept
            // for it and the two lists have to stay in step.
            if (!h.Do(RandomEdit(random, h.Current))) continue;
            files.Add(h.Current.ToFile(File));
        }
        Assert.True(files.Count > 150, $"only {files.Count} edits changed the map");

        // The last file is the current state, so the first undo must give the one before it. With
        // 200 files, undo runs 199 times, from index 198 down to 0.
        for (int i = files.Count - 2; i >= 0; i--)
        {
            Assert.True(h.Undo());
            Assert.Equal(files[i], h.Current.ToFile(File));
        }
        for (int i = 1; i < files.Count; i++)
        {
            Assert.True(h.Redo());
            Assert.Equal(files[i], h.Current.ToFile(File));
        }
        Assert.False(h.CanRedo);

        // Whatever the edits made, the file is one the loader reads field by field: the only faults are in values,
        // and a map it takes writes back to the very same bytes.
        foreach (var bytes in files)
        {
            var result = MapLoader.Parse(File, bytes);
            Assert.DoesNotContain(result.Errors, e => e.Field.StartsWith("line", StringComparison.Ordinal) || e.Reason is "unknown field" or "missing");
            if (result.Map is { } map) Assert.Equal(bytes, MapWriter.Write(map));
            else Assert.NotEmpty(result.Errors);
        }
    }

    /// <summary>
    /// Every draw comes from the seeded generator, so a seed repeats the same run. Adding, removing
    /// or reordering a draw changes the edits that follow it.
    /// </summary>
    internal static EditCommand RandomEdit(Random random, MapDocument doc)
    {
        var items = doc.Items().ToList();
        var at = new Vector2(random.Next(-20, 60) * 0.5f, random.Next(-20, 40) * 0.5f);
        // Once everything has been deleted this names a piece that does not exist, so the commands
        // also get tried on a missing item.
        var item = items.Count > 0 ? items[random.Next(items.Count)] : new EditorRef(EditorItemKind.Piece, 0);
        // Next(9) gives 0 to 8: a move has two chances in nine, and 8 falls through to the sky.
        // Moves and resizes can come out as zero, and the quotes and accented letter in the map
        // name exercise the writer's escaping.
        return random.Next(9) switch
        {
            0 => new PlaceCommand(Enum.GetValues<EditorTool>()[random.Next(Enum.GetValues<EditorTool>().Length)], at),
            1 or 2 => new MoveCommand(item, new Vector2(random.Next(-8, 9), random.Next(-8, 9)) * 0.5f),
            3 => new RotateCommand(item, random.Next(2) == 0 ? EditorItems.RotateStep : -EditorItems.RotateStep),
            4 => new ResizeCommand(item, random.Next(-2, 3) * 0.5f, random.Next(-2, 3) * 0.5f),
            5 => new DuplicateCommand(item, new Vector2(1, -1)),
            6 => new DeleteCommand(item),
            7 => random.Next(2) == 0 ? new RenameCommand(random.Next(4) == 0 ? "" : "Map \"" + random.Next(100) + "\" \u00e9")
                : new TextCommand(item, random.Next(4) == 0 ? "" : "Sign " + random.Next(100)),
            _ => new SkyCommand(EditorSkies.All[random.Next(EditorSkies.All.Count)].Sky),
        };
    }

    [Fact]
    public void ACopyOfAShippedMapWritesTheSameMapAndEditingItLeavesTheOriginalAsItWas()
    {
        string path = Path.Combine(MapTestFiles.ShippedMapsFolder, "04-construction-site.json");
        byte[] before = System.IO.File.ReadAllBytes(path);
        var original = MapLoader.Parse("04-construction-site.json", before).Map!;

        var h = new EditHistory(MapDocument.From(original));
        var result = MapLoader.Parse(File, h.Current.ToFile(File));
        Assert.True(result.Map is not null, string.Join("\n", result.Errors));
        var copy = result.Map;
        Assert.Equivalent(original.Pieces, copy.Pieces, strict: true);
        Assert.Equivalent(original.Hazards, copy.Hazards, strict: true);
        Assert.Equivalent(original.CatchFloor, copy.CatchFloor, strict: true);
        // Deleting from the document would show up in the original's piece count below if the two
        // shared one list.
        Assert.True(h.Do(new DeleteCommand(new EditorRef(EditorItemKind.Piece, 0))));

        Assert.Equal(before, System.IO.File.ReadAllBytes(path));
        // This is the number of pieces in the shipped file, so it has to change when that map
        // gains or loses one.
        Assert.Equal(11, original.Pieces.Count);
    }

    [Fact]
    public void EachRefusedValueIsTiedToTheItemItIsAboutAndTheRestOfTheMapIsStillChecked()
    {
        var h = SmallMap();
        var box = new EditorRef(EditorItemKind.Piece, 3); // the run-out box (the start block is piece 0)
        Assert.IsType<MapBox>(h.Current.Get(box));
        h.Do(new ResizeCommand(box, 0, -1)); // 1 m high down to nothing
        var tnt = new EditorRef(EditorItemKind.Tnt, 1);
        // The move is relative: the crate goes from y = 2 to -2998, well under the limit of -2000.
        h.Do(new MoveCommand(tnt, new Vector2(0, -3000))); // out of the world
        h.Do(new PlaceCommand(EditorTool.Prop, new(-500, 300))); // over nothing, after the refused items
        h.Do(new DeleteCommand(new EditorRef(EditorItemKind.Piece, 0))); // the start block: the box is now piece 2

        var checks = MapChecks.Run(h.Current, File);

        Assert.False(checks.Playable);
        // A reference is a position, not an identity, so the old box reference of 3 no longer
        // names the box. The crate's reference still holds, since deleting a piece does not
        // renumber the crates.
        var shrunk = new EditorRef(EditorItemKind.Piece, 2);
        Assert.Contains("expected two positive numbers", checks.ReasonFor(shrunk));
        Assert.Contains("expected x and y from -2000 to 2000", checks.ReasonFor(tnt));
        // Found on the map without the refused box and crate, and tied back to the items of the whole map.
        Assert.Contains("not on the ground", checks.ReasonFor(new EditorRef(EditorItemKind.Prop, 1)));
        Assert.StartsWith("no start platform", checks.ReasonFor(new EditorRef(EditorItemKind.Start, 0)));
        Assert.Null(checks.ReasonFor(new EditorRef(EditorItemKind.Piece, 0)));
        Assert.Null(checks.ReasonFor(new EditorRef(EditorItemKind.Prop, 0)));
        Assert.Null(checks.ReasonFor(new EditorRef(EditorItemKind.Tnt, 0)));
    }

    [Fact]
    public void WithoutAStartTheMapIsRefusedAndTheStartSaysWhyOnceItsBlockIsGone()
    {
        var h = new EditHistory(MapDocument.New());
        h.Do(new PlaceCommand(EditorTool.Box, new(0, 0)));
        // With no start placed there is no item to blame, so the problem is reported with a null
        // Item.
        Assert.Contains(MapChecks.Run(h.Current, File).Problems, p => p.Item is null && p.Reason.StartsWith("no start platform", StringComparison.Ordinal));

        h.Do(new PlaceCommand(EditorTool.Start, new(10, 10)));
        Assert.True(MapChecks.Run(h.Current, File).Playable);
        // The box took piece 0, which makes the start's block piece 1. Deleting the block leaves
        // the start itself to carry the reason.
        h.Do(new DeleteCommand(new EditorRef(EditorItemKind.Piece, 1)));
        Assert.StartsWith("no start platform", MapChecks.Run(h.Current, File).ReasonFor(new EditorRef(EditorItemKind.Start, 0)));
    }
}
