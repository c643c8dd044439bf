/*
 * Builds the widget trees of the encyclopedia, collection and codex pages and hands each finished
 * widget to the book or row component that drives it. Every build method adds its book component
 * first, lays out the list, then wires buttons to the book's methods and stores hidden overlays in
 * the book's fields. The two entry books are built in one call, while the collection is an
 * iterator that the caller steps through until it returns the book. Only the collection's first
 * card list is made there; the other two are queued on a CollectionCardsBuilder, which adds cards
 * during frame updates or finishes a list when its tab is tapped. The tab handlers and that
 * builder share one list of high-tier cards.
 */
using System.Numerics;

/// <summary>
/// Builds the book pages of the missions tab: the encyclopedia (ten entry rows), the collection (a tier bar with its
/// badges and register-all over fifteen cards, and the registration panel) and the codex (five entry rows). Each book
/// has its level-up-all with its loading cover; entry rows register on a tap and keep registering while held.
/// </summary>
public static class BookScreens
{
    public const int CodexEntries = 5;
    public const float EntryHeight = 150, CardHeight = 280;
    public const string LevelUpAllKey = "book.level_up_all", RegisterKey = "book.register", LoadingKey = "book.loading";
    public const string RegisterAllKey = "collection.register_all", WarningKey = "collection.register_all.warning", ConfirmKey = "collection.confirm";
    public const string CodexInfoKey = "book.codex.info", EncyclopediaInfoKey = "book.encyclopedia.info";
    public const string CancelKey = "collection.cancel", HeldKey = "collection.held", NeedKey = "collection.need";
    /// <summary>
    /// Indexed by tier number, so it needs an entry for every tier below Collection.TierCount;
    /// BuildCollection reads it for both looks of each tab.
    /// </summary>
    public static readonly string[] TierKeys = ["collection.tier.0", "collection.tier.1", "collection.tier.2", "collection.tier.3", "collection.tier.4"];

    /// <summary>
    /// Fetched from GrowthArt on first use and then kept, so all rows and the registration panel
    /// share the same two sprites.
    /// </summary>
    private static Sprite? ready, shortOf;
    private static Sprite Ready => ready ??= GrowthArt.BuyReady;
    private static Sprite Short => shortOf ??= GrowthArt.BuyShort;

    // Entry books -------------------------------------------------------------------------------------------------

    public static Encyclopedia BuildEncyclopedia(SceneObject page)
    {
        // The level-up and info callbacks are bound to this component, so it has to exist before
        // the buttons. The overlays are stored in its fields afterwards, which is early enough
        // because the callbacks only run on a tap.
        var book = page.AddComponent<Encyclopedia>();
        var (_, list) = MissionScreen.List(page, 0, 100);
        for (var i = 0; i < Encyclopedia.EntryCount; i++) Entry<EncyclopediaIndex>(list, i);
        MissionScreen.FootButton(page, "LevelUpAll", LevelUpAllKey, book.AllLevelUp, Theme.Accent.WithAlpha(0.95f), 360);
        book.infoPanel = Info(page, MissionScreen.TabKeys[MissionMenu.EncyclopediaTab], EncyclopediaInfoKey, book.InfoOnOff);
        book.LoadingPanel = Loading(page);
        return book;
    }

    /// <summary>
    /// Follows the same steps as BuildEncyclopedia, with CodexIndex rows, a row count held here in
    /// CodexEntries and a different button colour. A change to the shared layout belongs in Entry,
    /// Info or Loading, so that both books get it.
    /// </summary>
    public static Codex BuildCodex(SceneObject page)
    {
        var book = page.AddComponent<Codex>();
        var (_, list) = MissionScreen.List(page, 0, 100);
        for (var i = 0; i < CodexEntries; i++) Entry<CodexIndex>(list, i);
        MissionScreen.FootButton(page, "LevelUpAll", LevelUpAllKey, book.AllLevelUp, Theme.Chaos, 360);
        book.infoPanel = Info(page, MissionScreen.TabKeys[MissionMenu.CodexTab], CodexInfoKey, book.InfoOnOff);
        book.LoadingPanel = Loading(page);
        return book;
    }

