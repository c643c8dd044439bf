using System.Numerics;

/// <summary>Moves its object in a straight line toward a target at <see cref="speed"/> units a second, optionally
/// aiming at a point that wanders around the target on a slow ellipse; it stops once it is within 0.01 of the target
/// itself.</summary>
public sealed class MoveToTargetWithRandomness : Component
{
    public SceneObject? targetObject;
    public float speed = 5f;
    public bool moveToTarget;
    public bool enableRandomMovement;
    public float randomMovementRangeX = 0.5f;
    public float randomMovementRangeY = 0.5f;
    public float randomSpeed = 2f;
    private Vector2 randomOffset;
    private float randomTimeOffset;

    public const float ArriveDistance = 0.01f;

    protected override void OnStart() => randomTimeOffset = Rand.Range(0f, 100f);

    protected override void OnUpdate()
    {
        if (moveToTarget && targetObject != null) MoveObject();
    }

    /// <summary>Starts the move when a target is set.</summary>
    public void StartMoving()
    {
        if (targetObject != null) moveToTarget = true;
    }

    /// <summary>One frame's step toward the target.</summary>
    public void MoveObject()
    {
        if (targetObject == null || !targetObject.IsAlive) return;
        if (enableRandomMovement)
        {
            var t = Time.TimeSinceStart * randomSpeed + randomTimeOffset;
            randomOffset = new Vector2(randomMovementRangeX * MathF.Sin(t), randomMovementRangeY * MathF.Cos(t));
        }
        else randomOffset = Vector2.Zero;
        var target = targetObject.Position;
        Owner.Position = MoveTowards(Owner.Position, target + randomOffset, speed * Time.DeltaTime);
        if (Vector2.Distance(Owner.Position, target) < ArriveDistance) moveToTarget = false;
    }

    /// <summary>A step from <paramref name="from"/> toward <paramref name="to"/> of at most <paramref name="maxStep"/>.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= maxStep || length == 0f) return to;
        return from + d / length * maxStep;
    }
}

/// <summary>Hooks for a sprite's animation clip: the clip's events play a knock sound or set an animator trigger.</summary>
public sealed class SpriteAnimation : Component
{
    /// <summary>Use the sprite renderer on this object.</summary>
    public bool self_target;
    public SpriteRenderer? sprite_target;
    public Sprite[] sprite_ani = [];
    public float time;
    public float waitTime;
    public Animator? ani;
    public float delayTime;
    public int reset_count;
    public AudioSource? audioSource;
    public AudioClip[] audioClipKnock = [];

    protected override void OnStart()
    {
        if (sprite_ani.Length == 0)
        {
            Enabled = false;
            return;
        }
        if (self_target) sprite_target = GetComponent<SpriteRenderer>();
    }

    /// <summary>Plays knock sound <paramref name="numm"/> once (an animation event).</summary>
    public void soundeffect(int numm)
    {
        if (audioSource == null || (uint)numm >= (uint)audioClipKnock.Length) return;
        audioSource.PlayOneShot(audioClipKnock[numm]);
    }

    /// <summary>Sets the animator trigger <paramref name="trigg"/> (an animation event).</summary>
    public void Aniwa(string trigg) => ani?.SetTrigger(trigg);
}

/// <summary>Switches its object off: the event at the end of a one-shot clip.</summary>
public sealed class AinmationOff : Component
{
    public void AniOff() => Owner.SetActive(false);
}

namespace Pellgrove
{
    /// <summary>Ends its object a set time of real time after it was switched on: destroys it, or switches it off
    /// (for pooled objects). Any other mode only restarts the count.</summary>
    public sealed class DestroySelf : Component
    {
        public enum ModeType { Destroy = 0, Disable = 1 }

        public ModeType Mode = ModeType.Destroy;
        public float DestroyTime = 2f;
        public float _timer;

        protected override void OnEnable() => _timer = 0f;

        protected override void OnUpdate()
        {
            _timer += Time.UnscaledDeltaTime;
            if (_timer <= DestroyTime) return;
            switch (Mode)
            {
                case ModeType.Disable: Owner.SetActive(false); break;
                case ModeType.Destroy: Destroy(Owner); break;
            }
            _timer = 0f;
        }
    }
}

/// <summary>Fades a text in over <see cref="duration"/> seconds of game time each time it is switched on: the letters
/// start fully thickened and transparent and settle to their normal weight and full opacity. It works on its own copy
/// of the text's look, so other texts sharing that look are untouched, and switches itself off when done.</summary>
public sealed class TextResolutionEffect : Component
{
    public UiText? textComponent;
    public float duration = 2f;
    private TextStyle? textMaterial;
    private float startTime;

    protected override void OnEnable()
    {
        if (textComponent != null)
        {
            if (textMaterial == null)
            {
                var shared = textComponent.Style;
                textMaterial = shared != null
                    ? shared.CopyWithName(shared.Name + " (instance)")
                    : new TextStyle(textComponent.Name + " (instance)")
                    {
                        OutlineColor = textComponent.OutlineColor, OutlineWidth = textComponent.OutlineWidth,
                        ShadowColor = textComponent.ShadowColor, ShadowOffset = textComponent.ShadowOffset,
                    };
                textMaterial.Transient = true;
            }
            textComponent.Style = textMaterial;
        }
        startTime = Time.TimeSinceStart;
        Apply(0f);
    }

    protected override void OnUpdate()
    {
        var p = duration <= 0f ? 1f : Math.Clamp((Time.TimeSinceStart - startTime) / duration, 0f, 1f);
        Apply(p);
        if (p >= 1f) Enabled = false;
    }

    private void Apply(float p)
    {
        if (textComponent == null || textMaterial == null) return;
        textMaterial.FaceDilate = 1f - p;
        var c = textComponent.Color;
        textComponent.Color = new Color(c.R, c.G, c.B, (byte)MathF.Round(p * 255f));
    }
}
