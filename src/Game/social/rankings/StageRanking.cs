using System.Globalization;
using Tessaly.Server;

/// <summary>
/// The stage and ride leaderboards: fetches both list texts and the player's two own ranks at most once per ten-minute
/// slot of the server clock (the first 15 characters of "yyyy-MM-dd HH:mm:ss"), fills the three leaders and the own
/// panel, and has the rows (<see cref="StageRankingIndex"/>) redraw from the cached texts. A list text is taken only
/// when both lists arrived with at least two sections; until then the cache stays stale and the next look fetches
/// again.
/// </summary>
public sealed class StageRanking : Component
{
    private static StageRanking? instance;

    /// <summary>The scene's ranking, found or made.</summary>
    public static StageRanking Instance => SceneInstance.FindOrCreate(ref instance);

    public const int STIME_FORMAT_CONTAINS_LENGTH = 15;
    public const float RequestTimeoutSeconds = 10;
    public const string HighRanker = "HIGH RANKER", Ranker = "RANKER";
    public const string UnrankedKey = "script.auto.da3c1eac3c94", PlaceKey = "script.auto.47c3b09dcfc3", RideScoreKey = "script.auto.238a77f5086b",
        StageKey = "script.auto.545bf4a02bf9", AchievementsKey = "script.auto.6e6d3795becc";

    public string wwwTextStage = "", wwwTextRide = "";
    public string? stime;
    public int rankType;
    public string myRankStage = "-", myRankRide = "-";
    public string rankname = "", rankstage = "", rankcostume = "", ranklevel = "", ranktitle = "";
    public UiImage?[] RankerCostume = new UiImage?[3];
    public UiText?[] RankerName = new UiText?[3];
    public SceneObject? Loading, MyGildNameObject, MyRankLoading;
    public UiText? MyRank, MyName, MyStage, MyLevel, MyAchievements, MyRankerText, MyTitleText, MyGuildText;
    public UiImage? MyChar, MyRankIcon, rankImage;
    public Sprite[] MyRankIconIndex = RankArt.Medals;

    /// <summary>List fetches begun (each asks both lists once).</summary>
    public int listFetches;
    private bool listFetching, ownFetching;

    /// <summary>The tutorial's ranking step: a stale cache starts both fetches.</summary>
    public void SetRankRefresh()
    {
        if (!GetDataUpdateCheck()) return;
        Loading?.SetActive(true);
        StartFetches();
    }

    public void SetRankType(int type)
    {
        rankType = type;
        StartFetches();
    }

    public int GetRankType() => rankType;

    private void StartFetches()
    {
        if (!listFetching) StartRoutine(ListFetch());
        if (!ownFetching) StartRoutine(OwnRankFetch());
    }

    /// <summary>True when the cached lists belong to another ten-minute slot of the server clock (or none).</summary>
    public bool GetDataUpdateCheck()
    {
        if (string.IsNullOrEmpty(stime)) return true;
        var now = Data.NowTimeCheck ?? "";
        return !Head(stime).Contains(Head(now), StringComparison.Ordinal);
    }

    private static string Head(string text) => text.Length > STIME_FORMAT_CONTAINS_LENGTH ? text[..STIME_FORMAT_CONTAINS_LENGTH] : text;

    public string StageRankingIndex() => wwwTextStage;

    public string RideRankingIndex() => wwwTextRide;

    private string CurrentText => rankType == 1 ? wwwTextRide : rankType == 0 ? wwwTextStage : "";

    private static Dictionary<string, string> RankForm() => new() { ["user_id"] = Data.UserId ?? "", ["nickname"] = Data.NickName ?? "" };

    private static IReadOnlyDictionary<string, string> Headers => PlayerSession.Headers(Data.UserId ?? "");

    private IEnumerator<object?> ListFetch()
    {
        for (var i = 0; i < RankerCostume.Length; i++) RankerCostume[i]?.Owner.SetActive(false);
        if (!GetDataUpdateCheck())
        {
            ParseRankingData(CurrentText);
            yield break;
        }
        listFetching = true;
        listFetches++;
        Loading?.SetActive(true);
        var query = "?user_id=" + Uri.EscapeDataString(Data.UserId ?? "");
        var stage = Http.Get(StringDefine.ServerUrl + WirePaths.StageRanking + query, RequestTimeoutSeconds, headers: Headers);
        yield return stage;
        var ride = Http.Get(StringDefine.ServerUrl + WirePaths.RideRanking + query, RequestTimeoutSeconds, headers: Headers);
        yield return ride;
        listFetching = false;
        var stageText = stage.Result is { Success: true } s ? s.Text : "";
        var rideText = ride.Result is { Success: true } r ? r.Text : "";
        // a list that did not arrive leaves the cache stale, so the next look asks again
        if (stageText.Split('*').Length >= 2 && rideText.Split('*').Length >= 2)
        {
            var config = ConfigMnager.Instance;
            config.stageRankingData = wwwTextStage = stageText;
            config.rideRankingData = wwwTextRide = rideText;
            stime = Data.NowTimeCheck;
        }
        ParseRankingData(CurrentText);
    }

