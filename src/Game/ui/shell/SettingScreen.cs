/*
 * Assembles the settings screen as a tree of UI objects and wires it to one Setting component,
 * which holds the behaviour while the code here holds the layout. Build makes the canvas, the
 * window and its scrolling stack, then runs one method per section. Each section adds rows to the
 * stack, passes Setting's methods as press handlers and stores the parts it made in Setting's
 * fields, so that component is the state they share. JoinHud needs the Setting that Build returns,
 * and ties it to the HUD's side menu and to the list of parts hidden with the interface.
 */
using System.Numerics;

/// <summary>Builds the settings screen in the game's theme: a window with a title bar and a scrolling body of
/// sections (sound, game, camera, language, account, and developer with the developer setting on), the account
/// deletion panel over it, the zoom cover, and the small gear that brings a hidden interface back.</summary>
public static class SettingScreen
{
    /// <summary>Over the HUD and the field's failure window, under the exit window and the sleep overlay.</summary>
    public const int SortOrder = MainHud.HudSortOrder + 150;
    /// <summary>The HUD's side menu that opens the screen.</summary>
    public const int SideMenu = 3;
    private const float RowHeight = 84, HeadingHeight = 40;

    private static readonly Color PillOn = Theme.Accent;
    private static readonly Color PillOff = new(52, 58, 82);
    private static readonly Color Cell = new(34, 40, 60, 240);

    /// <summary>Makes the scene's settings screen, closed; <see cref="Setting.OpenScreen"/> opens it.</summary>
    public static Setting Build(SceneObject? parent = null)
    {
        var canvas = Ui.CreateCanvas("SettingCanvas", SortOrder);
        if (parent != null) canvas.Owner.SetParent(parent, false);
        var screen = Ui.Node(canvas.Owner, "Setting").Owner;
        screen.SetActive(false); // the screen's creation waits for its first opening, when its parts are in place
        var s = screen.AddComponent<Setting>();
        Setting.Register(s);

        var window = Ui.Node(screen, "Window");
        var backdrop = window.AddComponent<ModalBackdrop>();
        backdrop.Color = new Color(0, 0, 0, 150);
        // The window joins the hide list itself, so hiding the interface takes the settings window
        // away along with the HUD. The account deletion panel and the zoom cover are its siblings,
        // not its children, and are not on the list.
        s.UISetting.Add(window.Owner);
        var panel = Theme.PanelBox(window.Owner, "Panel");
        panel.Node.Stretch(24, 36, 24, 36);
        // The group sits on the panel rather than on the window, so what it does to its subtree
        // leaves the dark backdrop out.
        s.cg = panel.AddComponent<CanvasGroup>();

        TitleBar(panel.Owner, s);
        var body = Ui.ScrollView(panel.Owner, "Body");
        // The insets run left, top, right, bottom. The title bar is 104 high, so a top inset of
        // 112 starts the scrolling body 8 below it.
        body.Node.Stretch(0, 112, 0, 18);
        var content = body.Content!;
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.FitContent = true;
        stack.Spacing = 12;
        stack.Padding = new Padding(28, 6, 28, 24);

        // The order of these calls is the order of the sections down the screen, since each
        // appends its rows to the same vertical stack.
        SoundSection(content.Owner, s);
        GameSection(content.Owner, s);
        CameraSection(content.Owner, s);
        LanguageSection(content.Owner, s);
        AccountSection(content.Owner, s);
        // The setting is read once, here. When it is off the section's objects do not exist and
        // this builder leaves DevOnOffText and EffectOnOffText unassigned, so code that uses them
        // has to allow for that.
        if (Setting.DeveloperControls) DeveloperSection(content.Owner, s);

        // Later siblings are drawn over earlier ones, so the deletion panel is made after the
        // window and the black cover after both.
        SignOutPanel(screen, s);
        var cover = Theme.CoverBox(screen, "ZoomBlack", Color.Black);
        cover.Owner.SetActive(false);
        s.zoomBlack = cover.Owner;

        // The gear hangs from the canvas, beside the screen object and not under it, so it can
        // show while the screen is inactive. It calls the same UIOnOff as the hide-interface
        // switch, which makes it the way back. Y grows downwards here, so anchor (1, 0) with
        // offset (-24, 24) is the top right corner.
        var icon = Theme.IconButton(canvas.Owner, "SettingIcon", Theme.ButtonDark, s.UIOnOff);
        icon.Node.Place(new Vector2(1, 0), new Vector2(88, 88), new Vector2(-24, 24));
        if (icon.TargetImage is { } img) img.OutlineColor = Theme.PanelOutline;
        Theme.Icon(icon.Owner, "Gear", ShellArt.Gear, new Vector2(0.5f, 0.5f), new Vector2(58, 58));
        icon.Owner.SetActive(false);
        s.SettingIcon = icon.Owner;
        // its texts laid out and their glyphs baked a little a frame while it is still closed, so the first opening
        // does not do it all in one frame
        TextWarmUp.Start("SettingWarmUp", null, screen);
        return s;
    }

