/*
 * Checks that DataDirectory.Resolve returns an absolute, existing directory for a usable path and
 * throws DataDirectoryException with a precise message for an unusable one.
 */
using SchoolDay.Engine.Storage;
using Xunit;

namespace SchoolDay.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_given_directory_is_made_absolute_and_created()
    {
        var wanted = Path.Combine(dir.Path, "a", "b");
        // Passing the path relative to the current directory makes the comparison with the
        // absolute one meaningful.
        var resolved = DataDirectory.Resolve(Path.GetRelativePath(Environment.CurrentDirectory, wanted), "game");
        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(wanted));
        Assert.Empty(Directory.GetFileSystemEntries(wanted));
    }

    [Fact]
    public void An_unusable_directory_gives_an_error_that_names_it()
    {
        var file = dir.File("taken");
        File.WriteAllText(file, "");

        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(file, "game"));
        Assert.Equal($"cannot use data directory {file}: it is a file, not a directory", e.Message);

        // The file sits in the middle of this path, so the message must name both the directory
        // asked for and the file that blocks it.
        var below = Path.Combine(file, "x", "y");
        e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(below, "game"));
        Assert.Equal($"cannot create data directory {below}: {file} is a file, not a directory", e.Message);

        // A path of blanks counts as empty.
        e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve("  ", "game"));
        Assert.Equal("the data directory given is empty", e.Message);
    }
}
