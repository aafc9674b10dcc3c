/*
 * Supplies the components, assets and fixture that the template tests share. A fixture creates one
 * registry, gives it to a TestAssets, and builds or validates templates whose JSON a test has put
 * into the asset dictionaries. Building goes through a cache of parsed templates, while validating
 * reads the JSON text afresh.
 */
using System.Numerics;
using Corvanthe.Engine.Templates;

namespace Corvanthe.Engine.Tests;

public enum Mood { Calm, Busy, Asleep }

/// <summary>A component with one field of every kind a template can set; it notes what it saw when it woke.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// These three are public fields and the members below are properties, so a template has to be
    /// able to set both.
    /// </summary>
    public Node? Target;
    public Vector3 Offset;
    public double Weight;

    public Button? Confirm { get; set; }
    public Image? Picture { get; set; }
    public Mood Mood { get; set; }
    public int Count { get; set; }
    public float Speed { get; set; }
    public bool Armed { get; set; }
    public Vector2 Size { get; set; }
    public Vector4 Tint { get; set; }
    public string Notes { get; set; } = "";
    public string[] Tags { get; set; } = [];
    public IReadOnlyList<Vector2> Points { get; set; } = [];
    public Sprite? Icon { get; set; }
    public ViewTemplate? Item { get; set; }
    public Vector2? Anchor { get; set; }
    /// <summary>
    /// A delegate has no template form; the validator tests use this member to get the "cannot be
    /// set from a template" error.
    /// </summary>
    public Action? Callback { get; set; }

    public Node? TargetAtAwake { get; private set; }
    public int CountAtAwake { get; private set; }

    protected override void Awake()
    {
        // Copies the values as they stand at this moment, so a test can tell whether they were set
        // before Awake ran or only later.
        TargetAtAwake = Target;
        CountAtAwake = Count;
    }
}

/// <summary>Stands for the game's panel base class: registered panels get its fields too.</summary>
public abstract class PanelBase : Component
{
    /// <summary>
    /// Declared on the abstract base, so a template reaches it only through a derived type such as
    /// WinPanel.
    /// </summary>
    public bool ShowMask { get; set; }
}

public sealed class WinPanel : PanelBase
{
    public int Stars { get; set; }
}

/// <summary>Serves sprites, fonts, texts and templates from dictionaries, as the asset package will.</summary>
internal sealed class TestAssets(ComponentRegistry registry) : IAssetResolver
{
    /// <summary>
    /// Holds null too, for a location that is missing or did not parse, so a failure is not parsed
    /// and logged again.
    /// </summary>
    readonly Dictionary<string, ViewTemplate?> parsed = [];

    public Dictionary<string, Sprite> Sprites { get; } = [];
    public Dictionary<string, string> Fonts { get; } = [];
    public Dictionary<string, string> Texts { get; } = [];
    public Dictionary<string, string> Templates { get; } = [];

    public Sprite? ResolveSprite(string location) => Sprites.GetValueOrDefault(location);
    public string? ResolveFont(string location) => Fonts.GetValueOrDefault(location);
    public string? ResolveText(string location) => Texts.GetValueOrDefault(location);

    public ViewTemplate? ResolveTemplate(string location)
    {
        // Tests for the key and not for null, which makes a remembered failure count as found.
        // Changing Templates after a location's first lookup therefore has no effect on it.
        if (!parsed.TryGetValue(location, out var template))
            parsed[location] = template = Templates.TryGetValue(location, out var json) ? ViewTemplate.Parse(location, json, registry) : null;
        return template;
    }

    /// <summary>
    /// Turns a missing or unparsable template into an exception that names the location, so a test
    /// does not go on with null.
    /// </summary>
    public ViewTemplate Template(string location) => ResolveTemplate(location) ?? throw new InvalidOperationException($"no template {location}");

    /// <summary>A validator over the same templates, sprites, fonts and texts.</summary>
    public TemplateValidator Validator()
    {
        // Holds the keys present at this call; assets added later are unknown to this validator.
        // Templates are not listed here, since the validator fetches their JSON through the
        // delegate, which gives null for an unknown location.
        var known = new KnownAssets();
        foreach (var location in Sprites.Keys) known.Add(location, AssetKind.Sprite);
        foreach (var location in Fonts.Keys) known.Add(location, AssetKind.Font);
        foreach (var location in Texts.Keys) known.Add(location, AssetKind.Text);
        return new TemplateValidator(registry, known, location => Templates.GetValueOrDefault(location));
    }

    public static Sprite SolidSprite(string name) => Sprite.FromTexture(TestPictures.Solid(8, 8, new Rgba32(255, 255, 255, 255), name));
}

/// <summary>A stage, a registry with the engine's components and the test components, and assets to resolve from.</summary>
public abstract class TemplateFixture : StageFixture
{
    internal TemplateFixture()
    {
        // The registry must exist before the next line, because TestAssets keeps it for parsing.
        Registry = ComponentRegistry.WithEngineComponents().Register<Probe>().Register<WinPanel>();
        Assets = new TestAssets(Registry);
    }

    internal ComponentRegistry Registry { get; }
    internal TestAssets Assets { get; }

    internal Node Instantiate(string location, Node? parent = null) => Assets.Template(location).Instantiate(parent, Assets);

    /// <summary>
    /// Makes a new validator for each call, so it sees the assets added so far. The location must
    /// be in Templates, or the indexer throws.
    /// </summary>
    internal IReadOnlyList<TemplateError> Validate(string location) => Assets.Validator().ValidateTemplate(location, Assets.Templates[location]);
}
