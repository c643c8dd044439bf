/// <summary>
/// The content tab's shared panels: the sweep panel (every dungeon's sweep button opens it with its sweep type: it
/// offers a ticket count, shows the reward and pays it), the dungeon information popup, the week kind choice and the
/// dungeon skill preset switch. A sweep works out every grant of its tickets before it spends one, and pays only when
/// all of them can be added; the panel closes on the payment, so a second tap pays nothing.
/// </summary>
public sealed partial class Content : Component
{
    private static Content? instance;

    /// <summary>The scene's component, else one on a new object "Content".</summary>
    public static Content Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The open panel's sweep type and the tickets chosen.</summary>
    public string skipType = "";
    public double count;

    public SceneObject? SkipPanel;
    public UiText? skipTitleText, countText, ticketCountText, skipCountText, skipInfoText, count2Text;
    public UiImage? icon, ticketImage, plusIcon;
    /// <summary>The second reward line (the gold sweep's ring tickets) and the iron giant's reward line.</summary>
    public SceneObject? PlusReward, ironReward;

    /// <summary>The dungeon information popup.</summary>
    public SceneObject? infoPanel;
    public UiImage? iconImage;
    public UiText? titleText, infoText;

    /// <summary>The dungeon skill preset switch's looks: 0 shown while the presets are off, 1 while on.</summary>
    public SceneObject?[] DungeonPresetToggle = new SceneObject?[2];

    /// <summary>The iron giant dungeon's entry on the content tab, shown while its event runs.</summary>
    public SceneObject? IronGiantObject;

    /// <summary>The content tab's list of dungeon entries and the entries the guide points at: 0 reinforce-stone,
    /// 1 advancement, 2 skill, 3 tower, 4 the guild dungeon, 5 job.</summary>
    public ScrollView? sr;
    public RectNode?[] sr_index = new RectNode?[GuideKeys.Length];

    /// <summary>The guide step keys whose entry the guidance points at, by entry.</summary>
    public static readonly string[] GuideKeys =
        ["content_reinforce", "content_advancement", "content_skill", "content_top", "content_ability", "content_steam"];

    /// <summary>The last guide step the guidance points on.</summary>
    public const int LastGuidedStep = 161;

    /// <summary>How many sweeps were paid, for the tests.</summary>
    internal int Paid { get; private set; }

    private readonly List<SweepGrant> grants = new();

    // The sweep panel ---------------------------------------------------------------------------------------------

    /// <summary>Opens the sweep panel for <paramref name="type"/>, or refuses: a locked type shows the server's
    /// message (no sound), the beach waits while a run is on, a type not cleared before (or not served) says so.</summary>
    public void SkipPanelOpen(string type)
    {
        if (type == "beach" && ConfigMnager.BlockIfMenuLocked("beach_dungeon_skip")) return;
        var kind = ContentSweep.Kind(type);
        if (kind?.OpenLock != null && ConfigMnager.BlockIfMenuLocked(kind.OpenLock)) return;
        if (type == "beach" && (Data.ContentNum != 0 || BeachDungeonManager.Instance is { WaitingForSave: true })) return;
        if (!CanSweep(type))
        {
            HudFeedback.Toast(Loc.Get("content.sweep_requires_clear"));
            return;
        }
        SkipPanel?.SetActive(true);
        skipType = type;
        MinMax(true);
    }

    public void SkipPanelClose() => SkipPanel?.SetActive(false);

    public bool CanSweep(string type) => ContentSweep.CanSweep(type);

    public double SweepTickets(string type) => ContentSweep.SweepTickets(type);

    /// <summary>The count set to all whole tickets (<paramref name="max"/>) or to 1; 0 without a ticket.</summary>
    public void MinMax(bool max)
    {
        if (ContentSweep.Kind(skipType) != null)
        {
            var t = ContentSweep.WholeTickets(SweepTickets(skipType));
            count = t >= 1 ? (max ? t : 1) : 0;
        }
        Refresh();
    }

