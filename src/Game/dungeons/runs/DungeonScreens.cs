using System.Numerics;

/// <summary>
/// The dungeons' screens in the game's one look: the content tab's menus (the sub-tabs, the dungeon buttons, the job
/// dungeon's entry panel) built into the tab's window, and the job run's own screen on the battle field (title, seconds,
/// kill bar, leave button, the success, failure and leave panels with their countdown lines and buttons), which the
/// run manager shows while it has the field.
/// </summary>
public static class DungeonScreens
{
    public const float SubTabHeight = 76, DungeonButtonHeight = 92;
    /// <summary>Bold captions share the buttons' label size, so a first opening rasterises few new glyph sizes.</summary>
    private const float ButtonTextSize = 34;

    /// <summary>The sub-tabs' captions by key: the dungeons, the abyss tower.</summary>
    public static readonly string[] SubTabs = ["content.tab.dungeons", "content.tab.abyss_tower"];

    /// <summary>The dungeons' buttons on the dungeons sub-tab: caption key and accent, by screen.</summary>
    public static readonly (string Key, Color Color)[] Dungeons =
    [
        ("content.dungeon.job", new Color(255, 150, 70)), ("ui.auto.99f0e3ead1cf", RockDungeonScreens.GoldColor), ("content.dungeon.reinforce", RockDungeonScreens.StoneColor),
        // the week, ride and iron giant dungeons
        (WeekDungeonScreens.ButtonKey, WeekDungeonScreens.Accent), (ScoreDungeonScreens.RideKey, ScoreDungeonScreens.RideColor),
        (ScoreDungeonScreens.IronKey, ScoreDungeonScreens.IronColor),
        // the tower, the skill dungeon and the kill-count dungeons
        (TowerScreens.ButtonKey, TowerScreens.Accent), (SkillDungeonScreens.ButtonKey, SkillDungeonScreens.Accent), .. KillCountScreens.Buttons,
        // the beach dungeon
        (BeachScreens.ButtonKey, BeachScreens.Accent),
        // the advancement trial
        (AdvancementScreens.ButtonKey, AdvancementScreens.Accent),
    ];

    /// <summary>The dungeon screen whose button has caption <paramref name="key"/>.</summary>
    public static SceneObject Screen(DungeonMenu menu, string key) => ScreenOf(menu.screens, key);

    /// <summary>The dungeon screen of the button with caption <paramref name="key"/>.</summary>
    public static SceneObject ScreenOf(SceneObject?[] screens, string key) => screens[Array.FindIndex(Dungeons, d => d.Key == key)]!;

    private static readonly Color SelectedText = new(46, 30, 6);

    // The content tab ---------------------------------------------------------------------------------------------

    /// <summary>The content tab's menus and panels under <paramref name="parent"/> (the tab window's body).</summary>
    public static ContentMenu BuildContentTab(SceneObject parent) => HudPages.RunAll(BuildContentTabInSteps(parent));

