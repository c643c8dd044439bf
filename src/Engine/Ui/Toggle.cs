/*
 * Keeps the on/off state of a check box and the rule that boxes sharing a group exclude each
 * other. A click or a write to IsOn goes through SetIsOn, which may refuse to turn off the group's
 * last box, stores the value, lets the group turn the others off, and then raises ValueChanged.
 * Membership is changed through the toggle's Group property, which updates the group's list.
 */
using System.Numerics;

namespace Tessaly.Engine;

/// <summary>An on/off box at the left of its rectangle (the label is a child text). Clicking flips it;
/// in a <see cref="ToggleGroup"/> turning one on turns the others off.</summary>
public sealed class Toggle : UiElement
{
    private bool on;
    private ToggleGroup? group;

    public UiEvent<bool> ValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public Color BoxColor { get; set; } = new(40, 44, 58);
    public Color BorderColor { get; set; } = new(120, 130, 160);
    public Color OnColor { get; set; } = new(255, 190, 60);
    public Color CheckColor { get; set; } = new(30, 26, 20);
    /// <summary>The box's side in units (clamped to the rectangle's height).</summary>
    public float BoxSize { get; set; } = 44f;

    public Toggle() => RaycastTarget = true;

    public bool IsOn
    {
        get => on;
        set => SetIsOn(value, true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, false);

    /// <summary>
    /// Writes the field directly, skipping the group checks in SetIsOn. Listeners hear false even
    /// when the toggle that displaced this one was set without notifying.
    /// </summary>
    internal void SetIsOnWithoutNotifyFromGroup()
    {
        on = false;
        ValueChanged.Invoke(false);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            // Add only lists the toggle, so one that joins already on must turn the others off
            // here.
            if (on) group?.TurnedOn(this);
        }
    }

    private void SetIsOn(bool value, bool notify)
    {
        if (on == value) return;
        if (!value && group != null && !group.AllowSwitchOff && group.IsOnlyOn(this)) return;
        // Stored before the group is told, so handlers of the toggles being turned off already see
        // this one on; their false events precede its true.
        on = value;
        if (on) group?.TurnedOn(this);
        if (notify) ValueChanged.Invoke(on);
    }

    protected internal override bool HandlesPointer => true;

    protected internal override void OnClick(in PointerEvent e)
    {
        // Interactable gates clicks only; code can still set IsOn.
        if (Interactable) IsOn = !on;
    }

    protected internal override void OnDestroyed() => group?.Remove(this);

    protected internal override void Draw(IRenderContext ctx, Rect rect, float scale, float alpha)
    {
        // At scale 2 in a rectangle 60 pixels high, 44 units would be 88 pixels, so the side
        // becomes 60.
        var side = MathF.Min(BoxSize * scale, rect.Height);
        var box = new Rect(rect.X, rect.Y + (rect.Height - side) * 0.5f, side, side);
        var a = Interactable ? alpha : alpha * 0.5f;
        ctx.FillRoundedRect(box, side * 0.2f, (on ? OnColor : BoxColor).MultiplyAlpha(a));
        if (!on) ctx.DrawRectLines(box, MathF.Max(1, 2 * scale), BorderColor.MultiplyAlpha(a));
        if (!on) return;
        var t = MathF.Max(2, side * 0.12f);
        var p1 = new Vector2(box.X + side * 0.24f, box.Y + side * 0.52f);
        var p2 = new Vector2(box.X + side * 0.43f, box.Y + side * 0.72f);
        var p3 = new Vector2(box.X + side * 0.78f, box.Y + side * 0.30f);
        var c = CheckColor.MultiplyAlpha(a);
        ctx.DrawLine(p1, p2, t, c);
        ctx.DrawLine(p2, p3, t, c);
        // Rounds the joint where the two strokes of the tick meet.
        ctx.FillCircle(p2, t * 0.5f, c);
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false the last one on stays on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();
    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Add(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Remove(Toggle t) => toggles.Remove(t);

    /// <summary>
    /// Does not test the given toggle itself: SetIsOn asks only when it is on.
    /// </summary>
    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    internal void TurnedOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.IsOn) o.SetIsOnWithoutNotifyFromGroup();
    }

    public Toggle? ActiveToggle
    {
        // The first one on in joining order, or null when all are off.
        get { foreach (var o in toggles) if (o.IsOn) return o; return null; }
    }
}
