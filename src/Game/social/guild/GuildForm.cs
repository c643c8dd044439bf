using System.Globalization;

/// <summary>What the guild founding form and the master's settings form share: the emblem choice, the join type marks
/// and the stage limit with its plus and minus (a tap steps 1; held for more than half a second, 10 a frame), bounded
/// by 0 and the player's top stage. The limit is a stage index counted from 0 and shown as chapter and stage.</summary>
public abstract class GuildForm : Component
{
    public const string StageLimitKey = "script.auto.117b32cc68ea";
    public const float HoldDelay = 0.5f;

    /// <summary>One emblem choice: its button, its mark and its code (the number the server keeps as "icon").</summary>
    public sealed class EmblemData
    {
        public Button? mSelectBtn;
        public SceneObject? SelectObj;
        public string mCode = "";
        public bool isSelect;
    }

    public List<EmblemData> EmblemList = [];
    public string JoinType = "D";
    public SceneObject? JoinType1, JoinType2;
    public int LimitStage;
    public UiText? GuildStageLimitText;
    public bool isPlus = true;
    private HoldToRepeat hold = new(HoldDelay);
    public bool isLongBtnDown => hold.Held;

    /// <summary>Chapter and stage of a stage index: 0 is 1-1, 1234 is 13-35.</summary>
    public static string StageText(int stage) => Loc.Get(StageLimitKey, stage / 100 + 1, stage % 100 + 1);

    public void StageLimit() => StageLimit(LimitStage);

    public void StageLimit(int a)
    {
        if (GuildStageLimitText != null) GuildStageLimitText.Text = StageText(a);
    }

    public void OnClickJoinType(string mType)
    {
        JoinType = mType ?? "";
        JoinType1?.SetActive(JoinType == "A");
        JoinType2?.SetActive(JoinType != "A");
    }

    /// <summary>One step of the stage limit: 10 while a held stage button repeats, else 1; up only while below the top
    /// stage (and never past it), down only from 1 (and never below 0).</summary>
    public void LimitCount(bool plus)
    {
        // a tap's release may reach the click before the hold ends: a step of 10 only once the hold repeats
        var step = hold.Held && hold.Timer > hold.Wait ? 10 : 1;
        if (plus)
        {
            if (LimitStage < Data.TopStage) LimitStage = Math.Min(Data.TopStage, LimitStage + step);
        }
        else if (LimitStage >= 1) LimitStage = Math.Max(0, LimitStage - step);
        StageLimit();
    }

    public void OnPressPlus() => Hold(true);
    public void OnPressMinus() => Hold(false);

    private void Hold(bool plus)
    {
        isPlus = plus;
        FastBtnDown();
    }

    public void FastBtnDown() => hold.Press();

    public void FastBtnUp() => hold.End();

    /// <summary>The held stage button's repeat, one step of 10 a frame once the hold has lasted longer than the delay.</summary>
    public void StepHold(float deltaTime)
    {
        if (hold.Due(deltaTime)) LimitCount(isPlus);
    }

    protected override void OnUpdate() => StepHold(Time.DeltaTime);

    /// <summary>Marks <paramref name="chosen"/> as the one selected emblem.</summary>
    public void SelectEmblem(EmblemData? chosen)
    {
        foreach (var e in EmblemList)
        {
            e.isSelect = false;
            e.SelectObj?.SetActive(false);
        }
        if (chosen == null) return;
        chosen.isSelect = true;
        chosen.SelectObj?.SetActive(true);
    }

    public EmblemData? SelectedEmblem => EmblemList.Find(e => e.isSelect);

    /// <summary>Binds each emblem's button (held back 0.2 s after a press) to selecting it.</summary>
    protected void BindEmblems()
    {
        foreach (var e in EmblemList)
        {
            var entry = e;
            if (e.mSelectBtn != null) CooldownCommand.Bind(e.mSelectBtn, () => SelectEmblem(entry), GuildListRow<DBData.guild_info>.ButtonCooldown);
        }
    }

    /// <summary>A guild name checked by the region's rules: the normalized name, or the validator's message shown in red
    /// and none.</summary>
    protected static string? ValidName(string typed)
    {
        if (PlayerNameRules.TryValidateCurrentServer(typed, out var normalized, out var message, isGuildName: true)) return normalized ?? typed;
        NotificationManager.Instance.NotificationSpawn("<color=#ff0000>" + message + "</color>");
        return null;
    }

    /// <summary>The list caches' rule: stale when nothing arrived yet or the server clock's minute (its first 16
    /// characters) differs from the one of the last arrival.</summary>
    public static bool IsStale(string? stime)
    {
        if (string.IsNullOrEmpty(stime)) return true;
        var now = Data.NowTimeCheck ?? "";
        var head = now.Length > 16 ? now[..16] : now;
        var mine = stime.Length > 16 ? stime[..16] : stime;
        return !mine.Contains(head, StringComparison.Ordinal);
    }

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
