/*
 * Builds the chat button and panel into the HUD and shows messages as recycled rows.
 * ChatScreen.Build makes the tree, stores its parts in ChatManager and wires the buttons to that
 * manager's methods. A ChatListView gets its messages through Init and shows them after SetCount;
 * the recycling list then calls back for a row's template, binding and height. Messages are stored
 * newest first while list positions run from the top down, so every lookup turns the index round.
 * Binding styles a row if its template changed, then ChatItem fills it and works out its height
 * from the text.
 */
using System.Globalization;
using System.Numerics;

/// <summary>The rank medals of the chat rows and the leaderboards, painted once: gold, silver and bronze with their
/// number.</summary>
public static class RankArt
{
    /// <summary>
    /// Null until Medals is first read; after that the same three sprites serve every row.
    /// </summary>
    private static Sprite[]? medals;

    /// <summary>
    /// Indexed by place from 0, so the order must stay gold, silver, bronze to match the names in
    /// Medals.
    /// </summary>
    private static readonly Color[] Faces = [new(255, 204, 64), new(214, 222, 236), new(214, 140, 80)];

    public static Sprite[] Medals => medals ??=
    [
        Medal("icon.medal_gold", 0), Medal("icon.medal_silver", 1), Medal("icon.medal_bronze", 2),
    ];

    /// <summary>
    /// Paints one medal, place 0 to 2: ribbons first, so the disc covers their lower ends. The bars
    /// are 4 wide and 8 apart, centred on x 32: place 2 starts them at 22, 30 and 38, place 0 a
    /// single one at 30.
    /// </summary>
    private static Sprite Medal(string name, int place) => PixelPainter.Paint(name, 64, g =>
    {
        g.Triangle(new Vector2(18, 4), new Vector2(30, 4), new Vector2(32, 30), new Color(200, 60, 70));
        g.Triangle(new Vector2(46, 4), new Vector2(34, 4), new Vector2(32, 30), new Color(60, 100, 200));
        // The dark disc is 3 wider in radius than the face painted next, which leaves a rim.
        g.Circle(32, 40, 21, new Color(90, 60, 20));
        g.Circle(32, 40, 18, Faces[place]);
        g.Circle(32, 40, 12, new Color(Faces[place].R, Faces[place].G, Faces[place].B, 160));
        // the place as bars: one, two or three
        for (var i = 0; i <= place; i++) g.Rect(32 - place * 4 + i * 8 - 2, 32, 4, 16, new Color(70, 50, 20));
    });
}

/// <summary>One chat message row: sender, title in its sheet colour, rank medal or bracket, guild tag, costume and the
/// message. Player texts draw as typed (rich text off).</summary>
public sealed class ChatItem : Component
{
    /// <summary>
    /// TextPadding covers what Style keeps free around the message, 76 above and 8 below, with 16
    /// to spare. Raise it if the lines above the message grow.
    /// </summary>
    public const float MinHeight = 75, TextPadding = 100;
    public const string NoRankKey = "script.auto.a21d8ca4970f";

    /// <summary>The bracket keys of ranks 4–10, 11–100, 101–300, 301–500, 501–1000, 1001–5000, 5001–9999 and above.</summary>
    public static readonly (int Upto, string Key)[] Brackets =
    [
        (10, "script.auto.647205ab61be"), (100, "script.auto.e12df7e8fd1f"), (300, "script.auto.f5ebc103bf64"), (500, "script.auto.fa77e6525beb"),
        (1000, "script.auto.79019ce69530"), (5000, "script.auto.dc0147447836"), (9999, "script.auto.19faea96650b"),
        (int.MaxValue, "script.auto.b051177062d3"),
    ];

    /// <summary>
    /// The sender of the message now bound. Rows are reused, so this changes with each binding and
    /// the block panel must read it at tap time.
    /// </summary>
    public string nickname = "";
    /// <summary>
    /// The template last applied by Style; Bind compares it to avoid laying out the row again.
    /// </summary>
    public string template = "";
    public UiText? nickname_text, chat_text, title_text, rank_text, GuildChatText;
    public SceneObject? GuildChatObj, RankObject;
    public UiImage? chatTextBackground, CharacterImage, RankImage;
    /// <summary>
    /// The shared medal array, indexed by rank - 1.
    /// </summary>
    public Sprite[] RankImages = RankArt.Medals;
    /// <summary>
    /// The parsed rank of the bound message, 0 when its text is not a number.
    /// </summary>
    public int rank;
    public ChatManager? manager;
    /// <summary>The height the row asks for: its laid-out message plus the padding, at least <see cref="MinHeight"/>.</summary>
    public float height = MinHeight;

