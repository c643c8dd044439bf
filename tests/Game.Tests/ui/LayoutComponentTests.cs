/*
 * Checks the arithmetic of the grid layout, the circular layout and the sprite pivot transfer
 * against numbers worked out by hand. Each test builds nodes under a canvas, sets the component's
 * fields, triggers the calculation and reads back positions, sizes or pivots. The layouts are
 * triggered by Arrange or Rebuild, so a changed field shows up only after another such call, while
 * the pivot handler is also driven by a host step.
 */
using System.Numerics;

public class LayoutComponentTests : FeedbackTestBase
{
    /// <summary>
    /// setUp runs before Arrange so that its settings count in the first layout. The height of 50
    /// is only a start value, which Arrange replaces.
    /// </summary>
    private static CustomGridLayout Grid(int children, float width, Action<CustomGridLayout>? setUp = null)
    {
        var canvas = Ui.CreateCanvas("Canvas");
        var node = new SceneObject("Grid", canvas.Owner).AddComponent<RectNode>().Place(new Vector2(0.5f, 0.5f), new Vector2(width, 50));
        for (var i = 0; i < children; i++) new SceneObject("Cell" + i, node.Owner).AddComponent<RectNode>();
        var grid = node.AddComponent<CustomGridLayout>();
        setUp?.Invoke(grid);
        grid.Arrange();
        return grid;
    }

    private static Vector2 Cell(CustomGridLayout grid, int i) => grid.Owner.GetChild(i).GetComponent<RectNode>()!.AnchoredPosition;

    /// <summary>
    /// Columns are how many 100-wide cells with 10 between fit: (320 + 10) / 110 gives 3 and (2000
    /// + 10) / 110 gives 18, with at least 1 for a width of 40. Reaching the break splits the
    /// children over two rows, so 7 give 4 columns. One child over the shrink threshold scales to
    /// 0.95, and fifteen over stop at 0.5.
    /// </summary>
    [Theory]
    // children, own width, two-row break, shrink threshold → columns, rows, scale
    [InlineData(5, 320f, 0, 0, 3, 2, 1f)]
    [InlineData(7, 2000f, 4, 0, 4, 2, 1f)]
    [InlineData(3, 2000f, 4, 0, 18, 1, 1f)]
    [InlineData(20, 2000f, 0, 5, 18, 2, 0.5f)]
    [InlineData(6, 2000f, 0, 5, 18, 1, 0.95f)]
    [InlineData(2, 40f, 0, 0, 1, 2, 1f)]
    public void TheGridPicksColumnsRowsAndScale(int n, float width, int breakAt, int shrinkOver, int columns, int rows, float scale)
    {
        var grid = Grid(n, width, g => { g.breakIntoTwoRowsAt = breakAt; g.shrinkParentIfOver = shrinkOver; });
        Assert.Equal(columns, grid.Columns);
        Assert.Equal(rows, grid.Rows);
        Assert.Equal(scale, grid.Owner.LocalScale.X, 4);
        // the own height follows the rows: cells of 100 with 10 between
        Assert.Equal(100 * rows + 10 * (rows - 1), grid.GetComponent<RectNode>()!.SizeDelta.Y, 3);
    }

    /// <summary>
    /// Cells lie 110 apart, so a full row of three sits at -110, 0 and 110, and the last row of two
    /// at -55 and 55.
    /// </summary>
    [Fact]
    public void AShortLastRowIsCentredAndTheDirectionsMirror()
    {
        // pivot (0, 1) leaves out the pivot terms: x is the centred cell position, y the row's drop (down is positive)
        var grid = Grid(5, 320, g => g.startPivot = new Vector2(0, 1));
        Assert.Equal(3, grid.Columns);
        Assert.Equal(new Vector2(-110, 0), Cell(grid, 0));
        Assert.Equal(new Vector2(110, 0), Cell(grid, 2));
        Assert.Equal(new Vector2(-55, 110), Cell(grid, 3));
        Assert.Equal(new Vector2(55, 110), Cell(grid, 4));
        Assert.Equal(new Vector2(100, 100), grid.Owner.GetChild(4).GetComponent<RectNode>()!.SizeDelta);

        // the default pivot (0.5, 1) moves every cell by half the full row width (320)
        grid.startPivot = new Vector2(0.5f, 1);
        grid.startOffset = new Vector2(7, 3);
        grid.Arrange();
        // The offset is added to x but subtracted from y, because y grows downwards here.
        Assert.Equal(new Vector2(-55 - 160 + 7, 110 - 3), Cell(grid, 3));

        grid.startPivot = new Vector2(0, 1);
        grid.startOffset = Vector2.Zero;
        grid.layoutDirection = CustomGridLayout.Direction.RightToLeft_BottomToTop;
        grid.Arrange();
        // The mirrored direction flips the sign of both axes: the first cell moves to the right
        // end and the second row goes to -110.
        Assert.Equal(new Vector2(110, 0), Cell(grid, 0));
        Assert.Equal(new Vector2(55, -110), Cell(grid, 3));
    }

