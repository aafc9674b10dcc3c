/*
 * Sets cipher throughput beside a figure from the openssl command line. OpenSslReference starts
 * the command and reads its result line; ThroughputColumn turns a benchmark's mean time into GB/s
 * or into a ratio to that figure. The command runs only when a ratio cell first asks for it, and
 * its result is kept for later cells. Where openssl cannot be started or prints no matching line,
 * the result is null and the cell says so.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Corvanthe.Bench.Assets;

/// <summary>
/// <c>openssl speed -evp aes-256-ctr</c> on one thread with 16 KiB blocks, run once by the
/// process that prints the summary, right after the benchmarks.
/// </summary>
static partial class OpenSslReference
{
    /// <summary>
    /// A null result is cached too, so a machine without openssl is not asked again for each row.
    /// </summary>
    static readonly Lazy<double?> bytesPerSecond = new(Measure);

    public static double? BytesPerSecond => bytesPerSecond.Value;

    static double? Measure()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("openssl", "speed -evp aes-256-ctr -bytes 16384 -seconds 3")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            string output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            var match = ResultLine().Match(output);
            if (!match.Success) return null;
            // The figure is in thousands of bytes per second: "2500000.00k" becomes 2,500,000,000.
            return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) * 1000;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Multiline lets the anchor match at any line of the output, not only at its start.
    /// </summary>
    [GeneratedRegex(@"^AES-256-CTR\s+([0-9.]+)k", RegexOptions.Multiline | RegexOptions.IgnoreCase)]
    private static partial Regex ResultLine();
}

/// <summary>Throughput of a benchmark that transforms <see cref="Bytes"/> per operation, and its ratio to OpenSSL.</summary>
sealed class ThroughputColumn(long bytes, bool ratio) : IColumn
{
    public long Bytes { get; } = bytes;
    /// <summary>
    /// The flag is part of the id because two of these columns stand in one table and need
    /// different ids.
    /// </summary>
    public string Id => nameof(ThroughputColumn) + ratio;
    public string ColumnName => ratio ? "x OpenSSL" : "GB/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => ratio ? 1 : 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => ratio
        ? "Throughput over one thread of `openssl speed -evp aes-256-ctr` (16 KiB blocks), measured after the benchmarks"
        : "Bytes transformed per second, 10^9";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var report = summary[benchmarkCase];
        // Benchmarks whose method name starts with "Open" get a dash, since they do not transform
        // Bytes; so do those without statistics. A throughput benchmark must therefore not be
        // given such a name.
        if (report?.ResultStatistics is not { } statistics || benchmarkCase.Descriptor.WorkloadMethod.Name.StartsWith("Open")) return "-";
        // Mean is in nanoseconds: 67,108,864 bytes in 20,000,000 ns is about 3.36 GB/s.
        double perSecond = Bytes / (statistics.Mean / 1e9);
        if (!ratio) return (perSecond / 1e9).ToString("0.00", CultureInfo.InvariantCulture);
        return OpenSslReference.BytesPerSecond is { } reference
            ? $"{perSecond / reference:0.00} (OpenSSL {reference / 1e9:0.00} GB/s)"
            : "no openssl";
    }
}