    /// <summary>The count one up (while below the whole tickets) or one down (while above 0).</summary>
    public void MinusPlus(bool plus)
    {
        if (ContentSweep.Kind(skipType) != null)
        {
            var t = ContentSweep.WholeTickets(SweepTickets(skipType));
            count = Math.Clamp(plus ? (count < t ? count + 1 : count) : (count > 0 ? count - 1 : count), 0, t);
        }
        Refresh();
    }

    /// <summary>The gold sweep's ring tickets per ticket: the band's, as the gold run pays.</summary>
    public float RewardLevel() => GoldDungeonManager.RewardLevel();

    /// <summary>Pays the open sweep of <c>count</c> tickets: nothing unless the panel is up, the type can be swept and
    /// the count is whole, from 1 and within the tickets. The beach sweeps itself. A pay-time lock shows the server's
    /// message; a grant that could not be added refuses the whole sweep ("common.feature_unavailable"), spending nothing.</summary>
    public void SkipReward()
    {
        if (SkipPanel is not { ActiveSelf: true } || !CanSweep(skipType)) return;
        var kind = ContentSweep.Kind(skipType)!;
        var n = count;
        if (!ContentSweep.IsPayableCount(n, SweepTickets(skipType))) return;
        if (skipType == "beach")
        {
            if (BeachDungeonManager.Instance is { } beach) beach.Sweep((int)n);
            else HudFeedback.Toast(Loc.Get("common.feature_unavailable"));
            return;
        }
        if (kind.PayLock != null && ConfigMnager.BlockIfMenuLocked(kind.PayLock)) return;
        var tickets = (int)n;
        if (!ContentSweep.TryGrants(kind, tickets, Rand.Range, grants))
        {
            Log.Warning("[Content] A \"" + skipType + "\" sweep of " + tickets + " found a reward it cannot add; nothing is spent.");
            HudFeedback.Toast(Loc.Get("common.feature_unavailable"));
            return;
        }
        SkipPanel.SetActive(false);
        ref var ticket = ref kind.Ticket();
        ticket -= n;
        if (kind.Today != null) Add(ref kind.Today(), n);
        if (kind.Total != null) Add(ref kind.Total(), n);
        SpecialMission(tickets);
        kind.Jumping?.Invoke();
        kind.Redraw?.Invoke();
        if (kind.Type == "iron")
        {
            var hits = ContentSweep.IronHits(n);
            Data.IronEventPassCount11 += hits;
            HudFeedback.Toast(Loc.Get("iron_giant.hits_added", hits.ToAbilityDoubleString()));
        }
        foreach (var g in grants) GlobalReward.Instance.StartGoodsReward(3, 0, g.Code.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Amount, false);
        if (kind.GuildMission >= 0)
        {
            DataHandler.EnsureLength(ref Data.GuildMissionProgress, RecordLength.GuildMissionProgress);
            Add(ref Data.GuildMissionProgress[kind.GuildMission], n);
        }
        if (kind.TutorialKey.Length > 0) Tutorial.Report(kind.TutorialKey, n);
        DataHandler.EnsureLength(ref Data.DailyMissionProgress, RecordLength.DailyMissionProgress);
        DataHandler.EnsureLength(ref Data.RepeatMissionProgress, RecordLength.RepeatMissionProgress);
        Data.DailyMissionProgress[7] = (int)Math.Min(int.MaxValue, (long)Data.DailyMissionProgress[7] + tickets);
        Add(ref Data.RepeatMissionProgress[4], n);
        Paid++;
        DataHandler.DataSave();
        DataServer.Instance.ServerSave("ContentSkip");
        EventManager.Instance.DungeonRefreshStart();
    }

    // a counter that a damaged save left not finite or negative starts again from 0
    private static void Add(ref double counter, double n) => counter = (GrantAmount.IsValidCount(counter) ? counter : 0) + n;

    /// <summary>The special-mission event's dungeon slot takes <paramref name="amount"/>.</summary>
    public static void SpecialMission(int amount) => JobDungeonManager.SpecialMission(amount);

