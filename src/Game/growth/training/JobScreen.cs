using System.Numerics;

/// <summary>
/// Builds the job screen into growth page 2: three tabs over advancement (job symbol, name and rank, the rush and stand
/// attacks, seven mission rows with bars and claim buttons, price, job stones and the advance button with its badge,
/// the end panel and the rank-up overlay), the job skill (lock cover, levels, cooldown, descriptions, round count,
/// price, reinforce and change buttons, the selection panel) and the three job ability rows with their lock panels.
/// </summary>
public static class JobScreen
{
    public const int MissionRows = 7;
    public static readonly string[] TabKeys = { "job.tab.advance", "job.tab.skill", "job.tab.ability" };
    public static readonly string[] AbilityNameKeys = { "job.ability.name.damage", "job.ability.name.critical", "job.ability.name.final" };
    public const string AdvanceKey = "job.advance", ClaimKey = "job.claim", ChangeKey = "job.skill.change", ConfirmKey = "job.skill.confirm";
    public const string EndKey = "job.end", ExitHintKey = "job.rankup.exit", SkillLockKey = "job.skill.lock";
    public const string PriceKey = "job.price", StonesKey = "job.stones", RushKey = "job.rush", StandKey = "job.stand";
    private const float MissionHeight = 92;

    private static readonly Color BarFill = new(120, 200, 255);
    private static readonly Color Done = new(96, 214, 120);

