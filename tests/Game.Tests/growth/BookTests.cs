/// <summary>The collection, codex and encyclopedia books: registrations, their bonuses and counters, the codex
/// formula, the level-up-alls and the register button's press, on small fixture sheets where the shape matters.</summary>
public sealed class BookTests : GrowthTestBase
{
    /// <summary>Puts a fixture table in for this test (the shipped one comes back after it).</summary>
    private void Use<T>(T[] fixture)
    {
        // The table is found by its array type alone, so T must be the element type of exactly one
        // public GameData field; Single throws on none or on two.
        var field = typeof(GameData).GetFields().Single(f => f.FieldType == typeof(T[]));
        var shipped = field.GetValue(null);
        Patch(field, f => f.SetValue(null, fixture), f => f.SetValue(null, shipped));
    }

    /// <summary>
    /// Sets up what the books need around them, before any page is built. No menu is locked at
    /// first; a test locks one by adding its key to gc_lock_menu and then expects the message set
    /// here as the toast.
    /// </summary>
    private void Start()
    {
        FeedbackSetup.Build();
        ImageManager.Build();
        World.Create<CombatPowerManager>(nameof(CombatPowerManager));
        Data.TutorialNum = 500;
        ConfigMnager.Instance.gc_lock_menu = [];
        ConfigMnager.Instance.gc_lock_msg = ["locked by the server"];
        Host.Run(3);
    }

    /// <summary>
    /// Builds a row whose first tier has several slots and whose other four have one each. The
    /// bonuses 7 to 11 differ by tier, so a total shows which tier paid it. The slot count and the
    /// number of weapon lists are separate arguments, which lets a test make a tier that claims
    /// more slots than it has lists.
    /// </summary>
    private static CollectionObj Collection(int weapon, float need, int count = 2, int types = 2) => new()
    {
        name = "c", abilty = 7, m_abilty = 8, h_abilty = 9, vh_abilty = 10, s_abilty = 11,
        count = count, weaponType = Enumerable.Repeat(weapon, types).ToArray(), requiredCount = Enumerable.Repeat(need, types).ToArray(),
        m_count = 1, m_weaponType = [weapon], m_RequiredCount = [need], h_count = 1, h_weaponType = [weapon], h_RequiredCount = [need],
        vh_count = 1, vh_weaponType = [weapon], vh_RequiredCount = [need], s_count = 1, s_weaponType = [weapon], s_RequiredCount = [need],
    };

    // Collection ---------------------------------------------------------------------------------------------------

    [Fact]
    public void RegisteringSpendsTheCopiesOnceAndCompleteTiersAddToTheirBonusFields()
    {
        Start();
        // Twenty rows are more than the fifteen the book works with, so the test can see that the
        // surplus is ignored.
        var rows = Enumerable.Range(0, 20).Select(_ => Collection(5, 1)).ToArray();
        Use(rows);
        Assert.Equal(15, global::Collection.GetActiveCollectionCount());
        var book = global::Collection.Instance;
        // Enough for everything below: thirty slots in tier 0 and fifteen in tier 3, at one copy
        // each.
        Data.WeaponCount[5] = 100;
        Data.job1Goal[5] = 0;
        // The job 1 mission is open and the job 2 mission already claimed, so registrations must
        // move the first goal and leave the second where it is.
        Data.Job1MissionCheck[5] = 0;
        Data.Job2MissionCheck[4] = 1;
        var repeat = Data.RepeatMissionProgress[16];
        var job2 = Data.job2Goal[4];

        // collection 0, tier 0: two slots
        book.OpenRegistrationTab(0, 0, 0);
        // Registration acts on the slot chosen by the OpenRegistrationTab call before it; the
        // middle argument is the slot.
        book.Registration();
        Assert.Equal(99d, Data.WeaponCount[5]);
        book.OpenRegistrationTab(0, 0, 0);
        book.Registration(); // already registered: nothing spent
        Assert.Equal(99d, Data.WeaponCount[5]);
        // One of the two slots is filled, and a tier pays nothing until it is complete.
        Assert.Equal(0d, Data.Collection_Damage);
        book.OpenRegistrationTab(0, 1, 0);
        book.Registration();
        // The second slot completes the tier, which adds its bonus of 7 once and uploads.
        Assert.Equal((7d, "Collection"), (Data.Collection_Damage, DataServer.SaveRequests[^1]));
        // Two registrations were counted, though the button was pressed three times.
        Assert.Equal((repeat + 2, 2, job2), (Data.RepeatMissionProgress[16], Data.job1Goal[5], Data.job2Goal[4]));

        // register-all of tier 0 fills collection 1 (damage per cent); tier 3 of collections 7, 8 and 11
        Assert.True(book.AllRegistration(0) > 0);
        Assert.Equal(4 * 7d, Data.Collection_DamagePer); // collections 1 to 4 share the field
        Assert.Equal("CollectionAll", DataServer.SaveRequests[^1]);
        Assert.Equal(15, book.AllRegistration(3)); // fifteen single-slot tiers
        // Each completed tier adds 10, so the totals stand for three, three and four collections.
        Assert.Equal((30d, 30d, 40d), (Data.Collection_HighestSkillDamage, Data.Collection_HighestGold, Data.Collection_HighestFinDamage));
        // rows 15 to 19 are never read
        Assert.Equal(0, Data.Collection1result[15] + Data.Collection1Progress[15]);
    }

