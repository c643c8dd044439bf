using System.Globalization;
using System.Numerics;

/// <summary>
/// The chosen guild members in the tower's boss phase: up to five characters in their members' costumes, each running
/// to its own point of a line below the boss and striking it in a loop with a fixed damage from the member's guild
/// score. They take nothing from the hero but the attack speed, and nothing strikes them. The run shows them 3 s into
/// the boss phase and hides them when a run starts, clears, fails or is left.
/// </summary>
public sealed class GuildTopAssistCharacterManager : Component
{
    private static GuildTopAssistCharacterManager? instance;
    private static readonly List<GuildTopAssistCharacterManager> found = new();

    /// <summary>The scene's manager (found also while inactive).</summary>
    public static GuildTopAssistCharacterManager? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            found.Clear();
            World.FindAll(found, includeInactive: true);
            instance = found.Count > 0 ? found[0] : null;
            found.Clear();
            return instance;
        }
    }

    public SceneObject? characterRoot;
    public GuildTopAssistCharacterSlot?[] slots = [];
    public int maxAssistCount = 5;

    protected override void OnCreate()
    {
        instance = this;
        HideAll();
    }

    private void BuildSlots()
    {
        if (characterRoot == null)
        {
            slots = [];
            return;
        }
        var n = Math.Max(0, Math.Min(maxAssistCount, characterRoot.ChildCount));
        if (slots.Length == n && Array.TrueForAll(slots, static s => s != null)) return;
        slots = new GuildTopAssistCharacterSlot?[n];
        for (var i = 0; i < n; i++) slots[i] = characterRoot.GetChild(i).GetComponent<GuildTopAssistCharacterSlot>();
    }

    /// <summary>The confirmed members in the slots, in their order; the slots left over hidden.</summary>
    public void ShowSelectedMembers()
    {
        BuildSlots();
        characterRoot?.SetActive(true);
        var confirmed = GuildTopMemberSelectPopup.ConfirmedMembers;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot) continue;
            if (i < confirmed.Count) slot.SetMember(confirmed[i], i);
            else slot.Hide();
        }
    }

    public void HideAll()
    {
        BuildSlots();
        foreach (var slot in slots) slot?.Hide();
    }

    /// <summary>The manager and its five slots under <paramref name="parent"/> (the field's managers), drawn in code.</summary>
    public static GuildTopAssistCharacterManager Build(SceneObject parent)
    {
        var root = new SceneObject("GuildTopAssistCharacters", parent);
        var characterRoot = new SceneObject("characterRoot", root);
        for (var i = 0; i < 5; i++) GuildTopAssistCharacterSlot.Build(characterRoot, i);
        var manager = root.AddComponent<GuildTopAssistCharacterManager>();
        manager.characterRoot = characterRoot;
        manager.HideAll();
        return manager;
    }
}

/// <summary>One assist character: its member, its point in the line below the boss, its blows.</summary>
public sealed class GuildTopAssistCharacterSlot : Component
{
    public Animator? animator;
    public SpriteRenderer? costumeRenderer, weaponRenderer;
    public WorldText? nameText;
    public float attackInterval = 1f, firstAttackDelay = 0.2f, damageDelay = 0.15f, movementSpeed = 3f, attackRange = 0.5f;
    public float lineFrontDistance = 0.75f, lineSideSpacing = 0.26f, lineRandomJitter = 0.04f, followDelay = 0.3f;

    /// <summary>The name's em in world units, and the least it shrinks to for a long name (past that the name is cut
    /// short with "…").</summary>
    public float nameSize = 0.2f, nameMinSize = 0.14f;

    public GuildTopAssistCharacterCostume? costume;
    public DBData.guild_member? memberInfo;
    public bool useFirstStandAttack = true;
    public int slotIndex;
    public Vector2 attackOffset;
    public GuildTopBossMonster? targetBoss;
    public HugeNumber cachedMemberDamage;
    public string cachedMemberDamageText = "0";

    private bool initialized;
    private Vector2 startLocalPosition, baseLocalScale = Vector2.One, nameTextBaseLocalScale = Vector2.One;

