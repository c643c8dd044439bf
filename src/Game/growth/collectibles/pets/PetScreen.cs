/*
 * Assembles the pet menu as a tree of UI nodes and gives the components on it the nodes they work
 * with. Build puts PetMenu on the page, makes the two tab buttons, then the level page around a
 * Pet component and the part page through PetPartScreen. The builder keeps no state of its own:
 * clicks go to methods of PetMenu and Pet, which hold references to the texts, images and panels
 * made here. Panels that open later are built at once and left inactive. The two showcase classes
 * at the end open this page through GrowthShowcase, one of them after setting pet data.
 */
using System.Numerics;

/// <summary>
/// Builds the pet menu into growth page 6 in the game's theme: its two tabs (the level page; pet parts, locked below
/// level 46000); the level page with the pet's picture (breathing: <see cref="PetUIAnimation"/>), stage name and stage, the look button, the level bar, the
/// biscuits and accelerant "have/need" with the accelerant switch, the stat rows now and next, the feed button (hold to
/// repeat); over it the evolution, look-change and accelerant warning panels.
/// </summary>
public static class PetScreen
{
    public const float TabHeight = 64, RowHeight = 64;
    /// <summary>
    /// The index is the tab number: the same number picks the button looks, goes to OpenScreen and
    /// indexes menu.screens, so the order here must match the order in which Build fills screens.
    /// </summary>
    private static readonly string[] TabKeys = ["pet.tab_level", PetMenu.PartNameKey];

