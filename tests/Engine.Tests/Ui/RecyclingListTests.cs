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

    /// <summary>Three templates (index % 3), each row as tall as its bound label asks: 40, 70 or 100 with the text's
    /// height measured after binding, so a row's height is known only once it has been shown.</summary>
    private static (RecyclingList list, int[] wrongTemplate) BuildVariable(int count)
    {
        var canvas = Ui.CreateCanvas("Main");
        var labels = new string[count];
        for (var i = 0; i < count; i++) labels[i] = "Row " + i;
        var wrongTemplate = new int[1];
        RecyclingList? list = null;
        list = Ui.RecyclingList(canvas.Owner, "List", 50, _ => throw new InvalidOperationException("the template maker makes the rows"),
            (row, index) =>
            {
                var label = row.Owner.GetChild(0).GetComponent<UiText>()!;
                label.Text = labels[index];
                if ((int)label.Node.SizeDelta.X != list!.TemplateOf!(index)) wrongTemplate[0]++;
            }, count);
        list.Spacing = 4;
        list.TemplateOf = index => index % 3;
        list.CreateTemplateRow = (content, template) =>
        {
            var bg = Ui.Image(content, "Row" + template, Color.Gray, 8);
            var label = Ui.Text(bg.Owner, "Label", "", 26);
            label.Node.SizeDelta = new Vector2(template, 0); // the template, kept where the test can read it back
            return bg.Node;
        };
        list.MeasureRow = (row, index) =>
        {
            // the label must be bound already: its index gives the height
            var text = row.Owner.GetChild(0).GetComponent<UiText>()!.Text;
            return 40 + int.Parse(text.AsSpan(4)) % 3 * 30;
        };
        list.Scroll!.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 600));
        return (list, wrongTemplate);
    }

    private static float Top(int index) => index / 3 * (210 + 12) + (index % 3) switch { 0 => 0, 1 => 44, _ => 118 };

    [Fact]
    public void RowsOfSeveralTemplatesTakeTheHeightsMeasuredAfterBinding()
    {
        using var host = UiTestKit.ReferenceHost();
        var (list, wrongTemplate) = BuildVariable(300);
        host.Step();
        // before most rows are shown they count the estimate; the shown ones their own height
        Assert.Equal(44, list.TopOf(1), 1);
        Assert.Equal(118, list.TopOf(2), 1);
        var built = list.BuiltRowCount;
        Assert.InRange(built, 600 / 74, 600 / 44 + 4);

        foreach (var index in new[] { 100, 299, 7, 150, 0 })
        {
            list.ScrollToIndex(index);
            host.Step();
            var shown = list.Rows.Where(r => r.Owner.ActiveSelf).ToList();
            foreach (var row in shown)
            {
                var i = int.Parse(row.Owner.GetChild(0).GetComponent<UiText>()!.Text.AsSpan(4));
                Assert.Equal(40 + i % 3 * 30, row.SizeDelta.Y, 1);
                Assert.Equal(list.TopOf(i), row.AnchoredPosition.Y, 1);
            }
            // rows are placed by what was measured before them: after a walk from the top, exactly
            if (index == 0) Assert.All(shown, row => Assert.Equal(Top(int.Parse(row.Owner.GetChild(0).GetComponent<UiText>()!.Text.AsSpan(4))), row.AnchoredPosition.Y, 1));
        }
        // a row is only ever bound to indices of its own template, and the pool stays the size of a view
        Assert.Equal(0, wrongTemplate[0]);
        Assert.InRange(list.BuiltRowCount, 3, 600 / 40 + 7);

        // every row measured: the content is exactly their heights and gaps
        for (var i = 0; i < 300; i += 5) { list.ScrollToIndex(i); host.Step(); }
        Assert.Equal(100 * 222 - 4, list.Scroll!.Content!.SizeDelta.Y, 1);
    }

    [Fact]
    public void NewDataIsMeasuredAgainAndScrollingStillAllocatesNothing()
    {
        using var host = UiTestKit.ReferenceHost();
        var (list, wrongTemplate) = BuildVariable(60);
        host.Step();
        list.TemplateOf = index => (index + 1) % 3; // the data moved by one: every shown index changes template
        list.MeasureRow = (row, index) => 40 + (int.Parse(row.Owner.GetChild(0).GetComponent<UiText>()!.Text.AsSpan(4)) + 1) % 3 * 30;
        list.RefreshAll();
        host.Step();
        Assert.Equal(74, list.TopOf(1), 1);
        Assert.Equal(178, list.TopOf(2), 1);

        void Frame(int i)
        {
            list.Scroll!.Offset = new Vector2(0, i % 120 * 20);
            host.Step();
        }
        for (var i = 0; i < 240; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, wrongTemplate[0]);
    }
}
