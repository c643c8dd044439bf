using System.Numerics;

/// <summary>
/// The game's one visual language for screens: its colours, text sizes, and the looks of panels, buttons, labels over
/// the battle field and display bars. Screens build their widgets through it, so every screen reads as one game.
/// Sizes are canvas units of the 800 × 1600 reference.
/// </summary>
public static class Theme
{
    // Colours ------------------------------------------------------------------------------------------

    public static readonly Color Panel = new(22, 26, 40, 228);
    public static readonly Color PanelOutline = new(96, 110, 150, 230);
    public static readonly Color PanelInset = new(12, 14, 24, 210);
    public static readonly Color Accent = Ui.AccentColor;
    public static readonly Color Text = Ui.TextColor;
    public static readonly Color TextMuted = new(160, 168, 196);
    public static readonly Color Danger = new(226, 72, 72);
    public static readonly Color Success = new(96, 214, 120);
    public static readonly Color Chaos = new(170, 96, 240);
    public static readonly Color Button = Ui.ButtonColor;
    public static readonly Color ButtonDark = new(44, 52, 78);
    public static readonly Color Cover = new(6, 7, 12, 250);
    public static readonly Color BarTrack = new(10, 12, 20, 230);
    /// <summary>The dark rim of texts drawn over the field.</summary>
    public static readonly Color TextOutline = new(0, 0, 0, 210);

    // Text sizes ---------------------------------------------------------------------------------------

    public const float TitleSize = 52, HeadingSize = 38, BodySize = 30, SmallSize = 24;

    /// <summary>The look of texts that sit over the field: a dark outline and a soft shadow.</summary>
    public static readonly TextStyle FieldText = new("FieldText")
    {
        OutlineColor = TextOutline,
        OutlineWidth = 3f,
        ShadowColor = new Color(0, 0, 0, 110),
        ShadowOffset = new Vector2(0, 3),
    };

    // Widgets ------------------------------------------------------------------------------------------

    /// <summary>A rounded panel with the theme's rim.</summary>
    public static UiImage PanelBox(SceneObject parent, string name, Color? color = null, float corner = 24)
    {
        var img = Ui.Image(parent, name, color ?? Panel, corner);
        img.OutlineColor = PanelOutline;
        img.OutlineWidth = 2f;
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A text in the theme's colour, bold for headings, one line that shrinks to fit.</summary>
    public static UiText Label(SceneObject parent, string name, string text, float size, HAlign align = HAlign.Center, bool bold = false)
    {
        var t = Ui.Text(parent, name, text, size, align, VAlign.Middle);
        t.Color = Text;
        if (bold) t.Font = Fonts.Bold;
        t.WordWrap = false;
        t.AutoSize = true;
        t.FontSizeMin = MathF.Max(12, size * 0.5f);
        t.FontSizeMax = size;
        return t;
    }

    /// <summary>A label that stays readable over the field (outlined).</summary>
    public static UiText FieldLabel(SceneObject parent, string name, string text, float size, HAlign align = HAlign.Center, bool bold = true)
    {
        var t = Label(parent, name, text, size, align, bold);
        t.Style = FieldText;
        return t;
    }

    /// <summary>A text block that wraps inside its rectangle.</summary>
    public static UiText Paragraph(SceneObject parent, string name, string text, float size = BodySize)
    {
        var t = Ui.Text(parent, name, text, size, HAlign.Center, VAlign.Middle);
        t.Color = Text;
        t.WordWrap = true;
        t.AutoSize = true;
        t.FontSizeMin = MathF.Max(12, size * 0.6f);
        t.FontSizeMax = size;
        return t;
    }

    /// <summary>A rounded button with a bold label in the theme's colours.</summary>
    public static Button TextButton(SceneObject parent, string name, string label, Action? onClick = null, Color? color = null)
    {
        var b = Ui.Button(parent, name, label, onClick, color ?? Button);
        var text = b.Owner.Find("Label")?.GetComponent<UiText>();
        if (text != null) { text.Font = Fonts.Bold; text.Color = Text; }
        return b;
    }

    /// <summary>A round button for an icon the caller draws inside it (children of the returned button's object).</summary>
    public static Button IconButton(SceneObject parent, string name, Color color, Action? onClick = null)
    {
        var img = Ui.Image(parent, name, color, 999);
        img.RaycastTarget = true;
        var b = img.AddComponent<Button>();
        if (onClick != null) b.Clicked.Add(onClick);
        return b;
    }

    /// <summary>A bar that shows a value and takes no input (a slider without knob, not interactable).</summary>
    public static Slider Bar(SceneObject parent, string name, Color fill, float height)
    {
        var s = Ui.Slider(parent, name);
        s.Interactable = false;
        s.ShowKnob = false;
        s.RaycastTarget = false;
        s.TrackColor = BarTrack;
        s.FillColor = fill;
        s.TrackHeight = height;
        return s;
    }

    /// <summary>A full-screen cover that takes every press (transition covers, modal backdrops).</summary>
    public static UiImage CoverBox(SceneObject parent, string name, Color? color = null)
    {
        var img = Ui.Image(parent, name, color ?? Cover);
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A picture kept in proportion that takes no presses, placed at an anchor point of its parent.</summary>
    public static UiImage Picture(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var img = Ui.Image(parent, name, Color.White);
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Node.Place(anchor, size, offset);
        return img;
    }
}
