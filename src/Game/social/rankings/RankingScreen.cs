/*
 * Builds the ranking window once, in steps, and redraws it from outside afterwards. Build creates
 * the widgets and stores them in fields of StageRanking, RankingMenu, RankReward and the row
 * components; those classes fetch the lists and write texts and sprites later, so little here
 * holds ranking data. Opening the window re-applies the current list type, which starts the fetch
 * routines, and they redraw from cache while it is fresh. LineHead and LineTail lay out both a
 * leaderboard row and the own-rank panel, with a LineLook supplying the measurements.
 */
using System.Numerics;

/// <summary>The ranking screen's page: opening it shows the leaderboard on show, fetched when its cache is stale.</summary>
public sealed class RankingPage : Component
{
    public RankingMenu? menu;

    /// <summary>
    /// Setting the type to its current value looks redundant, but SetRankType is what starts the
    /// list and own-rank routines. With a fresh cache they only redraw; with a stale one they ask
    /// the server, and a fetch already running is not started twice.
    /// </summary>
    protected override void OnEnable() => StageRanking.Instance.SetRankType(StageRanking.Instance.GetRankType());
}

/// <summary>
/// Builds the ranking screen into the HUD's side window 4: the stage and ride tabs with the reward button, the three
/// leaders idling in their costumes, the list of 100 places, the own-rank panel at the foot and the reward table over
/// everything.
/// </summary>
public static partial class RankingScreen
{
    /// <summary>
    /// Rows is fixed, whatever the server sends: a list of 40 entries still gives 100 places, and
    /// positions 40 to 99 draw as empty, covered rows.
    /// </summary>
    public const int SideMenu = 4, Rows = 100;
    /// <summary>
    /// These bands stack: tabs take 0 to 72, leaders 72 to 302, the list the rest down to the own
    /// panel. Changing one moves the list, whose insets are computed from them.
    /// </summary>
    public const float RowHeight = 132, LeaderHeight = 230, OwnHeight = 150, TabHeight = 72;

    /// <summary>The ranking window's page, a part a step (null after each, the controller last).</summary>
    [HudPage(HudMenu.Side, SideMenu)]
    public static IEnumerable<RankingPage?> Build(SceneObject body)
    {
        // Widgets appear over several steps, so a fetch may finish while some are still missing.
        // StageRanking tolerates this by checking its widget fields for null before writing.
        var root = Ui.Node(body, "Ranking");
        root.Stretch();
        var page = root.AddComponent<RankingPage>();
        var ranking = StageRanking.Instance;
        var reward = root.AddComponent<RankReward>();
        var menu = root.AddComponent<RankingMenu>();
        page.menu = menu;

        // tabs
        menu.ActiveButton = new SceneObject?[2];
        menu.NormalButton = new SceneObject?[2];
        // Both slots stay null, which ButtonFunction skips, so neither tab shows a lock.
        menu.LockButton = new SceneObject?[2];
        string[] tabs = ["rank.tab_stage", "rank.tab_ride"];
        for (var i = 0; i < 2; i++)
        {
            // The lambda needs its own copy: a for loop shares one i, so both buttons would
            // otherwise call OpenScreen(2), a type for which StageRanking has no list text.
            var tab = i;
            var b = Theme.KeyButton(root.Owner, "Tab" + i, tabs[i], () => menu.OpenScreen(tab), Theme.ButtonDark);
            // Tabs are 170 wide at a step of 180, so they start at x 8 and 188 with a gap of 10.
            b.Node.Place(Vector2.Zero, new Vector2(170, TabHeight - 12), new Vector2(8 + i * 180, 6));
            menu.NormalButton[i] = b.Owner;
            var mark = Theme.Plate(b.Owner, "Active", Color.Clear, 16, Theme.Gold);
            mark.OutlineWidth = 4;
            // The mark covers the whole button, so it must let presses through to it.
            mark.RaycastTarget = false;
            mark.Node.Stretch();
            menu.ActiveButton[i] = mark.Owner;
        }
        var open = Theme.KeyButton(root.Owner, "Rewards", "rank.reward", reward.OpenReward, Theme.AccentDeep);
        open.Node.Place(new Vector2(1, 0), new Vector2(160, TabHeight - 12), new Vector2(-8, 6));

        yield return null;
        Leaders(root.Owner, ranking);
        yield return null;

        var list = Ui.RecyclingList(root.Owner, "RankList", RowHeight, content => Row(content), (node, i) =>
        {
            // Nodes are reused while scrolling, so a row may still show another place. The
            // position has to be set before Refresh, which picks the entry by num.
            var row = node.GetComponent<StageRankingIndex>()!;
            row.num = i;
            row.Refresh();
        }, Rows);
        list.Spacing = 6;
        // Insets are 72 + 230 = 302 at the top and 150 + 12 = 162 at the bottom.
        list.GetComponent<RectNode>()!.Stretch(8, TabHeight + LeaderHeight, 8, OwnHeight + 12);
        // Both tabs share this one list; switching changes the rank type and the rows redraw from
        // the other text.
        menu.screens = [list.Owner];

        var loading = Theme.CoverBox(list.Owner, "Loading", new Color(6, 7, 12, 200));
        loading.Node.Stretch();
        var dots = Theme.Glyph(loading.Owner, "Dots", "…", 60, Theme.TextMuted);
        dots.Node.Stretch();
        // ListFetch shows this cover, and a row's Refresh hides it through LoadingDone once the
        // list text has at least two sections.
        ranking.Loading = loading.Owner;
        loading.Owner.SetActive(false);
        yield return null;

        Own(root.Owner, ranking);
        // Comes after the other parts so that the opened table lies over them.
        RewardTable(root.Owner, reward);
        yield return page;
    }

