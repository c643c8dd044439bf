/*
 * Assembles the screen in one call to Build, which adds the view component, creates the nodes and
 * stores in the view's fields the parts it will drive. Slot, BoardAnimator, Cell and Rules each
 * build one region; their click and animation callbacks are closures, so they act long after Build
 * has returned. Two orders matter: the rules panel is created after the parts it covers, and Bind
 * runs once the fields are filled. The two painted sprites are the state kept between builds.
 */
using System.Numerics;

/// <summary>
/// Builds the pirate roulette screen into the epic events' second tab: the balance and progress line, the barrel with
/// its 12 slots (three rows of four on its staves) and their daggers, the ladder of 11 reward cells (six, then five),
/// the claim and rules buttons, and the rules panel over the screen. Pictures are painted in code; the barrel's five
/// states and the slots' two poses are animators on real time.
/// </summary>
public static class PirateRouletteScreen
{
    /// <summary>
    /// The success text ends at 52 + 396 + 8 + 40 = 496, just above LadderTop at 504. LadderTop is
    /// a plain number, so a change to the barrel's size or top needs it adjusted by hand.
    /// </summary>
    public const float Width = 672, BarrelWidth = 440, BarrelHeight = 396, BarrelTop = 52;
    public const float SlotWidth = 84, SlotHeight = 96, CellWidth = 100, CellHeight = 112, CellGap = 8, LadderTop = 504;
    public const float ShowSeconds = 0.35f, InsertSeconds = 0.3f, SuccessSeconds = 0.45f, FailSeconds = 0.8f, CompleteSeconds = 0.8f;

    private static readonly Color Wood = new(150, 92, 48), WoodDark = new(104, 60, 30), Hoop = new(120, 128, 144);
    /// <summary>
    /// Painted on first read and kept, so later builds and all the slots share one picture each.
    /// </summary>
    private static Sprite? barrel, dagger;

    public static Sprite Barrel => barrel ??= PixelPainter.Paint("icon.pirate_barrel", 256, g =>
    {
        g.Ellipse(128, 128, 112, 124, WoodDark);
        g.Ellipse(128, 128, 104, 118, Wood);
        for (var k = -3; k <= 3; k++) g.Rect(128 + k * 28 - 1, 14, 3, 228, PixelPainter.Shade(Wood, 0.7f));
        // The hoops are painted after the stave lines so that they cross over them.
        foreach (var y in new[] { 44f, 128f, 212f }) g.Rect(20, y - 7, 216, 14, Hoop);
    });

    public static Sprite Dagger => dagger ??= PixelPainter.Paint("icon.pirate_dagger", 96, g =>
    {
        g.Triangle(new Vector2(40, 44), new Vector2(56, 44), new Vector2(48, 94), new Color(214, 222, 236));
        g.Rect(47, 46, 2, 44, new Color(150, 160, 180));
        g.Rect(28, 36, 40, 9, new Color(212, 170, 60));
        g.Rect(43, 8, 10, 29, new Color(120, 40, 36));
        g.Circle(48, 8, 7, new Color(212, 170, 60));
    });

