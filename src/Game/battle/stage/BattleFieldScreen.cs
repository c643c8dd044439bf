using System.Numerics;

/// <summary>
/// The battle field's own screen, kept apart from the main HUD: the stage label and map title, the kill bar with its
/// count, the automatic-advance toggle with its two marks, the boss buttons, the chaos energy panel with the chaos exit
/// toggle, the power-saving icon, the failure window and notice; on a canvas above it the transition covers with the
/// stage banner. In developer builds three controls stand in for the hero's attacks, the monsters' and the training
/// page: hit the nearest monster, hit the hero, train damage.
/// </summary>
public static class BattleFieldScreen
{
    public const int FieldSortOrder = 10, CoverSortOrder = 4000, FailureSortOrder = 4100;

    /// <summary>Whether the developer controls are built: in developer (debug) builds only.</summary>
#if DEBUG
    public static readonly bool DeveloperControls = true;
#else
    public static readonly bool DeveloperControls = false;
#endif

    /// <summary>The field's screens in parts, a part a step of the field's build (null after each).</summary>
    public static IEnumerable<object?> Build(SceneObject parent, Stage stage, BossMonsterManager boss, Auto auto, Skill skill)
    {
        var canvas = Ui.CreateCanvas("FieldCanvas", FieldSortOrder);
        canvas.Owner.SetParent(parent, false);
        var root = canvas.Owner;
        var main = Ui.Node(root, "StageState");
        main.Stretch(0, MainHud.TopBarHeight, 0, MainHud.BottomBarHeight); // between the main HUD's two bars
        boss.mainState = main.Owner;
        BuildStagePanel(main.Owner, stage);
        // the stage's own buttons sit in a group of their own, which a dungeon run hides while it has the field
        var stageButtons = Ui.Node(main.Owner, "StageButtons");
        stageButtons.Stretch();
        BuildSideButtons(stageButtons.Owner, stage);
        BuildAutoSkillToggle(main.Owner, auto);
        SkillBarScreen.Build(main.Owner, skill, auto);
        BuildChaosPanel(main.Owner, stage);
        yield return null;
        var fight = Ui.Node(root, "BossState");
        fight.Stretch(0, MainHud.TopBarHeight, 0, MainHud.BottomBarHeight);
        boss.bossState = fight.Owner;
        BuildBossPanel(fight.Owner, boss);
        fight.Owner.SetActive(false);
        if (DeveloperControls) BuildDeveloperControls(root);
        yield return null;
        if (parent.GetComponentInChildren<JobDungeonManager>(includeInactive: true) is { } job)
            DungeonScreens.BuildRunScreen(root, job, [main.Owner.Find("StagePanel"), null, stageButtons.Owner]);
        RockDungeonScreens.Build(parent, root, [main.Owner.Find("StagePanel"), null, stageButtons.Owner]);
        WeekDungeonScreens.Build(parent, root, [main.Owner.Find("StagePanel"), null, stageButtons.Owner]);
        ScoreDungeonScreens.Build(parent, root, [main.Owner.Find("StagePanel"), null, stageButtons.Owner]);
        yield return null;
        // the kill-count dungeons, the skill dungeon and the tower
        KillCountScreens.Build(parent, root, [main.Owner.Find("StagePanel"), null, stageButtons.Owner]);
        SkillDungeonScreens.Build(parent, root, [main.Owner.Find("StagePanel"), null, stageButtons.Owner]);
        TowerScreens.Build(parent, root, [main.Owner.Find("StagePanel"), null, stageButtons.Owner]);
        BeachScreens.Build(parent, root, [main.Owner.Find("StagePanel"), null, stageButtons.Owner]);
        yield return null;
        // the advancement trial and the abyss tower
        AdvancementScreens.Build(parent, root, main.Owner.Find("StagePanel"), stageButtons.Owner);
        AbyssScreens.Build(parent, root, [main.Owner.Find("StagePanel"), null, stageButtons.Owner]);
        // the guild dungeon
        GuildContentScreens.BuildRun(parent, root, [main.Owner.Find("StagePanel"), null, stageButtons.Owner]);
        yield return null;

        var covers = Ui.CreateCanvas("FieldCovers", CoverSortOrder);
        covers.Owner.SetParent(parent, false);
        BuildCovers(covers.Owner, stage);
        BuildBossCovers(covers.Owner, boss);
        yield return null;
        // the failure shows over the stage change that it starts
        var failure = Ui.CreateCanvas("FieldFailure", FailureSortOrder);
        failure.Owner.SetParent(parent, false);
        BuildFailure(failure.Owner, stage);
    }