    /// <summary>
    /// Reads ImageManager.Instance while building, so that manager has to exist before the call.
    /// </summary>
    public static PetMenu Build(SceneObject page)
    {
        var menu = page.AddComponent<PetMenu>();
        var bar = Ui.Node(page, "PetTabs");
        bar.TopBand(4, TabHeight, 16, 16);
        for (var i = 0; i < 2; i++)
        {
            // A for loop has one variable shared by its lambdas; capturing i itself would make
            // both tabs call OpenScreen(2), its value after the loop. The copy gives tab 0 and tab
            // 1 their own number.
            var tab = i;
            var node = Ui.Node(bar.Owner, "Tab" + i);
            // Tab 0 spans 0 to 0.5 of the bar and tab 1 spans 0.5 to 1; the -8 in SizeDelta then
            // leaves a gap between them.
            node.AnchorMin = new Vector2(i * 0.5f, 0);
            node.AnchorMax = new Vector2((i + 1) * 0.5f, 1);
            node.SizeDelta = new Vector2(-8, 0);
            node.AddComponent<Button>().Clicked.Add(() => menu.OpenScreen(tab));
            // Three looks lie on the same button node, to be shown one at a time. The build leaves
            // Active showing on tab 0 and hides Lock on both.
            menu.NormalButton[i] = GrowthScreen.TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var normal);
            menu.ActiveButton[i] = GrowthScreen.TabLook(node.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var active);
            menu.LockButton[i] = GrowthScreen.TabLook(node.Owner, "Lock", Theme.PanelInset, Theme.TextMuted, out var locked);
            foreach (var label in new[] { normal, active, locked })
            {
                label!.Text = Loc.Get(TabKeys[i]);
                // Text holds just the string looked up during the build, so the key is stored on
                // the label as well.
                label.Owner.AddComponent<LocalizedText>().SetKey(TabKeys[i]);
            }
            Theme.Icon(menu.LockButton[i]!, "Padlock", GrowthArt.Padlock, new Vector2(0, 0.5f), new Vector2(24, 28), new Vector2(12, 0)).Color = Theme.TextMuted;
            // The padlock is 24 wide and starts at 12, so it ends at 36; the left inset of 40
            // keeps the text clear of it.
            locked!.Node.Stretch(40, 4, 8, 4);
            menu.LockButton[i]!.SetActive(false);
            menu.ActiveButton[i]!.SetActive(i == 0);
        }
        var level = Ui.Node(page, "LevelPage");
        // The tab bar starts at 4 and is 64 high, ending at 68; the inset of 76 leaves 8 below it.
        // The part page uses the same inset.
        level.Stretch(0, TabHeight + 12, 0, 0);
        BuildLevelPage(level.Owner);
        menu.screens[0] = level.Owner;
        var parts = Ui.Node(page, "PartPage");
        parts.Stretch(0, TabHeight + 12, 0, 0);
        PetPartScreen.Build(parts.Owner);
        // Hidden to agree with tab 0 being the one that starts with its Active look.
        parts.Owner.SetActive(false);
        menu.screens[1] = parts.Owner;
        return menu;
    }

    private static Pet BuildLevelPage(SceneObject page)
    {
        var pet = page.AddComponent<Pet>();
        var top = Theme.PanelBox(page, "Top", Theme.Panel, 24);
        top.Node.TopBand(0, 330, 16, 16);
        pet.PetImage = Theme.Icon(top.Owner, "Picture", ImageManager.Instance.PetImage.Get(0)!, new Vector2(0, 0), new Vector2(180, 180), new Vector2(24, 24));
        pet.Animation = pet.PetImage.AddComponent<PetUIAnimation>();
        pet.Animation.Picture = pet.PetImage;
        var counter = Ui.Node(top.Owner, "CounterSpawn");
        counter.Place(new Vector2(0, 0), new Vector2(10, 10), new Vector2(114, 30));
        pet.CounterSpawn = counter.Owner;
        pet.NameText = Label(top.Owner, "NameText", Theme.HeadingSize, Theme.Text, new Vector2(224, 30), new Vector2(320, 50), true);
        pet.StateText = Label(top.Owner, "StateText", Theme.BodySize, Theme.Accent, new Vector2(224, 84), new Vector2(320, 44), true);
        var look = Theme.KeyButton(top.Owner, "Look", "pet.change", () => pet.PetImageChangeOnOff(true), Theme.ButtonDark);
        look.Node.Place(new Vector2(1, 0), new Vector2(150, 60), new Vector2(-20, 24));
        pet.Bar = Theme.Bar(top.Owner, "Bar", Theme.Accent, 24);
        // The bar shows progress and must not react to the player's input.
        pet.Bar.Interactable = false;
        pet.Bar.Node.Place(new Vector2(0, 0), new Vector2(500, 36), new Vector2(224, 140));
        pet.BarText = Label(top.Owner, "BarText", Theme.LabelSize, Theme.TextMuted, new Vector2(224, 176), new Vector2(500, 36), false);

        Caption(top.Owner, "pet.biscuits", 226);
        pet.PriceText = Label(top.Owner, "PriceText", Theme.LabelSize, Theme.Text, new Vector2(420, 226), new Vector2(300, 40), true);
        Caption(top.Owner, "pet.accelerant", 272);
        pet.AccelerantText = Label(top.Owner, "AccelerantText", Theme.LabelSize, Theme.Text, new Vector2(420, 272), new Vector2(180, 40), true);
        var toggle = Theme.TextButton(top.Owner, "AccelerantSwitch", "", pet.AccelerantOnOff, Theme.ButtonDark);
        toggle.Node.Place(new Vector2(1, 0), new Vector2(84, 44), new Vector2(-24, 270));
        pet.AccelerantOff = Ui.Image(toggle.Owner, "Off", Theme.PanelInset, 14).Owner;
        pet.AccelerantOff.GetComponent<RectNode>()!.Stretch(4, 4, 4, 4);
        pet.AccelerantOn = Ui.Image(toggle.Owner, "On", Theme.Success, 14).Owner;
        pet.AccelerantOn.GetComponent<RectNode>()!.Stretch(4, 4, 4, 4);
        // The two images cover the switch button; without this they would catch the pointer in
        // place of the button under them.
        foreach (var o in new[] { pet.AccelerantOn, pet.AccelerantOff }) o.GetComponent<UiImage>()!.RaycastTarget = false;

        var scroll = Ui.ScrollView(page, "List");
        // The top inset is the 330 high panel plus 12. The bottom inset of 170 clears the feed
        // button, which is 130 high and raised by 24, so reaches 154.
        scroll.Node.Stretch(16, 342, 16, 170);
        var layout = scroll.Content!.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.FitContent = true;
        pet.List = scroll;
        for (var w = 0; w < PetFormula.Curves; w++)
        {
            var row = Ui.Image(scroll.Content.Owner, "Stat" + w, Theme.PanelInset, 16);
            row.Node.SizeDelta = new Vector2(0, RowHeight);
            var name = Theme.Label(row.Owner, "Name", "", Theme.LabelSize, HAlign.Left, true);
            name.Node.Stretch(20, 0, 440, 0);
            var now = Theme.Label(row.Owner, "Now", "", Theme.LabelSize, HAlign.Right, true);
            now.Node.Stretch(300, 0, 230, 0);
            var next = Theme.Label(row.Owner, "Next", "", Theme.LabelSize, HAlign.Left, true);
            next.Color = Theme.Success;
            next.Node.Stretch(560, 0, 12, 0);
            // Rows are appended in curve order, so on a fresh Pet the row of curve w is Rows[w].
            pet.Rows.Add((row.Owner, name, now, next));
        }

        var feedImage = Ui.Image(page, "FeedBtn", Color.White);
        feedImage.Sprite = GrowthArt.BuyReady;
        feedImage.Node.Place(new Vector2(0.5f, 1), new Vector2(360, 130), new Vector2(0, -24));
        var feed = feedImage.AddComponent<Button>();
        // One tap can reach all three handlers: FastBtnDown on press, FastBtnUp on release and
        // Reinforce on the click. Change one with the other two in mind.
        feed.PressedDown.Add(pet.FastBtnDown);
        feed.Released.Add(pet.FastBtnUp);
        feed.Clicked.Add(pet.Reinforce);
        Theme.KeyLabel(feedImage.Owner, "Label", "pet.feed", Theme.HeadingSize, HAlign.Center, Theme.Text).Node.Stretch(10, 10, 10, 10);

        // The cover panels are made after the list and the feed button, so they come later among
        // the page's children and lie over them.
        pet.Evo = BuildEvolution(page);
        BuildLookPanel(page, pet);
        var warning = Theme.CoverBox(page, "Warning", Theme.Cover.WithAlpha(0.75f));
        warning.Node.Stretch();
        // The button sits on the full-page cover, so a tap outside the box closes the warning too.
        warning.AddComponent<Button>().Clicked.Add(() => pet.WarningOnOff(false));
        var wbox = Theme.PanelBox(warning.Owner, "Panel");
        wbox.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(600, 240));
        Theme.KeyLabel(wbox.Owner, "Text", "pet.warning", Theme.BodySize, HAlign.Center, Theme.Text).Node.Stretch(30, 30, 30, 30);
        warning.Owner.SetActive(false);
        pet.WarningPanel = warning.Owner;
        return pet;
    }

    /// <summary>
    /// PetEvo sits on the cover it belongs to, which ends up inactive, so the returned reference is
    /// how Pet reaches it.
    /// </summary>
    private static PetEvo BuildEvolution(SceneObject page)
    {
        var cover = Theme.CoverBox(page, "Evolution", Theme.Cover.WithAlpha(0.8f));
        cover.Node.Stretch();
        var evo = cover.AddComponent<PetEvo>();
        Theme.KeyLabel(cover.Owner, "Title", "pet.evolution", Theme.TitleSize, HAlign.Center, Theme.Accent).Node.Place(new Vector2(0.5f, 0.25f), new Vector2(600, 90));
        evo.Picture = Theme.Icon(cover.Owner, "Picture", ImageManager.Instance.PetImage.Get(0)!, new Vector2(0.5f, 0.45f), new Vector2(260, 260));
        cover.Owner.SetActive(false);
        return evo;
    }

    /// <summary>
    /// The arrows pass a step of -1 or 1 to Pet, Choose calls PetImageChange, and Close just
    /// switches the panel off through the method that the look button calls with true.
    /// </summary>
    private static void BuildLookPanel(SceneObject page, Pet pet)
    {
        var cover = Theme.CoverBox(page, "LookChange", Theme.Cover.WithAlpha(0.8f));
        cover.Node.Stretch();
        var box = Theme.PanelBox(cover.Owner, "Panel");
        box.Node.Place(new Vector2(0.5f, 0.4f), new Vector2(620, 520));
        pet.ChangeImage = Theme.Icon(box.Owner, "Picture", ImageManager.Instance.PetImage.Get(0)!, new Vector2(0.5f, 0), new Vector2(200, 200), new Vector2(0, 40));
        pet.ChangeAnimation = pet.ChangeImage.AddComponent<PetChangeUIAnimation>();
        pet.ChangeAnimation.Picture = pet.ChangeImage;
        pet.ChangeNameText = Theme.Label(box.Owner, "Name", "", Theme.HeadingSize, HAlign.Center, true);
        pet.ChangeNameText.Node.TopBand(256, 56, 30, 30);
        var left = Theme.GlyphButton(box.Owner, "Down", "◀", Theme.HeadingSize, Theme.Text, () => pet.PetImageChangeButton(-1));
        left.Node.Place(new Vector2(0, 0), new Vector2(80, 80), new Vector2(40, 100));
        var right = Theme.GlyphButton(box.Owner, "Up", "▶", Theme.HeadingSize, Theme.Text, () => pet.PetImageChangeButton(1));
        right.Node.Place(new Vector2(1, 0), new Vector2(80, 80), new Vector2(-40, 100));
        var choose = Theme.KeyButton(box.Owner, "Choose", "pet.choose", pet.PetImageChange, Theme.AccentDeep);
        // With centres at -120 and 120 and a width of 220, Choose covers -230 to -10 and Close 10
        // to 230, leaving 20 between them.
        choose.Node.Place(new Vector2(0.5f, 1), new Vector2(220, 80), new Vector2(-120, -30));
        var close = Theme.KeyButton(box.Owner, "Close", "pet.close", () => pet.PetImageChangeOnOff(false), Theme.ButtonMuted);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(220, 80), new Vector2(120, -30));
        cover.Owner.SetActive(false);
        pet.ChangePanel = cover.Owner;
    }

    private static UiText Label(SceneObject parent, string name, float size, Color color, Vector2 at, Vector2 box, bool bold)
    {
        var t = Theme.Label(parent, name, "", size, HAlign.Left, bold);
        t.Color = color;
        // Place takes the size before the offset, the reverse of this method's parameter order.
        t.Node.Place(Vector2.Zero, box, at);
        return t;
    }

    /// <summary>
    /// The caption runs from 224 to 414, just short of the value texts at 420; pass the same top as
    /// the value's so that both share a line.
    /// </summary>
    private static void Caption(SceneObject parent, string key, float top) =>
        Theme.KeyLabel(parent, "Caption", key, Theme.LabelSize, HAlign.Left, Theme.TextMuted).Node.Place(Vector2.Zero, new Vector2(190, 40), new Vector2(224, top));
}

