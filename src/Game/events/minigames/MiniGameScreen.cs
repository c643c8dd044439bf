/*
 * Assembles the scene objects of the three games and wires them to the components that run them,
 * keeping no changing state of its own. Build lays out the tabs and empty screens, then passes
 * each screen to its own builder, which adds the game component and fills that component's text,
 * panel and button fields. From then on a button press runs into Roulette, ThrowingStar, DiceGame
 * or MiniGameMenu, which show their results through those fields. For the wheel, Roulette only
 * sets a rotation, and WheelFace turns it into segment positions late in the frame.
 */
using System.Numerics;

/// <summary>
/// Builds the mini-game window into the HUD's roulette side menu (7): the three ticket counts, a tab per game, and the
/// wheel, the throwing star and the dice screens with their reward panels.
/// </summary>
public static partial class MiniGameScreen
{
    public const int SideMenu = 7;
    public const float Width = AttendanceViews.BodyWidth - 24, WheelRadius = 230;
    private static readonly Vector2 Top = new(0.5f, 0);
    /// <summary>
    /// Both arrays are read by tab number, so their order must match RouletteScreen 0,
    /// ThrowingScreen 1 and DiceScreen 2 in MiniGameMenu.
    /// </summary>
    private static readonly string[] TabKeys = ["minigame.roulette", "minigame.throwing", "minigame.dice"];
    private static readonly string[] TabGlyphs = ["☸", "✴", "⚄"];

