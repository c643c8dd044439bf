using System.Globalization;
using System.Numerics;

/// <summary>A character clip of the board: its length and its frame events (a name and the frame number they set), in
/// time order.</summary>
public sealed class MarbleClip
{
    public readonly float length;
    public readonly (float Time, string Name, int Frame)[] events;

    public MarbleClip(float length, (float Time, string Name, int Frame)[] events)
    {
        this.length = length;
        this.events = events;
        Array.Sort(this.events, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The hero clip's frames as events named <paramref name="eventName"/>, one a frame, spread over its length.</summary>
    public static MarbleClip Hero(HeroClip clip, string eventName)
    {
        var length = CostumeArt.ClipSeconds[(int)clip];
        var events = new (float, string, int)[CostumeArt.FramesPerClip];
        for (var f = 0; f < events.Length; f++) events[f] = (length * f / CostumeArt.FramesPerClip, eventName, f);
        return new MarbleClip(length, events);
    }

    /// <summary>The frame at <paramref name="time"/>: the last passed event of that name sets it; 0 when none.</summary>
    public static int FrameAt((float Time, string Name, int Frame)[] events, string name, float time)
    {
        var frame = 0;
        foreach (var e in events)
        {
            if (e.Time > time) break;
            if (e.Name == name) frame = e.Frame;
        }
        return frame;
    }
}

/// <summary>One cell of the marble board: its reward icon and amount, the highlight of the token's cell, and the
/// character marker that stands there.</summary>
public sealed class MarbleBoardCell : Component
{
    public const float ShadowAlpha = 206 / 255f;

    public int boardIndex = -1;
    public UiImage? rewardImage;
    public UiText? rewardCount;
    public SceneObject? selected;
    public SceneObject? marker;

    private Animator? markerAnimation;
    private UiImage? markerCharacter, markerShadow;
    private MarbleCharacterAnimation? characterAnimation;
    private bool isSelected, markerVisible = true;
    private static readonly List<Animator> Found = new();

    public int BoardIndex => boardIndex;
    public bool IsSelected => isSelected;
    /// <summary>The marker is shown (selected and not hidden by a panel).</summary>
    public bool MarkerShown => marker is { ActiveSelf: true };
    public MarbleCharacterAnimation? Character => characterAnimation;

    /// <summary>Finds the marker (the one animated child) and its character; false when a part is missing.</summary>
    public bool Bind(MarbleClip? idle, MarbleClip? attack)
    {
        if (marker == null)
        {
            Found.Clear();
            Owner.GetComponentsInChildren(Found, true);
            if (Found.Count == 1) marker = Found[0].Owner;
            Found.Clear();
        }
        if (rewardImage == null || rewardCount == null || selected == null || marker == null) return false;
        markerAnimation = marker.GetComponent<Animator>();
        if (markerAnimation != null) markerAnimation.Enabled = false;
        markerCharacter = marker.Find("Character")?.GetComponent<UiImage>();
        markerShadow = marker.Find("Shadow")?.GetComponent<UiImage>();
        characterAnimation = marker.GetComponent<MarbleCharacterAnimation>() ?? marker.AddComponent<MarbleCharacterAnimation>();
        return characterAnimation.Initialize(idle, attack);
    }

    public void SetReward(MarbleObj row)
    {
        if (rewardImage != null)
        {
            var index = MarbleEventRules.RewardImageIndex(row.goodsNum);
            var images = ImageManager.Instance.RewardImage;
            rewardImage.Sprite = (uint)index < (uint)images.Length ? images[index] : null;
            rewardImage.PreserveAspect = true;
        }
        if (rewardCount != null) rewardCount.Text = ((double)row.count).ToString("#,0", CultureInfo.InvariantCulture);
    }

    /// <summary>Highlights the cell when it holds the token and shows the character there (walking for
    /// <paramref name="moveSeconds"/> when animating, else idle).</summary>
    public void SetSelected(bool selectedNow, bool animate, float moveSeconds)
    {
        isSelected = selectedNow;
        selected?.SetActive(selectedNow);
        if (marker == null) return;
        if (markerAnimation != null) markerAnimation.Enabled = false;
        if (!animate)
        {
            Rest(markerCharacter, 1f);
            Rest(markerShadow, ShadowAlpha);
        }
        var show = selectedNow && markerVisible;
        marker.SetActive(show);
        if (!show) return;
        if (animate) characterAnimation?.PlayAttack(moveSeconds);
        else characterAnimation?.PlayIdle();
        if (animate && markerAnimation != null && markerAnimation.States.Count > 0)
        {
            markerAnimation.Enabled = true;
            markerAnimation.Play(markerAnimation.States[0].Name);
        }
    }

    public void SetMarkerVisible(bool visible)
    {
        if (visible == markerVisible) return;
        markerVisible = visible;
        SetSelected(isSelected, false, 0);
    }

    private static void Rest(UiImage? image, float alpha)
    {
        if (image == null) return;
        var node = image.Node;
        node.AnchoredPosition = new Vector2(0, node.AnchoredPosition.Y);
        image.Color = image.Color.WithAlpha(alpha);
    }
}

/// <summary>The character on a marker: the worn costume and weapon drawn frame by frame from the idle clip's
/// "IdleEvent" events, or while moving from the attack clip's "AttackEvent" events stretched over the move; on real
/// time, so it plays while the game is paused. It redraws only when the frame or the attack flag changes.</summary>
public sealed class MarbleCharacterAnimation : Component
{
    public const string IdleEventName = "IdleEvent", AttackEventName = "AttackEvent";

    public UiImage? character, weapon;
    private (float Time, string Name, int Frame)[] idleEvents = [], attackEvents = [];
    private float idleLength = 0.01f, attackLength = 0.01f, elapsed, moveDuration = 0.01f, pixelScale = 1;
    private bool moving, initialized, displayedAttack;
    private int costumeNumber = -1, weaponNumber = -1, displayedFrame = -1;
    private CostumeImageManager? images;
    private Sprite?[]? idleBody, attackBody, idleWeapon, attackWeapon, idleBodyFallback, attackBodyFallback, idleWeaponFallback, attackWeaponFallback;

    public bool Moving => moving;
    public int DisplayedFrame => displayedFrame;
    /// <summary>Times the character's pictures were set (a redraw).</summary>
    public int Redraws { get; private set; }

    public bool Initialize(MarbleClip? idle, MarbleClip? attack)
    {
        character = Owner.Find("Character")?.GetComponent<UiImage>();
        if (character == null || idle == null || attack == null) return false;
        (idleEvents, idleLength) = (idle.events, MathF.Max(0.01f, idle.length));
        (attackEvents, attackLength) = (attack.events, MathF.Max(0.01f, attack.length));
        var node = character.Node;
        pixelScale = node.SizeDelta.Y / 91f * 2f;
        character.PreserveAspect = true;
        character.RaycastTarget = false;
        var shadowY = Owner.Find("Shadow")?.GetComponent<RectNode>() is { } shadow ? shadow.AnchoredPosition.Y : 47.5f;
        node.AnchoredPosition = new Vector2(node.AnchoredPosition.X, shadowY - pixelScale * 30);
        if (weapon == null)
        {
            weapon = Ui.Image(character.Owner, "MarbleWeapon", Color.White);
            weapon.Node.Place(new Vector2(0.5f, 0.5f), Vector2.One);
            weapon.PreserveAspect = true;
            weapon.RaycastTarget = false;
            weapon.Enabled = false;
        }
        initialized = true;
        // a cell built hidden (the HUD's windows) is drawn when it shows: its costume lookup then finds the stage's store
        if (Owner.ActiveInHierarchy) PlayIdle();
        return true;
    }

    /// <summary>Loads the frame sets again when the store, the costume or the weapon changed.</summary>
    public void RefreshCostume()
    {
        var store = CostumeImageManager.Instance;
        if (store == null) return;
        if (store == images && Data.CostumeNum == costumeNumber && Data.WeaponNum == weaponNumber) return;
        (images, costumeNumber, weaponNumber) = (store, Data.CostumeNum, Data.WeaponNum);
        idleBody = MarbleCharacterFrames.Costume(store, costumeNumber, false);
        attackBody = MarbleCharacterFrames.Costume(store, costumeNumber, true);
        idleWeapon = MarbleCharacterFrames.Weapon(store, weaponNumber, false);
        attackWeapon = MarbleCharacterFrames.Weapon(store, weaponNumber, true);
        idleBodyFallback = MarbleCharacterFrames.Costume(store, 1, false);
        attackBodyFallback = MarbleCharacterFrames.Costume(store, 1, true);
        idleWeaponFallback = MarbleCharacterFrames.Weapon(store, 1, false);
        attackWeaponFallback = MarbleCharacterFrames.Weapon(store, 1, true);
        displayedFrame = -1;
    }

    public void PlayAttack(float seconds)
    {
        if (!initialized) return;
        elapsed = 0;
        moveDuration = MathF.Max(0.01f, seconds);
        moving = true;
        RefreshCostume();
        Draw();
    }

    public void PlayIdle()
    {
        if (!initialized) return;
        if (moving) elapsed = 0;
        moving = false;
        RefreshCostume();
        Draw();
    }

    protected override void OnEnable()
    {
        if (initialized) PlayIdle();
    }

    protected override void OnDisable()
    {
        moving = false;
        elapsed = 0;
        displayedFrame = -1;
    }

    protected override void OnUpdate()
    {
        if (!initialized) return;
        RefreshCostume();
        elapsed += Time.UnscaledDeltaTime;
        if (!moving) elapsed %= idleLength;
        else if (elapsed >= moveDuration)
        {
            moving = false;
            elapsed = 0;
        }
        Draw();
        if (weapon != null && character != null) weapon.Color = character.Color;
    }

    private void Draw()
    {
        var frame = moving
            ? MarbleClip.FrameAt(attackEvents, AttackEventName, elapsed / moveDuration * attackLength)
            : MarbleClip.FrameAt(idleEvents, IdleEventName, elapsed);
        if (frame == displayedFrame && moving == displayedAttack) return;
        (displayedFrame, displayedAttack) = (frame, moving);
        Redraws++;
        Show(character, CostumeImageManager.GetFrameOrFallback(moving ? attackBody : idleBody, frame, moving ? attackBodyFallback : idleBodyFallback));
        Show(weapon, CostumeImageManager.GetFrameOrFallback(moving ? attackWeapon : idleWeapon, frame, moving ? attackWeaponFallback : idleWeaponFallback));
    }

    private void Show(UiImage? image, Sprite? sprite)
    {
        if (image == null) return;
        image.Sprite = sprite;
        image.Enabled = sprite != null;
        if (sprite != null) image.Node.SizeDelta = new Vector2(sprite.Width * pixelScale, sprite.Height * pixelScale);
    }
}

/// <summary>Which frames the board's character draws: costumes 2 to 30 and weapons 2 to 36 their own, any other
/// number set 1's.</summary>
public static class MarbleCharacterFrames
{
    public static Sprite?[]? Costume(CostumeImageManager images, int number, bool attack) =>
        images.Costume(number is >= 2 and <= 30 ? number : 1, attack ? HeroClip.Attack : HeroClip.Idle);

    public static Sprite?[]? Weapon(CostumeImageManager images, int number, bool attack) =>
        images.Weapon(number is >= 2 and <= 36 ? number : 1, attack ? HeroClip.Attack : HeroClip.Idle);
}
