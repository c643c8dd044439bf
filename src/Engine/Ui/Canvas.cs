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
        var rect = ScreenRect;
        var scale = ScaleFactor;
        PrepareTree(Owner, rect, scale, true);
        GlyphAtlas.Flush();
        DrawTree(ctx, Owner, rect, scale, 1f, true);
    }

    /// <summary>Lays the tree out now (layout groups, rectangles, texts) without drawing.</summary>
    public void LayoutNow() => PrepareTree(Owner, ScreenRect, ScaleFactor, true);

    /// <summary>The parts of an object the layout and drawing passes look at, found in one walk over its components
    /// (the first live one of each kind, as <see cref="SceneObject.GetComponent{T}"/> finds it).</summary>
    private struct Parts
    {
        public RectNode? Node;
        public LayoutGroup? Layout;
        public CanvasGroup? Group;
        public Mask? Mask;
        public bool IsCanvas, HasElements;

        public static Parts Of(SceneObject obj)
        {
            var parts = default(Parts);
            var comps = obj.components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                switch (c)
                {
                    case RectNode n: parts.Node ??= n; break;
                    case UiElement: parts.HasElements = true; break;
                    case LayoutGroup l: parts.Layout ??= l; break;
                    case CanvasGroup g: parts.Group ??= g; break;
                    case Mask m: parts.Mask ??= m; break;
                    case Canvas: parts.IsCanvas = true; break;
                }
            }
            return parts;
        }
    }

    private static void PrepareTree(SceneObject obj, Rect parent, float scale, bool isRoot)
    {
        if (!obj.ActiveSelf) return;
        var parts = Parts.Of(obj);
        if (!isRoot && parts.IsCanvas) return;
        var parentScale = scale;
        var rect = isRoot ? parent : Resolve(parts.Node, parent, parentScale, out scale);
        var layout = parts.Layout;
        if (layout != null && layout.ArrangeIfEnabled(rect, scale) && !isRoot) rect = Resolve(parts.Node, parent, parentScale, out scale);
        if (parts.HasElements)
        {
            var comps = obj.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiElement e && e.IsActiveAndEnabled) e.Prepare(rect, scale);
        }
        var children = obj.children;
        for (var i = 0; i < children.Count; i++) PrepareTree(children[i], rect, scale, false);
    }

    private static void DrawTree(IRenderContext ctx, SceneObject obj, Rect parent, float scale, float alpha, bool isRoot)
    {
        if (!obj.ActiveSelf) return;
        var parts = Parts.Of(obj);
        if (!isRoot && parts.IsCanvas) return;
        var rect = isRoot ? parent : Resolve(parts.Node, parent, scale, out scale);
        var group = parts.Group;
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            if (alpha <= 0.002f) return;
        }
        if (parts.HasElements)
        {
            var comps = obj.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiElement e || !e.IsActiveAndEnabled) continue;
                try { e.Draw(ctx, rect, scale, alpha); }
                catch (Exception ex) { Log.Exception("[Ui] draw " + e + ": ", ex); }
            }
        }
        var children = obj.children;
        if (children.Count == 0) return;
        var mask = parts.Mask;
        var clip = mask != null && mask.IsActiveAndEnabled;
        if (clip) ctx.PushClip(rect);
        for (var i = 0; i < children.Count; i++) DrawTree(ctx, children[i], rect, scale, alpha, false);
        if (clip) ctx.PopClip();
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
        var children = obj.children;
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
        var comps = obj.components;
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
