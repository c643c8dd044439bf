using System.Globalization;
using System.Numerics;

/// <summary>
/// The one path through which features give goods to the player: one <see cref="StartGoodsReward"/> per grant. Codes
/// with a service of their own (<see cref="GoodsServices"/>) go to that service; every other grant is credited by
/// <see cref="GoodsCredit"/> before anything is shown, so a missing panel, pool or icon never loses a grant (it is
/// logged and the grant counts). Then the reward panel opens with a sound and one pooled icon shows the grant; grants
/// made one after another pile up on the open panel until the player closes it.
/// <see cref="ShowGrantedGoods(Sprite[], int[], double[])"/> shows goods credited elsewhere, all entries or none. Main
/// thread only.
/// </summary>
public sealed partial class GlobalReward : Component
{
    public const string TitleKey = "reward.panel.title";
    public const string CloseKey = "reward.panel.close";
    public const int OpenSound = 2;
    public static readonly Vector2 IconScale = new(0.8f, 0.8f);

    public static GlobalReward? instance;

    /// <summary>The panel shown while rewards are displayed.</summary>
    public SceneObject? rewardPanel;
    /// <summary>Where the icons are laid out.</summary>
    public SceneObject? rewardPostion;
    /// <summary>The icons on the panel now, in the order they were added.</summary>
    public readonly List<SceneObject> activeRewardItems = new();
    /// <summary>Set the first time the panel opens; never cleared.</summary>
    public bool hasStartedGlobalReward;

    public static GlobalReward Instance => SceneInstance.FindOrCreate(ref instance);

    private static readonly List<GlobalReward> Found = new();

    /// <summary>The cached component when it is alive and has its panel and icon parent, else the first loaded one that
    /// has both (then cached); false when none has.</summary>
    public static bool TryGetConfiguredInstance(out GlobalReward? reward)
    {
        if (instance != null && instance.IsAlive && instance.IsConfigured)
        {
            reward = instance;
            return true;
        }
        Found.Clear();
        World.FindAll(Found);
        reward = null;
        foreach (var candidate in Found)
        {
            if (!candidate.IsConfigured) continue;
            reward = instance = candidate;
            break;
        }
        Found.Clear();
        return reward != null;
    }

    public bool IsConfigured => rewardPanel != null && rewardPanel.IsAlive && rewardPostion != null && rewardPostion.IsAlive;

