/*
 * Builds the battle screen's skill bar once and hands its changing widgets to the Skill object,
 * which this code never reads back. Build lays out two complete panels over the same band, and
 * each goes through Layout, which places its widgets from left to right. The widgets of the
 * five-slot panel go into the plain fields of Skill, those of the job panel into the j_ fields, so
 * both sets exist side by side. Presses are wired straight to methods of Auto and Skill, and no
 * state is kept here.
 */
using System.Numerics;

/// <summary>
/// The skill bar's widgets on the battle screen, in a band just above the bottom tabs: the preset button with its five
/// markers, then five slots, each with its unlocked frame, skill icon, darkening fill, countdown text, "+" look of an
/// empty slot and lock; from job level 6 the second layout adds the job slot. A slot's press asks <see cref="Auto"/>
/// to queue it (only a cast run from the queue starts its countdown), "+" opens the skills tab, a lock shows its
/// unlock stage, the preset button switches the preset.
/// </summary>
public static class SkillBarScreen
{
    /// <summary>
    /// Layout units: a slot of 100 centred in the 124 high band leaves 12 above and below it.
    /// </summary>
    public const float Height = 124, SlotSize = 100, Gap = 8, PresetWidth = 86, JobGap = 16;

    private static readonly Color SlotFace = new(28, 33, 52, 240), JobFace = new(52, 36, 22, 240),
        Cooling = new(0, 0, 0, 190), QueuedText = new(255, 236, 160);

    /// <summary>
    /// Both panels are filled here whatever the job level. Build does not choose between them; the
    /// choice can be made later through bar.Job6Panel.
    /// </summary>
    public static void Build(SceneObject parent, Skill bar, Auto auto)
    {
        var band = Ui.Node(parent, "SkillBar");
        band.Place(new Vector2(0.5f, 1), new Vector2(800, Height), new Vector2(0, -6));
        var five = Ui.Node(band.Owner, "Job6Panel0");
        five.Stretch(0, 0, 0, 0);
        var six = Ui.Node(band.Owner, "Job6Panel1");
        six.Stretch(0, 0, 0, 0);
        // The order matters to users of the array: index 0 is the panel without the job slot,
        // index 1 the one with it.
        bar.Job6Panel = [five.Owner, six.Owner];
        Layout(five.Owner, bar, auto, false);
        Layout(six.Owner, bar, auto, true);
    }

    /// <summary>
    /// Fills one panel by moving x rightwards past each widget; job adds the job slot and selects
    /// which fields of bar receive the widgets.
    /// </summary>
    private static void Layout(SceneObject panel, Skill bar, Auto auto, bool job)
    {
        // The total width centres the row in the 800 wide band. With five slots it is 86 + 8 + 500
        // + 32 = 626, so x starts at 87; the job slot adds 16 + 100, giving 742 and a start at 29.
        var width = PresetWidth + Gap + Skill.Slots * SlotSize + (Skill.Slots - 1) * Gap + (job ? JobGap + SlotSize : 0);
        var x = (800 - width) / 2;
        var markers = PresetButton(panel, bar, x);
        x += PresetWidth + Gap;
        for (var i = 0; i < Skill.Slots; i++)
        {
            Slot(panel, bar, auto, i, x, job);
            x += SlotSize + Gap;
        }
        // After the loop x already includes a Gap behind the last slot, so that is taken off
        // before the wider JobGap is added. With five slots x is 663 here and the job slot starts
        // at 671, ending 29 short of the band's right edge.
        if (job) JobSlot(panel, bar, auto, x - Gap + JobGap);
        if (job) bar.j_activePreset = markers;
        else bar.activePreset = markers;
    }

