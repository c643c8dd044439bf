using System.Numerics;

namespace Tessaly.Engine;

/// <summary>Builders for the usual widget trees, with the game's default look. Each returns the main component;
/// its object carries a <see cref="RectNode"/> to place with <see cref="RectNode.Stretch"/> or
/// <see cref="RectNode.Place"/>.</summary>
public static class Ui
{
    public static readonly Color PanelColor = new(30, 34, 48, 245);
    public static readonly Color ButtonColor = new(66, 110, 200);
    public static readonly Color AccentColor = new(255, 190, 60);
    public static readonly Color TextColor = new(240, 240, 245);
    public static readonly Color FieldColor = new(18, 20, 30);

    /// <summary>The highest sort order (modal panels).</summary>
    public const int TopSortOrder = 32767;

    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectNode>();
        var c = obj.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty node filling its parent.</summary>
    public static RectNode Node(SceneObject parent, string name)
    {
        var n = new SceneObject(name, parent).AddComponent<RectNode>();
        return n.Stretch();
    }

    public static UiImage Image(SceneObject parent, string name, Color color, float cornerRadius = 0)
    {
        var img = Node(parent, name).AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    public static UiText Text(SceneObject parent, string name, string text, float size = 32, HAlign align = HAlign.Left, VAlign valign = VAlign.Middle)
    {
        var t = Node(parent, name).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.FontSizeMax = size;
        t.Color = TextColor;
        t.Alignment = align;
        t.VerticalAlignment = valign;
        return t;
    }

    /// <summary>A rounded button with a centred label (child "Label"); the label shrinks to fit.</summary>
    public static Button Button(SceneObject parent, string name, string label, Action? onClick = null, Color? color = null)
    {
        var img = Image(parent, name, color ?? ButtonColor, 18);
        img.RaycastTarget = true;
        var b = img.AddComponent<Button>();
        var t = Text(img.Owner, "Label", label, 34, HAlign.Center, VAlign.Middle);
        t.Node.Stretch(16, 6, 16, 6);
        t.AutoSize = true;
        t.FontSizeMin = 18;
        t.FontSizeMax = 34;
        t.WordWrap = false;
        t.ShadowColor = new Color(0, 0, 0, 90);
        t.ShadowOffset = new Vector2(0, 2);
        if (onClick != null) b.Clicked.Add(onClick);
        return b;
    }

    public static Toggle Toggle(SceneObject parent, string name, string label, bool on = false)
    {
        var tg = Node(parent, name).AddComponent<Toggle>();
        tg.SetIsOnWithoutNotify(on);
        var t = Text(tg.Owner, "Label", label, 30);
        t.Node.Stretch(56, 0, 0, 0);
        t.WordWrap = false;
        t.AutoSize = true;
        t.FontSizeMin = 18;
        t.FontSizeMax = 30;
        return tg;
    }

    public static Slider Slider(SceneObject parent, string name, float value = 0)
    {
        var s = Node(parent, name).AddComponent<Slider>();
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static InputField InputField(SceneObject parent, string name, string placeholder, int characterLimit = 0)
    {
        var bg = Image(parent, name, FieldColor, 12);
        bg.OutlineColor = new Color(90, 96, 120);
        bg.RaycastTarget = true;
        var field = bg.AddComponent<InputField>();
        field.CharacterLimit = characterLimit;
        var ph = Text(bg.Owner, "Placeholder", placeholder, 30);
        ph.Node.Stretch(20, 4, 20, 4);
        ph.Color = new Color(130, 136, 160);
        ph.WordWrap = false;
        var tx = Text(bg.Owner, "Text", "", 30);
        tx.Node.Stretch(20, 4, 20, 4);
        tx.WordWrap = false;
        field.TextComponent = tx;
        field.Placeholder = ph;
        return field;
    }

    /// <summary>A scroll view with a masked "Viewport" filling it and a "Content" node anchored at the viewport's
    /// top-left; a vertical view's content spans the viewport's width.</summary>
    public static ScrollView ScrollView(SceneObject parent, string name, bool vertical = true, bool horizontal = false)
    {
        var root = Node(parent, name);
        var sv = root.AddComponent<ScrollView>();
        sv.Vertical = vertical;
        sv.Horizontal = horizontal;
        var viewport = Node(root.Owner, "Viewport");
        viewport.AddComponent<Mask>();
        var content = new SceneObject("Content", viewport.Owner).AddComponent<RectNode>();
        content.Pivot = Vector2.Zero;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = vertical && !horizontal ? new Vector2(1, 0) : Vector2.Zero;
        content.SizeDelta = vertical && !horizontal ? new Vector2(0, 0) : new Vector2(0, 0);
        content.AnchoredPosition = Vector2.Zero;
        sv.Viewport = viewport;
        sv.Content = content;
        return sv;
    }

    /// <summary>A vertical scroll view with a recycling list of rows.</summary>
    public static RecyclingList RecyclingList(SceneObject parent, string name, float rowHeight, Func<SceneObject, RectNode> createRow, Action<RectNode, int> bindRow, int count = 0)
    {
        var sv = ScrollView(parent, name);
        var list = sv.AddComponent<RecyclingList>();
        list.RowHeight = rowHeight;
        list.CreateRow = createRow;
        list.BindRow = bindRow;
        list.Count = count;
        return list;
    }

    /// <summary>A modal layer on its own top canvas: a dimming backdrop over the whole screen that takes every
    /// press, and a centred "Panel" of the given size for the content.</summary>
    public static UiImage Modal(string name, Vector2 size, int sortOrder = TopSortOrder)
    {
        var canvas = CreateCanvas(name, sortOrder);
        var backdrop = Node(canvas.Owner, "Backdrop").AddComponent<ModalBackdrop>();
        var panel = Image(backdrop.Owner, "Panel", PanelColor, 28);
        panel.RaycastTarget = true;
        panel.OutlineColor = new Color(80, 90, 120);
        panel.Node.Place(new Vector2(0.5f, 0.5f), size);
        return panel;
    }
}
