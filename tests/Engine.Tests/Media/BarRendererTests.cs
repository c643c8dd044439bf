/*
 * Checks that BarRenderer draws its back first and then a fill from the same left edge, as wide as
 * the value's share of the back.
 */
using System.Numerics;

public class BarRendererTests
{
    /// <summary>
    /// NaN needs care beyond clamping, since Math.Clamp returns it unchanged; here it must count as
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(20f / 19f, 1f)] // a count past its target: full, not longer
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TheFillCoversTheValueOfTheBackClamped(float value, float drawn)
    {
        using var host = new HeadlessHost();
        var bar = new SceneObject("Bar") { Position = new Vector2(1, 2) }.AddComponent<BarRenderer>();
        bar.Size = new Vector2(2f, 0.2f);
        bar.Value = value;
        var ctx = UiTestKit.ReferenceContext();
        bar.Draw(ctx, WorldCamera.Main);
        var back = ctx.Fills[0].Rect;
        Assert.Equal(bar.BackColor, ctx.Fills[0].Color);
        Assert.Equal(Rect.FromCenter(WorldCamera.Main.WorldToScreen(new Vector2(1, 2)), new Vector2(2f, 0.2f) * WorldCamera.Main.Zoom), back);
        // An empty bar draws no second rectangle at all, rather than one of zero width.
        if (drawn == 0f) { Assert.Single(ctx.Fills); return; }
        var fill = ctx.Fills[1].Rect;
        Assert.Equal((back.X, back.Y, back.Height), (fill.X, fill.Y, fill.Height));
        Assert.Equal(back.Width * drawn, fill.Width, 3);
    }
}
