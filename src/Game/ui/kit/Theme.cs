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
    /// <summary>The HUD's top and bottom bars.</summary>
    public static readonly Color HudBar = new(14, 17, 28, 238);
    /// <summary>Tiles of menu buttons, with their rim.</summary>
    public static readonly Color Tile = new(38, 45, 68, 240);
    public static readonly Color TileOutline = new(86, 98, 134);
    public static readonly Color AccentDeep = new(86, 58, 14, 250);
    public static readonly Color Gold = new(255, 204, 64);
    public static readonly Color Diamond = new(96, 206, 255);
    public static readonly Color Experience = new(104, 218, 112);
    public static readonly Color ButtonMuted = new(88, 94, 118);

    // Text sizes ---------------------------------------------------------------------------------------

    public const float TitleSize = 52, HeadingSize = 38, BodySize = 30, LabelSize = 26, SmallSize = 24;
    /// <summary>The smallest a HUD label may shrink to (15 pixels at 540 × 1080).</summary>
    public const float MinimumLabelSize = 22;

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

    /// <summary>A picture that keeps its proportions and takes no presses, placed at an anchor of its parent.</summary>
    public static UiImage Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var img = Ui.Image(parent, name, Color.White);
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Node.Place(anchor, size, offset);
        return img;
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

    /// <summary>A filled shape with an optional rim that takes no presses (bars, tracks, backings).</summary>
    public static UiImage Plate(SceneObject parent, string name, Color color, float corner = 24, Color? outline = null)
    {
        var img = Ui.Image(parent, name, color, corner);
        img.RaycastTarget = false;
        if (outline is { } o) img.OutlineColor = o;
        return img;
    }

    /// <summary>A HUD text that code fills (numbers, names): readable over the field, plain text (no markup), and
    /// never shrinking below <see cref="MinimumLabelSize"/>.</summary>
    public static UiText HudText(SceneObject parent, string name, string text, float size, HAlign align = HAlign.Left, Color? color = null)
    {
        var t = FieldLabel(parent, name, text, size, align, false);
        t.Color = color ?? Text;
        t.RichText = false;
        t.FontSizeMin = MathF.Min(size, MinimumLabelSize);
        return t;
    }

    /// <summary>A HUD text shown by key in the language of the run.</summary>
    public static UiText KeyLabel(SceneObject parent, string name, string key, float size, HAlign align = HAlign.Center, Color? color = null)
    {
        var t = HudText(parent, name, Loc.Get(key), size, align, color);
        t.Owner.AddComponent<LocalizedText>().SetKey(key);
        return t;
    }

    /// <summary>A button whose label is shown by key.</summary>
    public static Button KeyButton(SceneObject parent, string name, string key, Action? onClick, Color? color = null)
    {
        var b = TextButton(parent, name, Loc.Get(key), onClick, color);
        var label = b.Owner.Find("Label")!.GetComponent<UiText>()!;
        label.FontSizeMin = MinimumLabelSize;
        label.Owner.AddComponent<LocalizedText>().SetKey(key);
        return b;
    }

    /// <summary>A <see cref="HudText"/> placed at <paramref name="offset"/> from <paramref name="anchor"/> in
    /// <paramref name="box"/>.</summary>
    public static UiText PlacedText(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 offset,
        HAlign align = HAlign.Center, Color? color = null)
    {
        var t = HudText(parent, name, text, size, align, color ?? Text);
        t.Node.Place(anchor, box, offset);
        return t;
    }

    /// <summary>A <see cref="KeyLabel"/> placed like <see cref="PlacedText"/>, muted unless told.</summary>
    public static UiText PlacedKey(SceneObject parent, string name, string key, float size, Vector2 anchor, Vector2 box, Vector2 offset,
        HAlign align = HAlign.Center, Color? color = null)
    {
        var t = KeyLabel(parent, name, key, size, align, color ?? TextMuted);
        t.Node.Place(anchor, box, offset);
        return t;
    }

    /// <summary>A <see cref="KeyButton"/> of <paramref name="size"/> placed like <see cref="PlacedText"/>, deep accent
    /// unless told.</summary>
    public static Button PlacedButton(SceneObject parent, string name, string key, Action? click, Vector2 anchor, Vector2 size, Vector2 offset,
        Color? color = null)
    {
        var b = KeyButton(parent, name, key, click, color ?? AccentDeep);
        b.Node.Place(anchor, size, offset);
        return b;
    }

    /// <summary>A symbol drawn with the font (the icons of tabs and menu buttons).</summary>
    public static UiText Glyph(SceneObject parent, string name, string glyph, float size, Color color)
    {
        var t = Ui.Text(parent, name, glyph, size, HAlign.Center);
        t.Color = color;
        t.WordWrap = false;
        t.ShadowColor = new Color(0, 0, 0, 120);
        t.ShadowOffset = new Vector2(0, 3);
        return t;
    }

    /// <summary>A round button carrying one symbol (close, plus), <paramref name="size"/> units across.</summary>
    public static Button GlyphButton(SceneObject parent, string name, string glyph, float size, Color color, Action? onClick)
    {
        var b = IconButton(parent, name, color, onClick);
        if (b.TargetImage is { } img) img.OutlineColor = new Color(255, 255, 255, 70);
        b.Node.SizeDelta = new Vector2(size, size);
        var g = Glyph(b.Owner, "Glyph", glyph, size * 0.62f, Text);
        g.ShadowColor = Color.Clear;
        return b;
    }

    /// <summary>A circle outline of the given size, centred in its parent.</summary>
    public static UiImage Ring(SceneObject parent, string name, float size, Color color, float width = 4)
    {
        var ring = Plate(parent, name, Color.Clear, size * 0.5f, color);
        ring.OutlineWidth = width;
        ring.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        return ring;
    }

    /// <summary>A padlock drawn with shapes, <paramref name="size"/> units wide, centred in its parent.</summary>
    public static SceneObject Padlock(SceneObject parent, string name, float size)
    {
        var metal = new Color(210, 214, 226);
        var root = new SceneObject(name, parent).AddComponent<RectNode>().Place(new Vector2(0.5f, 0.5f), new Vector2(size, size * 1.15f));
        var shackle = Plate(root.Owner, "Shackle", Color.Clear, size * 0.3f, metal);
        shackle.OutlineWidth = MathF.Max(3, size * 0.12f);
        shackle.Node.Place(new Vector2(0.5f, 0), new Vector2(size * 0.6f, size * 0.7f));
        var body = Plate(root.Owner, "Body", metal, size * 0.14f);
        body.Node.Place(new Vector2(0.5f, 1), new Vector2(size, size * 0.72f));
        var hole = Plate(body.Owner, "Keyhole", new Color(60, 64, 80), size * 0.08f);
        hole.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.16f, size * 0.3f));
        return root.Owner;
    }

    /// <summary>A window shell: a panel with a title band (symbol and title by key), a close button and a sunken body.
    /// Returns the window's root (which fills its parent) and the body to fill.</summary>
    public static (SceneObject Root, SceneObject Body) Window(SceneObject parent, string name, string titleKey, string glyph, Action? onClose)
    {
        var panel = PanelBox(parent, name, new Color(26, 30, 46, 246), 28); // takes the presses that land on it
        var band = Plate(panel.Owner, "TitleBand", new Color(16, 19, 31, 250), 28);
        band.Node.TopBand(0, 104);
        var rule = Plate(panel.Owner, "TitleRule", Accent.WithAlpha(0.8f), 0);
        rule.Node.TopBand(102, 4, 24, 24);
        var icon = Glyph(band.Owner, "Icon", glyph, 48, Accent);
        icon.Node.Place(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(24, 0));
        var title = KeyLabel(band.Owner, "Title", titleKey, HeadingSize + 4, HAlign.Left);
        title.Font = Fonts.Bold;
        title.Node.Stretch(112, 12, 112, 12);
        var close = GlyphButton(band.Owner, "Close", "✕", 72, ButtonMuted, onClose);
        close.Node.Place(new Vector2(1, 0.5f), new Vector2(72, 72), new Vector2(-20, 0));
        var body = Plate(panel.Owner, "Body", PanelInset, 20);
        body.Node.Stretch(24, 128, 24, 24);
        return (panel.Owner, body.Owner);
    }

    public static readonly Color BadgeRed = new(236, 56, 56);

    /// <summary>A red-dot badge at the top right corner of <paramref name="parent"/>, hidden until its owner shows it.</summary>
    public static SceneObject RedDot(SceneObject parent, float size = 26)
    {
        var dot = Ui.Image(parent, "RedDot", BadgeRed, 999);
        dot.RaycastTarget = false;
        dot.OutlineColor = new Color(255, 230, 230);
        dot.OutlineWidth = 2;
        dot.Node.Place(new Vector2(1, 0), new Vector2(size, size), new Vector2(4, -6), new Vector2(1, 0));
        dot.Owner.SetActive(false);
        return dot.Owner;
    }

    /// <summary>A full-screen cover that takes every press (transition covers, modal backdrops).</summary>
    public static UiImage CoverBox(SceneObject parent, string name, Color? color = null)
    {
        var img = Ui.Image(parent, name, color ?? Cover);
        img.RaycastTarget = true;
        return img;
    }
}