    public static void JumpingMission_ReinforceStone() => ReinForceDungeonManager.Jumping();
    public static void JumpingMission_SkillStone() => MissionBoard.Jumping.Set(7, 1, 3, 5);
    public static void JumpingMission_Dragon() => MissionBoard.Jumping.Set(6, 3);

    /// <summary>Redraws the open type's title, pictures, reward, tickets, count and summary.</summary>
    public void Refresh()
    {
        PlusReward?.SetActive(false);
        ironReward?.SetActive(false);
        var kind = ContentSweep.Kind(skipType);
        if (kind == null) return;
        if (kind.Type == "beach")
        {
            RefreshBeach();
            return;
        }
        var images = ImageManager.Filled();
        var name = kind.TitleRow >= 0 ? DungeonName(kind.TitleRow) : "";
        Set(skipTitleText, kind.TitleRow >= 0 ? Loc.Get("script.auto.056a68ff4b2f", name) : Loc.Get("script.auto.04906d4e7bc7"));
        var rewardIcon = kind.RewardIcon();
        Picture(icon, rewardIcon >= 0 ? Code(images, rewardIcon) : kind.Type == "ora" ? images.RandomOraImage : images.RandomCardImage);
        Picture(ticketImage, Code(images, kind.TicketIcon));
        Set(countText, kind.Type switch
        {
            "ora" => Loc.Get("script.auto.045f50d4c1ba", count.ToAbilityDoubleString()),
            "card" => Loc.Get("script.auto.d1dc7d99b7a8", count.ToAbilityDoubleString()),
            "iron" => ContentSweep.IronHits(count).ToAbilityDoubleString(),
            _ => kind.Rewards.Length > 0 ? (count * kind.Rewards[0].PerTicket()).ToAbilityDoubleString() : "",
        });
        if (kind.Type == "iron") ironReward?.SetActive(true);
        if (kind.Type == "gold")
        {
            PlusReward?.SetActive(true);
            Picture(plusIcon, Code(images, 25));
            Set(count2Text, "+ " + (count * RewardLevel()).ToAbilityDoubleString());
        }
        Set(ticketCountText, kind.Ticket().ToAbilityDoubleString());
        Set(skipCountText, count.ToAbilityDoubleString());
        Set(skipInfoText, kind.Type == "wing"
            ? Loc.Get("script.auto.152d48b15e81", count.ToAbilityDoubleString())
            : Loc.Get("script.auto.8ddfc73bb307", name, count.ToAbilityDoubleString()));
    }

    private void RefreshBeach()
    {
        var rows = GameData.dungeon;
        var cap = rows != null && rows.Length > BeachDungeonManager.DungeonIndex ? rows[BeachDungeonManager.DungeonIndex].maxLevel : 0;
        var level = Math.Min(Data.BeachDungeonLevel, cap);
        Set(skipTitleText, Loc.Get("beach_dungeon.sweep_title", level));
        Picture(icon, DriftingArt.Currency(0));
        Picture(ticketImage, BeachDungeonManager.Instance?.ticketIcon);
        var reward = count * BeachDungeonSheetFormula.Get(DungeonExpansionRules.LastClearedIndex(level)).reward;
        Set(countText, Loc.Get("beach_dungeon.sweep_reward", reward.ToAbilityDoubleString()));
        Set(ticketCountText, Data.BeachTicket.ToAbilityDoubleString());
        Set(skipCountText, count.ToAbilityDoubleString());
        Set(skipInfoText, Loc.Get("beach_dungeon.sweep_info", count.ToAbilityDoubleString()));
        foreach (var t in (ReadOnlySpan<UiText?>)[skipTitleText, countText, ticketCountText, skipCountText, skipInfoText])
            LocalizedText.ApplyRuntimeStyle(t, 0.5f);
    }

    // The information popup, the week kind and the preset switch --------------------------------------------------

