/*
 * Sets up a scrolling table that places rows read from the game's sheets beside rows the formula
 * classes compute, so that a jump at the boundary stands out. Build makes sure the data is loaded
 * and attaches the component; OnCreate then calls BuildPages once, which turns each row into
 * finished strings, and lays out the tabs, the column header and the list. Show selects a page,
 * and BindRow reads it through the shared shown index, so pages and shown must be set before the
 * list is given its count. BuildPages touches no interface objects: it collects lines through
 * PageBuilder, with Boundary choosing the levels for most dungeon formulas.
 */
using System.Globalization;
using System.Numerics;

/// <summary>
/// A developer scene ("SheetRows") to check the sheet formulas by eye: per formula the last rows of its sheet and
/// the first computed ones, around every boundary (stage monsters and bosses 9997–10003, chaos stages 1692–1702,
/// 3398–3401 and 3597–3600, each dungeon's first computed level, the guild tower and abyss last valid floors,
/// beach levels 0–3), with hit points and damage in ability units, defence, penetration, exp, gold, the reward and
/// the goal count. Computed rows are marked in gold. One tab per group of formulas.
/// </summary>
public sealed class SheetRowsShowcase : Component
{
    public const string SceneName = "SheetRows";

    private static readonly Color Background = new(16, 18, 28);
    private static readonly Color SheetRowColor = Theme.PanelInset;
    private static readonly Color ComputedRowColor = new(64, 52, 24, 230); // the accent, dimmed

    private static readonly string[] Columns = { "#", "HP", "DMG", "DEF", "PEN", "EXP", "GOLD", "REWARD", "GOAL" };
    /// <summary>
    /// Entries pair with Columns by position. PlaceCells loops over this array while CreateRow and
    /// BindRow count by Columns, so both must keep the same length and order. With the inset of 6,
    /// the last cell starts at 698 and ends at 748.
    /// </summary>
    private static readonly float[] ColumnWidths = { 58, 114, 114, 82, 82, 78, 80, 84, 56 }; // 748 of a 760-wide row
    /// <summary>
    /// Fills the cells a formula has no value for, so that a missing column is not mistaken for a
    /// computed zero.
    /// </summary>
    private const string None = "–";

    /// <summary>One line of a page: a formula's heading (<see cref="Section"/> set) or a row's cells.</summary>
    internal sealed record Line(string? Section, string[] Cells, bool Computed);

    /// <summary>
    /// Headings and rows share one flat array, so the list index that BindRow receives is also the
    /// index into Lines.
    /// </summary>
    internal sealed record Page(string Name, Line[] Lines);

    /// <summary>
    /// Stays empty when the data did not load; then no tabs are made and Show returns early.
    /// </summary>
    private Page[] pages = Array.Empty<Page>();
    /// <summary>
    /// Index into pages for the rows on display. Show changes it only after its range check.
    /// </summary>
    private int shown;
    private RecyclingList? list;
    /// <summary>
    /// In the same order as pages, which lets Show find the active tab by page number.
    /// </summary>
    private readonly List<Button> tabs = new();

    [Showcase(SceneName)]
    public static void Build()
    {
        WorldCamera.Main.Background = Background;
        // OnCreate tests DataLoaded again, and shows a message in place of the tables if it is
        // still false.
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        new SceneObject(nameof(SheetRowsShowcase)).AddComponent<SheetRowsShowcase>();
    }

