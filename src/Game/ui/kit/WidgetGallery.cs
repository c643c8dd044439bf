/*
 * Builds a demo screen in code and animates a few of its widgets. Build adds the component to a
 * new object, then OnCreate makes a canvas and stacks five panels from top to bottom, each filled
 * by its own builder method. Widgets that change later are kept in fields: event handlers write
 * the counters and captions, and OnUpdate drives the bar, the cooldown, the pulsing cell and the
 * list status. The canvas and any opened dialog are parented under the component's own object, so
 * they belong to the gallery's tree.
 */
using System.Globalization;
using System.Numerics;

/// <summary>Every UI widget on one screen, to look at the UI layer in the window: texts in every script the game
/// uses, buttons (one hold-to-repeat), toggles, a slider, an input field, fills, layout groups, a modal over a
/// button, a cut-out hole, a recycling list of 10,000 rows and a running value animation.</summary>
public sealed class WidgetGallery : Component
{
    public const string SceneName = "gallery";
    public const string MixedLine = "Tessaly ★ 안녕하세요 こんにちは カタカナ 漢字";

    private static readonly Color Background = new(22, 25, 36);
    private static readonly Color Section = new(34, 39, 56);
    private static readonly Color Muted = new(150, 158, 185);

    /// <summary>
    /// Set by BuildFillsAndLayout and animated in OnUpdate, which checks each for null before use.
    /// </summary>
    private UiImage? bar, radial, pulse;
    private UiText? animatedValue, holdCount, sliderValue, typed, throughHole, listStatus;
    /// <summary>
    /// Both count unscaled seconds. time only grows and gives the phase of each animation;
    /// labelTimer counts down to the next rewrite of the animated number and starts at 0, so the
    /// first update writes it.
    /// </summary>
    private float time, labelTimer;
    private int holds, holeClicks;
    /// <summary>
    /// Texts of the list rows by row index. BindRow reads it, so it must be filled before the list
    /// is created and hold as many entries as the list has rows.
    /// </summary>
    private string[] rowLabels = Array.Empty<string>();

    /// <summary>
    /// Only adds the component; the widgets themselves are made in OnCreate.
    /// </summary>
    [Showcase(SceneName)]
    public static void Build()
    {
        new SceneObject("Gallery").AddComponent<WidgetGallery>();
    }

    protected override void OnCreate()
    {
        WorldCamera.Main.Background = Background;
        // Must be registered under the name that the <sprite name=star> tag in BuildTexts uses,
        // and it is done before that text is made.
        TextSprites.Register("star", StarSprite());
        var canvas = Ui.CreateCanvas("GalleryCanvas");
        canvas.Owner.SetParent(Owner, false);
        var root = canvas.Owner;

        var title = Ui.Text(root, "Title", "Widget gallery", 46, HAlign.Center);
        title.Font = Fonts.Bold;
        title.Node.TopBand(18, 64);
        title.Color = Ui.AccentColor;
        title.ShadowColor = new Color(0, 0, 0, 120);

        // Each pair is a panel's top and height in canvas units, leaving 12 between panels: 92 +
        // 262 = 354, and the next starts at 366. The last ends at 1240 + 340 = 1580, within the
        // 1600 reference height, so making one panel taller means moving all those below it.
        BuildTexts(Panel(root, "Texts", 92, 262));
        BuildControls(Panel(root, "Controls", 366, 396));
        BuildFillsAndLayout(Panel(root, "Fills", 774, 252));
        BuildModalAndHole(Panel(root, "Overlays", 1038, 190));
        BuildList(Panel(root, "List", 1240, 340));
    }

    /// <summary>
    /// Makes a rounded section background with 24 units free on both sides and returns its object,
    /// which the builders fill with positions relative to the panel.
    /// </summary>
    private static SceneObject Panel(SceneObject root, string name, float top, float height)
    {
        var img = Ui.Image(root, name, Section, 22);
        img.Node.TopBand(top, height, 24, 24);
        return img.Owner;
    }

    private static UiText Caption(SceneObject parent, string text, float top, float left = 24)
    {
        var t = Ui.Text(parent, "Caption", text, 22);
        t.Color = Muted;
        t.Node.TopBand(top, 28, left, 24);
        return t;
    }