    private static UiImage Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        Theme.Icon(parent, name, sprite, anchor, size, offset);

    private static void BuildStagePanel(SceneObject parent, Stage stage)
    {
        var panel = Theme.PanelBox(parent, "StagePanel");
        panel.Node.Place(new Vector2(0.5f, 0), new Vector2(480, 206), new Vector2(0, 22));
        panel.RaycastTarget = false;
        stage.StageNum = Theme.FieldLabel(panel.Owner, "StageNum", "Stage 1-1", 46);
        stage.StageNum.Color = Theme.Accent;
        stage.StageNum.Node.TopBand(12, 56, 20, 20);
        stage.StageTitle = Theme.FieldLabel(panel.Owner, "StageTitle", "", Theme.BodySize, HAlign.Center, false);
        stage.StageTitle.Color = Theme.TextMuted;
        stage.StageTitle.Node.TopBand(66, 40, 20, 20);

        var frame = Ui.Image(panel.Owner, "KillBarFrame", Theme.Panel, 20);
        frame.Node.TopBand(120, 62, 22, 22);
        frame.OutlineColor = Theme.PanelOutline;
        stage.progressbarImage2 = frame;
        stage.progressbarColor2 = [Theme.PanelInset, new Color(40, 18, 60, 230)];
        stage.progressbarImage1 = Icon(frame.Owner, "KillIcon", BattleFieldArt.Skull, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(10, 0));
        var bar = Theme.Bar(frame.Owner, "StageSecond", Theme.Accent, 34);
        bar.Node.Stretch(66, 10, 14, 10);
        stage.StageSecond = bar;
        stage.StageMonsterCountText = Theme.FieldLabel(bar.Owner, "StageMonsterCountText", "0/19", 28);
        stage.StageMonsterCountText.Node.Stretch(8, 0, 8, 0);

        var time = Ui.Node(panel.Owner, "TimeIcon");
        time.Place(new Vector2(1, 0), new Vector2(120, 40), new Vector2(-16, 70));
        Icon(time.Owner, "Clock", BattleFieldArt.Clock, new Vector2(0, 0.5f), new Vector2(34, 34));
        stage.StageSecondText = Theme.FieldLabel(time.Owner, "StageSecondText", "", Theme.SmallSize, HAlign.Right);
        stage.StageSecondText.Node.Stretch(38, 0, 0, 0);
        stage.TimeIcon = time.Owner;
        time.Owner.SetActive(false);
    }

    /// <summary>A round button with an icon and a caption under it.</summary>
    private static Button RoundButton(SceneObject parent, string name, Color color, Sprite icon, string caption, Vector2 anchor, Vector2 offset, Action onClick)
    {
        var holder = Ui.Node(parent, name);
        holder.Place(anchor, new Vector2(130, 150), offset);
        var button = Theme.IconButton(holder.Owner, "Button", color, onClick);
        button.Node.Place(new Vector2(0.5f, 0), new Vector2(104, 104));
        Icon(button.Owner, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(64, 64));
        var label = Theme.FieldLabel(holder.Owner, "Caption", caption, Theme.SmallSize);
        label.Node.TopBand(106, 38);
        return button;
    }

