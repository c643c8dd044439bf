using System.Text;

/// <summary>
/// Moves the player record <see cref="Data"/> to and from the local save file. Every feature calls
/// <see cref="DataSave"/> right after it changes the record; the start-up loads it once with <see cref="DataLoad"/>.
/// Three flags stop writes and uploads after a failure: a failed load closes the save gate until a load succeeds, a
/// failed save stops uploads until a save succeeds, and the region switch suppresses everything while it deletes the
/// local data. Every failure is caught and logged here; none reaches the caller. Main thread only.
/// </summary>
public static partial class DataHandler
{
    public const string SaveFileName = "Savefile.json";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly string[] PreferenceKeys = ["Notification", "CombatPower", "PetLevelNotification"];
    private static readonly SaveWriter Writer = new();

    private static bool localDataWriteSuppressed;
    private static bool localDataReadFailed;

    /// <summary>A save failed, or the file could not be read for upload. Cleared by a successful save, a successful
    /// load and an accepted download.</summary>
    public static bool HasSaveError { get; set; }

    /// <summary>The record may be written: no region switch is suppressing writes, the last load did not fail, and the
    /// server region is settled.</summary>
    public static bool CanWriteLocalData => !localDataWriteSuppressed && !localDataReadFailed && SaveGates.RegionReady();

    /// <summary>The save may be sent to the server: it may be written and the last save did not fail.</summary>
    public static bool CanUploadLocalData => CanWriteLocalData && !HasSaveError;

    public static bool HasLocalDataError => localDataReadFailed || HasSaveError;

    public static string SavePath => Path.Combine(DataFolder.Path, SaveFileName);

    public static bool HasLocalGameData => File.Exists(SavePath);

    /// <summary>Clears the three flags; runs once when the app starts, before the first scene.</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        localDataWriteSuppressed = false;
        localDataReadFailed = false;
        HasSaveError = false;
    }

    public static void SetLocalDataWriteSuppressed(bool suppressed) => localDataWriteSuppressed = suppressed;

    /// <summary>Saves the whole record, opening the save failure prompt when that fails.</summary>
    public static bool DataSave() => TrySave(true);

    /// <summary>Writes the whole record to the save file; true on success. A closed gate returns false at once,
    /// with no log, no flag change and no prompt.</summary>
    public static bool TrySave(bool showFailure)
    {
        if (!CanWriteLocalData) return false;
        IReadOnlyList<string> nonFinite;
        try
        {
            RecordSteps.Run(RecordStepKind.SaveTime);
            var bytes = Writer.WriteRecord();
            AtomicGameSave.Write(SavePath, bytes);
            nonFinite = Writer.NonFiniteKeys;
        }
        catch (Exception e)
        {
            HasSaveError = true;
            Log.Error("[DataHandler] Could not save current progress: " + e);
            if (showFailure) SaveGates.NotifySaveFailure();
            return false;
        }
        HasSaveError = false;
        if (nonFinite.Count > 0)
            Log.Warning("[DataHandler] Saved values that were not finite as finite ones (NaN as 0, infinity as the largest value): "
                + string.Join(", ", nonFinite));
        return true;
    }

    /// <summary>Loads the save file into the record, if there is one, and repairs what older saves lack. True on
    /// success, also when there is no file. After a failure the record is not written again until a load succeeds.</summary>
    public static bool DataLoad()
    {
        ChaosEngravingService.EndLogin();
        if (localDataWriteSuppressed || !SaveGates.RegionReady()) return false;
        var path = SavePath;
        if (File.Exists(path))
        {
            try
            {
                // read as text: a byte order mark (added by an outside editor; we never write one) is not content
                var bytes = Resources.StripBom(File.ReadAllBytes(path));
                var text = StrictUtf8.GetString(bytes);
                if (!SavePayloadValidator.IsValid(text)) throw new InvalidDataException("Invalid game save.");
                SaveRecord.CopyToData(SaveReader.Parse(bytes));
                RecordSteps.Run(RecordStepKind.Load, text);
            }
            catch (Exception e)
            {
                localDataReadFailed = true;
                Log.Error("[DataHandler] Local data was left untouched after a load failure: " + e);
                return false;
            }
        }
        localDataReadFailed = false;
        HasSaveError = false;
        return true;
    }

    /// <summary>The save file's bytes, unchanged, for the upload; null when uploads are closed, there is no file, or
    /// it cannot be read (which also raises the save error and the prompt).</summary>
    public static byte[]? GetJson()
    {
        if (!CanUploadLocalData) return null;
        var path = SavePath;
        if (!File.Exists(path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            HasSaveError = true;
            Log.Error("[DataHandler] Could not read data for upload: " + e);
            SaveGates.NotifySaveFailure();
            return null;
        }
    }

    /// <summary>Accepts a downloaded save: when it is a valid save it is written as the save file, byte for byte.
    /// Does not load it; the caller runs <see cref="DataLoad"/> next.</summary>
    public static bool SetJson(byte[]? bytes)
    {
        if (bytes == null || !CanWriteLocalData) return false;
        try
        {
            var text = StrictUtf8.GetString(bytes);
            if (!SavePayloadValidator.IsValid(text)) return false;
            if (SaveReader.Parse(bytes) == null) return false;
            AtomicGameSave.Write(SavePath, bytes);
        }
        catch (Exception e)
        {
            Log.Error("[DataHandler] Could not accept downloaded save: " + e);
            return false;
        }
        HasSaveError = false;
        return true;
    }

    /// <summary>Decodes standard Base64 and passes the bytes to <see cref="SetJson"/>; text that is not Base64 is
    /// refused without a log.</summary>
    public static bool TrySetServerData(string? base64)
    {
        if (base64 == null) return false;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            return false;
        }
        return SetJson(bytes);
    }

    /// <summary>Deletes the save file if there is one. No gate.</summary>
    public static void DeleteSaveFile()
    {
        var path = SavePath;
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Deletes the save file and the preferences that belong to the save; true when the file is gone.
    /// The record in memory is not reset.</summary>
    public static bool DeleteLocalGameData()
    {
        try
        {
            DeleteSaveFile();
            foreach (var key in PreferenceKeys) Prefs.DeleteKey(key);
            Prefs.Save();
            return !File.Exists(SavePath);
        }
        catch (Exception e)
        {
            Log.Error("[DataHandler] Failed to delete local game data: " + e);
            return false;
        }
    }
}
