using System.Numerics;

/// <summary>A page readied before it is first shown: its hidden layout group places its rows on request, so their texts
/// are laid out at the boxes they will be drawn in.</summary>
public sealed class HiddenLayoutTests
{
    [Fact]
    public void AHiddenGroupPlacesItsRowsOnlyWhenAskedAndAtTheSizeTheyAreShownAt()
    {
        using var host = UiTestKit.ReferenceHost();
        var page = Ui.Node(Ui.CreateCanvas("Main").Owner, "Page");
        page.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 800));
        var sv = Ui.ScrollView(page.Owner, "SV");
        sv.Node.Stretch();
        var layout = sv.Content!.AddComponent<VerticalLayoutGroup>();
        layout.FitContent = true;
        var texts = new List<UiText>();
        for (var i = 0; i < 5; i++)
        {
            var row = Ui.Node(sv.Content.Owner, "Row" + i);
            row.SizeDelta = new Vector2(0, 100);
            var t = Ui.Text(row.Owner, "Text", "row " + i, 30);
            t.Node.Stretch(10, 10, 10, 10);
            texts.Add(t);
        }
        page.Owner.SetActive(false);

        Rect[] Boxes() => texts.Select(t => t.Node.GetScreenRect()).ToArray();
        Assert.Single(Boxes().Select(b => b.Y).Distinct()); // a hidden group leaves its rows where they were built
        layout.ArrangeNow();
        var hidden = Boxes();
        Assert.Equal(5, hidden.Select(b => b.Y).Distinct().Count());
        Assert.All(hidden, b => Assert.Equal(new Vector2(580, 80), new Vector2(b.Width, b.Height)));
        Assert.Equal(500, sv.Content.GetSize().Y, 1);

        page.Owner.SetActive(true);
        host.Step();
        Assert.Equal(hidden, Boxes());
    }
}