    [Fact]
    public void RegisterAllSpendsEarlierSlotsFirstAndAShortTierNeverCompletes()
    {
        Start();
        // two slots asking for 3 copies of weapon 5 each, with 4 held; a tier counting 3 with two weapon lists
        Use(new[] { Collection(5, 3), Collection(6, 1, count: 3, types: 2) });
        var book = global::Collection.Instance;
        // The first slot takes 3 of the 4 copies and the one left is too few for the second.
        // Weapon 6 fills both of its slots, which makes the three registrations returned.
        Data.WeaponCount[5] = 4;
        Data.WeaponCount[6] = 10;
        Assert.Equal(3, book.AllRegistration(0));
        Assert.Equal((1d, 1, 2), (Data.WeaponCount[5], Data.Collection1Progress[0], Data.Collection1Progress[1]));
        // Two slots are registered but the tier counts three, and there is no third weapon list to
        // fill, so its bonus stays unpaid.
        Assert.False(global::Collection.IsComplete(0, 1));
        Assert.Equal(0d, Data.Collection_DamagePer);
        // A second run finds one copy where three are needed and the other slots already
        // registered.
        Assert.Equal(0, book.AllRegistration(0));
        Assert.Contains(Loc.Get(global::Collection.NothingKey), Toasts());
        // too few copies for one slot: the toast, nothing spent
        book.OpenRegistrationTab(0, 1, 0);
        book.Registration();
        Assert.Contains(Loc.Get(global::Collection.ShortKey), Toasts());
        Assert.Equal(1d, Data.WeaponCount[5]);
    }

    /// <summary>
    /// The field depends on collection and tier together, and the ranges break at different
    /// collections in each tier: collection 7 gives HighestSkillDamage at tier 3 but SpecialExp at
    /// tier 4. The table is read without building the book.
    /// </summary>
    [Fact]
    public void BonusTableFieldsByCollectionAndTier()
    {
        Assert.Equal(global::Collection.Bonus.Damage, global::Collection.BonusOf(0, 0));
        Assert.Equal(global::Collection.Bonus.DamagePer, global::Collection.BonusOf(1, 0));
        Assert.Equal(global::Collection.Bonus.HighestSkillDamage, global::Collection.BonusOf(7, 3));
        Assert.Equal(global::Collection.Bonus.HighestGold, global::Collection.BonusOf(8, 3));
        Assert.Equal(global::Collection.Bonus.HighestGold, global::Collection.BonusOf(10, 3));
        Assert.Equal(global::Collection.Bonus.HighestFinDamage, global::Collection.BonusOf(11, 3));
        Assert.Equal(global::Collection.Bonus.SpecialGold, global::Collection.BonusOf(6, 4));
        Assert.Equal(global::Collection.Bonus.SpecialExp, global::Collection.BonusOf(7, 4));
        Assert.Equal(global::Collection.Bonus.SpecialExtDamage, global::Collection.BonusOf(14, 4));
        Assert.Equal(global::Collection.Bonus.Penetrate, global::Collection.BonusOf(12, 1));
    }

