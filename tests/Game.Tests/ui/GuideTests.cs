/*
 * Exercises the guide and navigation widgets: snapping a list to a row, the highlight cover, tab
 * groups and the hints that a list has more to show. Each test builds a small scene in code, wires
 * the component's fields by hand and then calls it directly or moves time on with Host. Effects
 * that depend on time or input show only after Host.Step or Host.RunFor, so these calls have to
 * stand between an action and its check.
 */
using System.Numerics;

public class GuideTests : FeedbackTestBase
{
    /// <summary>
    /// The view is 400 high and each row 100, so the scrollable range is rows * 100 - 400: 1600 for
    /// the default 20 rows and 400 for 8.
    /// </summary>
    private static (ScrollView List, List<RectNode> Rows) VerticalList(SceneObject parent, int rows = 20)
    {
        var list = Ui.ScrollView(parent, "List");
        list.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        list.Content!.SizeDelta = new Vector2(0, rows * 100);
        var items = new List<RectNode>();
        for (var i = 0; i < rows; i++) items.Add(new SceneObject("Row" + i, list.Content.Owner).AddComponent<RectNode>().TopBand(i * 100, 100));
        return (list, items);
    }

    /// <summary>
    /// A normalized position of 1 is the top of the list and 0 the bottom. A row near either end
    /// can't reach the middle, so the result is held within that range.
    /// </summary>
    [Fact]
    public void SnappingBringsARowToTheMiddleAsFarAsTheListAllows()
    {
        var canvas = Ui.CreateCanvas("Canvas");
        var manager = World.Create<ScrollManager>("ScrollManager");
        var (list, rows) = VerticalList(canvas.Owner);
        Host.Step();
        list.VerticalNormalizedPosition = 0.5f;

        manager.SnapTo(rows[0], list, 0.3f);
        // SnapTo only starts the movement. The position is unchanged until time runs, and 0.4
        // seconds covers the 0.3 asked for.
        Assert.Equal(0.5f, list.VerticalNormalizedPosition, 3);
        Host.RunFor(0.4);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);

