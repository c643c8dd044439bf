/// <summary>The six countdowns: one record per slot, restarted in place, so a countdown allocates nothing.</summary>
public sealed partial class Skill
{
    /// <summary>Starts the countdown of slot <paramref name="skillIndex"/> after its action ran: 0 to 4 when the slot is
    /// filled, 5 the job slot; any other value does nothing. A countdown still running is stopped first, so one slot
    /// never runs two.</summary>
    public void UpdateSkillCooldownUI(int skillIndex)
    {
        if ((uint)skillIndex > JobSlot) return;
        if (skillIndex < Slots && !skillPocketBool[skillIndex]) return;
        cooldownStarts[skillIndex]++;
        StartCountdown(skillIndex);
    }

    private Routine? Running(int slot) => countdowns[slot].IsRunning ? countdowns[slot].Record : null;

    /// <summary>Starts (or restarts) the countdown of slot <paramref name="slot"/>; its first step runs inside this call.</summary>
    private void StartCountdown(int slot) => StartRoutine(countdowns[slot]);

    private void StopCountdown(int slot) => StopRoutine(countdowns[slot]);

    /// <summary>Whether the slot's countdown is running (5 the job slot).</summary>
    internal bool IsCooling(int slot) => countdowns[slot].IsRunning;

    /// <summary>The seconds the slot's countdown has left (0 when none runs).</summary>
    internal float Remaining(int slot) => countdowns[slot].IsRunning ? countdowns[slot].Left : 0f;

    /// <summary>
    /// One slot's countdown. Length: 3 s during a field reset, else the slot's cooldown (the job slot reads the job
    /// skill in use now). Shows the fill at 1 and the text, clears the ready flag, then each frame, starting in the
    /// starting call, takes off the frame's time and writes the text and the fill (remaining over the full cooldown)
    /// until nothing is left; the first step that finds nothing left ends it: fill 0, text hidden unless the slot was
    /// queued this cycle under automatic casting, ready, reservation cleared, and with automatic casting on the slot
    /// is queued again (the shuriken flower only while it is not out). A ready flag set from outside ends it at its
    /// next step without the end steps.
    /// </summary>
    private sealed class Countdown(Skill bar, int slot) : ReusableRoutine
    {
        private float remaining, full;

        public float Left => remaining;

        protected override object? Next()
        {
            if (Step == 0)
            {
                Step = 1;
                full = slot == JobSlot ? CoolTime(Job.CurrentSkillDataIndex) : bar.skillCooldownTime[slot];
                remaining = bar.isDungeonMove ? ResetSeconds : full;
                if (bar.CoolTimeImage(slot) is { } fill) fill.FillAmount = 1;
                SetShown(bar.CooldownText(slot), true);
                bar.ready[slot] = false;
            }
            if (remaining > 0)
            {
                if (bar.ready[slot]) return End;
                remaining = MathF.Max(remaining - Time.DeltaTime, 0);
                if (bar.CooldownText(slot) is { } text) text.Text = SecondsTexts.F1(remaining);
                if (bar.CoolTimeImage(slot) is { } image) image.FillAmount = full > 0 ? remaining / full : 0;
                return null;
            }
            bar.EndCountdown(slot);
            return End;
        }
    }

    private void EndCountdown(int slot)
    {
        if (CoolTimeImage(slot) is { } fill) fill.FillAmount = 0;
        var auto = Auto.Instance;
        var job = slot == JobSlot;
        var reserved = job ? auto.j_skillReserved : auto.skillReserved[slot];
        if (!(Data.SkillAuto && reserved)) SetShown(CooldownText(slot), false);
        ready[slot] = true;
        if (job) auto.j_skillReserved = false;
        else auto.skillReserved[slot] = false;
        if (!Data.SkillAuto) return;
        if (job)
        {
            if (Data.JobLevel > 5) auto.AddSkill17();
        }
        else if (skillPocketIndex[slot] != FlowerIndex || !Data.Skill2OnOff) auto.AddSkill(slot);
    }

    /// <summary>4 s with every slot not ready, then all six ready and, while automatic casting stays on, queued in order.</summary>
    private sealed class SkillAutoDelay(Skill bar) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(4f);
            Array.Fill(bar.ready, true);
            var auto = Auto.Instance;
            for (var i = 0; i < Slots; i++)
                if (Data.SkillAuto) auto.AddSkill(i);
            if (Data.SkillAuto) auto.AddSkill17();
            return End;
        }
    }

    private SkillAutoDelay? skillAutoDelay;
}