    private IEnumerator<object?> OwnRankFetch()
    {
        MyRankLoading?.SetActive(true);
        if (!GetDataUpdateCheck())
        {
            MyRankRefresh(rankType != 0 ? Data.MyRideRank : Data.MyStageRank);
            yield break;
        }
        ownFetching = true;
        var stage = Http.PostForm(StringDefine.ServerUrl + WirePaths.MyRank, RankForm(), RequestTimeoutSeconds, headers: Headers);
        yield return stage;
        if (stage.Result is { Success: true } s)
        {
            MyRankLoading?.SetActive(false);
            myRankStage = Data.MyStageRank = s.Text;
        }
        var ride = Http.PostForm(StringDefine.ServerUrl + WirePaths.MyRideRank, RankForm(), RequestTimeoutSeconds, headers: Headers);
        yield return ride;
        if (ride.Result is { Success: true } r)
        {
            MyRankLoading?.SetActive(false);
            myRankRide = Data.MyRideRank = r.Text;
        }
        ownFetching = false;
        MyRankRefresh(rankType != 0 ? Data.MyRideRank : Data.MyStageRank);
    }

    /// <summary>Redraws the rows and the three leaders from a list text.</summary>
    public void ParseRankingData(string? text)
    {
        EventManager.Instance.StageRankRefreshStart();
        var sections = (text ?? "").Split('*');
        if (sections.Length < 2) return;
        var entries = sections[1].Split('%');
        if (entries[0].Length == 0)
            for (var i = 0; i < 3; i++)
            {
                SetText(RankerName[i], "");
                RankerCostume[i]?.Owner.SetActive(false);
            }
        for (var i = 0; i < 3 && i < entries.Length; i++)
        {
            var f = entries[i].Split('@');
            if (f.Length >= 6)
            {
                (rankname, rankstage, rankcostume, ranklevel, ranktitle) = (f[1], f[2], f[3], f[4], f[5]);
                if (RankerCostume[i] is { } figure)
                {
                    figure.Owner.SetActive(true);
                    figure.Sprite = ImageManager.Instance.CostumeAttackImageIndex.Get(RankEntry.Costume(rankcostume)) ??
                                    ImageManager.Instance.CostumeImageIndex.Get(RankEntry.Costume(rankcostume));
                }
            }
            else
            {
                (rankname, rankstage, rankcostume, ranklevel, ranktitle) = ("", "", "", "", "");
                RankerCostume[i]?.Owner.SetActive(false);
            }
            SetText(RankerName[i], rankname);
        }
        EventManager.Instance.TopRankAnimationStart();
    }

    /// <summary>Fills the own panel from an own-rank reply: "-" (or a text that is no number) is unranked.</summary>
    public void MyRankRefresh(string? text)
    {
        text ??= "-";
        var r = 0d;
        var ranked = !text.Contains('-') && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out r) && double.IsFinite(r);
        SetText(MyRank, ranked ? Loc.Get(PlaceKey, r.ToDotDoubleString()) : Loc.Get(UnrankedKey));
        SetText(MyName, Data.NickName ?? "");
        if (rankType != 0)
        {
            SetText(MyStage, Loc.Get(RideScoreKey, Data.BigRideDungeonScore.ToAbilityDoubleString()));
            Data.BigRideDungeonScoreText = Data.BigRideDungeonScore.ToString();
            DataHandler.DataSave();
        }
        else SetText(MyStage, Loc.Get(StageKey, Data.TopStage / 100 + 1, Data.TopStage % 100 + 1));
        SetText(MyLevel, string.Format(CultureInfo.InvariantCulture, "Lv.{0}", Data.Level));
        SetText(MyAchievements, Loc.Get(AchievementsKey));
        if (MyChar != null) MyChar.Sprite = ImageManager.Instance.CostumeImageIndex.Get(Data.CostumeNum - 1);
        if (rankImage != null) rankImage.Sprite = RankEntry.RankFrame(Data.CostumeNum - 1);
        MyGildNameObject?.SetActive(false);
        MyRankIcon?.Owner.SetActive(false);
        RankEntry.SetTitle(MyTitleText, Data.Title.ToString(CultureInfo.InvariantCulture));
        var config = ConfigMnager.Instance;
        if (MyGuildText != null)
        {
            MyGuildText.Owner.SetActive(config.gidx != 0);
            if (config.gidx != 0) SetText(MyGuildText, config.gname ?? "");
        }
        var place = ranked && r is >= 1 and <= int.MaxValue && r == Math.Floor(r) ? (int)r : 0;
        SetText(MyRankerText, RankEntry.Label(place - 1));
        if (place is >= 1 and <= 3 && MyRankIcon != null)
        {
            MyRankIcon.Owner.SetActive(true);
            MyRankIcon.Sprite = MyRankIconIndex[place - 1];
        }
        MyRankLoading?.SetActive(false);
    }

    public void LoadingDone() => Loading?.SetActive(false);

    internal static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }
}

