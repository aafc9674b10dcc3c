using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Corvanthe.AssetBuilder;

/// <summary>
/// Keeps what the slow steps made (rendered sprites, synthesised sounds) between builds, keyed
/// by the SHA-256 of the builder's own build, the step, its parameters and the source bytes, so
/// an unchanged file is not made again and a changed builder makes everything anew. Entries a
/// build did not use are removed at its end. Without a folder nothing is kept.
/// </summary>
public sealed class BuildCache(string? folder)
{
    static readonly byte[] builderIdentity = typeof(BuildCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray();

    readonly ConcurrentDictionary<string, bool> used = new(StringComparer.Ordinal);
    int hits;

    public int Hits => hits;

    public byte[] GetOrMake(string step, string parameters, ReadOnlySpan<byte> source, Func<byte[]> make)
    {
        if (folder == null) return make();
        var key = KeyOf(step, parameters, source);
        var path = Path.Combine(folder, step, key);
        used[path] = true;
        if (File.Exists(path))
        {
            try
            {
                var cached = File.ReadAllBytes(path);
                Interlocked.Increment(ref hits);
                return cached;
            }
            catch (IOException) { /* made again below */ }
        }
        var made = make();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + "." + Environment.ProcessId + ".tmp";
        File.WriteAllBytes(temporary, made);
        File.Move(temporary, path, overwrite: true);
        return made;
    }

    /// <summary>Removes the entries of the steps this build used that it did not ask for.</summary>
    public void RemoveUnused()
    {
        if (folder == null) return;
        foreach (var stepFolder in used.Keys.Select(Path.GetDirectoryName).Distinct())
        {
            foreach (var file in Directory.EnumerateFiles(stepFolder!))
            {
                if (!used.ContainsKey(file)) File.Delete(file);
            }
        }
    }

    static string KeyOf(string step, string parameters, ReadOnlySpan<byte> source)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(builderIdentity);
        hash.AppendData(Encoding.UTF8.GetBytes(step + "\n" + parameters + "\n"));
        hash.AppendData(source);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
