/// <summary>A scene to look at the reward panel: the shared pictures, the panel and three grants on it (gold, a
/// weapon and a costume).</summary>
public sealed class RewardShowcase : Component
{
    public const string SceneName = "rewards";

    public GlobalReward? reward;

    [Showcase(SceneName)]
    public static void Build()
    {
        WorldCamera.Main.Background = new Color(22, 25, 36);
        if (GameData.Instance == null || !GameData.Instance.IsAlive) new SceneObject(nameof(GameData)).AddComponent<GameData>();
        ImageManager.Build();
        MusicManager.Build(0);
        var showcase = new SceneObject(nameof(RewardShowcase)).AddComponent<RewardShowcase>();
        showcase.reward = GlobalReward.Build();
    }

    protected override void OnStart()
    {
        if (reward == null) return;
        reward.StartGoodsReward(0, 0, "gold", 1250000, false);
        reward.StartGoodsReward(1, 12, "sword", 3, false);
        reward.StartGoodsReward(2, 4, "costume", 1, false);
    }
}
