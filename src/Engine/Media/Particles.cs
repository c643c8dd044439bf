using System.Numerics;

namespace Tessaly.Engine;

public enum ParticleShape { Circle, Square, Sprite }

/// <summary>What one burst of particles looks like. Units are those of the place it plays in: world units for
/// <see cref="WorldParticles"/>, screen pixels (times the layer's scale) for <see cref="ScreenParticles"/>.
/// Directions are degrees counter-clockwise from the right, with up as 90 in both spaces.</summary>
public sealed class ParticleEffect
{
    public string Name { get; }
    public int BurstCount { get; set; } = 16;
    public float LifeMin { get; set; } = 0.6f;
    public float LifeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    /// <summary>Centre of the emission cone in degrees (90: up).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Full width of the emission cone in degrees (360: every way).</summary>
    public float Spread { get; set; } = 360f;
    /// <summary>Particles start at random within this distance of the spawn point.</summary>
    public float EmitRadius { get; set; }
    /// <summary>Downward pull in units per second squared.</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of speed lost per second (0: none).</summary>
    public float Drag { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Diameter (or side) at birth and at death, in units.</summary>
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Circle;
    public Sprite? Sprite { get; set; }

    public ParticleEffect(string name) { Name = name; }
}

/// <summary>One burst's particles in a fixed buffer, simulated and drawn without allocating.</summary>
internal sealed class ParticleBurst
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life;
    }

    private Particle[] items = Array.Empty<Particle>();
    private int count;
    public ParticleEffect? Effect;

    public int Count => count;
    public bool Busy => count > 0;

    /// <summary>Emits the effect's burst at <paramref name="origin"/>. <paramref name="yDown"/> flips the direction
    /// for screen coordinates, where y grows downward.</summary>
    public void Emit(ParticleEffect effect, Vector2 origin, bool yDown)
    {
        Effect = effect;
        var n = Math.Max(0, effect.BurstCount);
        if (items.Length < n) items = new Particle[n];
        count = n;
        var sign = yDown ? -1f : 1f;
        for (var i = 0; i < n; i++)
        {
            var angle = (effect.Direction + Rand.Range(-0.5f, 0.5f) * effect.Spread) * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(angle);
            var speed = Rand.Range(effect.SpeedMin, effect.SpeedMax);
            var offset = Vector2.Zero;
            if (effect.EmitRadius > 0f)
            {
                var (os, oc) = MathF.SinCos(Rand.Range(0f, MathF.Tau));
                offset = new Vector2(oc, os) * (effect.EmitRadius * MathF.Sqrt(Rand.Value));
            }
            items[i] = new Particle
            {
                Position = origin + offset,
                Velocity = new Vector2(c * speed, sign * s * speed),
                Life = MathF.Max(0.01f, Rand.Range(effect.LifeMin, MathF.Max(effect.LifeMin, effect.LifeMax))),
            };
        }
    }

    public void Update(float dt, bool yDown)
    {
        if (count == 0 || Effect == null) return;
        var gravity = Effect.Gravity * dt * (yDown ? 1f : -1f);
        var keep = Effect.Drag > 0f ? MathF.Max(0f, 1f - Effect.Drag * dt) : 1f;
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            var p = items[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y += gravity;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            items[w++] = p;
        }
        count = w;
    }

    public void Stop() => count = 0;

    /// <summary>Draws through the map screen = offset + (x·scale, y·scaleY).</summary>
    public void Draw(IRenderContext ctx, Vector2 offset, float scale, float scaleY)
    {
        var e = Effect;
        if (count == 0 || e == null) return;
        var sprite = e.Shape == ParticleShape.Sprite ? e.Sprite : null;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref items[i];
            var t = p.Age / p.Life;
            var color = Color.Lerp(e.StartColor, e.EndColor, t);
            if (color.A == 0) continue;
            var size = (e.StartSize + (e.EndSize - e.StartSize) * t) * MathF.Abs(scale);
            if (size <= 0.25f) continue;
            var c = new Vector2(offset.X + p.Position.X * scale, offset.Y + p.Position.Y * scaleY);
            if (sprite != null)
                ctx.DrawSprite(sprite, new Rect(0, 0, sprite.Width, sprite.Height), Rect.FromCenter(c, new Vector2(size)), 0f, color);
            else if (e.Shape == ParticleShape.Square) ctx.FillRect(Rect.FromCenter(c, new Vector2(size)), color);
            else ctx.FillCircle(c, size * 0.5f, color);
        }
    }
}

/// <summary>
/// A pool of bursts: a spawn takes an idle burst (one made for the same effect first), and a burst goes back
/// to the pool when its last particle dies. The pool grows up to <see cref="MaxBursts"/> and then refuses spawns,
/// so after warm-up nothing is allocated.
/// </summary>
public sealed class ParticlePool
{
    private readonly List<ParticleBurst> bursts = new(8);
    private readonly bool yDown;

    /// <summary>Bursts that may play at once; a spawn beyond that shows nothing.</summary>
    public int MaxBursts { get; set; } = 64;

    internal ParticlePool(bool yDown) { this.yDown = yDown; }

    /// <summary>Makes <paramref name="count"/> bursts for the effect ahead of time.</summary>
    public void Prewarm(ParticleEffect effect, int count)
    {
        for (var i = 0; i < count && bursts.Count < MaxBursts; i++)
        {
            var b = new ParticleBurst();
            b.Emit(effect, default, yDown);
            b.Stop();
            bursts.Add(b);
        }
    }

