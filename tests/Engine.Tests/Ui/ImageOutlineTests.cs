using System.Numerics;

public class ImageOutlineTests
{
    [Theory]
    [InlineData(false, 0f, 0f)] // an empty box: the outline alone, square
    [InlineData(false, 999f, 30f)] // a ring: rounded to half the shorter side
    [InlineData(true, 10f, 10f)] // a filled panel: its outline follows its corners
    public void AnOutlineDrawsWithOrWithoutAFillAndFollowsTheCorners(bool filled, float corner, float drawnRadius)
    {
        using var host = UiTestKit.ReferenceHost();
        var canvas = Ui.CreateCanvas("C");
        var image = Ui.Image(canvas.Owner, "I", filled ? Color.Gray : Color.Clear, corner);
        image.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 80));
        image.OutlineColor = Color.White;

        var ctx = UiTestKit.ReferenceContext();
        canvas.DrawScreen(ctx);
        var (rect, radius) = Assert.Single(ctx.Outlines);
        Assert.Equal((60f, 80f, drawnRadius), (rect.Width, rect.Height, radius));
        Assert.Equal(filled ? 2 : 1, ctx.Rects);

        image.OutlineColor = Color.Clear;
        ctx = UiTestKit.ReferenceContext();
        canvas.DrawScreen(ctx);
        Assert.Empty(ctx.Outlines);
        Assert.Equal(filled ? 1 : 0, ctx.Rects);
    }
}
