/*
 * Measures text layout alone over the real localisation table. Setup loads the fonts, finds the
 * table by walking up the directories, and flattens it into pairs of text and style. LayOutAll
 * then parses and lays out each pair at the current Width, so file and JSON work stay outside the
 * timing.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Corvanthe.Engine.Text;

namespace Corvanthe.Bench.Text;

/// <summary>
/// Laying out every text of the text table once in each of the thirteen languages, in the font
/// the language uses: parsing, font choice, shaping and line breaking, without drawing. A narrow
/// wrapped box (most texts take several lines) and a wide one (most fit on one line).
/// </summary>
[MemoryDiagnoser]
public class TextTableLayoutBench
{
    /// <summary>
    /// Column must match the property name in the table's rows exactly; a misspelt one is skipped
    /// silently and only makes the workload smaller.
    /// </summary>
    static readonly (string Column, string Font)[] languages =
    [
        ("Chinese", ShippedFonts.Cjk), ("English", ShippedFonts.Latin), ("Japanese", ShippedFonts.Cjk),
        ("Korean", ShippedFonts.Korean), ("Traditional", ShippedFonts.Cjk), ("French", ShippedFonts.Latin),
        ("Russian", ShippedFonts.Latin), ("Spanish", ShippedFonts.Latin), ("Portuguese", ShippedFonts.Latin),
        ("Indonesian", ShippedFonts.Latin), ("German", ShippedFonts.Latin), ("Malay", ShippedFonts.Latin),
        ("Thai", ShippedFonts.Thai),
    ];

    FontLibrary fonts = null!;
    SkiaTextRasterizer rasterizer = null!;
    (string Text, TextStyle Style)[] texts = [];

    [Params(300, 820)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Corvanthe.Engine.Log.SetConsoleEnabled(false);
        var folder = ShippedFonts.FindSourceFolder() ?? throw new InvalidOperationException("content/fonts not found");
        fonts = ShippedFonts.Load(folder);
        rasterizer = new SkiaTextRasterizer(fonts);
        var table = FindTable() ?? throw new InvalidOperationException("content/tables/LocalizationConfig.json not found");
        using var rows = JsonDocument.Parse(File.ReadAllText(table));
        // A missing column, a JSON null and an empty string add no entry, so the list can be
        // shorter than rows times languages.
        var list = new List<(string, TextStyle)>();
        foreach (var row in rows.RootElement.EnumerateArray())
            foreach (var (column, font) in languages)
                if (row.TryGetProperty(column, out var text) && text.GetString() is { Length: > 0 } value)
                    list.Add((value, new TextStyle { Font = font, Size = 48 }));
        texts = list.ToArray();
        // One untimed pass at the current Width, so first-use costs fall in setup.
        LayOutAll();
    }

    static string? FindTable()
    {
        // Climbs from the running binary's folder to the root and returns the nearest match, so
        // the depth of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "tables", "LocalizationConfig.json");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [GlobalCleanup]
    public void Cleanup() => fonts.Dispose();

    [Benchmark]
    public int LayOutAll()
    {
        int lines = 0;
        foreach (var (text, style) in texts)
            lines += rasterizer.Layout(RichTextParser.Parse(text, style.RichText), style, Width, 2000, out _).Lines.Count;
        // Returning the sum keeps the layout results in use, so the work cannot be dropped as dead
        // code.
        return lines;
    }
}
