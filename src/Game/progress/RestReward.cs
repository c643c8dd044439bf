using System.Globalization;

/// <summary>The offline reward. For now only the leave stamp the back key asks for: the server time at which the
/// player left, as seconds since 2024-10-04 12:00:00.</summary>
public sealed class RestReward : Component
{
    public static readonly DateTime Epoch = new(2024, 10, 4, 12, 0, 0);

    private static RestReward? instance;

    public static RestReward Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Stores the leave stamp when <see cref="Data.RestCheck"/> is below 300: from the server clock text that
    /// the connection check keeps (<see cref="Data.NowTimeCheck"/>), then saves and uploads. Without a readable
    /// server time nothing is stored.</summary>
    public void RestTimeQuit()
    {
        if (Data.RestCheck >= 300) return;
        if (!DateTime.TryParseExact(Data.NowTimeCheck, GameUtil.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var now))
        {
            Log.Info("[RestReward] No server time yet: the leave is not stamped.");
            return;
        }
        Data.RestTime = (now - Epoch).TotalSeconds;
        DataHandler.DataSave();
        DataServer.Instance.ServerSave("RestReward");
    }
}
