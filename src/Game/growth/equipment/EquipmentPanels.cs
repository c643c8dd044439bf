/*
 * Lays out the reinforcement panel and supplies the building blocks it shares with the merge and
 * awakening builders: plain and localized texts, the titled cover frame, tier arrows, item
 * pictures and glows. BuildReinforce gets a hidden cover from Frame, adds the EquipMent_ReinForce
 * component to it, then creates each part and stores it in that component's fields. It also puts a
 * WeaponReinforceMultiple on the same cover for the step buttons. The builders only create and
 * wire; values are filled in and panels opened by the components and screens. Vertical positions
 * are fixed offsets from the panel's top.
 */
using System.Numerics;

/// <summary>Builds the panels over the equipment screens in the game's theme: reinforcement (item, three effect lines,
/// stones and chaos cores, x1/x10/x100, tier arrows, the reinforce button that repeats while held), merging and
/// awakening. Each panel is a cover over the page, hidden until its screen's button opens it.</summary>
public static partial class EquipmentPanels
{
    /// <summary>
    /// Shared by the panels made through Frame. The side insets and column offsets are chosen for
    /// it: a band inset by 30 on both sides is 580 wide.
    /// </summary>
    public const float PanelWidth = 640;

    /// <summary>
    /// Makes an empty label with markup off, so tags in a value would show as typed; a caller that
    /// needs them sets RichText afterwards.
    /// </summary>
    internal static UiText Text(SceneObject parent, string name, float size, Color color, HAlign align = HAlign.Center, bool bold = false)
    {
        var t = Theme.Label(parent, name, "", size, align, bold);
        t.Color = color;
        t.RichText = false;
        return t;
    }

    /// <summary>
    /// Sets the translated text at once and also attaches a LocalizedText holding the key.
    /// </summary>
    internal static UiText KeyText(SceneObject parent, string name, string key, float size, Color color, HAlign align = HAlign.Center, bool bold = false)
    {
        var t = Text(parent, name, size, color, align, bold);
        t.Text = Loc.Get(key);
        t.Owner.AddComponent<LocalizedText>().SetKey(key);
        return t;
    }

