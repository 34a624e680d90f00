/*
 * Gives a test its own uniquely named directory under the system's temp path and deletes it with
 * its contents on Dispose, where an IOException is swallowed so that a file still in use doesn't
 * fail the test.
 */
namespace PixGame.Platform.Tests;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("pixgame-platform-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