    /// <summary>The loop's state: off, running to the point, the pause after arriving, striking, the wait before
    /// following, following.</summary>
    internal enum Loop { Off, Approach, FirstPause, Strike, FollowPause, Follow }
    internal Loop State { get; private set; }
    private float wait, damageDue = -1f, poseDue = -1f;

    /// <summary>The seconds between blows at attack speed <paramref name="attackSpeed"/>, never below 0.1.</summary>
    internal float BlowInterval(float attackSpeed) => MathF.Max(0.1f, attackInterval / MathF.Max(0.1f, attackSpeed));

    private void SetUp()
    {
        if (initialized) return;
        initialized = true;
        startLocalPosition = Owner.LocalPosition;
        baseLocalScale = Owner.LocalScale;
        animator ??= Owner.GetComponentInChildren<Animator>(includeInactive: true);
        costumeRenderer ??= Owner.Find("Character/Costume")?.GetComponent<SpriteRenderer>();
        weaponRenderer ??= Owner.Find("Character/Weapon")?.GetComponent<SpriteRenderer>();
        nameText ??= Owner.GetComponentInChildren<WorldText>(includeInactive: true);
        if (nameText != null) nameTextBaseLocalScale = nameText.Owner.LocalScale;
        costume = animator?.GetComponent<GuildTopAssistCharacterCostume>();
        if (costume != null) (costume.Char, costume.Weapon) = (costumeRenderer, weaponRenderer);
    }

    /// <summary>Shows <paramref name="member"/> in slot <paramref name="index"/> and starts its loop.</summary>
    public void SetMember(DBData.guild_member member, int index)
    {
        SetUp();
        memberInfo = member;
        slotIndex = index;
        useFirstStandAttack = index % 2 == 0;
        targetBoss = null;
        attackOffset = Vector2.Zero;
        cachedMemberDamage = Extensions.GuildScoreToDamage(member.score);
        cachedMemberDamageText = cachedMemberDamage.ToMoneyDoubleString();
        Owner.SetActive(true);
        costume?.SetCostume(CostumeIndex(member.skininfo));
        Pose(false, false);
        if (nameText != null)
        {
            FitName(nameText, member.nick ?? "");
            nameText.Owner.SetActive(!string.IsNullOrEmpty(member.nick));
        }
        StopLoop();
        StartLoop();
    }

    /// <summary>The widest a name is drawn: neighbours' names stand on two heights, so a name reaches up to the next one
    /// on its height, two slots along the line, less the two points' jitter.</summary>
    internal float NameWidth => MathF.Max(0.1f, 2 * MathF.Max(0f, lineSideSpacing) - 2 * MathF.Max(0f, lineRandomJitter));

    /// <summary>Writes <paramref name="nick"/> on the label within <see cref="NameWidth"/> (its outline included): at its
    /// own size when it fits, else smaller down to <see cref="nameMinSize"/>, and past that cut short with "…".</summary>
    private void FitName(WorldText label, string nick)
    {
        var most = NameWidth;
        label.Size = nameSize;
        label.Text = nick;
        // in ems, the outline around the glyphs included
        var outline = label.OutlineColor.A > 0 ? 2 * MathF.Max(0f, label.OutlineWidth) : 0f;
        var width = label.Layout.Width + outline;
        if (width * nameSize <= most) return;
        var size = MathF.Max(MathF.Min(nameSize, nameMinSize), most / width);
        label.Size = size;
        for (var n = nick.Length - 1; n > 0 && (label.Layout.Width + outline) * size > most; n--)
        {
            if (char.IsLowSurrogate(nick[n])) continue;
            label.Text = string.Concat(nick.AsSpan(0, n), "…");
        }
    }

    /// <summary>The costume index a member's <c>skininfo</c> names: its number, or 0 when it is none.</summary>
    internal static int CostumeIndex(string? skininfo) =>
        int.TryParse(skininfo, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) ? k : 0;

    public void Hide()
    {
        SetUp();
        StopLoop();
        HideSlot();
    }

