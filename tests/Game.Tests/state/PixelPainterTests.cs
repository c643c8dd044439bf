/// <summary>The painter's filled shapes cover exactly the pixels their definition names, clipped to the picture.</summary>
public class PixelPainterTests
{
    private static readonly Color Ink = new(12, 200, 34, 250);

    [Theory]
    [InlineData(2f, 3f, 5f, 4f)]         // whole pixels
    [InlineData(1.5f, 0.25f, 3.2f, 2.5f)] // fractional edges widen to the pixels they touch
    [InlineData(-3f, -2f, 6f, 5f)]       // over the top-left corner
    [InlineData(7.5f, 6f, 10f, 10f)]     // over the bottom-right corner
    [InlineData(-20f, 2f, 5f, 3f)]       // wholly outside
    [InlineData(3f, 3f, 0f, 4f)]         // no width
    [InlineData(4f, 4f, -2f, -2f)]       // a negative size paints nothing
    public void ARectanglePaintsEveryPixelFromItsFloorToItsCeilingInsideThePicture(float x, float y, float w, float h)
    {
        var sprite = new Sprite("test.rect", 10, 8);
        new PixelPainter(sprite).Rect(x, y, w, h, Ink);
        for (var py = 0; py < sprite.Height; py++)
        for (var px = 0; px < sprite.Width; px++)
        {
            var inside = px >= MathF.Floor(x) && px < MathF.Ceiling(x + w) && py >= MathF.Floor(y) && py < MathF.Ceiling(y + h);
            Assert.True(inside ? sprite.GetPixel(px, py) == Ink : sprite.GetPixel(px, py).A == 0, $"pixel {px},{py}");
        }
    }

    [Fact]
    public void ACirclePaintsThePixelsWhoseCentresLieInsideIt()
    {
        var sprite = new Sprite("test.circle", 12, 12);
        new PixelPainter(sprite).Circle(3f, 6f, 4.5f, Ink); // cut by the left edge
        for (var py = 0; py < sprite.Height; py++)
        for (var px = 0; px < sprite.Width; px++)
        {
            var dy = (py + 0.5f - 6f) / 4.5f;
            var half = 4.5f * MathF.Sqrt(MathF.Max(0, 1f - dy * dy));
            var inside = dy * dy <= 1f && px + 0.5f >= 3f - half && px + 0.5f <= 3f + half;
            Assert.True(inside ? sprite.GetPixel(px, py) == Ink : sprite.GetPixel(px, py).A == 0, $"pixel {px},{py}");
        }
    }
}