/// <summary>What the leaderboard's texts hold: sections by "*", entries by "%", fields by "@"
/// (0 place[|guild], 1 nickname, 2 stage or score, 3 costume from 0, 4 level, 5 title).</summary>
public static class RankEntry
{
    /// <summary>The entry's guild name: after its first "|", up to the next "|" or "@"; "" without one.</summary>
    public static string GuildName(string entry)
    {
        var bar = entry.IndexOf('|');
        if (bar < 0) return "";
        var end = entry.IndexOfAny(['|', '@'], bar + 1);
        return end < 0 ? entry[(bar + 1)..] : entry[(bar + 1)..end];
    }

    /// <summary>The costume index (from 0) of a field; 0 (costume 1) for one that is no number or outside the sheet.</summary>
    public static int Costume(string field)
    {
        var rows = GameData.costume?.Length ?? 30;
        return int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out var c) && c >= 0 && c < rows ? c : 0;
    }

    /// <summary>Stage s as "chapter-step" (s / 100 + 1, s % 100 + 1); "-" for a field that is no whole number from 0.</summary>
    public static string ChapterStep(string field) =>
        int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out var s)
            ? (s / 100 + 1).ToString(CultureInfo.InvariantCulture) + "-" + (s % 100 + 1).ToString(CultureInfo.InvariantCulture)
            : "-";

    /// <summary>The rank frame of a costume index: the rank of its costume row.</summary>
    public static Sprite? RankFrame(int costume)
    {
        var rows = GameData.costume;
        return rows != null && costume >= 0 && costume < rows.Length ? ImageManager.Instance.RankImageIndex.Get(rows[costume].rank) : null;
    }

    /// <summary>The label of a list position from 0: "HIGH RANKER" for the first three, "RANKER" to the tenth.</summary>
    public static string Label(int position) => position switch
    {
        >= 0 and <= 2 => StageRanking.HighRanker,
        >= 3 and <= 9 => StageRanking.Ranker,
        _ => "",
    };

    /// <summary>The title row's name in its sheet colour (drawn as text, never as markup); empty for a field that names
    /// no row.</summary>
    public static void SetTitle(UiText? text, string field)
    {
        if (text == null) return;
        var titles = GameData.title;
        if (int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out var t) && titles != null && t >= 0 && t < titles.Length)
        {
            StageRanking.SetText(text, Loc.GetSource(titles[t].name));
            text.Color = Color.TryParseHex(titles[t].color, out var c) ? c : Theme.Text;
        }
        else StageRanking.SetText(text, "");
    }

    /// <summary>The list text of the ranking on show.</summary>
    public static string CurrentList() =>
        StageRanking.Instance.GetRankType() == 1 ? ConfigMnager.Instance.rideRankingData : ConfigMnager.Instance.stageRankingData;
}

/// <summary>One leaderboard row: position <see cref="num"/> of the list on show, redrawn on every
/// <see cref="EventManager.StageRankRefresh"/> while enabled.</summary>
public sealed class StageRankingIndex : Component
{
    public const string SuffixKey = "script.auto.e0bebb354d8f", EmptyNameKey = "ui.auto.8f20fb6a3065", RideKey = "script.auto.bbc3d61f1327",
        StageKey = "script.auto.b3e4338cb5d0", AchievementsKey = "script.auto.2cda8a4a0678";

