using System.Numerics;

namespace Tessaly.Engine;

/// <summary>What a pointer event carries: where the pointer is, where it went down and how far it moved since the
/// last event, in screen pixels, and the pixels per canvas unit of the element's canvas.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta, float Scale);

/// <summary>A list of handlers that screens can add to, remove from and clear. Invoking allocates nothing; a
/// handler that throws is logged and the others still run.</summary>
public sealed class UiEvent
{
    private List<Action>? handlers; // most widgets' events never get one
    public int Count => handlers?.Count ?? 0;
    public void Add(Action handler) => (handlers ??= new List<Action>(2)).Add(handler);
    public void Remove(Action handler) => handlers?.Remove(handler);
    public void Clear() => handlers?.Clear();

    public void Invoke()
    {
        var handlers = this.handlers;
        if (handlers == null) return;
        for (var i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception e) { Log.Exception("[Ui] handler: ", e); }
        }
    }
}

/// <summary>A handler list whose handlers take the new value.</summary>
public sealed class UiEvent<T>
{
    private List<Action<T>>? handlers; // most widgets' events never get one
    public int Count => handlers?.Count ?? 0;
    public void Add(Action<T> handler) => (handlers ??= new List<Action<T>>(2)).Add(handler);
    public void Remove(Action<T> handler) => handlers?.Remove(handler);
    public void Clear() => handlers?.Clear();

    public void Invoke(T value)
    {
        var handlers = this.handlers;
        if (handlers == null) return;
        for (var i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](value); }
            catch (Exception e) { Log.Exception("[Ui] handler: ", e); }
        }
    }
}

/// <summary>
/// Base of everything a canvas draws or routes input to. It sits on an object with a <see cref="RectNode"/>
/// (added when missing) and is drawn in the rectangle of that node. Pointer events go to the top-most element
/// hit whose <see cref="RaycastTarget"/> is set, then to the nearest element from there up the hierarchy that
/// handles that kind of event.
/// </summary>
public abstract class UiElement : Component
{
    private RectNode? node;

    public RectNode Node => node ??= Owner.GetComponent<RectNode>() ?? Owner.AddComponent<RectNode>();

    /// <summary>Whether a pointer over this element hits it (and so is not seen by what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    protected internal override void OnCreate() => node ??= Owner.GetComponent<RectNode>() ?? Owner.AddComponent<RectNode>();

    /// <summary>Lays out and rasterises what the next draw needs (texts), before anything is drawn.</summary>
    protected internal virtual void Prepare(Rect rect, float scale) { }

    /// <summary>Draws in the node's screen rectangle; <paramref name="scale"/> is pixels per unit and
    /// <paramref name="alpha"/> the product of the canvas groups above.</summary>
    protected internal virtual void Draw(IRenderContext ctx, Rect rect, float scale, float alpha) { }

    private KeptCorners? kept;

    /// <summary>Draws through <see cref="Make"/>, or, through a batcher, copies the corners made last time when the
    /// rectangle, scale, alpha, <paramref name="version"/> (bumped by the element's own settings) and
    /// <paramref name="stamp"/> (what else it draws from) are those they were made from.</summary>
    private protected void DrawKept(IRenderContext ctx, Rect rect, float scale, float alpha, int version, long stamp)
    {
        if (ctx is not DrawBatcher batcher) { Make(ctx, rect, scale, alpha); return; }
        kept ??= new KeptCorners();
        if (batcher.DrawKept(kept, rect, scale, alpha, version, stamp)) return;
        batcher.BeginKeeping(kept, rect, scale, alpha, version, stamp);
        try { Make(batcher, rect, scale, alpha); }
        catch { kept.Clear(); throw; }
        finally { batcher.EndKeeping(); }
    }

    /// <summary>Makes what <see cref="DrawKept"/> keeps.</summary>
    private protected virtual void Make(IRenderContext ctx, Rect rect, float scale, float alpha) { }

    /// <summary>The corners kept for this element's next draw (null until it first drew through a batcher).</summary>
    internal KeptCorners? Kept => kept;

    /// <summary>Fine hit test inside the rectangle (a cut-out overlay lets its hole through).</summary>
    protected internal virtual bool HitTest(Vector2 point, Rect rect) => true;

    protected internal virtual bool HandlesPointer => false;
    protected internal virtual bool HandlesDrag => false;
    protected internal virtual bool HandlesScroll => false;

    protected internal virtual void OnPointerDown(in PointerEvent e) { }
    /// <summary>The pointer was lifted, or a drag elsewhere took it over (then no click follows).</summary>
    protected internal virtual void OnPointerUp(in PointerEvent e) { }
    /// <summary>Pressed and lifted over this element without a drag taking over; arrives after <see cref="OnPointerUp"/>.</summary>
    protected internal virtual void OnClick(in PointerEvent e) { }
    protected internal virtual void OnDragBegin(in PointerEvent e) { }
    protected internal virtual void OnDrag(in PointerEvent e) { }
    protected internal virtual void OnDragEnd(in PointerEvent e) { }
    protected internal virtual void OnScroll(float amount) { }

    /// <summary>False when a canvas group above has turned interaction off.</summary>
    public bool InteractableInHierarchy
    {
        get
        {
            for (var o = Owner; o != null; o = o.Parent)
            {
                var g = o.GetComponent<CanvasGroup>();
                if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
                if (g != null && g.IsActiveAndEnabled && g.IgnoreParentGroups) break;
            }
            return true;
        }
    }
}
