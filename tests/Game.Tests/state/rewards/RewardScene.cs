/// <summary>A headless world with the shared pictures, the reward panel (closed) and its icon pool, and a sound
/// manager with its clips, as a scene sets them up. Sheets are loaded from the shipped resources.</summary>
public sealed class RewardScene : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public GlobalReward Reward { get; }
    public Reward_ObjectPool Pool { get; }
    public ImageManager Images { get; }

    public RewardScene(int poolSize = Reward_ObjectPool.DefaultStartSize)
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        Images = ImageManager.Build();
        MusicManager.Build(0);
        Reward = GlobalReward.Build(null, poolSize);
        Host.Step();
        Pool = Reward_ObjectPool.Current!;
        Audio.Recorder!.ClearEvents();
    }

    /// <summary>How many times the reward sound (interface sound 2) has played.</summary>
    public int RewardSounds()
    {
        var clip = MusicManager.Instance.UIEffectClip[GlobalReward.OpenSound].Name;
        return Audio.Recorder!.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == clip);
    }

    public GoodsReward[] ShownIcons() => Reward.activeRewardItems.Select(o => o.GetComponent<GoodsReward>()!).ToArray();

    public void Dispose() => Host.Dispose();
}
