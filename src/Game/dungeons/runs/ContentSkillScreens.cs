/*
 * Builds the preset editor's node tree once and wires it to the components that drive it. Build
 * puts the ContentSkill on the parent, then Slot fills that editor's per-slot arrays and Row makes
 * one ContentSkillIndex per active skill. Texts, sprites and lock looks stay blank here: the
 * editor's SkillPresetRefresh and the rows' Refresh write them once the popup is shown. A tap on a
 * row picks a skill and turns equip mode on, and the next tap on an open slot places it.
 */
using System.Numerics;

/// <summary>
/// The dungeon skill preset editor in the game's one look, a popup over the content tab: the preset's title, the five
/// slots (the empty look with its "+", the skill's icon and name with a remove button, the light of equip mode, the
/// lock with the stage that opens the slot) and the list of active skills with their lock looks.
/// </summary>
public static class ContentSkillScreens
{
    public static readonly Vector2 Box = new(760, 1320);
    /// <summary>
    /// Five slots share the box's 760 less 60 of margins, so a SlotSize above 140 would make the
    /// gap negative and the tiles overlap.
    /// </summary>
    public const float SlotSize = 124, RowHeight = 112;

    /// <summary>The editor on <paramref name="parent"/> (the content popups' canvas), hidden.</summary>
    public static ContentSkill Build(SceneObject parent)
    {
        // The editor sits on the parent rather than on the panel, so hiding the panel does not
        // switch off the component that has to show it again.
        var editor = parent.AddComponent<ContentSkill>();
        var cover = Theme.CoverBox(parent, "ContentSkillPanel", new Color(0, 0, 0, 160));
        cover.Node.Stretch();
        editor.contentSkillPanel = cover.Owner;
        var box = Theme.PanelBox(cover.Owner, "Box", new Color(26, 30, 46, 250), 28);
        box.RaycastTarget = true;
        box.Node.Place(new Vector2(0.5f, 0.5f), Box);
        var close = Theme.GlyphButton(box.Owner, "CloseBtn", "✕", 64, Theme.ButtonDark, editor.ContentSkillClose);
        close.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-16, 16), new Vector2(1, 0));
        editor.title = Theme.HudText(box.Owner, "Title", "", Theme.HeadingSize + 4, HAlign.Center, Theme.Accent);
        editor.title.Font = Fonts.Bold;
        editor.title.Node.TopBand(24, 60, 96, 96);
        var hint = Theme.KeyLabel(box.Owner, "Hint", "content.preset.hint", Theme.SmallSize, HAlign.Center, Theme.TextMuted);
        hint.Node.TopBand(92, 36, 30, 30);

        var slots = Ui.Node(box.Owner, "Slots");
        slots.TopBand(140, SlotSize, 30, 30);
        // The gap is (760 - 60 - 620) / 4 = 20, so the slots start at 0, 144, 288, 432 and 576 and
        // the last ends at 700, the band's full width.
        var gap = (Box.X - 60 - 5 * SlotSize) / 4;
        for (var s = 0; s < ContentSkill.Slots; s++) Slot(slots.Owner, editor, s, s * (SlotSize + gap));

        var list = Ui.ScrollView(box.Owner, "SkillList");
        list.Node.Stretch(24, 330, 24, 24);
        var layout = list.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.FitContent = true;
        layout.Padding = new Padding(0, 2, 0, 2);
        for (var i = 0; i < SkillSystem.ActiveCount; i++) Row(list.Content, i);
        cover.Owner.SetActive(false);
        return editor;
    }

    /// <summary>
    /// Each call has its own s for the click handlers to capture; written inline in Build's for
    /// loop, they would share one variable and all see 5 after it ends.
    /// </summary>
    private static void Slot(SceneObject parent, ContentSkill editor, int s, float x)
    {
        var tile = Theme.Plate(parent, "Slot" + s, Theme.Tile, 20, Theme.TileOutline);
        tile.OutlineWidth = 2;
        tile.RaycastTarget = true;
        tile.Node.Place(Vector2.Zero, new Vector2(SlotSize, SlotSize), new Vector2(x, 0));
        tile.AddComponent<Button>().Clicked.Add(() => editor.SlotButton(s));
        // SlotLook keeps the "+" on for every open slot, filled or not, so the Skill node is added
        // after it to lie on top.
        var add = Theme.Glyph(tile.Owner, "Add", "+", 64, Theme.TextMuted);
        add.Node.Stretch();
        editor.addIcon[s] = add.Owner;

        var on = Ui.Node(tile.Owner, "Skill");
        on.Stretch();
        var icon = Ui.Image(on.Owner, "Icon", Color.White, 16);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Node.Stretch(10, 10, 10, 10);
        editor.skillPresetIcon[s] = icon;
        var name = Theme.HudText(on.Owner, "Name", "", Theme.SmallSize - 4, HAlign.Center);
        // The name hangs 6 below the tile and is 144 wide, the distance from slot to slot, so
        // neighbours meet without overlapping. It ends at 140 + 124 + 6 + 40 = 310, above the
        // list's top at 330.
        name.Node.Place(new Vector2(0.5f, 1), new Vector2(SlotSize + 20, 40), new Vector2(0, 6), new Vector2(0.5f, 0));
        editor.slotSkillText[s] = name;
        var remove = Theme.GlyphButton(on.Owner, "RemoveBtn", "✕", 44, Theme.Danger, () => editor.UnequippedSkill(s));
        remove.Node.Place(new Vector2(1, 0), new Vector2(44, 44), new Vector2(10, -10), new Vector2(1, 0));
        editor.skillPresetIconOnOff[s] = on.Owner;
        // SlotLook does not touch the skill and light nodes of a locked slot, so both must start
        // hidden.
        on.Owner.SetActive(false);

        var light = Ui.Image(tile.Owner, "EqLight", Color.Clear, 20);
        light.OutlineColor = Theme.Gold;
        light.OutlineWidth = 5;
        light.RaycastTarget = false;
        light.Node.Stretch(-4, -4, -4, -4);
        editor.skillEqLight[s] = light.Owner;
        light.Owner.SetActive(false);

        // The lock lets taps through to the tile's button, which is how SlotButton gets to tell
        // the unlock stage.
        var locked = Ui.Image(tile.Owner, "Lock", Theme.Cover.WithAlpha(0.85f), 20);
        locked.RaycastTarget = false;
        locked.Node.Stretch();
        Theme.Padlock(locked.Owner, "Padlock", 40).GetComponent<RectNode>()!.Place(new Vector2(0.5f, 0), new Vector2(40, 46), new Vector2(0, 18));
        var stage = Theme.HudText(locked.Owner, "Stage", "", Theme.SmallSize, HAlign.Center, Theme.Accent);
        stage.Font = Fonts.Bold;
        stage.Node.TopBand(72, 36, 4, 4);
        editor.lockText[s] = stage;
        editor.lockIcon[s] = locked.Owner;
        locked.Owner.SetActive(false);
    }

    private static void Row(RectNode content, int index)
    {
        var panel = SkillScreen.RowPlate(content, "ContentSkillIndex" + index, RowHeight);
        var row = panel.AddComponent<ContentSkillIndex>();
        row.num = index;
        panel.AddComponent<Button>().Clicked.Add(row.SelectSkill);
        var o = panel.Owner;
        row.selectImage = SkillScreen.SelectMark(o);
        row.iconImage = Picture(o, "iconImage", new Vector2(0, 0.5f), new Vector2(88, 88), new Vector2(12, 0));
        row.rankImage = Picture(o, "rankImage", Vector2.Zero, new Vector2(30, 30), new Vector2(6, 6));
        row.awakeningStar = SkillScreen.StarRow(o, "awakeningStar", 3, 22, new Vector2(0, 1), new Vector2(22, -6));

        var open = Ui.Node(o, "Unlocked");
        // The left inset of 116 clears the 88 wide icon placed at 12, with 16 to spare.
        open.Stretch(116, 0, 12, 0);
        row.lockPanel[0] = open.Owner;
        row.rankText = Theme.HudText(open.Owner, "rankText", "", Theme.SmallSize, HAlign.Left);
        row.rankText.Font = Fonts.Bold;
        row.rankText.Node.TopBand(12, 32, 0, 200);
        row.skillNameText = Theme.HudText(open.Owner, "skillNameText", "", Theme.BodySize, HAlign.Left);
        row.skillNameText.Node.TopBand(52, 44, 0, 80);
        row.levelText = Theme.HudText(open.Owner, "levelText", "", Theme.SmallSize, HAlign.Right, Theme.Accent);
        row.levelText.Font = Fonts.Bold;
        row.levelText.Node.TopBand(12, 32, 200, 0);
        var equipped = Ui.Image(open.Owner, "equipPanel", Theme.Success, 10);
        equipped.Node.Place(new Vector2(1, 1), new Vector2(56, 36), new Vector2(0, -14), new Vector2(1, 1));
        Theme.Label(equipped.Owner, "E", "E", 24, bold: true).Node.Stretch();
        equipped.Owner.SetActive(false);
        row.equipPanel = equipped.Owner;

        // Covers the whole row, icon included, yet takes no taps, so a locked row still reaches
        // SelectSkill and its refusal toast.
        var locked = Ui.Image(o, "Locked", Theme.Cover.WithAlpha(0.72f), 16);
        locked.RaycastTarget = false;
        locked.Node.Stretch();
        Theme.Padlock(locked.Owner, "Padlock", 28).GetComponent<RectNode>()!.Place(new Vector2(0, 0.5f), new Vector2(28, 32), new Vector2(120, 0));
        row.lockText = Theme.Paragraph(locked.Owner, "lockText", "", Theme.SmallSize);
        row.lockText.Color = Theme.Accent;
        row.lockText.RichText = false;
        row.lockText.Node.Stretch(160, 8, 12, 8);
        locked.Owner.SetActive(false);
        row.lockPanel[1] = locked.Owner;
    }

    /// <summary>
    /// Makes a picture that ignores taps, leaving them to the row's button; Refresh hands it to
    /// DrawLooks.
    /// </summary>
    private static UiImage Picture(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var img = Ui.Image(parent, name, Color.White);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Node.Place(anchor, size, offset);
        return img;
    }
}