    /// <summary>The cover and its centred panel of <paramref name="height"/>, titled by key, with a close button.</summary>
    internal static (SceneObject Cover, SceneObject Panel) Frame(SceneObject page, string name, string titleKey, float height, Action close)
    {
        var cover = Theme.CoverBox(page, name, Theme.Cover.WithAlpha(0.8f));
        cover.Node.Stretch();
        var panel = Theme.PanelBox(cover.Owner, "Panel");
        panel.Node.Place(new Vector2(0.5f, 0.45f), new Vector2(PanelWidth, height));
        // The side insets of 90 keep the centred title clear of the close button, which takes 64
        // plus a margin of 14 at the right, 78 in all.
        KeyText(panel.Owner, "Title", titleKey, Theme.HeadingSize, Theme.Accent, HAlign.Center, true).Node.TopBand(18, 56, 90, 90);
        // BuildAwakening looks this button up by its name.
        var x = Theme.TextButton(panel.Owner, "CloseBtn", "✕", close, Theme.ButtonDark);
        x.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-14, 14), new Vector2(1, 0));
        // Hidden before it is returned, so the builders finish their wiring before the panel can
        // be seen.
        cover.Owner.SetActive(false);
        return (cover.Owner, panel.Owner);
    }

    /// <summary>A tier arrow at the left (0, down) or right (1, up) of a band.</summary>
    internal static Button Arrow(SceneObject parent, int what, float top, Action<int> change)
    {
        // The direction is passed on to the handler and doubles as the horizontal anchor and
        // pivot: 0 sits at the left edge, moved 20 inwards, 1 at the right edge, moved 20 back.
        var b = Theme.TextButton(parent, what == 0 ? "ArrowDown" : "ArrowUp", what == 0 ? "◀" : "▶", () => change(what), Theme.ButtonDark);
        b.Node.Place(new Vector2(what, 0), new Vector2(70, 90), new Vector2(what == 0 ? 20 : -20, top), new Vector2(what, 0));
        return b;
    }

    /// <summary>An item picture on its rank plate (both pictures: the weapon's and the other kinds').</summary>
    internal static (UiImage Plate, UiImage Weapon, UiImage Other) Item(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size)
    {
        var plate = Ui.Image(parent, name, Color.White, 18);
        plate.RaycastTarget = false;
        // The anchor is the pivot too, so an anchor at the top centre hangs the plate down from
        // that point.
        plate.Node.Place(anchor, new Vector2(size, size), offset, anchor);
        var images = ImageManager.Instance;
        // Both pictures start with entry 0 of their lists and lie on the same spot, at 84 % of the
        // plate: a 180 plate carries pictures of 151.2. The component that receives them chooses
        // between the two.
        var weapon = Theme.Icon(plate.Owner, "ItemImage", images.weaponImageIndex.Get(0)!, new Vector2(0.5f, 0.5f), new Vector2(size * 0.84f, size * 0.84f));
        var other = Theme.Icon(plate.Owner, "NonItemImage", images.ArmormageIndex.Get(0)!, new Vector2(0.5f, 0.5f), new Vector2(size * 0.84f, size * 0.84f));
        return (plate, weapon, other);
    }

    /// <summary>
    /// Colours of the reinforce button, stored in this order in the component's icons array.
    /// </summary>
    private static readonly Color Payable = new(236, 164, 44), Unpayable = new(86, 92, 116);

    // Reinforcement ----------------------------------------------------------------------------------------------

    public static EquipMent_ReinForce BuildReinforce(SceneObject page)
    {
        // Declared first so that the close button's lambda can capture it; the component can only
        // be added once Frame has made the cover.
        EquipMent_ReinForce? p = null;
        var (cover, o) = Frame(page, "ReinforcePanel", "growth.equipment.reinforce", 960, () => p!.Close());
        p = cover.AddComponent<EquipMent_ReinForce>();
        EquipMent_ReinForce.Use(p);

        Arrow(o, 0, 150, p.ChangeButton);
        Arrow(o, 1, 150, p.ChangeButton);
        // The plate fills 90 to 270, just above the rank text at 276.
        var (plate, weapon, other) = Item(o, "RankImage", new Vector2(0.5f, 0), new Vector2(0, 90), 180);
        (p.rankImage, p.ItemImage, p.nonItemImage) = (plate, weapon, other);
        p.iconSpawn = plate.Owner;
        // Two glows on the same plate, gold and diamond, both hidden until the component switches
        // one on.
        p.highWeaponPanel = Glow(plate.Owner, "HighWeaponPanel", Theme.Gold);
        p.highWeaponPanel2 = Glow(plate.Owner, "HighWeaponPanel2", Theme.Diamond);
        p.rankText = Text(o, "RankText", Theme.LabelSize, Theme.Text, bold: true);
        p.rankText.Node.TopBand(276, 34, 40, 40);
        p.starText = Text(o, "StarText", Theme.LabelSize, Theme.Gold, bold: true);
        p.starText.Node.TopBand(310, 34, 40, 40);
        p.nameText = Text(o, "NameText", Theme.HeadingSize - 4, Theme.Text, bold: true);
        p.nameText.Node.TopBand(346, 48, 40, 40);
        p.levelText = Text(o, "LevelText", Theme.BodySize, Theme.Accent, bold: true);
        p.levelText.Node.TopBand(396, 40, 40, 40);

        var lines = Theme.PanelBox(o, "Lines", Theme.PanelInset, 16);
        lines.Node.TopBand(446, 170, 30, 30);
        KeyText(lines.Owner, "EquippedCaption", "growth.equipment.equipped_effect", Theme.MinimumLabelSize, Theme.TextMuted, HAlign.Left).Node.TopBand(6, 28, 20, 20);
        p.eAbility1Text = Text(lines.Owner, "eAbility1Text", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        p.eAbility1Text.Node.TopBand(34, 36, 20, 20);
        KeyText(lines.Owner, "OwnedCaption", "growth.equipment.owned_effect", Theme.MinimumLabelSize, Theme.TextMuted, HAlign.Left).Node.TopBand(72, 28, 20, 20);
        p.pAbilityText = Text(lines.Owner, "pAbilityText", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        p.pAbilityText.Node.TopBand(100, 32, 20, 20);
        p.pAbility2Text = Text(lines.Owner, "pAbility2Text", Theme.LabelSize, Theme.Text, HAlign.Left, true);
        p.pAbility2Text.Node.TopBand(132, 32, 20, 20);
        p.oldMaterialPreset = new TextStyle("ReinforceLine");
        // Differs from the ordinary line style by its gold face and dark outline; the component
        // picks between the two.
        p.newMaterialPreset = new TextStyle("ReinforceTopTierLine") { FaceColor = Theme.Gold, OutlineColor = new Color(120, 60, 0, 230), OutlineWidth = 2.5f };

        var stones = Theme.PanelBox(o, "Stones", Theme.PanelInset, 14);
        stones.Node.TopBand(628, 52, 30, 30);
        KeyText(stones.Owner, "Caption", "growth.equipment.stones", Theme.SmallSize, Theme.TextMuted, HAlign.Left).Node.Stretch(18, 0, 300, 0);
        p.priceText = Text(stones.Owner, "PriceText", Theme.LabelSize, Theme.Text, HAlign.Right, true);
        // In the 580 wide box the caption may run from 18 to 280 and the price from 240 to 562.
        // The ranges overlap, but the texts are aligned to opposite ends.
        p.priceText.Node.Stretch(240, 0, 18, 0);
        var chaos = Theme.PanelBox(o, "ChaosPanel", Theme.Chaos.WithAlpha(0.35f), 14);
        chaos.Node.TopBand(686, 52, 30, 30);
        KeyText(chaos.Owner, "Caption", "growth.equipment.chaos_cores", Theme.SmallSize, Theme.Text, HAlign.Left).Node.Stretch(18, 0, 300, 0);
        p.ChaosPriceText = Text(chaos.Owner, "ChaosPriceText", Theme.LabelSize, Theme.Text, HAlign.Right, true);
        p.ChaosPriceText.Node.Stretch(240, 0, 18, 0);
        p.ChaosPanel = chaos.Owner;
        p.chaosReinforceImage = chaos;
        p.chaosIcons = [Theme.Chaos.WithAlpha(0.6f), Theme.Chaos.WithAlpha(0.2f)];
        // Starts hidden, yet its band from 686 to 738 stays reserved, so the step buttons below do
        // not move when it appears.
        chaos.Owner.SetActive(false);

        var selector = cover.AddComponent<WeaponReinforceMultiple>();
        p.multiples = selector;
        var steps = Ui.Node(o, "Steps");
        steps.TopBand(752, 60, 30, 30);
        int[] values = [1, 10, 100];
        for (var i = 0; i < values.Length; i++)
        {
            // A copy made inside the loop body gives each lambda its own value; capturing i
            // instead would leave the three buttons sharing one variable that ends at 3.
            var step = values[i];
            var b = Theme.TextButton(steps.Owner, "Step" + step, "x" + step, () => selector.Multiples(step), Theme.ButtonDark);
            // Each button takes a third of the 580 wide row, less 12 for the gap: about 181 units.
            b.Node.AnchorMin = new Vector2(i / 3f, 0);
            b.Node.AnchorMax = new Vector2((i + 1) / 3f, 1);
            b.Node.SizeDelta = new Vector2(-12, 0);
            var marker = Ui.Image(b.Owner, "Selected", Theme.Accent, 12);
            // The marker covers its whole button, so it must let clicks through to it.
            marker.RaycastTarget = false;
            marker.Node.Stretch();
            var t = Theme.Label(marker.Owner, "Label", "x" + step, Theme.LabelSize, bold: true);
            t.Color = GrowthScreen.SelectedText;
            t.Node.Stretch();
            // The first button, x1, is drawn selected from the start.
            marker.Owner.SetActive(i == 0);
            // The two lists run in parallel and in the order of the values: index 0 is x1, 1 is
            // x10, 2 is x100.
            selector.NormalButton.Add(b.Owner);
            selector.ActiveButton.Add(marker.Owner);
        }

        // No click action is passed because the press, release and click handlers are added one by
        // one below. At 100 high and 24 from the bottom of the 960 panel, it starts at 836, under
        // the steps that end at 812.
        var press = BottomButton(o, "ReinForceBtn", "growth.equipment.reinforce", null, Payable, 100);
        press.PressedDown.Add(p.FastBtnDown);
        press.Released.Add(p.FastBtnUp);
        press.Clicked.Add(p.ReinForce);
        // The component recolours this image with the entries of icons, so both must be set
        // together.
        p.ReinForceImage = press.TargetImage;
        p.icons = [Payable, Unpayable];
        p.sr_index.Add(press.Node);
        return p;
    }

    /// <summary>
    /// Makes a translucent frame reaching 8 units beyond its parent on each side, so a 180 plate
    /// gets a glow of 196. It ignores the pointer and is returned hidden; the caller decides when
    /// to show it.
    /// </summary>
    internal static SceneObject Glow(SceneObject parent, string name, Color color)
    {
        var glow = Ui.Image(parent, name, color.WithAlpha(0.25f), 22);
        glow.RaycastTarget = false;
        glow.OutlineColor = color;
        glow.OutlineWidth = 5;
        glow.Node.Stretch(-8, -8, -8, -8);
        glow.Owner.SetActive(false);
        return glow.Owner;
    }
}