    private static void BuildTexts(SceneObject p)
    {
        Caption(p, "Latin, ★, Hangul, kana and Han in one line", 12);
        var mixed = Ui.Text(p, "Mixed", MixedLine, 34);
        mixed.AutoSize = true; mixed.FontSizeMin = 20; mixed.FontSizeMax = 34; mixed.WordWrap = false;
        mixed.Node.TopBand(40, 50, 24, 24);

        // Shows the same kind of markup twice: here RichText is switched on, while the next text
        // leaves the property untouched and displays its tag as typed.
        var richOn = Ui.Text(p, "RichOn", "Rich text: <color=#FFBE3C>gold</color>, <color=#6FD08CFF>green</color> and a <sprite name=star> sprite", 28);
        richOn.RichText = true;
        richOn.Node.TopBand(96, 40, 24, 24);
        var richOff = Ui.Text(p, "RichOff", "Typed: <color=#FF0000>not a tag</color>", 28);
        richOff.Color = Muted;
        richOff.Node.TopBand(138, 40, 24, 24);

        // The two boxes share a row: 24 + 360 = 384, then a gap of 16 to the second at 400, which
        // ends at 728, 24 short of the 752 wide panel.
        var shrink = Box(p, "Shrink", 186, 24, 360);
        var fit = Ui.Text(shrink, "Text", "This label shrinks to fit", 40, HAlign.Center);
        fit.AutoSize = true; fit.FontSizeMin = 20; fit.FontSizeMax = 40; fit.WordWrap = false;
        fit.Node.Stretch(10, 4, 10, 4);
        var outlined = Box(p, "Outline", 186, 400, 328);
        var o = Ui.Text(outlined, "Text", "Outline 외곽선", 36, HAlign.Center);
        o.Color = Color.White;
        o.OutlineColor = new Color(200, 60, 60);
        o.OutlineWidth = 2.5f;
        o.ShadowColor = new Color(0, 0, 0, 150);
        o.ShadowOffset = new Vector2(3, 4);
        o.Node.Stretch(6, 2, 6, 2);
    }

    private static SceneObject Box(SceneObject parent, string name, float top, float left, float width)
    {
        var img = Ui.Image(parent, name, Ui.FieldColor, 12);
        img.Node.Place(Vector2.Zero, new Vector2(width, 62), new Vector2(left, top));
        return img.Owner;
    }