    /// <summary>
    /// Lays out one row and connects it to a BookIndex of type T, which later fills the texts and
    /// sprites itself. The 112-unit icon frame sits 19 from the top, so 19 + 112 + 19 gives
    /// EntryHeight of 150; the text column starts at 144, which is 16 + 112 + 16. Changing the
    /// height or the frame means reworking these offsets.
    /// </summary>
    private static void Entry<T>(RectNode list, int i) where T : BookIndex, new()
    {
        var panel = Theme.PanelBox(list.Owner, "Entry" + i, Theme.Panel, 18);
        panel.OutlineColor = Theme.PanelOutline;
        panel.Node.SizeDelta = new Vector2(0, EntryHeight);
        var row = panel.AddComponent<T>();
        // The row's only link to its entry: the list position becomes the entry number.
        row.num = i;
        var frame = Theme.Plate(panel.Owner, "IconFrame", Theme.Tile, 16, Theme.TileOutline);
        frame.Node.Place(Vector2.Zero, new Vector2(112, 112), new Vector2(16, 19));
        var icon = Ui.Image(frame.Owner, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Node.Stretch(8, 8, 8, 8);
        row.iconImage = icon;
        row.titleText = MissionScreen.Text(panel.Owner, "Title", Theme.LabelSize, Theme.Text, 144, 12, 300, 40, bold: true);
        row.levelText = MissionScreen.Text(panel.Owner, "Level", Theme.LabelSize, Theme.Accent, 450, 12, 120, 40, bold: true);
        row.abilityText = MissionScreen.Text(panel.Owner, "Ability", Theme.SmallSize, Theme.Success, 144, 56, 420, 36);
        row.maxLevelText = MissionScreen.Text(panel.Owner, "MaxLevel", Theme.SmallSize, Theme.TextMuted, 144, 96, 230, 34);
        row.itemCountText = MissionScreen.Text(panel.Owner, "Copies", Theme.SmallSize, Theme.Text, 380, 96, 190, 34, HAlign.Right, bold: true);
        var button = Ui.Image(panel.Owner, "Register", Color.White);
        // Starting look only; BookIndex.IconFunction replaces it according to CanLevel.
        button.Sprite = Short;
        button.Node.Place(new Vector2(1, 0.5f), new Vector2(150, 96), new Vector2(-14, 0), new Vector2(1, 0.5f));
        var press = button.AddComponent<Button>();
        // The three events split the work: press starts the hold timer, release goes to the book's
        // own FastBtnUp, and a click registers once. A tap shorter than HoldSeconds therefore
        // registers through Clicked alone, while a longer press is repeated from
        // BookIndex.OnUpdate.
        press.PressedDown.Add(row.FastBtnDown);
        press.Released.Add(row.FastBtnUp);
        press.Clicked.Add(row.Registration);
        Theme.FieldLabel(button.Owner, "Caption", Loc.Get(RegisterKey), Theme.LabelSize).Node.Stretch(6, 6, 6, 6);
        row.ReinForceImage = button;
        // The order matters: IconFunction takes index 0 when the entry can level and index 1 when
        // it cannot. The registration panel's array is in the opposite order, so the two must not
        // be swapped or shared.
        row.icons = [Ready, Short];
        row.RedDotObject = Theme.RedDot(button.Owner, 24);
    }

    /// <summary>The book's info button beside its foot button and the overlay it opens (hidden): the book's title and
    /// how it works; a tap on the cover or on Close hides it.</summary>
    private static SceneObject Info(SceneObject page, string titleKey, string textKey, Action<bool> onOff)
    {
        // Opening and closing both go through the book's onOff callback instead of touching the
        // overlay here, so the book's infoPanel field must be set from the returned object.
        var button = Theme.IconButton(page, "InfoButton", Theme.ButtonDark, () => onOff(true));
        button.Node.Place(new Vector2(0, 1), new Vector2(84, 84), new Vector2(16, -8), new Vector2(0, 1));
        Theme.Icon(button.Owner, "i", GrowthArt.Info, new Vector2(0.5f, 0.5f), new Vector2(48, 48));
        var cover = Theme.CoverBox(page, "InfoPanel", new Color(0, 0, 0, 160));
        cover.Node.Stretch();
        cover.AddComponent<Button>().Clicked.Add(() => onOff(false));
        var panel = Theme.PanelBox(cover.Owner, "Panel", new Color(30, 34, 52, 250), 24);
        panel.OutlineColor = Theme.Accent.WithAlpha(0.7f);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 520));
        Theme.KeyLabel(panel.Owner, "Title", titleKey, Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.TopBand(20, 56, 20, 20);
        // Paragraph is given finished text, not a key, so a LocalizedText carrying the key is
        // added to the same object.
        var text = Theme.Paragraph(panel.Owner, "Text", Loc.Get(textKey), Theme.BodySize - 2);
        text.Owner.AddComponent<LocalizedText>().SetKey(textKey);
        // The margins clear the neighbours by 16 units: the title band ends at 20 + 56 = 76, hence
        // 92 at the top, and the close button reaches 24 + 64 = 88 from the bottom, hence 104.
        text.Node.Stretch(32, 92, 32, 104);
        var close = Theme.KeyButton(panel.Owner, "Close", MissionScreen.CloseKey, () => onOff(false), Theme.ButtonMuted);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(200, 64), new Vector2(0, -24), new Vector2(0.5f, 1));
        cover.Owner.SetActive(false);
        return cover.Owner;
    }

    private static SceneObject Loading(SceneObject page)
    {
        // Unlike the info cover it gets no Button, so a tap cannot dismiss it.
        // BookIndex.StartAllLevelUp shows the cover it is passed and FinishAllLevelUp hides it
        // again.
        var cover = Theme.CoverBox(page, "LoadingPanel", new Color(0, 0, 0, 170));
        cover.Node.Stretch();
        Theme.KeyLabel(cover.Owner, "Text", LoadingKey, Theme.HeadingSize, HAlign.Center, Theme.Accent).Node.Stretch();
        cover.Owner.SetActive(false);
        return cover.Owner;
    }

    // Collection --------------------------------------------------------------------------------------------------

    /// <summary>The collection page into <paramref name="page"/>, a few cards a step (null), the book last.</summary>
    public static IEnumerable<Collection?> BuildCollection(SceneObject page)
    {
        // Being an iterator, the method does nothing until it is enumerated. Null means there is
        // more to build; the caller must go on until it receives the book, because the card
        // holders, the warning and the registration panel are made in later steps.
        var book = page.AddComponent<Collection>();
        Collection.Use(book);
        // Looks for the missions page among this page's siblings. It has to be there already for
        // the tab badges to reach it: if it is not found, the dots are still made but no Mission
        // gets a reference to them.
        var mission = page.Parent?.Find("Page" + MissionMenu.MissionsTab)?.GetComponent<Mission>();
        // Three lists serve the five tiers: tiers 0 and 1 have one each, and tiers 2 to 4 share
        // the last.
        var lists = new SceneObject[3];
        var later = page.AddComponent<CollectionCardsBuilder>();
        var tierBar = Ui.Node(page, "Tiers");
        tierBar.TopBand(0, 60, 8, 8);
        var marks = new SceneObject[Collection.TierCount];
        // The builder appends to this same instance and the tab handlers loop over it, so it must
        // not be replaced by a copy.
        var highCards = new List<h_CollectionIndex>();
        for (var t = 0; t < Collection.TierCount; t++)
        {
            // A for loop has a single t that all lambdas would share; without this copy each tab
            // would select the value t has after the loop.
            var tier = t;
            var node = Ui.Node(tierBar.Owner, "Tier" + t);
            // Each tab spans a fifth of the bar by its anchors, for example tier 1 from 0.2 to
            // 0.4. The size of -8 and offset of 4 then leave 4 units free on either side. The
            // literal 5 has to agree with Collection.TierCount.
            node.AnchorMin = new Vector2(t / 5f, 0);
            node.AnchorMax = new Vector2((t + 1) / 5f, 0);
            node.Pivot = Vector2.Zero;
            node.SizeDelta = new Vector2(-8, 56);
            node.AnchoredPosition = new Vector2(4, 0);
            // The normal look stays on; choosing a tier only toggles the Active look, kept in
            // marks.
            GrowthScreen.TabLook(node.Owner, "Normal", Theme.ButtonDark, Theme.Text, out var normal);
            normal!.Text = Loc.Get(TierKeys[t]);
            marks[t] = GrowthScreen.TabLook(node.Owner, "Active", Theme.Accent, GrowthScreen.SelectedText, out var active);
            active!.Text = Loc.Get(TierKeys[t]);
            marks[t].SetActive(t == 0);
            var dot = Theme.RedDot(node.Owner, 22);
            if (mission != null) mission.CollectionRedDotObject[t] = dot;
            node.AddComponent<Button>().Clicked.Add(() =>
            {
                book.SelectTier(tier);
                for (var m = 0; m < marks.Length; m++) marks[m].SetActive(m == tier);
                // Maps the tier to its list: 0 to 0, 1 to 1, and 2, 3 and 4 to 2. BuildAll runs
                // before the list is shown so that it appears with all its cards; for list 0 it
                // returns at once.
                var list = Math.Min(tier, 2);
                later.BuildAll(list);
                for (var l = 0; l < lists.Length; l++) lists[l].SetActive(l == list);
                // The high cards are reused for tiers 2 to 4, so each tap gives them the new tier
                // and redraws them. This must follow BuildAll, or cards made by this very tap
                // would miss the tier.
                if (tier >= 2)
                    foreach (var card in highCards) { card.collectKind = tier; card.Refresh(); }
                HudFeedback.OpenSound();
            });
        }
        for (var l = 0; l < 3; l++)
        {
            // Hands control back before each list so that the work is spread over several steps.
            yield return null;
            var holder = Ui.Node(page, "Tier" + l + "Cards");
            // The top margin of 72 clears the 60-unit tier bar, and the bottom margin of 100
            // leaves room for the foot button, as in the entry books.
            holder.Stretch(0, 72, 0, 100);
            var (_, content) = MissionScreen.List(holder.Owner, 0, 0);
            if (l == 0)
                for (var c = 0; c < Collection.ActiveCollectionCount; c++)
                {
                    // Pauses after every five cards; with fifteen, that is before cards 5 and 10.
                    // Card 0 is left out because the loop has just yielded.
                    if (c > 0 && c % 5 == 0) yield return null;
                    Card<CollectionIndex>(content, c);
                }
            else later.Queue(l, content, highCards);
            // Matches the tab marks, which also start on tier 0.
            holder.Owner.SetActive(l == 0);
            lists[l] = holder.Owner;
        }
        yield return null;
        // Only opens the warning; the registration itself is started by its Confirm button.
        MissionScreen.FootButton(page, "RegisterAll", RegisterAllKey, () => book.AllRegistrationWarning(true), Theme.Accent.WithAlpha(0.95f), 360);
        BuildWarning(page, book);
        BuildRegistrationPanel(page, book);
        yield return book;
    }

    /// <summary>
    /// Shared by all three card types, which differ only in T. It fills the card's per-slot arrays
    /// by index, so CollectionCard must size each of them for at least Collection.MaxSlotCount
    /// entries.
    /// </summary>
    internal static T Card<T>(RectNode content, int c) where T : CollectionCard, new()
    {
        var panel = Theme.PanelBox(content.Owner, "Card" + c, Theme.Panel, 18);
        panel.OutlineWidth = 3;
        panel.Node.SizeDelta = new Vector2(0, CardHeight);
        var card = panel.AddComponent<T>();
        card.num = c;
        card.activateImage = panel;
        card.titleText = MissionScreen.Text(panel.Owner, "Title", Theme.LabelSize, Theme.Accent, 16, 10, 420, 40, bold: true);
        card.processText = MissionScreen.Text(panel.Owner, "Process", Theme.SmallSize, Theme.Text, 450, 10, 250, 40, HAlign.Right, bold: true);
        card.abilityText = MissionScreen.Text(panel.Owner, "Bonus", Theme.SmallSize, Theme.TextMuted, 16, 50, 330, 34);
        card.abilityText2 = MissionScreen.Text(panel.Owner, "Value", Theme.SmallSize, Theme.Success, 350, 50, 350, 34, HAlign.Right, bold: true);
        for (var s = 0; s < Collection.MaxSlotCount; s++)
        {
            // Copied for the click lambda, for the same reason as the tier in the tab loop.
            var slot = s;
            var cell = Theme.Plate(panel.Owner, "Slot" + s, Theme.Tile, 14, Theme.TileOutline);
            // Cells are 160 wide with a gap of 12, so slot 0 starts at 16 and slot 1 at 188.
            // Vertically 92 + 180 = 272, which leaves 8 units below them within CardHeight.
            cell.Node.Place(Vector2.Zero, new Vector2(160, 180), new Vector2(16 + s * 172, 92));
            cell.AddComponent<Button>().Clicked.Add(() => card.ClickIcon(slot));
            var rank = Ui.Image(cell.Owner, "Rank", Color.White);
            rank.RaycastTarget = false;
            rank.Node.Place(Vector2.Zero, new Vector2(40, 40), new Vector2(4, 4));
            card.rankImage[s] = rank;
            var icon = Ui.Image(cell.Owner, "Icon", Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.Node.Place(new Vector2(0.5f, 0), new Vector2(84, 84), new Vector2(0, 10));
            card.slotIconImage[s] = icon;
            card.slotRankText[s] = MissionScreen.Text(cell.Owner, "RankText", Theme.SmallSize, Theme.Text, 4, 96, 152, 28, HAlign.Center, bold: true);
            card.slotStarText[s] = MissionScreen.Text(cell.Owner, "Stars", Theme.SmallSize, Theme.Gold, 4, 122, 76, 28, HAlign.Center);
            card.slotCountText[s] = MissionScreen.Text(cell.Owner, "Count", Theme.SmallSize, Theme.Text, 80, 122, 76, 28, HAlign.Center, bold: true);
            var lockCover = Theme.Plate(cell.Owner, "Lock", new Color(10, 30, 16, 200), 14, Theme.Success);
            // The cover lies over the whole cell, so it must not be a raycast target, or it would
            // take the taps meant for the cell's Button.
            lockCover.RaycastTarget = false;
            lockCover.Node.Stretch();
            Theme.Glyph(lockCover.Owner, "Done", "✔", 60, Theme.Success).Node.Stretch();
            lockCover.Owner.SetActive(false);
            card.slotLock[s] = lockCover.Owner;
            card.RedDotObjects[s] = Theme.RedDot(cell.Owner, 24);
            card.slotObject[s] = cell.Owner;
        }
        return card;
    }

    private static void BuildWarning(SceneObject page, Collection book)
    {
        // This cover has no Button, so tapping beside the panel does not cancel; the player has to
        // choose one of the two buttons.
        var cover = Theme.CoverBox(page, "AllRegistrationWarning", new Color(0, 0, 0, 160));
        cover.Node.Stretch();
        var panel = Theme.PanelBox(cover.Owner, "Panel", new Color(30, 34, 52, 250), 24);
        panel.OutlineColor = Theme.Accent.WithAlpha(0.7f);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 320));
        var text = Theme.KeyLabel(panel.Owner, "Text", WarningKey, Theme.BodySize, HAlign.Center, Theme.Text);
        text.WordWrap = true;
        text.Node.TopBand(24, 160, 24, 24);
        var yes = Theme.KeyButton(panel.Owner, "Confirm", ConfirmKey, book.AllRegistration, Theme.Accent.WithAlpha(0.95f));
        // The buttons are 220 wide and centred 120 to either side of the middle, which leaves a
        // gap of 20 between them.
        yes.Node.Place(new Vector2(0.5f, 1), new Vector2(220, 80), new Vector2(120, -20), new Vector2(0.5f, 1));
        var no = Theme.KeyButton(panel.Owner, "Cancel", CancelKey, () => book.AllRegistrationWarning(false), Theme.ButtonMuted);
        no.Node.Place(new Vector2(0.5f, 1), new Vector2(220, 80), new Vector2(-120, -20), new Vector2(0.5f, 1));
        book.AllRegistrationWarningPanel = cover.Owner;
        cover.Owner.SetActive(false);
    }

    /// <summary>
    /// Creates the panel empty: the book receives the title, icon, rank, star and count widgets
    /// through its fields and has to fill them for the chosen slot. Only the captions for held,
    /// needed, register and close get their text here.
    /// </summary>
    private static void BuildRegistrationPanel(SceneObject page, Collection book)
    {
        var cover = Theme.CoverBox(page, "RegistrationPanel", new Color(0, 0, 0, 160));
        cover.Node.Stretch();
        // Tapping the cover takes the same path as the Close button, so any clean-up on leaving
        // belongs in RegistrationExit.
        cover.AddComponent<Button>().Clicked.Add(book.RegistrationExit);
        var panel = Theme.PanelBox(cover.Owner, "Panel", new Color(30, 34, 52, 250), 24);
        panel.OutlineColor = Theme.Accent.WithAlpha(0.7f);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(620, 520));
        book.registrationTitleText = MissionScreen.Text(panel.Owner, "Title", Theme.HeadingSize, Theme.Accent, 20, 20, 580, 56, HAlign.Center, bold: true);
        var frame = Theme.Plate(panel.Owner, "IconFrame", Theme.Tile, 18, Theme.TileOutline);
        frame.Node.Place(Vector2.Zero, new Vector2(180, 180), new Vector2(40, 96));
        var rank = Ui.Image(frame.Owner, "Rank", Color.White);
        rank.RaycastTarget = false;
        rank.Node.Place(Vector2.Zero, new Vector2(48, 48), new Vector2(6, 6));
        book.registrationRankImage = rank;
        var icon = Ui.Image(frame.Owner, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Node.Stretch(24, 24, 24, 24);
        book.registrationIconImage = icon;
        book.registrationRankText = MissionScreen.Text(panel.Owner, "Rank", Theme.BodySize, Theme.Text, 250, 100, 340, 44, bold: true);
        book.registrationStarText = MissionScreen.Text(panel.Owner, "Stars", Theme.BodySize, Theme.Gold, 250, 148, 340, 44);
        MissionScreen.Text(panel.Owner, "HeldTitle", Theme.SmallSize, Theme.TextMuted, 250, 204, 180, 36).Text = Loc.Get(HeldKey);
        book.registrationHoldingsCountText = MissionScreen.Text(panel.Owner, "Held", Theme.BodySize, Theme.Text, 430, 200, 160, 40, HAlign.Right, bold: true);
        MissionScreen.Text(panel.Owner, "NeedTitle", Theme.SmallSize, Theme.TextMuted, 250, 248, 180, 36).Text = Loc.Get(NeedKey);
        book.registrationRequiredCountText = MissionScreen.Text(panel.Owner, "Need", Theme.BodySize, Theme.Accent, 430, 244, 160, 40, HAlign.Right, bold: true);
        var button = Ui.Image(panel.Owner, "Register", Color.White);
        button.Sprite = Short;
        // Sits 110 from the bottom because the close button below it takes up 24 to 88.
        button.Node.Place(new Vector2(0.5f, 1), new Vector2(280, 96), new Vector2(0, -110), new Vector2(0.5f, 1));
        button.AddComponent<Button>().Clicked.Add(book.Registration);
        Theme.FieldLabel(button.Owner, "Caption", Loc.Get(RegisterKey), Theme.BodySize).Node.Stretch(6, 6, 6, 6);
        book.registrationBtn = button;
        // Index 0 is the short look and index 1 the ready one, the reverse of the entry rows'
        // icons.
        book.registrationBtnIndex = [Short, Ready];
        var close = Theme.KeyButton(panel.Owner, "Close", MissionScreen.CloseKey, book.RegistrationExit, Theme.ButtonMuted);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(200, 64), new Vector2(0, -24), new Vector2(0.5f, 1));
        book.registrationPanel = cover.Owner;
        cover.Owner.SetActive(false);
    }
}

