using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Copies of one particle effect template, played at world positions. A copy goes back to the
/// pool by itself when its play has finished, and is reused by a later play.
/// </summary>
public sealed class EffectPool
{
    readonly ParticleEffect template;
    readonly Node? parent;
    Node root;
    readonly Stack<ParticleEffect> free = new();
    readonly HashSet<ParticleEffect> playing = new(ReferenceEqualityComparer.Instance);
    readonly Action<ParticleEffect> giveBack;

    /// <summary>A pool whose copies live under a new node (under <paramref name="parent"/> when given).</summary>
    public EffectPool(ParticleEffect template, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        this.template = template;
        this.parent = parent;
        root = NewRoot();
        giveBack = GiveBack;
    }

    public int CountPlaying => playing.Count;
    public int CountFree => free.Count;

    public ParticleEffect Play(Vector3 worldPosition)
    {
        var effect = Take();
        var node = effect.Node;
        node.Position = worldPosition;
        node.SetActive(true);
        effect.Play();
        playing.Add(effect);
        return effect;
    }

    /// <summary>Destroys every copy, playing or not.</summary>
    public void Clear()
    {
        free.Clear();
        playing.Clear();
        root.Destroy();
    }

    ParticleEffect Take()
    {
        while (free.Count > 0)
        {
            var effect = free.Pop();
            if (!effect.IsDestroyed) return effect;
        }
        if (template.IsDestroyed) throw new InvalidOperationException($"The template of effect pool '{root.Name}' is gone.");
        // the scene that held the copies may have gone, and the copies with it
        if (root.IsDestroyed)
        {
            root = NewRoot();
            playing.RemoveWhere(static e => e.IsDestroyed);
        }
        var copy = Node.Instantiate(template, root);
        copy.PlayOnEnable = false;
        copy.Node.SetActive(false);
        copy.Finished += giveBack;
        return copy;
    }

    Node NewRoot() => new($"{template.Node.Name}_Pool", parent is { IsDestroyed: false } ? parent : null);

    void GiveBack(ParticleEffect effect)
    {
        if (!playing.Remove(effect)) return;
        if (effect.IsDestroyed) return;
        effect.Node.SetActive(false);
        free.Push(effect);
    }
}
