/// <summary>
/// The entry panels of the five kill-count dungeons: the level they fight (the run's while one is on), the row's enemy
/// hit points and reward, the tickets, and a cover until the hero's top stage reaches the dungeon. The library's also
/// shows its enemy's attack; the others have an information panel (<see cref="InfoOnOff"/>).
/// </summary>
public abstract class KillCountPanel : DungeonEntryPanel
{
    /// <summary>The information panel that <see cref="InfoOnOff"/> shows or hides (none on the library's).</summary>
    public SceneObject? infoPanel;
    public UiText? infoPanelText;

    /// <summary>The dungeon's challenge kind and its cleared levels.</summary>
    protected abstract int Dungeon { get; }
    protected abstract int Level { get; }

    /// <summary>The title (argument: the level + 1), information and enemy hit points keys.</summary>
    protected abstract string TitleKey { get; }
    protected abstract string InfoKey { get; }
    protected virtual string HpKey => "stats.monster_hp";

    /// <summary>The top stage from which the panel is open, and its cover's text.</summary>
    public abstract int UnlockStage { get; }
    protected virtual string LockText() => Loc.Get("script.auto.4dcbd4f59c8f", UnlockStage / 100 + 1, 1);

    /// <summary>The ticket count.</summary>
    protected abstract double Tickets { get; }

    /// <summary>The row's hit points and reward, and the goal of a run.</summary>
    protected abstract HugeNumber RowHp(int target);
    protected abstract float RowReward(int target);
    protected abstract float RowGoal(int target);

    /// <summary>The library's attack line; the others leave the line as it is.</summary>
    protected virtual void ShowAttack(int target) { }

    /// <summary>The level the panel shows: the row the next run (or the one on) fights.</summary>
    public int Target => DungeonChallenge.TargetIndex(Dungeon, Level);

    public override void Refresh()
    {
        var target = Target;
        Set(titleText, Loc.Get(TitleKey, (target + 1).ToAbilityString()));
        Set(infoText, Loc.Get(InfoKey));
        Set(rewardText, Loc.Get("script.auto.5842c325ee19", RowReward(target).ToAbilityFloatString()));
        Set(hpText, Loc.Get(HpKey, RowHp(target).ToAbilityDoubleString()));
        ShowAttack(target);
        Set(ticketText, LibDungeonManager.TicketLine(Tickets));
        Set(infoPanelText, Loc.Get("content.killcount.rules", RowGoal(target).ToAbilityFloatString()));
        var open = Data.TopStage >= UnlockStage;
        lockPanel?.SetActive(!open);
        if (!open) Set(lockText, LockText());
    }

    /// <summary>Shows or hides the information panel.</summary>
    public void InfoOnOff(bool show) => infoPanel?.SetActive(show);
}

/// <summary>The library dungeon's panel: open from top stage 2000 (21-1); it shows its enemy's attack too.</summary>
public sealed class LibDungeon : KillCountPanel
{
    protected override ref bool AutoFlag => ref Data.libAutoBool;
    protected override int Dungeon => LibDungeonManager.DungeonIndex;
    protected override int Level => Data.LibDungeonLevel;
    protected override string TitleKey => "script.auto.e648405dad03";
    protected override string InfoKey => "ui.auto.65adcb990c6f";
    public override int UnlockStage => 2000;
    protected override double Tickets => Data.LibTicket;
    protected override HugeNumber RowHp(int t) => LibDungeonSheetFormula.Get(t).HpMaxValue();
    protected override float RowReward(int t) => LibDungeonSheetFormula.Get(t).reward_Rune;
    protected override float RowGoal(int t) => LibDungeonSheetFormula.Get(t).goalCount;

    protected override void ShowAttack(int target) =>
        Set(levelText, Loc.Get("script.auto.084967759a86", LibDungeonSheetFormula.Get(target).DamageValue().ToAbilityDoubleString()));
}

/// <summary>The ora dungeon's panel: open from top stage 5000 (51-1).</summary>
public sealed class OraDungeon : KillCountPanel
{
    protected override ref bool AutoFlag => ref Data.oraAutoBool;
    protected override int Dungeon => OraDungeonManager.DungeonIndex;
    protected override int Level => Data.OraDungeonLevel;
    protected override string TitleKey => "script.auto.1dba82a98dcd";
    protected override string InfoKey => "script.auto.98bfa59154c4";
    public override int UnlockStage => 5000;
    protected override double Tickets => Data.OraTicket;
    protected override HugeNumber RowHp(int t) => OraDungeonSheetFormula.Get(t).HpMaxValue();
    protected override float RowReward(int t) => OraDungeonSheetFormula.Get(t).reward;
    protected override float RowGoal(int t) => OraDungeonSheetFormula.Get(t).goalCount;
}

/// <summary>The pet dungeon's panel: open from top stage 3900 (40-1); its hit points line is its own.</summary>
public sealed class PetDungeon : KillCountPanel
{
    protected override ref bool AutoFlag => ref Data.petAutoBool;
    protected override int Dungeon => PetDungeonManager.DungeonIndex;
    protected override int Level => Data.PetDungeonLevel;
    protected override string TitleKey => "script.auto.54d882e19457";
    protected override string InfoKey => "script.auto.6f91b77629ff";
    protected override string HpKey => "script.auto.c09fe75d8f8d";
    public override int UnlockStage => 3900;
    protected override double Tickets => Data.PetTicket;
    protected override HugeNumber RowHp(int t) => PetDungeonSheetFormula.Get(t).HpMaxValue();
    protected override float RowReward(int t) => PetDungeonSheetFormula.Get(t).reward;
    protected override float RowGoal(int t) => PetDungeonSheetFormula.Get(t).goalCount;
}

/// <summary>The wing dungeon's panel: open from top stage 8900; its cover's text takes no argument.</summary>
public sealed class WingDungeon : KillCountPanel
{
    protected override ref bool AutoFlag => ref Data.wingAutoBool;
    protected override int Dungeon => WingDungeonManager.DungeonIndex;
    protected override int Level => Data.WingDungeonLevel;
    protected override string TitleKey => "script.auto.f8c433429fc1";
    protected override string InfoKey => "ui.auto.76adf2d69a44";
    public override int UnlockStage => 8900;
    protected override string LockText() => Loc.Get("script.auto.de7dcc7fe607");
    protected override double Tickets => Data.WingTicket;
    protected override HugeNumber RowHp(int t) => WingDungeonSheetFormula.Get(t).HpMaxValue();
    protected override float RowReward(int t) => WingDungeonSheetFormula.Get(t).reward;
    protected override float RowGoal(int t) => WingDungeonSheetFormula.Get(t).goalCount;
}

/// <summary>The card dungeon's panel: open from top stage 7500 (76-1); the goal is the first row's at every level.</summary>
public sealed class CardDungeon : KillCountPanel
{
    protected override ref bool AutoFlag => ref Data.cardAutoBool;
    protected override int Dungeon => CardDungeonManager.DungeonIndex;
    protected override int Level => Data.CardDungeonLevel;
    protected override string TitleKey => "script.auto.a2cad10270e9";
    protected override string InfoKey => "script.auto.1cde464d5c50";
    public override int UnlockStage => 7500;
    protected override double Tickets => Data.CardTicket;
    protected override HugeNumber RowHp(int t) => CardDungeonSheetFormula.Get(t).HpMaxValue();
    protected override float RowReward(int t) => CardDungeonSheetFormula.Get(t).reward;
    protected override float RowGoal(int t) => CardDungeonManager.Goal;
}