    private static void BuildSideButtons(SceneObject parent, Stage stage)
    {
        // automatic advance: a dim mark while off, a bright one while on
        var toggle = RoundButton(parent, "BreakthroughToggle", Theme.ButtonDark, BattleFieldArt.Chevrons, Loc.Get("stage.auto_advance"),
            new Vector2(1, 0), new Vector2(-12, 34), () => Stage.Instance.BreakthroughButton());
        var icon = toggle.Owner.Find("Icon")!.GetComponent<UiImage>()!;
        icon.Color = new Color(120, 128, 150);
        stage.breakthroughCheck[0] = icon.Owner;
        var on = Ui.Image(toggle.Owner, "On", Theme.Accent, 999);
        on.RaycastTarget = false;
        on.Node.Stretch(6, 6, 6, 6);
        var onIcon = Icon(on.Owner, "Icon", BattleFieldArt.Chevrons, new Vector2(0.5f, 0.5f), new Vector2(64, 64));
        onIcon.Color = new Color(60, 36, 10);
        stage.breakthroughCheck[1] = on.Owner;
        on.Owner.SetActive(false);

        var bossBtn = RoundButton(parent, "BossBtn", new Color(170, 40, 48), BattleFieldArt.Skull, Loc.Get("stage.boss"),
            new Vector2(0, 0), new Vector2(12, 34), () => Singleton<BossMonsterManager>.Instance?.BossStart());
        stage.BossBtn = bossBtn.Owner.Parent;

        var active = Theme.TextButton(parent, "BossActiveBtn", Loc.Get("stage.boss_challenge"), () => Singleton<BossMonsterManager>.Instance?.BossStart(), new Color(196, 44, 52));
        active.Node.Place(new Vector2(0.5f, 0), new Vector2(380, 88), new Vector2(0, 246));
        if (active.TargetImage is { } img) img.OutlineColor = Theme.Accent;
        Icon(active.Owner, "Skull", BattleFieldArt.Skull, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(18, 0));
        active.Owner.Find("Label")!.GetComponent<RectNode>()!.Stretch(80, 6, 20, 6);
        stage.BossActiveBtn = active.Owner;
        active.Owner.SetActive(false);

        var sleep = Theme.IconButton(parent, "PowerSaving", Theme.ButtonDark, static () => SleepMode.Instance.SleepModeStart());
        sleep.Node.Place(new Vector2(1, 0), new Vector2(84, 84), new Vector2(-35, 196));
        Icon(sleep.Owner, "Moon", BattleFieldArt.Moon, new Vector2(0.5f, 0.5f), new Vector2(54, 54));
        stage.powerSavingIcon = sleep.Owner;
    }

    public static readonly Color BossRed = new(226, 58, 58), BossTrail = new(255, 236, 170), BossTimer = new(255, 170, 60);

    /// <summary>The boss screen group: the fight's title, the boss bar over its trailing bar, the countdown bar with its
    /// seconds, and the exit control.</summary>
    private static void BuildBossPanel(SceneObject parent, BossMonsterManager boss)
    {
        var panel = Theme.PanelBox(parent, "BossPanel", new Color(40, 14, 20, 232));
        panel.OutlineColor = new Color(170, 50, 56);
        panel.Node.Place(new Vector2(0.5f, 0), new Vector2(520, 206), new Vector2(0, 22));
        panel.RaycastTarget = false;
        Icon(panel.Owner, "SkullLeft", BattleFieldArt.Skull, new Vector2(0, 0), new Vector2(44, 44), new Vector2(18, 14));
        Icon(panel.Owner, "SkullRight", BattleFieldArt.Skull, new Vector2(1, 0), new Vector2(44, 44), new Vector2(-18, 14));
        boss.StageName = Theme.FieldLabel(panel.Owner, "StageName", "STAGE 1-1 BOSS", 38);
        boss.StageName.Color = new Color(255, 120, 110);
        boss.StageName.Node.TopBand(10, 56, 66, 66);

        var frame = Ui.Image(panel.Owner, "HpFrame", Theme.PanelInset, 16);
        frame.OutlineColor = new Color(120, 40, 46);
        frame.RaycastTarget = false;
        frame.Node.TopBand(76, 56, 22, 22);
        var follow = Theme.Bar(frame.Owner, "FollowBar", BossTrail, 40);
        follow.Node.Stretch(8, 8, 8, 8);
        var hp = Theme.Bar(frame.Owner, "HpBar", BossRed, 40);
        hp.TrackColor = Color.Clear;
        hp.Node.Stretch(8, 8, 8, 8);
        boss.FollowBar = follow;
        boss.HpBar = hp;

        Icon(panel.Owner, "Clock", BattleFieldArt.Clock, new Vector2(0, 0), new Vector2(40, 40), new Vector2(24, 146));
        var timer = Theme.Bar(panel.Owner, "TimerBar", BossTimer, 22);
        timer.Node.TopBand(152, 30, 74, 132);
        boss.TimerBar = timer;
        boss.timerText = Theme.FieldLabel(panel.Owner, "timerText", "30.0", 34, HAlign.Right);
        boss.timerText.Node.Place(new Vector2(1, 0), new Vector2(110, 44), new Vector2(-20, 144));

        // where the automatic-advance toggle stands outside the fight
        RoundButton(parent, "BossExit", Theme.ButtonDark, BattleFieldArt.Exit, Loc.Get("stage.boss_exit"),
            new Vector2(1, 0), new Vector2(-12, 34), static () => Singleton<BossMonsterManager>.Instance?.Exit());
    }

