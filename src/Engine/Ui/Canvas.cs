using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// A screen-overlay canvas: the root of a UI tree, drawn after the world with the other canvases in
/// <see cref="SortOrder"/> (higher on top). Its units are those of the 800 × 1600 reference, scaled by
/// "expand" matching: scale = min(W / 800, H / 1600), so the whole reference fits and the canvas grows along
/// the longer side. Nested canvases are drawn and hit-tested as canvases of their own.
/// </summary>
public sealed class Canvas : Component, IScreenLayer
{
    public const float ReferenceWidth = 800f, ReferenceHeight = 1600f;

    public int SortOrder { get; set; }
    int IScreenLayer.LayerOrder => SortOrder;
    /// <summary>Whether this canvas takes pointer input at all.</summary>
    public bool ReceivesInput { get; set; } = true;

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor => ScaleFor(WorldCamera.Main.ScreenWidth, WorldCamera.Main.ScreenHeight);
    public Rect ScreenRect => new(0, 0, WorldCamera.Main.ScreenWidth, WorldCamera.Main.ScreenHeight);
    /// <summary>The canvas size in units (at least the reference on both axes).</summary>
    public Vector2 Size => new(WorldCamera.Main.ScreenWidth / ScaleFactor, WorldCamera.Main.ScreenHeight / ScaleFactor);

    public static float ScaleFor(int width, int height) => MathF.Max(1e-3f, MathF.Min(width / ReferenceWidth, height / ReferenceHeight));

    internal readonly long Sequence = Interlocked.Increment(ref sequence);
    private static long sequence;

    protected internal override void OnEnable()
    {
        DrawList.AddLayer(this);
        UiInput.Current.Register(this);
    }

    protected internal override void OnDisable()
    {
        DrawList.RemoveLayer(this);
        UiInput.Current.Unregister(this);
    }

    public void DrawScreen(IRenderContext ctx)
    {
        var cam = WorldCamera.Main;
        cam.ScreenWidth = ctx.ScreenWidth;
        cam.ScreenHeight = ctx.ScreenHeight;
        var before = laidCount;
        laidCount = 0;
        PrepareTree(Owner, ScreenRect, ScaleFactor, true, true);
        // a smaller tree than last time lets go of the objects it no longer has
        if (laidCount < before) Array.Clear(laid, laidCount, before - laidCount);
        GlyphAtlas.Flush();
        if (laidCount > 0) DrawLaid(ctx, 0, 1f);
    }

    /// <summary>Lays the tree out now (layout groups, rectangles, texts) without drawing.</summary>
    public void LayoutNow() => PrepareTree(Owner, ScreenRect, ScaleFactor, true, false);

    /// <summary>The parts of an object the layout and drawing passes look at, found in one walk over its components
    /// (the first live one of each kind, as <see cref="SceneObject.GetComponent{T}"/> finds it).</summary>
    private struct Parts
    {
        public RectNode? Node;
        public LayoutGroup? Layout;
        public CanvasGroup? Group;
        public Mask? Mask;
        /// <summary>The first element (most objects have one at most); with more, they are found again in order.</summary>
        public UiElement? Element;
        public bool IsCanvas, ManyElements;

