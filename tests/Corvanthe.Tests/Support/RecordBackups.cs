/*
 * Reads from the error log under which key a damaged record was kept, and fails the test unless
 * exactly one such line names the record.
 */
using System.Text.RegularExpressions;
using Corvanthe.Engine;

namespace Corvanthe.Tests;

/// <summary>Where a damaged record was kept, as its error line names it.</summary>
public static class RecordBackups
{
    public static string KeyOf(LogRecorder logs, string key)
    {
        var pattern = new Regex("^Saved record " + Regex.Escape(key) + @" could not be read .*; it is kept under (\S+) and a new record is started$");
        var keys = logs.Messages(LogLevel.Error).Select(m => pattern.Match(m)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
        Assert.True(keys.Count == 1, $"{keys.Count} backup lines for {key}");
        // After the suffix come eight digits, a dash and six digits, with an optional number at
        // the end, as in 12345678-123456-2.
        Assert.Matches("^" + Regex.Escape(key + Corvanthe.Data.Models.RecordStore.BackupSuffix) + @"\d{8}-\d{6}(-\d+)?$", keys[0]);
        return keys[0];
    }
}
