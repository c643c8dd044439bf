using System.Numerics;

public class RecyclingListTests
{
    /// <summary>A list of 10,000 rows in a 600-unit viewport, rows 56 tall with 4 apart, each with a label.</summary>
    internal static (Canvas canvas, RecyclingList list, string[] labels) Build()
    {
        var labels = new string[10_000];
        for (var i = 0; i < labels.Length; i++) labels[i] = "Row " + i;
        var canvas = Ui.CreateCanvas("Main");
        var list = Ui.RecyclingList(canvas.Owner, "List", 56, content =>
        {
            var bg = Ui.Image(content, "Row", Color.Gray, 8);
            Ui.Text(bg.Owner, "Label", "", 26).Node.Stretch(12, 0, 12, 0);
            return bg.Node;
        }, (row, index) => row.Owner.GetChild(0).GetComponent<UiText>()!.Text = labels[index], labels.Length);
        list.Spacing = 4;
        list.Scroll!.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 600));
        return (canvas, list, labels);
    }

    [Fact]
    public void BuildsOnlyTheRowsThatFitPlusOneAndBindsTheVisibleIndices()
    {
        using var host = UiTestKit.ReferenceHost();
        var (_, list, labels) = Build();
        host.Step();
        var fit = (int)MathF.Ceiling(600 / 60f);
        Assert.Equal(fit + 1, list.BuiltRowCount);
        Assert.Equal(10_000 * 60 - 4, list.Scroll!.Content!.SizeDelta.Y, 1);

        foreach (var index in new[] { 0, 1234, 5000, 9_999 })
        {
            list.ScrollToIndex(index);
            host.Step();
            Assert.Equal(fit + 1, list.BuiltRowCount);
            var shown = list.Rows.Where(r => r.Owner.ActiveSelf).Select(r => r.Owner.GetChild(0).GetComponent<UiText>()!.Text).ToHashSet();
            var first = Math.Min(index, 10_000 - (fit + 1));
            for (var i = first; i < first + fit + 1; i++) Assert.Contains(labels[i], shown);
            // the row bound to the index is where that index belongs in the content
            var row = list.Rows.First(r => r.Owner.GetChild(0).GetComponent<UiText>()!.Text == labels[first]);
            Assert.Equal(first * 60f, row.AnchoredPosition.Y, 1);
        }
        Assert.Equal(0, list.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ScrollingFor600FramesAllocatesNothing()
    {
        using var host = UiTestKit.ReferenceHost();
        var (canvas, list, _) = Build();
        var ctx = UiTestKit.ReferenceContext();
        var center = list.Scroll!.Node.GetScreenRect().Center;
        var farthest = 0f;

        void Frame(int i)
        {
            // the finger goes down, drags up and down, lets go and glides, over and over
            var k = i % 60;
            if (k == 0) host.PointerPress(center);
            else if (k < 40) host.PointerMove(center - new Vector2(0, (k < 20 ? k : 40 - k) * 25));
            else if (k == 40) host.PointerRelease();
            host.Step();
            canvas.DrawScreen(ctx);
            farthest = MathF.Max(farthest, list.Scroll.Offset.Y);
        }

        for (var i = 0; i < 600; i++) Frame(i); // warm up: rows built, glyphs rasterised, buffers grown
        list.ScrollToIndex(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(farthest > 400);
        Assert.True(ctx.Sprites > 0);
        Assert.Equal(0, allocated);
    }
}