    [HudPage(HudMenu.Side, SideMenu)]
    public static MiniGameMenu Build(SceneObject body)
    {
        var root = Ui.Node(body, "MiniGames");
        root.Stretch();
        var menu = root.AddComponent<MiniGameMenu>();
        // Three tabs and two gaps of 12 fill Width exactly.
        const float tabW = (Width - 24) / 3;
        for (var i = 0; i < 3; i++)
        {
            // The click handler needs its own copy: a lambda capturing the loop variable would see
            // 3 after the loop, and OpenScreen ignores an index out of range.
            var at = i;
            var tab = Ui.Image(root.Owner, "Tab" + i, Theme.Tile, 18);
            tab.RaycastTarget = true;
            tab.OutlineColor = Theme.TileOutline;
            // The x offset comes to 12 + i * (tabW + 12), so tab 0 starts at 12 and the last tab
            // ends at 12 + Width.
            tab.Node.Place(Vector2.Zero, new Vector2(tabW, 120), new Vector2(12 + i * (tabW + 12) - 12 + 12, 8));
            tab.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(at));
            Theme.Glyph(tab.Owner, "Glyph", TabGlyphs[i], 40, Theme.Gold).Node.TopBand(4, 48, 0, 0);
            Theme.KeyLabel(tab.Owner, "Name", TabKeys[i], Theme.SmallSize, HAlign.Center, Theme.Text).Node.TopBand(50, 32, 4, 4);
            var count = Theme.HudText(tab.Owner, "Tickets", "", Theme.LabelSize, HAlign.Center, Theme.Diamond);
            count.Node.TopBand(82, 34, 4, 4);
            menu.ticketCountText[i] = count;
            var screen = Ui.Node(root.Owner, "Screen" + i);
            // The tabs end at 8 + 120 = 128, so starting the screens at 140 leaves 12 between
            // them.
            screen.Stretch(0, 140, 0, 0);
            menu.screens[i] = screen.Owner;
            screen.Owner.SetActive(false);
        }
        RouletteScreen(menu.screens[0]!);
        ThrowingScreen(menu.screens[1]!);
        DiceScreen(menu.screens[2]!);
        // The first screen is shown directly, not through OpenScreen, so no sound plays and
        // menu.Current stays −1 until a screen is opened.
        menu.screens[0]!.SetActive(true);
        return menu;
    }

    /// <summary>A reward panel over a screen, closed by its own button.</summary>
    private static (SceneObject Panel, UiText Amount) RewardPanel(SceneObject screen)
    {
        var cover = Theme.CoverBox(screen, "RewardPanel");
        cover.Node.Stretch();
        var panel = Theme.PanelBox(cover.Owner, "Panel", Theme.Panel, 24);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(460, 320));
        Theme.KeyLabel(panel.Owner, "Title", "minigame.reward", Theme.HeadingSize, HAlign.Center, Theme.Gold).Node.TopBand(24, 56, 10, 10);
        var amount = Theme.HudText(panel.Owner, "Amount", "", Theme.TitleSize, HAlign.Center, Theme.Diamond);
        amount.Node.TopBand(100, 70, 10, 10);
        // The closer sits on the cover because it deactivates its own object; on the inner panel
        // it would leave the cover over the screen. The cover is also what is returned as Panel,
        // so showing and hiding it takes the box along.
        var close = cover.AddComponent<MiniGameRewardClose>();
        Theme.PlacedButton(panel.Owner, "Close", "event.drop.close", close.Close, new Vector2(0.5f, 1), new Vector2(220, 76), new Vector2(0, -56), Theme.ButtonMuted);
        cover.Owner.SetActive(false);
        return (cover.Owner, amount);
    }

    // The wheel -----------------------------------------------------------------------------------------------------

    private static void RouletteScreen(SceneObject screen)
    {
        // The component sits on the screen object itself, so hiding the screen disables it and an
        // unfinished spin is settled in OnDisable.
        var wheel = screen.AddComponent<Roulette>();
        var centre = Ui.Node(screen, "Wheel").Place(Top, new Vector2(2 * WheelRadius, 2 * WheelRadius), new Vector2(0, 40));
        var disc = Theme.Plate(centre.Owner, "Disc", Theme.Panel, WheelRadius, Theme.Gold);
        disc.OutlineWidth = 6;
        disc.Node.Stretch();
        // Only this child is given to Roulette as the turning object. The disc, pointer and hub
        // belong to the parent and stay still.
        var face = Ui.Node(centre.Owner, "Face");
        face.Stretch();
        var faces = face.AddComponent<WheelFace>();
        wheel.rouletteWheel = face.Owner;
        var rows = GameData.roulette ?? [];
        // Refresh loops over this array's length, which is 0 until it is set here.
        wheel.RewardCountText = new UiText?[Roulette.Segments];
        for (var k = 0; k < Roulette.Segments; k++)
        {
            var seg = Theme.Plate(face.Owner, "Segment" + k, k % 2 == 0 ? Theme.Tile : Theme.ButtonDark, 40, Theme.TileOutline);
            seg.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 96));
            // With fewer than eight reward rows the remaining segments get code 0 and keep an
            // empty count; GetReward likewise pays nothing for them.
            var code = k < rows.Length ? rows[k].rewardNum : 0;
            var icon = Ui.Image(seg.Owner, "Icon", Color.White);
            icon.PreserveAspect = true;
            icon.Sprite = DropEventIndex.Icon(code);
            icon.Node.Place(Top, new Vector2(56, 56), new Vector2(0, 6));
            var count = Theme.HudText(seg.Owner, "Count", "", Theme.SmallSize, HAlign.Center, Theme.Text);
            count.Node.Place(new Vector2(0.5f, 1), new Vector2(116, 34), new Vector2(0, -4), new Vector2(0.5f, 1));
            wheel.RewardCountText[k] = count;
            // The index must be the drawn segment number, since StopAngle brings segment k under
            // the pointer by that number.
            faces.segments[k] = seg.Node;
        }
        Theme.Glyph(centre.Owner, "Pointer", "▼", 60, Theme.Danger).Node.Place(Top, new Vector2(60, 60), new Vector2(0, -40));
        Theme.Glyph(centre.Owner, "Hub", "✦", 60, Theme.Gold).Node.Place(new Vector2(0.5f, 0.5f), new Vector2(70, 70));

        wheel.PriceText = Theme.PlacedText(screen, "Tickets", "", Theme.BodySize, Top, new Vector2(200, 44), new Vector2(-200, 2 * WheelRadius + 70), HAlign.Center, Theme.Diamond);
        Theme.PlacedButton(screen, "Spin", "minigame.spin", wheel.RouletteStart, Top, new Vector2(260, 90), new Vector2(0, 2 * WheelRadius + 60));
        var skip = Theme.Plate(screen, "Skip", Theme.ButtonDark, 16, Theme.TileOutline);
        skip.RaycastTarget = true;
        skip.Node.Place(Top, new Vector2(200, 70), new Vector2(220, 2 * WheelRadius + 70));
        // Begin reads the switch when a drawn spin starts, so a change made while the wheel is
        // turning counts from the next spin.
        skip.AddComponent<Button>().Clicked.Add(() => wheel.SkipOnOff(!wheel.skip));
        var on = Theme.Glyph(skip.Owner, "On", "☑", 36, Theme.Success);
        on.Node.Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(8, 0));
        var off = Theme.Glyph(skip.Owner, "Off", "☐", 36, Theme.TextMuted);
        off.Node.Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(8, 0));
        // Refresh shows entry 0 while skip is on and entry 1 while it is off, so the order
        // matters; both glyphs share one place.
        wheel.BoolPanel = [on.Owner, off.Owner];
        Theme.KeyLabel(skip.Owner, "Label", "minigame.skip", Theme.SmallSize, HAlign.Left, Theme.Text).Node.Stretch(56, 0, 6, 0);
    }

    // The throwing star -----------------------------------------------------------------------------------------------

    private static void ThrowingScreen(SceneObject screen)
    {
        var star = screen.AddComponent<ThrowingStar>();
        var target = Ui.Node(screen, "Target").Place(Top, new Vector2(400, 400), new Vector2(0, 40));
        Color[] rings = [Theme.Danger, Theme.Text, Theme.Danger, Theme.Text, Theme.Gold];
        for (var i = 0; i < rings.Length; i++)
        {
            // Diameters run 400, 320, 240, 160, 80, from the outer ring to the gold centre, and a
            // corner radius of half the size makes each plate a circle.
            var size = 400 - i * 80;
            Theme.Plate(target.Owner, "Ring" + i, rings[i], size / 2f).Node.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        }
        Theme.Glyph(target.Owner, "Star", "✴", 90, Theme.ButtonDark).Node.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(60, -40));
        star.ticketCountText = Theme.PlacedText(screen, "Tickets", "", Theme.BodySize, Top, new Vector2(200, 44), new Vector2(-200, 480), HAlign.Center, Theme.Diamond);
        Theme.PlacedButton(screen, "Throw", "minigame.throw", star.Throwing, Top, new Vector2(260, 90), new Vector2(0, 470));
        (star.RewardPanel, star.RewardCount) = RewardPanel(screen);
    }

    // The dice --------------------------------------------------------------------------------------------------------

    private static void DiceScreen(SceneObject screen)
    {
        var dice = screen.AddComponent<DiceGame>();
        // Die writes nine entries into the array it is given, so DiceGame's arrays must already
        // exist with at least that length.
        Die(screen, "TensDie", dice.LeftDiceDot, -110);
        Die(screen, "OnesDie", dice.rightDiceDot, 110);
        dice.resultText = Theme.PlacedText(screen, "Score", "0", Theme.TitleSize, Top, new Vector2(300, 70), new Vector2(0, 250), HAlign.Center, Theme.Gold);
        dice.rewardText = new UiText?[7];
        for (var i = 0; i < dice.rewardText.Length; i++)
        {
            var card = Theme.Plate(screen, "Card" + i, Theme.Tile, 10, Theme.TileOutline);
            // Card 3 is the middle one: offsets run from −222 to 222 in steps of 74, leaving 10
            // between cards 64 wide.
            card.Node.Place(Top, new Vector2(64, 80), new Vector2((i - 3) * 74, 336));
            var digit = Theme.HudText(card.Owner, "Digit", "0", Theme.HeadingSize, HAlign.Center, Theme.Text);
            digit.Node.Stretch();
            dice.rewardText[i] = digit;
        }
        dice.ticketText = Theme.PlacedText(screen, "Tickets", "", Theme.BodySize, Top, new Vector2(300, 44), new Vector2(0, 432), HAlign.Center, Theme.Diamond);
        dice.safeButton = Theme.PlacedButton(screen, "Safe", "minigame.safe", null, Top, new Vector2(280, 90), new Vector2(-150, 490), Theme.Success);
        dice.riskButton = Theme.PlacedButton(screen, "Risky", "minigame.risky", null, Top, new Vector2(280, 90), new Vector2(150, 490), Theme.Danger);
        dice.safeButton.Clicked.Add(dice.OnSafeButtonClicked);
        dice.riskButton.Clicked.Add(dice.OnRiskButtonClicked);
        var notice = Theme.PlacedText(screen, "NoTicket", Loc.Get("minigame.no_ticket"), Theme.LabelSize, Top, new Vector2(400, 40), new Vector2(0, 590), HAlign.Center, Theme.Danger);
        notice.Owner.AddComponent<LocalizedText>().SetKey("minigame.no_ticket");
        dice.noTicket = notice.Owner;
        // the way back to the other games is closed while a play runs
        dice.CloseBtn = Theme.PlacedButton(screen, "Back", "minigame.back", () => MiniGameMenuOf(screen)?.OpenScreen(MiniGameMenu.RouletteScreen), Top, new Vector2(200, 64),
            new Vector2(0, 640), Theme.ButtonMuted).Owner;
        (dice.RewardPanel, dice.RewardCount) = RewardPanel(screen);
    }

    /// <summary>
    /// Build makes each screen a direct child of the object carrying the menu, so one step up finds
    /// it. With another object in between this gives null and the back button does nothing.
    /// </summary>
    private static MiniGameMenu? MiniGameMenuOf(SceneObject screen) => screen.Parent?.GetComponent<MiniGameMenu>();

    private static void Die(SceneObject screen, string name, SceneObject?[] dots, float x)
    {
        var die = Theme.Plate(screen, name, Theme.Text, 28, Theme.TileOutline);
        die.Node.Place(Top, new Vector2(190, 190), new Vector2(x, 40));
        for (var i = 0; i < 9; i++)
        {
            var dot = Theme.Plate(die.Owner, "Dot" + i, i == 4 ? Theme.Danger : Theme.ButtonDark, 18);
            // Dots fill a 3 × 3 grid row by row: dot 5 is column 2, row 1, at (129, 77). The last
            // column ends at 129 + 36 = 165, leaving the same margin of 25 on a die 190 wide.
            dot.Node.Place(Vector2.Zero, new Vector2(36, 36), new Vector2(25 + (i % 3) * 52, 25 + (i / 3) * 52));
            dot.Owner.SetActive(false);
            dots[i] = dot.Owner;
        }
    }
}

