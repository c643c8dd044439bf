using System.Numerics;
using System.Text;

/// <summary>The six damage tiers of a hit on a monster.</summary>
public enum DamageTier { Normal = 0, Critical = 1, Final = 2, Ext = 3, Sup = 4, Extinction = 5 }

/// <summary>
/// Floating numbers of hits: one style per damage tier for hits on monsters, one for the damage the hero takes, and a
/// pooled "miss". The player's damage-number setting (<see cref="Data.DamageTextBool"/>) switches the tier and hit
/// numbers off; misses always show.
/// </summary>
public sealed class DamageManager : Component
{
    private static DamageManager? instance;

    public static DamageManager Instance => SceneInstance.FindOrCreate(ref instance);

    public FloatingNumberStyle? norDam, criDam, finDam, extDam, supDam, extinctionDam, hitDam;
    /// <summary>The floating numbers the styles are shown with.</summary>
    public FloatingNumbers? numbers;

    protected override void OnCreate()
    {
        norDam ??= DamageNumberStyles.Normal;
        criDam ??= DamageNumberStyles.Critical;
        finDam ??= DamageNumberStyles.Final;
        extDam ??= DamageNumberStyles.Ext;
        supDam ??= DamageNumberStyles.Sup;
        extinctionDam ??= DamageNumberStyles.Extinction;
        hitDam ??= DamageNumberStyles.Hit;
        numbers ??= GetComponent<FloatingNumbers>() ?? AddComponent<FloatingNumbers>();
    }

    public void DamageTextSpawn(SceneObject pos, string text, int DamageKindIndex) => TierSpawn(norDam, pos, text);
    public void CriticalDamageTextSpawn(SceneObject pos, string text, int DamageKindIndex) => TierSpawn(criDam, pos, text);
    public void FinalDamageTextSpawn(SceneObject pos, string text, int DamageKindIndex) => TierSpawn(finDam, pos, text);
    public void ExtDamageTextSpawn(SceneObject pos, string text, int DamageKindIndex) => TierSpawn(extDam, pos, text);
    public void SupDamageTextSpawn(SceneObject pos, string text, int DamageKindIndex) => TierSpawn(supDam, pos, text);
    public void ExtinctionDamageTextSpawn(SceneObject pos, string text, int DamageKindIndex) => TierSpawn(extinctionDam, pos, text);

    private void TierSpawn(FloatingNumberStyle? style, SceneObject pos, string text)
    {
        if (!Data.DamageTextBool || style == null || numbers == null || pos == null) return;
        var offset = new Vector2(Rand.Range(-0.6f, 0.6f), Rand.Range(-0.2f, 0.5f));
        numbers.Spawn(style, pos.Position + offset, text);
    }

    /// <summary>The damage the hero took, floored, in the ability style.</summary>
    public void HitDamageTextSpawn(SceneObject pos, HugeNumber damage)
    {
        if (!Data.DamageTextBool || hitDam == null || numbers == null || pos == null) return;
        numbers.Spawn(hitDam, pos.Position, DamageTextCache.Ability(HugeNumber.Floor(damage)));
    }

    /// <summary>A "miss" from the pool; none when every miss is on screen.</summary>
    public void MissDamageTextSpawn(SceneObject pos)
    {
        var pool = Damage_ObjectPool.instance;
        if (pool == null || !pool.IsAlive || pos == null || !pool.MissDamageText.TryTake(out var miss)) return;
        miss.Position = pos.Position;
        miss.SetActive(true);
    }
}

