/*
 * Gives each storage test its own folder, named by a new GUID so that tests cannot collide, and
 * builds the store's file paths inside it.
 */
namespace DojoExpress.Engine.Tests;

/// <summary>A fresh folder under the system's temporary folder, deleted afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "dojo-prefs-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(path);

    public string File(string name) => System.IO.Path.Combine(path, name);
    public string main => File(PreferenceStore.FileName);
    public string previous => File(PreferenceStore.PreviousFileName);
    public string[] damaged => Directory.Exists(path) ? Directory.GetFiles(path, "*.damaged.json") : [];

    public void Dispose()
    {
        // A test may have deleted the folder itself, and an IOException during cleanup must not
        // fail a test that passed.
        try { if (Directory.Exists(path)) Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
