using System.Numerics;

/// <summary>Keeps the world camera on the hero inside the background: each frame after the updates the camera closes
/// a share <see cref="speed"/> (0 to 1) of the gap to the hero's position, clamped to the background's bounds shrunk by
/// the four margins. Its own object carries the camera position.</summary>
public sealed class FollowCamera : Component
{
    public SceneObject? playerTransform;
    public float speed;
    public float minX, maxX, minY, maxY;
    public SceneObject? Center;
    public Renderer? tilemap;
    private Vector2 max, min;

    protected override void OnStart()
    {
        if (playerTransform != null) Owner.Position = playerTransform.Position;
        if (tilemap != null)
        {
            var b = CameraRig.BoundsOf(tilemap);
            min = new Vector2(b.X, b.Y);
            max = new Vector2(b.XMax, b.YMax);
        }
        else Log.Error("[FollowCamera] No background to take the bounds from.");
        WorldCamera.Main.Position = Owner.Position;
    }

    protected override void OnLateUpdate()
    {
        if (playerTransform == null || !playerTransform.IsAlive) return;
        var hero = playerTransform.Position;
        var target = new Vector2(FieldBounds.Clamp(hero.X, min.X + minX, max.X - maxX), FieldBounds.Clamp(hero.Y, min.Y + minY, max.Y - maxY));
        var position = Owner.Position;
        Owner.Position = position + (target - position) * Math.Clamp(speed, 0f, 1f);
        WorldCamera.Main.Position = Owner.Position;
    }
}

/// <summary>Gives the joystick the walkable area at start: the background's bounds with the margins added at both
/// ends (so a margin that narrows the area is a positive <see cref="minX"/> and a negative <see cref="maxX"/>).</summary>
public sealed class BackGroundLimit : Component
{
    public Renderer? tilemap;
    public float minX, maxX, minY, maxY;

    protected override void OnStart()
    {
        if (tilemap == null)
        {
            Log.Error("[BackGroundLimit] No background to take the bounds from.");
            return;
        }
        var b = CameraRig.BoundsOf(tilemap);
        JoyStick.Instance.SetLimits(new Vector2(b.X + minX, b.Y + minY), new Vector2(b.XMax + maxX, b.YMax + maxY));
    }
}

/// <summary>The on-screen joystick: it sits on the pad and takes its drags. A drag turns the hero so its up axis points
/// along the drag and runs it; every frame while dragging the hero walks 3 units a second along that axis inside the
/// limits. Both wait while the hero is inside an attack. The stick follows the finger up to the pad's radius.</summary>
public sealed class JoyStick : UiElement
{
    private static JoyStick? instance;

    public static JoyStick Instance => SceneInstance.FindOrCreate(ref instance);

    public const float WalkSpeed = 3f;
    public const float EdgeX = 1f, EdgeY = 0.3f;

    public SceneObject? Player;
    public RectNode? Stick;
    public RectNode? joypad;
    /// <summary>The stick's resting anchored position (canvas units).</summary>
    public Vector2 StickFirstPos;
    /// <summary>The drag's direction, a unit vector with y up (zero while not dragging).</summary>
    public Vector2 JoyVec;
    /// <summary>How far the stick may leave its rest, in canvas units.</summary>
    public float Radius;
    public bool MoveFlag;
    public Vector2 max, min;

    public JoyStick() => RaycastTarget = true;

    protected override bool HandlesDrag => true;

    protected override void OnStart()
    {
        if (joypad != null) Radius = joypad.GetSize().Y * 0.5f * joypad.LocalScale.X;
        if (Stick != null) StickFirstPos = Stick.AnchoredPosition;
        MoveFlag = false;
    }

    public void SetLimits(Vector2 lower, Vector2 upper)
    {
        min = lower;
        max = upper;
    }

    protected override void OnDragBegin(in PointerEvent e) => Drag(e);
    protected override void OnDrag(in PointerEvent e) => Drag(e);
    protected override void OnDragEnd(in PointerEvent e) => DragEnd();

    /// <summary>A drag on the pad to the pointer's screen position.</summary>
    public void Drag(in PointerEvent e)
    {
        var hero = CharAnimation.Instance;
        if (hero.IsAttackDelay()) MoveFlag = true;
        hero.Run();
        if (Stick == null) return;
        // the pointer against the stick's resting pivot, in pixels (y down), and the pixels per unit of its parent
        var rect = Stick.GetScreenRect();
        var unit = Stick.LastScale / MathF.Max(1e-6f, MathF.Abs(Stick.LocalScale.Y));
        var pivotNow = new Vector2(rect.X + rect.Width * Stick.Pivot.X, rect.Y + rect.Height * Stick.Pivot.Y);
        var rest = pivotNow - (Stick.AnchoredPosition - StickFirstPos) * unit;
        var delta = e.Position - rest;
        var distance = delta.Length() / MathF.Max(1e-6f, unit);
        JoyVec = distance < 0.00001f ? Vector2.Zero : Vector2.Normalize(new Vector2(delta.X, -delta.Y));
        var reach = MathF.Min(distance, Radius);
        Stick.AnchoredPosition = StickFirstPos + new Vector2(JoyVec.X, -JoyVec.Y) * reach;
        if (Player != null && JoyVec != Vector2.Zero)
            Player.LocalRotation = -MathF.Atan2(JoyVec.X, JoyVec.Y) * (180f / MathF.PI);
    }

    public void DragEnd()
    {
        if (Stick != null) Stick.AnchoredPosition = StickFirstPos;
        MoveFlag = false;
        JoyVec = Vector2.Zero;
        CharAnimation.Instance.Idle();
    }

    protected override void OnUpdate()
    {
        if (!MoveFlag || Player == null || !Player.IsAlive || !CharAnimation.Instance.IsAttackDelay()) return;
        var angle = Player.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(angle);
        var up = new Vector2(-sin, cos);
        var p = Player.Position + up * (WalkSpeed * Time.DeltaTime);
        Player.Position = new Vector2(FieldBounds.Clamp(p.X, min.X + EdgeX, max.X - EdgeX), FieldBounds.Clamp(p.Y, min.Y + EdgeY, max.Y - EdgeY));
    }
}

/// <summary>Clamping to bounds that may be given the wrong way round by their margins.</summary>
internal static class FieldBounds
{
    /// <summary><paramref name="value"/> held to [<paramref name="min"/>, <paramref name="max"/>]: below min gives min,
    /// else above max gives max (so crossed bounds give min rather than an error).</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