    /// <summary>The screen under <paramref name="page"/>; tab 0 shown.</summary>
    public static Job Build(SceneObject page)
    {
        var root = Ui.Node(page, "Job");
        root.Stretch();
        root.Owner.SetActive(false);
        var job = root.AddComponent<Job>();
        InAppReviewManager.Place(); // the rank-up's close asks it for a review
        job.icons = new Sprite?[] { GrowthArt.BuyReady, GrowthArt.BuyShort };
        var tabs = Ui.Node(root.Owner, "JobTabs");
        tabs.TopBand(0, 64, 16, 16);
        var body = Ui.Node(root.Owner, "JobBody");
        body.Stretch(16, 76, 16, 8);
        for (var i = 0; i < 3; i++)
        {
            var tab = i;
            var node = Ui.Node(tabs.Owner, "Tab" + i);
            node.AnchorMin = new Vector2(i / 3f, 0);
            node.AnchorMax = new Vector2((i + 1) / 3f, 0);
            node.Pivot = Vector2.Zero;
            node.SizeDelta = new Vector2(-8, 60);
            node.AnchoredPosition = new Vector2(4, 0);
            node.AddComponent<Button>().Clicked.Add(() => job.SelectMenu(tab));
            GrowthScreen.TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var normal);
            normal!.Text = Loc.Get(TabKeys[i]);
            job.TabButtons[i] = GrowthScreen.TabLook(node.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var active);
            active!.Text = Loc.Get(TabKeys[i]);
            job.TabButtons[i]!.SetActive(i == 0);
            var panel = Ui.Node(body.Owner, "Panel" + i);
            panel.Stretch();
            job.TabPanels[i] = panel.Owner;
            panel.Owner.SetActive(i == 0);
        }
        BuildAdvancement(job.TabPanels[0]!, job);
        BuildJobSkill(job.TabPanels[1]!, job);
        BuildAbilities(job.TabPanels[2]!);
        BuildEndPanel(body.Owner, job);
        BuildRankUp(root.Owner, job);
        root.Owner.SetActive(true);
        return job;
    }

    internal static UiText Text(SceneObject parent, string name, float size, Color color, float x, float y, float w, float h, HAlign align = HAlign.Left, bool bold = false)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = false;
        t.FontSizeMin = 14;
        t.Node.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return t;
    }

    private static UiImage Picture(SceneObject parent, string name, Sprite? sprite, float x, float y, float size)
    {
        var img = Ui.Image(parent, name, Color.White);
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Node.Place(Vector2.Zero, new Vector2(size, size), new Vector2(x, y));
        return img;
    }

    internal static UiImage Fill(SceneObject parent, string name, Color color, float x, float y, float w, float h)
    {
        var track = Theme.Plate(parent, name, Theme.BarTrack, 8);
        track.Node.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        var fill = Theme.Plate(track.Owner, "Fill", color, 8);
        fill.Node.Stretch();
        fill.Fill = FillMethod.Horizontal;
        return fill;
    }

    // Advancement ------------------------------------------------------------------------------------------------

    private static void BuildAdvancement(SceneObject panel, Job job)
    {
        var head = Theme.PanelBox(panel, "Head", Theme.Panel, 20);
        head.Node.TopBand(0, 250);
        for (var i = 0; i <= Job.MaxJobLevel; i++)
        {
            var symbol = Picture(head.Owner, "Symbol" + i, JobArt.Symbol(i), 16, 16, 120);
            job.JobSymbols[i] = symbol.Owner;
        }
        job.NameText = Text(head.Owner, "Name", Theme.HeadingSize, Theme.Accent, 150, 18, 440, 52, bold: true);
        job.RankText = Text(head.Owner, "Rank", Theme.LabelSize, Theme.Text, 150, 74, 420, 40);
        var info = Theme.IconButton(head.Owner, "InfoButton", Theme.ButtonDark, () => job.InfoOnOff(true));
        info.Node.Place(new Vector2(1, 0), new Vector2(44, 44), new Vector2(-16, 16), new Vector2(1, 0));
        Theme.Icon(info.Owner, "i", GrowthArt.Info, new Vector2(0.5f, 0.5f), new Vector2(28, 28));
        var mark = Theme.IconButton(head.Owner, "AwakeningMark", Theme.Chaos, () => job.AwakeningInfo(true));
        mark.Node.Place(new Vector2(1, 0), new Vector2(44, 44), new Vector2(-70, 16), new Vector2(1, 0));
        Theme.Label(mark.Owner, "Star", "★", Theme.LabelSize, bold: true).Node.Stretch();
        job.AwakeningMark = mark.Owner;
        job.RushImage = Picture(head.Owner, "RushImage", null, 16, 148, 84);
        Text(head.Owner, "RushTitle", Theme.SmallSize, Theme.TextMuted, 108, 144, 250, 34).Text = Loc.Get(RushKey);
        job.RushInfoText = Info(head.Owner, "RushInfo", 108);
        job.StandImage = Picture(head.Owner, "StandImage", null, 380, 148, 84);
        Text(head.Owner, "StandTitle", Theme.SmallSize, Theme.TextMuted, 472, 144, 260, 34).Text = Loc.Get(StandKey);
        job.StandInfoText = Info(head.Owner, "StandInfo", 472);

        var list = Ui.Node(panel, "Missions");
        list.TopBand(262, MissionRows * (MissionHeight + 8), 0, 0);
        job.Missions = new Job.MissionRow[MissionRows];
        for (var i = 0; i < MissionRows; i++) job.Missions[i] = MissionRow(list.Owner, i);

        var foot = Theme.PanelBox(panel, "Foot", Theme.PanelInset, 20);
        foot.Node.TopBand(262 + MissionRows * (MissionHeight + 8) + 4, 120);
        Text(foot.Owner, "PriceTitle", Theme.SmallSize, Theme.TextMuted, 20, 14, 300, 34).Text = Loc.Get(PriceKey);
        Theme.Icon(foot.Owner, "StoneIcon", JobArt.Stone, Vector2.Zero, new Vector2(40, 40), new Vector2(20, 56));
        job.PriceText = Text(foot.Owner, "Price", Theme.BodySize, Theme.Accent, 68, 54, 240, 44, bold: true);
        Text(foot.Owner, "StonesTitle", Theme.SmallSize, Theme.TextMuted, 320, 14, 300, 34).Text = Loc.Get(StonesKey);
        Theme.Icon(foot.Owner, "GoodsIcon", JobArt.Stone, Vector2.Zero, new Vector2(40, 40), new Vector2(320, 56));
        job.GoodsText = Text(foot.Owner, "Goods", Theme.BodySize, Theme.Text, 368, 54, 240, 44, bold: true);
        var upImage = Ui.Image(foot.Owner, "UpgradeButton", Color.White);
        upImage.Sprite = GrowthArt.BuyShort;
        upImage.Node.Place(new Vector2(1, 0.5f), new Vector2(GrowthArt.ButtonWidth + 40, 96), new Vector2(-12, 0), new Vector2(1, 0.5f));
        upImage.AddComponent<Button>().Clicked.Add(() => Job.UpgradeJob());
        var caption = Theme.FieldLabel(upImage.Owner, "Caption", Loc.Get(AdvanceKey), Theme.BodySize);
        caption.Node.Stretch(8, 8, 8, 8);
        job.UpgradeImage = upImage;
        job.UpgradeButton = upImage.Owner;
        var dot = Ui.Image(upImage.Owner, "RedDot", new Color(236, 56, 56), 999);
        dot.RaycastTarget = false;
        dot.Node.Place(new Vector2(1, 0), new Vector2(28, 28), new Vector2(8, -8), new Vector2(1, 0));
        dot.Owner.SetActive(false);
        job.RedDot = dot.Owner;

        job.InfoPanel = InfoCover(panel, "InfoPanel", "job.info", () => job.InfoOnOff(false));
        job.AwakeningPanel = InfoCover(panel, "AwakeningPanel", "job.awakening.info", () => job.AwakeningInfo(false));
    }

    /// <summary>An attack's description: wrapped on two lines beside its picture.</summary>
    private static UiText Info(SceneObject parent, string name, float x)
    {
        var t = Theme.Paragraph(parent, name, "", Theme.SmallSize);
        t.RichText = false;
        t.FontSizeMin = Theme.MinimumLabelSize;
        t.Node.Place(Vector2.Zero, new Vector2(260, 64), new Vector2(x, 178));
        return t;
    }

    private static SceneObject InfoCover(SceneObject parent, string name, string key, Action close)
    {
        var cover = Theme.CoverBox(parent, name, Theme.Cover.WithAlpha(0.7f));
        cover.Node.Stretch();
        cover.AddComponent<Button>().Clicked.Add(close);
        var box = Theme.PanelBox(cover.Owner, "Panel");
        box.Node.Place(new Vector2(0.5f, 0.35f), new Vector2(680, 300));
        var text = Theme.Paragraph(box.Owner, "Text", Loc.Get(key), Theme.BodySize - 2);
        text.Node.Stretch(32, 32, 32, 32);
        cover.Owner.SetActive(false);
        return cover.Owner;
    }

    private static Job.MissionRow MissionRow(SceneObject list, int i)
    {
        var panel = Theme.PanelBox(list, "Mission" + i, Theme.Panel, 16);
        panel.Node.TopBand(i * (MissionHeight + 8), MissionHeight);
        var o = panel.Owner;
        var m = new Job.MissionRow { Root = o };
        m.Title = Text(o, "Title", Theme.LabelSize, Theme.Text, 20, 8, 480, 38, bold: true);
        m.BarFill = Fill(o, "ProgressBar", BarFill, 20, 52, 330, 30);
        m.ProgressBar = m.BarFill.Owner.Parent;
        m.Progress = Text(m.ProgressBar!, "Progress", Theme.MinimumLabelSize, Theme.Text, 0, 0, 330, 30, HAlign.Center, true);
        var complete = Fill(o, "CompleteBar", Done, 20, 52, 330, 30);
        complete.FillAmount = 1;
        m.CompleteBar = complete.Owner.Parent;
        m.CompleteProgress = Text(m.CompleteBar!, "Progress", Theme.MinimumLabelSize, Theme.PanelInset, 0, 0, 330, 30, HAlign.Center, true);
        Theme.Icon(o, "RewardIcon", JobArt.Stone, Vector2.Zero, new Vector2(36, 36), new Vector2(362, 48));
        m.RewardCount = Text(o, "RewardCount", Theme.LabelSize, Theme.Accent, 402, 46, 110, 40, bold: true);
        var result = Text(o, "Result", Theme.LabelSize, Theme.TextMuted, 0, 0, 190, 76, HAlign.Center);
        result.Node.Place(new Vector2(1, 0.5f), new Vector2(190, 76), new Vector2(-16, 0), new Vector2(1, 0.5f));
        m.Result = result;
        var claim = Theme.TextButton(o, "ClaimButton", Loc.Get(ClaimKey), () => Job.Reward(i), Theme.Success);
        claim.Node.Place(new Vector2(1, 0.5f), new Vector2(190, 72), new Vector2(-16, 0), new Vector2(1, 0.5f));
        m.ClaimButton = claim.Owner;
        var check = Theme.Plate(o, "CheckPanel", Theme.Cover.WithAlpha(0.35f), 16);
        check.Node.Stretch();
        Theme.Label(check.Owner, "Check", "✔", Theme.HeadingSize, bold: true).Node.Place(new Vector2(1, 0.5f), new Vector2(60, 60), new Vector2(-120, 0), new Vector2(1, 0.5f));
        m.CheckPanel = check.Owner;
        o.SetActive(false);
        return m;
    }

    private static void BuildEndPanel(SceneObject body, Job job)
    {
        var end = Theme.PanelBox(body, "EndPanel", Theme.Panel, 20);
        end.Node.Stretch(0, 262, 0, 0);
        var text = Theme.Paragraph(end.Owner, "Text", Loc.Get(EndKey), Theme.HeadingSize);
        text.Color = Theme.Accent;
        text.Node.Place(new Vector2(0.5f, 0.3f), new Vector2(680, 200));
        end.Owner.SetActive(false);
        job.EndPanel = end.Owner;
    }

    private static void BuildRankUp(SceneObject root, Job job)
    {
        var black = Theme.CoverBox(root, "jobAniBlack", Theme.Cover.WithAlpha(0.85f));
        black.Node.Stretch();
        job.jobAniButton = black.AddComponent<Button>();
        job.jobAniButton.Clicked.Add(job.JobRankUpClose);
        for (var i = 0; i < Job.MaxJobLevel; i++)
        {
            var clip = Picture(black.Owner, "jobAnimation" + i, JobArt.Symbol(i + 1), 0, 0, 360);
            clip.Node.Place(new Vector2(0.5f, 0.35f), new Vector2(360, 360), default, new Vector2(0.5f, 0.5f));
            job.jobAnimation[i] = JobArt.RankUpClip(clip, i);
            clip.Owner.SetActive(false);
        }
        job.RankUpText = Theme.Paragraph(black.Owner, "RankUpText", "", Theme.HeadingSize);
        job.RankUpText.Color = Theme.Accent;
        job.RankUpText.Node.Place(new Vector2(0.5f, 0.6f), new Vector2(700, 140), default, new Vector2(0.5f, 0.5f));
        var hint = Theme.Label(black.Owner, "ExitHint", Loc.Get(ExitHintKey), Theme.LabelSize);
        hint.Color = Theme.TextMuted;
        hint.Node.Place(new Vector2(0.5f, 0.75f), new Vector2(700, 50), default, new Vector2(0.5f, 0.5f));
        job.ExitHint = hint.Owner;
        black.Owner.SetActive(false);
        job.jobAniBlack = black.Owner;
    }

    // Job skill ----------------------------------------------------------------------------------------------------

    private static void BuildJobSkill(SceneObject panel, Job job)
    {
        var box = Theme.PanelBox(panel, "JobSkill", Theme.Panel, 20);
        box.Node.TopBand(0, 760);
        var o = box.Owner;
        job.SkillIcon = Picture(o, "SkillIcon", null, 24, 24, 140);
        job.SkillNameText = Text(o, "SkillName", Theme.HeadingSize, Theme.Accent, 190, 24, 330, 52, bold: true);
        job.SkillLevelText = Text(o, "Level", Theme.BodySize, Theme.Text, 190, 84, 200, 44, bold: true);
        Text(o, "Arrow", Theme.BodySize, Theme.TextMuted, 390, 84, 50, 44).Text = "→";
        job.SkillNextLevelText = Text(o, "NextLevel", Theme.BodySize, new Color(120, 232, 138), 440, 84, 200, 44, bold: true);
        job.CooldownText = Text(o, "Cooldown", Theme.LabelSize, Theme.TextMuted, 190, 130, 300, 38);
        job.RoundText = Text(o, "Round", Theme.LabelSize, Theme.TextMuted, 500, 130, 240, 38);
        var change = Theme.TextButton(o, "ChangeButton", Loc.Get(ChangeKey), job.OpenJobSkillSelection, Theme.ButtonDark);
        change.Node.Place(new Vector2(1, 0), new Vector2(200, 64), new Vector2(-24, 24), new Vector2(1, 0));
        job.ChangeButton = change.Owner;
        job.SkillInfoText = Paragraph(o, "Info", 24, 200, 130, Theme.Text);
        Text(o, "NextTitle", Theme.SmallSize, Theme.TextMuted, 24, 340, 400, 34).Text = "▼";
        job.SkillNextInfoText = Paragraph(o, "NextInfo", 24, 380, 130, new Color(120, 232, 138));
        var buy = Ui.Image(o, "ReinforceButton", Color.White);
        buy.Sprite = GrowthArt.BuyReady;
        buy.Node.Place(new Vector2(0.5f, 0), new Vector2(480, 140), new Vector2(0, 560), new Vector2(0.5f, 0));
        var button = buy.AddComponent<Button>();
        button.PressedDown.Add(job.FastBtnDown);
        button.Released.Add(job.FastBtnUp);
        button.Clicked.Add(job.JobSkillReinforce);
        job.CaptionIcon = Picture(buy.Owner, "StoneIcon", JobArt.Stone, 24, 20, 44);
        job.SkillPriceText = Text(buy.Owner, "Price", Theme.BodySize, Theme.Text, 76, 18, 380, 48, bold: true);
        job.CaptionText = Text(buy.Owner, "Caption", Theme.BodySize, Theme.Text, 20, 76, 440, 48, HAlign.Center, true);

        var cover = Theme.CoverBox(panel, "JobSkillLock", Theme.Cover.WithAlpha(0.9f));
        cover.Node.TopBand(0, 760);
        Theme.Padlock(cover.Owner, "Padlock", 80).GetComponent<RectNode>()!.Place(new Vector2(0.5f, 0.35f), new Vector2(80, 80), default, new Vector2(0.5f, 0.5f));
        var lockText = Theme.Paragraph(cover.Owner, "Text", Loc.Get(SkillLockKey), Theme.BodySize);
        lockText.Node.Place(new Vector2(0.5f, 0.55f), new Vector2(680, 120), default, new Vector2(0.5f, 0.5f));
        job.JobSkillLockPanel = cover.Owner;

        BuildSelection(panel, job);
    }

    private static UiText Paragraph(SceneObject o, string name, float x, float y, float h, Color color)
    {
        var t = Theme.Paragraph(o, name, "", Theme.LabelSize);
        t.Color = color;
        t.RichText = false;
        t.Node.TopBand(y, h, x, x);
        return t;
    }

    private static void BuildSelection(SceneObject panel, Job job)
    {
        var cover = Theme.CoverBox(panel, "SelectionPanel", Theme.Cover.WithAlpha(0.8f));
        cover.Node.Stretch();
        var box = Theme.PanelBox(cover.Owner, "Box");
        box.Node.Place(new Vector2(0.5f, 0), new Vector2(720, 720), new Vector2(0, 40), new Vector2(0.5f, 0));
        var o = box.Owner;
        for (var i = 0; i < 2; i++)
        {
            var skill = i;
            var pick = Theme.IconButton(o, "Pick" + i, Theme.ButtonDark, () => job.SelectJobSkill(skill));
            pick.Node.Place(Vector2.Zero, new Vector2(180, 180), new Vector2(110 + i * 320, 40));
            var icon = Picture(pick.Owner, "Icon", null, 20, 20, 140);
            job.SelectionIcons[i] = icon;
            var check = Theme.Plate(pick.Owner, "Check", Theme.Accent, 999);
            check.Node.Place(new Vector2(1, 0), new Vector2(52, 52), new Vector2(6, -6), new Vector2(1, 0));
            Theme.Label(check.Owner, "Mark", "✔", Theme.LabelSize, bold: true).Node.Stretch();
            job.SelectionChecks[i] = check.Owner;
        }
        job.PreviewNameText = Text(o, "PreviewName", Theme.HeadingSize, Theme.Accent, 40, 250, 640, 52, HAlign.Center, true);
        job.PreviewLevelText = Text(o, "PreviewLevel", Theme.BodySize, Theme.Text, 40, 306, 640, 44, HAlign.Center);
        job.PreviewInfoText = Paragraph(o, "PreviewInfo", 40, 360, 180, Theme.Text);
        var confirm = Theme.TextButton(o, "Confirm", Loc.Get(ConfirmKey), job.ConfirmJobSkillSelection, Theme.Success);
        confirm.Node.Place(new Vector2(0.5f, 1), new Vector2(280, 84), new Vector2(-150, -30), new Vector2(0.5f, 1));
        job.ConfirmButton = confirm.Owner;
        var close = Theme.TextButton(o, "Close", Loc.Get("reward.panel.close"), job.CloseJobSkillSelection, Theme.ButtonDark);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(280, 84), new Vector2(150, -30), new Vector2(0.5f, 1));
        cover.Owner.SetActive(false);
        job.SelectionPanel = cover.Owner;
    }

    // Job abilities ------------------------------------------------------------------------------------------------

    private static void BuildAbilities(SceneObject panel)
    {
        for (var i = 0; i < 3; i++)
        {
            var box = Theme.PanelBox(panel, "JobReinforce" + i, Theme.Panel, 20);
            box.Node.TopBand(i * 180, 168);
            var o = box.Owner;
            var row = box.AddComponent<JobReinforce>();
            row.abilityIndex = i;
            row.Icon = Picture(o, "Icon", JobArt.Ability(i), 20, 24, 120);
            Text(o, "Name", Theme.BodySize, Theme.Text, 160, 14, 360, 44, bold: true).Text = Loc.Get(AbilityNameKeys[i]);
            row.LevelText = Text(o, "Level", Theme.LabelSize, Theme.Accent, 160, 60, 200, 40, bold: true);
            row.MaxLevelText = Text(o, "MaxLevel", Theme.SmallSize, Theme.TextMuted, 340, 60, 170, 40);
            row.NowText = Text(o, "Now", Theme.LabelSize, Theme.Text, 160, 108, 160, 40);
            Text(o, "Arrow", Theme.LabelSize, Theme.TextMuted, 320, 108, 40, 40).Text = "→";
            row.NextText = Text(o, "Next", Theme.LabelSize, new Color(120, 232, 138), 360, 108, 130, 40, bold: true);

            var open = Ui.Node(o, "Unlocked");
            open.Stretch();
            var buy = Ui.Image(open.Owner, "Buy", Color.White);
            buy.Sprite = GrowthArt.BuyReady;
            buy.Node.Place(new Vector2(1, 0.5f), new Vector2(GrowthArt.ButtonWidth, GrowthArt.ButtonHeight), new Vector2(-16, 0), new Vector2(1, 0.5f));
            var b = buy.AddComponent<Button>();
            b.PressedDown.Add(row.FastBtnDown);
            b.Released.Add(row.FastBtnUp);
            b.Clicked.Add(row.Reinforce);
            Theme.Icon(buy.Owner, "Stone", JobArt.Stone, Vector2.Zero, new Vector2(34, 34), new Vector2(14, 16));
            row.PriceText = Text(buy.Owner, "Price", Theme.LabelSize + 2, Theme.Text, 54, 12, GrowthArt.ButtonWidth - 66, 44, bold: true);
            Text(buy.Owner, "Caption", Theme.SmallSize, Theme.Text, 12, 58, GrowthArt.ButtonWidth - 24, 38, HAlign.Center).Text = Loc.Get(Job.ReinforceCaptionKey);
            row.UnlockedPanel = open.Owner;

            var locked = Theme.Plate(o, "Locked", Theme.PanelInset, 18, Theme.PanelOutline);
            locked.RaycastTarget = true;
            locked.Node.Place(new Vector2(1, 0.5f), new Vector2(GrowthArt.ButtonWidth + 40, GrowthArt.ButtonHeight + 8), new Vector2(-12, 0), new Vector2(1, 0.5f));
            var lockText = Theme.Paragraph(locked.Owner, "Text", Loc.Get(i == 0 ? JobReinforce.PhantomLockKey : JobReinforce.ReaperLockKey), Theme.SmallSize);
            lockText.Color = Theme.Accent;
            lockText.Node.Stretch(10, 8, 10, 8);
            row.LockedPanel = locked.Owner;
        }
    }
}
