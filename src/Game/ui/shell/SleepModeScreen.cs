/*
 * Builds the sleep overlay's whole object tree in code. Build creates the root with its SleepMode
 * component, hangs a canvas and a covering panel under it, and stores each object or text that
 * changes later in the component's fields. GainRow lays out one row of the gains card and hands
 * back its value text, while Icon and Stars add decoration that nobody needs a reference to.
 * Offsets run downward from the top, so elements at the bottom edge use negative y.
 */
using System.Numerics;

public sealed partial class SleepMode
{
    public static readonly Color NightColor = new(6, 8, 16);

    /// <summary>Makes the scene's sleep mode: an object "SleepMode" with its overlay, hidden, on a canvas of its own
    /// above the HUD and the field's screens. The sources, camera and rig are the scene's, found when first needed.</summary>
    public static SleepMode Build(SceneObject? parent = null)
    {
        var root = new SceneObject(nameof(SleepMode), parent);
        var sleep = root.AddComponent<SleepMode>();
        var canvas = Ui.CreateCanvas("SleepModeCanvas", SortOrder);
        canvas.Owner.SetParent(root, false);

        var panel = Theme.CoverBox(canvas.Owner, "SleepModePanel", NightColor);
        // This is the same object that is switched off at the end, so showing the overlay means
        // activating it, not the root.
        sleep.sleepModePanel = panel.Owner;
        Stars(panel.Owner);

        var battery = Ui.Node(panel.Owner, "Battery");
        battery.Place(new Vector2(1, 0), new Vector2(220, 56), new Vector2(-28, 28));
        sleep.batteryIcon = Theme.Icon(battery.Owner, "Icon", ShellArt.Battery, new Vector2(1, 0.5f), new Vector2(56, 56)).Owner;
        sleep.betteryText = Theme.Label(battery.Owner, "BatteryText", "", Theme.BodySize, HAlign.Right);
        sleep.betteryText.Color = Theme.TextMuted;
        // The 66 on the right keeps the text clear of the 56 wide icon, with a gap of 10.
        sleep.betteryText.Node.Stretch(0, 0, 66, 0);

        Icon(panel.Owner, "Moon", BattleFieldArt.Moon, new Vector2(0.5f, 0), new Vector2(112, 112), new Vector2(0, 96));
        // Captions are looked up once here, which is enough because the language is fixed for a
        // whole run.
        var title = Theme.Label(panel.Owner, "Title", Loc.Get("sleep.title"), Theme.HeadingSize, HAlign.Center, true);
        title.Color = new Color(250, 232, 150);
        title.Node.TopBand(214, 56, 60, 60);

        sleep.nowTimeText = Theme.Label(panel.Owner, "NowTime", "00:00", 168, HAlign.Center, true);
        sleep.nowTimeText.Node.TopBand(282, 190, 60, 60);
        sleep.sleepModeTimeText = Theme.Label(panel.Owner, "SleepTime", "", 36, HAlign.Center);
        sleep.sleepModeTimeText.Color = Theme.TextMuted;
        sleep.sleepModeTimeText.Node.TopBand(474, 52, 60, 60);

        var card = Theme.PanelBox(panel.Owner, "Gains");
        card.Node.Place(new Vector2(0.5f, 0), new Vector2(680, 600), new Vector2(0, 560));
        sleep.stageText = Theme.Label(card.Owner, "StageText", "", 46, HAlign.Center, true);
        sleep.stageText.Color = Theme.Accent;
        sleep.stageText.Node.TopBand(26, 64, 30, 30);
        var weapon = Ui.Node(card.Owner, "Weapon");
        weapon.TopBand(98, 56, 60, 60);
        Icon(weapon.Owner, "Icon", ShellArt.Sword, new Vector2(0, 0.5f), new Vector2(52, 52));
        sleep.weaponKindText = Theme.Label(weapon.Owner, "WeaponKindText", "", Theme.BodySize, HAlign.Left);
        sleep.weaponKindText.Node.Stretch(64, 0, 0, 0);
        var divider = Ui.Image(card.Owner, "Divider", Theme.PanelOutline);
        divider.RaycastTarget = false;
        divider.Node.TopBand(172, 2, 40, 40);

        sleep.goldText = GainRow(card.Owner, "Gold", 0, ShellArt.Coin, Loc.Get("sleep.gold"));
        sleep.expText = GainRow(card.Owner, "Exp", 1, ShellArt.Exp, Loc.Get("sleep.exp"));
        sleep.monsterCountText = GainRow(card.Owner, "MonsterCount", 2, BattleFieldArt.Skull, Loc.Get("sleep.monsters"));
        sleep.weaponCountText = GainRow(card.Owner, "WeaponCount", 3, ShellArt.Sword, Loc.Get("sleep.weapons"));

        var unlock = Ui.Node(panel.Owner, "Unlock");
        unlock.Place(new Vector2(0.5f, 1), new Vector2(640, 124), new Vector2(0, -170));
        // The slider's own track is clear, so this image is the visible one; it takes no raycasts,
        // leaving the touches to the slider. Its 62 is half the height of 124.
        var track = Ui.Image(unlock.Owner, "Track", Theme.PanelInset, 62);
        track.RaycastTarget = false;
        var hint = Theme.Label(unlock.Owner, "Hint", Loc.Get("sleep.unlock") + "  ›››", Theme.BodySize, HAlign.Center);
        hint.Color = Theme.TextMuted;
        // The left inset of 120 clears the 112 wide knob when it rests at the left end.
        hint.Node.Stretch(120, 0, 40, 0);
        var slider = Ui.Slider(unlock.Owner, "Slider");
        slider.TrackColor = Color.Clear;
        slider.FillColor = Theme.Accent.WithAlpha(0.3f);
        slider.TrackHeight = 124;
        slider.KnobSize = 112;
        slider.KnobColor = new Color(250, 244, 230);
        var lockSlider = unlock.AddComponent<SleepModeSlider>();
        // Set only after AddComponent returns, so nothing run inside that call can rely on it.
        lockSlider.sleepModeSlider = slider;

        // Only the panel is hidden; the root and its component stay active.
        panel.Owner.SetActive(false);
        return sleep;
    }

