/*
 * Keeps one node of the scene tree and the rules that hold the tree together. A root is listed in
 * its scene's roots and a child in its parent's children, with SetParent moving it between these
 * lists and passing the scene down the subtree. World position, scale and rotation are computed on
 * each read by walking up the parents. Changes to effective activity and new components are handed
 * to the current Runtime.
 */
using System.Numerics;

namespace Tessaly.Engine;

/// <summary>An object in a scene: a name, an active flag, a place in the hierarchy, a 2D transform with a
/// depth for draw order, a layer and a list of components.</summary>
public sealed class SceneObject
{
    private static long nextId;
    /// <summary>
    /// The atomic increment gives objects distinct ids even when constructed on different threads;
    /// the first is 1.
    /// </summary>
    internal readonly long Id = Interlocked.Increment(ref nextId);
    /// <summary>
    /// Slots is a mutable struct, so change it through this field; a copy would keep its own count.
    /// </summary>
    internal Slots<Component> components;
    internal Slots<SceneObject> children;
    private bool activeSelf = true;
    private SceneObject? parent;
    internal Scene? scene;
    internal bool destroyQueued;
    internal bool destroyed;
    internal readonly Runtime world;

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";

    /// <summary>Local transform relative to the parent.</summary>
    public Vector2 LocalPosition { get; set; }
    public float Depth { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        var rt = Runtime.Current;
        world = rt;
        // A parented object has no scene yet and takes its parent's inside SetParent. Passing
        // false leaves LocalPosition at zero, which places the object at the parent's origin.
        if (parent != null) SetParent(parent, false);
        else { scene = rt.SceneForNewRoots; scene.roots.Add(this); }
        rt.RegisterObject(this);
    }

    public SceneObject? Parent => parent;
    public ChildList Children => new(this);
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public Scene? Scene => scene;
    /// <summary>The components as they are now (a change afterwards is not seen).</summary>
    public ReadOnlySpan<Component> Components => components.AsSpan();

    /// <summary>False once the object has been destroyed (at the end of the frame it was destroyed in), and once
    /// its world has been replaced by a fresh one.</summary>
    public bool IsAlive => !destroyed && Runtime.IsCurrentWorld(world);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf || o.destroyed) return false;
            return true;
        }
    }

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : scene?.roots.IndexOf(this) ?? 0;
        set
        {
            if (parent != null)
            {
                // The ref matters: Remove and Insert on a plain local would update a copy's count,
                // not the parent's.
                ref var siblings = ref parent.children;
                siblings.Remove(this);
                // The count is read after the removal, so value is the final index. Among three
                // siblings, int.MaxValue clamps to 2, the last place.
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
                return;
            }
            var list = scene?.roots;
            if (list == null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        // Effective activity is compared before and after, because under an inactive parent the
        // flag can flip without changing it, and then the runtime is not told.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Runtime.Current.OnHierarchyActiveChanged(this, nowActive);
    }

    /// <summary>
    /// Only position can be preserved; local rotation and scale stay as they are, so their world
    /// values may change.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent) return;
        // Runs before anything is modified, so a rejected parent leaves the tree intact. A cycle
        // would make the upward walks endless.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        // Must be read before relinking, since Position goes through the current parent.
        var world = Position;
        var wasActive = ActiveInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else scene?.roots.Remove(this);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (scene != newParent.scene) SetSceneRecursive(newParent.scene);
        }
        else
        {
            // A detached object stays in its own scene as a root; the runtime's scene for new
            // roots serves only when it has none.
            var target = scene ?? Runtime.Current.SceneForNewRoots;
            target.roots.Add(this);
            SetSceneRecursive(target);
        }
        if (keepWorldPosition) Position = world;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && Runtime.HasCurrent) Runtime.Current.OnHierarchyActiveChanged(this, nowActive);
    }

    private void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in children) c.SetSceneRecursive(s);
    }

    /// <summary>World position (the parents' transforms applied).</summary>
    public Vector2 Position
    {
        get => parent == null ? LocalPosition : parent.TransformPoint(LocalPosition);
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Multiplies per axis and ignores rotation, so it is only approximate when a rotated object
    /// sits under a non-uniformly scaled parent.
    /// </summary>
    public Vector2 LossyScale => parent == null ? LocalScale : parent.LossyScale * LocalScale;
    /// <summary>
    /// The sum is not wrapped: 350 under 20 reads 370.
    /// </summary>
    public float Rotation => parent == null ? LocalRotation : parent.Rotation + LocalRotation;

    public Vector2 TransformPoint(Vector2 local)
    {
        // Order is scale, rotate, translate, then the parent. With scale 2, rotation 90 and
        // position (5,0), (1,0) becomes (2,0), (0,2), then (5,2).
        var p = local * LocalScale;
        if (LocalRotation != 0)
        {
            var r = LocalRotation * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(r);
            p = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        p += LocalPosition;
        return parent == null ? p : parent.TransformPoint(p);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        // Undoes TransformPoint in reverse, outermost parent first: (5,2) goes back through (0,2)
        // and (2,0) to (1,0).
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        p -= LocalPosition;
        if (LocalRotation != 0)
        {
            var r = -LocalRotation * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(r);
            p = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        var sc = LocalScale;
        // A zero scale has flattened that axis, so it returns 0 instead of dividing into infinity
        // or NaN.
        return new Vector2(sc.X == 0 ? 0 : p.X / sc.X, sc.Y == 0 ? 0 : p.Y / sc.Y);
    }

    /// <summary>Adds a component. Its creation callback runs before this returns when the object is active
    /// (otherwise on first activation); inside a scene build or template instancing it runs when that ends.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Runtime.Current.AttachComponent(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in list order wins; T may be an interface or base class.
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive child is skipped with its whole subtree, as this check repeats at each
        // level.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores activity.
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        // Appends without clearing results, an object's own components before its children's.
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first descendant (depth first) with this name, or null. A '/' separated path walks children.</summary>
    public SceneObject? Find(string path)
    {
        // Each part is matched exactly against direct children, and the first match is final: with
        // two children named A, "A/B" looks only under the first.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Marks the object to survive scene loads (it must be a root; a child moves its root).</summary>
    public void KeepAcrossLoads()
    {
        var root = this;
        while (root.parent != null) root = root.parent;
        Runtime.Current.MoveToPersistent(root);
    }

    /// <summary>
    /// Read from the scene, so a child put under a kept parent reads true as well.
    /// </summary>
    public bool IsKeptAcrossLoads => scene != null && scene.IsPersistent;

    public override string ToString() => Name;
}
