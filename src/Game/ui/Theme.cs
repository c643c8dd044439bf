using System.Numerics;

/// <summary>The game's one visual language: the palette, the text sizes and the builders of the pieces every screen is
/// made of (bars, panels, tiles, pills, buttons, windows, icons drawn with shapes). Sizes are canvas units of the
/// 800 × 1600 reference; at 540 × 1080 one unit is 0.675 pixels, so a 24-unit label is 16 pixels high.</summary>
public static class Theme
{
    // Palette -------------------------------------------------------------------------------------------------------

    /// <summary>The world behind the HUD where no field is drawn.</summary>
    public static readonly Color Field = new(30, 38, 56);
    /// <summary>The top and bottom bars.</summary>
    public static readonly Color Bar = new(14, 17, 28, 238);
    public static readonly Color PanelFill = Ui.PanelColor;
    public static readonly Color PanelEdge = new(84, 96, 130);
    /// <summary>The sunken area inside a panel.</summary>
    public static readonly Color Inset = new(16, 19, 30, 210);
    public static readonly Color Tile = new(38, 45, 68, 240);
    public static readonly Color TileEdge = new(86, 98, 134);
    public static readonly Color Accent = Ui.AccentColor;
    public static readonly Color AccentDeep = new(120, 78, 14);
    public static readonly Color Gold = new(255, 204, 64);
    public static readonly Color Diamond = new(96, 206, 255);
    public static readonly Color Exp = new(104, 218, 112);
    public static readonly Color Track = new(8, 10, 18, 230);
    public static readonly Color Ink = Ui.TextColor;
    public static readonly Color TextDim = new(150, 158, 184);
    public static readonly Color Locked = new(92, 96, 112);
    public static readonly Color Danger = new(226, 78, 78);
    public static readonly Color ButtonFill = Ui.ButtonColor;
    public static readonly Color ButtonMuted = new(88, 94, 118);
    /// <summary>The dark rim drawn around texts over the field.</summary>
    public static readonly Color TextRim = new(0, 0, 0, 200);

    // Text sizes ----------------------------------------------------------------------------------------------------

    public const float TitleSize = 44, HeadingSize = 36, BodySize = 30, LabelSize = 26, SmallSize = 22;
    /// <summary>The smallest a label may shrink to (15 pixels at 540 × 1080).</summary>
    public const float MinimumLabelSize = 22;

    // Builders ------------------------------------------------------------------------------------------------------

    /// <summary>A filled rounded rectangle filling its parent, with a thin edge when given.</summary>
    public static UiImage Panel(SceneObject parent, string name, Color color, float radius = 24, Color? edge = null)
    {
        var image = Ui.Image(parent, name, color, radius);
        image.RaycastTarget = false;
        if (edge is { } e) image.OutlineColor = e;
        return image;
    }

    /// <summary>A text that code fills (numbers, names): light, with a dark rim so it reads over the field.</summary>
    public static UiText Text(SceneObject parent, string name, string text, float size, HAlign align = HAlign.Left, Color? color = null)
    {
        var t = Ui.Text(parent, name, text, size, align);
        t.Color = color ?? Ink;
        t.OutlineColor = TextRim;
        t.OutlineWidth = 2;
        t.WordWrap = false;
        t.AutoSize = true;
        t.FontSizeMin = MathF.Min(size, MinimumLabelSize);
        t.FontSizeMax = size;
        t.RichText = false;
        return t;
    }

    /// <summary>A text shown by key in the language of the run.</summary>
    public static UiText Label(SceneObject parent, string name, string key, float size, HAlign align = HAlign.Center, Color? color = null)
    {
        var t = Text(parent, name, Loc.Get(key), size, align, color);
        t.Owner.AddComponent<LocalizedText>().SetKey(key);
        return t;
    }

    /// <summary>A symbol drawn with the font (the icons of tabs and buttons).</summary>
    public static UiText Glyph(SceneObject parent, string name, string glyph, float size, Color color)
    {
        var t = Ui.Text(parent, name, glyph, size, HAlign.Center);
        t.Color = color;
        t.WordWrap = false;
        t.ShadowColor = new Color(0, 0, 0, 120);
        t.ShadowOffset = new Vector2(0, 3);
        return t;
    }

