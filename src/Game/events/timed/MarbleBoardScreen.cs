/*
 * Turns a bare screen object into a filled-in marble event view. Build lays out the ring through
 * Slot and Cell, puts the die and the buttons in the middle, stores the parts the view needs in
 * its fields, and calls Bind once those are set. The cell highlights, the markers, the rolling
 * face and the rules panel start inactive, so a new screen opens on a resting board. The die faces
 * are the one thing kept between builds, and the views share them.
 */
using System.Numerics;

/// <summary>
/// Builds the marble board screen into the epic events' first tab: the ring of 22 cells (seven along the top and the
/// bottom, four down each side, clockwise from the top-left start cell), and inside it the die, the dice left, the
/// roll button and the rules button; the rules panel over the board. Pictures are painted in code.
/// </summary>
public static class MarbleBoardScreen
{
    /// <summary>
    /// The ring has 2 * 7 + 2 * (6 - 2) = 22 cells, which must equal MarbleEventRules.BoardSize.
    /// With a size of 23, Slot(22) would give (0, 0) and cover the start cell.
    /// </summary>
    public const int Columns = 7, Rows = 6;
    public const float CellWidth = 88, CellHeight = 104, Gap = 6, Left = 10, Top = 10, DieSize = 150;
    /// <summary>
    /// Gaps lie only between cells, so the board is 7 * 88 + 6 * 6 = 652 wide and 6 * 104 + 5 * 6 =
    /// 654 high.
    /// </summary>
    public const float BoardWidth = Columns * CellWidth + (Columns - 1) * Gap, BoardHeight = Rows * CellHeight + (Rows - 1) * Gap;
    public const float DieSeconds = 0.6f;

    /// <summary>
    /// Null until DiceFaces is first read; after that the same array is handed out each time, so
    /// replacing an element would change it for all its users. Index 0 holds face 1.
    /// </summary>
    private static Sprite[]? faces;

    /// <summary>The six die faces, painted once.</summary>
    public static Sprite[] DiceFaces => faces ??= Enumerable.Range(1, 6).Select(PaintFace).ToArray();

    /// <summary>The column and row of board position <paramref name="i"/>.</summary>
    public static (int Column, int Row) Slot(int i) => i switch
    {
        < Columns => (i, 0),
        < Columns + Rows - 2 => (Columns - 1, i - Columns + 1),
        < 2 * Columns + Rows - 2 => (Columns - 1 - (i - Columns - Rows + 2), Rows - 1),
        _ => (0, Rows - 1 - (i - 2 * Columns - Rows + 3)),
    };

    public static MarbleEventView Build(SceneObject screen)
    {
        var board = new SceneObject("Board", screen).AddComponent<RectNode>().Place(Vector2.Zero, new Vector2(BoardWidth, BoardHeight), new Vector2(Left, Top));
        for (var i = 0; i < MarbleEventRules.BoardSize; i++) Cell(board.Owner, i);

        // The hole inside the ring: one cell and one gap are taken off each side, leaving 464 by
        // 434, shifted in by 94 and 110 from the board's corner.
        var content = new SceneObject("Content", screen).AddComponent<RectNode>()
            .Place(Vector2.Zero, new Vector2(BoardWidth - 2 * (CellWidth + Gap), BoardHeight - 2 * (CellHeight + Gap)),
                new Vector2(Left + CellWidth + Gap, Top + CellHeight + Gap));
        var inner = Theme.Plate(content.Owner, "Inner", Theme.PanelInset, 20, Theme.TileOutline);
        inner.Node.Stretch();
        // Added before the buttons because the info and close actions capture this view.
        var view = screen.AddComponent<MarbleEventView>();
        view.diceFaces = DiceFaces;
        view.boardRoot = board.Owner;
        Die(content.Owner);
        var label = Theme.KeyLabel(content.Owner, "DiceLabel", "event.marble.dice", Theme.LabelSize, HAlign.Center, Theme.TextMuted);
        label.Node.TopBand(24 + DieSize + 8, 32, 20, 20);
        view.diceCount = Theme.HudText(content.Owner, "DiceCount", "0/1", Theme.HeadingSize, HAlign.Center, Theme.Gold);
        view.diceCount.Node.TopBand(24 + DieSize + 40, 46, 20, 20);
        view.rollButton = Theme.KeyButton(content.Owner, "RollButton", "event.marble.roll", null, Theme.AccentDeep);
        view.rollButton.Node.Place(new Vector2(0.5f, 1), new Vector2(300, 84), new Vector2(0, -24));
        Theme.GlyphButton(content.Owner, "InfoButton", "?", 56, Theme.ButtonDark, () => view.InfoOnOff(true))
            .Node.Place(new Vector2(1, 0), new Vector2(56, 56), new Vector2(-12, 12));
        view.infoPanel = Rules(screen, view);
        view.characterIdle = MarbleClip.Hero(HeroClip.Idle, MarbleCharacterAnimation.IdleEventName);
        view.characterAttack = MarbleClip.Hero(HeroClip.Attack, MarbleCharacterAnimation.AttackEventName);
        // Comes last so that the cells, the die and the view fields assigned above already exist
        // when the view binds.
        view.Bind();
        return view;
    }

