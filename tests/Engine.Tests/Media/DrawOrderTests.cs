/// <summary>The world's renderers draw in sorting order, then depth (far first), then creation, however many are
/// taken out and put back between frames or while the list is drawn.</summary>
public class DrawOrderTests : EngineTest
{
    private sealed class Tally : Renderer
    {
        public static readonly List<string> Drawn = new();
        public Renderer? SwitchesOff;

        public override void Draw(IRenderContext ctx, WorldCamera camera)
        {
            Drawn.Add(Owner.Name);
            if (SwitchesOff != null) SwitchesOff.Enabled = false;
        }
    }

    private static Tally Make(string name, int order, float depth)
    {
        var r = new SceneObject(name) { Depth = depth }.AddComponent<Tally>();
        r.SortingOrder = order;
        return r;
    }

    private static string Frame()
    {
        Tally.Drawn.Clear();
        DrawList.DrawAll(UiTestKit.ReferenceContext());
        return string.Join(" ", Tally.Drawn);
    }

    [Fact]
    public void RenderersTakenOutAndPutBackKeepTheDrawOrder()
    {
        var all = new List<Tally>();
        for (var i = 0; i < 100; i++) all.Add(Make("r" + i, i % 3, i % 7));
        var expected = all.OrderBy(r => r.SortingOrder).ThenByDescending(r => r.Owner.Depth).ThenBy(r => all.IndexOf(r)).ToList();
        Assert.Equal(string.Join(" ", expected.Select(r => r.Owner.Name)), Frame());

        // most switched off (more than half: the list closes up before any drawing), some back on, depths moved
        for (var i = 0; i < 100; i++) if (i % 5 != 0) all[i].Enabled = false;
        for (var i = 0; i < 100; i += 10) all[i + 1].Enabled = true;
        all[50].Owner.Depth = -1;
        all[3].Owner.SetActive(false);
        all[3].Owner.SetActive(true);
        var on = expected.Where(r => r.Enabled).OrderBy(r => r.SortingOrder).ThenByDescending(r => r.Owner.Depth).ThenBy(r => all.IndexOf(r));
        Assert.Equal(string.Join(" ", on.Select(r => r.Owner.Name)), Frame());

        // one switched off while the list is drawn is skipped from then on; the rest still draw in order
        var first = Make("first", -1, 0);
        first.SwitchesOff = all[60];
        var now = on.Where(r => r != all[60]).Select(r => r.Owner.Name).Prepend("first");
        Assert.Equal(string.Join(" ", now), Frame());
        Assert.Equal(string.Join(" ", now), Frame());
    }

    [Fact]
    public void AWorldNeverDrawnDoesNotKeepTheRenderersItTookOut()
    {
        var r = Make("one", 0, 0);
        for (var i = 0; i < 10000; i++)
        {
            r.Enabled = false;
            r.Enabled = true;
        }
        var list = Runtime.Current.renderers;
        Assert.InRange(list.Count, 1, 70);
        Assert.Equal("one", Frame());
        Assert.Single(list);
    }
}