    /// <summary>The key a rank text shows with: none for "-", empty or not a number, none for medals 1–3.</summary>
    public static string? BracketKey(string rankText, out int rank)
    {
        // A lone "-" is a sign without digits, so it fails to parse just as empty text does and
        // gives the key for no rank.
        if (!int.TryParse(rankText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out rank)) return NoRankKey;
        // Null tells SetItemData to show a medal instead of text.
        if (rank is >= 1 and <= 3) return null;
        // The first upper bound that fits wins, so Brackets must stay in ascending order: 57 is
        // over 10 but within 100 and takes the second key.
        foreach (var (upto, key) in Brackets)
            if (rank <= upto) return key;
        // Not reached while the last bracket ends at int.MaxValue, but the method needs a return
        // after the loop.
        return Brackets[^1].Key;
    }

    /// <summary>
    /// Fills a reused row, so each optional part must be shown or hidden, or cleared, on every
    /// call; otherwise the previous message's guild tag or medal would remain. Style must have run
    /// before, because the height is measured from the plate it lays out.
    /// </summary>
    public void SetItemData(ChatData message, int index)
    {
        nickname = message.nickname;
        Set(nickname_text, message.nickname);
        Set(chat_text, message.content);
        var titles = GameData.title;
        if (title_text != null)
        {
            // The title is an index from 0 into the title table. A sign, a space, a number past
            // the end or a table not yet loaded leaves the title blank.
            if (int.TryParse(message.title, NumberStyles.None, CultureInfo.InvariantCulture, out var t) && titles != null && t >= 0 && t < titles.Length)
            {
                title_text.Text = Loc.GetSource(titles[t].name);
                // A colour that is not valid hex falls back to the normal text colour.
                title_text.Color = Color.TryParseHex(titles[t].color, out var c) ? c : Theme.Text;
            }
            else title_text.Text = "";
        }
        if (chat_text != null && chatTextBackground != null)
        {
            var w = chatTextBackground.Node.GetSize().X;
            // The lower limit of 1 keeps the measuring width positive while the plate is narrower
            // than 24, as it can be before layout.
            var textHeight = chat_text.PreferredHeightAt(MathF.Max(1, w - 24));
            // Measure reports this value to the list: a message 60 high makes a row of 160.
            height = MathF.Max(MinHeight, textHeight + TextPadding);
        }
        if (string.IsNullOrEmpty(message.guild_name)) GuildChatObj?.SetActive(false);
        else
        {
            GuildChatObj?.SetActive(true);
            Set(GuildChatText, "[" + message.guild_name + "]");
        }
        if (CharacterImage != null)
        {
            // Costume numbers start at 1 and pictures at 0, so "4" takes picture 3. Text that is
            // no number, zero, or a costume without a picture goes to the fallback below.
            if (int.TryParse(message.skin_index, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 &&
                ImageManager.Instance.CostumeImageIndex.Get(n - 1) is { } costume)
            {
                CharacterImage.Sprite = costume;
                CharacterImage.Owner.SetActive(true);
            }
            else
            {
                CharacterImage.Sprite = ImageManager.Instance.CostumeImageIndex.Get(0);
                // The first costume stands in, and the picture is hidden if that one is missing
                // too.
                CharacterImage.Owner.SetActive(CharacterImage.Sprite != null);
            }
        }
        var key = BracketKey(message.rank, out rank);
        if (key == null)
        {
            RankObject?.SetActive(true);
            // A null key guarantees a rank of 1 to 3, so the index stays within 0 to 2.
            if (RankImage != null) RankImage.Sprite = RankImages[rank - 1];
            rank_text?.Owner.SetActive(false);
        }
        else
        {
            RankObject?.SetActive(false);
            rank_text?.Owner.SetActive(true);
            // The text for no rank takes no argument; the bracket texts are given the rank as it
            // arrived.
            Set(rank_text, key == NoRankKey ? Loc.Get(key) : Loc.Get(key, message.rank));
        }
    }

    /// <summary>
    /// Tolerates a missing text part and skips the write when the text is unchanged.
    /// </summary>
    private static void Set(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    public void OpenBanPanel() => manager?.OpenBanPanel(nickname);
}

/// <summary>A chat list: item 0 (the newest message) at the bottom, rows bound as they come into view, each in its
/// template's row and as tall as its message asks (<see cref="ChatItem.height"/>).</summary>
public sealed class ChatListView : Component
{
    /// <summary>The height a row counts until it is shown and measured.</summary>
    public const float RowHeight = 170;
    public RecyclingList? list;
    /// <summary>
    /// The caller's own list, not a copy. Positions are turned round with its count, so after
    /// adding or removing messages call SetCount with the new count, or rows show the wrong
    /// message.
    /// </summary>
    private List<ChatData>? items;
    private ChatManager? manager;
    public bool own4Guild;

    /// <summary>
    /// Only stores the references; rows change when SetCount refreshes the list.
    /// </summary>
    public void Init(List<ChatData> messages, ChatManager owner)
    {
        items = messages;
        manager = owner;
    }

    public int Count => list?.Count ?? 0;

    public void SetCount(int count)
    {
        if (list == null) return;
        list.Count = count;
        // Needed even when the count stays the same, since the same positions may now hold other
        // messages.
        list.RefreshAll();
    }

    /// <summary>The view stands at its end (the newest message).</summary>
    public bool IsAtEnd => list?.Scroll is not { } s || s.MaxOffset.Y <= 0.5f || s.Offset.Y >= s.MaxOffset.Y - 0.5f;

    /// <summary>Scrolls to the item (0 the newest, at the bottom).</summary>
    public void MoveToItem(int item)
    {
        // With an empty list the clamp below would get an upper limit of -1 and throw.
        if (list == null || list.Count == 0) return;
        // Turns the item into a list position: with 12 messages, item 0 is position 11 and item 3
        // is position 8. Items out of range go to the nearest end.
        list.ScrollToIndex(list.Count - 1 - Math.Clamp(item, 0, list.Count - 1));
        list.Refresh();
        // the rows that came into view measured their heights, which moves the end: follow it until it stays
        for (var pass = 0; item == 0 && list.Scroll is { } s && pass < 4; pass++)
        {
            // Only item 0 follows the end, for at most four passes, so heights that keep changing
            // cannot hold the loop.
            if (MathF.Abs(s.Offset.Y - s.MaxOffset.Y) < 0.5f) break;
            s.Offset = new Vector2(s.Offset.X, s.MaxOffset.Y);
            list.Refresh();
        }
    }

    /// <summary>The row template of a list position (an index into <see cref="ChatManager.RowTemplates"/>).</summary>
    public int TemplateAt(int position)
    {
        if (items == null || manager == null) return 0;
        var item = items.Count - 1 - position;
        // A position without a message uses template 0. TemplateOf must return a name found in
        // RowTemplates, as IndexOf gives -1 for any other.
        return item < 0 || item >= items.Count ? 0 : Array.IndexOf(ChatManager.RowTemplates, manager.TemplateOf(items[item]));
    }

    /// <summary>
    /// Reads the height left by the last SetItemData, so a row must be bound before it is measured;
    /// a new ChatItem still reports MinHeight.
    /// </summary>
    public static float Measure(RectNode node) => node.GetComponent<ChatItem>()?.height ?? RowHeight;

    public void Bind(RectNode node, int position)
    {
        if (items == null || manager == null) return;
        var item = items.Count - 1 - position;
        // The list's count and the messages can differ for a moment; such a position leaves the
        // row as it is.
        if (item < 0 || item >= items.Count) return;
        var row = node.GetComponent<ChatItem>();
        if (row == null) return;
        var message = items[item];
        var template = manager.TemplateOf(message);
        // Must come before SetItemData, which measures the text against the plate laid out here.
        if (row.template != template) ChatScreen.Style(row, template);
        row.SetItemData(message, item);
    }
}

/// <summary>Builds the chat into the HUD: its button at the left of the screen and the panel (channel buttons, the two
/// lists, the input with its send button, the block panel).</summary>
public static partial class ChatScreen
{
    public const float PanelHeight = 1000;

    /// <summary>
    /// Creates the manager first, because the buttons take its methods as their click actions.
    /// Returns it with the panel and the block panel hidden.
    /// </summary>
    public static ChatManager Build(SceneObject hudRoot)
    {
        var holder = Ui.Node(hudRoot, "Chat");
        holder.Stretch();
        var chat = holder.AddComponent<ChatManager>();

        // the button sits with the HUD's other buttons, under the screens and popups; the panel opens over everything
        var buttonHolder = Ui.Node(hudRoot, "ChatButtonHolder");
        buttonHolder.Stretch();
        if (hudRoot.Find("Screens") is { } screens) buttonHolder.Owner.SiblingIndex = screens.SiblingIndex;
        var open = Theme.IconButton(buttonHolder.Owner, "ChatButton", new Color(56, 104, 170), chat.OpenPanel);
        // Anchor y runs from 0 at the top to 1 at the bottom, so the negative offset puts the
        // button 290 above the bottom left corner.
        open.Node.Place(new Vector2(0, 1), new Vector2(120, 120), new Vector2(24, -MainHudChatButtonBottom));
        var glyph = Theme.Glyph(open.Owner, "Glyph", "✉", 50, Theme.Text);
        glyph.Node.Stretch(0, 4, 0, 40);
        var caption = Theme.KeyLabel(open.Owner, "Caption", "chat.button", 26, HAlign.Center, Theme.Text);
        caption.Node.Place(new Vector2(0.5f, 1), new Vector2(116, 36), new Vector2(0, -4));
        caption.RaycastTarget = false;

        var panel = Theme.Plate(holder.Owner, "OpenChatPanel", new Color(14, 16, 26), 20, Theme.PanelOutline);
        // Catches taps on the panel's empty areas, so they do not reach the HUD below.
        panel.RaycastTarget = true;
        panel.Node.Place(new Vector2(0.5f, 1), new Vector2(0, PanelHeight), new Vector2(0, -260));
        (panel.Node.AnchorMin, panel.Node.AnchorMax) = (new Vector2(0, 1), new Vector2(1, 1));
        // Set after the anchors, which now span the parent's width: -40 means 40 narrower than the
        // parent, 20 on each side.
        panel.Node.SizeDelta = new Vector2(-40, PanelHeight);
        chat.OpenChatPanel = panel.Owner;
        var title = Theme.KeyLabel(panel.Owner, "Title", "chat.title", Theme.HeadingSize, HAlign.Left, Theme.Accent);
        title.Node.TopBand(10, 56, 20, 200);
        var close = Theme.GlyphButton(panel.Owner, "Close", "✕", 52, Theme.ButtonMuted, chat.ChatClose);
        close.Node.Place(new Vector2(1, 0), new Vector2(56, 56), new Vector2(-10, 10));

        // Makes a channel button with a gold frame and hands the frame to the manager under its
        // highlight index, 0 for world and 1 for guild.
        Button Channel(string name, string key, Action click, float x, int highlight)
        {
            var b = Theme.KeyButton(panel.Owner, name, key, click, Theme.ButtonDark);
            b.Node.Place(Vector2.Zero, new Vector2(140, 56), new Vector2(x, 74));
            var mark = Theme.Plate(b.Owner, "Active", Color.Clear, 16, Theme.Gold);
            mark.OutlineWidth = 4;
            mark.RaycastTarget = false;
            mark.Node.Stretch();
            chat.ButtonActive[highlight] = mark.Owner;
            return b;
        }
        chat.FullChatButton = Channel("FullChatButton", "chat.world", chat.SetFullChatMode, 20, 0);
        chat.GuildChatButton = Channel("GuildChatButton", "chat.guild", chat.SetGuildChatMode, 172, 1);
        var unban = Theme.KeyButton(panel.Owner, "UnBanAll", "chat.unblock_all", chat.UnBanAll, Theme.ButtonMuted);
        unban.Node.Place(new Vector2(1, 0), new Vector2(230, 56), new Vector2(-20, 74));

        // Both lists fill the same rectangle, so only one should be active at a time.
        chat.FullChatView = List(panel.Owner, "FullChatList");
        chat.GuildChatView = List(panel.Owner, "GuildChatList");

        var inputPanel = Ui.Node(panel.Owner, "InputFieldPanel");
        inputPanel.Place(new Vector2(0, 1), new Vector2(0, 80), new Vector2(20, -16));
        (inputPanel.AnchorMin, inputPanel.AnchorMax) = (new Vector2(0, 1), new Vector2(1, 1));
        inputPanel.Pivot = new Vector2(0.5f, 1);
        inputPanel.AnchoredPosition = new Vector2(0, -16);
        inputPanel.SizeDelta = new Vector2(-40, 80);
        chat.InputFieldPanel = inputPanel.Owner;
        chat.Input_text = Ui.InputField(inputPanel.Owner, "Input_text", Loc.Get("chat.placeholder"), 100);
        // The right inset of 160 leaves room for the send button, 148 wide, and a gap of 12.
        chat.Input_text.Node.Stretch(0, 0, 160, 0);
        chat.SendButton = Theme.KeyButton(inputPanel.Owner, "SendButton", "chat.send", chat.SendMessage, Theme.AccentDeep);
        chat.SendButton.Node.Place(new Vector2(1, 0), new Vector2(148, 80), Vector2.Zero);

        // Added after the lists and the input, so it draws over them.
        var ban = Theme.Plate(panel.Owner, "ChatBanPanel", new Color(8, 9, 16, 246), 20, Theme.PanelOutline);
        ban.RaycastTarget = true;
        chat.ChatBanPanel = ban.Owner;
        ban.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(420, 240), Vector2.Zero);
        chat.BanInfoText = Theme.HudText(ban.Owner, "BanInfoText", "", Theme.BodySize, HAlign.Center, Theme.Text);
        chat.BanInfoText.WordWrap = true;
        chat.BanInfoText.Node.TopBand(20, 110, 20, 20);
        // The action carries no name: the manager has to remember the one passed to OpenBanPanel.
        var yes = Theme.KeyButton(ban.Owner, "Block", "chat.block", chat.AddUserBan, Theme.Danger);
        yes.Node.Place(new Vector2(0, 1), new Vector2(170, 64), new Vector2(30, -24));
        var no = Theme.KeyButton(ban.Owner, "Cancel", "chat.cancel", chat.BanPanelClose, Theme.ButtonMuted);
        no.Node.Place(new Vector2(1, 1), new Vector2(170, 64), new Vector2(-30, -24));
        ban.Owner.SetActive(false);

        panel.Owner.SetActive(false);
        return chat;
    }

    /// <summary>Where the chat button stands: below the top bar at the left.</summary>
    public const float MainHudChatButtonBottom = 290;

    private static ChatListView List(SceneObject panel, string name)
    {
        // The callbacks below capture this variable and it is assigned only after the list exists,
        // so nothing may ask the list for rows before then.
        ChatListView? view = null;
        var list = Ui.RecyclingList(panel, name, ChatListView.RowHeight, content => Row(content, view!, 0), (node, i) => view!.Bind(node, i));
        list.CreateTemplateRow = (content, template) => Row(content, view!, template);
        list.TemplateOf = position => view!.TemplateAt(position);
        list.MeasureRow = (node, _) => ChatListView.Measure(node);
        list.Spacing = 8;
        // The top inset of 142 clears the channel buttons, which end at 130; the bottom inset of
        // 110 clears the input, which takes 96.
        list.GetComponent<RectNode>()!.Stretch(16, 142, 16, 110);
        view = list.AddComponent<ChatListView>();
        view.list = list;
        return view;
    }

    /// <summary>
    /// Creates every part that any template uses; Style only places and colours them, so a row can
    /// change template without being rebuilt.
    /// </summary>
    private static RectNode Row(SceneObject content, ChatListView view, int template)
    {
        var plate = Ui.Node(content, "ChatRow");
        var item = plate.AddComponent<ChatItem>();
        var face = Ui.Image(plate.Owner, "CharacterImage", Color.White);
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        item.CharacterImage = face;
        var back = Theme.Plate(plate.Owner, "chatTextBackground", Theme.PanelInset, 14);
        item.chatTextBackground = back;
        var tap = back.Owner.AddComponent<Button>();
        tap.Clicked.Add(item.OpenBanPanel);
        // Climbs from the list through the panel to the "Chat" holder, which carries the manager.
        // Nesting the list deeper would break this path and leave only the static instance.
        item.manager = view.Owner.Parent?.Parent?.GetComponent<ChatManager>() ?? ChatManager.Instance;
        item.nickname_text = Theme.HudText(back.Owner, "nickname_text", "", 28, HAlign.Left, Theme.Text);
        item.title_text = Theme.HudText(back.Owner, "title_text", "", 24, HAlign.Left, Theme.Text);
        item.rank_text = Theme.HudText(back.Owner, "rank_text", "", 24, HAlign.Right, Theme.TextMuted);
        var medal = Ui.Node(back.Owner, "RankObject");
        item.RankObject = medal.Owner;
        item.RankImage = Ui.Image(medal.Owner, "RankImage", Color.White);
        item.RankImage.PreserveAspect = true;
        item.RankImage.RaycastTarget = false;
        item.RankImage.Node.Stretch();
        var guild = Ui.Node(back.Owner, "GuildChatObj");
        item.GuildChatObj = guild.Owner;
        item.GuildChatText = Theme.HudText(guild.Owner, "GuildChatText", "", 24, HAlign.Left, new Color(110, 200, 255));
        item.GuildChatText.Node.Stretch();
        item.chat_text = Theme.HudText(back.Owner, "chat_text", "", 28, HAlign.Left, Theme.Text);
        item.chat_text.WordWrap = true;
        foreach (var t in (ReadOnlySpan<UiText?>)[item.nickname_text, item.title_text, item.rank_text, item.GuildChatText, item.chat_text])
        {
            t!.RichText = false;
            t.RaycastTarget = false;
            t.FontSizeMin = Theme.MinimumLabelSize;
            // The message keeps its font size because its row grows with it; the single-line texts
            // shrink to fit instead.
            t.AutoSize = t != item.chat_text;
        }
        // The clamp turns an unknown template index into a valid one, so -1 becomes 0.
        Style(item, ChatManager.RowTemplates[Math.Clamp(template, 0, ChatManager.RowTemplates.Length - 1)]);
        return plate;
    }

    /// <summary>Lays a row out as its template: others' rows with the costume at the left, own rows at the right in a
    /// warmer plate; the guild templates in the guild colour.</summary>
    public static void Style(ChatItem row, string template)
    {
        row.template = template;
        // Templates 1 and 3 are the player's own rows, 2 and 3 the guild's, so the order of
        // RowTemplates matters here.
        var own = template == ChatManager.RowTemplates[1] || template == ChatManager.RowTemplates[3];
        var guild = template == ChatManager.RowTemplates[2] || template == ChatManager.RowTemplates[3];
        const float face = 96, gap = 10;
        row.CharacterImage!.Node.Place(new Vector2(own ? 1 : 0, 0), new Vector2(face, face), new Vector2(0, 4));
        row.chatTextBackground!.Node.Stretch(own ? 0 : face + gap, 0, own ? face + gap : 0, 0);
        // Own is tested first, so an own guild row gets the warm plate and only others' guild rows
        // the blue one.
        row.chatTextBackground.Color = own ? new Color(60, 48, 20) : guild ? new Color(18, 34, 52) : new Color(30, 35, 52);
        // line one: the sender and the rank; line two: the title and the guild tag; then the message
        row.nickname_text!.Node.TopBand(6, 36, 14, 290);
        row.rank_text!.Node.Place(new Vector2(1, 0), new Vector2(270, 36), new Vector2(-14, 6));
        // Shares the corner with the rank text; SetItemData shows only one of the two.
        row.RankObject!.GetComponent<RectNode>()!.Place(new Vector2(1, 0), new Vector2(44, 44), new Vector2(-14, 2));
        row.title_text!.Node.TopBand(42, 30, 14, 260);
        row.GuildChatObj!.GetComponent<RectNode>()!.Place(new Vector2(1, 0), new Vector2(240, 30), new Vector2(-14, 42));
        row.GuildChatText!.Alignment = HAlign.Right;
        // The message starts at 76, below the title line that ends at 72.
        row.chat_text!.Node.Stretch(14, 76, 14, 8);
        row.chat_text.Alignment = own ? HAlign.Right : HAlign.Left;
    }
}