    private void HideSlot()
    {
        State = Loop.Off;
        memberInfo = null;
        targetBoss = null;
        attackOffset = Vector2.Zero;
        cachedMemberDamage = HugeNumber.Zero;
        cachedMemberDamageText = "0";
        if (nameText != null)
        {
            nameText.Text = "";
            nameText.Owner.SetActive(false);
        }
        Owner.SetActive(false);
    }

    private void StopLoop()
    {
        State = Loop.Off;
        damageDue = poseDue = -1f;
        Owner.LocalPosition = startLocalPosition;
        Owner.LocalScale = baseLocalScale;
        Pose(false, false);
    }

    private void StartLoop()
    {
        targetBoss = World.FindFirst<GuildTopBossMonster>();
        if (!BossValid)
        {
            HideSlot();
            return;
        }
        var j = MathF.Max(0f, lineRandomJitter);
        attackOffset = new Vector2(Rand.Range(-j, j) + MathF.Max(0f, lineSideSpacing) * (slotIndex - 2), Rand.Range(-j, j) - MathF.Max(0.1f, lineFrontDistance));
        Pose(true, false);
        State = Loop.Approach;
    }

    private bool BossValid => targetBoss != null && targetBoss.IsAlive && targetBoss.Owner.ActiveInHierarchy;

    private static bool BossPhaseActive => Data.ContentNum == GuildTopDungeonManager.ContentNumber && GuildTopDungeonManager.Instance is { phase: GuildTopDungeonManager.BossPhase };

    private Vector2 AttackPoint => targetBoss!.Owner.Position + attackOffset;
    private bool InReach => Vector2.Distance(Owner.Position, AttackPoint) <= attackRange;

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (damageDue >= 0f && (damageDue -= dt) < 0f && BossValid && memberInfo != null)
            targetBoss!.TakeGuildAssistDamage(cachedMemberDamage, cachedMemberDamageText);
        if (poseDue >= 0f && (poseDue -= dt) < 0f) Pose(false, false);
        if (State == Loop.Off) return;
        if (State != Loop.Approach && !Owner.ActiveInHierarchy) return;
        if (!BossPhaseActive)
        {
            if (State != Loop.Approach) Pose(false, false);
            State = Loop.Off;
            return;
        }
        if (!BossValid)
        {
            HideSlot();
            return;
        }
        FacePoint(targetBoss!.Owner.Position);
        switch (State)
        {
            case Loop.Approach:
                if (!InReach)
                {
                    Step(dt);
                    return;
                }
                Pose(false, false);
                (State, wait) = (Loop.FirstPause, firstAttackDelay);
                return;
            case Loop.FirstPause or Loop.Strike:
                if ((wait -= dt) > 0f) return;
                if (InReach) StrikeAndWait();
                else
                {
                    Pose(false, false);
                    (State, wait) = (Loop.FollowPause, followDelay);
                }
                return;
            case Loop.FollowPause:
                if ((wait -= dt) > 0f) return;
                State = Loop.Follow;
                return;
            case Loop.Follow:
                if (!InReach)
                {
                    Step(dt);
                    return;
                }
                StrikeAndWait();
                return;
        }
    }

    private void StrikeAndWait()
    {
        Strike();
        (State, wait) = (Loop.Strike, BlowInterval(Data.AttackSpeed));
    }

    /// <summary>One blow: the stand attack due next, its damage <see cref="damageDelay"/> later, the idle pose once the
    /// clip has played.</summary>
    private void Strike()
    {
        if (animator == null || memberInfo == null) return;
        animator.Speed = MathF.Max(0.1f, Data.AttackSpeed);
        animator.SetBool("Run", false);
        animator.SetBool("Attack", false);
        animator.SetBool("StandAttack", useFirstStandAttack);
        animator.SetBool("StandAttack2", !useFirstStandAttack);
        damageDue = damageDelay;
        poseDue = AttackClipTime();
        useFirstStandAttack = !useFirstStandAttack;
    }

    private float AttackClipTime()
    {
        if (animator == null) return 0.5f;
        foreach (var state in animator.States)
            if (state.Name.Contains("Stand", StringComparison.Ordinal)) return state.Length / MathF.Max(0.1f, Data.AttackSpeed);
        return 0.5f;
    }

    private void Step(float dt)
    {
        Pose(true, false);
        var point = AttackPoint;
        FacePoint(point);
        var at = Owner.Position;
        var gap = point - at;
        var length = gap.Length();
        var move = movementSpeed * dt;
        Owner.Position = length <= move || length < 1e-6f ? point : at + gap / length * move;
    }

    private void FacePoint(Vector2 point)
    {
        var dx = point.X - Owner.Position.X;
        if (MathF.Abs(dx) < 0.01f) return;
        var sign = dx > 0 ? -1f : 1f;
        Owner.LocalScale = new Vector2(sign * MathF.Abs(baseLocalScale.X), baseLocalScale.Y);
        if (nameText != null) nameText.Owner.LocalScale = new Vector2(sign * MathF.Abs(nameTextBaseLocalScale.X), nameTextBaseLocalScale.Y);
    }

    private void Pose(bool run, bool attack)
    {
        if (animator == null) return;
        if (!run && !attack) animator.Speed = 1f;
        animator.SetBool("Run", run);
        animator.SetBool("Attack", attack);
        animator.SetBool("StandAttack", false);
        animator.SetBool("StandAttack2", false);
    }

    /// <summary>Slot <paramref name="index"/> under <paramref name="root"/>: the character (body and weapon frames on
    /// the hero's clips), its shadow and its name label.</summary>
    public static GuildTopAssistCharacterSlot Build(SceneObject root, int index)
    {
        var slotObject = new SceneObject("Slot" + index, root);
        var character = new SceneObject("Character", slotObject);
        var animator = character.AddComponent<Animator>();
        var costume = character.AddComponent<GuildTopAssistCharacterCostume>();
        var body = new SceneObject("Costume", character) { LocalPosition = new Vector2(0, 0.55f) }.AddComponent<SpriteRenderer>();
        body.Size = new Vector2(1.2f, 1.2f);
        body.SortingOrder = 10;
        var weapon = new SceneObject("Weapon", character) { LocalPosition = new Vector2(0, 0.55f) }.AddComponent<SpriteRenderer>();
        weapon.Size = body.Size;
        weapon.SortingOrder = 11;
        BattleField.HeroClips(animator, costume);
        // neighbours' names on two heights, so they stay apart in the tight line
        var name = new SceneObject("Name", slotObject) { LocalPosition = new Vector2(0, index % 2 == 0 ? 1.3f : 1.58f) }.AddComponent<WorldText>();
        name.Font = Fonts.Bold;
        name.Color = new Color(150, 230, 255);
        name.OutlineColor = new Color(0, 0, 0, 220);
        name.SortingOrder = 60;
        var slot = slotObject.AddComponent<GuildTopAssistCharacterSlot>();
        slot.slotIndex = index;
        return slot;
    }
}

