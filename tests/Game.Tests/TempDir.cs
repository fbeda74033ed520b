/*
 * Gives each test a uniquely named folder under the system temp path and deletes it with its
 * contents on disposal.
 */
namespace ConveyorCafe.Game.Tests;

/// <summary>A fresh data folder for one test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    /// <summary>
    /// Path is already set here, because property initialisers run before the constructor body.
    /// </summary>
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "conveyorcafe-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // An IOException, such as from a file still open, is ignored so cleanup does not fail
            // the test; other exception types still surface.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
