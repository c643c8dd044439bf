using System.Globalization;
using System.Text;

/// <summary>Look-at scenes in the main scene on a seeded record that is never saved (top stage 1234, nickname "Aria",
/// 12:00 server time): "chat" (the chat panel on made-up world messages: others' and own rows, guild tags, medals and
/// brackets) and "ranking" (the ranking screen on a made-up stage list of 100 players).</summary>
public sealed class SocialShowcase : Component
{
    public const int OpenAtFrame = 20;
    public const string Now = "2026-06-01 12:00:00";
    public string scene = "chat";
    private int frames;

    [Showcase("chat")]
    public static void BuildChat() => Make("chat");

    [Showcase("ranking")]
    public static void BuildRanking() => Make("ranking");

    private static void Make(string name)
    {
        var obj = new SceneObject(nameof(SocialShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<SocialShowcase>().scene = name;
    }

    protected override void OnStart()
    {
        Showcase.SeededMainScene(scene, 100);
        (Data.TopStage, Data.NickName, Data.NickNameCheck, Data.MyStageRank, Data.CostumeNum, Data.Title) = (1234, "Aria", 1, "2", 4, 3);
        Scenes.Load(GameBoot.MainScene);
    }

    /// <summary>A made-up world section: 12 messages of others and the player, oldest first, last number 0 (so the live
    /// service answers "skip" and the made-up rows stay).</summary>
    public static string MadeUpChat()
    {
        var inv = CultureInfo.InvariantCulture;
        string[] names = ["Mira", "Aria", "철수", "Kaito", "Aria", "Lina"];
        string[] texts =
        [
            "안녕하세요! 오늘 길드 던전 같이 가실 분?", "Hello everyone", "보스 잡았어요", "Who wants to join the guild run tonight? We need two more.",
            "OK!", "스테이지 13-35 통과 팁 있나요? 자꾸 막혀요 ㅠㅠ",
        ];
        string[] ranks = ["1", "2", "57", "-", "2", "3412"];
        string[] guilds = ["별빛기사단", "별빛기사단", "", "Nightfall", "별빛기사단", ""];
        var b = new StringBuilder();
        for (var i = 0; i < 12; i++)
        {
            var k = i % names.Length;
            b.Append(ranks[k]).Append('#').Append(names[k]).Append('#').Append(texts[k]).Append('#').Append((k * 5 + 1).ToString(inv)).Append('#')
                .Append(guilds[k]).Append('#').Append((k * 7 % 40).ToString(inv)).Append('@');
        }
        return b + "<br/><br/>0";
    }

    /// <summary>A made-up stage list of <paramref name="count"/> entries, a few in guilds.</summary>
    public static string MadeUpRanking(int count)
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder(Now).Append('*');
        for (var i = 0; i < count; i++)
        {
            if (i > 0) b.Append('%');
            b.Append((i + 1).ToString(inv));
            if (i % 3 == 0) b.Append("|별빛기사단");
            b.Append('@').Append(i == 0 ? "Mira" : i == 1 ? "Aria" : "Player" + (i + 1).ToString(inv)).Append('@')
                .Append((2400 - i * 11).ToString(inv)).Append('@').Append((i % 30).ToString(inv)).Append('@')
                .Append((300 - i).ToString(inv)).Append('@').Append((i * 3 % 40).ToString(inv));
        }
        return b.ToString();
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || MenuOnOFF.Instance.screens[RankingScreen.SideMenu] == null) return;
        Data.NowTimeCheck = Now;
        ++frames;
        if (scene == "chat")
        {
            var chat = ChatManager.Instance;
            if (chat == null) return;
            if (frames == OpenAtFrame) chat.OpenPanel();
            // the made-up messages once the panel's first poll has come back (its later polls answer "skip")
            if (frames == OpenAtFrame + 20) chat.ApplyReply(MadeUpChat(), ChatManager.WorldChannel);
            return;
        }
        if (frames != OpenAtFrame) return;
        var list = MadeUpRanking(RankingScreen.Rows);
        var ranking = StageRanking.Instance;
        var config = ConfigMnager.Instance;
        config.stageRankingData = ranking.wwwTextStage = list;
        config.rideRankingData = ranking.wwwTextRide = Now + "*";
        ranking.stime = Now;
        var menus = MenuOnOFF.Instance;
        if (menus.isMenuOpen) menus.FirstCloseAllScreens();
        menus.OpenScreen(RankingScreen.SideMenu);
    }
}