    /// <summary>Shows the popup for dungeon row <paramref name="what"/>: the picture of what it pays (the beach's a
    /// drifting currency), its name and what it is for.</summary>
    public void InfoOpen(int what)
    {
        var row = SheetLookup.Code(GameData.dungeon, what, "dungeon (kind settings)");
        if (row == null) return;
        infoPanel?.SetActive(true);
        Picture(iconImage, what == BeachDungeonManager.DungeonIndex
            ? DriftingArt.Currency(row.iconIndex)
            : ImageManager.Filled().RewardImage.Get(row.iconIndex));
        Set(titleText, Loc.GetSource(row.name ?? ""));
        Set(infoText, Loc.GetSource(row.info ?? ""));
        LocalizedText.ApplyRuntimeStyle(titleText, 0.45f);
        LocalizedText.ApplyRuntimeStyle(infoText, 0.45f);
    }

    public void InfoOnOff(bool show) => infoPanel?.SetActive(show);

    /// <summary>The week dungeon's kind: what its sweep pays.</summary>
    public void SetWeekNum(int what) => Data.WeekType = what;

    /// <summary>The dungeon skill presets switched on or off.</summary>
    public void DungeonPresetButton()
    {
        Data.DungeonPresetBool = !Data.DungeonPresetBool;
        DungeonPresetRefresh();
    }

    public void DungeonPresetRefresh()
    {
        HudFeedback.SetActive(DungeonPresetToggle, 0, !Data.DungeonPresetBool);
        HudFeedback.SetActive(DungeonPresetToggle, 1, Data.DungeonPresetBool);
    }

    // The content tab shown -----------------------------------------------------------------------------------------

    /// <summary>The content tab came up: the iron giant's entry, the preset switch and the guide's pointer.</summary>
    public void Shown()
    {
        IronGiantRefresh();
        DungeonPresetRefresh();
        ScrollStart(true);
    }

    /// <summary>The iron giant's entry is shown unless the server clock is past the fifth event's end; an unreadable
    /// date leaves it as it is.</summary>
    public void IronGiantRefresh()
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        if (!DateTime.TryParse(ConfigMnager.Instance.gc_event5, ci, System.Globalization.DateTimeStyles.None, out var end) ||
            !DateTime.TryParse(Data.NowTimeCheck, ci, System.Globalization.DateTimeStyles.None, out var now))
        {
            Log.Error("이벤트5 시간 문자열 파싱 실패");
            return;
        }
        IronGiantObject?.SetActive(!(now > end));
    }

    /// <summary>The guide's pointer on the entry its current step asks for (a step not yet done, up to step 161),
    /// the list scrolled to it with <paramref name="isSnap"/>.</summary>
    public void ScrollStart(bool isSnap)
    {
        var rows = GameData.tutorial;
        var step = Data.TutorialNum;
        if (rows == null || (uint)step >= (uint)rows.Length || rows[step]?.type is not { } type) return;
        var entry = Array.FindIndex(GuideKeys, k => type.Contains(k, StringComparison.Ordinal));
        if (entry < 0) return;
        var counts = Data.TutorialCount;
        if (counts != null && (uint)step < (uint)counts.Length && counts[step] >= rows[step].count) return;
        if (step <= LastGuidedStep) Point(entry, isSnap);
    }

    /// <summary>The guide's pointer on entry <paramref name="num"/> (0 to 5), the list scrolled to it.</summary>
    public void ScrollStart(int num)
    {
        if ((uint)num < (uint)sr_index.Length) Point(num, true);
    }

    private void Point(int entry, bool snap)
    {
        var target = sr_index[entry];
        if (target == null) return;
        var scroll = ScrollManager.Instance;
        scroll?.gq?.HighlightUI(target);
        if (snap) scroll?.SnapTo(target, sr, 0.5f);
    }

    // ---------------------------------------------------------------------------------------------------------------

    /// <summary>The name of dungeon row <paramref name="row"/> in the current language.</summary>
    public static string DungeonName(int row) => Loc.GetSource(SheetLookup.Code(GameData.dungeon, row, "dungeon (kind settings)")?.name ?? "");

    private static Sprite? Code(ImageManager images, int code) => code < 0 ? null : GoodsReward.CodePicture(images, code);

    private static void Picture(UiImage? image, Sprite? sprite)
    {
        if (image != null) image.Sprite = sprite;
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
