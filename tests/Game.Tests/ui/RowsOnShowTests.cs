/// <summary>A closed screen's list makes its rows at its first showing, once, however its build ran.</summary>
public class RowsOnShowTests : FeedbackTestBase
{
    private sealed class Row : Component
    {
        public bool sawText;
        public UiText? text;

        protected override void OnEnable() => sawText = text is { Text: "filled" };
    }

    /// <summary>A screen with a list built at once while it shows, hidden as its build ends.</summary>
    private static (SceneObject Screen, SceneObject List, List<Row> Made) BuildScreen(bool hideAtEnd)
    {
        var screen = new SceneObject("Screen");
        var list = new SceneObject("List", screen);
        var made = new List<Row>();
        RowsOnShow.On(list, () =>
        {
            for (var i = 0; i < 3; i++)
            {
                var o = new SceneObject("Row" + i, list);
                var row = o.AddComponent<Row>();
                row.text = Ui.Text(o, "Text", "");
                row.text.Text = "filled"; // set after the component was added: its first enable must still see it
                made.Add(row);
            }
        });
        if (hideAtEnd) screen.SetActive(false);
        return (screen, list, made);
    }

    [Fact]
    public void AListHiddenByItsBuildMakesItsRowsAtItsFirstShowingOnly()
    {
        var (screen, list, made) = BuildScreen(hideAtEnd: true);
        Host.Run(2);
        Assert.Empty(made);
        screen.SetActive(true);
        Assert.Equal(["Row0", "Row1", "Row2"], list.Children.Select(c => c.Name));
        Assert.All(made, r => Assert.True(r.sawText));
        screen.SetActive(false);
        screen.SetActive(true);
        Host.Run(2);
        Assert.Equal(3, list.ChildCount);
    }

    [Fact]
    public void AListStillShowingAfterItsBuildMakesItsRowsInItsNextFrame()
    {
        var (_, list, made) = BuildScreen(hideAtEnd: false);
        Host.Run(1);
        Assert.Equal(3, made.Count);
        Assert.Equal(3, list.ChildCount);
    }
}
