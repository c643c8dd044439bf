/*
 * Drives UI controls with simulated pointer and keyboard input through a headless host, and checks
 * which element receives it and what it reports. A typical test builds a canvas, places controls,
 * takes screen positions from their laid-out rectangles, and then presses, moves and releases with
 * frames stepped in between, since controls react as frames run. Handlers only count or record, so
 * the assertions can check both that an event came and that it did not come twice. Positions
 * worked out by hand assume the reference host, where one canvas unit is one pixel. Text and key
 * input takes its own route through InputFeedAfterStep.
 */
using System.Numerics;

public class InputRoutingTests
{
    /// <summary>
    /// The scale is the smaller of width / 800 and height / 1600. For 1080 x 1080 that is min(1.35,
    /// 0.675) = 0.675, which makes the canvas 1600 x 1600 units.
    /// </summary>
    [Theory]
    [InlineData(540, 1080, 0.675f)]
    [InlineData(1080, 1080, 0.675f)]
    [InlineData(800, 800, 0.5f)]
    [InlineData(1600, 1600, 1f)]
    [InlineData(1600, 3200, 2f)]
    public void CanvasScaleExpandsFromTheReference(int w, int h, float scale)
    {
        using var host = new HeadlessHost();
        WorldCamera.Main.ScreenWidth = w;
        WorldCamera.Main.ScreenHeight = h;
        var canvas = Ui.CreateCanvas("C");
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas may grow beyond 800 x 1600 units but never shrink below it; the 0.1 of slack
        // absorbs float rounding.
        Assert.True(canvas.Size.X >= 799.9f && canvas.Size.Y >= 1599.9f);
        // a node anchored at the bottom-right keeps its size in units
        var node = Ui.Node(canvas.Owner, "N").Place(Vector2.One, new Vector2(100, 50));
        var r = node.GetScreenRect();
        Assert.Equal(w, r.XMax, 3);
        // Units become pixels by the scale: at 0.675 the 100 unit node is 67.5 pixels wide, with
        // its right edge still on the screen's edge.
        Assert.Equal(100 * scale, r.Width, 3);
    }