    protected override void OnCreate()
    {
        // All pages are computed here, up front, so scrolling and changing tabs only copy strings.
        // Without data no formula is called.
        pages = GameData.DataLoaded ? BuildPages() : Array.Empty<Page>();
        var canvas = Ui.CreateCanvas("SheetRowsCanvas");
        canvas.Owner.SetParent(Owner, false);
        var root = canvas.Owner;

        var title = Theme.Label(root, "Title", "Sheet rows", Theme.HeadingSize + 6, bold: true);
        title.Color = Theme.Accent;
        title.Node.TopBand(16, 58);
        var legend = Theme.Label(root, "Legend", pages.Length == 0 ? "The sheets did not load." : "Last sheet rows, and the first computed rows in gold", Theme.SmallSize - 2);
        legend.Color = Theme.TextMuted;
        legend.Node.TopBand(76, 30, 20, 20);

        var tabRow = Ui.Node(root, "Tabs");
        tabRow.TopBand(118, 56, 20, 20);
        var h = tabRow.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 8;
        for (var i = 0; i < pages.Length; i++)
        {
            // The click handler captures the variable, not its value. A for loop has a single i,
            // so capturing it would leave every tab calling Show(pages.Length), which returns at
            // once; the copy gives each tab its own number.
            var page = i;
            var tab = Theme.TextButton(tabRow.Owner, "Tab" + i, pages[i].Name, () => Show(page));
            // The gaps are taken off first and must match Spacing above: six pages give (760 − 8 ×
            // 5) / 6 = 120 each. The cast keeps the fraction for counts that do not divide evenly.
            tab.Node.Size = new Vector2((760 - 8 * (pages.Length - 1)) / (float)Math.Max(1, pages.Length), 56);
            // Reaches inside the button: its text has to be the first child and carry a UiText, or
            // the next line throws.
            var label = tab.Owner.GetChild(0).GetComponent<UiText>()!;
            label.FontSizeMin = 14;
            label.FontSizeMax = 22;
            label.Node.Stretch(6, 4, 6, 4);
            tabs.Add(tab);
        }

        var header = Ui.Node(root, "Columns");
        header.TopBand(186, 34, 20, 20);
        PlaceCells(header.Owner, Columns, 19, Theme.TextMuted);

        list = Ui.RecyclingList(root, "Rows", 34, CreateRow, BindRow);
        list.Scroll!.Node.Stretch(20, 224, 20, 16);
        list.Spacing = 3;
        // Comes last because Show needs the list and colours the finished tabs. With no pages it
        // does nothing.
        Show(0);
    }

    /// <summary>Shows one tab's rows from the top.</summary>
    public void Show(int page)
    {
        // Covers a call before OnCreate has made the list, and page 0 when there are no pages.
        if (list == null || page < 0 || page >= pages.Length) return;
        shown = page;
        for (var i = 0; i < tabs.Count; i++) tabs[i].TargetImage!.Color = i == page ? Theme.Accent : Theme.ButtonDark;
        list.Count = pages[page].Lines.Length;
        list.ScrollToIndex(0);
        // The count alone cannot tell that the content changed: Chaos and Chaos boss both have 3
        // headings + 19 rows = 22 lines. Rebinding replaces the text and colours of the rows
        // already on display.
        list.RefreshAll();
    }

    /// <summary>
    /// Used for the header and for the rows, which keeps their columns aligned. Cells are added as
    /// children in column order, and BindRow depends on that order.
    /// </summary>
    private static void PlaceCells(SceneObject parent, string[] texts, float size, Color color)
    {
        var left = 6f;
        for (var c = 0; c < ColumnWidths.Length; c++)
        {
            // CreateRow passes a new array whose entries are all null; the fallback turns them
            // into blank cells for BindRow to fill.
            var t = Theme.Label(parent, "Cell" + c, texts[c] ?? "", size, c == 0 ? HAlign.Left : HAlign.Right);
            t.Color = color;
            t.FontSizeMin = size * 0.7f;
            // The anchors pin the cell to the parent's left edge over its full height, so
            // SizeDelta sets a plain width and the position is the cell's left edge. Taking 6 off
            // the width leaves a gap: column 0 spans 6 to 58 and column 1 starts at 64.
            t.Node.AnchorMin = new Vector2(0, 0);
            t.Node.AnchorMax = new Vector2(0, 1);
            t.Node.Pivot = new Vector2(0, 0.5f);
            t.Node.SizeDelta = new Vector2(ColumnWidths[c] - 6, 0);
            t.Node.AnchoredPosition = new Vector2(left, 0);
            left += ColumnWidths[c];
        }
    }

    /// <summary>
    /// Builds a row able to show either kind of line: the nine cells as children 0 to 8, then the
    /// heading as child 9. BindRow finds them by position, so any further child has to come after
    /// the heading.
    /// </summary>
    private static RectNode CreateRow(SceneObject content)
    {
        var bg = Ui.Image(content, "Row", SheetRowColor, 8);
        PlaceCells(bg.Owner, new string[Columns.Length], 20, Theme.Text);
        var section = Theme.Label(bg.Owner, "Section", "", 22, HAlign.Left, bold: true);
        section.Node.Stretch(14, 0, 14, 0);
        return bg.Node;
    }

