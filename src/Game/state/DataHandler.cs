using System.Text;

/// <summary>
/// Moves the player record <see cref="Data"/> to and from the local save file. Every feature calls
/// <see cref="DataSave"/> right after it changes the record; the start-up loads it once with <see cref="DataLoad"/>.
/// Three flags stop writes and uploads after a failure: a failed load closes the save gate until a load succeeds, a
/// failed save stops uploads until a save succeeds, and the region switch suppresses everything while it deletes the
/// local data. The save file keeps one backup generation, the file it replaced; a load that fails falls back on it.
/// Every failure is caught and logged here; none reaches the caller. Main thread only.
/// </summary>
public static partial class DataHandler
{
    public const string SaveFileName = "Savefile.json";

    /// <summary>The largest save file read, accepted or written.</summary>
    public const int MaxSaveBytes = Tessaly.Server.SavePayload.MaxSaveBytes;

    /// <summary>The reply cap for a request that brings a save (a save at <see cref="MaxSaveBytes"/>, Base64-encoded,
    /// with the reply around it).</summary>
    public const int MaxSaveReplyBytes = 24 * 1024 * 1024;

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

    /// <summary>The previous generation of the save file, kept by every write that replaces it.</summary>
    public static string BackupPath => AtomicGameSave.BackupPathOf(SavePath);

    /// <summary>Something is at the save file's place or its backup's (readable or not).</summary>
    public static bool HasLocalGameData => DataFiles.Exists(SavePath) || DataFiles.Exists(BackupPath);

