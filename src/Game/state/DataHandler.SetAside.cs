using System.Globalization;

public static partial class DataHandler
{
    /// <summary>Renames a save that cannot be loaded, and its backup, to "….bad-&lt;UTC yyyyMMddHHmmss&gt;" (kept for
    /// inspection, never deleted), puts the record back to its defaults and clears the failed-load gate, so the
    /// start-up can go on as a device without a save. False, changing nothing further, when a rename fails.</summary>
    public static bool SetAsideUnreadableSave()
    {
        var stamp = ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            foreach (var path in new[] { SavePath, SavePath + ".bak" })
            {
                if (!File.Exists(path)) continue;
                var target = path + stamp;
                for (var n = 1; File.Exists(target); n++) target = path + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
                File.Move(path, target);
                Log.Warning("[DataHandler] Set the unreadable save aside as " + Path.GetFileName(target) + ".");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[DataHandler] Could not set the unreadable save aside: " + e.Message);
            return false;
        }
        SaveRecord.CopyToData(new DataJson());
        localDataReadFailed = false;
        HasSaveError = false;
        return true;
    }
}