    [Fact]
    public void AModalBlocksTheButtonBeneathUntilItCloses()
    {
        using var host = UiTestKit.ReferenceHost();
        var clicks = 0;
        var button = Ui.Button(Ui.CreateCanvas("Main").Owner, "B", "Buy", () => clicks++);
        button.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 100));
        var at = UiTestKit.CenterOf(button);
        // Proves that the button is hit at this point before anything covers it, so the later
        // silence is the modal's doing.
        host.Click(at);
        Assert.Equal(1, clicks);

        var panel = Ui.Modal("Modal", new Vector2(200, 60));
        var backdrop = panel.Owner.Parent!.GetComponent<ModalBackdrop>()!;
        var backdropClicks = 0;
        backdrop.BackdropClicked.Add(() => backdropClicks++);
        host.Click(at);            // on the panel, over the button
        // The panel is 60 high and reaches 30 below the centre, the button is 100 high and reaches
        // 50; 45 therefore misses the panel but is still over the button.
        host.Click(new Vector2(at.X, at.Y + 45)); // on the backdrop, over the button
        Assert.Equal(1, clicks);
        // One and not two: the click on the panel must not count as a click on the backdrop around
        // it.
        Assert.Equal(1, backdropClicks);
        Assert.False(button.IsPressed);

        // Goes up from the panel past the backdrop to the object holding both, so the backdrop
        // stops blocking too.
        Component.Destroy(panel.Owner.Parent!.Parent!);
        host.Step();
        host.Click(at);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ACutOutHolePassesClicksToTheElementBeneathAndTheCoverTakesTheRest()
    {
        using var host = UiTestKit.ReferenceHost();
        var canvas = Ui.CreateCanvas("Main");
        int inHole = 0, outside = 0;
        var target = Ui.Button(canvas.Owner, "Target", "Here", () => inHole++);
        target.Node.Place(new Vector2(0.5f, 0.3f), new Vector2(200, 80));
        var other = Ui.Button(canvas.Owner, "Other", "Not here", () => outside++);
        other.Node.Place(new Vector2(0.5f, 0.7f), new Vector2(200, 80));
        // Sits on a canvas of its own, created with 100, so that it covers both buttons of the
        // main canvas.
        var cover = Ui.Node(Ui.CreateCanvas("Guide", 100).Owner, "Cover").AddComponent<CutoutOverlay>();
        // The hole follows this node, so Target can be clicked through the cover while Other,
        // outside the hole, cannot.
        cover.Target = target.Node;
        var coverClicks = 0;
        cover.CoverClicked.Add(() => coverClicks++);

        host.Click(UiTestKit.CenterOf(target));
        host.Click(UiTestKit.CenterOf(other));
        Assert.Equal(1, inHole);
        Assert.Equal(0, outside);
        Assert.Equal(1, coverClicks);
    }

    [Fact]
    public void AGroupThatDoesNotBlockInputLetsClicksThroughAndANonInteractableOneSwallowsThem()
    {
        using var host = UiTestKit.ReferenceHost();
        var canvas = Ui.CreateCanvas("Main");
        var clicks = 0;
        var under = Ui.Button(canvas.Owner, "Under", "Under", () => clicks++);
        under.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 100));
        var over = Ui.Image(canvas.Owner, "Over", Color.Red);
        // Gives the image a hit area, and the button added to it below then competes with Under
        // for the same click.
        over.RaycastTarget = true;
        var overClicks = 0;
        over.AddComponent<Button>().Clicked.Add(() => overClicks++);
        var group = over.AddComponent<CanvasGroup>();
        var at = UiTestKit.CenterOf(under);

        host.Click(at);
        Assert.Equal((0, 1), (clicks, overClicks));
        // The group now lets input through, so the same click reaches Under and the upper button's
        // count stays at 1.
        group.BlocksInput = false;
        host.Click(at);
        Assert.Equal((1, 1), (clicks, overClicks));
        // Blocking has to be back on here; otherwise the click would fall through to Under and say
        // nothing about Interactable.
        group.BlocksInput = true;
        group.Interactable = false;
        host.Click(at);
        Assert.Equal((1, 1), (clicks, overClicks));
    }

    [Fact]
    public void AHeldButtonReportsPressRepeatsWhileHeldAndClicksOnceAfterRelease()
    {
        using var host = UiTestKit.ReferenceHost();
        var button = Ui.Button(Ui.CreateCanvas("Main").Owner, "Plus", "+1");
        button.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        button.RepeatWhileHeld = true;
        button.RepeatDelay = 0.4f;
        button.RepeatInterval = 0.1f;
        var events = new List<string>();
        button.PressedDown.Add(() => events.Add("down"));
        button.Repeated.Add(() => events.Add("repeat"));
        button.Released.Add(() => events.Add("up"));
        button.Clicked.Add(() => events.Add("click"));

        host.PointerPress(UiTestKit.CenterOf(button));
        host.RunFor(1.0);
        Assert.True(button.IsPressed);
        Assert.Equal("down", events[0]);
        var repeats = events.Count(e => e == "repeat");
        // Repeats are due at 0.4, 0.5 and so on up to 1.0 seconds, which is 7; the range allows
        // for frame times that do not land on those moments.
        Assert.InRange(repeats, 5, 7);
        Assert.DoesNotContain("click", events);
        host.PointerRelease();
        host.Step();
        // Extra frames after the release would reveal a repeat that goes on or a second click.
        host.Run(30);
        // Skips the "down" and all the repeats; exactly one "up" and then one "click" may remain.
        Assert.Equal(new[] { "up", "click" }, events.Skip(1 + repeats));
    }

    [Fact]
    public void DraggingASliderReportsValuesAndExactlyOnePointerUp()
    {
        using var host = UiTestKit.ReferenceHost();
        var slider = Ui.Slider(Ui.CreateCanvas("Main").Owner, "S");
        slider.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(544, 60));
        var values = new List<float>();
        var ups = 0;
        slider.ValueChanged.Add(values.Add);
        slider.Released.Add(() => ups++);
        var r = slider.Node.GetScreenRect();
        var y = r.Center.Y;

        // The handle's travel leaves out 22 at each end: 544 - 44 = 500. Pressing 50 into it gives
        // 50 / 500 = 0.1, and the drag ends at 450, or 0.9.
        host.PointerPress(new Vector2(r.X + 22 + 50, y));
        host.Step();
        // The first move repeats the press position, so the strictly rising values asserted below
        // also show that an unchanged value is not reported again.
        for (var x = r.X + 22 + 50; x <= r.X + 22 + 450; x += 25)
        {
            host.PointerMove(new Vector2(x, y));
            host.Step();
        }
        host.PointerRelease();
        host.Step();
        host.Run(5);

        Assert.Equal(1, ups);
        Assert.True(values.Count > 10);
        Assert.Equal(0.1f, values[0], 3);
        for (var i = 1; i < values.Count; i++) Assert.True(values[i] > values[i - 1]);
        Assert.Equal(0.9f, slider.Value, 2);
    }

    [Fact]
    public void DraggingAScrollViewOverAButtonScrollsWithoutClickingAndGlidesAfterRelease()
    {
        using var host = UiTestKit.ReferenceHost();
        var sv = Ui.ScrollView(Ui.CreateCanvas("Main").Owner, "SV");
        sv.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        var layout = sv.Content!.AddComponent<VerticalLayoutGroup>();
        layout.FitContent = true;
        var clicks = 0;
        for (var i = 0; i < 20; i++) Ui.Button(sv.Content.Owner, "B" + i, "Row", () => clicks++).Node.Size = new Vector2(0, 100);
        // Lays out at once, so the sizes can be checked before any frame runs: 20 rows of 100 make
        // 2000, and less the 400 high view that leaves 1600 to scroll.
        layout.Rebuild();
        Assert.Equal(2000, sv.Content.GetSize().Y, 1);
        Assert.Equal(1600, sv.MaxOffset.Y, 1);
        var reported = 0;
        sv.ValueChanged.Add(_ => reported++);

        var start = sv.Node.GetScreenRect().Center;
        host.PointerPress(start);
        host.Step();
        // Moves up 150 pixels in ten frames. The gradual motion gives the view a speed to glide on
        // with after the release.
        for (var i = 1; i <= 10; i++) { host.PointerMove(start - new Vector2(0, 15 * i)); host.Step(); }
        host.PointerRelease();
        host.Step();
        var atRelease = sv.Offset.Y;
        Assert.True(atRelease > 100);
        host.Run(20);
        Assert.True(sv.Offset.Y > atRelease);
        // The press began over a row's button, so scrolling must have taken the gesture away from
        // it.
        Assert.Equal(0, clicks);
        Assert.True(reported > 0);
        // The position falls from 1 at the top to 0 at the end, so anything below 1 means the view
        // has scrolled.
        Assert.InRange(sv.VerticalNormalizedPosition, 0f, 0.99f);

        // dragging far past the end is clamped
        for (var k = 0; k < 3; k++)
        {
            // Three drags of 700 ask for 2100, more than the 1600 available, even without the
            // offset already reached.
            host.PointerPress(start);
            host.Step();
            host.PointerMove(start - new Vector2(0, 700));
            host.Step();
            host.PointerRelease();
            host.Step();
        }
        // Gives any remaining glide time to settle before the final offset is compared.
        host.Run(120);
        Assert.Equal(1600, sv.Offset.Y, 1);
        Assert.Equal(0, sv.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void AnInputFieldTakesComposedTextAndPasteUpToItsLimit()
    {
        using var host = UiTestKit.ReferenceHost();
        var field = Ui.InputField(Ui.CreateCanvas("Main").Owner, "Name", "Nickname", characterLimit: 8);
        field.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 80));
        var changes = new List<string>();
        field.ValueChanged.Add(changes.Add);
        host.Step();
        Assert.True(field.Placeholder!.Owner.ActiveSelf);

        host.Click(UiTestKit.CenterOf(field));
        Assert.True(field.IsFocused);
        Assert.True(Input.KeyboardVisible);
        InputFeedAfterStep(host, () => InputFeed.Type("한글"));
        InputFeedAfterStep(host, () => InputFeed.Type("\u1100\u1161")); // decomposed jamo compose to 가
        Assert.Equal("한글가", field.Text);
        Device.Clipboard = "かな😀\nabcdef";
        InputFeedAfterStep(host, InputFeed.Paste);
        // The limit of 8 counts whole characters: 3 typed, 2 kana, 1 emoji (two UTF-16 units), a
        // space made from the newline, and "a". The rest of the paste is dropped.
        Assert.Equal("한글가かな😀 a", field.Text);
        InputFeedAfterStep(host, () => InputFeed.PressKey(Key.Backspace));
        Assert.Equal("한글가かな😀 ", field.Text);
        InputFeedAfterStep(host, () => InputFeed.PressKey(Key.Backspace));
        // The two presses remove the space and then the whole emoji; deleting by UTF-16 unit would
        // leave half a surrogate pair.
        InputFeedAfterStep(host, () => InputFeed.PressKey(Key.Backspace));
        Assert.Equal("한글가かな", field.Text);
        Assert.Equal("한글가かな", field.TextComponent!.Text);
        Assert.False(field.Placeholder.Owner.ActiveSelf);

        host.Click(new Vector2(10, 10));
        Assert.False(field.IsFocused);
        Assert.False(Input.KeyboardVisible);
        // Every edit here gives a text not seen before, so a repeated entry would mean one change
        // was reported twice.
        Assert.Equal(changes.Count, changes.Distinct().Count());
    }

    /// <summary>Runs a frame in which the host's input also carries what <paramref name="feed"/> adds.</summary>
    private static void InputFeedAfterStep(HeadlessHost host, Action feed)
    {
        // Carries the current pointer state over, so feeding keys does not look like a pointer
        // move or release. What is fed must come after this call and before the step, which goes
        // straight to the runtime.
        InputFeed.BeginFrame(Input.PointerPosition, Input.PointerHeld, false);
        feed();
        host.Runtime.Step(HeadlessHost.DefaultDelta);
    }
}
