/// <summary>Look-at scenes of the guild lists on a made-up record that is never saved: "guild-lists" (the currencies,
/// a guild to join and the guild applied to, members, an applicant and the join confirmation) and "guild-ranks" (the
/// guild ranking in points and the guild tower ranking in floors).</summary>
public static class GuildListsShowcase
{
    /// <summary>
    /// Returns the canvas object that callers hang their elements on. The title takes the band from
    /// 14 to 66, so scene content has to start below that; the two scenes begin at 74 and 80.
    /// </summary>
    private static SceneObject Canvas(string name)
    {
        var root = new SceneObject(name);
        Showcase.Seeded(name, root);
        WorldCamera.Main.Background = new Color(16, 18, 28);
        var canvas = Ui.CreateCanvas(name + "Canvas");
        canvas.Owner.SetParent(root, false);
        var title = Theme.KeyLabel(canvas.Owner, "Title", "guild.lists.title", Theme.HeadingSize);
        title.Color = Theme.Accent;
        title.Node.TopBand(14, 52);
        return canvas.Owner;
    }

    private static void Heading(SceneObject parent, string key, float top)
    {
        var t = Theme.KeyLabel(parent, key, key, Theme.LabelSize, HAlign.Left);
        t.Color = Theme.TextMuted;
        t.Node.TopBand(top, 34, 20, 20);
    }

    /// <summary>
    /// Create already runs the adapter's Init, so the row callbacks are in place before the records
    /// are handed over. The adapter type appears only in the result, so C# cannot infer it and
    /// callers spell out all three type arguments.
    /// </summary>
    private static TAdapter List<TAdapter, TRecord, TRow>(SceneObject parent, string name, float top, List<TRecord> rows)
        where TAdapter : GuildListAdapter<TRecord, TRow>, new() where TRecord : class where TRow : GuildListRow<TRecord>, new()
    {
        var adapter = GuildListAdapter<TRecord, TRow>.Create<TAdapter>(parent, name);
        // The view is made exactly as tall as its rows plus the spacing of 6 that Create sets: two
        // rows take 2 * 118 = 236, so a list at 182 ends at 418, just above the heading at 424.
        // The tops in both scenes are fixed numbers, so adding a record means moving what lies
        // below.
        adapter.view!.Scroll!.Node.TopBand(top, rows.Count * (GuildListAdapter<TRecord, TRow>.RowHeight + 6), 16, 16);
        adapter.SetListItemTotalCount(rows);
        return adapter;
    }

    /// <summary>
    /// With 6 missions the contribution line reads as done, with 2 it shows 2 * 80 = 160; a
    /// scoreDay above 0 picks the other dungeon text. Both cases are wanted in the scene.
    /// </summary>
    private static DBData.guild_member Member(string nick, string skin, double missions, double scoreDay) =>
        new() { nick = nick, user_idx = nick.ToLowerInvariant(), skininfo = skin, gidx = 7, gstatus = "G", gcontri = "1200", mission_count = missions, score_day = scoreDay };

    [Showcase("guild-lists")]
    public static void Build()
    {
        var canvas = Canvas("guild-lists");
        (Data.GuildCoin, Data.GuildTopCoin, Data.Dia) = (12_500, 3_400, 260_000);

        var currencies = GuildManager2.Build(canvas);
        currencies.Owner.GetComponent<RectNode>()!.TopBand(74, 60, 16, 16);
        currencies.Refresh();

        Heading(canvas, "guild.lists.join", 146);
        // Guild 7 is the one the keeper applies to, so its row shows Cancel while guild 3 keeps
        // Join. The limits "0" and "700" read as 1-1 and 8-1. The adapter is kept because its rows
        // are redrawn later.
        var join = List<GuildInfoAdapter, DBData.guild_info, GuildInfoItem>(canvas, "JoinList", 182,
        [
            new() { gidx = 3, join = "D", name = "Dawn", icon = "4", membercount = "21", limitstage = "0" },
            new() { gidx = 7, join = "A", name = "별빛기사단", icon = "12", membercount = "44", limitstage = "700" },
        ]);
        Heading(canvas, "guild.lists.members", 424);
        List<GuildMemberAdapter, DBData.guild_member, GuildMemberItem>(canvas, "Members", 460,
            [Member("Mira", "2", 6, 1009), Member("Tomas", "5", 2, 0)]);
        Heading(canvas, "guild.lists.waiting", 702);
        List<GuildWaitAdapter, DBData.guild_wait, GuildWaitItem>(canvas, "Applicants", 738,
            [new() { nick = "Selene", user_idx = "selene", skininfo = "9", gidx = 7 }]);

        // the join confirmation, open over the lists' lower part
        currencies.DoubleCheckPanel000OnOff(true, 3);
        var keeper = canvas.AddComponent<Keeper>();
        keeper.applied = true;
        // Join rows compare their gidx with the config while being drawn, so they go out of date
        // when the keeper changes it; member and applicant rows do not read it when drawn.
        keeper.redraw.Add(join.NotifyDataSetChanged);
    }

    /// <summary>Keeps the made-up record applied to guild 7 where asked (the start's first upload answers no guild for this
    /// record's new account), so its row shows Cancel, and redraws the rows once the sheets are in (the guild levels).</summary>
    private sealed class Keeper : Component
    {
        public readonly List<Action> redraw = [];
        public bool applied;
        private bool loaded;

        protected override void OnUpdate()
        {
            var config = ConfigMnager.Instance;
            // True in a single frame, the first that finds the sheets loaded; the next line
            // latches it so later frames do not redraw for this reason.
            var stale = !loaded && GameData.DataLoaded;
            loaded |= stale;
            if (applied && config.gidx != 7)
            {
                (config.gidx, config.gstatus, config.gname) = (7, GuildMemberStatus.Applied, "");
                // Setting the config alone changes nothing on screen, because a row picks Join or
                // Cancel only when it is given its record.
                stale = true;
            }
            if (stale) foreach (var r in redraw) r();
        }
    }

    [Showcase("guild-ranks")]
    public static void BuildRanks()
    {
        var canvas = Canvas("guild-ranks");
        Heading(canvas, "guild.lists.ranking", 80);
        var ranking = List<GuildRankAdapter, DBData.guild_rank, GuildRankItem>(canvas, "Ranking", 116,
        [
            new() { gg_idx = 7, rank = 1, name = "별빛기사단", icon = "12", score = 48_210, exp = 90_000 },
            new() { gg_idx = 3, rank = 2, name = "Dawn", icon = "4", score = 31_005, exp = 4_000 },
        ]);
        Heading(canvas, "guild.lists.tower", 370);
        var tower = List<GuildRankAdapter, DBData.guild_rank, GuildRankItem>(canvas, "Tower", 406,
            [new() { gg_idx = 3, rank = 1, name = "Dawn", icon = "4", score = 132, exp = 4_000 }]);
        // Create has already made the adapter ready, so this redraws the row at once, and the
        // score 132 is shown as a floor. The ranking above stays in Normal mode and shows points.
        tower.SetDisplayMode(GuildRankDisplayMode.GuildTop);
        var keeper = canvas.AddComponent<Keeper>();
        // A row works out its level from exp when it is drawn, so rows drawn before the sheets
        // arrive need a second pass. The applied flag stays false here, which leaves the config
        // untouched.
        keeper.redraw.Add(ranking.NotifyDataSetChanged);
        keeper.redraw.Add(tower.NotifyDataSetChanged);
    }
}