    public int num;
    public UiText? AllRank, AllName, AllStage, AllLevel, AllAchievements, AllRankerText, AllTitleText, AllGuildName;
    public UiImage? AllChar, AllRankIcon, rankImage;
    public Sprite[] AllRankIconIndex = RankArt.Medals;
    public SceneObject? gildNameObject, lockPanel;
    public string rankname = "", rankstage = "", rankcostume = "", ranklevel = "", ranktitle = "", guildName = "";

    protected override void OnEnable()
    {
        EventManager.StageRankRefresh += Refresh;
        Refresh();
    }

    /// <summary>A row's place: the number and the table's suffix ("위", "位", "名"); in English the ordinal's own
    /// ending (1st, 2nd, 3rd, 4th, 11th, 21st).</summary>
    public static string PlaceText(int place, GameLanguage language)
    {
        if (language != GameLanguage.English) return place.ToDotString() + GameLocalization.GetForLanguage(SuffixKey, language);
        var ending = (place % 100) is >= 11 and <= 13 ? "th" : (place % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return place.ToDotString() + ending;
    }

    protected override void OnDisable() => EventManager.StageRankRefresh -= Refresh;

    public void Refresh()
    {
        guildName = "";
        var sections = RankEntry.CurrentList().Split('*');
        if (sections.Length < 2) return;
        var entries = sections[1].Split('%');
        var entry = num < entries.Length ? entries[num] : "";
        guildName = RankEntry.GuildName(entry);
        var f = entry.Split('@');
        StageRanking.SetText(AllRank, PlaceText(num + 1, GameLocalization.CurrentLanguage));
        if (f.Length < 6 || f[1].Length == 0)
        {
            lockPanel?.SetActive(true);
            StageRanking.SetText(AllName, Loc.Get(EmptyNameKey));
            StageRanking.SetText(AllGuildName, "");
            StageRanking.SetText(AllStage, "-");
            StageRanking.SetText(AllLevel, "-");
            StageRanking.SetText(AllAchievements, "-");
            StageRanking.SetText(AllTitleText, "");
            AllChar?.Owner.SetActive(false);
            gildNameObject?.SetActive(false);
        }
        else
        {
            (rankname, rankstage, rankcostume, ranklevel, ranktitle) = (f[1], f[2], f[3], f[4], f[5]);
            lockPanel?.SetActive(false);
            StageRanking.SetText(AllName, rankname);
            StageRanking.SetText(AllGuildName, guildName);
            StageRanking.SetText(AllStage, StageRanking.Instance.GetRankType() == 1
                ? Loc.Get(RideKey) + (HugeNumber.TryParse(rankstage, out var score) ? score.ToAbilityDoubleString() : "-")
                : Loc.Get(StageKey) + RankEntry.ChapterStep(rankstage));
            StageRanking.SetText(AllLevel, "Lv." + ranklevel);
            StageRanking.SetText(AllAchievements, Loc.Get(AchievementsKey));
            var costume = RankEntry.Costume(rankcostume);
            if (AllChar != null)
            {
                AllChar.Owner.SetActive(true);
                var sprite = ImageManager.Instance.CostumeImageIndex.Get(costume);
                if (AllChar.Sprite != sprite) AllChar.Sprite = sprite;
            }
            if (rankImage != null) rankImage.Sprite = RankEntry.RankFrame(costume);
            RankEntry.SetTitle(AllTitleText, ranktitle);
            gildNameObject?.SetActive(guildName.Length > 0);
        }
        StageRanking.SetText(AllRankerText, RankEntry.Label(num));
        if (AllRankIcon != null)
        {
            AllRankIcon.Owner.SetActive(num <= 2);
            if (num <= 2) AllRankIcon.Sprite = AllRankIconIndex[num];
        }
        StageRanking.Instance.LoadingDone();
    }
}

/// <summary>The ranking tabs: 0 stage, 1 ride, on one screen.</summary>
public sealed class RankingMenu : Component
{
    public SceneObject?[] screens = [], ActiveButton = [], NormalButton = [], LockButton = [];

    protected override void OnStart() => ButtonFunction(0);

    public void ButtonFunction(int index)
    {
        for (var j = 0; j < ActiveButton.Length; j++)
        {
            ActiveButton[j]?.SetActive(false);
            if (j < NormalButton.Length) NormalButton[j]?.SetActive(true);
            if (j < LockButton.Length) LockButton[j]?.SetActive(false);
        }
        if (index >= 0 && index < ActiveButton.Length) ActiveButton[index]?.SetActive(true);
    }