    private static void Cell(SceneObject board, int i)
    {
        // Slot gives grid steps, and each step is a cell plus its gap. Cell 9 is at column 6, row
        // 3, so it is placed at x = 6 * 94 = 564 and y = 3 * 110 = 330.
        var (column, row) = Slot(i);
        var node = new SceneObject("Cell" + i, board).AddComponent<RectNode>()
            .Place(Vector2.Zero, new Vector2(CellWidth, CellHeight), new Vector2(column * (CellWidth + Gap), row * (CellHeight + Gap)));
        var cell = node.AddComponent<MarbleBoardCell>();
        cell.boardIndex = i;
        // Cell 0 stands out because a new event puts the token there and laps are counted on
        // passing it.
        var plate = Theme.Plate(node.Owner, "Plate", i == 0 ? Theme.AccentDeep : Theme.Tile, 14, i == 0 ? Theme.Gold : Theme.TileOutline);
        plate.Node.Stretch();
        var lit = Theme.Plate(node.Owner, "Selected", new Color(255, 204, 64, 60), 14, Theme.Gold);
        lit.OutlineWidth = 4;
        lit.Node.Stretch();
        lit.Owner.SetActive(false);
        cell.selected = lit.Owner;
        cell.rewardImage = Ui.Image(node.Owner, "Reward", Color.White);
        cell.rewardImage.RaycastTarget = false;
        cell.rewardImage.Node.Place(new Vector2(0.5f, 0), new Vector2(54, 54), new Vector2(0, 10));
        cell.rewardCount = Theme.HudText(node.Owner, "Count", "", Theme.SmallSize, HAlign.Center, Theme.Text);
        cell.rewardCount.Node.Place(new Vector2(0.5f, 1), new Vector2(CellWidth - 4, 30), new Vector2(0, -6));
        Marker(node.Owner);
    }

