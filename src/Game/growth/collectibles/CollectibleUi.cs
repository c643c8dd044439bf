using System.Numerics;

/// <summary>The pieces the wing, stone, crystal and amulet pages are built of, in the theme's look.</summary>
internal static class CollectibleUi
{
    /// <summary>Tab <paramref name="i"/> of <paramref name="count"/> across <paramref name="bar"/>, with its selected
    /// mark (a tint over it, shown by the caller).</summary>
    public static Button Tab(SceneObject bar, int i, int count, Action click, out SceneObject selected)
    {
        var tab = Theme.TextButton(bar, "Tab" + i, "", click, Theme.ButtonDark);
        tab.Node.AnchorMin = new Vector2(i / (float)count, 0);
        tab.Node.AnchorMax = new Vector2((i + 1) / (float)count, 1);
        tab.Node.Pivot = new Vector2(0.5f, 0.5f);
        tab.Node.SizeDelta = new Vector2(-8, 0);
        tab.Node.AnchoredPosition = Vector2.Zero;
        var mark = Ui.Image(tab.Owner, "Selected", Theme.Accent.WithAlpha(0.45f), 14);
        mark.RaycastTarget = false;
        mark.Node.Stretch();
        selected = mark.Owner;
        return tab;
    }

    /// <summary>A one-line text in a band at <paramref name="top"/> between the margins.</summary>
    public static UiText Text(SceneObject parent, string name, float size, Color color, float top, float left, float right, HAlign align = HAlign.Left, bool bold = false)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = false;
        t.Node.TopBand(top, size + 12, left, right);
        return t;
    }

    public static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }
}