    public static PirateRouletteEventView Build(SceneObject screen)
    {
        var view = screen.AddComponent<PirateRouletteEventView>();
        view.ticketCount = Theme.HudText(screen, "TicketCount", "", Theme.LabelSize, HAlign.Left, Theme.Gold);
        view.ticketCount.Node.TopBand(4, 40, 16, Width / 2);
        view.progressText = Theme.HudText(screen, "Progress", "", Theme.LabelSize, HAlign.Right, Theme.Text);
        view.progressText.Node.TopBand(4, 40, Width / 2, 16);

        var board = Ui.Node(screen, "PlayZone");
        board.Place(new Vector2(0.5f, 0), new Vector2(BarrelWidth, BarrelHeight), new Vector2(0, BarrelTop));
        // The glow is created before the barrel and reaches 8 past the board on each side, so its
        // colour shows as a rim around the picture.
        var glow = Theme.Plate(board.Owner, "Glow", Color.Clear, BarrelHeight / 2);
        glow.Node.Stretch(-8, -8, -8, -8);
        var body = Ui.Image(board.Owner, "Barrel", Color.White);
        body.Sprite = Barrel;
        body.RaycastTarget = false;
        body.Node.Stretch();
        var daggers = Ui.Node(board.Owner, "Daggers");
        daggers.Stretch();
        view.daggerRoot = daggers.Owner;
        // a stab plays on its slot: the insert wait is the slots' dagger pose
        for (var i = 0; i < PirateRouletteEventRules.SlotCount; i++) view.insertClip = Slot(daggers.Owner, i);
        // Besides returning the animator, this call fills the view's show, success, failure and
        // complete clips.
        view.boardAnimator = BoardAnimator(board.Owner, body, glow, view);

        view.successText = Theme.HudText(screen, "SuccessText", "", Theme.LabelSize, HAlign.Center, Theme.Success);
        view.successText.Node.TopBand(BarrelTop + BarrelHeight + 8, 40, 16, 16);
        view.rewards = new PirateRouletteEventView.RewardCell[PirateRouletteEventRules.MaxSuccesses];
        for (var i = 0; i < view.rewards.Length; i++) view.rewards[i] = Cell(screen, i);

        var claim = Theme.KeyButton(screen, "ClaimButton", "pirate.claim", null, Theme.AccentDeep);
        // The top is 504 + 2 * 120 + 16 = 760, below both ladder rows. The claim button spans -190
        // to 110 around the centre and the rules button 128 to 212, which leaves 18 between them.
        claim.Node.Place(new Vector2(0.5f, 0), new Vector2(300, 84), new Vector2(-40, LadderTop + 2 * (CellHeight + CellGap) + 16));
        view.claimButton = claim;
        // InfoOnOff runs at the click, so it does not matter that Rules sets infoPanel further
        // down.
        view.infoButton = Theme.GlyphButton(screen, "InfoButton", "?", 56, Theme.ButtonDark, () => view.InfoOnOff(true));
        view.infoButton.Node.Place(new Vector2(0.5f, 0), new Vector2(84, 84), new Vector2(170, LadderTop + 2 * (CellHeight + CellGap) + 16));
        Rules(screen, view);
        // Bind comes last, when the slots, clips, reward cells, buttons and rules panel are all in
        // the view's fields.
        view.Bind();
        return view;
    }

    /// <summary>One slot: its hole in the stave, the dagger above it and the two poses.</summary>
    private static AnimationState Slot(SceneObject root, int i)
    {
        // Slots count left to right, then down: slot 6 is column 2, row 1, so its centre lies 46
        // right of the middle and its top at 40 + 112 = 152.
        var (column, row) = (i % 4, i / 4);
        var node = new SceneObject("Slot" + i, root).AddComponent<RectNode>()
            .Place(new Vector2(0.5f, 0), new Vector2(SlotWidth, SlotHeight), new Vector2((column - 1.5f) * 92, 40 + row * 112));
        // A transparent image over the full 84 by 96 slot takes the taps, which makes the target
        // larger than the 56 by 30 hole.
        var area = node.AddComponent<UiImage>();
        area.Color = Color.Clear;
        area.RaycastTarget = true;
        var hole = Ui.Image(node.Owner, "Hole", new Color(40, 22, 12, 235), 14);
        hole.RaycastTarget = false;
        hole.OutlineColor = new Color(232, 190, 90, 160);
        hole.Node.Place(new Vector2(0.5f, 1), new Vector2(56, 30), new Vector2(0, -8));
        var slot = node.AddComponent<PirateRouletteSlot>();
        slot.button = node.AddComponent<Button>();
        // The tap area is invisible, so the button is given the hole as the image it acts on.
        slot.button.TargetImage = hole;
        var blade = Ui.Image(node.Owner, "Dagger", Color.White);
        blade.Sprite = Dagger;
        blade.RaycastTarget = false;
        // PirateRouletteSlot.Bind records this position as the dagger's rest, so it has to be set
        // before binding. Pose then lifts the dagger from it by up to Rise: y runs from 12 - 44 =
        // -32 back to 12.
        blade.Node.Place(new Vector2(0.5f, 0), new Vector2(72, 72), new Vector2(0, 12));
        blade.Owner.SetActive(false);
        slot.dagger = blade.Node;
        var poses = node.AddComponent<Animator>();
        poses.UseRealTime = true;
        // Pose with a negative value hides the dagger, so entering the idle state empties the
        // slot.
        poses.AddState(PirateRouletteSlot.IdleState, 0.05f).AddEvent(0, () => slot.Pose(-1));
        var active = poses.AddState(PirateRouletteSlot.ActiveState, InsertSeconds);
        const int steps = 6;
        // Seven events, 0.05 s apart, stand in for a curve. Squaring t makes the stab start slowly
        // and speed up: at k = 3, t is 0.5 and the pose 0.25, so the dagger is still 33 above its
        // rest.
        for (var k = 0; k <= steps; k++)
        {
            // Declared inside the loop so that each event's closure keeps its own t.
            var t = k / (float)steps;
            active.AddEvent(InsertSeconds * t, () => slot.Pose(t * t));
        }
        slot.animator = poses;
        // Every slot's active state has the same length, so the caller can keep whichever one it
        // gets last as the insert wait.
        return active;
    }