        manager.SnapTo(rows[^1], list, 0.3f);
        Host.RunFor(0.4);
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);

        // row 10's centre is 1050 from the top: 850 of the 1600 range puts it in the middle
        manager.SnapTo(rows[10], list, 0.3f);
        Host.RunFor(0.4);
        Assert.Equal(1f - 850f / 1600f, list.VerticalNormalizedPosition, 3);

        // A node outside the list and a null target are both ignored, so the position from row 10
        // must still stand.
        var foreign = new SceneObject("Elsewhere", canvas.Owner).AddComponent<RectNode>();
        manager.SnapTo(foreign, list, 0.3f);
        manager.SnapTo(null, list, 0.3f);
        Host.RunFor(0.4);
        Assert.Equal(1f - 850f / 1600f, list.VerticalNormalizedPosition, 3);
        Assert.True(ScrollManager.IsDeepChild(rows[3].Owner, list.Content!.Owner));
        // An object counts as its own deep child, so the content itself passes the check.
        Assert.True(ScrollManager.IsDeepChild(list.Content.Owner, list.Content.Owner));
        Assert.False(ScrollManager.IsDeepChild(foreign.Owner, list.Content.Owner));
    }

    /// <summary>
    /// The highlight ends in two ways, by a press inside the target or by running out of time. Both
    /// are checked through the cover's active state.
    /// </summary>
    [Fact]
    public void ATouchInsideTheHighlightedElementHidesTheCover()
    {
        var canvas = Ui.CreateCanvas("Canvas");
        var target = Node(canvas.Owner, "Target", new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var holder = Ui.Node(canvas.Owner, "Guide");
        var arrow = holder.AddComponent<GuideQuestArrow>();
        arrow.unmask = Ui.Node(holder.Owner, "Cover").AddComponent<CutoutOverlay>();
        arrow.borderEffect = Ui.Image(holder.Owner, "Frame", Color.Clear).Owner;
        Host.Step();
        Assert.False(arrow.unmask.Owner.ActiveSelf);

        arrow.HighlightUI(target);
        Host.Step();
        Assert.True(arrow.unmask.Owner.ActiveSelf);
        // the frame is the hole grown by the padding
        Assert.Equal(new Vector2(220, 120), arrow.borderEffect.GetComponent<RectNode>()!.SizeDelta);

        var rect = target.GetScreenRect();
        // Five units outside the target's corner, yet still within the padded frame. The cover
        // staying up shows that the target's own rectangle decides, not the frame.
        Host.PointerPress(new Vector2(rect.X - 5, rect.Y - 5));
        Host.Step();
        Host.PointerRelease();
        Host.Step();
        Assert.True(arrow.unmask.Owner.ActiveSelf);
        Host.PointerPress(rect.Center);
        Host.Step();
        Host.PointerRelease();
        Assert.False(arrow.unmask.Owner.ActiveSelf);

        // without a touch the highlight ends after its time
        Host.RunFor(3.1);
        // The wait above outlasts the first highlight's time, so nothing left over from it can end
        // this one early. The two runs below then bracket the limit: still shown at 2.9 seconds,
        // gone at 3.1.
        arrow.HighlightUI(target);
        Host.RunFor(2.9);
        Assert.True(arrow.unmask.Owner.ActiveSelf);
        Host.RunFor(0.2);
        Assert.False(arrow.unmask.Owner.ActiveSelf);
        Assert.False(arrow.borderEffect.ActiveSelf);
    }

    /// <summary>
    /// Opening a screen switches its siblings off, so one index is active at a time. SubMenu hides
    /// the chosen tab's normal button, whereas TitleMenu leaves all its normal buttons on.
    /// </summary>
    [Fact]
    public void TabGroupsMarkTheirChosenTab()
    {
        SceneObject[] Objects(string name) => Enumerable.Range(0, 3).Select(i => new SceneObject(name + i)).ToArray();
        var sub = World.Create<SubMenu>("Sub");
        sub.screens = Objects("S"); sub.ActiveButton = Objects("A"); sub.NormalButton = Objects("N");
        var title = World.Create<TitleMenu>("Title");
        title.screens = Objects("TS"); title.ActiveButton = Objects("TA"); title.NormalButton = Objects("TN");
        Host.Step();
        // Nothing was opened yet: the first step alone selects tab 0.
        Assert.Equal([true, false, false], sub.ActiveButton.Select(o => o.ActiveSelf));
        sub.OpenScreen(2);
        title.OpenScreen(1);
        Assert.Equal([false, false, true], sub.screens.Select(o => o.ActiveSelf));
        Assert.Equal([false, false, true], sub.ActiveButton.Select(o => o.ActiveSelf));
        Assert.Equal([true, true, false], sub.NormalButton.Select(o => o.ActiveSelf));
        Assert.Equal([false, true, false], title.ActiveButton.Select(o => o.ActiveSelf));
        Assert.Equal([true, true, true], title.NormalButton.Select(o => o.ActiveSelf));
        sub.CloseAllScreens();
        Assert.All(sub.screens, o => Assert.False(o.ActiveSelf));

        var gm = World.Create<GameManager>("GameManager");
        gm.Setact = Objects("G");
        gm.setAcc(1);
        Assert.Equal([false, true, false], gm.Setact.Select(o => o.ActiveSelf));
    }

    /// <summary>
    /// An arrow shows only while there is content beyond that edge. Changing the content's size
    /// needs a call to UpdateArrows, while ScrollLeft and ScrollRight refresh the arrows
    /// themselves.
    /// </summary>
    [Fact]
    public void ScrollArrowsShowWhereThereIsMoreToSee()
    {
        var canvas = Ui.CreateCanvas("Canvas");
        var list = Ui.ScrollView(canvas.Owner, "Strip", vertical: false, horizontal: true);
        list.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 100));
        var arrows = list.AddComponent<ScrollArrowManager>();
        arrows.scrollRect = list;
        arrows.content = list.Content;
        arrows.leftArrow = new SceneObject("Left");
        arrows.rightArrow = new SceneObject("Right");

        // Content as wide as the view leaves nothing to scroll, so both arrows are off.
        list.Content!.SizeDelta = new Vector2(400, 100);
        arrows.UpdateArrows();
        Assert.False(arrows.leftArrow.ActiveSelf);
        Assert.False(arrows.rightArrow.ActiveSelf);

        list.Content.SizeDelta = new Vector2(1000, 100);
        arrows.UpdateArrows();
        Assert.False(arrows.leftArrow.ActiveSelf);
        Assert.True(arrows.rightArrow.ActiveSelf);
        arrows.ScrollRight();
        // One press moves the content 200 units, out of a range of 1000 - 400 = 600.
        Assert.Equal(-200, list.Content.AnchoredPosition.X, 3);
        Assert.True(arrows.leftArrow.ActiveSelf);
        // Five more presses would reach -1200, but the content stops at -600, where the right
        // arrow goes out.
        for (var i = 0; i < 5; i++) arrows.ScrollRight();
        Assert.Equal(-600, list.Content.AnchoredPosition.X, 3);
        Assert.False(arrows.rightArrow.ActiveSelf);
        arrows.ScrollLeft();
        Assert.True(arrows.rightArrow.ActiveSelf);
    }

    /// <summary>
    /// The hint is visible while a worthwhile distance remains below, so small remainders count as
    /// the end.
    /// </summary>
    [Fact]
    public void TheBottomGuideHidesNearTheBottomAndWhenTheListFits()
    {
        var canvas = Ui.CreateCanvas("Canvas");
        var (list, _) = VerticalList(canvas.Owner, 8);
        var hint = new SceneObject("Hint");
        var guide = list.AddComponent<ScrollBottomGuide>();
        guide.guideImage = hint;
        Host.Step();
        Host.Step();
        Assert.True(hint.ActiveSelf);
        // 0.005 of the 400 range is 2 units above the bottom, close enough to hide the hint.
        list.VerticalNormalizedPosition = 0.005f;
        Host.Step();
        Assert.False(hint.ActiveSelf);
        list.VerticalNormalizedPosition = 0.5f;
        Host.Step();
        Assert.True(hint.ActiveSelf);
        // The content overflows the 400 view by only 0.4, which is treated as fitting. Refresh
        // applies it without waiting for a step.
        list.Content!.SizeDelta = new Vector2(0, 400.4f);
        guide.Refresh();
        Assert.False(hint.ActiveSelf);
    }
}