    private static UiText Text(SceneObject parent, string name, float size, Color color, HAlign align = HAlign.Left)
    {
        var t = Theme.HudText(parent, name, "", size, align, color);
        t.FontSizeMin = Theme.MinimumLabelSize;
        // Nicknames and guild names arrive from the server, so they are drawn literally and not
        // read as markup.
        t.RichText = false;
        t.RaycastTarget = false;
        return t;
    }

    private static void Leaders(SceneObject parent, StageRanking ranking)
    {
        var strip = Theme.Plate(parent, "Leaders", Theme.PanelInset, 20);
        // The strip ends at 72 + 222 = 294, which leaves 8 above the list.
        strip.Node.TopBand(TabHeight, LeaderHeight - 8, 8, 8);
        // the winner in the middle, raised
        float[] centre = [0.5f, 0.18f, 0.82f];
        for (var i = 0; i < 3; i++)
        {
            var slot = Ui.Node(strip.Owner, "Leader" + i);
            // Index 0 is first place, at half the width and the top edge; second (0.18) and third
            // (0.82) hang 16 lower.
            slot.Place(new Vector2(centre[i], 0), new Vector2(150, LeaderHeight - 8), new Vector2(0, i == 0 ? 0 : 16), new Vector2(0.5f, 0));
            var medal = Ui.Image(slot.Owner, "Medal", Color.White);
            medal.Sprite = RankArt.Medals[i];
            medal.RaycastTarget = false;
            medal.Node.Place(new Vector2(0.5f, 0), new Vector2(44, 44), new Vector2(0, 4), new Vector2(0.5f, 0));
            var figure = Ui.Image(slot.Owner, "RankerCostume", Color.White);
            figure.PreserveAspect = true;
            figure.RaycastTarget = false;
            figure.Node.Place(new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(0, 48), new Vector2(0.5f, 0));
            ranking.RankerCostume[i] = figure;
            // Two writers share this figure's sprite: ParseRankingData sets a still costume
            // picture, then the animation replaces it with idle frames. rankNum must match the
            // slot, as it selects the list entry.
            var anim = figure.AddComponent<TopRankingAnimation>();
            anim.rankNum = i;
            anim.Char = figure;
            // As a stretched child of the figure, the weapon keeps the body's box and is hidden
            // along with it.
            var weapon = Ui.Image(figure.Owner, "Weapon", Color.White);
            weapon.PreserveAspect = true;
            weapon.RaycastTarget = false;
            weapon.Node.Stretch();
            anim.Weapon = weapon;
            // Stays hidden until ParseRankingData finds an entry with at least six fields for this
            // place.
            figure.Owner.SetActive(false);
            var name = Text(slot.Owner, "RankerName", 22, i == 0 ? Theme.Gold : Theme.Text, HAlign.Center);
            name.Node.TopBand(172, 34, 0, 0);
            ranking.RankerName[i] = name;
        }
    }

    /// <summary>Where a ranking line puts its parts: the place's box, the face, and the three bands of name, title and
    /// guild (left) and of stage, level and achievements (right).</summary>
    private readonly record struct LineLook(float RankWidth, float RankTop, float RankerTop, float Face, float FaceX, float Frame,
        float Top0, float Top1, float Top2, float NameLeft, float NameRight, float StageLeft, float InfoLeft);

    /// <summary>
    /// The face ends at 190 + 84 = 274, 12 before the name at 286; the lowest band ends at 78 + 28
    /// = 106 of the row's 132.
    /// </summary>
    private static readonly LineLook RowLook = new(110, 10, 48, 84, 190, 28, 10, 46, 78, 286, 130, 280, 380);
    /// <summary>
    /// The place's box ends at 66 + 130 = 196, exactly where the face starts, so widening it means
    /// moving FaceX too.
    /// </summary>
    private static readonly LineLook OwnLook = new(130, 16, 56, 96, 196, 30, 14, 52, 84, 300, 140, 300, 420);