/// <summary>Places the wheel's eight segments around its centre at the wheel's angle (the object's rotation, which
/// the interface does not draw itself), segment k at 45 k degrees clockwise from the top.</summary>
public sealed class WheelFace : Component
{
    public RectNode?[] segments = new RectNode?[Roulette.Segments];
    /// <summary>
    /// NaN equals no number, so the first late update places the segments even at angle 0.
    /// </summary>
    private float placed = float.NaN;

    protected override void OnLateUpdate()
    {
        var angle = Owner.LocalRotation;
        if (angle == placed) return;
        placed = angle;
        for (var k = 0; k < segments.Length; k++)
        {
            if (segments[k] is not { } node) continue;
            // TurnWheel stores the negated wheel angle, so subtracting it adds the turn. Segment 2
            // stops at 270: the rotation is −270, 90 + 270 = 360, and the segment is at the top.
            var (s, c) = MathF.SinCos((45 * k - angle) * MathF.PI / 180);
            // The y offset is negated because y grows downwards here. Segment centres lie 230 − 76
            // = 154 from the middle; a 110 × 96 plate reaches about 73 to its corners, so it stays
            // within the disc's 230. Only positions change, so icons and counts stay upright.
            node.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 96), new Vector2(s * (MiniGameScreen.WheelRadius - 76), -c * (MiniGameScreen.WheelRadius - 76)));
        }
    }
}
