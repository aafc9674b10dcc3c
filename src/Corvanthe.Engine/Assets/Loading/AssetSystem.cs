namespace Corvanthe.Engine;

/// <summary>
/// The asset-package manager: the named packages of the game and the queue of their
/// operations, which it carries out at the start of each frame. An operation asked for during
/// frame N is carried out at the start of frame N + 1 at the earliest, so no load ever completes
/// inside the call that asked for it. Main thread only.
/// </summary>
public sealed class AssetSystem : IDisposable
{
    readonly Dictionary<string, AssetPackage> packages = new(StringComparer.Ordinal);
    readonly List<PackageOperation> pending = [];
    readonly List<PackageOperation> due = [];
    bool disposed;

    public AssetSystem(Stage stage)
    {
        Stage = stage;
        stage.BeforeFrame += Advance;
    }

    public Stage Stage { get; }
    public AssetPackage? DefaultPackage { get; private set; }

    public AssetPackage? FindPackage(string name) => packages.GetValueOrDefault(name);

    /// <exception cref="InvalidDataException">The name is not a plain file name.</exception>
    /// <exception cref="InvalidOperationException">A package of that name exists.</exception>
    public AssetPackage CreatePackage(string name)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        PackageNames.Require(name, "package name");
        if (packages.ContainsKey(name)) throw new InvalidOperationException($"Package '{name}' already exists.");
        var package = new AssetPackage(this, name);
        packages.Add(name, package);
        return package;
    }

    public void SetDefaultPackage(AssetPackage package)
    {
        if (FindPackage(package.Name) != package) throw new ArgumentException($"Package '{package.Name}' does not belong to this system.", nameof(package));
        DefaultPackage = package;
    }

    /// <summary>Unloads every package and stops following the frames; queued operations never run.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Stage.BeforeFrame -= Advance;
        pending.Clear();
        foreach (var package in packages.Values) package.CloseAll();
    }

    internal T Enqueue<T>(T operation) where T : PackageOperation
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        operation.StartFrame = Stage.Time.FrameCount;
        pending.Add(operation);
        return operation;
    }

    void Advance()
    {
        if (pending.Count == 0) return;
        int frame = Stage.Time.FrameCount;
        due.Clear();
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var operation = pending[i];
            if (operation.StartFrame < frame) due.Add(operation);
            else pending[kept++] = operation;
        }
        if (due.Count == 0) return;
        pending.RemoveRange(kept, pending.Count - kept);
        try
        {
            foreach (var operation in due)
            {
                if (disposed) return;
                operation.Run();
            }
        }
        finally
        {
            due.Clear();
        }
    }
}
