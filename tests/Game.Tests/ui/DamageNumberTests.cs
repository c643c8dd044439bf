/*
 * Follows floating damage figures from the spawn call to their return to the pool, and checks the
 * texts they show. Build makes the manager, the pool and a target; tests then spawn through
 * DamageManager and look at its numbers, where the newest spawn stands last in Alive. Misses are
 * counted in the object pool instead, and the text cache and sprite texts are tested without a
 * manager. Time moves only as the host is stepped, so ages and lifetimes follow from the frames
 * run.
 */
using System.Numerics;

public class DamageNumberTests : FeedbackTestBase
{
    /// <summary>
    /// The monster stands away from the origin, so a text left at zero cannot pass for one placed
    /// on it. The frame stepped here lets the new objects start before a test spawns.
    /// </summary>
    private (DamageManager Damage, Damage_ObjectPool Pool, SceneObject Monster) Build()
    {
        var s = FeedbackSetup.Build();
        var monster = new SceneObject("Monster") { Position = new Vector2(1, 2) };
        Host.Step();
        return (s.Damage, s.DamagePool, monster);
    }

    [Fact]
    public void WithTheSettingOffOnlyMissesShow()
    {
        var (dm, pool, monster) = Build();
        Data.DamageTextBool = false;
        dm.DamageTextSpawn(monster, "10", 0);
        dm.CriticalDamageTextSpawn(monster, "10", 1);
        dm.ExtinctionDamageTextSpawn(monster, "10", 5);
        dm.HitDamageTextSpawn(monster, 10);
        Assert.Equal(0, dm.numbers!.AliveCount);
        // This list holds the idle texts, so showing a miss lowers its count by one and the end of
        // its life restores it.
        var misses = pool.MissDamageText.Count;
        dm.MissDamageTextSpawn(monster);
        Assert.Equal(misses - 1, pool.MissDamageText.Count);
        // The shown text is found by walking the scene; ActiveSelf tells it from the idle ones.
        var miss = monster.Scene!.Roots.SelectMany(r => Descendants(r)).First(o => o.GetComponent<MissDamageText>() != null && o.ActiveSelf);
        Assert.Equal(monster.Position, miss.Position);
        Host.RunFor(0.5);
        // The monster is at height 2, so the text has risen more than 0.2 in half a second.
        Assert.True(miss.Position.Y > 2.2f);
        Host.RunFor(0.5);
        Assert.False(miss.ActiveSelf);
        Assert.Equal(misses, pool.MissDamageText.Count);
    }

    /// <summary>
    /// Gives the object itself first, then its children's trees, depth first; a leaf gives just
    /// itself.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) =>
        new[] { o }.Concat(o.Children.SelectMany(Descendants));

    [Fact]
    public void EachTierHasItsStyleWhateverTheTierArgument()
    {
        var (dm, _, monster) = Build();
        var spawns = new (Action<SceneObject, string, int> Spawn, FloatingNumberStyle Style)[]
        {
            (dm.DamageTextSpawn, dm.norDam!), (dm.CriticalDamageTextSpawn, dm.criDam!), (dm.FinalDamageTextSpawn, dm.finDam!),
            (dm.ExtDamageTextSpawn, dm.extDam!), (dm.SupDamageTextSpawn, dm.supDam!), (dm.ExtinctionDamageTextSpawn, dm.extinctionDam!),
        };
        Assert.Equal(6, spawns.Select(s => s.Style).Distinct().Count());
        // Different style objects could still look alike, so colour and size are compared too,
        // with the style for damage taken as the seventh.
        Assert.Equal(7, new[] { dm.norDam, dm.criDam, dm.finDam, dm.extDam, dm.supDam, dm.extinctionDam, dm.hitDam }.Select(s => (s!.Color, s.Size)).Distinct().Count());
        foreach (var (spawn, style) in spawns)
        {
            // The same tier goes to each method, so the style can only come from the method
            // called.
            spawn(monster, "5.6만", 4);
            var n = dm.numbers!.Alive[^1];
            Assert.Same(style, n.CurrentStyle);
            Assert.Equal("5.6만", n.Text);
            var offset = n.Owner.Position - monster.Position;
            Assert.InRange(offset.X, -0.6f, 0.6f);
            Assert.InRange(offset.Y, -0.2f, 0.5f);
        }
        // No frame has run since the spawns, so the oldest number still has its full life ahead.
        var first = dm.numbers!.Alive[0];
        var start = first.Owner.Position.Y;
        // The three runs reach 0.3, 0.8 and 1.3 s: rising, then fading, then gone.
        Host.RunFor(0.3);
        Assert.True(first.Owner.Position.Y > start);
        Host.RunFor(0.5);
        Assert.True(first.Owner.GetComponent<WorldText>()!.Tint.A < 255);
        Host.RunFor(0.5);
        Assert.Equal(0, dm.numbers.AliveCount);
        Assert.Equal(6, dm.numbers.PooledCount - 58); // 64 made ahead, all back
    }

