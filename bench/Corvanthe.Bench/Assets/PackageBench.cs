/*
 * Compares the encrypted-file stream with the cipher alone, and separately times a whole package
 * start-up with loads. Setup makes a random key, one large encrypted file, an in-memory block of
 * the same size, two ciphers and a small package, which the benchmarks then reuse. The four
 * throughput benchmarks each process BundleBytes per call, the amount the two added columns divide
 * by the mean time. The package benchmark builds its own stage and host per call and drives the
 * asynchronous work by running frames.
 */
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;

namespace Corvanthe.Bench.Assets;

/// <summary>
/// Decryption throughput of a 64 MiB bundle read through <see cref="DecryptFileStream"/> with the
/// bundle loader's 64 KiB buffer, the bare cipher over the same bytes in memory (both beside
/// <c>openssl speed -evp aes-256-ctr</c> on one thread, run in the same session), the portable
/// path used where the processor has no AES instructions, and the time to open the package and
/// load 100 small assets.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Throughput))]
public class PackageBench
{
    /// <summary>
    /// The throughput columns use this size as well, so a benchmark that handles another amount
    /// would show a wrong rate.
    /// </summary>
    const int BundleBytes = 64 * 1024 * 1024;
    const int SmallAssets = 100;

    string folder = null!;
    string bundleFile = null!;
    byte[] key = null!;
    byte[] buffer = null!;
    /// <summary>
    /// Transformed in place by the cipher benchmarks, so its content changes between calls; the
    /// cost of counter mode does not depend on the data.
    /// </summary>
    byte[] inMemory = null!;
    CounterModeCipher cipher = null!;
    CounterModeCipher portableCipher = null!;

    sealed class Throughput : BenchmarkDotNet.Configs.ManualConfig
    {
        public Throughput() => AddColumn(new ThroughputColumn(BundleBytes, ratio: false), new ThroughputColumn(BundleBytes, ratio: true));
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        folder = Directory.CreateTempSubdirectory("corvanthe-bench-").FullName;
        key = RandomNumberGenerator.GetBytes(32);
        // Set before the package is written, because the encryption objects below are given no key
        // directly.
        BundleKey.Override(key);

        bundleFile = Path.Combine(folder, "large.bundle");
        inMemory = RandomNumberGenerator.GetBytes(BundleBytes);
        File.WriteAllBytes(bundleFile, EncryptedFile.Encrypt(inMemory, key));
        buffer = new byte[BundleDecryption.ReadBufferSize];
        cipher = new CounterModeCipher(key, AesCtr.NewNonce());
        // Forces the portable path even on a processor that has AES instructions.
        portableCipher = new CounterModeCipher(key, AesCtr.NewNonce(), useProcessorAes: false);

        // Spreads the assets over four bundles, 25 in each; asset 5, for example, goes into
        // group1.bundle.
        var writer = new PackageWriter(ResourceManager.PackageName, "bench");
        for (int i = 0; i < SmallAssets; i++)
            writer.Add($"group{i % 4}.bundle", $"Asset{i}", $"Assets/Bench/asset{i}.json", $"asset{i}", AssetTypes.Text, RandomNumberGenerator.GetBytes(512));
        writer.Write(Path.Combine(folder, "package"), new BundleEncryption(), new ManifestEncryption());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        cipher.Dispose();
        portableCipher.Dispose();
        BundleKey.Override(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "Read 64 MiB through DecryptFileStream")]
    public long DecryptStream64MiB()
    {
        // A new stream per call starts again at the beginning of the file, so opening it is part
        // of the measured time.
        using var stream = new DecryptFileStream(bundleFile, key);
        long total = 0;
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0) total += read;
        return total;
    }

    [Benchmark(Description = "Counter-mode cipher over 64 MiB in memory")]
    public void CipherInMemory64MiB() => cipher.Transform(0, inMemory, inMemory);

    /// <summary>OpenSSL's own measure: the same 16 KiB over and over, so the data stays in the cache.</summary>
    [Benchmark(Description = "Counter-mode cipher over 16 KiB in cache, 4096 times")]
    public void CipherInCache64MiB()
    {
        var block = inMemory.AsSpan(0, 16 * 1024);
        // 4096 passes over 16 KiB make 67,108,864 bytes, equal to BundleBytes, so the columns hold
        // here too.
        for (int i = 0; i < 4096; i++) cipher.Transform(0, block, block);
    }

    [Benchmark(Description = "Portable counter mode over 64 MiB in memory")]
    public void PortableCipherInMemory64MiB() => portableCipher.Transform(0, inMemory, inMemory);

    [Benchmark(Description = "Open the package and load 100 small assets")]
    public int OpenPackageAndLoad100()
    {
        // Must come before ResourceManager.Instance is read, so that each call starts with a new
        // manager instead of one already initialized.
        SingletonReset.ResetAll();
        var stage = new Stage("Bench");
        var host = new HeadlessHost(stage);
        var resources = ResourceManager.Instance;
        resources.PackageFolder = Path.Combine(folder, "package");

        // Initialization is a routine on the stage and moves on only as the host runs frames, here
        // at most 100.
        var startUp = stage.Routines.Start(null, resources.Initialize());
        host.RunUntil(() => startUp.IsDone, 100);
        // Counts callbacks. Each one releases its handle at once, so the assets are no longer held
        // when the unload below starts.
        int loaded = 0;
        for (int i = 0; i < SmallAssets; i++)
            resources.LoadAssetAsync<TextAsset>($"Asset{i}", handle => { loaded++; handle.Release(); }, null);
        host.RunUntil(() => loaded == SmallAssets, 100);
        var unload = resources.UnloadUnusedAssets();
        host.RunUntil(() => unload.IsDone, 100);
        stage.Detach();
        return loaded;
    }
}
