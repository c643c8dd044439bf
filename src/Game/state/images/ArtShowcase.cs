using System.Numerics;

/// <summary>
/// A developer scene ("art", <c>--scene art</c>): a contact sheet of every picture set of the art manifest, a scroll
/// list with each set's name, size and motif above its rows of pictures, the colour sets as swatches. The rows are a
/// recycling list, so a picture is painted only when its row first scrolls into view. The variable TESSALY_ART_PAGE
/// (a number) opens the sheet that many screens down, for screenshots of the later sets.
/// </summary>
public sealed class ArtShowcase : Component
{
    public const string SceneName = "art";
    public const int PerLine = 10;
    private const float RowHeight = 112, Cell = 76, HeaderHeight = 30;

    /// <summary>One line of the sheet: a set and the first index it shows.</summary>
    public readonly record struct Line(ArtManifest.Entry Set, int First);

    public IReadOnlyList<Line> Lines { get; private set; } = [];
    private RecyclingList? list;

    [Showcase(SceneName)]
    public static void Build()
    {
        WorldCamera.Main.Background = new Color(16, 18, 28);
        new SceneObject(nameof(ArtShowcase)).AddComponent<ArtShowcase>();
    }

    /// <summary>The lines of every set of the manifests, in their order.</summary>
    public static List<Line> LinesOf(params ArtManifest?[] manifests)
    {
        var lines = new List<Line>();
        foreach (var m in manifests)
            if (m != null)
                foreach (var e in m.Entries.Values)
                    for (var first = 0; first < e.Count; first += PerLine) lines.Add(new Line(e, first));
        return lines;
    }

    protected override void OnStart()
    {
        Showcase.Seeded(SceneName, Owner);
        Lines = LinesOf(ArtManifest.Load(ImageManager.ManifestPath), ArtManifest.Load(DriftingArt.ResourcePath),
            ArtManifest.Load(ChaosEngravingArt.ResourcePath));
        var canvas = Ui.CreateCanvas("ArtCanvas");
        canvas.Owner.SetParent(Owner, false);
        var title = Theme.Label(canvas.Owner, "Title", "Art: " + Lines.Select(l => l.Set.Name).Distinct().Count() + " sets", Theme.BodySize, HAlign.Left, true);
        title.Node.TopBand(8, 56);
        list = Ui.RecyclingList(canvas.Owner, "Sets", RowHeight, MakeRow, BindRow, Lines.Count);
        list.GetComponent<RectNode>()!.Stretch(12, 70, 12, 8);
        if (int.TryParse(Environment.GetEnvironmentVariable("TESSALY_ART_PAGE"), out var page) && page > 0) startPage = page;
    }

    private int startPage, framesShown;

    // the list knows its height once it has been laid out: the page is scrolled to a few frames in
    protected override void OnLateUpdate()
    {
        if (startPage == 0 || ++framesShown < 3 || list == null) return;
        list.GetComponent<ScrollView>()!.Offset = new Vector2(0, startPage * 1500f);
        startPage = 0;
    }

    private static RectNode MakeRow(SceneObject parent)
    {
        var row = Ui.Node(parent, "Row");
        var name = Theme.Label(row.Owner, "Name", "", Theme.SmallSize, HAlign.Left, true);
        name.Node.Place(new Vector2(0, 0), new Vector2(760, HeaderHeight), new Vector2(4, 0));
        for (var i = 0; i < PerLine; i++)
        {
            var img = Ui.Image(row.Owner, "Picture" + i, Color.White);
            img.RaycastTarget = false;
            img.Node.Place(new Vector2(0, 0), new Vector2(Cell - 4, Cell - 4), new Vector2(i * Cell, HeaderHeight + 2));
        }
        return row;
    }

    private void BindRow(RectNode row, int index)
    {
        var line = Lines[index];
        var set = line.Set;
        var name = row.Owner.Find("Name")!.GetComponent<UiText>()!;
        name.Text = line.First == 0 ? set.Name + " (" + set.Count + ", " + (set.Kind == ArtManifest.Kind.Colors ? "colours" : set.Motif) + ")" : "";
        var pictures = set.Kind == ArtManifest.Kind.Colors ? null : set.Pictures;
        var colors = set.Kind == ArtManifest.Kind.Colors ? set.Colors() : null;
        for (var i = 0; i < PerLine; i++)
        {
            var img = row.Owner.Find("Picture" + i)!.GetComponent<UiImage>()!;
            var at = line.First + i;
            var shown = at < set.Count;
            img.Owner.SetActive(shown);
            if (!shown) continue;
            if (pictures != null) { img.Sprite = pictures[at]; img.Color = Color.White; }
            else { img.Sprite = null; img.Color = colors![at]; }
        }
    }
}