    public void OpenScreen(int index)
    {
        ButtonFunction(index);
        StageRanking.Instance.SetRankType(index);
        MusicManager.Instance.UIEffectSound(1);
        RankReward.Instance?.SetType(index);
    }

    public void CloseAllScreens()
    {
        foreach (var s in screens) s?.SetActive(false);
    }
}

/// <summary>The reward table of the leaderboard on show.</summary>
public sealed class RankReward : Component
{
    private static RankReward? instance;
    public static RankReward? Instance => SceneInstance.Find(ref instance);

    public const string StageTitleKey = "ui.auto.fe687536b2a9", RideTitleKey = "script.auto.d47b8747f79c";

    public SceneObject? rewardPanel;
    public UiText? rewardText;
    public int type;

    public void OpenReward()
    {
        rewardPanel?.SetActive(true);
        StageRanking.SetText(rewardText, Loc.Get(type == 0 ? StageTitleKey : RideTitleKey));
    }

    public void CloseReward() => rewardPanel?.SetActive(false);

    public void SetType(int value) => type = value;

    public new int GetType() => type;
}

/// <summary>One row of the reward table: bracket name and amount of sheet row <see cref="num"/>.</summary>
public sealed class RankRewardIndex : Component
{
    public int num;
    public UiText? rankText, rewardText;
    public UiImage? rewardIcon;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var rows = GameData.rankReward;
        if (rows == null || num < 0 || num >= rows.Length) return;
        var row = rows[num];
        var stage = (RankReward.Instance?.GetType() ?? 0) == 0;
        StageRanking.SetText(rankText, Loc.GetSource(stage ? row.rankname : row.ride_rankname));
        StageRanking.SetText(rewardText, (stage ? row.reward : row.ride_reward).ToAbilityFloatString());
        if (rewardIcon != null) rewardIcon.Sprite = GoodsReward.CodePicture(ImageManager.Instance, stage ? "1" : "9");
    }
}

/// <summary>One leader figure: idles in the costume of list entry <see cref="rankNum"/> (costume n from 1 to 30; any
/// other keeps the set it had), always holding weapon set 1.</summary>
public sealed class TopRankingAnimation : Component
{
    public const float FrameSeconds = 0.12f;
    public int rankNum;
    public UiImage? Char, Weapon;
    public Sprite?[]? costume, weapon;
    public int costumeNum, weaponNum;
    public string rankname = "", rankstage = "", rankcostume = "";
    private float clock;
    private int frame;

    protected override void OnEnable() => EventManager.TopRankAnimation += SetValue;

    protected override void OnDisable() => EventManager.TopRankAnimation -= SetValue;

    public void SetValue()
    {
        var sections = RankEntry.CurrentList().Split('*');
        if (sections.Length < 2) return;
        var entries = sections[1].Split('%');
        var f = rankNum < entries.Length && entries[rankNum].Length > 0 ? entries[rankNum].Split('@') : [];
        if (f.Length < 5)
        {
            (rankname, rankstage, rankcostume) = ("", "", "");
            return;
        }
        (rankname, rankstage, rankcostume) = (f[1], f[2], f[3]);
        // entries count the costume from 0; a field that is no number keeps the set the figure had
        costumeNum = int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out var c) && c < int.MaxValue ? c + 1 : 0;
        weaponNum = 0;
    }

    protected override void OnUpdate()
    {
        clock += Time.UnscaledDeltaTime;
        if (clock < FrameSeconds) return;
        clock -= FrameSeconds;
        IdleEvent(frame++);
        if (frame >= Math.Max(1, costume?.Length ?? 1)) frame = 0;
    }

    public void IdleEvent(int frame)
    {
        var images = CostumeImageManager.Instance;
        if (images == null) return;
        if (costumeNum is >= 1 and <= 30) costume = images.Costume(costumeNum, HeroClip.Idle);
        weapon = weaponNum is >= 1 and <= 36 ? images.Weapon(weaponNum, HeroClip.Idle) : images.Weapon(1, HeroClip.Idle);
        var fallbackBody = images.Costume(1, HeroClip.Idle);
        var body = CostumeImageManager.GetFrameOrFallback(costume, frame, fallbackBody);
        var arm = CostumeImageManager.GetFrameOrFallback(weapon, frame, images.Weapon(1, HeroClip.Idle));
        if (Char != null && body != null) Char.Sprite = body;
        if (Weapon != null && arm != null) Weapon.Sprite = arm;
    }
}