    // Granting -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Grants one reward and shows it. Returns true when the grant was credited; false when it was refused (a NaN,
    /// infinite or negative count, an index outside the record, a service that refused its code) or matched nothing
    /// it could credit. A refused grant logs why and shows nothing.
    /// </summary>
    public bool StartGoodsReward(int distinction, int num, string? type, double count, bool receivedMail)
    {
        if (!GrantAmount.IsValidCount(count))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[GoodsReward] Refused count {0} (kind {1}, row {2}, type \"{3}\").", count, distinction, num, type));
            return false;
        }
        bool credited;
        if (distinction == 3 && TryRoute(type, count, receivedMail, out var accepted))
        {
            if (!accepted) return false;
            credited = true;
        }
        else
        {
            var result = GoodsCredit.Apply(distinction, num, type, count);
            if (result.Outcome == GrantOutcome.Refused) return false;
            credited = result.Credited;
            if (credited) RunFollowUp(result.FollowUp);
        }
        ShowGrant(distinction, num, type, count);
        return credited;
    }

    /// <summary>Whether <see cref="StartGoodsReward"/> would credit the grant now, changing nothing: the credit table's
    /// own checks, or for a code with a service of its own that service's. A purchase asks this of every grant before
    /// it pays.</summary>
    public static bool CanGrant(int distinction, int num, string? type, double count, bool receivedMail)
    {
        if (!GrantAmount.IsValidCount(count)) return false;
        if (distinction == 3 && GoodsServices.TryFind(type, out var routed)) return routed.Service.CanGrant(routed.Index, count, receivedMail);
        return GoodsCredit.CanApply(distinction, num, type, count);
    }

    /// <summary>Hands a code that has a service of its own (<see cref="GoodsServices"/>) to that service. False when
    /// the code has none; otherwise <paramref name="accepted"/> tells whether the service credited it (a refusal is
    /// logged with the service's message).</summary>
    private static bool TryRoute(string? code, double count, bool receivedMail, out bool accepted)
    {
        accepted = false;
        if (!GoodsServices.TryFind(code, out var routed)) return false;
        accepted = routed.Service.TryGrant(routed.Index, count, receivedMail);
        if (!accepted) Log.Error(routed.Service.RefusalMessage);
        return true;
    }

    /// <summary>Redraws and recomputations that read a new balance. A failure here is logged and never undoes the
    /// credit.</summary>
    private static void RunFollowUp(GrantFollowUp followUp)
    {
        if (followUp == GrantFollowUp.None) return;
        try
        {
            switch (followUp)
            {
                case GrantFollowUp.ShopCash: ShopManager.Instance?.Refreshsss(); break;
                case GrantFollowUp.ShopCostumeTab: ShopManager.Instance?.Refresh(ShopManager.CostumeTab); break;
                case GrantFollowUp.ShopRideTab: ShopManager.Instance?.Refresh(ShopManager.RideTab); break;
                case GrantFollowUp.ScrollPossession: GotchaManager.Instance.PossesionAbilityRefreshNum(GotchaManager.ScrollKind); break;
                case GrantFollowUp.HopaePossession: GotchaManager.Instance.PossesionAbilityRefreshNum(GotchaManager.HopaeKind); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception("[GlobalReward] The grant was credited; redrawing after it failed: ", e);
        }
    }

    /// <summary>Opens the panel and shows one icon for a credited grant. Nothing here can undo the credit.</summary>
    private void ShowGrant(int distinction, int num, string? type, double count)
    {
        if (!IsConfigured)
        {
            Log.Warning("[GlobalReward] No reward panel here: the grant was credited and is not shown.");
            return;
        }
        var pool = Reward_ObjectPool.Current;
        if (pool == null)
        {
            Log.Warning("[GlobalReward] No reward icon pool: the grant was credited and is not shown.");
            return;
        }
        // The grant is already credited (and, for a routed code, saved): whatever fails from here on is logged and
        // never reaches the caller, who would otherwise take a credited grant for a failed one and grant it again.
        SceneObject? icon = null;
        try
        {
            StartGlobalReward(true);
            icon = pool.GetPooledObject();
            if (icon == null)
            {
                Log.Warning("[GlobalReward] The icon pool has no icon to give: the grant was credited and is not shown.");
                return;
            }
            PlaceIcon(icon);
            var view = icon.GetComponent<GoodsReward>() ?? throw new InvalidOperationException("The reward icon has no GoodsReward.");
            view.SetReward(distinction, num, type, count);
            activeRewardItems.Add(icon);
        }
        catch (Exception e)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[GoodsReward] Could not show kind {0} row {1} type \"{2}\" count {3} (credited): {4}", distinction, num, type, count, e.Message));
            pool.ReturnPooledObject(icon);
        }
    }

    private void PlaceIcon(SceneObject icon)
    {
        icon.LocalScale = IconScale;
        icon.SetParent(rewardPostion, false);
        icon.LocalScale = IconScale;
    }

    /// <summary>Opens the panel and plays the reward sound, when forced or when the panel has never been opened.</summary>
    public void StartGlobalReward(bool forceStart)
    {
        if (!forceStart && hasStartedGlobalReward) return;
        rewardPanel?.SetActive(true);
        hasStartedGlobalReward = true; // before the sound, so a sound that fails still counts the panel as opened
        PlayOpenSound();
    }

    private static void PlayOpenSound()
    {
        MusicManager.Instance.UIEffectSound(OpenSound);
    }

    // Showing goods credited elsewhere --------------------------------------------------------------------------

    private readonly List<SceneObject> shown = new();

    /// <summary>Shows one icon per entry of <paramref name="sprites"/> (or, without them, of reward picture indexes)
    /// with its amount, all or none: false, with the panel and the pool as they were, when the lists are missing,
    /// empty or of different lengths, an amount is not a finite number of at least 0, the panel or pool is missing,
    /// or an icon cannot be shown.</summary>
    public bool ShowGrantedGoods(Sprite?[]? sprites, int[]? imageIndices, double[]? amounts)
    {
        var entries = sprites?.Length ?? imageIndices?.Length ?? -1;
        if (entries <= 0 || amounts == null || amounts.Length != entries) return false;
        foreach (var amount in amounts)
            if (!GrantAmount.IsValidCount(amount)) return false;
        if (!IsConfigured) return false;
        var pool = Reward_ObjectPool.Current;
        if (pool == null || !pool.EnsureCapacity(entries)) return false;
        var wasOpen = rewardPanel!.ActiveSelf;
        shown.Clear();
        try
        {
            for (var i = 0; i < entries; i++)
            {
                var icon = pool.GetPooledObject();
                if (icon == null) return Abort(pool, wasOpen, "the pool gave no icon");
                shown.Add(icon);
                var view = icon.GetComponent<GoodsReward>();
                if (view == null) return Abort(pool, wasOpen, "a reward icon has no GoodsReward");
                icon.SetParent(rewardPostion, false);
                icon.LocalScale = IconScale;
                if (sprites != null) view.ShowGrantedGoods(sprites[i], amounts[i]);
                else view.ShowGrantedGoods(imageIndices![i], amounts[i]);
            }
            StartGlobalReward(true); // inside: a failing open leaves no icon outside both the pool and the panel
        }
        catch (Exception e)
        {
            Log.Error("[GlobalReward] Could not display granted goods: " + e.Message);
            return Abort(pool, wasOpen, null);
        }
        activeRewardItems.AddRange(shown);
        shown.Clear();
        return true;
    }

    public bool ShowGrantedGoods(int[]? imageIndices, double[]? amounts) => ShowGrantedGoods(null, imageIndices, amounts);

    public bool ShowGrantedGoods(Sprite?[]? sprites, double[]? amounts) => ShowGrantedGoods(sprites, null, amounts);

    /// <summary>One icon, or two when <paramref name="bonusImageIndex"/> is 0 or more and <paramref name="bonusAmount"/>
    /// above 0.</summary>
    public bool ShowGrantedGoods(int imageIndex, double amount, int bonusImageIndex, double bonusAmount) =>
        bonusImageIndex >= 0 && bonusAmount > 0
            ? ShowGrantedGoods(null, [imageIndex, bonusImageIndex], [amount, bonusAmount])
            : ShowGrantedGoods(null, [imageIndex], [amount]);

    private bool Abort(Reward_ObjectPool pool, bool wasOpen, string? reason)
    {
        if (reason != null) Log.Warning("[GlobalReward] Granted goods not shown: " + reason + ".");
        foreach (var icon in shown) pool.ReturnPooledObject(icon);
        shown.Clear();
        if (!wasOpen) rewardPanel?.SetActive(false);
        return false;
    }

    // Closing ---------------------------------------------------------------------------------------------------

    /// <summary>The panel's close button: the panel closes, the icons go back to the pool, and screens redraw.</summary>
    public void EndGoodsReward()
    {
        rewardPanel?.SetActive(false);
        StartGlobalReward(false);
        ReturnAllRewardItems();
        EventManager.Instance.BoxRefreshStart();
    }

    /// <summary>Returns every shown icon to the pool, in the order they were shown.</summary>
    public void ReturnAllRewardItems()
    {
        var pool = Reward_ObjectPool.Current;
        foreach (var icon in activeRewardItems)
        {
            if (pool != null) pool.ReturnPooledObject(icon);
            else if (icon.IsAlive) icon.SetActive(false);
        }
        activeRewardItems.Clear();
    }

    /// <summary>A developer entry that no code calls: grants a fixed sample list.</summary>
    public void Test()
    {
        foreach (var amount in new double[] { 1234, 46575676, 567567, 126575675634, 123567657564 })
            StartGoodsReward(0, 0, "dia", amount, false);
        StartGoodsReward(0, 0, "r_stone", 4323, false);
        StartGoodsReward(1, 5, "sword", 54765, false);
        StartGoodsReward(1, 30, "shoes", 6786796, false);
        StartGoodsReward(1, 20, "armor", 5679, false);
    }

    // The scene's panel -----------------------------------------------------------------------------------------

    /// <summary>Makes the scene's reward panel on a top canvas (closed), its icon grid and close button, and the icon
    /// pool beside it.</summary>
    public static GlobalReward Build(SceneObject? parent = null, int poolSize = Reward_ObjectPool.DefaultStartSize)
    {
        var obj = new SceneObject(nameof(GlobalReward), parent);
        var reward = obj.AddComponent<GlobalReward>();
        var panel = Ui.Modal("RewardPanel", new Vector2(700, 760), Ui.TopSortOrder - 10);
        var canvas = panel.Owner.Parent!.Parent!;
        canvas.SetParent(obj, false);

        var title = Ui.Text(panel.Owner, "Title", Loc.Get(TitleKey), 40, HAlign.Center);
        title.Node.TopBand(24, 56);
        title.Color = Ui.AccentColor;
        LocalizedText.ApplyRuntimeStyle(title, 0.5f);

        var grid = new SceneObject("RewardPosition", panel.Owner).AddComponent<RectNode>();
        grid.Stretch(30, 100, 30, 130);
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Cells hold the icon at its full size; the icon's 0.8 scale shrinks it towards the cell's top-left corner, so
        // the spacing takes back the unused fifth to leave a gap of 14 units.
        layout.CellSize = GoodsReward.IconSize;
        layout.CellSpacing = GoodsReward.IconSize * (IconScale - Vector2.One) + new Vector2(14, 14);
        layout.AlignCross = ChildAlign.Middle;

        var close = Ui.Button(panel.Owner, "CloseButton", Loc.Get(CloseKey), reward.EndGoodsReward);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 80), new Vector2(0, -30));
        LocalizedText.ApplyRuntimeStyle(close.Owner.Find("Label")?.GetComponent<UiText>(), 0.5f);

        reward.rewardPanel = canvas;
        reward.rewardPostion = grid.Owner;
        canvas.SetActive(false);
        Reward_ObjectPool.Build(obj, poolSize);
        return reward;
    }
}
