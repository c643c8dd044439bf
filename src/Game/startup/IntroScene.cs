/*
 * Builds the start-up scene in code as one object tree under a single root: music and toasts, the
 * title screen, the panels layer, the loading cover and the touch rings. BuildInSteps drives the
 * order and pauses at each yield, while the Build… methods create one part each and either return
 * its object or store it in the component that will use it. SmartLogin, FirebaseManager and
 * MoveScene are therefore created first, because the later parts bind their methods to buttons and
 * fill their fields. SmartLogin's object stays inactive until the last statement. Sheet, Notice,
 * ButtonRow, Switch and Mark are the shared building blocks. Vertical positions grow downward, so
 * an anchor of 1 is the bottom edge and a negative offset moves up.
 */
using System.Numerics;

/// <summary>Builds the intro scene: the title screen with its sign-in and start buttons, the panels of the start-up
/// road, the region picker, the loading cover and the touch effects, and wires them to their components.</summary>
public static class IntroScene
{
    public const string SceneName = "Intro";
    /// <summary>
    /// Size of the touch ring pool, passed as its count in BuildTouchEffects.
    /// </summary>
    public const int TouchEffectCount = 6;

    /// <summary>The panels' layer above the title screen, and the touch effects above everything but the dialog.</summary>
    private const int PanelSortOrder = 100, CoverSortOrder = 4000, TouchSortOrder = Ui.TopSortOrder - 1;

    /// <summary>
    /// Runs the same steps to the end in one call, so the immediate build and the build over frames
    /// cannot drift apart.
    /// </summary>
    public static void Build() => Scenes.RunAll(BuildInSteps());

    /// <summary><see cref="Build"/> in steps, so the start builds the intro over its first frames (a scene load over
    /// frames creates its components only once the last step is in, in build order, as a build at once does); yields
    /// its progress.</summary>
    public static IEnumerable<float> BuildInSteps()
    {
        var root = new SceneObject("Intro");
        root.AddComponent<IntroSetting>();
        BuildFeedback(root);
        // The yielded values are fractions that only rise, and the last one is 0.85. Completion is
        // the end of the enumeration, not a value of 1, since the cover, the touch effects and the
        // waking of the sign-in road still run after the final yield.
        yield return 0.15f;

        // Each canvas is created on its own and then moved under the root, so that the whole intro
        // hangs from one object.
        var canvas = Ui.CreateCanvas("IntroCanvas");
        canvas.Owner.SetParent(root, false);
        var screen = canvas.Owner;
        BuildBackdrop(screen);
        yield return 0.3f;

        var panels = Ui.CreateCanvas("IntroPanels", PanelSortOrder);
        panels.Owner.SetParent(root, false);
        var cover = Ui.CreateCanvas("IntroCover", CoverSortOrder);
        cover.Owner.SetParent(root, false);

        var login = new SceneObject("SmartLogin", root);
        login.SetActive(false); // its fields are set before it wakes
        var road = login.AddComponent<SmartLogin>();
        // These components have to exist before the screens below: BuildStart binds its buttons to
        // methods of move and firebase, and the sign-out panel and the cover are stored in their
        // fields.
        var firebase = new SceneObject("FirebaseManager", root).AddComponent<FirebaseManager>();
        new SceneObject("LocalPushManager", root).AddComponent<LocalPushManager>();
        var move = new SceneObject("MoveScene", root).AddComponent<MoveScene>();

        // title screen
        road.versionText = Theme.Label(screen, "Version", "", Theme.SmallSize, HAlign.Right);
        road.versionText.Color = Theme.TextMuted;
        road.versionText.Node.Place(new Vector2(1, 1), new Vector2(300, 50), new Vector2(-24, -20), new Vector2(1, 1));
        // The busy box, the sign-in panel and the start area all come back inactive, so the title
        // screen begins with none of them showing.
        road.DownLoadDataServerLoad = BuildBusy(screen);
        road.LoginPanel = BuildSignIn(screen, road);
        road.StartImage = BuildStart(screen, move, firebase);
        yield return 0.45f;

        // the road's panels
        var p = panels.Owner;
        // The message text goes out into a field of the road and is left empty here, because it is
        // known only at run time. ErrorPanel and NewVersion work the same way, whereas the notices
        // with a fixed message get it right after they are built.
        road.ServerNoti = Notice(p, "ServerNoti", "intro.maintenance.title", out road.ServerNotiIndex, ("ui.auto.46085d587539", road.Quit, Theme.ButtonDark));
        road.netWorkError = Notice(p, "NetworkError", "intro.network.title", out var networkText,
            ("ui.auto.46085d587539", road.Quit, Theme.ButtonDark), ("common.retry", () => Retry(road, "NetworkError"), null));
        networkText.Text = Loc.Get("intro.network.message");
        road.errorPanel = Notice(p, "ErrorPanel", "startup.error.title", out road.errorText, ("common.retry", road.LoginError, null));
        road.NewVersion = Notice(p, "NewVersion", "intro.update.title", out road.NewVersionText,
            ("intro.update.community", () => road.NewVersionButton(1), Theme.ButtonDark), ("intro.update.store", () => road.NewVersionButton(0), null));
        road.BanWindow = Notice(p, "BanWindow", "intro.ban.title", out var banText, ("ui.auto.46085d587539", road.Quit, Theme.ButtonDark));
        banText.Text = Loc.Get("intro.ban.message");
        road.SignOutWindow = Notice(p, "SignOutWindow", "intro.withdrawn.title", out var withdrawnText, ("ui.auto.46085d587539", road.Quit, Theme.ButtonDark));
        withdrawnText.Text = Loc.Get("intro.withdrawn.message");
        BuildDownloadOffer(p, road);
        yield return 0.6f;
        // The delete button leads to a second question through ConfirmDelete and does not delete
        // on the first press.
        road.YesDataInfo = Notice(p, "YesDataInfo", "intro.local_only.title", out var localText,
            ("ui.auto.46085d587539", road.Quit, Theme.ButtonDark), ("intro.local_only.delete", () => ConfirmDelete(road), Theme.Danger));
        localText.Text = Loc.Get("intro.local_only.message");
        BuildConsent(p, road);
        BuildNickname(p, road);
        // This panel belongs to FirebaseManager, not to the road: the sign-out button on the start
        // area calls firebase.SignOutStart, and both answers here go back to the same component.
        firebase.signOutPanel = Notice(p, "SignOutPanel", "intro.signout.title", out var signOutText,
            ("intro.server.change_confirm.cancel", firebase.SignOutExit, Theme.ButtonDark), ("intro.signout.confirm", firebase.SignOut, Theme.Danger));
        signOutText.Text = Loc.Get("intro.signout.message");
        yield return 0.7f;
        // Built after the road's panels on the same canvas, so its popup is drawn over them. The
        // button that belongs to it goes on the title screen instead.
        BuildRegionPicker(screen, p);
        yield return 0.85f;

        // the cover of scene loads and sign-out
        var black = BuildLoadingCover(cover.Owner);
        // Both components get the same cover object, so what one of them does to it, the other
        // sees.
        move.LoadingBlack = black;
        firebase.LoadingBlack = black;

        BuildTouchEffects(root);
        // the backdrop's colour with the scene it belongs to, not over the frames before it is in
        WorldCamera.Main.Background = IntroLook.Background;
        // Has to stay behind all assignments to the road's fields. A new panel or button that the
        // road uses must be built and stored above this line, or the road wakes without it.
        login.SetActive(true);
    }

