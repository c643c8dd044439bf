/// <summary>
/// One row of the buff screen: rows 0–3 the ad buff k with its watch-ad button, its one free use per record, today's
/// uses against five and the hour counting down; row 4 the guild-rank attack buff, shown only.
/// </summary>
public sealed class BuffIndex : Component
{
    public const int GuildRow = 4;
    public const string PassTimeKey = "script.auto.81d412fd0ede", CountKey = "script.auto.de40ad865661", GuildEffectKey = "script.auto.e07c5d4036f0",
        LimitKey = "script.auto.43cb3e740d4b";

    /// <summary>The rows' title and effect source texts.</summary>
    public static readonly string[] TitleIndex = ["골드 증가 버프", "경험치 증가 버프", "무기 드랍률 버프", "공격력 증가 버프", "반복 스테이지 공격력 버프"];
    public static readonly string[] AbilityIndex = ["골드 획득량 증가 2배", "경험치 획득량 증가 2배", "무기 드랍률 증가 50%", "공격력 증가 50%", ""];

    public int num;
    public UiText? TitleText, AbilityText, TimeText, CountText;
    public UiImage? IconImage;
    public SceneObject? activeBtn, normalBtn, freeBtn;

    private EventManager.Event? refresh, timeRefresh;

    protected override void OnEnable()
    {
        Draw();
        refresh ??= Refresh;
        timeRefresh ??= TimeRefresh;
        EventManager.AdBuffContRefresh += refresh;
        EventManager.AdBuffTimeRefresh += timeRefresh;
    }

    protected override void OnDisable()
    {
        if (refresh != null) EventManager.AdBuffContRefresh -= refresh;
        if (timeRefresh != null) EventManager.AdBuffTimeRefresh -= timeRefresh;
    }

    /// <summary>Everything the row shows: its labels and buttons, its time and the guild buff.</summary>
    public void Draw()
    {
        Refresh();
        TimeRefresh();
        GuildBuffRefresh();
    }

    private bool IsAdBuff => (uint)num < Buff.AdBuffs;

    public void Refresh()
    {
        if ((uint)num > GuildRow) return;
        if (Data.ADBool)
        {
            SetButtonState(true);
            DrawLabels();
            CountText?.Owner.SetActive(false);
            if (TimeText != null) TimeText.Text = Loc.Get(PassTimeKey);
            return;
        }
        if (IsAdBuff)
        {
            if (Data.AdBuffFree == 1) SetButtonState(Buff.Running(num));
            else SetFreeButtonState();
        }
        DrawLabels();
        if (CountText != null)
        {
            CountText.Owner.SetActive(true);
            CountText.Text = Loc.Get(CountKey, Buff.Uses(num));
        }
    }

    private void DrawLabels()
    {
        if (IconImage != null) IconImage.Sprite = ImageManager.Instance.BuffImageIndex.Get(num);
        if (TitleText != null) TitleText.Text = Loc.GetSource(TitleIndex[num]);
        if (AbilityText != null && num != GuildRow) AbilityText.Text = Loc.GetSource(AbilityIndex[num]);
    }

    public void TimeRefresh()
    {
        if (IsAdBuff && !Data.ADBool && Buff.Running(num) && TimeText != null) TimeText.Text = Buff.Clock(Buff.Time(num));
    }

    public void GuildBuffRefresh()
    {
        if (num != GuildRow) return;
        if (TitleText != null) TitleText.Text = Loc.GetSource(TitleIndex[GuildRow]);
        if (AbilityText != null) AbilityText.Text = Loc.Get(GuildEffectKey, GuildRankBuff());
        if (IconImage != null) IconImage.Sprite = ImageManager.Instance.BuffImageIndex.Get(GuildRow);
    }

    /// <summary>The watch-ad button: the daily limit first, then the ad protocol (with the pass only a save; after
    /// five failed ads the buff starts without an ad, counting no ad and saving nothing).</summary>
    public void GetBuffButton()
    {
        if (!IsAdBuff) return;
        var k = num;
        if (Buff.Uses(k) >= Buff.DailyLimit)
        {
            HudFeedback.Refuse(Loc.Get(LimitKey));
            return;
        }
        AdMob.Offer(k, () =>
        {
            DataHandler.DataSave();
            Refresh();
            TimeRefresh();
        }, () => StartWithoutAd(k));
    }

    /// <summary>The free-use button, offered once per record on whichever row is used first.</summary>
    public void FreeButton(int what)
    {
        if ((uint)what >= Buff.AdBuffs || Data.AdBuffFree == 1) return; // spent on another row that has not redrawn yet
        Data.AdBuffFree = 1;
        StartWithoutAd(what);
    }

    private void StartWithoutAd(int k)
    {
        Buff.StartBuff(k);
        Refresh();
        TimeRefresh();
        if (k == 3) CharactorStatsCalculator.Instance.SetCharactorAllDamage();
    }

    public void SetButtonState(bool isActive)
    {
        normalBtn?.SetActive(!isActive);
        activeBtn?.SetActive(isActive);
        freeBtn?.SetActive(false);
    }

    public void SetFreeButtonState()
    {
        normalBtn?.SetActive(false);
        activeBtn?.SetActive(false);
        freeBtn?.SetActive(true);
    }

    /// <summary>The guild-rank buff's value: the rank-reward sheet's guild buff of the guild rank's band.</summary>
    public double GuildRankBuff() => Buff.GuildRankValue(ConfigMnager.Instance.grank);
}
