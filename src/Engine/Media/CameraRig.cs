using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// Drives the world camera (<see cref="WorldCamera.Main"/> unless <see cref="Camera"/> is set) at the end of every
/// frame: its orthographic size, following a target with optional damping, keeping the view inside a confiner (a
/// background renderer's bounds or a rectangle), and a smooth noise shake scaled by an amplitude gain and a frequency
/// gain. A disabled rig leaves the camera alone. The rig's own object holds the unshaken camera position.
/// </summary>
public sealed class CameraRig : Component
{
    private Rect? confinerBounds;
    private bool boundsCached;
    private Rect cachedBounds;
    private float noiseTime;
    private Vector2 shakeOffset;

    /// <summary>The camera driven; null drives <see cref="WorldCamera.Main"/>.</summary>
    public WorldCamera? Camera { get; set; }
    public WorldCamera Target => Camera ?? WorldCamera.Main;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public SceneObject? Follow { get; set; }
    public Vector2 FollowOffset { get; set; }
    /// <summary>Seconds the camera takes to close most of the gap to its target (0: follows at once).</summary>
    public float Damping { get; set; }

    /// <summary>The background whose drawn area bounds the view (a <see cref="SpriteRenderer"/> or <see cref="ShapeRenderer"/>).</summary>
    public Renderer? ConfinerRenderer { get; set; }

    /// <summary>Shake strength; 0 is still. One unit of gain moves the camera up to <see cref="NoiseAmplitude"/>.</summary>
    public float AmplitudeGain { get; set; }
    /// <summary>Shake speed factor on <see cref="NoiseFrequency"/>.</summary>
    public float FrequencyGain { get; set; } = 1f;
    /// <summary>World units of shake per unit of amplitude gain.</summary>
    public float NoiseAmplitude { get; set; } = 0.1f;
    /// <summary>Shake cycles a second per unit of frequency gain.</summary>
    public float NoiseFrequency { get; set; } = 10f;

    /// <summary>The shake applied in the last frame.</summary>
    public Vector2 ShakeOffset => shakeOffset;

    /// <summary>Bounds the view by a fixed world rectangle (null: unbounded unless a confiner renderer is set).</summary>
    public void SetConfiner(Rect? worldBounds) { confinerBounds = worldBounds; boundsCached = false; }

    /// <summary>Reads the confiner's bounds again on the next frame (after the background or the zoom changed).</summary>
    public void InvalidateConfiner() => boundsCached = false;

    /// <summary>Sets both gains, e.g. from a shake call; set the amplitude to 0 to stop.</summary>
    public void Shake(float amplitudeGain, float frequencyGain) { AmplitudeGain = amplitudeGain; FrequencyGain = frequencyGain; }

    /// <summary>Moves the rig (and the camera) onto the follow target at once, skipping damping.</summary>
    public void SnapToTarget()
    {
        if (Follow != null && Follow.IsAlive) Owner.Position = Confine(Follow.Position + FollowOffset);
        Apply();
    }

    protected internal override void OnEnable() => WorldSystem<CameraRigRunner>.Get().Add(this);
    protected internal override void OnDisable() => WorldSystem<CameraRigRunner>.Peek()?.Remove(this);

    /// <summary>The world rectangle the view must stay in, or null.</summary>
    public Rect? Bounds
    {
        get
        {
            if (ConfinerRenderer != null)
            {
                if (!boundsCached)
                {
                    if (!ConfinerRenderer.IsAlive) return confinerBounds;
                    cachedBounds = BoundsOf(ConfinerRenderer);
                    boundsCached = true;
                }
                return cachedBounds;
            }
            return confinerBounds;
        }
    }

    /// <summary>The world rectangle a sprite or shape renderer covers (its size times its scale, about its position).</summary>
    public static Rect BoundsOf(Renderer r)
    {
        var size = r switch
        {
            SpriteRenderer s => s.Size,
            ShapeRenderer s => s.Size,
            _ => Vector2.Zero,
        };
        var scale = r.Owner.LossyScale;
        size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
        return Rect.FromCenter(r.Owner.Position, size);
    }

    /// <summary>The nearest position whose view lies inside the bounds (centred on an axis the view is wider than).</summary>
    public Vector2 Confine(Vector2 position)
    {
        var b = Bounds;
        if (b == null) return position;
        var r = b.Value;
        var cam = Target;
        var halfH = OrthographicSize;
        var halfW = OrthographicSize * cam.ScreenWidth / Math.Max(1f, cam.ScreenHeight);
        return new Vector2(WorldCamera.Clamp(position.X, r.X, r.XMax, halfW), WorldCamera.Clamp(position.Y, r.Y, r.YMax, halfH));
    }

    internal void Tick(float dt)
    {
        if (Follow != null && Follow.IsAlive)
        {
            var goal = Follow.Position + FollowOffset;
            var pos = Owner.Position;
            if (Damping > 0f && dt > 0f) pos = Vector2.Lerp(pos, goal, 1f - MathF.Exp(-3f * dt / Damping));
            else if (Damping <= 0f) pos = goal;
            Owner.Position = pos;
        }
        Owner.Position = Confine(Owner.Position);
        if (AmplitudeGain != 0f)
        {
            noiseTime += dt * NoiseFrequency * FrequencyGain;
            var a = AmplitudeGain * NoiseAmplitude;
            shakeOffset = new Vector2(Noise(noiseTime, 0), Noise(noiseTime, 1)) * a;
        }
        else shakeOffset = Vector2.Zero;
        Apply();
    }

    private void Apply()
    {
        var cam = Target;
        cam.OrthographicSize = MathF.Max(0.01f, OrthographicSize);
        cam.Position = Owner.Position + shakeOffset;
    }

    /// <summary>Smooth value noise in [-1, 1]: random values at whole steps joined by a smooth curve.</summary>
    internal static float Noise(float t, int channel)
    {
        var i = (int)MathF.Floor(t);
        var f = t - i;
        var u = f * f * (3f - 2f * f);
        return Hash(i, channel) + (Hash(i + 1, channel) - Hash(i, channel)) * u;
    }

    private static float Hash(int i, int channel)
    {
        unchecked
        {
            var h = (uint)(i * 374761393 + channel * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) * (2f / 0xFFFFFF) - 1f;
        }
    }
}

/// <summary>Runs camera rigs at the end of the frame, after tweens and animations moved their targets.</summary>
internal sealed class CameraRigRunner : MemberSystem<CameraRig>
{
    public override void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.EndOfFrame) return;
        var dt = Time.DeltaTime;
        for (var i = 0; i < members.Count; i++) if (members[i].IsActiveAndEnabled) members[i].Tick(dt);
    }
}