    public bool Spawn(ParticleEffect effect, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ParticleBurst? free = null;
        for (var i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Busy) continue;
            if (b.Effect == effect) { free = b; break; }
            free ??= b;
        }
        if (free == null)
        {
            if (bursts.Count >= MaxBursts) return false;
            free = new ParticleBurst();
            bursts.Add(free);
        }
        free.Emit(effect, position, yDown);
        return true;
    }

    /// <summary>Bursts made so far (busy or idle).</summary>
    public int BurstCount => bursts.Count;

    public int BusyBursts
    {
        get
        {
            var n = 0;
            for (var i = 0; i < bursts.Count; i++) if (bursts[i].Busy) n++;
            return n;
        }
    }

    public int LiveParticles
    {
        get
        {
            var n = 0;
            for (var i = 0; i < bursts.Count; i++) n += bursts[i].Count;
            return n;
        }
    }

    public void StopAll() { for (var i = 0; i < bursts.Count; i++) bursts[i].Stop(); }

    internal void Update(float dt) { for (var i = 0; i < bursts.Count; i++) bursts[i].Update(dt, yDown); }

    internal void Draw(IRenderContext ctx, Vector2 offset, float scale, float scaleY)
    {
        for (var i = 0; i < bursts.Count; i++) bursts[i].Draw(ctx, offset, scale, scaleY);
    }
}

internal interface IParticleHost
{
    bool RealTime { get; }
    ParticlePool Pool { get; }
}

/// <summary>Particles in the world, drawn through the world camera with the other renderers (sorting order and
/// depth apply to all of its particles at once). Spawn at world positions; particles stay where they were emitted.</summary>
public sealed class WorldParticles : Renderer, IParticleHost
{
    public ParticlePool Pool { get; } = new(false);
    /// <summary>Runs on real time (keeps moving while the game time scale is 0).</summary>
    public bool RealTime { get; set; }

    public bool Spawn(ParticleEffect effect, Vector2 worldPosition) => Pool.Spawn(effect, worldPosition);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        WorldSystem<ParticleRunner>.Get().Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        WorldSystem<ParticleRunner>.Peek()?.Remove(this);
    }

    public override void Draw(IRenderContext ctx, WorldCamera camera)
    {
        var z = camera.Zoom;
        var offset = new Vector2(camera.ScreenWidth * 0.5f - camera.Position.X * z, camera.ScreenHeight * 0.5f + camera.Position.Y * z);
        Pool.Draw(ctx, offset, z, -z);
    }
}

/// <summary>Emits an effect's bursts into a <see cref="WorldParticles"/> from its object's position while playing:
/// <see cref="RateOverTime"/> bursts a second and <see cref="RateOverDistance"/> bursts per world unit the object
/// moves (a trail). Emitted particles stay where they were emitted. Allocates nothing once the host's pool is warm.</summary>
public sealed class ParticleEmitter : Component
{
    private float timeDue, distanceDue;
    private Vector2 lastPosition;

    public WorldParticles? Host { get; set; }
    public ParticleEffect? Effect { get; set; }
    public float RateOverTime { get; set; }
    public float RateOverDistance { get; set; }
    /// <summary>Where bursts start, relative to the object.</summary>
    public Vector2 Offset { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Starts emitting (a burst comes at once when emitting over time).</summary>
    public void Play()
    {
        IsPlaying = true;
        timeDue = RateOverTime > 0f ? 1f : 0f;
        distanceDue = 0f;
        lastPosition = Owner.Position;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnUpdate()
    {
        if (!IsPlaying || Host == null || Effect == null || !Host.IsActiveAndEnabled) return;
        var position = Owner.Position;
        timeDue += RateOverTime * Time.DeltaTime;
        distanceDue += RateOverDistance * Vector2.Distance(position, lastPosition);
        lastPosition = position;
        var bursts = 0;
        while (timeDue >= 1f && bursts < 8) { timeDue -= 1f; bursts++; }
        while (distanceDue >= 1f && bursts < 8) { distanceDue -= 1f; bursts++; }
        if (timeDue > 1f) timeDue = 1f;
        if (distanceDue > 1f) distanceDue = 1f;
        for (var i = 0; i < bursts; i++) Host.Spawn(Effect, position + Offset);
    }
}

/// <summary>Particles in screen pixels, drawn as a screen layer (above the world; give it a
/// <see cref="LayerOrder"/> above the canvases it should cover). Sizes and speeds of effects are multiplied by
/// <see cref="Scale"/> (set it to the UI's scale factor so effects keep their look on every screen size).</summary>
public sealed class ScreenParticles : Component, IScreenLayer, IParticleHost
{
    public ParticlePool Pool { get; } = new(true);
    public bool RealTime { get; set; }
    public int LayerOrder { get; set; } = 1000;
    /// <summary>Screen pixels per effect unit.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Spawns a burst at a point in screen pixels (origin top-left, y down).</summary>
    public bool Spawn(ParticleEffect effect, Vector2 screenPosition)
    {
        var s = Scale == 0f ? 1f : Scale;
        return Pool.Spawn(effect, screenPosition / s);
    }

    protected internal override void OnEnable()
    {
        DrawList.AddLayer(this);
        WorldSystem<ParticleRunner>.Get().Add(this);
    }

    protected internal override void OnDisable()
    {
        DrawList.RemoveLayer(this);
        WorldSystem<ParticleRunner>.Peek()?.Remove(this);
    }

    public void DrawScreen(IRenderContext ctx) => Pool.Draw(ctx, Vector2.Zero, Scale, Scale);
}

/// <summary>Advances every enabled particle host once a frame after the late updates.</summary>
internal sealed class ParticleRunner : MemberSystem<IParticleHost>
{
    public override void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.AfterLateUpdate) return;
        var game = Time.DeltaTime;
        var real = Time.UnscaledDeltaTime;
        for (var i = 0; i < members.Count; i++)
        {
            var h = members[i];
            h.Pool.Update(h.RealTime ? real : game);
        }
    }
}