    /// <summary>The parts of a ranking line, a leaderboard row's or the own-rank panel's.</summary>
    private sealed class Line
    {
        /// <summary>
        /// LineHead creates the object and fills all but Stage, Level and Achievements, which
        /// LineTail adds; the caller then copies the parts to its component.
        /// </summary>
        public UiImage? Icon, Face, Frame;
        public UiText? Rank, Ranker, Name, Title, Stage, Level, Achievements;
    }

    /// <summary>A line's medal, place, ranker mark, face with its rank frame, name and title; names start with
    /// <paramref name="prefix"/>.</summary>
    private static Line LineHead(SceneObject parent, string prefix, in LineLook look)
    {
        var line = new Line();
        line.Icon = Ui.Image(parent, prefix + "RankIcon", Color.White);
        line.Icon.RaycastTarget = false;
        line.Icon.Node.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(12, 0));
        line.Rank = Text(parent, prefix + "Rank", 24, Theme.Gold);
        line.Rank.Node.Place(Vector2.Zero, new Vector2(look.RankWidth, 36), new Vector2(66, look.RankTop));
        line.Ranker = Text(parent, prefix + "RankerText", 16, Theme.Accent);
        line.Ranker.Node.Place(Vector2.Zero, new Vector2(130, 26), new Vector2(66, look.RankerTop));
        line.Face = Ui.Image(parent, prefix + "Char", Color.White);
        line.Face.PreserveAspect = true;
        line.Face.RaycastTarget = false;
        line.Face.Node.Place(new Vector2(0, 0.5f), new Vector2(look.Face, look.Face), new Vector2(look.FaceX, 0));
        // Parented to the face, so the frame disappears with it when an empty row hides the face.
        line.Frame = Ui.Image(line.Face.Owner, "rankImage", Color.White);
        line.Frame.RaycastTarget = false;
        line.Frame.Node.Place(new Vector2(1, 1), new Vector2(look.Frame, look.Frame), Vector2.Zero);
        line.Name = Text(parent, prefix + "Name", 24, Theme.Text);
        line.Name.Node.TopBand(look.Top0, 34, look.NameLeft, look.NameRight);
        line.Title = Text(parent, prefix + "TitleText", 18, Theme.Text);
        line.Title.Node.TopBand(look.Top1, 28, look.NameLeft, look.NameRight);
        return line;
    }

    /// <summary>A line's stage, level and achievements at its right.</summary>
    private static void LineTail(SceneObject parent, string prefix, in LineLook look, Line line)
    {
        line.Stage = Text(parent, prefix + "Stage", 20, Theme.Text, HAlign.Right);
        line.Stage.Node.TopBand(look.Top0, 34, look.StageLeft, 12);
        line.Level = Text(parent, prefix + "Level", 18, Theme.TextMuted, HAlign.Right);
        line.Level.Node.TopBand(look.Top1, 28, look.InfoLeft, 12);
        line.Achievements = Text(parent, prefix + "Achievements", 16, Theme.TextMuted, HAlign.Right);
        line.Achievements.Node.TopBand(look.Top2, 28, look.InfoLeft, 12);
    }

    private static RectNode Row(SceneObject content)
    {
        var plate = Theme.Plate(content, "RankRow", Theme.Panel, 16, Theme.PanelOutline);
        // The row has no position yet; the list's bind callback assigns num and refreshes it.
        var row = plate.AddComponent<StageRankingIndex>();
        var line = LineHead(plate.Owner, "All", RowLook);
        // The guild has its own node so that Refresh can hide it for an entry without a guild.
        var guild = Ui.Node(plate.Owner, "gildNameObject");
        guild.TopBand(RowLook.Top2, 28, RowLook.NameLeft, RowLook.NameRight);
        row.gildNameObject = guild.Owner;
        row.AllGuildName = Text(guild.Owner, "AllGuildName", 18, new Color(110, 200, 255));
        row.AllGuildName.Node.Stretch();
        LineTail(plate.Owner, "All", RowLook, line);
        (row.AllRankIcon, row.AllRank, row.AllRankerText, row.AllChar, row.rankImage) = (line.Icon, line.Rank, line.Ranker, line.Face, line.Frame);
        (row.AllName, row.AllTitleText, row.AllStage, row.AllLevel, row.AllAchievements) = (line.Name, line.Title, line.Stage, line.Level, line.Achievements);
        // Dims a place with no entry. It is created last to lie over the line, and ignores presses
        // so they reach what is beneath.
        var cover = Theme.Plate(plate.Owner, "lockPanel", new Color(8, 9, 16, 120), 16);
        cover.RaycastTarget = false;
        cover.Node.Stretch();
        row.lockPanel = cover.Owner;
        return plate.Node;
    }

    private static void Own(SceneObject parent, StageRanking ranking)
    {
        var panel = Theme.Plate(parent, "MyRankPanel", new Color(60, 48, 20, 236), 20, Theme.Gold);
        panel.Node.Place(new Vector2(0, 1), new Vector2(0, OwnHeight), new Vector2(8, -6), new Vector2(0, 1));
        // Place pins the panel to the bottom left corner with zero width. Moving the right anchor
        // to 1 makes it span the parent, and the size of -16 leaves 8 on each side: a parent 1000
        // wide gives 984.
        panel.Node.AnchorMax = new Vector2(1, 1);
        panel.Node.SizeDelta = new Vector2(-16, OwnHeight);
        var line = LineHead(panel.Owner, "My", OwnLook);
        ranking.MyGuildText = Text(panel.Owner, "MyGuildText", 18, new Color(110, 200, 255));
        ranking.MyGuildText.Node.TopBand(OwnLook.Top2, 28, OwnLook.NameLeft, OwnLook.NameRight);
        var guildTag = Ui.Node(panel.Owner, "MyGildNameObject");
        ranking.MyGildNameObject = guildTag.Owner;
        LineTail(panel.Owner, "My", OwnLook, line);
        (ranking.MyRankIcon, ranking.MyRank, ranking.MyRankerText, ranking.MyChar, ranking.rankImage) = (line.Icon, line.Rank, line.Ranker, line.Face, line.Frame);
        (ranking.MyName, ranking.MyTitleText, ranking.MyStage, ranking.MyLevel, ranking.MyAchievements) = (line.Name, line.Title, line.Stage, line.Level, line.Achievements);
        var loading = Theme.CoverBox(panel.Owner, "MyRankLoading", new Color(6, 7, 12, 180));
        loading.Node.Stretch();
        // OwnRankFetch shows this cover, and MyRankRefresh hides it after filling the panel.
        ranking.MyRankLoading = loading.Owner;
        loading.Owner.SetActive(false);
    }

    private static void RewardTable(SceneObject parent, RankReward reward)
    {
        var cover = Theme.Plate(parent, "RewardPanel", new Color(14, 16, 26, 246), 20, Theme.PanelOutline);
        // Stops presses from reaching the tabs and list under the open table, so the type cannot
        // be switched there while it is read.
        cover.RaycastTarget = true;
        cover.Node.Stretch(8, 8, 8, 8);
        reward.rewardPanel = cover.Owner;
        reward.rewardText = Theme.HudText(cover.Owner, "rewardText", "", Theme.HeadingSize, HAlign.Left, Theme.Accent);
        reward.rewardText.Node.TopBand(12, 56, 20, 100);
        var close = Theme.GlyphButton(cover.Owner, "Close", "✕", 52, Theme.ButtonMuted, reward.CloseReward);
        close.Node.Place(new Vector2(1, 0), new Vector2(56, 56), new Vector2(-12, 12));
        var scroll = Ui.ScrollView(cover.Owner, "Brackets");
        scroll.Node.Stretch(16, 84, 16, 16);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.FitContent = true;
        layout.ControlCrossSize = true;
        // A missing reward sheet gives an empty table instead of an error.
        var rows = GameData.rankReward?.Length ?? 0;
        for (var n = 0; n < rows; n++)
        {
            var plate = Theme.Plate(scroll.Content.Owner, "RankRewardIndex" + n, Theme.Panel, 14);
            plate.Node.SizeDelta = new Vector2(0, 64);
            var row = plate.AddComponent<RankRewardIndex>();
            // Names the sheet row that Refresh reads; Refresh ignores an index outside the sheet.
            row.num = n;
            row.rankText = Text(plate.Owner, "rankText", 22, Theme.Text);
            row.rankText.Node.Stretch(16, 0, 200, 0);
            var icon = Ui.Image(plate.Owner, "rewardIcon", Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.Node.Place(new Vector2(1, 0.5f), new Vector2(44, 44), new Vector2(-150, 0));
            row.rewardIcon = icon;
            row.rewardText = Text(plate.Owner, "rewardText", 22, Theme.Gold, HAlign.Right);
            row.rewardText.Node.Place(new Vector2(1, 0.5f), new Vector2(130, 40), new Vector2(-14, 0));
        }
        // Closing the table here matters beyond hiding it: rows fill themselves in OnEnable, so
        // each opening redraws them for the current reward type, while SetType alone redraws
        // nothing.
        cover.Owner.SetActive(false);
    }
}
