/// <summary>The goods log of the main HUD. For now what the settings switch asks of it: the queue of gains waiting to
/// be shown, which switching the log off drops; the lines themselves come with the HUD.</summary>
public sealed class GoodsLog : Component
{
    public static GoodsLog? instance;

    public static GoodsLog Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Gains waiting to be shown: the goods-log kind and the amount.</summary>
    public readonly Queue<(int kind, double amount)> goldQueue = new();

    /// <summary>Drops every waiting gain.</summary>
    public void ClearQueue() => goldQueue.Clear();
}
