using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// A pressable element. <see cref="Clicked"/> runs after the pointer is lifted over it; <see cref="PressedDown"/>
/// and <see cref="Released"/> tell of the press itself. With <see cref="RepeatWhileHeld"/> it also raises
/// <see cref="Repeated"/> while held (after <see cref="RepeatDelay"/>, then every <see cref="RepeatInterval"/> of real
/// time), for hold-to-repeat upgrade buttons. Tints the image on its object (normal, pressed, disabled) and
/// sinks a little while pressed.
/// </summary>
public sealed class Button : UiElement
{
    private bool interactable = true;
    private bool pressed;
    private float heldFor, nextRepeat;
    private UiImage? target;

    public UiEvent Clicked { get; } = new();
    public UiEvent PressedDown { get; } = new();
    public UiEvent Released { get; } = new();
    public UiEvent Repeated { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) SetPressed(false);
            ApplyTint();
        }
    }

    /// <summary>The image tinted by state (the one on this object unless set).</summary>
    public UiImage? TargetImage { get => target ??= GetComponent<UiImage>(); set { target = value; ApplyTint(); } }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(200, 200, 200);
    public Color DisabledColor { get; set; } = new(150, 150, 150, 200);
    public float PressedScale { get; set; } = 0.96f;

    public bool RepeatWhileHeld { get; set; }
    public float RepeatDelay { get; set; } = 0.4f;
    public float RepeatInterval { get; set; } = 0.1f;
    public bool IsPressed => pressed;

    public Button() => RaycastTarget = true;

    protected internal override bool HandlesPointer => true;

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable() => SetPressed(false);

    /// <summary>Clicks the button from code, as a player would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (interactable && IsActiveAndEnabled && InteractableInHierarchy) Clicked.Invoke();
    }

    protected internal override void OnPointerDown(in PointerEvent e)
    {
        if (!interactable) return;
        SetPressed(true);
        heldFor = 0;
        nextRepeat = RepeatDelay;
        PressedDown.Invoke();
    }

    protected internal override void OnPointerUp(in PointerEvent e)
    {
        if (!pressed) return;
        SetPressed(false);
        Released.Invoke();
    }

    protected internal override void OnClick(in PointerEvent e)
    {
        if (interactable) Clicked.Invoke();
    }

    protected internal override void OnUpdate()
    {
        if (!pressed || !RepeatWhileHeld) return;
        if (!interactable || !InteractableInHierarchy) { SetPressed(false); return; }
        heldFor += Time.UnscaledDeltaTime;
        var guard = 0;
        while (heldFor >= nextRepeat && guard++ < 8)
        {
            nextRepeat += MathF.Max(0.01f, RepeatInterval);
            Repeated.Invoke();
        }
    }

    private Vector2 restScale = Vector2.One;

    private void SetPressed(bool value)
    {
        if (pressed == value) return;
        pressed = value;
        if (value) { restScale = Owner.LocalScale; Owner.LocalScale = restScale * PressedScale; }
        else Owner.LocalScale = restScale;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var img = TargetImage;
        if (img != null) img.Tint = !interactable ? DisabledColor : pressed ? PressedColor : NormalColor;
    }
}