    /// <summary>Puts the screen behind the HUD's settings button in place of the menu's empty window, and lets the
    /// hide-interface switch hide the HUD's parts and <paramref name="alsoHide"/>. The HUD's canvas object and the
    /// nodes of its menu controllers stay on, so its timers and controllers go on while it is hidden.</summary>
    public static void JoinHud(Setting s, MainHud.Parts hud, params SceneObject?[] alsoHide)
    {
        var side = hud.SideMenus;
        // Call this once per HUD: whatever stands in the slot is destroyed before the settings
        // screen takes its place, so a second call with the same screen would destroy that screen
        // and list the HUD's parts twice.
        Component.Destroy(side.screens[SideMenu]);
        side.screens[SideMenu] = s.Owner;
        s.sideMenus = side;
        // Only direct children of the HUD canvas are looked at. One that carries a menu controller
        // is left off the list, and the parts below it are not added separately either.
        foreach (var part in hud.Canvas.Owner.Children)
            if (part.GetComponent<MenuManger>() == null && part.GetComponent<MenuOnOFF>() == null) s.UISetting.Add(part);
        foreach (var o in alsoHide) if (o != null) s.UISetting.Add(o);
    }

    // Parts ---------------------------------------------------------------------------------------------------------

    private static void TitleBar(SceneObject panel, Setting s)
    {
        var bar = Ui.Node(panel, "TitleBar");
        bar.TopBand(0, 104);
        var band = Ui.Image(bar.Owner, "Band", Theme.PanelInset, 24);
        band.RaycastTarget = false;
        band.Node.Stretch(6, 6, 6, 0);
        Theme.Icon(bar.Owner, "Gear", ShellArt.Gear, new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(30, 3));
        var title = Theme.Label(bar.Owner, "Title", Loc.Get("setting.title"), Theme.TitleSize, HAlign.Left, true);
        title.Color = Theme.Accent;
        // The left inset of 104 clears the gear, which ends at 30 + 60 = 90, and the right inset
        // of 130 clears the close button, which takes 80 + 18 = 98.
        title.Node.Stretch(104, 10, 130, 4);
        var close = Theme.TextButton(bar.Owner, "Close", "✕", s.CloseScreen, Theme.ButtonDark);
        close.Node.Place(new Vector2(1, 0.5f), new Vector2(80, 72), new Vector2(-18, 3));
    }

    private static UiText Heading(SceneObject content, string name, string text)
    {
        var node = Row(content, name, HeadingHeight);
        var label = Theme.Label(node.Owner, "Text", text, 32, HAlign.Left, true);
        label.Color = Theme.TextMuted;
        label.Node.Stretch(6, 6, 6, 0);
        var line = Ui.Image(node.Owner, "Line", Theme.PanelOutline);
        line.RaycastTarget = false;
        line.Node.Place(new Vector2(0, 1), new Vector2(0, 2));
        // Place pins the line to the row's bottom left corner with no width. Moving the right
        // anchor to 1 afterwards stretches it over the full row, 2 high, so this must come after
        // Place.
        line.Node.AnchorMax = new Vector2(1, 1);
        return label;
    }

    /// <summary>
    /// Adds a row at the end of the content's children with just its height set. The width stays 0
    /// here, so children that stretch across the row depend on the parent layout to widen it.
    /// </summary>
    private static RectNode Row(SceneObject content, string name, float height)
    {
        var node = new SceneObject(name, content).AddComponent<RectNode>();
        node.SizeDelta = new Vector2(0, height);
        return node;
    }