    /// <summary>
    /// Returns one marker object per normal preset, indexed by preset, so that the caller can store
    /// them for switching the shown one.
    /// </summary>
    private static SceneObject?[] PresetButton(SceneObject panel, Skill bar, float x)
    {
        var button = Theme.IconButton(panel, "PresetButton", Theme.ButtonDark, bar.SelectPreset);
        button.Node.Place(new Vector2(0, 0.5f), new Vector2(PresetWidth, SlotSize), new Vector2(x, 0));
        if (button.TargetImage is { } face)
        {
            face.CornerRadius = 18;
            face.OutlineColor = Theme.PanelOutline;
            face.OutlineWidth = 3;
        }
        var caption = Theme.KeyLabel(button.Owner, "Caption", "skill.preset", 20, HAlign.Center, Theme.TextMuted);
        caption.Node.TopBand(6, 26, 4, 4);
        var markers = new SceneObject?[Skill.NormalPresets];
        for (var p = 0; p < markers.Length; p++)
        {
            var marker = Ui.Node(button.Owner, "Preset" + (p + 1));
            marker.Stretch(0, 30, 0, 0);
            var number = Theme.HudText(marker.Owner, "Number", (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 44, HAlign.Center, Theme.Gold);
            number.Node.TopBand(0, 48);
            for (var d = 0; d < markers.Length; d++)
            {
                // Each marker carries a full row of pips with only its own gold, so showing
                // another marker moves the gold pip without recolouring anything.
                var pip = Theme.Plate(marker.Owner, "Pip" + d, d == p ? Theme.Gold : new Color(90, 96, 120), 5);
                // Pips are 10 wide at a step of 14: five of them run from 10 to 76, which leaves
                // equal margins in the 86 wide button.
                pip.Node.Place(new Vector2(0, 1), new Vector2(10, 10), new Vector2(10 + d * 14, -12));
            }
            // The markers lie on top of each other, so just one may be active; the first is the
            // starting state.
            marker.Owner.SetActive(p == 0);
            markers[p] = marker.Owner;
        }
        return markers;
    }

    /// <summary>
    /// Builds one slot and registers its widgets under its index. The per-slot arrays of bar must
    /// already exist with room for that index, since they are written into here and not created.
    /// </summary>
    private static void Slot(SceneObject panel, Skill bar, Auto auto, int slot, float x, bool job)
    {
        // The last arm takes index 4 and anything above it, so a further slot would need its own
        // arm here and in the switch at the end.
        Action queue = slot switch { 0 => auto.AddSkill1, 1 => auto.AddSkill2, 2 => auto.AddSkill3, 3 => auto.AddSkill4, _ => auto.AddSkill5 };
        var button = Theme.IconButton(panel, "Slot" + (slot + 1), SlotFace, queue);
        button.Node.Place(new Vector2(0, 0.5f), new Vector2(SlotSize, SlotSize), new Vector2(x, 0));
        var face = button.TargetImage!;
        face.CornerRadius = 18;
        face.OutlineColor = Theme.TileOutline;
        face.OutlineWidth = 3;

        // A clear face leaves just the outline visible, as a ring round the slot.
        var active = Theme.Plate(button.Owner, "ActiveIcon", Color.Clear, 18, Theme.Accent.WithAlpha(0.8f));
        active.OutlineWidth = 4;
        active.Node.Stretch(0, 0, 0, 0);

        var function = Ui.Node(button.Owner, "FunctionIcon");
        function.Stretch(0, 0, 0, 0);
        var icon = Ui.Image(function.Owner, "SkillIcon", Color.White, 14);
        icon.RaycastTarget = false;
        icon.Node.Stretch(9, 9, 9, 9);
        // The fill has the icon's inset and corner radius, so it darkens exactly the icon. It
        // starts at 0, showing nothing, and lets presses through to the button as the icon does.
        var fill = Ui.Image(function.Owner, "CoolTimeImage", Cooling, 14);
        fill.RaycastTarget = false;
        fill.Fill = FillMethod.Radial;
        fill.FillAmount = 0;
        fill.Node.Stretch(9, 9, 9, 9);

        var add = Theme.GlyphButton(button.Owner, "AddIcon", "+", 64, new Color(60, 70, 100, 230), auto.AddSkills);
        add.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(64, 64));

        var text = CountdownText(button.Owner, "CooldownText");

        // The lambda captures this call's own slot parameter, so each lock reports its own index.
        var lockCover = Theme.IconButton(button.Owner, "LockIcon", new Color(8, 10, 18, 215), () => bar.SkillLockInfo(slot));
        lockCover.Node.Stretch(0, 0, 0, 0);
        if (lockCover.TargetImage is { } cover) cover.CornerRadius = 18;
        Theme.Padlock(lockCover.Owner, "Padlock", 40);

        (job ? bar.j_skillIcon : bar.skillIcon)[slot] = icon;
        (job ? bar.j_addIcon : bar.addIcon)[slot] = add.Owner;
        (job ? bar.j_functionIcon : bar.functionIcon)[slot] = function.Owner;
        (job ? bar.j_lockIcon : bar.lockIcon)[slot] = lockCover.Owner;
        (job ? bar.j_activeIcon : bar.activeIcon)[slot] = active.Owner;
        // Countdown texts and fills are separate fields of bar, numbered from 1, so index 2 goes
        // to skill3. Both must come from the same slot, or one skill's countdown would show on
        // another.
        switch (job, slot)
        {
            case (false, 0): bar.skill1CooldownText = text; bar.skill1CoolTimeImage = fill; break;
            case (false, 1): bar.skill2CooldownText = text; bar.skill2CoolTimeImage = fill; break;
            case (false, 2): bar.skill3CooldownText = text; bar.skill3CoolTimeImage = fill; break;
            case (false, 3): bar.skill4CooldownText = text; bar.skill4CoolTimeImage = fill; break;
            case (false, _): bar.skill5CooldownText = text; bar.skill5CoolTimeImage = fill; break;
            case (true, 0): bar.j_skill1CooldownText = text; bar.j_skill1CoolTimeImage = fill; break;
            case (true, 1): bar.j_skill2CooldownText = text; bar.j_skill2CoolTimeImage = fill; break;
            case (true, 2): bar.j_skill3CooldownText = text; bar.j_skill3CoolTimeImage = fill; break;
            case (true, 3): bar.j_skill4CooldownText = text; bar.j_skill4CoolTimeImage = fill; break;
            case (true, _): bar.j_skill5CooldownText = text; bar.j_skill5CoolTimeImage = fill; break;
        }
    }