    /// <summary>The character marker: its shadow, the character, and a small hop played on each step.</summary>
    private static void Marker(SceneObject cell)
    {
        var marker = Ui.Node(cell, "Marker");
        marker.Stretch();
        var shadow = Ui.Image(marker.Owner, "Shadow", new Color(0, 0, 0, 206), 12);
        shadow.RaycastTarget = false;
        shadow.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(52, 14), new Vector2(0, 12));
        var character = Ui.Image(marker.Owner, "Character", Color.White);
        character.RaycastTarget = false;
        character.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(56, 56));
        var hop = marker.AddComponent<Animator>();
        hop.UseRealTime = true;
        // The hop is a stretch, not a move: 8% taller at once, then back to normal halfway
        // through. Without the second event the character would stay stretched.
        hop.AddState("Hop", 0.16f)
            .AddEvent(0f, () => character.Owner.LocalScale = new Vector2(1f, 1.08f))
            .AddEvent(0.08f, () => character.Owner.LocalScale = Vector2.One);
        marker.Owner.SetActive(false);
    }

    /// <summary>The die: the rolling face turning through the faces over its clip, the resting face with its number.</summary>
    private static void Die(SceneObject content)
    {
        var die = Ui.Node(content, "DiceAni");
        die.Place(new Vector2(0.5f, 0), new Vector2(DieSize, DieSize), new Vector2(0, 24));
        var rolling = Ui.Image(die.Owner, "Roll1", Color.White);
        rolling.PreserveAspect = true;
        rolling.RaycastTarget = false;
        rolling.Node.Stretch(12, 12, 12, 12);
        rolling.Owner.SetActive(false);
        var resting = Ui.Node(die.Owner, "Stop1");
        resting.Stretch();
        Ui.Image(resting.Owner, "Num", Color.White).Node.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 120));
        var clip = die.AddComponent<Animator>();
        clip.UseRealTime = true;
        var state = clip.AddState(MarbleEventView.DieClip, DieSeconds);
        const int turns = 8;
        // Eight changes spaced 0.075 s apart, from 0 to 0.525 s, so the last one falls before the
        // clip's 0.6 s end.
        for (var k = 0; k < turns; k++)
        {
            // A for loop has one variable for all its passes, and the events run after the loop
            // ends. Without this copy they would all read 8 and show the same face at the same
            // tilt.
            var at = k;
            state.AddEvent(DieSeconds * k / turns, () =>
            {
                // Stepping by 5 modulo 6 goes back one face at a time, giving faces 3, 2, 1, 6, 5,
                // 4, 3, 2, so no two neighbouring turns look alike.
                rolling.Sprite = DiceFaces[(at * 5 + 2) % 6];
                rolling.Owner.LocalRotation = at % 2 == 0 ? 0.3f : -0.3f;
            });
        }
        // Keeps the clip from running as soon as the screen is built.
        clip.Enabled = false;
    }

    private static SceneObject Rules(SceneObject screen, MarbleEventView view)
    {
        var panel = Theme.Plate(screen, "InfoPanel", Theme.Cover, 20, Theme.PanelOutline);
        panel.RaycastTarget = true;
        // Has the same place and size as the board, so it covers the ring and the middle together.
        panel.Node.Place(Vector2.Zero, new Vector2(BoardWidth, BoardHeight), new Vector2(Left, Top));
        Theme.KeyLabel(panel.Owner, "Title", "event.marble.rules_title", Theme.HeadingSize, HAlign.Center, Theme.Gold).Node.TopBand(30, 56, 30, 30);
        var text = Theme.KeyLabel(panel.Owner, "Text", "event.marble.rules", Theme.BodySize, HAlign.Left, Theme.Text);
        text.WordWrap = true;
        text.VerticalAlignment = VAlign.Top;
        text.Node.TopBand(110, 380, 40, 40);
        Theme.KeyButton(panel.Owner, "Close", "ui.auto.1aacb54c4992", () => view.InfoOnOff(false), Theme.AccentDeep)
            .Node.Place(new Vector2(0.5f, 1), new Vector2(260, 80), new Vector2(0, -40));
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    /// <summary>A die face: a white rounded square with its pips.</summary>
    private static Sprite PaintFace(int face) => PixelPainter.Paint("icon.marble_die_" + face, 96, g =>
    {
        g.Rect(6, 6, 84, 84, new Color(246, 244, 236));
        g.Rect(6, 80, 84, 10, new Color(214, 208, 196));
        var pip = face == 1 ? new Color(210, 40, 48) : new Color(30, 30, 44);
        var r = face == 1 ? 13f : 9f;
        // Pip centres are symmetric about 48, the middle of the 96 pixel picture. Pips of radius 9
        // reach from 19 to 77, which keeps them clear of the darker strip starting at 80.
        const float a = 28, m = 48, b = 68;
        (float X, float Y)[] pips = face switch
        {
            1 => [(m, m)],
            2 => [(a, a), (b, b)],
            3 => [(a, a), (m, m), (b, b)],
            4 => [(a, a), (b, a), (a, b), (b, b)],
            5 => [(a, a), (b, a), (m, m), (a, b), (b, b)],
            _ => [(a, a), (b, a), (a, m), (b, m), (a, b), (b, b)],
        };
        foreach (var (x, y) in pips) g.Circle(x, y, r, pip);
    });
}
