/*
 * Fetches a user's pending store purchases as JSON and logs them; a second component redeems one
 * purchase by its unique id and credits Cash and mileage locally. In GetInapp, PostRequest waits
 * for the reply and passes its body to ProcessResponse, which changes no game state. InAppItem
 * needs UpdateUI first, because it stores the ids that Check sends and GetReward looks up. The two
 * components do not call each other.
 */
using System.Text.Json;
using Tessaly.Server;

/// <summary>Reads the player's paid store purchases not yet delivered and only writes them to the log (the mailbox
/// delivers them).</summary>
public sealed class GetInapp : Component
{
    public const float Timeout = 20;

    /// <summary>
    /// JsonSerializer matches these names to the JSON keys case-sensitively by default, so a
    /// renamed property would silently stay null.
    /// </summary>
    public sealed class ResponseData
    {
        public string? status { get; set; }
        public string? msg { get; set; }
        public List<InAppData>? data { get; set; }
    }

    public sealed class InAppData
    {
        public string? product_id { get; set; }
        public string? unique_id { get; set; }
    }

    public static string url => StringDefine.ServerUrl + WirePaths.GetInapp;

    public void GetInAppData() => StartRoutine(PostRequest(Data.UserId));

    public IEnumerator<object?> PostRequest(string userId)
    {
        var request = Http.PostForm(url, [new("user_id", userId)], Timeout, headers: PlayerSession.Headers(userId));
        // The routine resumes once the request has finished, which is why Result is read only
        // after this yield.
        yield return request;
        var result = request.Result!;
        if (!result.Success)
        {
            Log.Error("Error: " + result.Error);
            yield break;
        }
        Log.Info("Response: " + result.Text);
        ProcessResponse(result.Text);
    }

    public static void ProcessResponse(string json)
    {
        ResponseData? reply;
        try { reply = JsonSerializer.Deserialize<ResponseData>(json); }
        catch (JsonException e)
        {
            Log.Error("Failed: " + e.Message);
            return;
        }
        // A body of JSON null gives a null reply, which ends here too, like a missing status.
        if (reply?.status != MailEndpoints.StoreSuccess)
        {
            Log.Error("Failed: " + reply?.msg);
            return;
        }
        Log.Info("Message: " + reply.msg);
        foreach (var item in reply.data ?? []) Log.Info("Product ID: " + item.product_id + ", Unique ID: " + item.unique_id);
    }
}

/// <summary>A row for one pending purchase with its own delivery request (GET "/use_inapp.php", answered "성공" or
/// "실패") and a direct grant of Cash and mileage. Nothing in the game makes these rows; the mailbox delivers.</summary>
public sealed class InAppItem : Component
{
    public const float Timeout = 10;
    private static readonly string[] TitleKeys =
    [
        "script.auto.f0d67927a202", "script.auto.ddd4002ebea1", "script.auto.d26fc5f25b50", "script.auto.6921ee5c99eb",
        "script.auto.2b896a010e8f", "script.auto.961bc3c1f8d8",
    ];
    private static readonly string[] InfoKeys =
    [
        "script.auto.616859970bde", "script.auto.82f0aee3570b", "script.auto.4a45587493f8", "script.auto.6cf216903b6e",
        "script.auto.78214ab9fa3a", "script.auto.3090a47c08de",
    ];
    /// <summary>
    /// Shares its index with sProductIds, the title and info keys and PostIndex.ProductMileage, so
    /// all must keep one order: the product at index 3 adds 6000 Cash.
    /// </summary>
    public static readonly double[] ProductCash = [600, 1000, 1800, 6000, 10000, 20000];

    public string product_id = "", unique_id = "";
    public UiText? TitleText, InfoText;
    /// <summary>
    /// Cloned so that changing one row's array leaves the shared product table alone.
    /// </summary>
    public string[] sProductIds = (string[])StoreController.Products.Clone();

    public void UpdateUI(string productId, string uniqueId)
    {
        (product_id, unique_id) = (productId, uniqueId);
        var n = Array.IndexOf(sProductIds, productId);
        // An unknown product keeps its stored ids, but the labels stay as they were.
        if (n < 0) return;
        if (TitleText != null) TitleText.Text = Loc.Get(TitleKeys[n]);
        if (InfoText != null) InfoText.Text = Loc.Get(InfoKeys[n]);
    }

    public void OnClickReward() => StartRoutine(Check());

    public void OnClickRewardAll() => StartRoutine(Check());

    public IEnumerator<object?> Check()
    {
        // the id is a query value: escaped, so it names one purchase and nothing else
        var request = Http.Get(StringDefine.ServerUrl + WirePaths.UseInapp + "?unique_id=" + Uri.EscapeDataString(unique_id), Timeout,
            headers: PlayerSession.Headers(Data.UserId));
        yield return request;
        // Only a body exactly equal to this word grants; a failed request or any other text ends
        // the routine silently.
        if (request.Result is { Success: true } result && result.Text == "성공") GetReward();
    }

    public void GetReward()
    {
        var n = Array.IndexOf(sProductIds, product_id);
        if (n >= 0)
        {
            Data.Cash += ProductCash[n];
            Data.Mileage += PostIndex.ProductMileage[n];
        }
        ShopManager.Current?.Refresh(4);
    }

    public void GetDetail() { }
}