    /// <summary>
    /// A row object may have shown another line before, so each call sets the colours, the outline
    /// and the active state for both kinds of line, leaving nothing visible from the earlier one.
    /// </summary>
    private void BindRow(RectNode row, int index)
    {
        var line = pages[shown].Lines[index];
        var back = row.Owner.GetComponent<UiImage>()!;
        back.Color = line.Section != null ? Theme.Panel : line.Computed ? ComputedRowColor : SheetRowColor;
        back.OutlineColor = Theme.PanelOutline;
        back.OutlineWidth = line.Section != null ? 2f : 0f;
        for (var c = 0; c < Columns.Length; c++)
        {
            var cell = row.Owner.GetChild(c);
            cell.SetActive(line.Section == null);
            // A heading's Cells array is empty, so reading Cells[c] for it would throw.
            if (line.Section != null) continue;
            var text = cell.GetComponent<UiText>()!;
            text.Text = line.Cells[c];
            text.Color = c == 0 ? (line.Computed ? Theme.Accent : Theme.TextMuted) : Theme.Text;
        }
        var heading = row.Owner.GetChild(Columns.Length);
        heading.SetActive(line.Section != null);
        if (line.Section != null) heading.GetComponent<UiText>()!.Text = line.Section;
    }

    // The pages -------------------------------------------------------------------------------------------------

    private sealed class PageBuilder(string name)
    {
        private readonly List<Line> lines = new();

        /// <summary>
        /// Returns the builder so that the first heading can be chained onto the constructor, as
        /// the stage page does.
        /// </summary>
        public PageBuilder Section(string formula, string note)
        {
            lines.Add(new Line(formula + "  ·  " + note, Array.Empty<string>(), false));
            return this;
        }

        /// <summary>
        /// Takes finished text, leaving the choice of formatter to the caller. The order of the
        /// array must match Columns; callers name reward and goal to skip the columns before them.
        /// </summary>
        public void Row(int index, bool computed, string hp, string damage, string def, string pen,
            string exp = None, string gold = None, string reward = None, string goal = None) =>
            lines.Add(new Line(null, new[] { index.ToString(CultureInfo.InvariantCulture), hp, damage, def, pen, exp, gold, reward, goal }, computed));

        /// <summary>
        /// Copies the lines, so rows added after this call would not reach the page.
        /// </summary>
        public Page Done() => new(name, lines.ToArray());
    }

    private static string B(HugeNumber value) => value.ToAbilityDoubleString();
    private static string N(double value) => AbilityUnitString.ToString(value);
    /// <summary>
    /// Chaos, card, wing and beach rows keep defence and penetration as text, which is parsed here
    /// before it is formatted as B does; numeric fields go through N.
    /// </summary>
    private static string T(string? text) => B(SheetRowValues.Read(text));

    /// <summary>
    /// Both ends are included: Around(9997, 10003) yields seven indices.
    /// </summary>
    private static IEnumerable<int> Around(int first, int last) => Enumerable.Range(first, last - first + 1);

