/*
 * Checks how a group of files is saved to the pictures folder: all under one free number, without
 * overwriting, and either completely or not at all. The disk and in-memory folders are held to the
 * same naming table. Each test works under its own random root in the temp directory, which
 * Dispose removes if it was made.
 */
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class PicturesFolderTests : IDisposable
{
    /// <summary>
    /// Only a path; the folder is not created here, so tests can also check that a refused save
    /// makes none.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brickvale-pictures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Two files with one base name, so they must receive the same number.
    /// </summary>
    private static PictureFile[] ShareFiles(string text = "new") =>
        [new("Image.png", [1, 2, 3]), new("Image.txt", System.Text.Encoding.UTF8.GetBytes(text))];

    /// <summary>
    /// Existing names, then the names a save must get. With Image.png and Image-2.txt present, the
    /// plain name is taken by the picture and number 2 by the text, so both files become Image-3.
    /// With just Image-2.png present, the plain name is still free.
    /// </summary>
    public static TheoryData<string[], string[]> Names => new()
    {
        { [], ["Image.png", "Image.txt"] },
        { ["Image.png"], ["Image-2.png", "Image-2.txt"] },
        { ["Image.txt"], ["Image-2.png", "Image-2.txt"] },
        { ["Image.png", "Image-2.txt"], ["Image-3.png", "Image-3.txt"] },
        { ["Image-2.png"], ["Image.png", "Image.txt"] },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_save_takes_the_first_number_free_for_all_its_files_and_keeps_what_was_there(string[] existing, string[] expected)
    {
        var folder = new FilePicturesFolder(Path.Combine(_root, "Brickvale"));
        Directory.CreateDirectory(folder.Location);
        foreach (var name in existing)
            File.WriteAllText(Path.Combine(folder.Location, name), "earlier " + name);

        var written = folder.Save(ShareFiles());

        Assert.Equal(expected.Select(n => Path.Combine(folder.Location, n)), written);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(written[0]));
        Assert.Equal("new", File.ReadAllText(written[1]));
        foreach (var name in existing)
            Assert.Equal("earlier " + name, File.ReadAllText(Path.Combine(folder.Location, name)));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_memory_folder_names_files_the_same_way(string[] existing, string[] expected)
    {
        var folder = new MemoryPicturesFolder();
        // Earlier files are put in one save at a time; in these rows each name is still free, so
        // it is kept as given.
        foreach (var name in existing)
            folder.Save([new PictureFile(name, [9])]);

        Assert.Equal(expected, folder.Save(ShareFiles()));
    }

    [Fact]
    public void Saving_twice_keeps_both_pictures()
    {
        var folder = new FilePicturesFolder(_root);

        var first = folder.Save(ShareFiles("first"));
        var second = folder.Save(ShareFiles("second"));

        Assert.Equal("first", File.ReadAllText(first[1]));
        Assert.Equal("second", File.ReadAllText(second[1]));
        Assert.NotEqual(first[0], second[0]);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_told_and_nothing_is_written()
    {
        Directory.CreateDirectory(_root);
        var blocker = Path.Combine(_root, "Brickvale");
        // A file already holds the folder's path, so the directory cannot be created.
        File.WriteAllText(blocker, "a file where the folder should be");
        var folder = new FilePicturesFolder(blocker);

        var error = Assert.Throws<PicturesFolderException>(() => folder.Save(ShareFiles()));

        Assert.Contains(blocker, error.Message);
        Assert.Equal([blocker], Directory.GetFileSystemEntries(_root));
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_nothing_of_that_save()
    {
        var folder = new FilePicturesFolder(_root);
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, "Image.png"), "earlier");
        // The picture can be written, the text's name is longer than any file system takes.
        var tooLong = new string('t', 300) + ".txt";

        // Image.png is taken, so this save's picture needs another name. After the text fails,
        // that picture must be gone too, leaving the earlier file alone with its content intact.
        Assert.Throws<PicturesFolderException>(() => folder.Save([new("Image.png", [1]), new(tooLong, [2])]));

        Assert.Equal(["Image.png"], Directory.GetFiles(_root).Select(Path.GetFileName));
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(_root, "Image.png")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../Image.png")]
    [InlineData("sub/Image.png")]
    [InlineData("/tmp/Image.png")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        var folder = new FilePicturesFolder(_root);

        Assert.Throws<ArgumentException>(() => folder.Save([new PictureFile(name, [1])]));
        // The name is refused before the folder is created, so a bad name leaves no trace on disk.
        Assert.False(Directory.Exists(_root));
    }

    [Fact]
    public void Opening_hands_the_folder_to_the_opener_and_a_failure_is_told()
    {
        var opened = new List<string>();
        new FilePicturesFolder(_root, opened.Add).Open();
        // The opener receives the full path, and the folder need not exist for that.
        Assert.Equal([Path.GetFullPath(_root)], opened);

        var failing = new FilePicturesFolder(_root, _ => throw new InvalidOperationException("no file manager"));
        // The opener's own message must survive inside the PicturesFolderException.
        Assert.Contains("no file manager", Assert.Throws<PicturesFolderException>(failing.Open).Message);
    }
}