    /// <summary>A pressable rounded cell with a label at its left and, when asked, an ON/OFF pair at its right;
    /// element 0 of the pair is the "ON" look when <paramref name="firstIsOn"/>, else the "OFF" look.</summary>
    private static Button SwitchCell(SceneObject parent, string name, string label, Action press, SceneObject?[]? pair, bool firstIsOn, Sprite? icon = null)
    {
        var img = Ui.Image(parent, name, Cell, 20);
        // The whole cell takes the press. The pills have their raycast target off, so a tap on ON
        // or OFF reaches this button too.
        img.RaycastTarget = true;
        var button = img.AddComponent<Button>();
        button.Clicked.Add(press);
        var left = 18f;
        if (icon != null)
        {
            Theme.Icon(img.Owner, "Icon", icon, new Vector2(0, 0.5f), new Vector2(50, 50), new Vector2(14, 0));
            left = 74;
        }
        var text = Theme.Label(img.Owner, "Label", label, Theme.BodySize, HAlign.Left);
        // A pill is 94 wide and stands 14 from the edge, 108 in all, so 120 keeps the label 12
        // clear of it. Without a pair 16 is enough.
        text.Node.Stretch(left, 0, pair != null ? 120 : 16, 0);
        if (pair != null)
        {
            // Both pills are made at the same spot and left active, so one has to be switched off
            // for the cell to read properly.
            var on = Pill(img.Owner, "On", true);
            var off = Pill(img.Owner, "Off", false);
            // The pair must have room for two elements. With firstIsOn false, element 0 is the OFF
            // pill and element 1 the ON pill, so the caller's choice has to match how Setting
            // indexes that array.
            pair[0] = firstIsOn ? on : off;
            pair[1] = firstIsOn ? off : on;
        }
        return button;
    }

    private static SceneObject Pill(SceneObject cell, string name, bool on)
    {
        // The corner radius is far beyond half the pill's height of 50, which gives fully round
        // ends.
        var pill = Ui.Image(cell, name, on ? PillOn : PillOff, 999);
        pill.RaycastTarget = false;
        pill.Node.Place(new Vector2(1, 0.5f), new Vector2(94, 50), new Vector2(-14, 0));
        var t = Theme.Label(pill.Owner, "Text", on ? "ON" : "OFF", 26, HAlign.Center, true);
        t.Color = on ? new Color(50, 32, 8) : Theme.TextMuted;
        return pill.Owner;
    }

    private static void SoundSection(SceneObject content, Setting s)
    {
        Heading(content, "SoundHeading", Loc.Get("setting.section.sound"));
        // The number given to SoundControl picks the channel: 0 for music here, 1 for effects in
        // the next row. It must agree with the slider stored on the same line.
        s.BackGroundSlider = SoundRow(content, "Music", Loc.Get("setting.music"), ShellArt.Note, s.BackGroundOnOff, s.BackGroundToggle, () => s.SoundControl(0));
        s.EffectSlider = SoundRow(content, "EffectSound", Loc.Get("setting.effect_sound"), ShellArt.Speaker, s.EffectSoundOnOff, s.EffectToggle, () => s.SoundControl(1));
        // The sources are looked up once, during the build. If the scene has no MusicManager yet,
        // both fields are set to null, so the manager should exist before Build runs.
        var music = World.FindFirst<MusicManager>();
        s.BackGroundSound = music?.BackGroundSource;
        s.EffectSound = music?.EffectSource;
    }

    /// <summary>A sound row: the mute switch cell (muted shows "OFF") with the volume slider inside it.</summary>
    private static Slider SoundRow(SceneObject content, string name, string label, Sprite icon, Action toggle, SceneObject?[] pair, Action moved)
    {
        var row = Row(content, name, RowHeight);
        var cell = SwitchCell(row.Owner, "Switch", label, toggle, pair, firstIsOn: true, icon);
        // Narrows the label that SwitchCell made, to leave room for the slider. In a row 696 wide
        // it ends at 696 - 420 = 276, and the slider starts at 300. The lookup is by name, so
        // renaming "Label" in SwitchCell breaks this line.
        cell.Owner.Find("Label")!.GetComponent<RectNode>()!.Stretch(74, 0, 420, 0);
        var slider = Ui.Slider(cell.Owner, "Slider");
        slider.Node.Stretch(300, 16, 130, 16);
        slider.TrackHeight = 16;
        slider.KnobSize = 46;
        // The new value is dropped because the callback passes on the channel number alone;
        // SoundControl has to get the level from the slider field.
        slider.ValueChanged.Add(_ => moved());
        return slider;
    }