/// <summary>The looks of the damage tiers, the hero's damage and the miss.</summary>
public static class DamageNumberStyles
{
    public static readonly FloatingNumberStyle Normal = new("Normal") { Size = 0.24f, Color = new Color(250, 250, 250) };
    public static readonly FloatingNumberStyle Critical = new("Critical") { Size = 0.34f, Color = new Color(255, 196, 40), OutlineColor = new Color(150, 30, 0, 235), Rise = 1.4f, Life = 1.0f };
    public static readonly FloatingNumberStyle Final = new("Final") { Size = 0.29f, Color = new Color(240, 120, 255), OutlineColor = new Color(60, 0, 80, 235) };
    public static readonly FloatingNumberStyle Ext = new("Ext") { Size = 0.29f, Color = new Color(90, 230, 255), OutlineColor = new Color(0, 40, 90, 235) };
    public static readonly FloatingNumberStyle Sup = new("Sup") { Size = 0.31f, Color = new Color(150, 255, 110), OutlineColor = new Color(10, 70, 0, 235) };
    public static readonly FloatingNumberStyle Extinction = new("Extinction") { Size = 0.38f, Color = new Color(255, 60, 60), OutlineColor = new Color(40, 0, 0, 245), OutlineWidth = 0.09f, Rise = 1.5f, Life = 1.1f };
    public static readonly FloatingNumberStyle Hit = new("Hit") { Size = 0.27f, Color = new Color(255, 140, 190), Rise = 0.9f, Life = 0.8f };
}

/// <summary>What one queue of the damage pool is built from.</summary>
public sealed class ObjectInfo_Damage
{
    public Template? goTemplate;
    public int count;
    public SceneObject? tfPoolParent;
}

/// <summary>The damage pool's own kinds: damage text (0), hit text (1), miss (2), critical (3) and final (4) damage
/// texts, built once when the pool starts.</summary>
public sealed class Damage_ObjectPool : Component
{
    public ObjectInfo_Damage[] objectInfo = [];
    public static Damage_ObjectPool? instance;
    public Pool<SceneObject> DamageText = Pool.OfObjects(name: nameof(DamageText)), HitDamageText = Pool.OfObjects(name: nameof(HitDamageText)),
        MissDamageText = Pool.OfObjects(name: nameof(MissDamageText)), CriticalDamageText = Pool.OfObjects(name: nameof(CriticalDamageText)),
        FinalDamageText = Pool.OfObjects(name: nameof(FinalDamageText));

    protected override void OnStart()
    {
        instance = this;
        DamageText = Build(0);
        HitDamageText = Build(1);
        MissDamageText = Build(2);
        CriticalDamageText = Build(3);
        FinalDamageText = Build(4);
    }

    private Pool<SceneObject> Build(int i) =>
        i < objectInfo.Length ? PoolBuilder.Build(Owner, objectInfo[i].goTemplate, objectInfo[i].count, objectInfo[i].tfPoolParent) : Pool.OfObjects();

    /// <summary>Every text among the object's children draws at <paramref name="orderOffset"/> + 108.</summary>
    public static void AdjustSortingOrderForTMP(SceneObject obj, int orderOffset)
    {
        var texts = new List<WorldText>();
        obj.GetComponentsInChildren(texts, true);
        foreach (var t in texts) t.SortingOrder = orderOffset + 108;
    }

    /// <summary>The queue of a damage text's kind (0 damage, 1 critical, 2 final), or null.</summary>
    internal static Pool<SceneObject>? DamageQueue(int num)
    {
        var pool = instance;
        if (pool == null || !pool.IsAlive) return null;
        return num switch { 0 => pool.DamageText, 1 => pool.CriticalDamageText, 2 => pool.FinalDamageText, _ => null };
    }
}

/// <summary>A pooled "miss": rises fast, then slowly, and goes back to its queue after 0.9 s.</summary>
public sealed class MissDamageText : Component
{
    public float speed;

    protected override void OnEnable() => StartRoutine(Life());

    private IEnumerator<object?> Life()
    {
        speed = 0.7f;
        yield return Wait.GetWait(0.3f);
        speed = 0.3f;
        yield return Wait.GetWait(0.6f);
        Pool.PutBack(Damage_ObjectPool.instance?.MissDamageText, Owner);
    }