    /// <summary>
    /// With automatic angles the step is 360 / 4 = 90, and clockwise makes it negative.
    /// </summary>
    [Fact]
    public void FourChildrenGoRoundTheCircleAQuarterApart()
    {
        var canvas = Ui.CreateCanvas("Canvas");
        var node = new SceneObject("Circle", canvas.Owner).AddComponent<RectNode>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        var group = node.AddComponent<CircularLayoutGroup>();
        for (var i = 0; i < 4; i++) new SceneObject("Item" + i, node.Owner).AddComponent<RectNode>().SizeDelta = new Vector2(40, 20);
        group.Rebuild();
        Assert.Equal([0f, -90f, -180f, -270f], Enumerable.Range(0, 4).Select(i => group.AngleOf(i, 4)));
        // each child's pivot (its centre) sits 150 units from the group's corner at its angle, y counted downwards
        Vector2[] expected = [new(150, 0), new(0, -150), new(-150, 0), new(0, 150)];
        var corner = node.GetScreenRect();
        for (var i = 0; i < 4; i++)
        {
            var r = node.Owner.GetChild(i).GetComponent<RectNode>()!.GetScreenRect();
            Assert.Equal(new Vector2(40, 20), new Vector2(r.Width, r.Height));
            var at = r.Center - new Vector2(corner.X, corner.Y);
            // Sines and cosines leave small rounding errors, so the distance is compared with a
            // tolerance.
            Assert.True(Vector2.Distance(expected[i], at) < 0.01f, "child " + i + " at " + at);
        }
        group.clockwise = false;
        group.autoAngle = false;
        group.startAngle = 10;
        // With automatic angles off, the spacing is a fixed 30 from the start angle and runs the
        // other way: 10 + 2 * 30 = 70.
        Assert.Equal(70f, group.AngleOf(2, 4));
    }

    /// <summary>
    /// The sprite's pivot is in pixels and the node's is a fraction of its size, so (10, 60) in a
    /// 40 x 80 sprite becomes (0.25, 0.75).
    /// </summary>
    [Fact]
    public void ThePivotOfTheSourceSpriteMovesToTheTarget()
    {
        var canvas = Ui.CreateCanvas("Canvas");
        var source = Ui.Image(canvas.Owner, "Source", Color.White);
        source.Sprite = new Sprite("hand", 40, 80) { Pivot = new Vector2(10, 60) };
        var target = Ui.Image(canvas.Owner, "Target", Color.White);
        var handler = canvas.Owner.AddComponent<UIPivotHandler>();
        // The target has no sprite yet, so the call logs one message and leaves the centred pivot
        // alone.
        handler.ApplyPivotToUI(source, target);
        Assert.Single(LoggedStartingWith("Source or Target Image does not have a sprite"));
        Assert.Equal(new Vector2(0.5f, 0.5f), target.Node.Pivot);

        target.Sprite = Sprite.Solid("frame", Color.White);
        handler.sourceImage = source;
        handler.targetImage = target;
        // With both images set in its fields, the handler applies the pivot during the step,
        // without a direct call.
        Host.Step();
        Assert.Equal(new Vector2(0.25f, 0.75f), target.Node.Pivot);
        Assert.Single(LoggedStartingWith("Pivot applied to target: "));
    }
}
