using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Named values that shade one drawable: floats, colours, textures and texture scales, each set by
/// a property id (<see cref="PropertyToId"/>). Each drawable owns its own material, so changing a
/// value on one fish never changes another. Values nobody set read as their fallback.
/// </summary>
public sealed class Material
{
    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly List<string> names = [];

    /// <summary>Outline thickness in the drawable's own units (100 skeleton pixels make one); 0 draws no outline.</summary>
    public static readonly int OutlineWidth = PropertyToId("_VertexOutlineWidth");

    /// <summary>Outline colour (RGBA, 0..1).</summary>
    public static readonly int OutlineColor = PropertyToId("_VertexOutlineColor");

    /// <summary>The main picture of a drawable that draws a texture.</summary>
    public static readonly int MainTexture = PropertyToId("_MainTex");

    readonly Dictionary<int, float> floats = [];
    readonly Dictionary<int, Vector4> colors = [];
    readonly Dictionary<int, Texture?> textures = [];
    readonly Dictionary<int, Vector2> textureScales = [];

    /// <summary>The id of a property name; the same name always gives the same id.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (ids)
        {
            if (ids.TryGetValue(name, out int id)) return id;
            id = names.Count;
            names.Add(name);
            ids[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (ids) return id >= 0 && id < names.Count ? names[id] : $"#{id}";
    }

    public void SetFloat(int id, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Material value '{PropertyName(id)}' = {value} ignored; it is not a finite number");
            return;
        }
        floats[id] = value;
    }

    public float GetFloat(int id, float fallback = 0f) => floats.TryGetValue(id, out float v) ? v : fallback;

    public void SetColor(int id, Vector4 value) => colors[id] = value;

    public Vector4 GetColor(int id, Vector4 fallback) => colors.TryGetValue(id, out var v) ? v : fallback;

    public void SetTexture(int id, Texture? value) => textures[id] = value;

    public Texture? GetTexture(int id) => textures.GetValueOrDefault(id);

    /// <summary>How many times the texture repeats across (x) and along (y) what it covers.</summary>
    public void SetTextureScale(int id, Vector2 scale)
    {
        if (!float.IsFinite(scale.X) || !float.IsFinite(scale.Y))
        {
            Log.Warning($"Material texture scale '{PropertyName(id)}' = {scale} ignored; it is not finite");
            return;
        }
        textureScales[id] = scale;
    }

    public Vector2 GetTextureScale(int id) => textureScales.TryGetValue(id, out var v) ? v : Vector2.One;

    /// <summary>A material with the same values, for a copied drawable.</summary>
    public Material Copy()
    {
        var copy = new Material();
        foreach (var (k, v) in floats) copy.floats[k] = v;
        foreach (var (k, v) in colors) copy.colors[k] = v;
        foreach (var (k, v) in textures) copy.textures[k] = v;
        foreach (var (k, v) in textureScales) copy.textureScales[k] = v;
        return copy;
    }

    /// <summary>The outline this material asks for: a positive width and its colour, or none.</summary>
    public Outline? OutlineStyle =>
        GetFloat(OutlineWidth) is > 0f and var width ? new Outline(width, GetColor(OutlineColor, Vector4.One)) : null;
}

/// <summary>A ring of flat colour around a drawable's pictures, <see cref="Width"/> thick in the drawable's own units.</summary>
public readonly record struct Outline(float Width, Vector4 Color);
