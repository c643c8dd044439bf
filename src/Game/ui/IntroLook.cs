/*
 * Gives the start-up screens a shared palette and text scale, plus builders that create a widget
 * through Ui and then adjust it. Each builder returns the widget, so a caller can restyle or place
 * it further; no widget is remembered here. Single lines come from Label, which Heading reuses,
 * and wrapped blocks from Paragraph; both treat the requested size as the upper end of a shrinking
 * range.
 */
using System.Numerics;

/// <summary>The look of the start-up screens in one place: colours, text sizes and the widget builders they use.
/// Sizes are canvas units of the 800 × 1600 reference.</summary>
public static class IntroLook
{
    public static readonly Color Background = new(16, 20, 34);
    public static readonly Color Panel = new(26, 30, 46, 240);
    public static readonly Color PanelOutline = new(96, 110, 150, 230);
    public static readonly Color Inset = new(12, 14, 24, 210);
    /// <summary>
    /// Read from Ui once, when this class is initialised, so assigning another Ui colour later
    /// would not reach it; Text and Primary work the same way.
    /// </summary>
    public static readonly Color Accent = Ui.AccentColor;
    public static readonly Color Text = Ui.TextColor;
    public static readonly Color TextMuted = new(170, 176, 200);
    public static readonly Color Primary = Ui.ButtonColor;
    public static readonly Color Secondary = new(70, 78, 104);
    public static readonly Color Danger = new(200, 70, 70);
    public static readonly Color Google = new(234, 236, 240);
    public static readonly Color Apple = new(8, 8, 10);
    public static readonly Color Cover = new(0, 0, 0, 255);

    public const float TitleSize = 52, HeadingSize = 40, BodySize = 32, SmallSize = 26;
    public const float ButtonHeight = 104;

    /// <summary>A rounded panel with the rim.</summary>
    public static UiImage PanelBox(SceneObject parent, string name, Vector2 size, Color? color = null)
    {
        // The colour argument replaces only the fill; the rim keeps its own colour and width.
        var img = Ui.Image(parent, name, color ?? Panel, 28);
        img.OutlineColor = PanelOutline;
        img.OutlineWidth = 2f;
        img.RaycastTarget = true;
        img.Node.Place(new Vector2(0.5f, 0.5f), size);
        return img;
    }

    /// <summary>One line that shrinks to fit.</summary>
    public static UiText Label(SceneObject parent, string name, string text, float size, HAlign align = HAlign.Center, bool bold = false)
    {
        var t = Ui.Text(parent, name, text, size, align, VAlign.Middle);
        t.Color = Text;
        if (bold) t.Font = Fonts.Bold;
        t.WordWrap = false;
        t.AutoSize = true;
        // Shrinking stops at half the requested size, but not below 12: 32 may go down to 16,
        // while 20 stops at 12 instead of 10.
        t.FontSizeMin = MathF.Max(12, size * 0.5f);
        t.FontSizeMax = size;
        return t;
    }

    public static UiText Heading(SceneObject parent, string name, string text)
    {
        var t = Label(parent, name, text, HeadingSize, bold: true);
        // Must follow Label, which has already set the plain text colour.
        t.Color = Accent;
        return t;
    }

    /// <summary>A block that wraps inside its rectangle.</summary>
    public static UiText Paragraph(SceneObject parent, string name, string text, float size = BodySize)
    {
        var t = Ui.Text(parent, name, text, size, HAlign.Center, VAlign.Middle);
        t.Color = Text;
        t.WordWrap = true;
        t.AutoSize = true;
        // Shrinks less than Label does: 32 stops at 19.2, and the floor of 12 takes over for sizes
        // under 20.
        t.FontSizeMin = MathF.Max(12, size * 0.6f);
        t.FontSizeMax = size;
        return t;
    }

    /// <summary>A rounded button with a bold label.</summary>
    public static Button Button(SceneObject parent, string name, string label, Action? onClick = null, Color? color = null)
    {
        var b = Ui.Button(parent, name, label, onClick, color ?? Primary);
        if (b.TargetImage is { } img) img.OutlineColor = new Color(255, 255, 255, 60);
        if (b.Owner.Find("Label")?.GetComponent<UiText>() is { } text) text.Font = Fonts.Bold;
        return b;
    }

    /// <summary>
    /// Expects a child named "Label" that holds a text, the same one Button looks up; the
    /// null-forgiving marks check nothing at run time.
    /// </summary>
    public static UiText LabelOf(Button button) => button.Owner.Find("Label")!.GetComponent<UiText>()!;
}
