/// <summary>The reward panel in a real window: three grants show as three distinct icons with legible amounts.</summary>
[Collection("Window")]
public sealed class RewardPanelWindowTests : RecordTestBase
{
    [SkippableFact]
    public void GoldWeaponAndCostumeGrantsShowThreeDistinctIconsWithAmounts()
    {
        XvfbDisplay.Require();
        using var window = new WindowHost(540, 1080);
        RewardShowcase.Build();
        window.Run(10);
        var screen = window.CaptureScreen();
        window.Screenshot(Path.Combine(Path.GetTempPath(), "tessaly-reward-panel.png"));

        // LastRect holds the rectangle from the latest layout, so the tiles are read only after
        // the ten frames have run and describe the same picture that was captured above.
        var reward = World.FindFirst<RewardShowcase>()!.reward!;
        var icons = reward.activeRewardItems.Select(o => o.GetComponent<GoodsReward>()!).ToArray();
        Assert.Equal(3, icons.Length);
        Assert.Equal(["gold", "sword", "costume"], icons.Select(i => i.type));
        var tiles = icons.Select(i => i.rankImage!.Node.LastRect).ToArray();
        for (var a = 0; a < 3; a++)
        {
            // More than 40 pixels each way also keeps the area that Differs divides by above zero.
            Assert.True(tiles[a].Width > 40 && tiles[a].Height > 40, "icon " + a + " is too small: " + tiles[a]);
            for (var b = a + 1; b < 3; b++)
            {
                // Two tiles are apart when one ends before the other begins on either axis, so
                // tiles that merely share an edge pass.
                Assert.True(tiles[a].XMax <= tiles[b].X || tiles[b].XMax <= tiles[a].X || tiles[a].YMax <= tiles[b].Y || tiles[b].YMax <= tiles[a].Y, "icons overlap");
                Assert.True(Differs(screen, tiles[a], tiles[b]) > 0.2, "icons " + a + " and " + b + " look alike");
            }
            var amount = icons[a].countText!;
            Assert.NotEqual("", amount.Text);
            Assert.True(Inked(screen, amount.Node.LastRect) > 15, "no amount drawn under icon " + a);
        }
    }

    /// <summary>The share of pixels that differ between two equally sized areas of the screen.</summary>
    private static double Differs(Sprite s, Rect a, Rect b)
    {
        // The smaller width and height, cut to whole pixels, keep the walk inside both tiles when
        // their sizes differ slightly.
        int w = (int)Math.Min(a.Width, b.Width), h = (int)Math.Min(a.Height, b.Height), n = 0;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var p = s.GetPixel((int)a.X + x, (int)a.Y + y);
            var q = s.GetPixel((int)b.X + x, (int)b.Y + y);
            // The three channel differences are summed: 20 + 20 + 20 = 60 still counts as the same
            // pixel, 61 does not.
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
        }
        return n / (double)(w * h);
    }

    /// <summary>Bright pixels (text) in an area.</summary>
    private static int Inked(Sprite s, Rect r)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        for (var x = (int)r.X; x < (int)r.XMax; x++)
        {
            var p = s.GetPixel(x, y);
            // The channels sum to 765 at most, so only pixels above roughly two thirds of full
            // brightness count.
            if (p.R + p.G + p.B > 500) n++;
        }
        return n;
    }
}
