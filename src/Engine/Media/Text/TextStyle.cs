using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// A shared look for texts: face tint, outline and shadow, kept apart from the font so several texts (and a font
/// swapped in for another) can share one. A text with a style draws its outline and shadow from the style instead
/// of its own settings. <see cref="Transient"/> marks styles made at run time that no tool should store.
/// </summary>
public sealed class TextStyle
{
    private Color faceColor = Color.White, outlineColor = Color.Clear, shadowColor = Color.Clear;
    private float outlineWidth = 2f, faceDilate;
    private Vector2 shadowOffset = new(2, 3);

    public string Name { get; set; }
    /// <summary>Multiplies the text's own colour.</summary>
    public Color FaceColor { get => faceColor; set => Set(ref faceColor, value); }
    public Color OutlineColor { get => outlineColor; set => Set(ref outlineColor, value); }
    /// <summary>Outline thickness in units.</summary>
    public float OutlineWidth { get => outlineWidth; set => Set(ref outlineWidth, value); }
    public Color ShadowColor { get => shadowColor; set => Set(ref shadowColor, value); }
    /// <summary>Shadow offset in units (y down).</summary>
    public Vector2 ShadowOffset { get => shadowOffset; set => Set(ref shadowOffset, value); }
    /// <summary>Thickens the letters: 0 normal, 1 the strokes grown by a tenth of the font size on every side.</summary>
    public float FaceDilate { get => faceDilate; set => Set(ref faceDilate, value); }
    private int version;

    /// <summary>Moves whenever the look changes (texts drawn with it make their corners again).</summary>
    public int Version => version;

    private void Set(ref float field, float value) => KeptCorners.Set(ref field, value, ref version);
    private void Set(ref Color field, Color value) => KeptCorners.Set(ref field, value, ref version);
    private void Set(ref Vector2 field, Vector2 value) => KeptCorners.Set(ref field, value, ref version);
    /// <summary>Made at run time: never saved or listed by tools.</summary>
    public bool Transient { get; set; }

    public TextStyle(string name) => Name = name;

    /// <summary>A style with another style's look (face, outline, shadow) under a new name.</summary>
    public TextStyle CopyWithName(string name) => new TextStyle(name).CopyLookFrom(this);

    /// <summary>Takes the face, outline and shadow settings of <paramref name="source"/>; keeps name and flags.</summary>
    public TextStyle CopyLookFrom(TextStyle source)
    {
        FaceColor = source.FaceColor;
        OutlineColor = source.OutlineColor;
        OutlineWidth = source.OutlineWidth;
        ShadowColor = source.ShadowColor;
        ShadowOffset = source.ShadowOffset;
        FaceDilate = source.FaceDilate;
        return this;
    }

    public override string ToString() => Name;
}