    /// <summary>A button with a label by key.</summary>
    public static Button Button(SceneObject parent, string name, string key, Action? onClick, Color? color = null)
    {
        var b = Ui.Button(parent, name, Loc.Get(key), onClick, color ?? ButtonFill);
        var label = b.Owner.GetComponentInChildren<UiText>()!;
        label.FontSizeMin = MinimumLabelSize;
        label.Owner.AddComponent<LocalizedText>().SetKey(key);
        return b;
    }

    /// <summary>A round button carrying only a symbol (close, plus).</summary>
    public static Button RoundButton(SceneObject parent, string name, string glyph, float size, Color color, Action? onClick)
    {
        var img = Ui.Image(parent, name, color, size * 0.5f);
        img.RaycastTarget = true;
        img.OutlineColor = new Color(255, 255, 255, 70);
        img.Node.SizeDelta = new Vector2(size, size);
        var b = img.AddComponent<Button>();
        var g = Glyph(img.Owner, "Glyph", glyph, size * 0.62f, Ink);
        g.ShadowColor = Color.Clear;
        if (onClick != null) b.Clicked.Add(onClick);
        return b;
    }

    /// <summary>A circle outline of the given size, centred in its parent.</summary>
    public static UiImage Ring(SceneObject parent, string name, float size, Color color, float width = 4)
    {
        var ring = Ui.Image(parent, name, Color.Clear, size * 0.5f);
        ring.RaycastTarget = false;
        ring.OutlineColor = color;
        ring.OutlineWidth = width;
        ring.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        return ring;
    }

    /// <summary>A padlock drawn with shapes, <paramref name="size"/> units wide, centred in its parent.</summary>
    public static SceneObject Padlock(SceneObject parent, string name, float size)
    {
        var root = new SceneObject(name, parent).AddComponent<RectNode>().Place(new Vector2(0.5f, 0.5f), new Vector2(size, size * 1.15f));
        var shackle = Ui.Image(root.Owner, "Shackle", Color.Clear, size * 0.3f);
        shackle.OutlineColor = new Color(210, 214, 226);
        shackle.OutlineWidth = MathF.Max(3, size * 0.12f);
        shackle.RaycastTarget = false;
        shackle.Node.Place(new Vector2(0.5f, 0), new Vector2(size * 0.6f, size * 0.7f));
        var body = Ui.Image(root.Owner, "Body", new Color(210, 214, 226), size * 0.14f);
        body.RaycastTarget = false;
        body.Node.Place(new Vector2(0.5f, 1), new Vector2(size, size * 0.72f));
        var hole = Ui.Image(body.Owner, "Keyhole", new Color(60, 64, 80), size * 0.08f);
        hole.RaycastTarget = false;
        hole.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.16f, size * 0.3f));
        return root.Owner;
    }

    /// <summary>A window shell: a panel with a title band (symbol and title by key), a close button and a sunken body.
    /// Returns the window's root (which fills its parent) and the body to fill.</summary>
    public static (SceneObject Root, SceneObject Body) Window(SceneObject parent, string name, string titleKey, string glyph, Action? onClose)
    {
        var panel = Ui.Image(parent, name, PanelFill, 28);
        panel.RaycastTarget = true; // the window takes the presses that land on it
        panel.OutlineColor = PanelEdge;
        var band = Ui.Image(panel.Owner, "TitleBand", new Color(22, 26, 40, 250), 28);
        band.RaycastTarget = false;
        band.Node.TopBand(0, 104);
        var rule = Ui.Image(panel.Owner, "TitleRule", Accent.WithAlpha(0.8f));
        rule.RaycastTarget = false;
        rule.Node.TopBand(102, 4, 24, 24);
        var icon = Glyph(band.Owner, "Icon", glyph, 48, Accent);
        icon.Node.Place(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(24, 0));
        var title = Label(band.Owner, "Title", titleKey, TitleSize, HAlign.Left, Ink);
        title.Node.Stretch(112, 12, 112, 12);
        var close = RoundButton(band.Owner, "Close", "✕", 72, ButtonMuted, onClose);
        close.Node.Place(new Vector2(1, 0.5f), new Vector2(72, 72), new Vector2(-20, 0));
        var body = Ui.Image(panel.Owner, "Body", Inset, 20);
        body.RaycastTarget = false;
        body.Node.Stretch(24, 128, 24, 24);
        return (panel.Owner, body.Owner);
    }
}
