using System.Numerics;

/// <summary>Places interface objects by the centre of their screen rectangle: what "moving an object to another's
/// position" means for nodes that may sit under different parents.</summary>
public static class UiPlace
{
    /// <summary>The centre of the object's rectangle in screen pixels (its own rectangle, or its parent's when it has no node).</summary>
    public static Vector2 ScreenCenter(SceneObject obj) => RectOf(obj).Center;

    /// <summary>The object's screen rectangle as laid out now.</summary>
    public static Rect RectOf(SceneObject obj)
    {
        var node = obj.GetComponent<RectNode>();
        if (node != null) return node.GetScreenRect();
        return obj.Parent != null ? RectOf(obj.Parent) : new Rect(0, 0, WorldCamera.Main.ScreenWidth, WorldCamera.Main.ScreenHeight);
    }

    /// <summary>Moves the object so that its rectangle's centre lies on <paramref name="screen"/> (it keeps its size).</summary>
    public static void MoveTo(SceneObject obj, Vector2 screen)
    {
        var node = obj.GetComponent<RectNode>() ?? obj.AddComponent<RectNode>();
        var parent = obj.Parent;
        var parentRect = parent != null ? RectOf(parent) : new Rect(0, 0, WorldCamera.Main.ScreenWidth, WorldCamera.Main.ScreenHeight);
        var scale = parent?.GetComponent<RectNode>() is { } pn ? ScaleOf(pn) : Canvas.ScaleFor(WorldCamera.Main.ScreenWidth, WorldCamera.Main.ScreenHeight);
        var size = node.GetSize();
        node.AnchorMin = node.AnchorMax = Vector2.Zero;
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.SizeDelta = size;
        node.AnchoredPosition = (screen - new Vector2(parentRect.X, parentRect.Y)) / MathF.Max(1e-3f, scale);
    }

    /// <summary>Moves the object onto another object's centre.</summary>
    public static void MoveTo(SceneObject obj, SceneObject target) => MoveTo(obj, ScreenCenter(target));

    /// <summary>Re-parents the object, keeping where it is on screen.</summary>
    public static void SetParentKeepPlace(SceneObject obj, SceneObject? parent)
    {
        var at = ScreenCenter(obj);
        obj.SetParent(parent, false);
        MoveTo(obj, at);
    }

    private static float ScaleOf(RectNode node)
    {
        node.GetScreenRect();
        return node.Owner.GetComponent<Canvas>() is { } c ? c.ScaleFactor : node.LastScale;
    }
}
