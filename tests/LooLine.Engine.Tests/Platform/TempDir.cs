/*
 * Names a unique directory under the system's temporary path without creating it, and on disposal
 * deletes it with its contents if it exists by then.
 */
namespace LooLine.Engine.Tests.Platform;

internal sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "looline-engine-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