    /// <summary><see cref="BuildContentTab"/> a part a step (the HUD's staged build gives each its own frame), the menu last.</summary>
    [HudPage(HudMenu.Tab, MenuManger.ContentTab)]
    public static IEnumerable<ContentMenu?> BuildContentTabInSteps(SceneObject parent)
    {
        var root = Ui.Node(parent, nameof(ContentMenu));
        root.Stretch();
        root.Owner.SetActive(false); // its start marks sub-tab 0 once its parts are set
        var menu = root.AddComponent<ContentMenu>();
        var n = SubTabs.Length;
        menu.screens = new SceneObject?[n];
        menu.ActiveButton = new SceneObject?[n];
        menu.NormalButton = new SceneObject?[n];
        menu.MenuText = new UiText?[n];
        var bar = Ui.Node(root.Owner, "SubTabs");
        bar.TopBand(12, SubTabHeight, 16, 16);
        var pages = Ui.Node(root.Owner, "Screens");
        pages.Stretch(0, SubTabHeight + 24, 0, 0);
        for (var i = 0; i < n; i++)
        {
            var at = i;
            var cell = Ui.Node(bar.Owner, "SubTab" + i);
            cell.AnchorMin = new Vector2(i / (float)n, 0);
            cell.AnchorMax = new Vector2((i + 1) / (float)n, 1);
            cell.SizeDelta = new Vector2(-10, 0);
            var hit = Ui.Image(cell.Owner, "Hit", Color.Clear);
            hit.RaycastTarget = true;
            hit.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(at));
            menu.NormalButton[i] = SubTabLook(cell.Owner, "Normal", Theme.ButtonDark, Theme.Text, SubTabs[i], out menu.MenuText[i]);
            menu.ActiveButton[i] = SubTabLook(cell.Owner, "Active", Theme.Accent, SelectedText, SubTabs[i], out _);
            var screen = Ui.Node(pages.Owner, "Screen" + i);
            screen.Stretch();
            menu.screens[i] = screen.Owner;
            screen.Owner.SetActive(i == 0);
        }
        menu.abyssTowerLockPanel = AbyssLock(bar.Owner.Children[ContentMenu.AbyssTowerScreenIndex]);
        yield return null;
        var content = ContentScreens.Build();
        yield return null;
        foreach (var _ in BuildDungeons(menu.screens[0]!, content)) yield return null;
        BuildAbyssTower(menu.screens[1]!);
        yield return null;
        menu.contentSkillPresetObject = PresetSwitch(root.Owner, content);
        root.Owner.SetActive(true);
        yield return menu;
    }

    /// <summary>The dungeon skill preset switch at the tab's foot (hidden on the abyss tower): its off and on looks.</summary>
    private static SceneObject PresetSwitch(SceneObject parent, Content content)
    {
        var b = Theme.IconButton(parent, "ContentSkillPreset", Color.Clear, content.DungeonPresetButton);
        b.Node.Place(new Vector2(0.5f, 1), new Vector2(420, 76), new Vector2(0, -24), new Vector2(0.5f, 1));
        content.DungeonPresetToggle[0] = SwitchLook(b.Owner, "Off", Theme.ButtonDark, Theme.TextMuted, "content.preset.switch_off");
        content.DungeonPresetToggle[1] = SwitchLook(b.Owner, "On", Theme.Accent, SelectedText, "content.preset.switch_on");
        content.DungeonPresetRefresh();
        return b.Owner;
    }

    private static SceneObject SwitchLook(SceneObject parent, string name, Color color, Color text, string key)
    {
        var plate = Theme.Plate(parent, name, color, 38, Theme.TileOutline);
        plate.OutlineWidth = 2;
        plate.Node.Stretch();
        var caption = Theme.KeyLabel(plate.Owner, "Caption", key, Theme.BodySize, HAlign.Center, text);
        caption.Font = Fonts.Bold;
        caption.Node.Stretch(16, 4, 16, 4);
        return plate.Owner;
    }

    private static SceneObject SubTabLook(SceneObject parent, string name, Color color, Color textColor, string key, out UiText? caption)
    {
        var plate = Theme.Plate(parent, name, color, 18, Theme.TileOutline);
        plate.OutlineWidth = 2;
        plate.Node.Stretch();
        caption = Theme.KeyLabel(plate.Owner, "Caption", key, ButtonTextSize, HAlign.Center, textColor);
        caption.Style = null;
        caption.Font = Fonts.Bold;
        caption.Node.Stretch(10, 4, 10, 4);
        return plate.Owner;
    }

    private static SceneObject AbyssLock(SceneObject cell)
    {
        var cover = Theme.Plate(cell, "Lock", new Color(20, 23, 36, 250), 18, Theme.TileOutline);
        cover.OutlineWidth = 2;
        cover.Node.Stretch();
        var padlock = Theme.Padlock(cover.Owner, "Padlock", 30);
        padlock.GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(30, 34), new Vector2(18, 0));
        var stage = Theme.HudText(cover.Owner, "Stage", Loc.Get("content.abyss_tower.lock_stage"), Theme.SmallSize, HAlign.Center, Theme.TextMuted);
        stage.Node.Stretch(56, 4, 8, 4);
        stage.Owner.AddComponent<LocalizedText>().SetKey("content.abyss_tower.lock_stage");
        return cover.Owner;
    }

    /// <summary>The dungeon buttons the guide's pointer shows, by its entries (<see cref="Content.GuideKeys"/>); the
    /// guild dungeon's entry (4) has no button on this tab: it opens from the guild's lobby.</summary>
    public static readonly int[] GuideButtons =
        [2, Button(AdvancementScreens.ButtonKey), Button(SkillDungeonScreens.ButtonKey), Button(TowerScreens.ButtonKey), -1, 0];

    private static int Button(string key) => Array.FindIndex(Dungeons, d => d.Key == key);

    /// <summary>The dungeon buttons and screens, a few panels a step.</summary>
    private static IEnumerable<bool> BuildDungeons(SceneObject screen, Content content)
    {
        screen.AddComponent<DungeonManger>();
        var menu = screen.AddComponent<DungeonMenu>();
        menu.screens = new SceneObject?[Dungeons.Length];
        // the buttons scroll sideways once they pass the tab's width
        var strip = Ui.ScrollView(screen, "DungeonButtons", vertical: false, horizontal: true);
        strip.Node.TopBand(0, DungeonButtonHeight, 16, 16);
        strip.Viewport!.Stretch();
        var buttons = strip.Content!;
        buttons.SizeDelta = new Vector2(Dungeons.Length * 252 - 12, DungeonButtonHeight);
        content.sr = strip;
        var panels = Ui.Node(screen, "DungeonScreens");
        panels.Stretch(16, DungeonButtonHeight + 16, 16, 16);
        for (var i = 0; i < Dungeons.Length; i++)
        {
            var at = i;
            var (key, color) = Dungeons[i];
            var b = Theme.KeyButton(buttons.Owner, "Dungeon" + i, key, () => DungeonMenu.Instance.ToggleMenu(at), Theme.Tile);
            b.Node.Place(new Vector2(0, 0), new Vector2(240, DungeonButtonHeight), new Vector2(i * 252, 0), Vector2.Zero);
            if (b.TargetImage is { } img) { img.OutlineColor = color; img.OutlineWidth = 3; }
            var page = Ui.Node(panels.Owner, "Screen" + i);
            page.Stretch();
            menu.screens[i] = page.Owner;
            var entry = Array.IndexOf(GuideButtons, i);
            if (entry >= 0) content.sr_index[entry] = b.Node;
        }
        yield return true;
        BuildJobPanel(menu.screens[0]!);
        RockDungeonScreens.BuildPanels(menu.screens[1]!, menu.screens[2]!);
        yield return true;
        WeekDungeonScreens.BuildPanel(Screen(menu, WeekDungeonScreens.ButtonKey));
        ScoreDungeonScreens.BuildPanels(Screen(menu, ScoreDungeonScreens.RideKey), Screen(menu, ScoreDungeonScreens.IronKey));
        yield return true;
        // the tower, the skill dungeon and the kill-count dungeons
        TowerScreens.BuildPanel(ScreenOf(menu.screens, TowerScreens.ButtonKey));
        SkillDungeonScreens.BuildPanel(ScreenOf(menu.screens, SkillDungeonScreens.ButtonKey));
        KillCountScreens.BuildPanels(menu.screens);
        yield return true;
        BeachScreens.BuildPanel(ScreenOf(menu.screens, BeachScreens.ButtonKey));
        // the advancement trial
        AdvancementScreens.BuildPanel(ScreenOf(menu.screens, AdvancementScreens.ButtonKey));
        // one screen open at a time: the first, the others hidden until their button is pressed
        for (var i = 1; i < menu.screens.Length; i++) menu.screens[i]!.SetActive(false);
        menu.num = 0;
    }

    private static void BuildAbyssTower(SceneObject screen) => AbyssScreens.BuildTab(screen);

    /// <summary>The job dungeon's entry panel: its title, info, enemy and reward lines, the tickets, the start, sweep
    /// and automatic buttons, and the lock cover over them below job 2.</summary>
    public static JobDungeon BuildJobPanel(SceneObject parent) =>
        BuildEntryPanel<JobDungeon>(parent, new Color(255, 150, 70), "⚔", new Color(255, 186, 120),
            () => JobDungeonManager.Instance.DungeonStart(), () => JobDungeonManager.Instance.Skip());

    /// <summary>A dungeon's entry panel of the one model: its emblem, title, info and three lines, the tickets, the
    /// start, sweep (none for a dungeon without one: the start spans the row) and automatic buttons, and the lock cover
    /// over them.</summary>
    public static T BuildEntryPanel<T>(SceneObject parent, Color accent, string glyphText, Color glyphColor, Action start, Action? sweep)
        where T : DungeonEntryPanel, new()
    {
        var box = Theme.PanelBox(parent, typeof(T).Name, Theme.Panel, 24);
        box.Node.Stretch();
        box.Owner.SetActive(false); // shown once its parts are set
        var panel = box.AddComponent<T>();
        var emblem = Theme.Plate(box.Owner, "Emblem", new Color(accent.R, accent.G, accent.B, 60), 24, accent);
        emblem.OutlineWidth = 3;
        emblem.Node.Place(new Vector2(0, 0), new Vector2(150, 150), new Vector2(24, 24), Vector2.Zero);
        var glyph = Theme.Glyph(emblem.Owner, "Glyph", glyphText, 92, glyphColor);
        glyph.Node.Stretch();
        panel.emblem = emblem.Owner;
        if (panel.InfoRow >= 0)
        {
            var info = Theme.GlyphButton(box.Owner, "InfoBtn", "?", 48, Theme.ButtonDark, () => Content.Instance.InfoOpen(panel.InfoRow));
            info.Node.Place(Vector2.Zero, new Vector2(48, 48), new Vector2(150, 12));
        }
        panel.titleText = Line(box.Owner, "Title", Theme.HeadingSize + 4, 30, Theme.Accent);
        panel.titleText.Font = Fonts.Bold;
        panel.infoText = Theme.Paragraph(box.Owner, "Info", "", Theme.BodySize);
        panel.infoText.Color = Theme.TextMuted;
        panel.infoText.AutoSize = false;
        panel.infoText.Node.TopBand(84, 84, 196, 24);
        panel.hpText = Line(box.Owner, "Hp", Theme.BodySize, 196, new Color(255, 130, 130), 24);
        panel.levelText = Line(box.Owner, "Attack", Theme.BodySize, 246, new Color(255, 196, 120), 24);
        panel.rewardText = Line(box.Owner, "Reward", Theme.BodySize, 296, Theme.Gold, 24);

        var tickets = Theme.Plate(box.Owner, "Tickets", Theme.PanelInset, 16, Theme.TileOutline);
        tickets.Node.TopBand(360, 64, 24, 24);
        var ticketLabel = Theme.KeyLabel(tickets.Owner, "Label", "content.tickets", Theme.BodySize, HAlign.Left, Theme.TextMuted);
        ticketLabel.Node.Stretch(20, 0, 200, 0);
        panel.ticketText = Theme.HudText(tickets.Owner, "Count", "", ButtonTextSize, HAlign.Right);
        panel.ticketText.Font = Fonts.Bold;
        panel.ticketText.Node.Stretch(200, 0, 20, 0);

        var buttons = Ui.Node(box.Owner, "Buttons");
        buttons.TopBand(448, 96, 24, 24);
        var go = Theme.KeyButton(buttons.Owner, "StartBtn", "content.start", start, new Color(206, 92, 40));
        go.Node.AnchorMin = new Vector2(0, 0);
        go.Node.AnchorMax = new Vector2(sweep == null ? 1 : 0.5f, 1);
        go.Node.SizeDelta = new Vector2(sweep == null ? 0 : -8, 0);
        go.Node.AnchoredPosition = new Vector2(sweep == null ? 0 : -4, 0);
        if (sweep != null)
        {
            var skip = Theme.KeyButton(buttons.Owner, "SweepBtn", "content.sweep", sweep, Theme.ButtonDark);
            skip.Node.AnchorMin = new Vector2(0.5f, 0);
            skip.Node.AnchorMax = new Vector2(1, 1);
            skip.Node.SizeDelta = new Vector2(-8, 0);
            skip.Node.AnchoredPosition = new Vector2(4, 0);
        }
        var auto = AutoToggle(box.Owner, panel.autoBtn, () => panel.Auto());
        auto.Node.TopBand(560, 72, 24, 24);
        if (panel.Preset >= 0)
        {
            // the dungeon's own skill preset, right of the automatic-restart toggle
            auto.Node.TopBand(560, 72, 24, 300);
            var preset = Theme.KeyButton(box.Owner, "PresetBtn", "content.preset.button", panel.PresetOpen, Theme.ButtonDark);
            preset.Node.Place(new Vector2(1, 0), new Vector2(260, 72), new Vector2(-24, 560), new Vector2(1, 0));
        }

        panel.lockPanel = LockCover(box.Owner, out panel.lockText);
        box.Owner.SetActive(true);
        return panel;
    }

    /// <summary>An entry panel's lock cover over its lower part (hidden): a padlock and its text.</summary>
    internal static SceneObject LockCover(SceneObject box, out UiText lockText)
    {
        var cover = Theme.PanelBox(box, "LockPanel", new Color(8, 10, 18, 225), 24);
        cover.Node.Stretch(0, 340, 0, 0);
        var padlock = Theme.Padlock(cover.Owner, "Padlock", 56);
        padlock.GetComponent<RectNode>()!.Place(new Vector2(0.5f, 0), new Vector2(56, 64), new Vector2(0, 40));
        lockText = Theme.Paragraph(cover.Owner, "LockText", "", Theme.BodySize);
        lockText.Node.TopBand(120, 120, 30, 30);
        cover.Owner.SetActive(false);
        return cover.Owner;
    }

    internal static UiText Line(SceneObject parent, string name, float size, float top, Color color, float left = 196)
    {
        var t = Theme.HudText(parent, name, "", size, HAlign.Left, color);
        t.Node.TopBand(top, size + 20, left, 24);
        return t;
    }

    /// <summary>The automatic-restart toggle: a check box and its caption; <paramref name="marks"/> gets the "on" look
    /// (0) and the "off" look (1).</summary>
    private static Button AutoToggle(SceneObject parent, SceneObject?[] marks, Action onClick)
    {
        var b = Theme.IconButton(parent, "AutoBtn", Color.Clear, onClick);
        var on = Theme.Plate(b.Owner, "On", Theme.Accent, 10);
        on.Node.Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(8, 0));
        Theme.Glyph(on.Owner, "Check", "✔", 40, SelectedText).Node.Stretch();
        var off = Theme.Plate(b.Owner, "Off", Theme.PanelInset, 10, Theme.TileOutline);
        off.OutlineWidth = 3;
        off.Node.Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(8, 0));
        var caption = Theme.KeyLabel(b.Owner, "Caption", "content.auto_restart", Theme.BodySize, HAlign.Left);
        caption.Node.Stretch(76, 0, 0, 0);
        marks[0] = on.Owner;
        marks[1] = off.Owner;
        on.Owner.SetActive(false);
        return b;
    }

    // The run's screen ----------------------------------------------------------------------------------------------

    /// <summary>The job run's screen on the field's canvas (between the HUD's bars), hidden until the run takes the
    /// field; the stage panel and the stage's side buttons are what it hides meanwhile.</summary>
    public static void BuildRunScreen(SceneObject parent, JobDungeonManager run, SceneObject?[] stageScreens) =>
        BuildRunScreen(parent, run, stageScreens, new RunLook("JobDungeonScreen", "content.reward.job_stone", new Color(120, 200, 255), "◆", new Color(20, 60, 110)));

    /// <summary>What sets one run's screen apart: its name, its reward's caption and badge, and (a rock run) the
    /// middle of its panel, built by <see cref="Middle"/> in place of the seconds and the kill bar, and a second reward
    /// line on its success panel.</summary>
    public sealed record RunLook(string Name, string RewardKey, Color RewardColor, string RewardGlyph, Color GlyphColor)
    {
        public Action<SceneObject>? Middle { get; init; }
        public Action<SceneObject>? SecondReward { get; init; }
        /// <summary>The result panels offer a restart and the automatic-restart toggle (a run without a restart only
        /// leaves).</summary>
        public bool Restart { get; init; } = true;
        /// <summary>What the leave confirmation's button does; the run's <c>End_Dungeon</c> when none.</summary>
        public Action? Leave { get; init; }
        /// <summary>The run's result bar has no restart button (the way back and the toggle only).</summary>
        public bool NoRestart { get; init; }
    }

    /// <summary>A run's screen on the field's canvas, hidden until the run takes the field.</summary>
    public static void BuildRunScreen<T>(SceneObject parent, DungeonRunManager<T> run, SceneObject?[] stageScreens, RunLook look) where T : DungeonRunManager<T>
    {
        var root = Ui.Node(parent, look.Name);
        root.Stretch(0, MainHud.TopBarHeight, 0, MainHud.BottomBarHeight);
        var panel = Theme.PanelBox(root.Owner, "RunPanel");
        panel.Node.Place(new Vector2(0.5f, 0), new Vector2(480, 206), new Vector2(0, 22));
        panel.RaycastTarget = false;
        run.titleText = Theme.FieldLabel(panel.Owner, "Title", "", 40);
        run.titleText.Color = Theme.Accent;
        run.titleText.Node.TopBand(12, 52, 20, 20);
        if (look.Middle != null) look.Middle(panel.Owner);
        else TimeAndKills(panel.Owner, run);

        var leave = Theme.KeyButton(root.Owner, "LeaveBtn", "content.leave", () => run.ExitOnOff(true), Theme.ButtonDark);
        leave.Node.Place(new Vector2(1, 0), new Vector2(150, 72), new Vector2(-16, 90), new Vector2(1, 0));

        // the result and leave panels stand over the HUD's side buttons, as the stage's failure window does
        var results = Ui.CreateCanvas(look.Name + "Results", BattleFieldScreen.FailureSortOrder);
        results.Owner.SetParent(parent.Parent ?? parent, false);
        var modal = Ui.Node(results.Owner, "Results");
        modal.Stretch(0, MainHud.TopBarHeight, 0, MainHud.BottomBarHeight);
        run.successPanel = ResultPanel(modal.Owner, "SuccessPanel", "content.result.clear", Theme.Success, out run.endDungeonName, out run.EndTimeText);
        run.rewardCountText = RewardLine(run.successPanel, "Reward", 196, look.RewardKey, look.RewardColor, look.RewardGlyph, look.GlyphColor);
        look.SecondReward?.Invoke(run.successPanel);
        run.failPanel = ResultPanel(modal.Owner, "FailPanel", "content.result.failed", Theme.Danger, out run.failDungeonName, out run.FailEndTimeText);
        ResultBar(modal, run, look);
        root.Owner.SetActive(false);
        modal.Owner.SetActive(false);
        run.contentUI = [root.Owner, modal.Owner];
        run.systemUI = stageScreens;
    }

    /// <summary>A reward line on a success panel: its badge, caption and amount (returned).</summary>
    internal static UiText RewardLine(SceneObject panel, string name, float top, string key, Color color, string glyph, Color glyphColor)
    {
        var reward = Theme.Plate(panel, name, Theme.PanelInset, 16, Theme.TileOutline);
        reward.Node.Place(new Vector2(0.5f, 0), new Vector2(440, 76), new Vector2(0, top));
        var badge = Theme.Plate(reward.Owner, "Badge", color, 999, new Color(255, 255, 255, 140));
        badge.Node.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(16, 0), new Vector2(0, 0.5f));
        Theme.Glyph(badge.Owner, "Glyph", glyph, 30, glyphColor).Node.Stretch();
        var rewardName = Theme.KeyLabel(reward.Owner, "Name", key, Theme.BodySize, HAlign.Left, Theme.TextMuted);
        rewardName.Node.Stretch(80, 0, 170, 0);
        var count = Theme.HudText(reward.Owner, "Count", "", Theme.HeadingSize, HAlign.Right, Theme.Gold);
        count.Font = Fonts.Bold;
        count.Node.Stretch(270, 0, 20, 0);
        return count;
    }

    private static void TimeAndKills<T>(SceneObject panel, DungeonRunManager<T> run) where T : DungeonRunManager<T>
    {
        TimeLine(panel, run, 66);
        var frame = Ui.Image(panel, "KillBarFrame", Theme.Panel, 20);
        frame.Node.TopBand(120, 62, 22, 22);
        frame.OutlineColor = Theme.PanelOutline;
        Theme.Icon(frame.Owner, "KillIcon", BattleFieldArt.Skull, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(10, 0));
        run.progressBar = Theme.Bar(frame.Owner, "KillBar", new Color(255, 150, 70), 34);
        run.progressBar.Node.Stretch(66, 10, 14, 10);
    }

    /// <summary>A panel over a dungeon screen, in <paramref name="accent"/>, hidden, with a head band of 96 units and a
    /// scrolling column of rows under it (<paramref name="list"/>, rows <paramref name="spacing"/> apart).</summary>
    internal static UiImage ListPanel(SceneObject screen, string name, Color accent, float spacing, out SceneObject list)
    {
        var box = Theme.PanelBox(screen, name, new Color(18, 22, 34), 24);
        box.OutlineColor = accent;
        box.OutlineWidth = 3;
        box.Node.Stretch();
        box.RaycastTarget = true;
        box.Owner.SetActive(false);
        var scroll = Ui.ScrollView(box.Owner, "List");
        scroll.Node.Stretch(16, 96, 16, 16);
        scroll.Viewport!.Stretch();
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.FitContent = true;
        list = scroll.Content.Owner;
        return box;
    }

    /// <summary>The seconds left with their clock, <paramref name="top"/> units under the panel's top.</summary>
    internal static void TimeLine<T>(SceneObject panel, DungeonRunManager<T> run, float top) where T : DungeonRunManager<T>
    {
        var time = Ui.Node(panel, "Time");
        time.TopBand(top, 44, 20, 20);
        Theme.Icon(time.Owner, "Clock", BattleFieldArt.Clock, new Vector2(0.5f, 0.5f), new Vector2(36, 36), new Vector2(-60, 0));
        run.secText = Theme.FieldLabel(time.Owner, "Seconds", "", 38);
        run.secText.Node.Stretch(40, 0, 0, 0);
    }

    /// <summary>The run panel's seconds left under its title.</summary>
    internal static void SecondsLine<T>(SceneObject panel, DungeonRunManager<T> run) where T : DungeonRunManager<T> =>
        TimeLine(panel, run, 66);

    /// <summary>A bar under the seconds, in a frame with a skull (the kills, or a boss's hit points); further bars
    /// named <paramref name="under"/> are laid in the same frame first, behind it.</summary>
    internal static Slider BarUnderSeconds(SceneObject panel, string name, Color fill, string? under = null, Color underFill = default)
    {
        var frame = Ui.Image(panel, name + "Frame", Theme.Panel, 20);
        frame.Node.TopBand(120, 62, 22, 22);
        frame.OutlineColor = Theme.PanelOutline;
        Theme.Icon(frame.Owner, "Icon", BattleFieldArt.Skull, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(10, 0));
        if (under != null) Theme.Bar(frame.Owner, under, underFill, 34).Node.Stretch(66, 10, 14, 10);
        var bar = Theme.Bar(frame.Owner, name, fill, 34);
        bar.Node.Stretch(66, 10, 14, 10);
        return bar;
    }

    private static void ResultBar<T>(RectNode modal, DungeonRunManager<T> run, RunLook look) where T : DungeonRunManager<T>
    {
        var barBack = Theme.PanelBox(modal.Owner, "ResultButtons", new Color(22, 26, 40, 236), 24);
        barBack.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(620, look.Restart ? 200 : 120), new Vector2(0, look.Restart ? 210 : 170));
        var bar = barBack.Node;
        if (!look.Restart)
        {
            var only = Theme.KeyButton(bar.Owner, "LeaveBtn", "content.leave", () => run.End_Dungeon(), Theme.ButtonDark);
            only.Node.Place(new Vector2(0.5f, 0), new Vector2(284, 84), new Vector2(0, 18), new Vector2(0.5f, 0));
        }
        else BarButtons(bar, run, look.NoRestart);
        var shown = modal.AddComponent<ResultButtons>();
        shown.bar = bar.Owner;
        shown.panels = [run.successPanel, run.failPanel];

        run.exitPanel = ExitPanel(modal.Owner, run, look.Leave ?? run.End_Dungeon);
        run.successPanel?.SetActive(false);
        run.failPanel?.SetActive(false);
        run.exitPanel.SetActive(false);
        bar.Owner.SetActive(false);
    }

    private static void BarButtons<T>(RectNode bar, DungeonRunManager<T> run, bool noRestart) where T : DungeonRunManager<T>
    {
        if (!noRestart)
        {
            var restart = Theme.KeyButton(bar.Owner, "RestartBtn", "content.restart", () => run.ReStart_Dungeon(), new Color(206, 92, 40));
            restart.Node.Place(new Vector2(0, 0), new Vector2(284, 84), new Vector2(18, 18), Vector2.Zero);
            run.restartBtn = restart.Owner;
        }
        var back = Theme.KeyButton(bar.Owner, "LeaveBtn", "content.leave", () => run.End_Dungeon(), Theme.ButtonDark);
        if (noRestart) back.Node.Place(new Vector2(0.5f, 0), new Vector2(284, 84), new Vector2(0, 18));
        else back.Node.Place(new Vector2(1, 0), new Vector2(284, 84), new Vector2(-18, 18), new Vector2(1, 0));
        var auto = AutoToggle(bar.Owner, run.autoBtn, () => run.Auto());
        auto.Node.TopBand(114, 72, 24, 24);
    }

    private static SceneObject ResultPanel(SceneObject parent, string name, string headingKey, Color accent, out UiText? dungeonName, out UiText? countdown)
    {
        var box = Theme.PanelBox(parent, name, new Color(22, 26, 40, 244), 28);
        box.OutlineColor = accent;
        box.OutlineWidth = 3;
        box.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(620, 380), new Vector2(0, -90));
        var heading = Theme.KeyLabel(box.Owner, "Heading", headingKey, Theme.TitleSize, HAlign.Center, accent);
        heading.Font = Fonts.Bold;
        heading.Node.TopBand(28, 72, 20, 20);
        dungeonName = Theme.HudText(box.Owner, "DungeonName", "", Theme.HeadingSize, HAlign.Center);
        dungeonName.Node.TopBand(112, 56, 20, 20);
        countdown = Theme.HudText(box.Owner, "Countdown", "", Theme.BodySize, HAlign.Center, Theme.TextMuted);
        countdown.Node.TopBand(296, 56, 20, 20);
        return box.Owner;
    }

    private static SceneObject ExitPanel<T>(SceneObject parent, DungeonRunManager<T> run, Action leave) where T : DungeonRunManager<T>
    {
        var shade = Theme.CoverBox(parent, "ExitPanel", new Color(0, 0, 0, 150));
        shade.Node.Stretch();
        var box = Theme.PanelBox(shade.Owner, "Box", new Color(26, 30, 46, 250), 28);
        box.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(620, 340));
        var message = Theme.Paragraph(box.Owner, "Message", Loc.Get("content.leave.message"), Theme.BodySize);
        message.Owner.AddComponent<LocalizedText>().SetKey("content.leave.message");
        message.Node.TopBand(36, 150, 36, 36);
        run.ExitText = message;
        var yes = Theme.KeyButton(box.Owner, "Leave", "content.leave", leave, Theme.Danger);
        yes.Node.Place(new Vector2(0, 1), new Vector2(260, 84), new Vector2(36, -36), new Vector2(0, 1));
        var no = Theme.KeyButton(box.Owner, "Cancel", "hud.exit.cancel", () => run.ExitOnOff(false), Theme.ButtonDark);
        no.Node.Place(new Vector2(1, 1), new Vector2(260, 84), new Vector2(-36, -36), new Vector2(1, 1));
        return shade.Owner;
    }
}

/// <summary>Shows the result panels' shared buttons while either panel is up.</summary>
public sealed class ResultButtons : Component
{
    public SceneObject? bar;
    public SceneObject?[] panels = [];

    protected override void OnLateUpdate()
    {
        var any = false;
        foreach (var p in panels) any |= p != null && p.ActiveSelf;
        if (bar != null && bar.ActiveSelf != any) bar.SetActive(any);
    }
}