/// <summary>Makes the collection page's tier 1 and tier 2 cards a few a frame while the page shows (a player who never
/// opens it holds none of them); a tier's tab tapped before they are done makes the rest of its cards at once.</summary>
public sealed class CollectionCardsBuilder : Component
{
    /// <summary>
    /// A budget for both lists together, not for each one. At fifteen cards a list, one list takes
    /// five frames and both take ten if no tab is tapped meanwhile.
    /// </summary>
    public const int CardsPerFrame = 3;
    // by list (1 and 2): the content the cards go into, and the next card to make
    private readonly RectNode?[] contents = new RectNode?[3];
    /// <summary>
    /// Serves both as the number of the next card and as the count already made. Index 0 stays
    /// unused here and in contents, because BuildCollection makes list 0 itself.
    /// </summary>
    private readonly int[] next = new int[3];
    private List<h_CollectionIndex>? highCards;

    /// <summary>The cards of list <paramref name="list"/> (1: tier 1, 2: tiers 2 to 4), made later into
    /// <paramref name="content"/>; the high ones join <paramref name="high"/>.</summary>
    internal void Queue(int list, RectNode content, List<h_CollectionIndex> high)
    {
        // A non-null content is what makes the list count as pending, so nothing is built for a
        // list before this call. Both calls pass the same high-card list, so setting it again
        // changes nothing.
        contents[list] = content;
        highCards = high;
    }

