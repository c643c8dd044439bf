using System.Globalization;
using System.Numerics;

/// <summary>
/// The battery saver for idle play. Starting it covers the screen with an overlay that shows the clock, the battery,
/// the minutes asleep, the stage, the weapon the stage drops and the gains since the start (gold, experience, monsters
/// killed, weapons picked up), and switches off the world camera, the camera rig and the five sound sources, while
/// the battle goes on underneath. Dragging the overlay's slider to its end wakes the game. The gain counters run
/// all the time; each start sets them to zero.
/// </summary>
public sealed partial class SleepMode : Component
{
    private static SleepMode? instance;

    public static SleepMode Instance => SceneInstance.FindOrCreate(ref instance);

    public const int SortOrder = 4800;

    public UiText? nowTimeText, betteryText, sleepModeTimeText, stageText, goldText, expText, monsterCountText, weaponCountText, weaponKindText;
    /// <summary>The overlay.</summary>
    public SceneObject? sleepModePanel;
    /// <summary>The world camera (the main one unless set).</summary>
    public WorldCamera? camera;
    /// <summary>The camera rig (the scene's unless set).</summary>
    public CameraRig? vcam;
    /// <summary>Whole minutes since the overlay started.</summary>
    public int sleepTime;
    public double gold, exp, monsterCount, weaponCount;
    /// <summary>True while the overlay is up.</summary>
    public bool SleepBool;
    /// <summary>The objects that carry the sound service's sources (the scene's sound manager's unless set).</summary>
    public SceneObject? BackGroundSource, EffectSource, Hitsource, UIEffectSource, SkillSource;
    /// <summary>The battery picture, shown only while the device tells its level.</summary>
    public SceneObject? batteryIcon;

    public bool GetSleepBool() => SleepBool;

    // Counters ------------------------------------------------------------------------------------------------------

    public void GoldPlus(double amount) => gold += amount;
    public void ExpPlus(double amount) => exp += amount;
    public void MonsterCount() => monsterCount += 1;
    public void WeaponCount() => weaponCount += 1;

    // Start and unlock ----------------------------------------------------------------------------------------------

    public void SleepModeStart()
    {
        sleepTime = 0;
        gold = exp = monsterCount = weaponCount = 0;
        sleepModePanel?.SetActive(true);
        GoldExpRefresh();
        StageRefresh();
        MinRefresh();
        // one minute count and one gain refresh at a time, however often the overlay is started
        CancelInvoke(SleepTimePlus);
        CancelInvoke(GoldExpRefresh);
        InvokeRepeating(SleepTimePlus, 60f, 60f);
        InvokeRepeating(GoldExpRefresh, 1f, 1f);
        MusicManager.Instance.UIEffectSound(1);
        SoundOnOff(false);
        Camera.Enabled = false;
        var rig = Rig;
        if (rig != null) rig.Enabled = false;
        SleepBool = true;
        WeaponKindRefresh();
    }

    public void Unlock()
    {
        sleepModePanel?.SetActive(false);
        SoundOnOff(true);
        CancelInvoke(SleepTimePlus);
        CancelInvoke(GoldExpRefresh);
        var music = MusicManager.Instance;
        music.UIEffectSound(1);
        // a switched-off source forgot its music: the track starts again unless music is muted
        music.ResumeAudio();
        Camera.Enabled = true;
        var rig = Rig;
        if (rig != null) rig.Enabled = true;
        SleepBool = false;
    }

    private WorldCamera Camera => camera ?? WorldCamera.Main;

    private CameraRig? Rig => vcam != null && vcam.IsAlive ? vcam : vcam = World.FindFirst<CameraRig>();

    /// <summary>Switches the audio source on each of the five source objects on (true) or off.</summary>
    public void SoundOnOff(bool what)
    {
        FindSourcesIfUnset();
        Switch(BackGroundSource, what);
        Switch(EffectSource, what);
        Switch(Hitsource, what);
        Switch(UIEffectSource, what);
        Switch(SkillSource, what);
    }

    private static void Switch(SceneObject? holder, bool on)
    {
        var source = holder?.GetComponent<AudioSource>();
        if (source != null) source.Enabled = on;
    }

    private void FindSourcesIfUnset()
    {
        if (BackGroundSource != null || EffectSource != null || Hitsource != null || UIEffectSource != null || SkillSource != null) return;
        var music = World.FindFirst<MusicManager>();
        if (music == null) return;
        BackGroundSource = music.BackGroundSource?.Owner;
        EffectSource = music.EffectSource?.Owner;
        Hitsource = music.HitSource?.Owner;
        UIEffectSource = music.UIEffectSource?.Owner;
        SkillSource = music.SkillSource?.Owner;
    }

    // Texts ---------------------------------------------------------------------------------------------------------

    private double shownGold = double.NaN, shownExp = double.NaN, shownMonsters = double.NaN, shownWeapons = double.NaN;

    public void GoldExpRefresh()
    {
        Show(goldText, gold, ref shownGold);
        Show(expText, exp, ref shownExp);
        Show(monsterCountText, monsterCount, ref shownMonsters);
    }

