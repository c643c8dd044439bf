using System.Numerics;

public class TextStyleTests
{
    [Fact]
    public void AStyleSuppliesOutlineAndShadowInPlaceOfTheTextsOwn()
    {
        using var host = UiTestKit.ReferenceHost();
        var canvas = Ui.CreateCanvas("C");
        var text = Ui.Text(canvas.Owner, "T", "AB", 40);
        text.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 100));
        text.OutlineColor = Color.Clear;
        text.ShadowColor = Color.Clear;

        int Draws()
        {
            var ctx = UiTestKit.ReferenceContext();
            canvas.DrawScreen(ctx);
            return ctx.Sprites;
        }

        Assert.Equal(2, Draws()); // two glyphs, face only
        var style = new TextStyle("Title") { OutlineColor = Color.Black, ShadowColor = new Color(0, 0, 0, 120) };
        text.Style = style;
        Assert.Equal(2 * (1 + 1 + 1), Draws()); // face, the outline ring (its eight offsets in one glyph), shadow
        style.FaceDilate = 0.5f;
        Assert.Equal(2 * (1 + 1 + 1 + 1), Draws()); // and the ring of the thickened face
        var copy = style.CopyWithName("Title (copy)");
        Assert.Equal((style.OutlineColor, style.OutlineWidth, style.ShadowColor, style.ShadowOffset, style.FaceDilate, "Title (copy)"),
            (copy.OutlineColor, copy.OutlineWidth, copy.ShadowColor, copy.ShadowOffset, copy.FaceDilate, copy.Name));
        text.Style = null;
        Assert.Equal(2, Draws()); // the text's own settings again
    }
}