    private static void GameSection(SceneObject content, Setting s)
    {
        Heading(content, "GameHeading", Loc.Get("setting.section.game"));
        // Seven switches in two columns need four rows: 4 * 84 + 3 * 12 = 372. An eighth switch
        // fits in the free cell, but a ninth needs a taller row or it runs into the next section.
        var grid = Row(content, "Switches", RowHeight * 4 + 12 * 3);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.Columns = 2;
        layout.CellSize = new Vector2(338, RowHeight);
        layout.CellSpacing = new Vector2(12, 12);
        SwitchCell(grid.Owner, "GoodsLog", Loc.Get("setting.goods_log"), s.GoodsLogOnOff, s.GoodsLogOnOffToggle, firstIsOn: true);
        SwitchCell(grid.Owner, "DamageText", Loc.Get("setting.damage_text"), s.DamageTextOnOff, s.DamageTextOnOffToggle, firstIsOn: true);
        SwitchCell(grid.Owner, "Shake", Loc.Get("setting.shake"), s.ShakeOnOff, s.ShakeOnOffToggle, firstIsOn: true);
        SwitchCell(grid.Owner, "Effect", Loc.Get("setting.skill_effect"), s.EffectOnOff, s.EffectOnOffToggle, firstIsOn: true);
        // From here the pairs are reversed: element 0 is the OFF look, unlike the four switches
        // above.
        SwitchCell(grid.Owner, "FCM", Loc.Get("setting.push"), s.FCMOnOff, s.FCMOnOffToggle, firstIsOn: false);
        SwitchCell(grid.Owner, "NightFCM", Loc.Get("setting.night_push"), s.NightFCMOnOff, s.NightFCMOnOffToggle, firstIsOn: false);
        SwitchCell(grid.Owner, "UIOnOff", Loc.Get("setting.hide_ui"), s.UIOnOff, s.UIOnOffToggle, firstIsOn: false);
        // Element 1 is the ON pill of this reversed pair, so the hide-interface switch starts out
        // reading OFF.
        s.UIOnOffToggle[1]!.SetActive(false);
    }

