/*
 * Builds the game's asset package from the content folder. Run first plans: each Plan method reads
 * one kind of content, reports problems to the shared ContentErrors and adds PlannedAssets, whose
 * delegates produce the bytes later. Only when planning found no error are the delegates run, and
 * only when they succeed does Write store the package and remove older versions. Order matters in
 * planning, since tables, skeletons and particles are checked against the sprite addresses, and
 * views against what is already planned.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Corvanthe.AssetBuilder.Art;
using Corvanthe.AssetBuilder.Levels;
using Corvanthe.AssetBuilder.Particles;
using Corvanthe.AssetBuilder.Skeletons;
using Corvanthe.AssetBuilder.Sounds;
using Corvanthe.AssetBuilder.Tables;
using Corvanthe.AssetBuilder.Views;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;
using SkiaSharp;

namespace Corvanthe.AssetBuilder;

/// <param name="ContentRoot">The content folder.</param>
/// <param name="PackagesRoot">The "Packages" folder: the package goes to its "DefaultPackage" folder (or "Simulated/DefaultPackage"), the key beside it.</param>
/// <param name="CacheFolder">Where rendered sprites and sounds are kept between builds; none to keep nothing.</param>
/// <param name="Simulated">Write the unencrypted build that the editor-simulation mode reads.</param>
/// <param name="Key">The bundle key; the build setting (<see cref="PackageKeySettings"/>) when null.</param>
public sealed record BuildOptions(string ContentRoot, string PackagesRoot, string? CacheFolder = null, bool Simulated = false, byte[]? Key = null);

/// <summary>
/// A stopped build carries its errors, no manifest and a Made of 0; a finished one has an empty
/// error list and the manifest it wrote.
/// </summary>
public sealed record BuildReport(IReadOnlyList<ContentError> Errors, PackageManifest? Manifest, string PackageFolder, int Made, int FromCache, TimeSpan Elapsed)
{
    public bool Succeeded => Errors.Count == 0 && Manifest != null;
}

/// <summary>
/// One run of the builder: reads and checks everything in the content folder, stops with every
/// problem found when anything is wrong, and otherwise makes the assets and writes the package.
/// Nothing is written when a check fails, so a bad file never replaces a good package.
/// </summary>
public static class ContentBuild
{
    public const string AssetRoot = "Assets/AssetRes/";
    /// <summary>Where the game's configuration tables sit in the project (the tables' own constants name it too).</summary>
    public const string TablePath = AssetRoot + "Configs/Default/";

    public static BuildReport Run(BuildOptions options)
    {
        var clock = Stopwatch.StartNew();
        var content = new ContentFolder(options.ContentRoot);
        var packageFolder = options.Simulated
            ? Path.Combine(options.PackagesRoot, PackageLocations.SimulatedFolderName, ResourceManager.PackageName)
            : Path.Combine(options.PackagesRoot, ResourceManager.PackageName);
        var errors = new ContentErrors();
        var cache = new BuildCache(options.CacheFolder);

        // A local function, so cache hits and elapsed time are read at the moment the build stops.
        BuildReport Stop() => new(errors.All, null, packageFolder, 0, cache.Hits, clock.Elapsed);

        if (!Directory.Exists(content.Root))
        {
            errors.Add(".", "", $"the content folder {content.Root} does not exist");
            return Stop();
        }

        var planned = new PackageContents();
        // Art comes first because the returned addresses are what tables, skeletons and particles
        // may refer to.
        var sprites = PlanArt(content, planned, cache, errors);
        var tables = PlanTables(content, planned, errors, sprites);
        PlanLevels(content, planned, errors);
        PlanSounds(content, planned, cache, errors);
        PlanFonts(content, planned, errors);
        SkeletonFiles.Plan(content, planned, sprites, errors);
        ParticleFiles.Plan(content, planned, sprites, errors);
        var views = PlanViews(content, planned, tables, errors);
        ExhibitionViews.Check(tables, views, planned, errors);
        // Checked once after all the planning, so a single run reports the problems of every kind
        // of content together.
        if (errors.Any) return Stop();

        // Rendering and synthesis happen here, in memory, and can add errors of their own; hence
        // the second check before anything goes to the package folder.
        var made = planned.Make(errors);
        if (errors.Any) return Stop();

        var manifest = Write(made, packageFolder, options);
        // Reached only by a finished build. A stopped one may not have asked for all its entries,
        // and cleaning up then would throw away good ones.
        cache.RemoveUnused();
        return new BuildReport([], manifest, packageFolder, made.Count, cache.Hits, clock.Elapsed);
    }

    static TableSet PlanTables(ContentFolder content, PackageContents planned, ContentErrors errors, IReadOnlySet<string>? sprites)
    {
        var tables = new TableSet();
        foreach (var path in ContentFolder.FilesIn(content.Tables, ".json"))
        {
            var file = content.Relative(path);
            var name = Path.GetFileNameWithoutExtension(path);
            var bytes = File.ReadAllBytes(path);
            tables.Read(name, Encoding.UTF8.GetString(bytes), file, errors);
            // The delegate returns the bytes already read, so what was checked is exactly what
            // gets packed, even if the file changes meanwhile.
            planned.Add(new PlannedAsset(file, Bundles.Tables, name, TablePath + name, name, AssetTypes.Text, () => bytes), errors);
        }
        // Runs after the loop, when every table has been read, so rules can compare tables.
        // Without art there is no address set, and null is passed in place of the lookup.
        TableRules.Check(tables, errors, sprites == null ? null : sprites.Contains);
        return tables;
    }

    /// <summary>
    /// content/levels holds the level files (named as the level table lists them), the bubble
    /// files they name, and the level generator's plan, which is not game content.
    /// </summary>
    static void PlanLevels(ContentFolder content, PackageContents planned, ContentErrors errors)
    {
        var levelFiles = new Dictionary<string, (string, List<Row<LevelConfig>>)>(StringComparer.Ordinal);
        var bubbleFiles = new Dictionary<string, (string File, List<Row<BubbleConfig>>? Rows)>(StringComparer.Ordinal);
        foreach (var path in ContentFolder.FilesIn(content.Levels, ".json"))
        {
            var file = content.Relative(path);
            var name = Path.GetFileNameWithoutExtension(path);
            // Skipped before it is read, so the generator's plan is neither checked as bubbles nor
            // packed.
            if (name == ContentFolder.LevelPlanName) continue;
            var bytes = File.ReadAllBytes(path);
            if (LevelConfigTable.LevelFiles.Contains(name))
            {
                // A level file that cannot be read is left out of the dictionary. A bubble file is
                // entered below even when its rows are null, which lets the rules tell an
                // unreadable file from a missing one.
                if (RecordReader.Read<LevelConfig>(Encoding.UTF8.GetString(bytes), file, errors) is { } rows) levelFiles[name] = (file, rows);
                planned.Add(new PlannedAsset(file, Bundles.Levels, name, AssetRoot + "Levels/" + name, name, AssetTypes.Text, () => bytes), errors);
                continue;
            }
            bubbleFiles[name] = (file, RecordReader.Read<BubbleConfig>(Encoding.UTF8.GetString(bytes), file, errors));
            planned.Add(new PlannedAsset(file, Bundles.Levels, name, AssetRoot + "Bubbles/" + name, name, AssetTypes.Text, () => bytes), errors);
        }
        LevelFileRules.Check(levelFiles, bubbleFiles, errors);
    }

    /// <summary>The sprite addresses of the art manifest; null when the content has no art.</summary>
    static HashSet<string>? PlanArt(ContentFolder content, PackageContents planned, BuildCache cache, ContentErrors errors)
    {
        // Null means there is no art at all, which differs from an empty set, where any sprite a
        // table names would be unknown.
        if (!File.Exists(content.ArtManifest)) return null;
        var addresses = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sprite in ArtManifest.Read(content.Art, File.ReadAllText(content.ArtManifest), errors))
        {
            // Size and layout are part of the cache key, so the same SVG asked for at another size
            // or with another border is rendered again.
            var parameters = $"{sprite.Width}x{sprite.Height} {sprite.Layout}";
            // Two nested delegates: the outer one runs when the asset is made and asks the cache,
            // the inner one renders only when the cache has no entry. The SVG is thus not opened
            // while planning.
            planned.Add(new PlannedAsset(sprite.File, Bundles.Sprites(sprite.Group), sprite.Address, AssetRoot + "Art/" + sprite.Name, sprite.Name, AssetTypes.Sprite,
                () => cache.GetOrMake("sprites", parameters, File.ReadAllBytes(sprite.SourcePath),
                    () => SvgRenderer.Render(File.ReadAllBytes(sprite.SourcePath), sprite.Width, sprite.Height, sprite.Layout))), errors);
            addresses.Add(sprite.Address);
        }
        return addresses;
    }

    static void PlanSounds(ContentFolder content, PackageContents planned, BuildCache cache, ContentErrors errors)
    {
        foreach (var path in ContentFolder.FilesIn(content.Sounds, ".json"))
        {
            var file = content.Relative(path);
            var name = Path.GetFileNameWithoutExtension(path);
            var bytes = File.ReadAllBytes(path);
            if (RecipeCheck.Read(Encoding.UTF8.GetString(bytes), file, errors) is not { } recipe) continue;
            // A looping recipe goes to the music bundle, any other to the sounds bundle. The cache
            // key needs no further parameters, because loop, sample rate and the rest are in the
            // recipe's bytes.
            planned.Add(new PlannedAsset(file, recipe.Loop ? Bundles.Music : Bundles.Sounds, name, AssetRoot + "Sounds/" + name, name, AssetTypes.AudioClip,
                () => cache.GetOrMake("sounds", "", bytes, () => WavFile.Write(Synthesizer.Render(recipe), recipe.SampleRate))), errors);
        }
        // Content without a sounds folder is accepted as having no sounds; once the folder exists,
        // even empty, each clip the game plays must have a recipe.
        if (!Directory.Exists(content.Sounds)) return;
        foreach (var clip in AudioConst.ClipNames)
        {
            if (!planned.HasAddress(clip, AssetTypes.AudioClip))
                errors.Add($"sounds/{clip}.json", "", $"the game plays the sound \"{clip}\", and no recipe makes it");
        }
    }

    static void PlanFonts(ContentFolder content, PackageContents planned, ContentErrors errors)
    {
        foreach (var path in ContentFolder.FilesIn(content.Fonts, ".ttf").Concat(ContentFolder.FilesIn(content.Fonts, ".otf")))
        {
            var file = content.Relative(path);
            var name = Path.GetFileNameWithoutExtension(path);
            var bytes = File.ReadAllBytes(path);
            // The typeface is opened only to prove that the font can be read, and is disposed
            // before the untouched file bytes are planned.
            using (var data = SKData.CreateCopy(bytes))
            using (var typeface = SKTypeface.FromData(data))
            {
                if (typeface == null)
                {
                    errors.Add(file, "", "not a font file that can be read");
                    continue;
                }
            }
            planned.Add(new PlannedAsset(file, Bundles.Fonts, name, AssetRoot + "Fonts/" + name, name, AssetTypes.Font, () => bytes), errors);
        }
    }

    /// <summary>Planned after everything else, since templates refer to the other assets.</summary>
    static List<ViewFiles.ViewFile> PlanViews(ContentFolder content, PackageContents planned, TableSet tables, ContentErrors errors)
    {
        var views = ViewFiles.Find(content);
        foreach (var view in views)
        {
            var bytes = Encoding.UTF8.GetBytes(view.Json);
            var type = view.IsScene ? AssetTypes.Scene : AssetTypes.ViewTemplate;
            var folder = view.IsScene ? "Scenes/" : "Views/";
            planned.Add(new PlannedAsset(view.File, Bundles.Views, view.Name, AssetRoot + folder + view.Name, view.Name, type, () => bytes), errors);
        }
        // When the localization table could not be read, the set is empty instead of the lookup
        // failing.
        var textKeys = (tables.Rows<LocalizationConfig>() ?? []).Select(r => r.Record.Key).ToHashSet(StringComparer.Ordinal);
        // Called after the loop, so a view can refer to another that comes later in the list.
        ViewFiles.Check(views, planned, textKeys, errors);
        return views;
    }

    static PackageManifest Write(IReadOnlyList<(PlannedAsset Asset, byte[] Data)> made, string packageFolder, BuildOptions options)
    {
        // The version is computed from the finished bytes, before the writer receives any of them.
        var writer = new PackageWriter(ResourceManager.PackageName, VersionOf(made));
        foreach (var (asset, data) in made) writer.Add(asset.Bundle, asset.Address, asset.Path, asset.Name, asset.Type, data);
        PackageManifest manifest;
        if (options.Simulated)
        {
            manifest = writer.WriteSimulated(packageFolder);
        }
        else
        {
            var key = options.Key ?? PackageKeySettings.LoadOrCreate(PackageKeySettings.DefaultKeyFile(options.PackagesRoot));
            // A key loaded here is wiped even when writing throws. A key passed in the options
            // belongs to the caller, who may use it again, so it is left as it is.
            try { manifest = writer.Write(packageFolder, key); }
            finally { if (options.Key == null) CryptographicOperations.ZeroMemory(key); }
        }
        // Old files go only after the new package is written; a write that throws leaves them in
        // place.
        RemoveOtherVersions(packageFolder, manifest);
        return manifest;
    }

    /// <summary>The version names the content: the same content gives the same version.</summary>
    static string VersionOf(IReadOnlyList<(PlannedAsset Asset, byte[] Data)> made)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Sorting by path makes the version independent of the order in which assets were planned.
        foreach (var (asset, data) in made.OrderBy(m => m.Asset.Path, StringComparer.Ordinal))
        {
            // Path, address, type and bundle are hashed with the data, so moving an asset to
            // another bundle changes the version even when its bytes are the same.
            hash.AppendData(Encoding.UTF8.GetBytes($"{asset.Path}\n{asset.Address}\n{asset.Type}\n{asset.Bundle}\n"));
            hash.AppendData(SHA256.HashData(data));
        }
        // The version is "c" and the first 16 hex digits, that is 64 of the hash's 256 bits.
        return "c" + Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    /// <summary>Removes the bundles and manifests of earlier versions from the package folder, which only the builder writes.</summary>
    static void RemoveOtherVersions(string packageFolder, PackageManifest manifest)
    {
        // The files to keep: the bundles the new manifest lists, the manifest itself and the
        // version file.
        var current = manifest.Bundles.Select(b => b.Name)
            .Append(PackageNames.ManifestFileName(manifest.PackageName, manifest.Version))
            .Append(PackageNames.VersionFileName(manifest.PackageName))
            .ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(packageFolder))
        {
            var name = Path.GetFileName(file);
            // Limited to the two extensions, so any other file in the folder stays, whether or not
            // it is in the list.
            if (!current.Contains(name) && (name.EndsWith(".bundle", StringComparison.Ordinal) || name.EndsWith(".manifest", StringComparison.Ordinal)))
                File.Delete(file);
        }
    }
}