    // Codex --------------------------------------------------------------------------------------------------------

    private static CodexObj Codex(float at6000, float max = 7000) => new()
    {
        name = "c", abiltyType = "a", text = "%", abilty = Enumerable.Range(0, 6001).Select(l => l == 6000 ? at6000 : l).Select(v => (float)v).ToArray(),
        count = [4, 5, 6], maxLevel = max,
    };

    [Fact]
    public void TheCodexFormulaFollowsTheSheetThenItsCurve()
    {
        // In these rows the ability equals the level up to 5999, and only entry 6000, the base of
        // the curve beyond the sheet, varies: an ordinary value, zero, and one close to the float
        // limit.
        Use(new[] { Codex(1000), Codex(0), Codex(1000), Codex(3e38f), Codex(1000) });
        // A negative level is priced as level 0.
        Assert.Equal(4, CodexAbilityFormula.GetRequiredCount(-5));
        Assert.Equal(60020, CodexAbilityFormula.GetRequiredCount(6001));
        Assert.Equal(40, CodexAbilityFormula.GetRequiredCount(3)); // past row 0's list: 10 × level + 10
        // 10 × 214748364 + 10 is 2147483650, three above the int range, so the price stops at the
        // maximum instead of wrapping to a negative number.
        Assert.Equal(int.MaxValue, CodexAbilityFormula.GetRequiredCount(214748364));
        Assert.Equal(1001f, CodexAbilityFormula.GetAbility(0, 6001)); // 1000 × 1.001144, rounded
        // Row 2 grows by a smaller factor than row 0 from the same base.
        Assert.Equal(MathF.Round(1000 * 1.000982f), CodexAbilityFormula.GetAbility(2, 6001));
        Assert.Equal(1765f, CodexAbilityFormula.GetAbility(0, 6498)); // 1000 × 1.76467, rounded
        // The curve multiplies its base, so a base of zero stays zero.
        Assert.Equal(0f, CodexAbilityFormula.GetAbility(1, 6500));
        // 3e38 times the growth passes the float range and is held at the largest finite value,
        // not infinity.
        Assert.Equal(float.MaxValue, CodexAbilityFormula.GetAbility(3, 7000));
        // There are five rows; an index past them gives 0 and does not throw.
        Assert.Equal(0f, CodexAbilityFormula.GetAbility(7, 6500));
        Assert.Equal(17f, CodexAbilityFormula.GetAbility(0, 17));
    }

    [Fact]
    public void TheCodexLevelUpAllRefusesUnderItsLockOrAtMaxAndATapWithExactCopiesSavesTwice()
    {
        Start();
        var canvas = Ui.CreateCanvas("BookCanvas");
        var page = Ui.Node(canvas.Owner, "Page").Owner;
        var codex = BookScreens.BuildCodex(page);
        Host.Run(2);
        var rows = Components<CodexIndex>(page).ToList();
        // every entry at its maximum, copies held: nothing to level
        for (var i = 0; i < 5; i++) { Data.CodexLevel[i] = (int)GameData.codex[i].maxLevel; Data.ChaosCodex[i] = 1e9; }
        codex.AllLevelUp();
        Assert.Contains(Loc.Get(global::Codex.NothingKey), Toasts());
        ConfigMnager.Instance.gc_lock_menu = ["codex_all"];
        // The levels drop to 0 while the copies stay, so the lock is the only thing left that can
        // refuse.
        for (var i = 0; i < 5; i++) Data.CodexLevel[i] = 0;
        codex.AllLevelUp();
        Assert.Contains("locked by the server", Toasts());
        Assert.Equal(0, Data.CodexLevel[0]);
        ConfigMnager.Instance.gc_lock_menu = [];

        // a tap with exactly the copies of one level: one level, copies 0, a save at the click and one at the release
        for (var i = 0; i < 5; i++) Data.ChaosCodex[i] = 0;
        Data.ChaosCodex[0] = CodexAbilityFormula.GetRequiredCount(0);
        var row = rows.Single(r => r.num == 0);
        var saves = DataHandler.SaveCount;
        Data.CombatPower = 5; // apart from the hero's, so a popup shows and stays
        // The order is that of a real tap: down, up, then the click. The click levels and saves at
        // once, while the release's save and the popup wait for the next frame.
        row.FastBtnDown();
        row.FastBtnUp();
        row.Registration();
        Assert.Equal((saves + 1, 0), (DataHandler.SaveCount, Popups())); // the click inside the press: no popup yet
        Host.Step();
        Assert.Equal((1, 0d), (Data.CodexLevel[0], Data.ChaosCodex[0]));
        Assert.Equal(1, Popups());
        Assert.Equal(saves + 2 + 1, DataHandler.SaveCount); // the click's and the release's, and the popup's own
    }

