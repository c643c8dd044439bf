using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// Routes the pointer to the canvases at the start of each frame (before any component's update). A press goes
/// to the top-most element hit (highest sort order first, then the last drawn) and from there up to the nearest
/// element that handles presses; moving past <see cref="DragThreshold"/> starts a drag on the nearest element that
/// handles drags (when that is another element, the pressed one gets its pointer-up and no click). Lifting the
/// pointer sends pointer-up and then, when it is still over the pressed element, a click.
/// </summary>
public sealed class UiInput : IFrameSystem
{
    private readonly List<Canvas> canvases = new();
    private UiElement? pressed, dragTarget;
    private Vector2 pressPosition, lastPosition;
    private bool dragging;
    private bool clickEligible;
    private InputField? focused;

    /// <summary>Screen pixels the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The input system of the current runtime (made and registered on first use).</summary>
    public static UiInput Current => Runtime.Current.GetOrAddSystem<UiInput>();

    /// <summary>True while the pointer went down on a canvas element and has not been lifted (the world should ignore it).</summary>
    public bool PointerCaptured => pressed != null || dragTarget != null;
    public UiElement? PressedElement => pressed;
    public InputField? FocusedField => focused;

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>The top-most element under a screen point over every canvas, or null.</summary>
    public UiElement? Raycast(Vector2 point)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = c.Raycast(point);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool IsOverUi(Vector2 point) => Raycast(point) != null;

    private void SortCanvases()
    {
        // insertion sort: stable, no allocation, and the list is nearly always in order already
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || a.SortOrder == b.SortOrder && a.Sequence < b.Sequence;

    internal void Focus(InputField? field)
    {
        if (focused == field) return;
        var old = focused;
        focused = field;
        old?.LoseFocus();
        Input.KeyboardVisible = field != null;
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.BeforeUpdate) return;
        if (focused != null && !focused.IsActiveAndEnabled) Focus(null);
        var pos = Input.PointerPosition;
        if (pressed != null && !pressed.IsActiveAndEnabled) pressed = null;
        if (dragTarget != null && !dragTarget.IsActiveAndEnabled) { dragTarget = null; dragging = false; }

        if (Input.PointerDown) Press(pos);
        else if (Input.PointerHeld && (pressed != null || dragTarget != null) && pos != lastPosition) Move(pos);

        if (Input.PointerUp) Release(pos);

        if (Input.ScrollWheel != 0)
        {
            var hit = Raycast(pos);
            var target = Nearest(hit, 2);
            target?.OnScroll(Input.ScrollWheel);
        }
        lastPosition = pos;
    }

    private PointerEvent Event(UiElement e, Vector2 pos) => new(pos, pressPosition, pos - lastPosition, e.Node.LastScale);

    private void Press(Vector2 pos)
    {
        pressPosition = pos;
        lastPosition = pos;
        dragging = false;
        var hit = Raycast(pos);
        pressed = Nearest(hit, 0);
        dragTarget = Nearest(hit, 1);
        clickEligible = pressed != null;
        if (focused != null && pressed != focused) Focus(null);
        if (pressed != null && pressed.InteractableInHierarchy) pressed.OnPointerDown(Event(pressed, pos));
        else if (pressed != null) clickEligible = false;
    }

    private void Move(Vector2 pos)
    {
        if (!dragging && Vector2.Distance(pos, pressPosition) >= DragThreshold && dragTarget != null)
        {
            dragging = true;
            if (pressed != null && pressed != dragTarget)
            {
                var p = pressed;
                pressed = null;
                clickEligible = false;
                if (p.InteractableInHierarchy) p.OnPointerUp(Event(p, pos));
            }
            dragTarget.OnDragBegin(Event(dragTarget, pos));
        }
        if (dragging && dragTarget != null) dragTarget.OnDrag(Event(dragTarget, pos));
        lastPosition = pos;
    }

    private void Release(Vector2 pos)
    {
        if (pos != lastPosition && (pressed != null || dragTarget != null)) Move(pos);
        var p = pressed;
        pressed = null;
        if (p != null && p.InteractableInHierarchy)
        {
            var e = Event(p, pos);
            p.OnPointerUp(e);
            if (clickEligible && IsWithin(Raycast(pos), p) && p.IsActiveAndEnabled) p.OnClick(e);
        }
        if (dragging && dragTarget != null) dragTarget.OnDragEnd(Event(dragTarget, pos));
        dragging = false;
        dragTarget = null;
        clickEligible = false;
    }

    /// <summary>Whether <paramref name="hit"/> lies on <paramref name="target"/>'s object or below it.</summary>
    private static bool IsWithin(UiElement? hit, UiElement target)
    {
        for (var o = hit?.Owner; o != null; o = o.Parent)
            if (o == target.Owner) return true;
        return false;
    }

    /// <summary>The nearest element from the hit upwards that handles presses (0), drags (1) or scrolling (2).</summary>
    private static UiElement? Nearest(UiElement? hit, int kind)
    {
        for (var o = hit?.Owner; o != null; o = o.Parent)
        {
            ref var comps = ref o.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiElement e || !e.IsActiveAndEnabled) continue;
                if (kind == 0 ? e.HandlesPointer : kind == 1 ? e.HandlesDrag : e.HandlesScroll) return e;
            }
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
