using System.Numerics;

/// <summary>The slot actions and the launch of each skill index.</summary>
public sealed partial class Skill
{
    public void Skill1Button() => SlotAction(0);
    public void Skill2Button() => SlotAction(1);
    public void Skill3Button() => SlotAction(2);
    public void Skill4Button() => SlotAction(3);
    public void Skill5Button() => SlotAction(4);

    /// <summary>The action of slot <paramref name="slot"/> as <see cref="Auto"/> runs it: an empty slot opens the skills
    /// tab, a ready one shows its queued label and launches its skill, any other is refused with a toast. It neither
    /// clears the ready flag nor starts the countdown: <see cref="Auto"/> calls <see cref="UpdateSkillCooldownUI"/>
    /// right after.</summary>
    private void SlotAction(int slot)
    {
        if (!skillPocketBool[slot])
        {
            MenuManger.Instance.ToggleMenu(MenuManger.SkillTab);
            return;
        }
        if (!ready[slot])
        {
            Toast(NotReadyKey);
            return;
        }
        // the queued label goes on the five-slot layout's text; the current layout's text is shown
        if (CooldownText(slot, false) is { } label) label.Text = Loc.Get(QueuedKey);
        SetShown(CooldownText(slot), true);
        casts[slot]++;
        SkillPocket(skillPocketIndex[slot]);
    }

    /// <summary>The job slot's action: nothing below job level 6; a ready slot shows its queued label and casts.</summary>
    public void Skill17Button()
    {
        if (Data.JobLevel <= 5) return;
        if (!ready[JobSlot])
        {
            Toast(NotReadyKey);
            return;
        }
        if (skill17CooldownText != null)
        {
            skill17CooldownText.Text = Loc.Get(QueuedKey);
            SetShown(skill17CooldownText, true);
        }
        Skill17Coroutine();
    }

    /// <summary>Casts skill index <paramref name="what"/>; an index without a skill of its own (17 and up, or
    /// negative) casts the smash.</summary>
    public void SkillPocket(int what)
    {
        switch (what)
        {
            case 0: Skill11Coroutine(); break;
            case 1: Skill3Coroutine(); break;
            case 2: Skill12Coroutine(); break;
            case 3: Skill5Coroutine(); break;
            case 4: Skill14Coroutine(); break;
            case 5: Skill15Coroutine(); break;
            case 7: Skill10Coroutine(); break;
            case 8: Skill9Coroutine(); break;
            case 9: Skill2Coroutine(); break;
            case 10: Skill6Coroutine(); break;
            case 11: Skill7Coroutine(); break;
            case 12: Skill16Coroutine(); break;
            case 13: Skill8Coroutine(); break;
            case 14: Skill4Coroutine(); break;
            case 15: Skill13Coroutine(); break;
            case 16: Skill17Coroutine(); break;
            default: QueueSkill1(); break;
        }
    }

    /// <summary>The effect tier of a rune level: 0 below 1000, 1 below 2000, else 2.</summary>
    public static int RuneTier(int runeLevel) => runeLevel < 1000 ? 0 : runeLevel < 2000 ? 1 : 2;

    private static int RuneLevel(int skillIndex) => SheetLookup.Entry(Data.ActiveSkillRuneLevel, skillIndex, "ActiveSkillRuneLevel");

    private static SceneObject? FollowObject => CharManager.Instance.Follow;

    public void Skill2Coroutine()
    {
        if (Data.Skill2OnOff)
        {
            Toast(FlowerOutKey);
            return;
        }
        Data.Skill2OnOff = true;
        if (FollowObject is { } at) EffectManager.Instance.Skill2EffectSpawn(at, RuneTier(RuneLevel(FlowerIndex)));
    }

    public void Skill3Coroutine() => FlyingSrk.Instance.FlyingSrkStart();
    public void Skill4Coroutine() => Tornado.Instance.TornadoStart();
    public void Skill5Coroutine() => FlyingBomb.Instance.FlyingBombStart();
    public void Skill6Coroutine() => NinjaGo.Instance.NinjaGoTest(RuneTier(RuneLevel(10)));
    public void Skill7Coroutine() => CSBomb.Instance.CSBombStart();

    public void Skill8Coroutine()
    {
        KatanaRain.Instance.KatanaRainTest();
        if (RuneLevel(KatanaRainIndex) >= 2000) StartRoutine(skill8Delay!);
    }

    /// <summary>The moon slash runs on its launcher, so it lives with it.</summary>
    public void Skill9Coroutine()
    {
        var moon = MoonSlash.Instance;
        if (moon.Owner.ActiveInHierarchy) moon.StartRoutine(moon.MoonSlashCoroutine());
    }