    /// <summary>The fight's start: a dark cover that fades out and the warning banner, each hiding itself at the end of
    /// its show.</summary>
    private static void BuildBossCovers(SceneObject root, BossMonsterManager boss)
    {
        var black = Theme.Plate(root, "BossBlackPanel", new Color(4, 2, 8, 235), 0);
        black.Node.Stretch();
        Shows(black.Owner, BossBlackSeconds, fadeIn: 0f);
        boss.BossBlackPanel = black.Owner;

        var warning = Ui.Node(root, "BossWarningPanel");
        warning.Place(new Vector2(0.5f, 0.42f), new Vector2(2000, 190));
        var band = Theme.Plate(warning.Owner, "Band", new Color(120, 10, 20, 230), 0);
        band.Node.Stretch();
        for (var edge = 0; edge < 2; edge++)
        {
            var line = Theme.Plate(warning.Owner, edge == 0 ? "Top" : "Bottom", new Color(255, 200, 60), 0);
            line.Node.Place(new Vector2(0.5f, edge), new Vector2(2000, 8), default, new Vector2(0.5f, edge));
        }
        Icon(warning.Owner, "SkullLeft", BattleFieldArt.Skull, new Vector2(0.5f, 0.5f), new Vector2(110, 110), new Vector2(-290, 0));
        Icon(warning.Owner, "SkullRight", BattleFieldArt.Skull, new Vector2(0.5f, 0.5f), new Vector2(110, 110), new Vector2(290, 0));
        var text = Theme.FieldLabel(warning.Owner, "Warning", "WARNING", 96);
        text.Color = new Color(255, 220, 90);
        text.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(460, 130));
        Shows(warning.Owner, BossWarningSeconds, fadeIn: 0.15f);
        boss.BossWarningPanel = warning.Owner;
    }

    public const float BossBlackSeconds = 1f, BossWarningSeconds = 1.6f, BannerFadeOut = 0.3f;
    /// <summary>The stage change cover's animation: its half paces the clear transitions; it fades in at its start.</summary>
    public const float ChangeCoverSeconds = 1f, ChangeCoverFadeIn = 0.3f;

    /// <summary>Makes <paramref name="panel"/> show for <paramref name="seconds"/> each time it is switched on, fading in
    /// and out, then hide itself through its banner's end.</summary>
    private static void Shows(SceneObject panel, float seconds, float fadeIn)
    {
        panel.SetActive(false);
        panel.AddComponent<CanvasGroup>();
        var animator = panel.AddComponent<Animator>();
        var entrance = panel.AddComponent<StageEntrance>();
        entrance.panel = panel;
        var fade = panel.AddComponent<BannerFade>();
        (fade.fadeIn, fade.fadeOut) = (fadeIn, BannerFadeOut);
        animator.AddState(fade.State, seconds).AddEvent(seconds, entrance.Die);
    }

    /// <summary>The automatic-casting toggle above the bottom bar: a dim mark while off, a bright one while on.</summary>
    private static void BuildAutoSkillToggle(SceneObject parent, Auto auto)
    {
        var toggle = RoundButton(parent, "SkillAutoToggle", Theme.ButtonDark, BattleFieldArt.AutoSkill, Loc.Get("stage.auto_skill"),
            new Vector2(1, 1), new Vector2(-12, -16 - SkillBarScreen.Height), () => Auto.Instance.SkillAutoBuuton());
        var icon = toggle.Owner.Find("Icon")!.GetComponent<UiImage>()!;
        icon.Color = new Color(120, 128, 150);
        var on = Ui.Image(toggle.Owner, "On", Theme.Accent, 999);
        on.RaycastTarget = false;
        on.Node.Stretch(6, 6, 6, 6);
        var onIcon = Icon(on.Owner, "Icon", BattleFieldArt.AutoSkill, new Vector2(0.5f, 0.5f), new Vector2(64, 64));
        onIcon.Color = new Color(60, 36, 10);
        auto.AutoIcon = [icon.Owner, on.Owner];
        on.Owner.SetActive(false);
    }

    private static void BuildChaosPanel(SceneObject parent, Stage stage)
    {
        var panel = Theme.PanelBox(parent, "ChaosEnergyPanel", new Color(40, 20, 62, 230));
        panel.Node.Place(new Vector2(0, 0), new Vector2(200, 200), new Vector2(12, 196));
        Icon(panel.Owner, "Crystal", BattleFieldArt.Crystal, new Vector2(0, 0), new Vector2(48, 48), new Vector2(14, 12));
        stage.chaosEnergyCount = Theme.FieldLabel(panel.Owner, "ChaosEnergyCount", "0", Theme.BodySize, HAlign.Left);
        stage.chaosEnergyCount.Node.TopBand(14, 44, 70, 10);

        var info = Ui.Image(panel.Owner, "ChaosStageInfoPanel", Theme.Chaos.WithAlpha(0.45f), 16);
        info.Node.Place(new Vector2(0.5f, 0), new Vector2(176, 128), new Vector2(0, 66));
        info.RaycastTarget = false;
        stage.chaosStageInfoPanel = info.Owner;
        var exit = Theme.IconButton(panel.Owner, "ChaosStageBtn", new Color(70, 40, 100), () => Stage.Instance.ExitChaosStage());
        exit.Node.Place(new Vector2(0.5f, 0), new Vector2(72, 72), new Vector2(0, 70));
        var gate = Icon(exit.Owner, "Gate", BattleFieldArt.GateClosed, new Vector2(0.5f, 0.5f), new Vector2(52, 52));
        stage.chaosStageBtn = gate;
        stage.chaosStageBtnIndex = [BattleFieldArt.GateClosed, BattleFieldArt.GateOpen];
        stage.chaosStageText = Theme.Label(panel.Owner, "ChaosStageText", "", 20);
        stage.chaosStageText.Node.TopBand(146, 44, 8, 8);
        stage.chaosEnergyPanel = panel.Owner;
        panel.Owner.SetActive(false);
    }

    private static void BuildFailure(SceneObject root, Stage stage)
    {
        var window = Ui.Node(root, "FailPanel");
        var dim = Theme.CoverBox(window.Owner, "Backdrop", new Color(0, 0, 0, 150));
        dim.Node.Stretch();
        var panel = Theme.PanelBox(window.Owner, "Window");
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(620, 480), new Vector2(0, -80));
        var halo = Ui.Image(panel.Owner, "Halo", new Color(226, 72, 72, 60), 999);
        halo.Node.Place(new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(0, 26));
        var death = Icon(panel.Owner, "DeathSymbol", BattleFieldArt.Skull, new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(0, 40));
        var other = Icon(panel.Owner, "OtherSymbol", BattleFieldArt.Hourglass, new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(0, 40));
        stage.failSymbol = [death.Owner, other.Owner];
        var title = Theme.Label(panel.Owner, "Title", Loc.Get("stage.failure.title"), Theme.HeadingSize, HAlign.Center, true);
        title.Color = Theme.Danger;
        title.Node.TopBand(184, 50, 30, 30);
        stage.FailMessage = Theme.Paragraph(panel.Owner, "FailMessage", "");
        stage.FailMessage.Node.TopBand(240, 110, 40, 40);
        var ok = Theme.TextButton(panel.Owner, "Close", Loc.Get("common.ok"), () => Stage.Instance.FailWindowClose());
        ok.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 84), new Vector2(0, -28));
        stage.FailPanel = window.Owner;
        window.Owner.SetActive(false);

        var notice = Theme.PanelBox(root, "failPanel");
        notice.Node.Place(new Vector2(0.5f, 0), new Vector2(560, 96), new Vector2(0, 350));
        Icon(notice.Owner, "Symbol", BattleFieldArt.Hourglass, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(18, 0));
        stage.failNoticeMessage = Theme.Label(notice.Owner, "Text", "", Theme.SmallSize);
        stage.failNoticeMessage.Node.Stretch(84, 8, 84, 8);
        var close = Theme.IconButton(notice.Owner, "Close", Theme.ButtonDark, () => Stage.Instance.FailClose());
        close.Node.Place(new Vector2(1, 0.5f), new Vector2(60, 60), new Vector2(-16, 0));
        var x = Theme.Label(close.Owner, "X", "X", 30, HAlign.Center, true);
        x.Node.Stretch();
        stage.failPanel = notice.Owner;
        notice.Owner.SetActive(false);
    }

    private static void BuildCovers(SceneObject root, Stage stage)
    {
        UiImage Cover(string name, Color color)
        {
            var c = Theme.CoverBox(root, name, color);
            c.Node.Stretch();
            c.Owner.SetActive(false);
            return c;
        }
        var change = Cover("ChangeBlack", Theme.Cover);
        change.AddComponent<CanvasGroup>();
        change.AddComponent<Animator>().AddState("ChangeBlack", ChangeCoverSeconds);
        var fade = change.AddComponent<BannerFade>();
        (fade.State, fade.fadeIn) = ("ChangeBlack", ChangeCoverFadeIn);
        var band = Ui.Image(change.Owner, "Band", new Color(30, 26, 44, 255));
        band.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(2000, 120), new Vector2(0, 150));
        var deco = Ui.Image(change.Owner, "StageChangeDeco", Color.White);
        deco.PreserveAspect = true;
        deco.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(240, 240), new Vector2(0, -60));
        stage.StageChangeDeco = deco;
        stage.StageChangeDecoIndex = [BattleFieldArt.StageEmblem, BattleFieldArt.ChaosEmblem];
        stage.ChangeStageText = Theme.FieldLabel(change.Owner, "ChangeStageText", "", 64);
        stage.ChangeStageText.Color = Theme.Accent;
        stage.ChangeStageText.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(700, 100), new Vector2(0, 150));
        stage.ChangeBlack = change.Owner;
        var complete = Cover("CompleteBlack", new Color(8, 10, 16, 200));
        stage.CompleteBlack = complete.Owner;
        var (title, gold, dia, ticket, ticketText, ticketImage) = ClearPanel(complete.Owner, Theme.Accent, BattleFieldArt.StageEmblem);
        (stage.StageClearText, stage.StageClearGoldRewardText, stage.StageClearDiaRewardText) = (title, gold, dia);
        (stage.StageClearTicketObject, stage.StageClearTicketRewardText, stage.StageClearTicketRewardImage) = (ticket, ticketText, ticketImage);
        var chaosComplete = Cover("ChaosCompleteBlack", new Color(26, 8, 40, 210));
        stage.ChaosCompleteBlack = chaosComplete.Owner;
        (title, gold, dia, ticket, ticketText, ticketImage) = ClearPanel(chaosComplete.Owner, Theme.Chaos, BattleFieldArt.ChaosEmblem);
        ticketImage.Sprite = BattleFieldArt.Crystal; // the chaos ticket is chaos energy
        (stage.ChaosStageClearText, stage.ChaosStageClearGoldRewardText, stage.ChaosStageClearDiaRewardText) = (title, gold, dia);
        (stage.ChaosStageClearTicketObject, stage.ChaosStageClearTicketRewardText) = (ticket, ticketText);
        stage.StageContentBlack = Cover("StageContentBlack", Theme.Cover).Owner;
        stage.sceneChange = Cover("sceneChange", new Color(0, 0, 0, 255)).Owner;
        // the content's title cover stands over the switch cover
        var content = Cover("contentBlack", Theme.Cover);
        var contentBand = Ui.Image(content.Owner, "Band", new Color(30, 26, 44, 255));
        contentBand.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(2000, 140), new Vector2(0, 0));
        var rule = Ui.Image(contentBand.Owner, "Rule", Theme.Accent.WithAlpha(0.7f));
        rule.Node.TopBand(136, 4);
        stage.contentBlackText = Theme.FieldLabel(content.Owner, "contentBlackText", "", 64);
        stage.contentBlackText.Color = Theme.Accent;
        stage.contentBlackText.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(760, 110), new Vector2(0, 0));
        stage.contentBlack = content.Owner;
    }

    /// <summary>A clear panel: the emblem, the title (the first-clear text), the gold and diamond rewards and the ticket
    /// row with its picture.</summary>
    private static (UiText Title, UiText Gold, UiText Dia, SceneObject Ticket, UiText TicketText, UiImage TicketImage) ClearPanel(
        SceneObject cover, Color accent, Sprite emblem)
    {
        var panel = Theme.PanelBox(cover, "ClearPanel");
        panel.OutlineColor = accent;
        // between the HUD's side buttons
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 520), new Vector2(0, -60));
        panel.RaycastTarget = false;
        var glow = Ui.Image(panel.Owner, "Glow", accent.WithAlpha(0.18f), 999);
        glow.RaycastTarget = false;
        glow.Node.Place(new Vector2(0.5f, 0), new Vector2(200, 200), new Vector2(0, -70));
        var deco = Ui.Image(panel.Owner, "Emblem", Color.White);
        deco.Sprite = emblem;
        deco.PreserveAspect = true;
        deco.RaycastTarget = false;
        deco.Node.Place(new Vector2(0.5f, 0), new Vector2(170, 170), new Vector2(0, -55));
        var title = Theme.FieldLabel(panel.Owner, "StageClearText", "", 40);
        title.Color = accent;
        title.Node.TopBand(132, 64, 18, 18);

        UiText Row(string name, float top, Action<SceneObject> icon)
        {
            var row = Theme.Plate(panel.Owner, name, Theme.PanelInset, 18, Theme.TileOutline);
            row.Node.TopBand(top, 84, 40, 40);
            var at = new SceneObject("Icon", row.Owner).AddComponent<RectNode>().Place(new Vector2(0, 0.5f), new Vector2(46, 46), new Vector2(24, 0));
            icon(at.Owner);
            var text = Theme.HudText(row.Owner, name + "Text", "0", 40, HAlign.Right, Theme.Text);
            text.Node.Stretch(90, 6, 28, 6);
            return text;
        }
        var gold = Row("GoldReward", 212, MainHud.GoldCoin);
        var dia = Row("DiaReward", 306, MainHud.DiamondIcon);
        UiImage? ticketImage = null;
        var ticketText = Row("TicketReward", 400, at =>
        {
            ticketImage = Ui.Image(at, "Ticket", Color.White);
            ticketImage.PreserveAspect = true;
            ticketImage.RaycastTarget = false;
            ticketImage.Node.Stretch(-8, -8, -8, -8);
        });
        var ticket = ticketText.Owner.Parent!;
        ticket.SetActive(false);
        return (title, gold, dia, ticket, ticketText, ticketImage!);
    }

    private static readonly List<Monster> fieldMonsters = new();

    /// <summary>The developer control's hit: one basic-attack hit of kind 0 on the living monster nearest the hero;
    /// false when none stands on the field.</summary>
    public static bool HitNearestMonster()
    {
        var hero = CharManager.Instance.Player?.Position ?? Vector2.Zero;
        fieldMonsters.Clear();
        World.FindAll(fieldMonsters);
        Monster? nearest = null;
        var best = float.MaxValue;
        foreach (var m in fieldMonsters)
        {
            if (!m.monsterStateBool) continue;
            var d = Vector2.DistanceSquared(m.Owner.Position, hero);
            if (d < best) (best, nearest) = (d, m);
        }
        fieldMonsters.Clear();
        nearest?.TakeDamage(DamageKind.Spark, "normal");
        return nearest != null;
    }

    private static void BuildDeveloperControls(SceneObject root)
    {
        var panel = Ui.Node(root, "DeveloperControls");
        panel.Place(new Vector2(0, 1), new Vector2(640, 80), new Vector2(16, -108));
        var kill = Theme.TextButton(panel.Owner, "HitMonster", "Hit monster", () => HitNearestMonster(), Theme.ButtonDark);
        kill.Node.Place(new Vector2(0, 0.5f), new Vector2(200, 72));
        var hit = Theme.TextButton(panel.Owner, "HitHero", "Hit hero", () => Char.Instance.TakeDamage(0, Data.Hp_Max / 3), Theme.ButtonDark);
        hit.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 72));
        var train = Theme.TextButton(panel.Owner, "TrainDamage", "Train damage", TrainDamage, Theme.ButtonDark);
        train.Node.Place(new Vector2(1, 0.5f), new Vector2(200, 72));
        var enter = Theme.TextButton(panel.Owner, "NextContent", "Next content", () => EnterNextContent(panel.Owner), Theme.ButtonDark);
        enter.Node.Place(new Vector2(0, 0.5f), new Vector2(200, 72), new Vector2(0, 84));
        var back = Theme.TextButton(panel.Owner, "BackToStage", "Back to stage", BackToStage, Theme.ButtonDark);
        back.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 72), new Vector2(0, 84));
    }

    private static int developerContent;

    /// <summary>The developer control "next content": the next content of the table after the last one entered (the
    /// chaos stage skipped), its run manager made when the scene has none, started on the field.</summary>
    public static ContentKind EnterNextContent(SceneObject host)
    {
        var rows = ContentKinds.Rows.Length;
        for (var tries = 0; tries < rows; tries++)
        {
            developerContent = developerContent % (rows - 1) + 1;
            var kind = (ContentKind)developerContent;
            if (kind == ContentKind.Chaos) continue;
            DungeonRuns.DeveloperStart(kind, host);
            return kind;
        }
        return ContentKind.Stage;
    }

    /// <summary>The developer control "back to stage": the content ends and the field returns to the stage.</summary>
    public static void BackToStage()
    {
        Data.ContentNum = 0;
        Stage.Instance.ChangeStage();
    }

    /// <summary>The developer control "train damage": one free step of damage training, then what a training step
    /// refreshes: the hero-to-enemy coefficient with all damage, the enemy-to-hero coefficient, the hero's hit points
    /// and the combat power popup.</summary>
    public static void TrainDamage()
    {
        DataHandler.EnsureLength(ref Data.ReinFoceLevel, RecordLength.ReinFoceLevel);
        Data.ReinFoceLevel[0]++;
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
        Char.Instance.SetHpMax();
        NotificationManager.Instance.CombatPowerSpawn();
    }
}

/// <summary>A cover's or banner's look over its animation (<see cref="State"/>, played when it is switched on): it
/// fades in over <see cref="fadeIn"/> s and, with <see cref="fadeOut"/>, out over the animation's last seconds.</summary>
public sealed class BannerFade : Component
{
    public string State = "Show";
    public float fadeIn = 0.2f, fadeOut;
    private Animator? animator;
    private CanvasGroup? group;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        group = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        animator?.Play(State);
        if (group != null) group.Alpha = fadeIn > 0 ? 0f : 1f;
    }

    protected override void OnLateUpdate()
    {
        if (animator == null || group == null) return;
        var t = animator.StateTime;
        var alpha = fadeIn > 0 ? t / fadeIn : 1f;
        if (fadeOut > 0) alpha = MathF.Min(alpha, (animator.CurrentStateLength - t) / fadeOut);
        group.Alpha = Math.Clamp(alpha, 0f, 1f);
    }
}

/// <summary>A banner that hides itself: its animation's end event calls <see cref="Die"/>.</summary>
public sealed class StageEntrance : Component
{
    public SceneObject? panel;

    public void Die() => panel?.SetActive(false);
}