    // Encyclopedia -------------------------------------------------------------------------------------------------

    [Fact]
    public void TheEncyclopediaLevelUpAllSpendsRow0sPricesAndCountsEachLevel()
    {
        Start();
        // Entry 4 is the only one within the book's reach that can level, as the others have a
        // maximum of 0. The price is taken by current level: 10 at levels 2 to 4 and 50 at level
        // 5.
        var entries = Enumerable.Range(0, 12).Select(i => new EncyclopediaObj
        {
            name = "e", abiltyType = "a", text = "%", abilty = new float[11], count = [5, 5, 10, 10, 10, 50], maxLevel = i == 4 ? 10 : 0,
        }).ToArray();
        entries[11].maxLevel = 10; // past entry 9: never looked at
        Use(entries);
        Array.Clear(Data.EncyclopediaLevel);
        Array.Clear(Data.EncyclopediaCount);
        Data.EncyclopediaCount[11] = 1000;
        var canvas = Ui.CreateCanvas("BookCanvas");
        var page = Ui.Node(canvas.Owner, "Page").Owner;
        var book = BookScreens.BuildEncyclopedia(page);
        Host.Run(2);
        // Entry 4 is below its maximum but holds no copies, so this refusal is about copies.
        book.AllLevelUp();
        Assert.Contains(Loc.Get(Encyclopedia.NothingKey), Toasts());

        Data.EncyclopediaLevel[4] = 3;
        // From level 3, 27 copies pay 10 and 10 and leave 7, short of the 50 asked at level 5.
        Data.EncyclopediaCount[4] = 27;
        Data.Job1MissionCheck[6] = 0;
        Data.job1Goal[6] = 0;
        var repeat = Data.RepeatMissionProgress[17];
        var particles = Particle_ObjectPool.QueueOrNull(0)!;
        // Particles are taken from this queue, so its drop counts the effects played: one for each
        // level gained, not one for the press.
        var free = particles.Count;
        book.AllLevelUp();
        Assert.Equal((5, 7), (Data.EncyclopediaLevel[4], Data.EncyclopediaCount[4]));
        Assert.Equal((repeat + 2, 2), (Data.RepeatMissionProgress[17], Data.job1Goal[6]));
        Assert.Equal(free - 2, particles.Count);
        Assert.Equal(0, Data.EncyclopediaLevel[11]);
        var saves = DataHandler.SaveCount;
        Host.Run(40); // the delay: one save, and the popup's own
        Assert.Equal(saves + 2, DataHandler.SaveCount);

        // with its job mission claimed the counter stays
        Data.Job1MissionCheck[6] = 1;
        // Exactly the price of the step from level 5 to 6, so the level rises while the job goal
        // stays at 2.
        Data.EncyclopediaCount[4] = 50;
        Components<EncyclopediaIndex>(page).Single(r => r.num == 4).Registration();
        Assert.Equal((6, 2), (Data.EncyclopediaLevel[4], Data.job1Goal[6]));
    }
}