/// <summary>The assist character's body and weapon frames at each frame event of its clips (costume 1 to 30, weapon 1).</summary>
public sealed class GuildTopAssistCharacterCostume : Component, IHeroFrames
{
    public SpriteRenderer? Char, Weapon;
    public int costumeNum = 1, weaponNum = 1;

    public void SetCostume(int costumeIndex)
    {
        costumeNum = Math.Clamp(costumeIndex + 1, 1, CostumeArt.Costumes);
        weaponNum = 1;
        IdleEvent(0);
    }

    public void IdleEvent(int frame) => SetSprite(HeroClip.Idle, frame);
    public void RunEvent(int frame) => SetSprite(HeroClip.Run, frame);
    public void AttackEvent(int frame) => SetSprite(HeroClip.Attack, frame);
    public void StandEvent1(int frame) => SetSprite(HeroClip.StandAttack1, frame);
    public void StandEvent2(int frame) => SetSprite(HeroClip.StandAttack2, frame);

    private void SetSprite(HeroClip clip, int frame)
    {
        if (CostumeImageManager.Instance is not { } images) return;
        if (Char != null) Char.Sprite = CostumeImageManager.GetFrameOrFallback(images.Costume(costumeNum, clip), frame, images.Costume(1, clip));
        if (Weapon != null) Weapon.Sprite = CostumeImageManager.GetFrameOrFallback(images.Weapon(weaponNum, clip), frame, images.Weapon(1, clip));
    }
}
