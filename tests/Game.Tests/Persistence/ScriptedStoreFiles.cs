using Curbside.Platform.Storage;

namespace Curbside.Game.Tests.Persistence;

/// <summary>
/// The local disk with a script: every call is a numbered step and is recorded; the process can be
/// killed at step k (a write then leaves only the first half of its bytes, unflushed), and a full disk
/// makes every write fail after part of it went out.
/// </summary>
public sealed class ScriptedStoreFiles : IStoreFiles
{
    private readonly IStoreFiles _disk = LocalStoreFiles.Instance;

    /// <summary>Kill the process when this step (one-based) begins; 0 never.</summary>
    public int KillAt { get; init; }

    public bool FullDisk { get; set; }

    public int Steps { get; private set; }

    public List<string> Calls { get; } = new();

    public StoreEntry Inspect(string path) => Step($"inspect {Path.GetFileName(path)}", () => _disk.Inspect(path));

    public byte[] Read(string path, int limit) => Step($"read {Path.GetFileName(path)}", () => _disk.Read(path, limit));

    public void CreateDirectory(string path) => Step("mkdir", () => _disk.CreateDirectory(path));

    public void WriteNew(string path, byte[] bytes) => Step($"write {Path.GetFileName(path)}", () =>
    {
        if (FullDisk)
        {
            File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
            throw new IOException("No space left on device");
        }
        _disk.WriteNew(path, bytes);
    }, killed: () => File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]));

    public void Replace(string from, string to) => Step($"rename {Path.GetFileName(from)} {Path.GetFileName(to)}", () => _disk.Replace(from, to));

    public void MoveAside(string from, string to) => Step($"aside {Path.GetFileName(from)}", () => _disk.MoveAside(from, to));

    public void Delete(string path) => Step($"delete {Path.GetFileName(path)}", () => _disk.Delete(path));

    public void SyncDirectory(string path) => Step("sync folder", () => _disk.SyncDirectory(path));

    private void Step(string call, Action action, Action? killed = null) => Step(call, () =>
    {
        action();
        return 0;
    }, killed);

    private T Step<T>(string call, Func<T> action, Action? killed = null)
    {
        Steps++;
        Calls.Add(call);
        if (Steps == KillAt)
        {
            killed?.Invoke();
            throw new SimulatedKill(Steps, call);
        }
        return action();
    }
}
