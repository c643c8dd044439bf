using System.Numerics;

/// <summary>What the start-up screens add to <see cref="Theme"/>: the title screen's backdrop, the sign-in brands'
/// button colours, the height of their buttons, and a centred panel box.</summary>
public static class IntroLook
{
    public static readonly Color Background = new(16, 20, 34);
    public static readonly Color Google = new(234, 236, 240);
    public static readonly Color Apple = new(8, 8, 10);

    public const float ButtonHeight = 104;

    /// <summary>A theme panel of the given size, centred in its parent, that takes presses.</summary>
    public static UiImage Box(SceneObject parent, string name, Vector2 size)
    {
        var img = Theme.PanelBox(parent, name, null, 28);
        img.Node.Place(new Vector2(0.5f, 0.5f), size);
        return img;
    }

    /// <summary>A panel's title: bold, in the accent colour.</summary>
    public static UiText Heading(SceneObject parent, string name, string text)
    {
        var t = Theme.Label(parent, name, text, Theme.HeadingSize, bold: true);
        t.Color = Theme.Accent;
        return t;
    }

    public static UiText LabelOf(Button button) => button.Owner.Find("Label")!.GetComponent<UiText>()!;
}