    /// <summary>The countdown (and queued label) text over a slot: bold, outlined, hidden until a countdown shows it.</summary>
    private static UiText CountdownText(SceneObject slot, string name)
    {
        var text = Theme.HudText(slot, name, "", 36, HAlign.Center, QueuedText);
        text.Font = Fonts.Bold;
        text.OutlineColor = new Color(0, 0, 0, 240);
        text.OutlineWidth = 5;
        text.FontSizeMin = 18;
        text.Node.Stretch(2, 0, 2, 0);
        text.Owner.SetActive(false);
        return text;
    }

    /// <summary>
    /// Called for the job panel alone, so its widgets have a single set of fields. Unlike the other
    /// slots it gets no lock, "+" or active ring.
    /// </summary>
    private static void JobSlot(SceneObject panel, Skill bar, Auto auto, float x)
    {
        var button = Theme.IconButton(panel, "JobSlot", JobFace, auto.AddSkill17);
        button.Node.Place(new Vector2(0, 0.5f), new Vector2(SlotSize, SlotSize), new Vector2(x, 0));
        var face = button.TargetImage!;
        // Half the slot size as radius makes the face a circle; icon and fill, inset by 10 to a
        // side of 80, use radius 40 to stay concentric circles.
        face.CornerRadius = SlotSize / 2;
        face.OutlineColor = Theme.Gold;
        face.OutlineWidth = 4;
        var icon = Ui.Image(button.Owner, "JobSkillIcon", Color.White, SlotSize / 2 - 10);
        icon.RaycastTarget = false;
        icon.Node.Stretch(10, 10, 10, 10);
        var fill = Ui.Image(button.Owner, "Skill17CoolTimeImage", Cooling, SlotSize / 2 - 10);
        fill.RaycastTarget = false;
        fill.Fill = FillMethod.Radial;
        fill.FillAmount = 0;
        fill.Node.Stretch(10, 10, 10, 10);
        var text = CountdownText(button.Owner, "Skill17CooldownText");
        var tag = Theme.KeyLabel(button.Owner, "Caption", "skill.job_slot", 18, HAlign.Center, Theme.Gold);
        tag.OutlineColor = Theme.TextOutline;
        tag.OutlineWidth = 3;
        tag.Node.Place(new Vector2(0.5f, 0), new Vector2(SlotSize + 20, 24), new Vector2(0, -20));
        bar.jobSkillIcon = icon;
        bar.skill17CoolTimeImage = fill;
        bar.skill17CooldownText = text;
    }
}