    private static UiText GainRow(SceneObject card, string name, int row, Sprite icon, string label)
    {
        var node = Ui.Node(card, name);
        // Rows start at 200, 296, 392 and 488. The last ends at 572 inside the 600 high card, so a
        // fifth would need a taller card.
        node.TopBand(200 + row * 96, 84, 40, 40);
        var back = Ui.Image(node.Owner, "Back", Theme.PanelInset, 18);
        back.RaycastTarget = false;
        Icon(node.Owner, "Icon", icon, new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(14, 0));
        var caption = Theme.Label(node.Owner, "Label", label, Theme.BodySize, HAlign.Left);
        caption.Color = Theme.TextMuted;
        caption.Node.Stretch(90, 0, 260, 0);
        var value = Theme.Label(node.Owner, name + "Text", "0", 40, HAlign.Right, true);
        // In the 600 wide row the caption spans 90 to 340 and the value 300 to 576. The boxes
        // share 40 units, and opposite alignment keeps short texts apart.
        value.Node.Stretch(300, 0, 24, 0);
        return value;
    }

    /// <summary>
    /// Drops the created icon; the battery icon calls Theme.Icon directly because its owner is
    /// kept.
    /// </summary>
    private static void Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        Theme.Icon(parent, name, sprite, anchor, size, offset);

    /// <summary>A few faint stars over the night sky.</summary>
    private static void Stars(SceneObject parent)
    {
        // Fractions of the panel, all within its upper third.
        Vector2[] at = [new(0.12f, 0.05f), new(0.3f, 0.12f), new(0.82f, 0.09f), new(0.9f, 0.2f), new(0.07f, 0.24f), new(0.7f, 0.04f), new(0.2f, 0.31f), new(0.93f, 0.33f)];
        for (var i = 0; i < at.Length; i++)
        {
            // The remainder is taken after the product, so alpha stays within 60 to 149 and fits a
            // byte: star 5 gets 145, star 6 gets 72.
            var star = Ui.Image(parent, "Star" + i, new Color(200, 210, 255, (byte)(60 + i * 17 % 90)), 999);
            star.RaycastTarget = false;
            // Sizes cycle through 4, 7 and 10.
            var size = 4 + i % 3 * 3;
            star.Node.Place(at[i], new Vector2(size, size));
        }
    }
}