    private void BuildControls(SceneObject p)
    {
        Caption(p, "Buttons (hold the middle one), toggles, slider, input", 12);
        var row = Ui.Node(p, "Buttons");
        row.TopBand(46, 84, 24, 24);
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 16;
        // Three buttons of 224 with two gaps of 16 take 704, exactly the row's width (752 less 24
        // on each side), so a fourth or wider button would not fit.
        var open = Ui.Button(row.Owner, "OpenDialog", "Open dialog", OpenDialog);
        open.Node.Size = new Vector2(224, 84);
        var hold = Ui.Button(row.Owner, "Hold", "Hold +1", null, new Color(70, 160, 110));
        hold.Node.Size = new Vector2(224, 84);
        // Both events feed the same counter, so a single click counts as well as each repeat while
        // the button is held.
        hold.RepeatWhileHeld = true;
        hold.Repeated.Add(() => AddHold(1));
        hold.Clicked.Add(() => AddHold(1));
        var off = Ui.Button(row.Owner, "Disabled", "Disabled");
        off.Node.Size = new Vector2(224, 84);
        off.Interactable = false;
        holdCount = Caption(p, "Held: 0", 134);

        var toggles = Ui.Node(p, "Toggles");
        toggles.TopBand(170, 56, 24, 24);
        var th = toggles.AddComponent<HorizontalLayoutGroup>();
        th.Spacing = 10;
        var group = toggles.AddComponent<ToggleGroup>();
        string[] names = { "Easy", "Normal", "Hard" };
        // The three difficulty toggles share one group, with index 1 (Normal) on at the start. The
        // sound toggle below sits in the same row but gets no group, so it switches independently
        // of them.
        for (var i = 0; i < names.Length; i++)
        {
            var t = Ui.Toggle(toggles.Owner, names[i], names[i], i == 1);
            t.Node.Size = new Vector2(170, 56);
            t.Group = group;
        }
        var sound = Ui.Toggle(toggles.Owner, "Sound", "소리", true);
        sound.Node.Size = new Vector2(150, 56);

        var slider = Ui.Slider(p, "Slider", 0.35f);
        slider.Node.TopBand(238, 56, 24, 180);
        // The text is written by hand to match the slider's initial 0.35, because the handler is
        // added later and runs only on a change. It rounds before the cast, so 0.349 shows 35%
        // rather than 34%.
        sliderValue = Ui.Text(p, "SliderValue", "35%", 30, HAlign.Right);
        sliderValue.Node.TopBand(238, 56, 600, 28);
        slider.ValueChanged.Add(v => sliderValue!.Text = ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%");

        var field = Ui.InputField(p, "Name", "Type a name (한글, かな)", 12);
        field.Node.TopBand(310, 64, 24, 300);
        typed = Ui.Text(p, "Typed", "", 24, HAlign.Left);
        typed.Color = Muted;
        typed.Node.TopBand(310, 64, 470, 24);
        // v.Length counts UTF-16 units, so a character outside the basic plane counts as two. The
        // 12 repeats the limit passed to the input field and must change with it.
        field.ValueChanged.Add(v => typed!.Text = v.Length + " / 12");
    }

    private void AddHold(int n)
    {
        holds += n;
        if (holdCount != null) holdCount.Text = "Held: " + holds.ToString(CultureInfo.InvariantCulture);
    }

    private void BuildFillsAndLayout(SceneObject p)
    {
        Caption(p, "Fills and a running value animation", 12);
        var track = Ui.Image(p, "BarTrack", Ui.FieldColor, 10);
        track.Node.TopBand(48, 30, 24, 260);
        bar = Ui.Image(track.Owner, "Bar", new Color(90, 200, 120), 0);
        bar.Fill = FillMethod.Horizontal;
        bar.Node.Stretch(3, 3, 3, 3);
        animatedValue = Ui.Text(p, "Value", "0", 30, HAlign.Right);
        animatedValue.WordWrap = false;
        animatedValue.Node.TopBand(44, 40, 470, 130);
        animatedValue.Font = Fonts.Bold;

        var icon = Ui.Image(p, "Icon", new Color(66, 110, 200), 12);
        icon.Node.Place(new Vector2(1, 0), new Vector2(80, 80), new Vector2(-24, 12), new Vector2(1, 0));
        radial = Ui.Image(icon.Owner, "Cooldown", new Color(0, 0, 0, 150));
        radial.Fill = FillMethod.Radial;

        Caption(p, "Horizontal and grid layout groups", 96);
        var chips = Ui.Node(p, "Chips");
        chips.TopBand(128, 40, 24, 24);
        var hl = chips.AddComponent<HorizontalLayoutGroup>();
        hl.Spacing = 10;
        string[] words = { "Attack", "공격", "攻撃", "攻擊", "HP ★" };
        foreach (var w in words)
        {
            var chip = Ui.Image(chips.Owner, w, new Color(60, 68, 96), 20);
            var t = Ui.Text(chip.Owner, "Label", w, 24, HAlign.Center);
            // The label is made first because its measured width sets the chip's width: 71.3
            // rounds up to 72, plus 36 gives 108. Rounding up keeps the chip from being narrower
            // than its text.
            chip.Node.Size = new Vector2(MathF.Ceiling(t.PreferredWidth) + 36, 40);
        }
        var grid = Ui.Node(p, "Grid");
        grid.TopBand(178, 60, 24, 24);
        var gl = grid.AddComponent<GridLayoutGroup>();
        gl.CellSize = new Vector2(60, 26);
        gl.CellSpacing = new Vector2(8, 8);
        pulse = null;
        for (var i = 0; i < 20; i++)
        {
            // Dividing by 19, not 20, makes the last cell reach the end colour exactly. Ten cells
            // of 60 with gaps of 8 take 672 of the 704 available, so the 20 cells fit in two rows,
            // whose height 26 + 8 + 26 fills the 60 high band.
            var c = Ui.Image(grid.Owner, "Cell" + i, Color.Lerp(new Color(66, 110, 200), new Color(255, 190, 60), i / 19f), 6);
            if (i == 0) pulse = c;
        }
    }

    private void BuildModalAndHole(SceneObject p)
    {
        Caption(p, "A modal over a button / a click through a cut-out hole", 12);
        var left = Ui.Node(p, "ModalDemo");
        left.Place(Vector2.Zero, new Vector2(352, 136), new Vector2(16, 44));
        var under = Ui.Button(left.Owner, "Under", "Blocked button");
        under.Node.Place(new Vector2(0.5f, 0), new Vector2(260, 64), new Vector2(0, 6));
        // Added after the button so that it is the later sibling and lies over it; created
        // earlier, it would sit beneath the button it is meant to block.
        var backdrop = Ui.Node(left.Owner, "Backdrop").AddComponent<ModalBackdrop>();
        var dialog = Ui.Image(backdrop.Owner, "Dialog", Ui.PanelColor, 16);
        dialog.OutlineColor = new Color(80, 90, 120);
        dialog.Node.Place(new Vector2(0.5f, 1), new Vector2(300, 70), new Vector2(0, -6));
        var msg = Ui.Text(dialog.Owner, "Message", "모달 · 確認 · Modal", 26, HAlign.Center);
        msg.Node.Stretch(8, 4, 8, 4);

        var right = Ui.Node(p, "HoleDemo");
        right.Place(Vector2.Zero, new Vector2(352, 136), new Vector2(384, 44));
        var target = Ui.Button(right.Owner, "Target", "Through the hole", () =>
        {
            holeClicks++;
            // throughHole is assigned only after this button is created, which works because the
            // handler first runs on a click, once building is over.
            throughHole!.Text = "Clicked " + holeClicks.ToString(CultureInfo.InvariantCulture);
        }, new Color(200, 110, 60));
        target.Node.Place(new Vector2(0.5f, 0.35f), new Vector2(250, 64));
        throughHole = Ui.Text(right.Owner, "Count", "Clicked 0", 22, HAlign.Center);
        throughHole.Node.TopBand(104, 28);
        var cover = Ui.Node(right.Owner, "Cover").AddComponent<CutoutOverlay>();
        cover.Target = target.Node;
        cover.HolePadding = 6;
        cover.BorderColor = Ui.AccentColor;
        cover.BorderWidth = 3;
        // The cover was added after the count text and would lie over it, so the text is moved to
        // the end of the siblings to stay on top.
        throughHole.Owner.SetAsLastSibling();
    }

    private void BuildList(SceneObject p)
    {
        Caption(p, "Recycling list of 10,000 rows", 12);
        listStatus = Ui.Text(p, "Status", "", 22, HAlign.Right);
        listStatus.Color = Muted;
        listStatus.Node.TopBand(12, 28, 24, 24);
        // All labels are formatted up front, so binding a row while scrolling only assigns a ready
        // string. Index 1233 gives "Row 1,234" with the name at 1233 % 7 = 1, the second one.
        rowLabels = new string[10_000];
        for (var i = 0; i < rowLabels.Length; i++) rowLabels[i] = "Row " + (i + 1).ToString("N0", CultureInfo.InvariantCulture) + "  ·  " + Names[i % Names.Length];
        var list = Ui.RecyclingList(p, "Rows", 56, CreateRow, BindRow, rowLabels.Length);
        list.Scroll!.Node.Stretch(16, 46, 16, 16);
        list.Spacing = 6;
        this.list = list;
    }

    private RecyclingList? list;
    /// <summary>
    /// Starts at -1, a count the list cannot have, so the first update writes the status even if no
    /// row is built yet.
    /// </summary>
    private int shownBuilt = -1;

    private static readonly string[] Names = { "Knight", "기사", "騎士", "ナイト", "Archer ★", "궁수", "弓兵" };

    /// <summary>
    /// Makes an empty row that is reused for different indexes. The label must stay the first
    /// child, because BindRow finds it with GetChild(0).
    /// </summary>
    private static RectNode CreateRow(SceneObject content)
    {
        var bg = Ui.Image(content, "Row", new Color(46, 52, 74), 10);
        var label = Ui.Text(bg.Owner, "Label", "", 26);
        label.Node.Stretch(18, 0, 18, 0);
        label.WordWrap = false;
        var b = Ui.Button(bg.Owner, "Go", "Go");
        b.Node.Place(new Vector2(1, 0.5f), new Vector2(90, 44), new Vector2(-8, 0));
        return bg.Node;
    }

    /// <summary>
    /// Sets everything that depends on the index, colour included, since a recycled row still
    /// carries the look of the row it showed before.
    /// </summary>
    private void BindRow(RectNode row, int index)
    {
        row.Owner.GetComponent<UiImage>()!.Color = index % 2 == 0 ? new Color(46, 52, 74) : new Color(40, 45, 64);
        row.Owner.GetChild(0).GetComponent<UiText>()!.Text = rowLabels[index];
    }

    private void OpenDialog()
    {
        var panel = Ui.Modal("Dialog", new Vector2(560, 360));
        // The modal's top object is two levels above the returned panel. It is moved under the
        // gallery here, and closing destroys that same object, so nothing between it and the panel
        // is left behind to block presses.
        panel.Owner.Parent!.Parent!.SetParent(Owner, false);
        var title = Ui.Text(panel.Owner, "Title", "확인 · 確認 · Confirm", 36, HAlign.Center);
        title.Font = Fonts.Bold;
        title.Node.TopBand(30, 50, 24, 24);
        var msg = Ui.Text(panel.Owner, "Message", "Everything beneath this panel is blocked.\n아래의 버튼은 눌리지 않습니다.", 26, HAlign.Center, VAlign.Top);
        msg.Node.TopBand(100, 110, 32, 32);
        var close = Ui.Button(panel.Owner, "Close", "OK", null);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(220, 76), new Vector2(0, -30));
        var canvasObj = panel.Owner.Parent!.Parent!;
        close.Clicked.Add(() => Destroy(canvasObj));
    }