    internal static Page[] BuildPages()
    {
        // The first Get reads each sheet, which fixes where its computed rows start.
        DungeonSheetFormula.Get(0); SkillDungeonSheetFormula.Get(0); JobDungeonSheetFormula.Get(0); LibDungeonSheetFormula.Get(0);
        // These calls must precede the Boundary calls, which take the start as an argument before
        // any row is read. With the tower's start still 0, its section would list levels 0 and 1
        // under "from 0" instead of 1002 to 1006.
        TowerDungeonSheetFormula.Get(0); WeekDungeonSheetFormula.Get(0); OraDungeonSheetFormula.Get(0); PetDungeonSheetFormula.Get(0);
        RideDungeonSheetFormula.Get(0); CardDungeonSheetFormula.Get(0); WingDungeonSheetFormula.Get(0); GuildTopDungeonSheetFormula.Get(0);
        GuildTopBossDungeonSheetFormula.Get(0); AbyssDungeonSheetFormula.Get(0);
        var stage = new PageBuilder("Stage").Section("MonsterSheetFormula", "stage monsters from 10000");
        // The range is written out and FORMULA_START is compared only after Get has run, so this
        // formula is not among the early Get(0) calls.
        foreach (var i in Around(9997, 10003))
        {
            var r = MonsterSheetFormula.Get(i);
            stage.Row(i, i >= MonsterSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration), N(r.exp), N(r.gold), N(r.firstGoldReward));
        }
        stage.Section("BossMonsterSheetFormula", "stage bosses from 10000");
        foreach (var i in Around(9997, 10003))
        {
            var r = BossMonsterSheetFormula.Get(i);
            stage.Row(i, i >= BossMonsterSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration), N(r.exp));
        }

        (int, int)[] chaosRanges = { (1692, 1702), (3398, 3401), (3597, 3600) };
        var chaos = new PageBuilder("Chaos");
        var chaosBoss = new PageBuilder("Chaos boss");
        // One loop fills both pages, so the same line number shows the same stage on either tab.
        foreach (var (first, last) in chaosRanges)
        {
            chaos.Section("ChaosMonsterSheetFormula", "chaos stages " + first + "–" + last);
            chaosBoss.Section("ChaosBossMonsterSheetFormula", "chaos stages " + first + "–" + last);
            foreach (var i in Around(first, last))
            {
                var m = ChaosMonsterSheetFormula.Get(i);
                chaos.Row(i, i >= ChaosMonsterSheetFormula.FORMULA_START, B(m.HpMaxValue()), B(m.DamageValue()), T(m.def), T(m.penetration), T(m.exp), T(m.gold), N(m.reward_Dia));
                var b = ChaosBossMonsterSheetFormula.Get(i);
                chaosBoss.Row(i, i >= ChaosBossMonsterSheetFormula.FORMULA_START, B(b.HpMaxValue()), B(b.DamageValue()), T(b.def), T(b.penetration), T(b.exp));
            }
        }

        var dungeons = new PageBuilder("Dungeons");
        Boundary(dungeons, "DungeonSheetFormula", "reinforce", DungeonSheetFormula.FORMULA_START, i =>
        {
            var r = DungeonSheetFormula.Get(i);
            // Damage has no default in Row, so the dash is passed explicitly.
            dungeons.Row(i, i >= DungeonSheetFormula.FORMULA_START, B(r.HpMaxValue()), None, N(r.def), N(r.penetration), reward: N(r.rFS_Reward));
        });
        Boundary(dungeons, "SkillDungeonSheetFormula", "skill", SkillDungeonSheetFormula.FORMULA_START, i =>
        {
            var r = SkillDungeonSheetFormula.Get(i);
            dungeons.Row(i, i >= SkillDungeonSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration), N(r.exp), reward: N(r.reward_SkillStone));
        });
        Boundary(dungeons, "JobDungeonSheetFormula", "job", JobDungeonSheetFormula.FORMULA_START, i =>
        {
            var r = JobDungeonSheetFormula.Get(i);
            dungeons.Row(i, i >= JobDungeonSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration), N(r.exp), reward: N(r.reward_JobStone), goal: N(r.goalCount));
        });
        Boundary(dungeons, "LibDungeonSheetFormula", "library", LibDungeonSheetFormula.FORMULA_START, i =>
        {
            var r = LibDungeonSheetFormula.Get(i);
            dungeons.Row(i, i >= LibDungeonSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration), N(r.exp), reward: N(r.reward_Rune), goal: N(r.goalCount));
        });
        Boundary(dungeons, "TowerDungeonSheetFormula", "tower", TowerDungeonSheetFormula.FORMULA_START, i =>
        {
            var r = TowerDungeonSheetFormula.Get(i);
            dungeons.Row(i, i >= TowerDungeonSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration), N(r.exp), reward: N(r.reward_Dia), goal: N(r.goalCount));
        });
        Boundary(dungeons, "WeekDungeonSheetFormula", "weekday", WeekDungeonSheetFormula.FORMULA_START, i =>
        {
            var r = WeekDungeonSheetFormula.Get(i);
            dungeons.Row(i, i >= WeekDungeonSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration), reward: N(r.reward_Core), goal: N(r.goalCount));
        });

        var more = new PageBuilder("Dungeons 2");
        Boundary(more, "OraDungeonSheetFormula", "ora", OraDungeonSheetFormula.FORMULA_START, i =>
        {
            var r = OraDungeonSheetFormula.Get(i);
            more.Row(i, i >= OraDungeonSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration), reward: N(r.reward), goal: N(r.goalCount));
        });
        // Boundary wants the first computed level, hence the + 1 on the last valid one; the
        // matching test below is > and not >=.
        Boundary(more, "PetDungeonSheetFormula", "pet", PetDungeonSheetFormula.VALID_END + 1, i =>
        {
            var r = PetDungeonSheetFormula.Get(i);
            more.Row(i, i > PetDungeonSheetFormula.VALID_END, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration), reward: N(r.reward), goal: N(r.goalCount));
        });
        Boundary(more, "RideDungeonSheetFormula", "ride", RideDungeonSheetFormula.FORMULA_START, i =>
        {
            var r = RideDungeonSheetFormula.Get(i);
            more.Row(i, i >= RideDungeonSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration), N(r.exp), reward: N(r.reward_Cube));
        });
        Boundary(more, "CardDungeonSheetFormula", "card", CardDungeonSheetFormula.FORMULA_START, i =>
        {
            var r = CardDungeonSheetFormula.Get(i);
            more.Row(i, i >= CardDungeonSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), T(r.def), T(r.penetration), reward: N(r.reward), goal: N(r.goalCount));
        });
        Boundary(more, "WingDungeonSheetFormula", "wing", WingDungeonSheetFormula.FORMULA_START, i =>
        {
            var r = WingDungeonSheetFormula.Get(i);
            more.Row(i, i >= WingDungeonSheetFormula.FORMULA_START, B(r.HpMaxValue()), B(r.DamageValue()), T(r.def), T(r.penetration), reward: N(r.reward), goal: N(r.goalCount));
        });

        var towers = new PageBuilder("Towers");
        Boundary(towers, "GuildTopDungeonSheetFormula", "guild tower floors", GuildTopDungeonSheetFormula.VALID_END + 1, i =>
        {
            var r = GuildTopDungeonSheetFormula.Get(i);
            towers.Row(i, i > GuildTopDungeonSheetFormula.VALID_END, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration));
        }, 4, 3);
        Boundary(towers, "GuildTopBossDungeonSheetFormula", "guild tower bosses", GuildTopBossDungeonSheetFormula.VALID_END + 1, i =>
        {
            var r = GuildTopBossDungeonSheetFormula.Get(i);
            towers.Row(i, i > GuildTopBossDungeonSheetFormula.VALID_END, B(r.HpMaxValue()), B(r.DamageValue()), N(r.def), N(r.penetration));
        }, 4, 3);
        // Read once, after the early Get(0), so the heading, the range and the gold marking all
        // use the same number.
        var abyssFirst = AbyssDungeonSheetFormula.ValidEnd + 1;
        Boundary(towers, "AbyssDungeonSheetFormula", "abyss floors", abyssFirst, i =>
        {
            var r = AbyssDungeonSheetFormula.Get(i);
            // Hit points and damage are asked for by floor number here, not read from the row.
            towers.Row(i, i >= abyssFirst, B(AbyssDungeonSheetFormula.GetHpMaxValue(i)), B(AbyssDungeonSheetFormula.GetDamageValue(i)), N(r.def), N(r.penetration),
                reward: N(r.reward_Dia), goal: N(r.goalCount));
        }, 4, 3);
        // No sheet boundary to show, so the levels are fixed and the computed flag is simply true.
        towers.Section("BeachDungeonSheetFormula", "beach levels, all computed");
        foreach (var i in Around(0, 3))
        {
            var r = BeachDungeonSheetFormula.Get(i);
            towers.Row(i, true, B(r.HpMaxValue()), B(r.DamageValue()), T(r.def), T(r.penetration), reward: N(r.reward), goal: N(r.goalCount));
        }

        // This order is the order of the tabs, and the first entry is the page shown at the start.
        return new[] { stage.Done(), chaos.Done(), chaosBoss.Done(), dungeons.Done(), more.Done(), towers.Done() };
    }

    /// <summary>A formula's heading and its rows from <paramref name="before"/> sheet rows below its first computed
    /// index to <paramref name="after"/> computed ones.</summary>
    private static void Boundary(PageBuilder page, string formula, string what, int firstComputed, Action<int> row, int before = 3, int after = 2)
    {
        page.Section(formula, what + " from " + firstComputed.ToString(CultureInfo.InvariantCulture));
        // The − 1 is there because Around includes its last index: a start of 1005 with the
        // defaults gives 1002 to 1006. Math.Max keeps a small start from reaching negative levels:
        // 2 gives 0 to 3.
        foreach (var i in Around(Math.Max(0, firstComputed - before), firstComputed + after - 1)) row(i);
    }
}