    /// <summary>The barrel's five states: shown (a small swell), idle, a success (a gold flash), a failure (a red flash
    /// and a shake) and complete (a lasting gold glow); their lengths are the screen's waits.</summary>
    private static Animator BoardAnimator(SceneObject board, UiImage body, UiImage glow, PirateRouletteEventView view)
    {
        var a = board.AddComponent<Animator>();
        a.UseRealTime = true;
        // Sets scale, turn and glow together. Each state calls it at time 0, so a state that
        // interrupts another, such as a shake cut off halfway, leaves no tilt or colour behind.
        void Look(float scale, float turn, Color g)
        {
            board.LocalScale = new Vector2(scale, scale);
            board.LocalRotation = turn;
            glow.Color = g;
        }
        var gold = new Color(255, 204, 64, 150);
        var red = new Color(226, 60, 60, 170);
        a.AddState(PirateRouletteEventView.IdleState, 0.05f).AddEvent(0, () => Look(1, 0, Color.Clear));
        view.showClip = a.AddState(PirateRouletteEventView.ShowState, ShowSeconds)
            .AddEvent(0, () => Look(0.92f, 0, Color.Clear)).AddEvent(ShowSeconds / 2, () => Look(0.97f, 0, Color.Clear))
            .AddEvent(ShowSeconds, () => Look(1, 0, Color.Clear));
        // The gold and the swell last 0.6 * 0.45 = 0.27 s; the rest of the state holds the plain
        // barrel.
        view.successClip = a.AddState(PirateRouletteEventView.SuccessState, SuccessSeconds)
            .AddEvent(0, () => Look(1.03f, 0, gold)).AddEvent(SuccessSeconds * 0.6f, () => Look(1, 0, Color.Clear));
        var fail = a.AddState(PirateRouletteEventView.FailState, FailSeconds);
        // Six turns, alternating 3 and -3, start 0.08 s apart from 0 to 0.4 s.
        for (var k = 0; k < 6; k++)
        {
            var turn = k % 2 == 0 ? 3f : -3f;
            fail.AddEvent(k * 0.08f, () => Look(1, turn, red));
        }
        // The barrel straightens at 0.5 s but the red stays until another state's first event
        // replaces it.
        fail.AddEvent(0.5f, () => Look(1, 0, red));
        view.failureClip = fail;
        // The last event keeps the gold colour, so the glow outlasts the state until another one
        // plays.
        view.completeClip = a.AddState(PirateRouletteEventView.CompleteState, CompleteSeconds)
            .AddEvent(0, () => Look(1.04f, 0, gold)).AddEvent(CompleteSeconds / 2, () => Look(1, 0, gold));
        return a;
    }