    [Fact]
    public void DamageTakenIsFlooredAndShownAtTheHero()
    {
        var (dm, _, hero) = Build();
        // Rounding would give 1235, so this value tells flooring from rounding.
        dm.HitDamageTextSpawn(hero, 1234.9);
        var n = dm.numbers!.Alive[^1];
        Assert.Equal("1234", n.Text);
        Assert.Same(dm.hitDam, n.CurrentStyle);
        // Damage taken appears exactly at the target, without the scatter allowed for the other
        // kinds.
        Assert.Equal(hero.Position, n.Owner.Position);
    }

    [Fact]
    public void ADamageTextIsMadeOncePerValueAndAnewInAnotherLanguage()
    {
        // The device language is static state, so it is kept here and put back in the finally
        // block.
        var device = Device.Language;
        void Speak(string language)
        {
            // The language is set before the reset, so that initialization starts from the new
            // one.
            Device.Language = language;
            GameLocalization.ResetAtStartup();
            GameLocalization.Initialize();
        }
        try
        {
            Speak("ko-KR");
            var first = DamageTextCache.Money(30);
            Assert.Equal("30", first);
            // Same, not Equal: the second call must hand out the cached string instead of building
            // it again.
            Assert.Same(first, DamageTextCache.Money(30));
            var korean = DamageTextCache.Money(123_000_000);
            Assert.Equal(Extensions.ToMoneyDoubleString((HugeNumber)123_000_000), korean);
            Speak("en-US");
            var english = DamageTextCache.Money(123_000_000);
            Assert.Equal(Extensions.ToMoneyDoubleString((HugeNumber)123_000_000), english);
            Assert.NotEqual(korean, english); // myriad units, then letters
            // Twice as many different values as the cache holds, so it has to make room while it
            // fills.
            for (var i = 0; i < 2 * DamageTextCache.Capacity; i++) DamageTextCache.Money(i);
            Assert.True(DamageTextCache.Count <= DamageTextCache.Capacity);
        }
        finally { Speak(device); }
    }

    [Fact]
    public void SpriteTextsReplaceDigitsAndUnitsOnly()
    {
        var obj = new SceneObject("Sprites");
        var text = obj.AddComponent<WorldText>();
        var d = obj.AddComponent<DamageText>();
        d.Damage = text;
        // Set 0 gives names beginning with a_: each digit becomes its own sprite and 만 becomes
        // a_m0, while the point and 아 stay as text.
        d.Set_DamageText("1.2만아", 0);
        Assert.Equal("<sprite name=a_1>.<sprite name=a_2><sprite name=a_m0>아", text.Text);
        d.Replace_DamageText = "";
        d.Set_DamageText("3불 B", 7); // an unknown set keeps the last
        Assert.Equal("<sprite name=a_3><sprite name=a_m14> B", text.Text);
        d.Replace_DamageText = "";
        // Set 2 is a known one, so the prefix changes to c_.
        d.Set_DamageText("9", 2);
        Assert.Equal("<sprite name=c_9>", text.Text);
    }

    [Fact]
    public void AFullPoolReusesTheOldestNumber()
    {
        var (dm, _, monster) = Build();
        // The cap is lowered to 64, so the 70 spawns below go six over it.
        dm.numbers!.MaxAlive = 64;
        for (var i = 0; i < 70; i++)
        {
            dm.DamageTextSpawn(monster, i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
            // Seventy steps of 1 ms make 0.07 s, far less than a number's life, so numbers
            // disappear here only because of the cap.
            Host.Step(0.001);
        }
        Assert.Equal(64, dm.numbers.AliveCount);
        Assert.Equal(64, dm.numbers.MadeCount);
        // Six spawns too many take over the numbers "0" to "5", which leaves "6" as the oldest.
        Assert.DoesNotContain(dm.numbers.Alive, n => n.Text == "5");
        Assert.Contains(dm.numbers.Alive, n => n.Text == "6");
    }

    [Fact]
    public void A150NumberFrameAllocatesNothingAfterWarmUp()
    {
        var (dm, _, monster) = Build();
        // The strings are built beforehand because making them inside a frame would itself
        // allocate.
        var texts = Enumerable.Range(0, 50).Select(i => (i * 7919).ToString(System.Globalization.CultureInfo.InvariantCulture) + "만").ToArray();
        var frame = 0;
        void Frame()
        {
            // 5 spawns a frame for 0.9 s lives at 60 frames a second keeps about 150 numbers alive
            for (var k = 0; k < 3; k++) dm.DamageTextSpawn(monster, texts[(frame + k) % texts.Length], 0);
            // These two go only on even frames, so a pair of frames spawns 5 and then 3 numbers.
            if (frame % 2 == 0) { dm.CriticalDamageTextSpawn(monster, texts[frame % texts.Length], 1); dm.ExtinctionDamageTextSpawn(monster, texts[(frame + 3) % texts.Length], 5); }
            frame++;
            Host.Step();
        }
        // Four seconds of frames, several lifetimes long, let the pool and lists grow to their
        // steady size before measuring.
        for (var i = 0; i < 240; i++) Frame();
        // Shows that the measured frames carry a real load; with no numbers alive, zero allocation
        // would prove nothing.
        Assert.InRange(dm.numbers!.AliveCount, 140, 256);
        // The counter covers only the calling thread, so the spawns and the host step are measured
        // as long as they run on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