    protected override void OnUpdate() => Owner.LocalPosition += new Vector2(0f, speed * Time.DeltaTime);
}

/// <summary>A damage text drawn with the number sprites of a set ("a", "b" or "c").</summary>
public sealed class DamageText : Component
{
    public int num;
    public WorldText? Damage;
    public float speed;
    public string Replace_DamageText = "";
    public string Kind = "a";
    private readonly StringBuilder building = new(64);

    protected override void OnEnable()
    {
        Owner.LocalPosition += new Vector2(Rand.Range(-0.1f, 0.1f), Rand.Range(-0.2f, -0.1f));
        Replace_DamageText = "";
        StartRoutine(Life());
    }

    private IEnumerator<object?> Life()
    {
        speed = 0.5f;
        yield return Wait.GetWait(0.3f);
        speed = 0.2f;
        yield return Wait.GetWait(0.6f);
        Pool.PutBack(Damage_ObjectPool.DamageQueue(num), Owner);
    }

    protected override void OnUpdate() => Owner.LocalPosition += new Vector2(0f, speed * Time.DeltaTime);

    /// <summary>Shows <paramref name="text"/> with the digits and myriad units as sprites of the chosen set; other
    /// characters (the unit 아, letters, spaces, separators) stay as text.</summary>
    public void Set_DamageText(string text, int DamageKindIndex)
    {
        Kind = DamageKindIndex switch { 0 => "a", 1 => "b", 2 => "c", _ => Kind };
        building.Clear().Append(Replace_DamageText);
        foreach (var ch in text ?? "")
        {
            var suffix = Suffix(ch);
            if (suffix == null) building.Append(ch);
            else building.Append("<sprite name=").Append(Kind).Append(suffix).Append('>');
        }
        Replace_DamageText = building.ToString();
        if (Damage != null)
        {
            Damage.RichText = true;
            Damage.Text = Replace_DamageText;
        }
    }

    private static readonly string[] Digits = ["_0", "_1", "_2", "_3", "_4", "_5", "_6", "_7", "_8", "_9"];
    private const string Units = "만억조경해자양구간정재극항나불";
    private static readonly string[] UnitSuffixes = ["_m0", "_m1", "_m2", "_m3", "_m4", "_m5", "_m6", "_m7", "_m8", "_m9", "_m10", "_m11", "_m12", "_m13", "_m14"];

    /// <summary>The sprite suffix of a character, or null when it has none.</summary>
    public static string? Suffix(char ch)
    {
        if (ch is >= '0' and <= '9') return Digits[ch - '0'];
        var u = Units.IndexOf(ch);
        return u >= 0 ? UnitSuffixes[u] : null;
    }
}

/// <summary>A bouncing text of the damage dealt: flies off in a random direction, falls, and goes back to its queue after 0.4 s.</summary>
public sealed class HitDamageText : Component
{
    public WorldText? Damage;
    public float moveForce = 10f;
    public float timeBeforeFall = 0.1f;
    /// <summary>The text's velocity in world units per second (its small physics body).</summary>
    public Vector2 rb;

    protected override void OnEnable()
    {
        if (Damage != null) Damage.Text = Extensions.ToAbilityDoubleString(Math.Floor(Data.TotalMonsterDamage.ToDouble()));
        Invoke(Fall, timeBeforeFall);
        var p = new Vector2(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
        while (p.LengthSquared() > 1f) p = new Vector2(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
        rb = p.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(p) * 2f;
        StartRoutine(Life());
    }

    private void Fall() => rb = new Vector2(0f, -moveForce);

    private IEnumerator<object?> Life()
    {
        yield return Wait.GetWait(0.4f);
        Pool.PutBack(Damage_ObjectPool.instance?.HitDamageText, Owner);
    }

    protected override void OnUpdate() => Owner.LocalPosition += rb * Time.DeltaTime;
}
