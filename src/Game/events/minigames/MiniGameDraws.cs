using System.Globalization;

/// <summary>
/// The mini games' server draws: each play's draws are asked for by <see cref="EventRolls.Draw"/> with the keys
/// "&lt;game&gt;:&lt;serial&gt;:&lt;k&gt;" for draw k of the play, the serial being <see cref="Data.EventRollSerial"/>, raised
/// in the play's own save. A play tried again after a crash therefore draws the same values; a play whose draw fails (the
/// day's cap, no server) spends nothing.
/// </summary>
public static class MiniGameDraws
{
    public const string Roulette = "roulette", Dice = "dice", Throwing = "throwing";
    public const string FailedKey = "minigame.draw_failed";

    public static string Key(string game, int k) =>
        game + ":" + Data.EventRollSerial.ToString(CultureInfo.InvariantCulture) + ":" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>Draw <paramref name="k"/> of the current play on 0 … range − 1.</summary>
    public static EventRolls.Roll Draw(string game, int k, long range) => EventRolls.Draw(game, Key(game, k), range);

    /// <summary>After a play's goods were credited: the next play draws new values.</summary>
    public static void PlayDone() => Data.EventRollSerial++;

    public static void ToastFailed(EventRolls.Roll roll, string game)
    {
        Log.Warning("[MiniGame] The " + game + " draw failed: " + roll.Failure);
        NotificationManager.Instance.NotificationSpawn(Loc.Get(FailedKey));
    }
}