    /// <summary>Reward cell <paramref name="i"/>: six on the first row, five centred on the second.</summary>
    private static PirateRouletteEventView.RewardCell Cell(SceneObject screen, int i)
    {
        // Each row is centred by its own count: cell 0 sits at (0 - 2.5) * 108 = -270, and cell 8,
        // the middle of the second row, at 0. Six cells take 640 of the 672 width.
        var (row, column, count) = i < 6 ? (0, i, 6) : (1, i - 6, 5);
        var x = (column - (count - 1) / 2f) * (CellWidth + CellGap);
        var node = new SceneObject("Reward" + i, screen).AddComponent<RectNode>()
            .Place(new Vector2(0.5f, 0), new Vector2(CellWidth, CellHeight), new Vector2(x, LadderTop + row * (CellHeight + CellGap)));
        Theme.Plate(node.Owner, "Plate", Theme.Tile, 14, Theme.TileOutline).Node.Stretch();
        var icon = Ui.Image(node.Owner, "Icon", Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Node.Place(new Vector2(0.5f, 0), new Vector2(58, 58), new Vector2(0, 8));
        var amount = Theme.HudText(node.Owner, "Count", "", Theme.SmallSize, HAlign.Center, Theme.Text);
        amount.Node.Place(new Vector2(0.5f, 1), new Vector2(CellWidth - 6, 34), new Vector2(0, -6));
        // The padlock and unlock text are children of this cover, so switching its one object
        // shows or hides all three. The unlock text takes the same place as the amount beneath it.
        var locked = Theme.Plate(node.Owner, "Locked", new Color(6, 7, 12, 200), 14);
        locked.Node.Stretch();
        Theme.Padlock(locked.Owner, "Padlock", 30).GetComponent<RectNode>()!.AnchoredPosition = new Vector2(0, -16);
        var unlock = Theme.HudText(locked.Owner, "UnlockText", "", Theme.SmallSize, HAlign.Center, Theme.TextMuted);
        unlock.Node.Place(new Vector2(0.5f, 1), new Vector2(CellWidth - 6, 34), new Vector2(0, -6));
        return new PirateRouletteEventView.RewardCell(icon, amount, locked.Owner, unlock);
    }

    private static void Rules(SceneObject screen, PirateRouletteEventView view)
    {
        var panel = Theme.Plate(screen, "InfoPanel", Theme.Cover, 20, Theme.PanelOutline);
        // The panel catches taps itself, so they do not reach the slots and buttons it covers.
        panel.RaycastTarget = true;
        panel.Node.Stretch(0, 0, 0, 0);
        Theme.KeyLabel(panel.Owner, "Title", "pirate.guide.title", Theme.HeadingSize, HAlign.Center, Theme.Gold).Node.TopBand(24, 56, 30, 30);
        var scroll = Ui.ScrollView(panel.Owner, "Scroll");
        // The insets keep the scroll clear of the title, which ends at 80 from the top, and of the
        // close button, which reaches 110 from the bottom.
        scroll.Node.Stretch(30, 96, 30, 130);
        var stack = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        // The content takes its height from the two texts, so longer rules scroll instead of being
        // cut off.
        stack.FitContent = true;
        stack.HeightFromText = true;
        stack.Spacing = 24;
        stack.Padding = new Padding(8, 8, 8, 16);
        view.infoRulesText = Paragraph(scroll.Content.Owner, "Rules", Theme.Text);
        view.infoOddsText = Paragraph(scroll.Content.Owner, "Odds", Theme.Gold);
        view.infoScroll = scroll;
        Theme.KeyButton(panel.Owner, "Close", "ui.auto.1aacb54c4992", () => view.InfoOnOff(false), Theme.AccentDeep)
            .Node.Place(new Vector2(0.5f, 1), new Vector2(260, 80), new Vector2(0, -30));
        view.infoPanel = panel.Owner;
        // Hidden until the rules button opens it.
        panel.Owner.SetActive(false);
    }

    private static UiText Paragraph(SceneObject parent, string name, Color color)
    {
        var t = Theme.HudText(parent, name, "", Theme.LabelSize, HAlign.Left, color);
        // The text wraps at a fixed size, so a long paragraph grows downward and is not shrunk to
        // fit.
        t.WordWrap = true;
        t.AutoSize = false;
        t.VerticalAlignment = VAlign.Top;
        return t;
    }
}