/// <summary>A look-at scene of the pet part page ("pet-parts", <c>--scene pet-parts</c>): the pet at its cap with its
/// parts levelled unevenly.</summary>
public static class PetPartShowcase
{
    /// <summary>
    /// The callback overwrites the shared Data fields. Five levels match PetPartFormula.Parts, so
    /// EnsurePartLevels would keep this array; they include an unlevelled part and one a single
    /// step below the cap of 5000, and average 5234 / 5 = 1046.8.
    /// </summary>
    [Showcase("pet-parts")]
    public static void Build() => GrowthShowcase.Page("pet-parts", ReinForceMenu.PetTab, static () =>
    {
        Data.PetLevel = Pet.MaxLevel;
        Data.PetPartLevel = [120, 40, 4999, 0, 75];
        Data.PetAccelerant = 45;
        Data.PetBiscuits = 5000;
    });
}

/// <summary>A look-at scene ("pets", <c>--scene pets</c>): the growth menu on the pet page at stage 12 on the growth
/// showcase's record, with biscuits and accelerant for a few presses.</summary>
public static class PetShowcase
{
    /// <summary>
    /// Passes no callback, so this scene changes no pet data itself.
    /// </summary>
    [Showcase("pets")]
    public static void Build() => GrowthShowcase.Page("pets", ReinForceMenu.PetTab);
}