    public void Skill10Coroutine() => Barrier.Instance.BarrierStart();
    public void Skill11Coroutine() => Slap.Instance.SlapStart();
    public void Skill12Coroutine() => KunaiAssault.Instance.KunaiAssaultStart();
    public void Skill13Coroutine() => StormCutting.Instance.StormCuttingStart();
    public void Skill14Coroutine() => ShadowDevil.Instance.ShadowDevilStart();
    public void Skill15Coroutine() => Cram.Instance.CramStart(RuneTier(RuneLevel(5)));
    public void Skill16Coroutine() => DropKunai.Instance.DropKunaiStart();

    /// <summary>Starts the smash on the bar.</summary>
    public void QueueSkill1() => StartRoutine(smashes!.Next());

    private RoutineSet<Skill1Coroutine>? smashes;
    private Skill8Delay? skill8Delay;

    /// <summary>The smash: the hero's second stand attack, 0.12 s, then the blow of the smash's rune tier at the
    /// hero's follow object.</summary>
    private sealed class Skill1Coroutine : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0)
            {
                var body = CharAnimation.Instance;
                body.Idle();
                body.Skill1Attack();
                return Wait.GetWait(0.12f);
            }
            if (FollowObject is { } at) EffectManager.Instance.Skill1EffectSpawn(at, RuneTier(RuneLevel(SmashIndex)));
            CharAnimation.Instance.standBool = false;
            return End;
        }
    }

    /// <summary>The second katana rain at rune level 2000: 0.01 s after the first.</summary>
    private sealed class Skill8Delay : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(0.01f);
            KatanaRain.Instance.KatanaRainTest();
            return End;
        }
    }

    // The job slot ---------------------------------------------------------------------------------------------------

    /// <summary>The tier effect of the job 6 skill by its level: 1 up to 600, 2 to 1200, 3 to 1800, 4 to 2400, 5 to
    /// 3000, and 1 past 3000.</summary>
    public static int Job6Tier(int level) => level switch
    {
        <= 600 => 1,
        <= 1200 => 2,
        <= 1800 => 3,
        <= 2400 => 4,
        <= 3000 => 5,
        _ => 1,
    };

    /// <summary>The job slot's cast: the job 7 skill at a monster when it is in use (queued again under automatic
    /// casting when it finds none), else the job 6 skill's effect of its tier at the hero.</summary>
    public void Skill17Coroutine()
    {
        if (Data.JobLevel < 6) return;
        if (Job.CurrentSkillLevelIndex == 1)
        {
            if (!TryUseJob7Skill() && ready[JobSlot])
            {
                if (Data.SkillAuto) Auto.Instance.AddSkill17();
                else Auto.Instance.CancelJobSkillReservation();
            }
            return;
        }
        casts[JobSlot]++;
        if (FollowObject is not { } at) return;
        var effects = EffectManager.Instance;
        switch (Job6Tier(SheetLookup.Entry(Data.JobSkillLevel, 0, "JobSkillLevel")))
        {
            case 1: effects.Job6Skill1(at); break;
            case 2: effects.Job6Skill2(at); break;
            case 3: effects.Job6Skill3(at); break;
            case 4: effects.Job6Skill4(at); break;
            default: effects.Job6Skill5(at); break;
        }
    }

    /// <summary>Tries the job 7 cast; a refusal shows its text while automatic casting is off.</summary>
    public bool TryUseJob7Skill()
    {
        if (TryCastJob7Skill(out var failureKey)) return true;
        if (!Data.SkillAuto && failureKey != null) Toast(failureKey);
        return false;
    }

    /// <summary>The job 7 cast: refused below job level 7, with the other job skill in use, a job slot not ready or a
    /// dead hero; else one effect on a monster of the active content drawn among those in the hero's run box (none
    /// there: "no target"; no free effect: "busy"), and the job countdown starts.</summary>
    private bool TryCastJob7Skill(out string? failureKey)
    {
        failureKey = NotReadyKey;
        if (Data.JobLevel < 7 || Job.CurrentSkillLevelIndex != 1 || !ready[JobSlot] || Data.Die) return false;
        var center = FollowObject?.Position ?? Vector2.Zero;
        var count = Job7SkillTargeting.GetSpawnCount(SheetLookup.Entry(Data.JobSkillLevel, 1, "JobSkillLevel"));
        if (!Job7SkillTargeting.TrySelectSpawnPositions(center, Gizmo.Instance.RunBounds(), count, out var positions))
        {
            failureKey = NoTargetKey;
            return false;
        }
        if (!EffectManager.Instance.Job7Skill1(positions))
        {
            failureKey = BusyKey;
            return false;
        }
        casts[JobSlot]++;
        StartCountdown(JobSlot);
        failureKey = null;
        return true;
    }
}
