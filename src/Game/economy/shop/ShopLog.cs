using Tessaly.Server;

/// <summary>
/// Reports every shop purchase (and every free shop grant for an ad) to the game server as one record of eight fields,
/// then saves locally and asks for a server save "ShopLog". The post is fire-and-forget: nothing waits for it, its reply
/// is not read, a failure is dropped without a retry or a message. Several may be in flight at once.
/// </summary>
public sealed class ShopLog : Component
{
    public const string SaveType = "ShopLog";
    public const float TimeoutSeconds = 20;

    private static ShopLog? instance;

    public static ShopLog Instance => SceneInstance.FindOrCreate(ref instance);

    public static string serverUrl => StringDefine.ServerUrl + WirePaths.ShopLog;

    /// <summary>Starts the post of one record, then saves.</summary>
    public void SendShopLog(string userId, string itemIdx, string useGoods, string itemType, string goodsTypes, string goodsCounts,
        string nowCount, string limitCount)
    {
        PostShopLog(userId, itemIdx, useGoods, itemType, goodsTypes, goodsCounts, nowCount, limitCount);
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SaveType);
    }

    /// <summary>The post itself; its result is released unread.</summary>
    public static void PostShopLog(string userId, string itemIdx, string useGoods, string itemType, string goodsTypes, string goodsCounts,
        string nowCount, string limitCount)
    {
        try
        {
            Http.PostForm(serverUrl,
            [
                new("user_id", userId ?? ""), new("item_idx", itemIdx ?? ""), new("use_goods", useGoods ?? ""), new("item_type", itemType ?? ""),
                new("goods_types", goodsTypes ?? ""), new("goods_counts", goodsCounts ?? ""), new("now_count", nowCount ?? ""), new("limit_count", limitCount ?? ""),
            ], TimeoutSeconds, null, PlayerSession.Headers(userId ?? ""));
        }
        catch (Exception e)
        {
            // a record that cannot even start (no server address yet) is dropped: the purchase stands
            Log.Warning("[ShopLog] Could not send the purchase record: " + e.GetType().Name);
        }
    }
}
