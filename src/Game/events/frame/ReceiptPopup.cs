using System.Numerics;

/// <summary>The parts of the receipt popups the roll event screens build in code when the shared reward panel cannot
/// show a reward: a root on the screen's layer, rectangles as anchor fractions and white centred texts.</summary>
public static class ReceiptPopup
{
    /// <summary>Builds the popup <paramref name="name"/> under <paramref name="screen"/> with <paramref name="fill"/>,
    /// every part on the screen's layer; a build that fails leaves nothing behind.</summary>
    public static SceneObject Build(Component screen, string name, Action<SceneObject> fill)
    {
        var root = new SceneObject(name, screen.Owner);
        try
        {
            root.Layer = screen.Owner.Layer;
            fill(root);
            foreach (var c in root.Children) c.Layer = root.Layer;
            return root;
        }
        catch
        {
            Component.Destroy(root);
            throw;
        }
    }

    /// <summary>A rectangle as fractions of the parent, (left, bottom) to (right, top) measured upward.</summary>
    public static void Anchors(RectNode node, float left, float bottom, float right, float top)
    {
        node.AnchorMin = new Vector2(left, 1 - top);
        node.AnchorMax = new Vector2(right, 1 - bottom);
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.SizeDelta = Vector2.Zero;
        node.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A white, centred text in <paramref name="font"/>, sized <paramref name="size"/> and shrinking to
    /// <paramref name="smallest"/>, that takes no clicks, in the language's style.</summary>
    public static UiText Text(SceneObject parent, string name, string text, FontAsset font, float size, float smallest)
    {
        var t = Ui.Text(parent, name, text, size, HAlign.Center);
        t.Font = font;
        t.AutoSize = true;
        t.FontSizeMin = smallest;
        t.FontSizeMax = size;
        t.VerticalAlignment = VAlign.Middle;
        t.Color = Color.White;
        t.RaycastTarget = false;
        LocalizedText.ApplyRuntimeStyle(t, 0.5f);
        return t;
    }
}