    /// <summary>Writes a counter in ability units when it changed since it was last written, through kept characters
    /// (no string made).</summary>
    private void Show(UiText? text, double value, ref double shown)
    {
        if (text == null || value.Equals(shown)) return;
        shown = value;
        text.SetText(counterChars.AsSpan(0, AbilityUnitString.Write(counterChars, value)));
    }

    private readonly char[] counterChars = new char[MyriadText.MaxMoney];

    /// <summary>The chapter and the stage within it, both counted from 1 (stage 257 reads 3-58).</summary>
    public void StageRefresh()
    {
        if (stageText == null) return;
        stageText.Text = StageLine(Data.Stage, Data.breakthrough);
    }

    public static string StageLine(int stage, bool breakthrough) =>
        Loc.Get(breakthrough ? "script.auto.b2fb06955f5a" : "script.auto.909fa3c63b50", stage / 100 + 1, stage % 100 + 1);

    /// <summary>The clock, the battery and the minutes asleep, written through kept characters (no string made).</summary>
    public void MinRefresh()
    {
        Span<char> buffer = stackalloc char[MyriadText.MaxMoney];
        if (nowTimeText != null && DateTime.Now.TryFormat(buffer, out var n, "HH:mm", CultureInfo.InvariantCulture))
            nowTimeText.SetText(buffer[..n]);
        if (betteryText != null)
        {
            n = WriteBattery(buffer, Device.BatteryLevel);
            betteryText.SetText(buffer[..n]);
            batteryIcon?.SetActive(n > 0);
        }
        if (sleepModeTimeText != null)
        {
            Span<char> minutes = stackalloc char[MyriadText.MaxMoney];
            var m = MyriadText.MoneyStyle(minutes, sleepTime, MoneyUnitString.priceList, false);
            if (Loc.TryWrite(counterChars, "script.auto.330fcb17e5ff", minutes[..m], out n)) sleepModeTimeText.SetText(counterChars.AsSpan(0, n));
            else sleepModeTimeText.Text = Loc.Get("script.auto.330fcb17e5ff", sleepTime.ToMoneyString());
        }
        Show(monsterCountText, monsterCount, ref shownMonsters);
        Show(weaponCountText, weaponCount, ref shownWeapons);
    }

    /// <summary>The battery level (0 to 1) as a percentage; empty where the device does not tell it (below 0).</summary>
    public static string BatteryText(float level)
    {
        Span<char> buffer = stackalloc char[16];
        return new string(buffer[..WriteBattery(buffer, level)]);
    }

    private static int WriteBattery(Span<char> into, float level)
    {
        if (level < 0f || float.IsNaN(level)) return 0;
        ((int)MathF.Round(Math.Min(level, 1f) * 100f)).TryFormat(into, out var n, default, CultureInfo.CurrentCulture);
        into[n] = '%';
        return n + 1;
    }

    public void SleepTimePlus()
    {
        sleepTime += 1;
        MinRefresh();
    }

    /// <summary>The rank and star of the weapon that the current stage's monsters drop.</summary>
    private void WeaponKindRefresh()
    {
        if (weaponKindText == null || !GameData.DataLoaded || Data.Stage < 0) return;
        var n = MonsterSheetFormula.Get(Data.Stage).dropWeaponNum;
        var weapon = SheetLookup.Row(GameData.weapon, n, "SleepMode weapon row");
        var shoes = SheetLookup.Row(GameData.shoes, n, "SleepMode star row");
        if (weapon == null || shoes == null) return;
        weaponKindText.Text = Loc.Get("script.auto.8423024b4261", Loc.GetSource(weapon.rankName), shoes.star);
    }
}

/// <summary>The overlay's unlock slider: released short of its end it springs back; at its end it wakes the game once.</summary>
public sealed class SleepModeSlider : Component
{
    public Slider? sleepModeSlider;
    public bool isUnlocked;
    private Slider? bound;

    /// <summary>Shown: locked again, at 0.</summary>
    protected override void OnEnable()
    {
        if (sleepModeSlider != null && bound != sleepModeSlider)
        {
            bound?.ValueChanged.Remove(OnValueChanged);
            bound?.Released.Remove(OnPointerUp);
            sleepModeSlider.ValueChanged.Add(OnValueChanged);
            sleepModeSlider.Released.Add(OnPointerUp);
            bound = sleepModeSlider;
        }
        ResetLock();
    }

    public void OnValueChanged(float value)
    {
        if (value == 1f && !isUnlocked)
        {
            isUnlocked = true;
            SleepMode.Instance.Unlock();
        }
    }

    public void OnPointerUp()
    {
        if (sleepModeSlider != null && sleepModeSlider.Value != 1f && !isUnlocked) sleepModeSlider.Value = 0f;
    }

    public void ResetSlider()
    {
        if (sleepModeSlider != null) sleepModeSlider.Value = 0f;
    }

    public void ResetLock()
    {
        isUnlocked = false;
        ResetSlider();
    }
}
