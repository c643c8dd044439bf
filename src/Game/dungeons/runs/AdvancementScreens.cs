/*
 * Builds UI objects in code and hands them to the components that drive them, keeping no state of
 * its own. BuildPanel creates an Advancement component and fills its text and object fields, with
 * BuildInfo adding the information popup before the panel is switched on. Build works separately:
 * it takes an AdvancementManager that already exists under the field root, has DungeonScreens make
 * the run screen for it, then adjusts the fields that differ for this trial. The start button
 * links the two, calling the manager when it is tapped.
 */
using System.Numerics;

/// <summary>The advancement trial's screens: its entry panel on the content tab (the rank to be won, what it brings,
/// the target, the start, the information panel with the multipliers now and next) and its run screen on the field
/// (the seconds and the target's bar with a trailing bar behind it; the result panels only leave).</summary>
public static class AdvancementScreens
{
    public static readonly Color Accent = new(255, 214, 110), TargetBar = new(240, 170, 60), Trail = new(255, 240, 210);
    public const string ButtonKey = "content.dungeon.advancement";

    /// <summary>
    /// The texts start without content here; this method only creates them and stores them on the
    /// returned component. A new field of Advancement that points at a UI object has to be assigned
    /// between the two SetActive calls.
    /// </summary>
    public static Advancement BuildPanel(SceneObject parent)
    {
        var box = Theme.PanelBox(parent, nameof(Advancement), Theme.Panel, 24);
        box.Node.Stretch();
        box.Owner.SetActive(false); // shown once its parts are set
        var panel = box.AddComponent<Advancement>();
        var emblem = Theme.Plate(box.Owner, "Emblem", new Color(Accent.R, Accent.G, Accent.B, 60), 24, Accent);
        emblem.OutlineWidth = 3;
        emblem.Node.Place(Vector2.Zero, new Vector2(150, 150), new Vector2(24, 24), Vector2.Zero);
        Theme.Glyph(emblem.Owner, "Glyph", "★", 92, Accent).Node.Stretch();
        var info = Theme.GlyphButton(box.Owner, "InfoBtn", "?", 48, Theme.ButtonDark, panel.InfoOpen);
        info.Node.Place(Vector2.Zero, new Vector2(48, 48), new Vector2(150, 12));
        panel.levelText = DungeonScreens.Line(box.Owner, "Rank", Theme.HeadingSize + 4, 30, Theme.Accent);
        panel.levelText.Font = Fonts.Bold;
        panel.recommendedLevelText = DungeonScreens.Line(box.Owner, "RecommendedLevel", Theme.BodySize, 96, Theme.TextMuted);
        panel.abilityText = DungeonScreens.Line(box.Owner, "Multipliers", Theme.BodySize, 146, Theme.Success);
        // The emblem reaches down to 24 + 150 = 174, so the lines at 30, 96 and 146 sit beside it,
        // while this one at 196 and the next at 246 lie below it and pass 24 as their last
        // argument instead of the default.
        panel.hpText = DungeonScreens.Line(box.Owner, "Hp", Theme.BodySize, 196, new Color(255, 130, 130), 24);
        panel.recommendGTText = DungeonScreens.Line(box.Owner, "Penetration", Theme.BodySize, 246, new Color(255, 196, 120), 24);
        var rules = Theme.KeyLabel(box.Owner, "Rules", "advancement.rules", Theme.BodySize, HAlign.Left, Theme.TextMuted);
        rules.Node.TopBand(300, 50, 24, 24);

        // The lambda looks up the manager's Instance at the tap, not now, so the panel can be
        // built before the manager exists.
        var go = Theme.KeyButton(box.Owner, "StartBtn", "content.start", () => AdvancementManager.Instance.Move_Advancement(), new Color(206, 92, 40));
        go.Node.TopBand(372, 96, 24, 24);

        panel.lockPanel = DungeonScreens.LockCover(box.Owner, out panel.lockText);
        BuildInfo(box.Owner, panel);
        // By now BuildInfo has run too, so the component first becomes active with its popup
        // fields set as well as its texts.
        box.Owner.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Fills nowAbility, nextAbility, nextInfoPanel and infoPnael on the panel. The popup is
    /// switched off again at the end, so it stays hidden when the whole panel is activated.
    /// </summary>
    private static void BuildInfo(SceneObject box, Advancement panel)
    {
        var shade = Theme.CoverBox(box, "InfoPanel", new Color(0, 0, 0, 170));
        shade.Node.Stretch();
        var card = Theme.PanelBox(shade.Owner, "Card", new Color(26, 30, 46, 250), 24);
        card.OutlineColor = Accent;
        card.OutlineWidth = 3;
        card.Node.TopBand(40, 420, 24, 24);
        var title = Theme.KeyLabel(card.Owner, "Title", "advancement.info.title", Theme.HeadingSize, HAlign.Center, Accent);
        title.Node.TopBand(20, 56, 20, 20);
        var now = Theme.KeyLabel(card.Owner, "NowCaption", "advancement.info.now", Theme.BodySize, HAlign.Left, Theme.TextMuted);
        now.Node.TopBand(96, 44, 30, 30);
        panel.nowAbility = Theme.HudText(card.Owner, "NowAbility", "", Theme.BodySize, HAlign.Left);
        panel.nowAbility.Node.TopBand(144, 44, 30, 30);
        // The next rank's caption and value share this parent, so both can be hidden with one
        // switch while the current values stay. Their bands, 0 to 44 and 48 to 92, are measured
        // from this node and fit its height of 100.
        var next = Ui.Node(card.Owner, "NextInfoPanel");
        next.TopBand(208, 100, 0, 0);
        var nextCaption = Theme.KeyLabel(next.Owner, "NextCaption", "advancement.info.next", Theme.BodySize, HAlign.Left, Theme.TextMuted);
        nextCaption.Node.TopBand(0, 44, 30, 30);
        panel.nextAbility = Theme.HudText(next.Owner, "NextAbility", "", Theme.BodySize, HAlign.Left, Theme.Success);
        panel.nextAbility.Node.TopBand(48, 44, 30, 30);
        panel.nextInfoPanel = next.Owner;
        var close = Theme.KeyButton(card.Owner, "Close", "advancement.info.close", () => panel.InfoOnOff(false), Theme.ButtonDark);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 80), new Vector2(0, -20), new Vector2(0.5f, 1));
        // The field holds the full-size shade, not the card, so switching it off removes the
        // dimming together with the card.
        panel.infoPnael = shade.Owner;
        shade.Owner.SetActive(false);
    }

    public static void Build(SceneObject fieldRoot, SceneObject canvas, SceneObject? stagePanel, SceneObject stageButtons)
    {
        // The search includes inactive objects, so a run that is switched off is still found.
        // Without a manager nothing is built, and the caller gets no signal.
        if (fieldRoot.GetComponentInChildren<AdvancementManager>(includeInactive: true) is not { } run) return;
        DungeonScreens.BuildRunScreen(canvas, run, [], new DungeonScreens.RunLook("AdvancementScreen", "content.reward.diamond", Accent, "★", new Color(90, 60, 0))
        {
            Middle = panel => SkillDungeonScreens.HeldHpMiddle(panel, run, TargetBar, Trail),
            Restart = false,
        });
        // no goods: the success panel names the rank won and shows no reward line
        run.successPanel?.Find("Reward")?.SetActive(false);
        // The Reward object is only hidden, not destroyed; clearing the field as well keeps the
        // run from reaching its text through it. Both steps come after BuildRunScreen, so they act
        // on the finished screen.
        run.rewardCountText = null;
        // the trial's guide is the fourth of the screens it hides
        run.systemUI = [stagePanel, stageButtons, null, null];
    }

}