    protected override void OnUpdate()
    {
        time += Time.UnscaledDeltaTime;
        // phase runs from 0 to 1 every four seconds, and t turns it into a climb and a fall of two
        // seconds each. At time 0.5, phase is 0.125, t is 0.25 and eased is 0.125; at 3.5 the
        // result is the same on the way down.
        var phase = time % 4f / 4f;
        // ease in-out over four seconds, back and forth
        var t = phase < 0.5f ? phase * 2 : 2 - phase * 2;
        var eased = t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
        if (bar != null) bar.FillAmount = eased;
        // Empties from full over three seconds, then jumps back to full.
        if (radial != null) radial.FillAmount = 1 - time % 3f / 3f;
        // Swings between 0.85 and 1.15 of the normal size, about once a second (2π / 6 ≈ 1.05 s).
        if (pulse != null) pulse.Node.LocalScale = new Vector2(1 + 0.15f * MathF.Sin(time * 6), 1 + 0.15f * MathF.Sin(time * 6));
        if (list != null && listStatus != null && list.BuiltRowCount != shownBuilt)
        {
            shownBuilt = list.BuiltRowCount;
            listStatus.Text = "rows built: " + shownBuilt.ToString(CultureInfo.InvariantCulture);
        }
        labelTimer -= Time.UnscaledDeltaTime;
        // Rewrites the number at most about ten times a second, while the bar moves every frame.
        // An eased value of 0.125 gives 1543.125, cut to "1,543".
        if (labelTimer <= 0 && animatedValue != null)
        {
            labelTimer = 0.1f;
            animatedValue.Text = ((int)(eased * 12_345)).ToString("N0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Draws the star pixel by pixel, comparing each pixel's distance from the centre with the
    /// star's radius at that angle.
    /// </summary>
    private static Sprite StarSprite()
    {
        const int n = 48;
        var s = new Sprite("star", n, n);
        var c = new Vector2(n / 2f, n / 2f);
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var d = new Vector2(x + 0.5f, y + 0.5f) - c;
            var a = MathF.Atan2(d.Y, d.X);
            // The absolute cosine repeats every 72 degrees, giving five points, with one at angle
            // -π/2, towards y = 0. r is 1 at a tip and 0.5 in a notch, and has no seam where Atan2
            // wraps.
            var r = 0.5f + 0.5f * MathF.Abs(MathF.Cos(2.5f * (a + MathF.PI / 2)));
            var inside = d.Length() / (n * 0.48f);
            // Positive inside the outline. The factor 24 makes the edge fade over about one pixel,
            // and the clamp keeps the value within a byte's range before the cast. Tips reach 0.95
            // × 23.04 ≈ 21.9 pixels, short of the 24 to the border.
            var alpha = Math.Clamp((r * 0.95f - inside) * n * 0.5f, 0, 1);
            s.SetPixel(x, y, new Color(255, 205, 70, (byte)(alpha * 255)));
        }
        return s;
    }
}
