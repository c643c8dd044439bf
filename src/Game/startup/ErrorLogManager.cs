/// <summary>The relay of messages to the operators through the game server's "/telegram.php", switched on by the
/// number 9999 in the shop item lock list of the configuration. So far the messages features send (the account
/// deletion request); the engine's exception hook joins with the server sync.</summary>
public sealed class ErrorLogManager : Singleton<ErrorLogManager>
{
    public const string Path = "/telegram.php";
    public const int RelaySwitch = 9999;
    public const float TimeoutSeconds = 10f;

    /// <summary>True when the configuration lists the relay's switch.</summary>
    public static bool RelayOn => ConfigMnager.Instance.gc_lock_shop_item is { } locks && Array.IndexOf(locks, RelaySwitch) >= 0;

    public void SendMsg(string msg) => StartRoutine(SendMessageRoutine(msg));

    public IEnumerator<object?> SendMessageRoutine(string msg)
    {
        if (!RelayOn) yield break;
        // the outcome is not looked at and nothing is retried
        yield return Http.PostForm(StringDefine.ServerUrl + Path,
            [new KeyValuePair<string, string>("msg", msg), new KeyValuePair<string, string>("name", Data.NickName)], TimeoutSeconds);
    }
}