    private static void CameraSection(SceneObject content, Setting s)
    {
        Heading(content, "CameraHeading", Loc.Get("setting.section.camera"));
        var row = Row(content, "Zoom", RowHeight);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        // The order is the contract with Setting.Zoom: index 0 zooms in, 1 is the default and 2
        // zooms out. The same index is used for both button arrays below.
        string[] labels = [Loc.Get("setting.zoom.in"), Loc.Get("setting.zoom.default"), Loc.Get("setting.zoom.out")];
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by all its lambdas, so capturing i itself would
            // make every button call Zoom(3). The copy keeps each button's own index.
            var what = i;
            var button = Theme.TextButton(row.Owner, "Zoom" + i, labels[i], () => s.Zoom(what), Cell);
            // Three buttons and two gaps fill the row: 3 * 224 + 2 * 12 = 696.
            button.Node.SizeDelta = new Vector2(224, RowHeight);
            var marker = Ui.Image(button.Owner, "Active", Theme.Accent.WithAlpha(0.22f), 18);
            marker.OutlineColor = Theme.Accent;
            marker.OutlineWidth = 4;
            marker.RaycastTarget = false;
            // The marker is made after the button's label, so it is moved to the front of the
            // child list to be drawn beneath the text.
            marker.Owner.SetAsFirstSibling();
            // All three markers start hidden, so none of the zoom levels is marked until Setting
            // turns one on.
            marker.Owner.SetActive(false);
            s.normalZoomButton[i] = button.Owner;
            s.activeZoomButton[i] = marker.Owner;
        }
    }

    private static void LanguageSection(SceneObject content, Setting s)
    {
        Heading(content, "LanguageHeading", Loc.Get("setting.section.language"));
        var row = Row(content, "Languages", RowHeight);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        // These are object names, not captions: Korean, English, Japanese and Traditional Chinese.
        // The buttons get an empty text and no press handler here; Setting receives the row as
        // languagePanel, along with the two faces for the selected and the normal state.
        foreach (var name in (string[])["한국어", "영어", "일본어", "중국 번체"])
        {
            var button = Theme.TextButton(row.Owner, name, "", null, Color.White);
            button.Node.SizeDelta = new Vector2(165, RowHeight);
        }
        s.languagePanel = row.Owner;
        s.languageSelectedSprite = RoundedSprite("language.selected", Theme.Accent);
        s.languageNormalSprite = RoundedSprite("language.normal", Cell);
    }

    /// <summary>A button face with rounded corners, painted at the language buttons' proportions.</summary>
    private static Sprite RoundedSprite(string name, Color color)
    {
        var sprite = new Sprite(name, 165, 92);
        var g = new PixelPainter(sprite);
        const float r = 20;
        // Two overlapping bars make a cross that leaves the four 20 by 20 corners empty: one spans
        // x 20 to 145 at full height, the other y 20 to 72 at full width. A circle centred 20 in
        // from each corner then rounds it off.
        g.Rect(r, 0, 165 - 2 * r, 92, color);
        g.Rect(0, r, 165, 92 - 2 * r, color);
        foreach (var (x, y) in (ValueTuple<float, float>[])[(r, r), (165 - r, r), (r, 92 - r), (165 - r, 92 - r)]) g.Circle(x, y, r, color);
        return sprite;
    }

    private static void AccountSection(SceneObject content, Setting s)
    {
        Heading(content, "AccountHeading", Loc.Get("setting.section.account"));
        var uid = Row(content, "Uid", RowHeight);
        var box = Ui.Image(uid.Owner, "Box", Theme.PanelInset, 20);
        // The right inset is the copy button's 160 plus a gap of 12. The coupon field below does
        // the same with 200 + 12 = 212.
        box.Node.Stretch(0, 0, 172, 0);
        var caption = Theme.Label(box.Owner, "Caption", "UID", 26, HAlign.Left, true);
        caption.Color = Theme.Accent;
        caption.Node.Place(new Vector2(0, 0.5f), new Vector2(70, 50), new Vector2(18, 0));
        s.uidText = Theme.Label(box.Owner, "UidText", "", Theme.BodySize, HAlign.Left);
        s.uidText.Node.Stretch(90, 0, 14, 0);
        var copy = Theme.TextButton(uid.Owner, "Copy", Loc.Get("setting.copy"), s.CopyUid);
        copy.Node.Place(new Vector2(1, 0.5f), new Vector2(160, RowHeight));
        s.uidPanel = uid.Owner;

        var community = Row(content, "Community", RowHeight);
        // The cell is borrowed as a plain link button: with no pair, firstIsOn has no effect, and
        // the label stays empty because its text comes through the LocalizedText attached below.
        var link = SwitchCell(community.Owner, "Link", "", s.NaverCafeGo, null, false);
        var linkText = link.Owner.Find("Label")!.GetComponent<UiText>()!;
        linkText.Alignment = HAlign.Center;
        linkText.Color = new Color(150, 200, 255);
        var localized = linkText.AddComponent<LocalizedText>();
        localized.textComponent = linkText;
        s.communityLinkText = localized;

        var coupon = Row(content, "CouponPanel", RowHeight);
        var field = Ui.InputField(coupon.Owner, "CouponInputField", Loc.Get("setting.coupon.placeholder"), Setting.CouponCodeLimit);
        field.Node.Stretch(0, 0, 212, 0);
        var redeem = Theme.TextButton(coupon.Owner, "Redeem", Loc.Get("setting.coupon.redeem"), s.GetCoupon);
        redeem.Node.Place(new Vector2(1, 0.5f), new Vector2(200, RowHeight));
        s.CouponInputField = field;
        s.couponPanel = coupon.Owner;

        var secession = Row(content, "SecessionPanel", RowHeight);
        // This press just opens the confirmation panel. SignOutStart is reached from that panel's
        // own Confirm button.
        var delete = Theme.TextButton(secession.Owner, "OpenSignOut", Loc.Get("setting.signout.open"), () => s.OpenSignOut(true), new Color(150, 44, 52));
        delete.Node.Stretch();
        s.secessionPanel = secession.Owner;
    }

    /// <summary>
    /// Adds two state cells and a row of job level buttons. The cells have no ON/OFF pair; their
    /// state is a text at the right, which starts as the literal given here until Setting writes
    /// it.
    /// </summary>
    private static void DeveloperSection(SceneObject content, Setting s)
    {
        Heading(content, "DeveloperHeading", Loc.Get("setting.section.developer"));
        var row = Row(content, "Developer", RowHeight);
        var dev = SwitchCell(row.Owner, "DevOnOff", Loc.Get("setting.developer_mode"), s.DevOnOff, null, false);
        // The two cells share one row by opposite insets of 350. In a row 696 wide the left one
        // ends at 346 and the right one starts at 350.
        dev.Node.Stretch(0, 0, 350, 0);
        s.DevOnOffText = Theme.Label(dev.Owner, "DevOnOffText", "OFF", Theme.BodySize, HAlign.Right, true);
        s.DevOnOffText.Color = Theme.Accent;
        s.DevOnOffText.Node.Stretch(0, 0, 18, 0);
        var effect = SwitchCell(row.Owner, "EffectState", Loc.Get("setting.skill_effect"), s.EffectOnOffRefresh, null, false);
        effect.Node.Stretch(350, 0, 0, 0);
        s.EffectOnOffText = Theme.Label(effect.Owner, "EffectOnOffText", "ON", Theme.BodySize, HAlign.Right, true);
        s.EffectOnOffText.Color = Theme.Accent;
        s.EffectOnOffText.Node.Stretch(0, 0, 18, 0);

        var jobs = Row(content, "JobLevel", RowHeight);
        var layout = jobs.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        for (var i = 0; i < 8; i++)
        {
            // Copied for the same reason as in the zoom row: without it all eight buttons would
            // pass 8, where they should pass 0 to 7.
            var level = i;
            var b = Theme.TextButton(jobs.Owner, "Job" + i, Loc.Get("setting.job_level", i), () => s.JobLevelSetting(level), Cell);
            b.Node.SizeDelta = new Vector2(79, RowHeight);
        }
    }

    /// <summary>
    /// Builds the confirmation as a layer of its own under the screen object, with its own modal
    /// backdrop. OpenSignOut(true) and OpenSignOut(false) are the calls wired to open and cancel
    /// it.
    /// </summary>
    private static void SignOutPanel(SceneObject screen, Setting s)
    {
        var layer = Ui.Node(screen, "SignOutPanel");
        layer.AddComponent<ModalBackdrop>();
        var panel = Theme.PanelBox(layer.Owner, "Panel");
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(660, 620));
        var title = Theme.Label(panel.Owner, "Title", Loc.Get("setting.signout.title"), Theme.HeadingSize, HAlign.Center, true);
        title.Color = Theme.Danger;
        title.Node.TopBand(28, 60, 30, 30);
        var message = Theme.Paragraph(panel.Owner, "Message", Loc.Get("setting.signout.message"), Theme.BodySize);
        message.Node.TopBand(100, 130, 40, 40);
        // The code's text starts empty and the input's "0000" is a placeholder, so no code is made
        // here. Setting gets both parts through its fields, as Confirm passes no arguments to
        // SignOutStart.
        s.verificationCodeText = Theme.Label(panel.Owner, "Code", "", 44, HAlign.Center, true);
        s.verificationCodeText.Color = Theme.Accent;
        s.verificationCodeText.Node.TopBand(246, 70, 30, 30);
        var input = Ui.InputField(panel.Owner, "VerificationInput", "0000", 8);
        input.Node.TopBand(336, 92, 120, 120);
        s.verificationInput = input;
        var delete = Theme.TextButton(panel.Owner, "Confirm", Loc.Get("setting.signout.confirm"), s.SignOutStart, new Color(170, 44, 52));
        // The buttons are 260 wide and centred 140 to each side of the middle, which leaves 20
        // between them. Their top is at 620 - 34 - 96 = 490, below the input that ends at 336 + 92
        // = 428.
        delete.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 96), new Vector2(-140, -34));
        var cancel = Theme.TextButton(panel.Owner, "Cancel", Loc.Get("setting.cancel"), () => s.OpenSignOut(false), Theme.ButtonDark);
        cancel.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 96), new Vector2(140, -34));
        layer.Owner.SetActive(false);
        s.signOutPanel = layer.Owner;
    }
}
