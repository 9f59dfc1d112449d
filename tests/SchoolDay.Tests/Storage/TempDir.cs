/*
 * Creates a uniquely named directory on construction and deletes it with its contents on Dispose.
 */
namespace SchoolDay.Tests.Storage;

/// <summary>A fresh directory under the system temp folder, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    /// <summary>
    /// Path's initializer runs before this body, so the name is set.
    /// </summary>
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "schoolday-test-" + Guid.NewGuid().ToString("N")[..12]);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException may leave files behind but doesn't reach the caller.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
