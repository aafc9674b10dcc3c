using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// Emits and draws the particles of a <see cref="ParticleDescription"/>. A play emits the burst at
/// once and the rate over each cycle; once emission has stopped and the last particle has died the
/// effect raises <see cref="Finished"/>. Hiding the effect stops it quietly, its particles gone.
/// Particles are kept in a buffer of the description's maximum size: a running effect allocates nothing.
/// </summary>
public sealed class ParticleEffect : WorldDrawable
{
    struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }

    ParticleDescription? description;
    Particle[] particles = [];
    int count;
    float cycleTime;
    float rateCarry;
    bool emitting;
    bool playing;
    bool reportedMissing;

    /// <summary>What the effect emits. A new one ends the current play; a shown effect that plays on enable starts playing it.</summary>
    public ParticleDescription? Description
    {
        get => description;
        set
        {
            description = value;
            int capacity = value?.MaxParticles ?? 0;
            if (particles.Length != capacity) particles = new Particle[capacity];
            count = 0;
            emitting = false;
            playing = false;
            if (value != null && PlayOnEnable && IsActiveAndEnabled) Play();
        }
    }

    /// <summary>Plays whenever the effect is shown (its node activated) with a description.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public int ParticleCount => count;
    public bool IsEmitting => emitting;

    /// <summary>True from a play until <see cref="Finished"/>.</summary>
    public bool IsPlaying => playing;

    /// <summary>Raised once per play, in the update after emission has stopped and the last particle has died.</summary>
    public event Action<ParticleEffect>? Finished;

    /// <summary>Starts over: the particles of an earlier play go and the burst comes out now.</summary>
    public void Play()
    {
        count = 0;
        cycleTime = 0f;
        rateCarry = 0f;
        playing = true;
        if (description == null)
        {
            if (!reportedMissing) Log.Warning($"Particle effect '{Node.Path}' has no description; it finishes at once");
            reportedMissing = true;
            emitting = false;
            return;
        }
        Emit(description.Burst);
        // a single burst has nothing more to emit: the play ends with its last particle
        emitting = description.Loop || description.Rate > 0f;
    }

    /// <summary>Moves the effect to a world position and plays it there.</summary>
    public void PlayAt(Vector3 worldPosition)
    {
        Node.Position = worldPosition;
        Play();
    }

    /// <summary>Stops emitting; the particles already out live their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every particle now; emission goes on if it was running.</summary>
    public void Clear() => count = 0;

    protected override void OnEnable()
    {
        if (PlayOnEnable && description != null) Play();
    }

    protected override void OnDisable()
    {
        count = 0;
        emitting = false;
        playing = false;
    }

    protected override void Update()
    {
        if (!playing) return;
        Step(Stage.Time.DeltaTime);
        if (emitting || count > 0) return;
        playing = false;
        foreach (var handler in Delegate.EnumerateInvocationList(Finished))
        {
            try { handler(this); }
            catch (Exception e) { Log.Error($"Particle effect '{Node.Path}': a finished handler failed: ", e); }
        }
    }

    void Step(float dt)
    {
        var gravity = description?.Gravity ?? Vector2.Zero;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (emitting && description != null) Emission(description, dt);
    }

    void Emission(ParticleDescription d, float dt)
    {
        float before = cycleTime;
        cycleTime += dt;
        float active = d.Loop ? dt : Math.Max(0f, Math.Min(cycleTime, d.Duration) - before);
        rateCarry += d.Rate * active;
        int due = (int)rateCarry;
        rateCarry -= due;
        Emit(due);
        if (!d.Loop)
        {
            if (cycleTime >= d.Duration) emitting = false;
            return;
        }
        while (cycleTime >= d.Duration)
        {
            cycleTime -= d.Duration;
            Emit(d.Burst);
        }
    }

    void Emit(int how)
    {
        if (description is not { } d || how <= 0) return;
        bool world = d.Space == ParticleSpace.World;
        var origin = world ? WorldSpace.PositionOf(Node) : Vector2.Zero;
        float turn = world ? WorldSpace.RotationOf(Node) : 0f;
        for (int n = 0; n < how && count < particles.Length; n++)
        {
            float angle = (d.Direction + turn + SharedRandom.Range(-0.5f, 0.5f) * d.Spread) * (MathF.PI / 180f);
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * d.Speed.Pick(),
                Life = d.Lifetime.Pick(),
                Size = d.Size.Pick(),
            };
        }
    }

    protected override void Draw(DrawBatch batch)
    {
        if (count == 0 || description is not { } d) return;
        Sprite? sprite = null;
        if (d.SpriteLocation != null && (sprite = d.Sprites.Get(0)) == null) return;
        var texture = sprite?.Texture;
        var uv = sprite?.Uv ?? UvRect.Full;
        var shape = sprite == null ? Vector2.One : sprite.Rect.Size / Math.Max(sprite.Rect.Width, sprite.Rect.Height);

        var nodeToScreen = batch.Transform;
        if (d.Space == ParticleSpace.World && !WorldSpace.Enter(batch, Node, out nodeToScreen)) return;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ref readonly var p = ref particles[i];
                float life = p.Age / p.Life;
                var half = shape * (p.Size * d.SizeAt(life) * 0.5f);
                batch.Quad(texture, p.Position - half, p.Position + half, uv, d.ColorAt(life));
            }
        }
        finally { batch.Transform = nodeToScreen; }
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        particles = new Particle[particles.Length];
        count = 0;
        Finished = null;
    }
}
