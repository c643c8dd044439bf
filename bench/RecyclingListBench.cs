/*
 * Times scrolling through a long list that builds row nodes with one callback and fills them by
 * index with another. Step feeds the pointer input first, so the host's step handles it in the
 * same frame, and the canvas is drawn last.
 */
using System.Numerics;

/// <summary>A recycling list of 10,000 rows scrolled by a dragging finger, one frame plus the canvas layout and
/// draw pass (into a back end that draws nothing) per run.</summary>
public static class RecyclingListBench
{
    [Bench("recycling-list")]
    public static void Run()
    {
        var host = new HeadlessHost();
        var labels = new string[10_000];
        // Texts are made up front, so binding a row allocates no new label string in the timed
        // frames.
        for (var i = 0; i < labels.Length; i++) labels[i] = "Row " + (i + 1) + " · 기사 · 騎士";
        var canvas = Ui.CreateCanvas("Bench");
        var list = Ui.RecyclingList(canvas.Owner, "List", 56, content =>
        {
            var bg = Ui.Image(content, "Row", Color.Gray, 8);
            Ui.Text(bg.Owner, "Label", "", 26).Node.Stretch(12, 0, 12, 0);
            return bg.Node;
        }, (row, index) => row.Owner.GetChild(0).GetComponent<UiText>()!.Text = labels[index], labels.Length);
        list.Scroll!.Node.Stretch(0, 100, 0, 100);
        var ctx = new RecordingRenderContext();
        var center = new Vector2(270, 540);
        var frame = 0;
        void Step()
        {
            // A 60-frame cycle: press at 0, drag up 30 units a frame to 600 at k = 20, back down
            // to 30 at k = 39, release at 40, then 19 frames without input.
            var k = frame++ % 60;
            if (k == 0) host.PointerPress(center);
            else if (k < 40) host.PointerMove(center - new Vector2(0, (k < 20 ? k : 40 - k) * 30));
            else if (k == 40) host.PointerRelease();
            host.Step();
            canvas.DrawScreen(ctx);
        }
        Measure.Run("recycling list of 10,000 rows, scrolled (frame + layout + draw)", 600, 600, Step);
        Console.WriteLine("rows built: " + list.BuiltRowCount);
    }
}