    private static void BuildFeedback(SceneObject root)
    {
        // An order of 5000 lies above the cover's 4000, so toasts can be seen over a loading
        // screen. The canvas takes no input, which lets presses through to whatever lies below.
        var canvas = Ui.CreateCanvas("FeedbackCanvas", 5000);
        canvas.Owner.SetParent(root, false);
        canvas.ReceivesInput = false;
        var manager = Ui.Node(canvas.Owner, "NotificationManager").AddComponent<NotificationManager>();
        manager.NotificationSpawner = new SceneObject("NotificationSpawner", manager.Owner).AddComponent<RectNode>()
            .Place(new Vector2(0.5f, 0.14f), new Vector2(10, 10)).Owner; // above the panels' titles and text
        var pool = Ui.Node(canvas.Owner, "NotificationPool").AddComponent<Notification_ObjectPool>();
        // The position in this array is the entry's index: 0 holds the toast with a count of 3,
        // and 1 is left at its defaults. Inserting an entry in front would shift both.
        pool.objectInfo = [new ObjectInfo_Notification { goTemplate = FeedbackTemplates.Toast, count = 3 }, new ObjectInfo_Notification()];
        MusicManager.Build(0, root);
    }

    private static void BuildBackdrop(SceneObject screen)
    {
        // A corner of 999 is far more than half the side, so the 900 by 900 square shows as a
        // disc. The same value makes the other round shapes in this scene.
        var glow = Ui.Image(screen, "Glow", new Color(60, 90, 170, 70), 999);
        glow.RaycastTarget = false;
        glow.Node.Place(new Vector2(0.5f, 0.3f), new Vector2(900, 900));
        var band = Ui.Image(screen, "Band", new Color(255, 190, 60, 28), 0);
        band.RaycastTarget = false;
        band.Node.Place(new Vector2(0.5f, 0.36f), new Vector2(1200, 8));
        var title = Theme.Label(screen, "Title", "TESSALY", 120, bold: true);
        title.Color = Theme.Accent;
        title.ShadowColor = new Color(0, 0, 0, 160);
        title.ShadowOffset = new Vector2(0, 6);
        title.Node.Place(new Vector2(0.5f, 0.28f), new Vector2(720, 160));
        var subtitle = Theme.Label(screen, "Subtitle", Loc.Get("intro.subtitle"), Theme.BodySize);
        subtitle.Color = Theme.TextMuted;
        // Shares the band's anchor at 0.36 and sits 30 lower. With a height of 60 its top edge
        // falls on the band's centre line, so moving one means moving the other.
        subtitle.Node.Place(new Vector2(0.5f, 0.36f), new Vector2(680, 60), new Vector2(0, 30));
        // the field's hero on guard, sword raised
        var hero = Ui.Node(screen, "Hero");
        // The parts below are offsets from this node's centre, and later ones are drawn over
        // earlier ones, so the belt must follow the body and the hair the head. The numbers fit
        // together: the body is 100 high around 26 and ends at 76, where the ground, 18 high
        // around 85, begins. The blade, 120 high around -36, ends at 24, the middle of the guard,
        // and the grip starts at 29, the guard's lower edge.
        hero.Place(new Vector2(0.5f, 0.52f), new Vector2(200, 200));
        Mark(hero.Owner, "Ground", new Color(40, 48, 70), 9, new Vector2(520, 18), new Vector2(0, 85));
        Mark(hero.Owner, "Body", new Color(90, 170, 255), 22, new Vector2(76, 100), new Vector2(0, 26));
        Mark(hero.Owner, "Belt", Theme.Accent, 0, new Vector2(76, 10), new Vector2(0, 36));
        Mark(hero.Owner, "Head", new Color(246, 214, 180), 999, new Vector2(54, 54), new Vector2(0, -46));
        Mark(hero.Owner, "Hair", new Color(236, 200, 96), 14, new Vector2(60, 24), new Vector2(0, -66));
        Mark(hero.Owner, "Blade", new Color(230, 236, 245), 3, new Vector2(12, 120), new Vector2(62, -36));
        Mark(hero.Owner, "Guard", Theme.Accent, 4, new Vector2(40, 10), new Vector2(62, 24));
        Mark(hero.Owner, "Grip", new Color(110, 70, 40), 3, new Vector2(10, 22), new Vector2(62, 40));
    }