    /// <summary>Clears the three flags; runs once when the app starts, before the first scene.</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        FinishSaveWrite();
        localDataWriteSuppressed = false;
        localDataReadFailed = false;
        HasSaveError = false;
        savesHeld = false;
        lastSaved = default;
        EndReadAhead();
    }

    /// <summary>The time spent in saves (stopwatch ticks) and how many were written or tried, since the process began.</summary>
    internal static long SaveTicks;
    internal static int SaveCount;

    // the world and frame of the last save written (or begun behind), to tell a save already made in this frame
    private static (Runtime? World, long Frame) lastSaved;

    /// <summary>Whether the record was saved (or its write begun behind) in this frame of this world, or a save is
    /// held to be written at the end of a <see cref="SaveOnceAfter"/> run.</summary>
    public static bool SavedThisFrame =>
        (savesHeld && saveAsked) || (Runtime.HasCurrent && ReferenceEquals(lastSaved.World, Runtime.Current) && lastSaved.Frame == Time.FrameCount);

    private static void NoteSaved() => lastSaved = (Runtime.HasCurrent ? Runtime.Current : null, Runtime.HasCurrent ? Time.FrameCount : -1);

    public static void SetLocalDataWriteSuppressed(bool suppressed) => localDataWriteSuppressed = suppressed;

    /// <summary>True while local writes are closed for the run (a look-at scene's made-up record).</summary>
    public static bool LocalDataWriteSuppressed => localDataWriteSuppressed;

    /// <summary>Saves the whole record, opening the save failure prompt when that fails.</summary>
    public static bool DataSave() => TrySave(true);

    /// <summary>Writes the whole record to the save file; true on success. A closed gate returns false at once,
    /// with no log, no flag change and no prompt.</summary>
    public static bool TrySave(bool showFailure) => Save(showFailure, false);

    /// <summary>Saves the whole record as <see cref="DataSave"/> does, its write to the device on a worker (see
    /// <see cref="FinishSaveWrite"/>): for a save that nothing waits on, such as the start-up's, a claim-all's, a held
    /// press's or a purchase's.</summary>
    public static void DataSaveBehind() => Save(true, true);

    private static bool Save(bool showFailure, bool behind)
    {
        if (!CanWriteLocalData) return false;
        if (savesHeld)
        {
            saveAsked = true;
            heldShowFailure |= showFailure;
            return true;
        }
        // a write behind follows those still under way; any other waits for them
        if (!behind) FinishSaveWrite();
        IReadOnlyList<string> nonFinite;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            RecordSteps.Run(RecordStepKind.SaveTime);
            var bytes = Writer.WriteRecord();
            if (bytes.Length > MaxSaveBytes)
                throw new InvalidDataException("The save would take " + bytes.Length + " bytes, more than the " + MaxSaveBytes + " a save may have.");
            if (behind)
            {
                BeginSaveWrite(bytes.ToArray(), [.. Writer.NonFiniteKeys], showFailure);
                NoteSaved();
                return true;
            }
            AtomicGameSave.Write(SavePath, bytes);
            NoteSaved();
            nonFinite = Writer.NonFiniteKeys;
        }
        catch (Exception e)
        {
            return SaveFailed(e, showFailure);
        }
        finally
        {
            SaveTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
            SaveCount++;
        }
        return Saved(nonFinite);
    }

    private static bool SaveFailed(Exception e, bool showFailure)
    {
        HasSaveError = true;
        Log.Error("[DataHandler] Could not save current progress: " + e);
        if (showFailure) SaveGates.NotifySaveFailure();
        return false;
    }

    private static bool Saved(IReadOnlyList<string> nonFinite)
    {
        HasSaveError = false;
        if (nonFinite.Count > 0)
            Log.Warning("[DataHandler] Saved values that were not finite as finite ones (NaN as 0, infinity as the largest value): "
                + string.Join(", ", nonFinite));
        return true;
    }

    private static bool savesHeld, saveAsked, heldShowFailure;

    /// <summary>Runs <paramref name="run"/> with the saves it asks for held back, then writes the record once if any
    /// was asked for (a failure then prompts if any of them would have). For a run of changes that each save, such as
    /// the log-in migrations: one write of the record after all of them instead of one after each. Inside it a save
    /// answers true when the gate is open; a crash within it loses only what the run would redo on the next start.
    /// Nested runs join the outer one. With <paramref name="writeBehind"/> that write goes to the device on a worker, as
    /// <see cref="DataSaveBehind"/>'s does.</summary>
    public static void SaveOnceAfter(Action run, bool writeBehind = false)
    {
        if (savesHeld)
        {
            run();
            return;
        }
        (savesHeld, saveAsked, heldShowFailure) = (true, false, false);
        try
        {
            run();
        }
        finally
        {
            savesHeld = false;
            if (saveAsked) Save(heldShowFailure, writeBehind);
        }
    }

    /// <summary>Loads the save file into the record, if there is one, and repairs what older saves lack. True on
    /// success, also when there is no file. A save file that cannot be loaded falls back on its backup: when that
    /// loads, the damaged file is first set aside ("Savefile.json.bad-&lt;UTC time&gt;", so no later save makes it the
    /// backup). When neither loads, both stay as they are, one error names both, and the record is not written again
    /// until a load succeeds.</summary>
    public static bool DataLoad()
    {
        FinishSaveWrite();
        ChaosEngravingService.EndLogin();
        if (localDataWriteSuppressed || !SaveGates.RegionReady()) return false;
        var path = SavePath;
        var backup = BackupPath;
        var hasSave = DataFiles.Exists(path);
        var hasBackup = DataFiles.Exists(backup);
        if (hasSave || hasBackup)
        {
            string? saveProblem = null, backupProblem = null;
            var loaded = hasSave ? TryRead(path, out saveProblem) : null;
            var from = path;
            if (loaded == null && hasBackup)
            {
                loaded = TryRead(backup, out backupProblem);
                from = backup;
            }
            EndReadAhead();
            if (loaded == null)
                return LoadFailed(SaveFileName + ": " + (saveProblem ?? "missing") + "; " + Path.GetFileName(backup) + ": " +
                                  (backupProblem ?? "none to fall back on"));
            try
            {
                if (from == backup)
                {
                    var aside = hasSave ? DataFiles.SetAside(path) : null;
                    Log.Warning("[DataHandler] Loaded the backup " + Path.GetFileName(backup) + " because " + SaveFileName + " " +
                                (aside == null ? "is missing." : "cannot be loaded (" + saveProblem + "); the damaged file was kept as " + Path.GetFileName(aside) + "."));
                }
                SaveRecord.CopyToData(loaded.Value.Record);
                RecordSteps.Run(RecordStepKind.Load, loaded.Value.Text);
            }
            catch (Exception e)
            {
                return LoadFailed(Path.GetFileName(from) + ": " + e);
            }
        }
        EndReadAhead();
        localDataReadFailed = false;
        HasSaveError = false;
        return true;
    }

    private static bool LoadFailed(string failure)
    {
        localDataReadFailed = true;
        Log.Error("[DataHandler] Local data was left untouched after a load failure: " + failure);
        return false;
    }

    /// <summary>Reads, checks and parses one save file without touching the record; null with the reason when it is
    /// no loadable save.</summary>
    private static (DataJson Record, string Text)? TryRead(string path, out string? problem)
    {
        problem = null;
        if (DataFiles.TryRead(path, MaxSaveBytes, out var raw, out var unreadable) != FileReadStatus.Read)
        {
            problem = unreadable.Length > 0 ? unreadable : "missing";
            return null;
        }
        try
        {
            if (TakeReadAhead(path, raw) is { } ahead) return ahead;
            // read as text: a byte order mark (added by an outside editor; we never write one) is not content
            var bytes = Resources.StripBom(raw);
            var text = StrictUtf8.GetString(bytes);
            if (!SavePayloadValidator.IsValid(text)) throw new InvalidDataException("Invalid game save.");
            return (SaveReader.Parse(bytes), text);
        }
        catch (Exception e)
        {
            problem = e.GetType().FullName + ": " + e.Message;
            return null;
        }
    }

    /// <summary>The save file's bytes, unchanged, for the upload; null when uploads are closed, there is no file, or
    /// it cannot be read (which also raises the save error and the prompt).</summary>
    public static byte[]? GetJson()
    {
        FinishSaveWrite();
        if (!CanUploadLocalData) return null;
        var status = DataFiles.TryRead(SavePath, MaxSaveBytes, out var bytes, out var problem);
        if (status == FileReadStatus.Read) return bytes;
        if (status == FileReadStatus.Missing) return null;
        HasSaveError = true;
        Log.Error("[DataHandler] Could not read data for upload: " + SaveFileName + " " + problem);
        SaveGates.NotifySaveFailure();
        return null;
    }

    /// <summary>Accepts a downloaded save: when it is a valid save it is written as the save file, byte for byte.
    /// Does not load it; the caller runs <see cref="DataLoad"/> next.</summary>
    public static bool SetJson(byte[]? bytes)
    {
        FinishSaveWrite();
        if (bytes == null || !CanWriteLocalData) return false;
        if (bytes.Length > MaxSaveBytes)
        {
            Log.Error("[DataHandler] Could not accept downloaded save: it has " + bytes.Length + " bytes, more than the " + MaxSaveBytes + " a save may have.");
            return false;
        }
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

    /// <summary>Sets a save that cannot be loaded and its backup aside ("….bad-&lt;UTC yyyyMMddHHmmss&gt;", kept, never
    /// deleted), puts the record back to its defaults and opens the save gate, so the start-up can go on as a device
    /// without a save. False when a file cannot be moved; what was moved stays aside, and the gate stays closed.</summary>
    public static bool SetAsideUnreadableSave()
    {
        FinishSaveWrite();
        try
        {
            foreach (var path in new[] { SavePath, BackupPath })
                if (DataFiles.Exists(path))
                    Log.Warning("[DataHandler] Set the unreadable " + Path.GetFileName(path) + " aside as " + Path.GetFileName(DataFiles.SetAside(path)) + ".");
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

    /// <summary>Deletes the save file and its backup, whichever are there, so no later failed load can bring back
    /// what was deleted. No gate.</summary>
    public static void DeleteSaveFile()
    {
        FinishSaveWrite();
        foreach (var path in new[] { SavePath, BackupPath })
            if (DataFiles.Exists(path)) File.Delete(path);
    }

    /// <summary>Deletes the save file, its backup and the preferences that belong to the save; true when both files are gone.
    /// The record in memory is not reset.</summary>
    public static bool DeleteLocalGameData()
    {
        try
        {
            DeleteSaveFile();
            foreach (var key in PreferenceKeys) Prefs.DeleteKey(key);
            Prefs.Save();
            return !HasLocalGameData;
        }
        catch (Exception e)
        {
            Log.Error("[DataHandler] Failed to delete local game data: " + e);
            return false;
        }
    }
}