    /// <summary>Whether list <paramref name="list"/> still has cards to make.</summary>
    public bool Pending(int list) => contents[list] != null && next[list] < Collection.ActiveCollectionCount;

    protected override void OnUpdate()
    {
        // Waits until the game data is loaded and the scene's first frame is over. BuildAll does
        // not go through this check.
        if (!GameData.DataLoaded || WarmUpTurn.IsSceneFirstFrame) return;
        var made = 0;
        // List 1 is filled before list 2, and made carries over between them, so a frame that
        // finishes list 1 can spend what remains of its budget on list 2.
        for (var l = 1; l < contents.Length && made < CardsPerFrame; l++)
            while (made < CardsPerFrame && Pending(l)) { MakeNext(l); made++; }
        if (!Pending(1) && !Pending(2)) Enabled = false;
    }

    /// <summary>Makes every card list <paramref name="list"/> still lacks.</summary>
    public void BuildAll(int list)
    {
        // Lists outside 1 and 2 are ignored, which covers the tier 0 tab passing 0. The loop
        // carries on from next, so cards made by earlier frames are not made twice, and a finished
        // or unqueued list costs nothing.
        if (list is < 1 or > 2) return;
        while (Pending(list)) MakeNext(list);
    }

    private void MakeNext(int list)
    {
        // Callers must check Pending first; that is what guarantees the content is not null.
        var content = contents[list]!;
        // Takes the current number and advances before the card is built, so a number is never
        // used twice, even if building the card throws.
        var c = next[list]++;
        // Only the high cards are collected, since their tier changes with the tab; the list 1
        // cards serve a single tier.
        if (list == 1) BookScreens.Card<m_CollectionIndex>(content, c);
        else highCards?.Add(BookScreens.Card<h_CollectionIndex>(content, c));
    }
}