    private static SceneObject BuildBusy(SceneObject screen)
    {
        var busy = Ui.Image(screen, "ServerLoad", Theme.PanelInset, 30);
        busy.Node.Place(new Vector2(0.5f, 0.78f), new Vector2(420, 90));
        // left-aligned in a box of the longest text's width, so the cycling dots do not move the word
        var text = Theme.Label(busy.Owner, "Text", "Loading.", Theme.BodySize, HAlign.Left);
        text.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(180, 60));
        busy.AddComponent<LoadingImage>().loadingText = text;
        busy.Owner.SetActive(false);
        return busy.Owner;
    }

    private static SceneObject BuildSignIn(SceneObject screen, SmartLogin road)
    {
        var panel = Ui.Node(screen, "LoginPanel");
        // Anchor and pivot are both at the bottom centre, so the panel's lower edge stays 120
        // above the bottom of the screen whatever the screen's height.
        panel.Place(new Vector2(0.5f, 1f), new Vector2(620, 460), new Vector2(0, -120), new Vector2(0.5f, 1f));
        var google = Theme.TextButton(panel.Owner, "GoogleLogin", Loc.Get("intro.signin.google"), road.OnClickGoogleLoginButton, IntroLook.Google);
        google.Node.TopBand(0, IntroLook.ButtonHeight);
        IntroLook.LabelOf(google).Color = new Color(30, 30, 36);
        Badge(google.Owner, "G", new Color(66, 133, 244), new Color(255, 255, 255));
        var apple = Theme.TextButton(panel.Owner, "AppleLogin", Loc.Get("intro.signin.apple"), road.OnClickAppleLoginButton, IntroLook.Apple);
        // Buttons and bar sit at fixed distances from the panel's top (0, 128, 250 and 306) and
        // not in a layout group. Hiding one of them leaves a gap; the others do not move up.
        apple.Node.TopBand(128, IntroLook.ButtonHeight);
        Badge(apple.Owner, "", IntroLook.Apple, new Color(255, 255, 255));
        road.appleLoginBtn = apple.Owner;
        var bar = Ui.Node(panel.Owner, "LoginBar");
        bar.TopBand(250, 40);
        var line = Ui.Image(bar.Owner, "Line", new Color(255, 255, 255, 50), 0);
        line.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 2));
        // the word sits on a patch of the backdrop that cuts the line (drawn before it, so under it)
        var orBack = Ui.Image(bar.Owner, "OrBack", IntroLook.Background, 8);
        orBack.RaycastTarget = false;
        orBack.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 40));
        var or = Theme.Label(bar.Owner, "Or", Loc.Get("intro.signin.or"), Theme.SmallSize);
        or.Color = Theme.TextMuted;
        or.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 40));
        // The bar, like the Apple and guest buttons, is handed to the road as its own object, so
        // the road can switch each of them separately. The Google button is not handed over.
        road.loginBar = bar.Owner;
        var guest = Theme.TextButton(panel.Owner, "GuestLogin", Loc.Get("intro.signin.guest"), road.GuestLogin, Theme.ButtonDark);
        guest.Node.TopBand(306, IntroLook.ButtonHeight);
        road.guestLoginBtn = guest.Owner;
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    /// <summary>A round mark at the left end of a sign-in button: a letter, or (none given) an apple drawn with shapes.</summary>
    private static void Badge(SceneObject button, string letter, Color back, Color fore)
    {
        var badge = Ui.Image(button, "Badge", back, 999);
        // The badge lies on top of the button, so it must not catch the press meant for the
        // button.
        badge.RaycastTarget = false;
        badge.Node.Place(new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(28, 0), new Vector2(0, 0.5f));
        if (letter.Length > 0)
        {
            var text = Theme.Label(badge.Owner, "Letter", letter, 38, bold: true);
            text.Color = fore;
            return;
        }
        // the apple: a round body, a bite out of its right side (in the badge's colour) and a leaf on top
        Mark(badge.Owner, "Body", fore, 999, new Vector2(34, 32), new Vector2(0, 5));
        // The body is 34 wide and ends 17 right of the centre; the bite is 14 wide around 16 and
        // so begins at 9, cutting 8 into the body's edge. It has to be drawn after the body to
        // cover it.
        Mark(badge.Owner, "Bite", back, 999, new Vector2(14, 14), new Vector2(16, 0));
        Mark(badge.Owner, "Leaf", fore, 6, new Vector2(10, 12), new Vector2(4, -17));
    }

    /// <summary>
    /// Draws one decorative shape, placed by the offset of its centre from the parent's centre. It
    /// ignores presses, so it can lie on a button without blocking it.
    /// </summary>
    private static void Mark(SceneObject parent, string name, Color color, float corner, Vector2 size, Vector2 offset)
    {
        var mark = Ui.Image(parent, name, color, corner);
        mark.RaycastTarget = false;
        mark.Node.Place(new Vector2(0.5f, 0.5f), size, offset);
    }

    private static SceneObject BuildStart(SceneObject screen, MoveScene move, FirebaseManager firebase)
    {
        var area = Ui.Node(screen, "StartImage");
        area.Place(new Vector2(0.5f, 1f), new Vector2(620, 300), new Vector2(0, -140), new Vector2(0.5f, 1f));
        var start = Theme.TextButton(area.Owner, "StartButton", Loc.Get("intro.start"), move.GoMainScene, Theme.Accent);
        // The start button fills 0 to 140 of the 300 high area, and the sign-out button runs from
        // 190 to 266, which leaves 50 between them against a mistaken press.
        start.Node.TopBand(0, 140);
        var label = IntroLook.LabelOf(start);
        label.Color = new Color(40, 26, 6);
        label.FontSizeMax = 56;
        label.FontSize = 56;
        var signOut = Theme.TextButton(area.Owner, "SignOutButton", Loc.Get("intro.signout.button"), firebase.SignOutStart, Theme.ButtonDark);
        signOut.Node.Place(new Vector2(0.5f, 0), new Vector2(260, 76), new Vector2(0, 190), new Vector2(0.5f, 0));
        area.Owner.SetActive(false);
        return area.Owner;
    }

    /// <summary>A dimmed screen that takes every press, with a centred box and its title at the top.</summary>
    private static SceneObject Sheet(SceneObject layer, string name, string title, Vector2 size, out UiImage box, out UiText heading, byte dim = 170)
    {
        var backdrop = Ui.Image(layer, name, new Color(0, 0, 0, dim), 0);
        backdrop.RaycastTarget = true;
        box = IntroLook.Box(backdrop.Owner, "Panel", size);
        heading = IntroLook.Heading(box.Owner, "Title", title);
        // The title takes 30 to 100 from the box's top, so content placed by callers has to start
        // at 100 or lower. The sheet is returned active; a caller that wants it hidden at first
        // must do that itself, as Notice does.
        heading.Node.TopBand(30, 70, 30, 30);
        return backdrop.Owner;
    }

    /// <summary>A panel over a dimmed screen: a title, one message and a row of buttons (text key, action, colour).</summary>
    internal static SceneObject Notice(SceneObject layer, string name, string titleKey, out UiText message, params (string Key, Action Click, Color? Color)[] buttons)
    {
        // The title is looked up once, while the scene is built, and passed on as plain text.
        var backdrop = Sheet(layer, name, Loc.Get(titleKey), new Vector2(680, 620), out var box, out _);
        var inset = Ui.Image(box.Owner, "MessageBox", Theme.PanelInset, 18);
        // Leaves 120 free at the top for the title, which ends at 100, and 160 at the bottom for
        // the button row, which stands 30 above the box's edge.
        inset.Node.Stretch(30, 120, 30, 160);
        message = Theme.Paragraph(inset.Owner, "Message", "");
        // Messages may be filled in at run time, so markup in them is shown as written and not
        // interpreted.
        message.RichText = false;
        message.Node.Stretch(20, 16, 20, 16);
        ButtonRow(box.Owner, buttons);
        backdrop.SetActive(false);
        return backdrop;
    }

    /// <summary>
    /// Lays the buttons side by side, centred, along the bottom of a box. The row is as wide as the
    /// box less 60, so 620 in a notice of 680. Two buttons of 290 with a gap of 24 need 604 and
    /// fit; a third would need 918 and run over, so the widths must change before a notice gets
    /// three. A single button is 360 wide.
    /// </summary>
    private static void ButtonRow(SceneObject box, (string Key, Action Click, Color? Color)[] buttons)
    {
        var row = Ui.Node(box, "Buttons");
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = new Vector2(1, 1);
        row.Pivot = new Vector2(0.5f, 1);
        row.SizeDelta = new Vector2(-60, IntroLook.ButtonHeight);
        row.AnchoredPosition = new Vector2(0, -30);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.AlignMain = ChildAlign.Middle;
        var width = buttons.Length > 1 ? 290 : 360;
        foreach (var (key, click, color) in buttons)
        {
            // The text key also serves as the button's object name, so changing a key renames the
            // object. A null colour is passed on, leaving the choice to Theme.TextButton.
            var b = Theme.TextButton(row.Owner, key, Loc.Get(key), click, color);
            b.Node.SizeDelta = new Vector2(width, IntroLook.ButtonHeight);
        }
    }

    private static void Retry(SmartLogin road, string panel)
    {
        // Closes the network notice before trying again, so it does not stay over the new attempt.
        // The retry itself is the same LoginError call that the error panel's button makes.
        road.netWorkError?.SetActive(false);
        road.LoginError();
    }

    /// <summary>
    /// Hands road.Delete to the confirmation panel as a callback, so the deletion depends on the
    /// answer given there.
    /// </summary>
    private static void ConfirmDelete(SmartLogin road) =>
        LanguageChangeConfirmPanel.ShowMessage(road, "intro.local_only.title", "intro.local_only.delete_confirm", "intro.local_only.delete",
            "intro.server.change_confirm.cancel", road.Delete, null, true);

    /// <summary>
    /// Takes an ordinary notice and makes room in its message box for the name and time of the save
    /// on offer. Both labels start empty and are stored in the road, which can fill them before
    /// showing the panel.
    /// </summary>
    private static void BuildDownloadOffer(SceneObject layer, SmartLogin road)
    {
        var panel = Notice(layer, "DownLoadDataPanel", "intro.download.title", out var message,
            ("ui.auto.46085d587539", road.Quit, Theme.ButtonDark), ("intro.download.button", road.ServerData_DownLoad, null));
        message.Text = Loc.Get("intro.download.message");
        // Moves the message's top from 16 to 140, below the name (18 to 78) and the time (80 to
        // 124).
        message.Node.Stretch(20, 140, 20, 16);
        // Finds the box by the names that Sheet and Notice give their children. Renaming "Panel"
        // or "MessageBox" there makes this lookup return null and the build fail here.
        var inset = panel.Find("Panel")!.Find("MessageBox")!;
        var nick = Theme.Label(inset, "NickName", "", Theme.HeadingSize, bold: true);
        // A player's name is shown letter for letter, so tags typed into it have no effect.
        nick.RichText = false;
        nick.Node.TopBand(18, 60, 20, 20);
        var time = Theme.Label(inset, "Time", "", Theme.SmallSize);
        time.Color = Theme.TextMuted;
        time.Node.TopBand(80, 44, 20, 20);
        road.DownLoadDataPanel = panel;
        road.DownLoadDataNickName = nick;
        road.DownLoadDataTime = time;
    }

    private static void BuildConsent(SceneObject layer, SmartLogin road)
    {
        var backdrop = Sheet(layer, "PrivacyPolicyPanel", Loc.Get("intro.consent.title"), new Vector2(700, 900), out var box, out _);
        var intro = Theme.Paragraph(box.Owner, "Message", Loc.Get("intro.consent.message"), Theme.SmallSize);
        intro.Node.TopBand(110, 110, 40, 40);
        // The road keeps the pair of objects that Switch returns, not a toggle component, and
        // swaps them itself to show the state.
        road.privacyPolicyToggle = Switch(box.Owner, "Privacy", 240, "intro.consent.privacy", road.PrivacyPolicyBtn);
        var view = Theme.TextButton(box.Owner, "PrivacyLink", Loc.Get("intro.consent.view"), road.PrivacyPolicyLink, Theme.ButtonDark);
        // Both links sit below the privacy row, which ends at 340. Measured from the right edge,
        // this one covers 40 to 190 and the detail button 210 to 360, a gap of 20.
        view.Node.Place(new Vector2(1, 0), new Vector2(150, 64), new Vector2(-40, 340), new Vector2(1, 0));
        var detail = Theme.TextButton(box.Owner, "PrivacyDetail", Loc.Get("intro.consent.detail"), road.PrivacyPolicyDetail, Theme.ButtonDark);
        detail.Node.Place(new Vector2(1, 0), new Vector2(150, 64), new Vector2(-210, 340), new Vector2(1, 0));
        road.FCMToggle = Switch(box.Owner, "Push", 440, "intro.consent.push", road.FCMBtn);
        road.nightFCMToggle = Switch(box.Owner, "NightPush", 560, "intro.consent.night_push", road.NightFCMBtn);
        ButtonRow(box.Owner, [("intro.consent.confirm", road.PrivacyPolicy, (Color?)Theme.Accent)]);
        // Reaches the confirm button through the row's name and its place as first child, because
        // ButtonRow returns nothing. Renaming the row, or putting another button first, would
        // break this or colour the wrong label.
        IntroLook.LabelOf(box.Owner.Find("Buttons")!.Children[0].GetComponent<Button>()!).Color = new Color(40, 26, 6);
        backdrop.SetActive(false);
        road.PrivacyPolicyPanel = backdrop;
    }

    /// <summary>A consent row: a box that shows a tick (entry 0, on) or stays empty (entry 1, off), and its label;
    /// the whole row is the button.</summary>
    private static SceneObject[] Switch(SceneObject box, string name, float top, string key, Action toggle)
    {
        var row = Ui.Image(box, name, Theme.PanelInset, 16);
        row.Node.TopBand(top, 100, 30, 30);
        row.RaycastTarget = true;
        // A press only runs the given action. The row does not change its own picture, so the
        // action must show one object of the pair and hide the other.
        row.AddComponent<Button>().Clicked.Add(toggle);
        var on = Ui.Image(row.Owner, "On", Theme.Accent, 10);
        on.RaycastTarget = false;
        on.Node.Place(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(24, 0), new Vector2(0, 0.5f));
        var tick = Theme.Label(on.Owner, "Tick", "✓", 44, bold: true);
        tick.Color = new Color(40, 26, 6);
        var off = Ui.Image(row.Owner, "Off", new Color(0, 0, 0, 0), 10);
        off.OutlineColor = Theme.TextMuted;
        off.OutlineWidth = 3;
        off.RaycastTarget = false;
        // Same place and size as the ticked box, so swapping the two does not make the mark jump.
        off.Node.Place(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(24, 0), new Vector2(0, 0.5f));
        var label = Theme.Paragraph(row.Owner, "Label", Loc.Get(key), Theme.SmallSize);
        label.Alignment = HAlign.Left;
        // The tick box ends at 80 from the left (24 plus 56), so the label starts at 100.
        label.Node.Stretch(100, 6, 20, 6);
        off.Owner.SetActive(true);
        on.Owner.SetActive(false);
        // The order is a contract with the code that reads the pair: index 0 is the ticked object,
        // 1 the empty one. The row starts unticked, so consent is not given in advance.
        return [on.Owner, off.Owner];
    }

    private static void BuildNickname(SceneObject layer, SmartLogin road)
    {
        var backdrop = Sheet(layer, "MakeNickNamePanel", Loc.Get("intro.nickname.title"), new Vector2(680, 560), out var box, out _);
        var field = Ui.InputField(box.Owner, "NickName", Loc.Get("intro.nickname.placeholder"), PlayerNameRules.MaxLength);
        field.Node.TopBand(140, 100, 50, 50);
        // What the player types is shown as typed, while the hint below it may carry markup such
        // as colours.
        if (field.TextComponent != null) field.TextComponent.RichText = false;
        var hint = Theme.Paragraph(box.Owner, "Nick_text", "", Theme.SmallSize);
        hint.RichText = true;
        hint.Node.TopBand(260, 110, 50, 50);
        ButtonRow(box.Owner, [("intro.nickname.confirm", road.MakeNickName, (Color?)null)]);
        backdrop.SetActive(false);
        road.MakeNickNamePanel = backdrop;
        road.NickName = field;
        road.Nick_text = hint;
    }

    /// <summary>
    /// Sets both the order of the rows and that of the options handed to the controller. Test has a
    /// row too, but ServerRegionService.IsSelectable rejects it, so RequestSwitch returns false for
    /// it.
    /// </summary>
    private static readonly ServerRegion[] PickerRegions = [ServerRegion.Korea, ServerRegion.Taiwan, ServerRegion.Japan, ServerRegion.Global, ServerRegion.Test];

    private static void BuildRegionPicker(SceneObject screen, SceneObject layer)
    {
        var open = Theme.TextButton(screen, "ServerButton", "", null, Theme.ButtonDark);
        open.Node.Place(new Vector2(1, 0), new Vector2(240, 76), new Vector2(-24, 24), new Vector2(1, 0));
        var openLabel = IntroLook.LabelOf(open);
        // The globe ends at 58 from the left (18 plus 40), so the label begins at 60. Its text
        // starts empty, and the controller receives it as currentServerText.
        openLabel.Node.Stretch(60, 0, 16, 0);
        // a globe: its rim, a meridian and the equator
        var globe = Ui.Image(open.Owner, "Globe", Color.Clear, 999);
        globe.OutlineColor = Theme.Accent;
        globe.OutlineWidth = 4;
        globe.RaycastTarget = false;
        globe.Node.Place(new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(18, 0), new Vector2(0, 0.5f));
        var meridian = Ui.Image(globe.Owner, "Meridian", Color.Clear, 999);
        meridian.OutlineColor = Theme.Accent;
        meridian.OutlineWidth = 3;
        meridian.RaycastTarget = false;
        meridian.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(16, 40));
        Mark(globe.Owner, "Equator", Theme.Accent, 0, new Vector2(40, 3), Vector2.Zero);

        // The controller sits on this holder and not on the popup, so hiding the popup does not
        // deactivate the controller.
        var holder = Ui.Node(layer, "ServerSelection");
        var popup = Sheet(holder.Owner, "Popup", Loc.Get("intro.server.title"), new Vector2(680, 960), out var box, out _);
        var hint = Theme.Paragraph(box.Owner, "Hint", Loc.Get(ServerSelectionController.HintKey), Theme.SmallSize);
        hint.Node.TopBand(100, 80, 40, 40);
        var options = new List<ServerSelectionController.ServerOptionView>();
        // Rows are 110 high with a step of 130, which leaves 20 between them. Korea is at 200,
        // Taiwan at 330, Japan at 460, Global at 590 and Test at 720, ending at 830 in a box of
        // 960.
        var top = 200f;
        foreach (var region in PickerRegions)
        {
            var row = Ui.Image(box.Owner, "Row_" + region, Theme.PanelInset, 16);
            row.Node.TopBand(top, 110, 40, 40);
            row.RaycastTarget = true;
            var name = Theme.Label(row.Owner, "Name", Loc.Get(ServerRegionService.GetDisplayNameKey(region)), Theme.HeadingSize, HAlign.Left);
            name.Node.Stretch(40, 0, 120, 0);
            var select = Ui.Image(row.Owner, "Select", Theme.Accent, 999);
            // The tick is a child of this disc, so both show and hide together. The row beneath
            // takes the press.
            select.RaycastTarget = false;
            select.Node.Place(new Vector2(1, 0.5f), new Vector2(60, 60), new Vector2(-30, 0), new Vector2(1, 0.5f));
            var tick = Theme.Label(select.Owner, "Tick", "✓", 44, bold: true);
            tick.Color = new Color(40, 26, 6);
            options.Add(new ServerSelectionController.ServerOptionView { region = region, row = row.Owner });
            if (region != ServerRegion.Test) top += 130;
        }
        var row2 = Ui.Node(box.Owner, "Buttons");
        row2.Place(new Vector2(0.5f, 1), new Vector2(620, IntroLook.ButtonHeight), new Vector2(0, -30), new Vector2(0.5f, 1));
        var layout = row2.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.AlignMain = ChildAlign.Middle;
        // Close and Apply get no action here; their objects are handed to the controller below.
        // Two buttons of 290 and the gap of 24 take 604 of the row's 620.
        var close = Theme.TextButton(row2.Owner, "Close", Loc.Get("intro.server.close"), null, Theme.ButtonDark);
        close.Node.SizeDelta = new Vector2(290, IntroLook.ButtonHeight);
        var apply = Theme.TextButton(row2.Owner, "Apply", Loc.Get("intro.server.apply"));
        apply.Node.SizeDelta = new Vector2(290, IntroLook.ButtonHeight);

        // No field of the controller receives this dialog. Its name and those of its two buttons
        // come from the controller's constants, so they must be kept in step with them.
        var confirm = Sheet(holder.Owner, ServerSelectionController.ConfirmationName, "서버 변경", new Vector2(660, 560), out var cbox, out var ctitle, 190);
        ctitle.AddComponent<LocalizedText>();
        var cmessage = Theme.Paragraph(cbox.Owner, "Title (1)", "서버를 변경하면 이 기기의 게임 데이터가 삭제되고 앱이 종료됩니다. 변경하시겠습니까?");
        cmessage.AddComponent<LocalizedText>();
        cmessage.Node.Stretch(40, 120, 40, 160);
        var crow = Ui.Node(cbox.Owner, "Buttons");
        crow.Place(new Vector2(0.5f, 1), new Vector2(600, IntroLook.ButtonHeight), new Vector2(0, -30), new Vector2(0.5f, 1));
        var clayout = crow.AddComponent<HorizontalLayoutGroup>();
        clayout.Spacing = 24;
        clayout.AlignMain = ChildAlign.Middle;
        var no = Theme.TextButton(crow.Owner, ServerSelectionController.CancelButtonName, "취소", null, Theme.ButtonDark);
        no.Node.SizeDelta = new Vector2(280, IntroLook.ButtonHeight);
        IntroLook.LabelOf(no).AddComponent<LocalizedText>();
        var yes = Theme.TextButton(crow.Owner, ServerSelectionController.ConfirmButtonName, "변경", null, Theme.Danger);
        yes.Node.SizeDelta = new Vector2(280, IntroLook.ButtonHeight);
        IntroLook.LabelOf(yes).AddComponent<LocalizedText>();

        var picker = holder.AddComponent<ServerSelectionController>();
        picker.popup = popup;
        picker.openButtonObject = open.Owner;
        picker.currentServerText = openLabel;
        picker.applyButtonObject = apply.Owner;
        picker.closeButtonObject = close.Owner;
        picker.options = options.ToArray();
        picker.hintText = hint;
    }

    private static SceneObject BuildLoadingCover(SceneObject layer)
    {
        var black = Ui.Image(layer, "LoadingBlack", Color.Black, 0);
        // The cover takes the presses itself, so nothing on the canvases beneath it can be pressed
        // while it is showing.
        black.RaycastTarget = true;
        var text = Theme.Label(black.Owner, "Loading", "Loading.", Theme.HeadingSize);
        text.Alignment = HAlign.Left;
        text.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(260, 80), new Vector2(0, 0));
        black.AddComponent<LoadingImage>().loadingText = text;
        // how far the main scene's build has come
        var bar = Theme.Bar(black.Owner, "LoadingProgress", Theme.Accent, 14);
        // Sits 70 below the centre, clear of the text, which reaches 40 down. Only the cover is
        // returned, so code that moves the bar has to find it underneath.
        bar.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(360, 24), new Vector2(0, 70));
        bar.Value = 0;
        return black.Owner;
    }

    private static readonly Template TouchEffect = new("IntroTouchEffect", parent =>
    {
        // A clear fill with an outline and a full corner leaves just a ring, 70 across. It ignores
        // presses, so a ring under the finger does not block the button it appears on.
        var ring = Ui.Image(parent!, "TouchEffect", Color.Clear, 999);
        ring.OutlineColor = new Color(255, 210, 120, 230);
        ring.OutlineWidth = 5;
        ring.RaycastTarget = false;
        ring.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(70, 70));
        ring.AddComponent<IntroTouchEffectIndex>();
        return ring.Owner;
    });

    private static void BuildTouchEffects(SceneObject root)
    {
        var layer = Ui.CreateCanvas("TouchLayer", TouchSortOrder);
        layer.Owner.SetParent(root, false);
        // This layer lies above the cover and the panels, so taking input here could keep presses
        // from all of them.
        layer.ReceivesInput = false;
        new SceneObject("IntroManager", root).AddComponent<IntroManager>();
        root.AddComponent<IntroTouchEffect>();
        var pool = Ui.Node(layer.Owner, "Intro_ObjectPool").AddComponent<Intro_ObjectPool>();
        pool.objectInfo = [new ObjectInfo_Effect2 { goTemplate = TouchEffect, count = TouchEffectCount }];
    }
}