        public static Parts Of(SceneObject obj)
        {
            var parts = default(Parts);
            ref var comps = ref obj.components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                // the sealed kinds first: each is one type comparison
                switch (c)
                {
                    case RectNode n: parts.Node ??= n; break;
                    case CanvasGroup g: parts.Group ??= g; break;
                    case Mask m: parts.Mask ??= m; break;
                    case Canvas: parts.IsCanvas = true; break;
                    case UiElement e:
                        if (parts.Element == null) parts.Element = e; else parts.ManyElements = true;
                        break;
                    case LayoutGroup l: parts.Layout ??= l; break;
                }
            }
            return parts;
        }
    }

    /// <summary>An object as the layout pass left it, for the drawing pass that follows: its parts, its rectangle and
    /// its content's pixels per unit, and where its subtree ends in the list (objects in drawing order). Nothing moves
    /// between the two passes, so the drawing pass reads what the layout pass worked out instead of doing it again.</summary>
    private struct Laid
    {
        public SceneObject Obj;
        public Parts Parts;
        public Rect Rect;
        public float Scale;
        public int End;
    }

    private Laid[] laid = [];
    private int laidCount;

    private void PrepareTree(SceneObject obj, Rect parent, float scale, bool isRoot, bool record)
    {
        if (!obj.ActiveSelf) return;
        var parts = Parts.Of(obj);
        if (!isRoot && parts.IsCanvas) return;
        var parentScale = scale;
        var rect = isRoot ? parent : Resolve(parts.Node, parent, parentScale, out scale);
        var layout = parts.Layout;
        if (layout != null && layout.ArrangeIfEnabled(rect, scale) && !isRoot) rect = Resolve(parts.Node, parent, parentScale, out scale);
        if (parts.ManyElements)
        {
            ref var comps = ref obj.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiElement e && !e.destroyed && e.IsActiveAndEnabled) e.Prepare(rect, scale);
        }
        else if (parts.Element is { IsActiveAndEnabled: true } one) one.Prepare(rect, scale);
        var at = -1;
        if (record)
        {
            if (laidCount == laid.Length) Array.Resize(ref laid, Math.Max(64, laid.Length * 2));
            at = laidCount++;
            laid[at] = new Laid { Obj = obj, Parts = parts, Rect = rect, Scale = scale };
        }
        ref var children = ref obj.children;
        for (var i = 0; i < children.Count; i++) PrepareTree(children[i], rect, scale, false, record);
        if (record) laid[at].End = laidCount;
    }

    /// <summary>Draws the laid-out object at <paramref name="at"/> and its subtree; returns where the next one is.</summary>
    private int DrawLaid(IRenderContext ctx, int at, float alpha)
    {
        ref readonly var l = ref laid[at];
        var end = l.End;
        var group = l.Parts.Group;
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            if (alpha <= 0.002f) return end;
        }
        var rect = l.Rect;
        if (l.Parts.ManyElements)
        {
            ref var comps = ref l.Obj.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiElement e && !e.destroyed) Draw(ctx, e, rect, l.Scale, alpha);
        }
        else if (l.Parts.Element is { } one) Draw(ctx, one, rect, l.Scale, alpha);
        if (end == at + 1) return end;
        var mask = laid[at].Parts.Mask;
        var clip = mask != null && mask.IsActiveAndEnabled;
        if (clip) ctx.PushClip(rect);
        for (var i = at + 1; i < end;) i = DrawLaid(ctx, i, alpha);
        if (clip) ctx.PopClip();
        return end;
    }

    private static void Draw(IRenderContext ctx, UiElement e, Rect rect, float scale, float alpha)
    {
        if (!e.IsActiveAndEnabled) return;
        try { e.Draw(ctx, rect, scale, alpha); }
        catch (Exception ex) { Log.Exception("[Ui] draw " + e + ": ", ex); }
    }

    /// <summary>The object's rectangle inside its parent's (the parent's own when it has no node).</summary>
    internal static Rect Resolve(SceneObject obj, Rect parent, float scale, out float contentScale) =>
        Resolve(obj.GetComponent<RectNode>(), parent, scale, out contentScale);

    private static Rect Resolve(RectNode? node, Rect parent, float scale, out float contentScale)
    {
        if (node == null) { contentScale = scale; return parent; }
        var r = node.Resolve(parent, scale, out contentScale);
        RectNode.StoreLast(node, r, contentScale);
        return r;
    }

    /// <summary>The top-most element of this canvas under a point that takes hits, or null.</summary>
    public UiElement? Raycast(Vector2 point)
    {
        if (!ReceivesInput) return null;
        return RaycastTree(Owner, ScreenRect, ScaleFactor, point, true);
    }

    private static UiElement? RaycastTree(SceneObject obj, Rect parent, float scale, Vector2 point, bool isRoot)
    {
        if (!obj.ActiveSelf) return null;
        if (!isRoot && obj.GetComponent<Canvas>() != null) return null;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled && !group.BlocksInput) return null;
        var parentScale = scale;
        var rect = isRoot ? parent : Resolve(obj, parent, parentScale, out scale);
        var layout = obj.GetComponent<LayoutGroup>();
        if (layout != null && layout.ArrangeIfEnabled(rect, scale) && !isRoot) rect = Resolve(obj, parent, parentScale, out scale);
        ref var children = ref obj.children;
        var mask = obj.GetComponent<Mask>();
        var inside = rect.Contains(point);
        if (children.Count > 0 && (inside || mask == null || !mask.IsActiveAndEnabled))
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = RaycastTree(children[i], rect, scale, point, false);
                if (hit != null) return hit;
            }
        }
        if (!inside) return null;
        ref var comps = ref obj.components;
        for (var i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is UiElement e && e.IsActiveAndEnabled && e.RaycastTarget && e.HitTest(point, rect)) return e;
        return null;
    }
}

/// <summary>Fades a subtree (alpha multiplies down the tree) and can turn off its input: with
/// <see cref="BlocksInput"/> false nothing in it is hit, with <see cref="Interactable"/> false its widgets
/// ignore presses.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }
    public bool BlocksInput { get; set; } = true;
    public bool Interactable { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the children of its object to the object's rectangle (a scissor) for drawing and for hits.</summary>
public sealed class Mask : Component { }
