using System.Globalization;
using System.Text.Json;
using Mono.Unix.Native;

namespace Tessaly.Engine;

public enum FileReadStatus { Read, Missing, Unreadable }

/// <summary>
/// Reading and keeping the files of the data folder when anything may lie there: a file is read only when it is a
/// regular file (not a link, folder, FIFO or device) no larger than its cap, without ever blocking on it; a file that
/// cannot be read is moved aside under a dated name rather than deleted or overwritten.
/// </summary>
public static class DataFiles
{
    /// <summary>The mode of every file the game writes in the data folder.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The mode the data folder is created with.</summary>
    public const UnixFileMode OwnerOnlyFolder = OwnerOnly | UnixFileMode.UserExecute;

    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false };

    /// <summary>True when anything at all is at the path: a file, a folder, a FIFO, a link (even one that leads
    /// nowhere).</summary>
    public static bool Exists(string path)
    {
        if (OperatingSystem.IsWindows()) return File.Exists(path) || Directory.Exists(path);
        return Syscall.lstat(path, out _) == 0;
    }

    /// <summary>Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/>. Anything else
    /// (a link, a folder, a FIFO, a device, a larger file, a read error) is <see cref="FileReadStatus.Unreadable"/>
    /// with the reason in <paramref name="problem"/>; nothing at the path is <see cref="FileReadStatus.Missing"/>.</summary>
    public static FileReadStatus TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            return OperatingSystem.IsWindows()
                ? ReadPortable(path, maxBytes, out bytes, out problem)
                : ReadUnix(path, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return FileReadStatus.Unreadable;
        }
    }

    private static FileReadStatus ReadUnix(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        // Never follows a link and never waits for a FIFO's writer; the type is checked on what was opened.
        var fd = Syscall.open(path, OpenFlags.O_RDONLY | OpenFlags.O_NONBLOCK | OpenFlags.O_NOFOLLOW | OpenFlags.O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Stdlib.GetLastError();
            if (errno == Errno.ENOENT) return FileReadStatus.Missing;
            problem = errno == Errno.ELOOP ? "it is a link" : "it cannot be opened (" + errno + ")";
            return FileReadStatus.Unreadable;
        }
        try
        {
            if (Syscall.fstat(fd, out var stat) != 0)
            {
                problem = "its type cannot be read (" + Stdlib.GetLastError() + ")";
                return FileReadStatus.Unreadable;
            }
            var type = stat.st_mode & FilePermissions.S_IFMT;
            if (type != FilePermissions.S_IFREG)
            {
                problem = "it is not a regular file (" + TypeName(type) + ")";
                return FileReadStatus.Unreadable;
            }
            if (stat.st_size > maxBytes) return TooLarge(stat.st_size, maxBytes, out problem);
            // The file may grow while it is read: read one byte past the cap at most.
            var buffer = new byte[(int)Math.Min(stat.st_size, maxBytes) + 1];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) return TooLarge(total, maxBytes, out problem);
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
                }
                long n;
                unsafe
                {
                    fixed (byte* p = &buffer[total]) n = Syscall.read(fd, p, (ulong)(buffer.Length - total));
                }
                if (n < 0)
                {
                    var errno = Stdlib.GetLastError();
                    if (errno == Errno.EINTR) continue;
                    problem = "it cannot be read (" + errno + ")";
                    return FileReadStatus.Unreadable;
                }
                if (n == 0) break;
                total += (int)n;
            }
            if (total > maxBytes) return TooLarge(total, maxBytes, out problem);
            bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
            return FileReadStatus.Read;
        }
        finally
        {
            Syscall.close(fd);
        }
    }

    private static FileReadStatus ReadPortable(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        if (Directory.Exists(path)) { problem = "it is a folder"; return FileReadStatus.Unreadable; }
        var info = new FileInfo(path);
        if (!info.Exists) return FileReadStatus.Missing;
        if (info.LinkTarget != null) { problem = "it is a link"; return FileReadStatus.Unreadable; }
        if (info.Length > maxBytes) return TooLarge(info.Length, maxBytes, out problem);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[maxBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > maxBytes) return TooLarge(total, maxBytes, out problem);
        bytes = buffer.AsSpan(0, total).ToArray();
        return FileReadStatus.Read;
    }

    private static FileReadStatus TooLarge(long size, int maxBytes, out string problem)
    {
        problem = "it is larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes (" +
                  size.ToString(CultureInfo.InvariantCulture) + (size > maxBytes ? " or more)" : ")");
        return FileReadStatus.Unreadable;
    }

    private static string TypeName(FilePermissions type) => type switch
    {
        FilePermissions.S_IFDIR => "a folder",
        FilePermissions.S_IFIFO => "a FIFO",
        FilePermissions.S_IFCHR or FilePermissions.S_IFBLK => "a device",
        FilePermissions.S_IFSOCK => "a socket",
        FilePermissions.S_IFLNK => "a link",
        _ => "of another kind",
    };

    /// <summary>Reads a small JSON store (preferences, the session file): one JSON object with no name repeated in any
    /// object and every name and text readable. A store that exists but fails any of that is moved aside (see
    /// <see cref="SetAside"/>) with one warning, unless <paramref name="keepInPlace"/>; the caller then starts
    /// empty. Null when there is no store or it was unreadable (<paramref name="damaged"/> tells which).</summary>
    public static JsonDocument? ReadStore(string path, int maxBytes, string owner, out bool damaged, bool keepInPlace = false)
    {
        damaged = false;
        var status = TryRead(path, maxBytes, out var bytes, out var problem);
        if (status == FileReadStatus.Missing) return null;
        if (status == FileReadStatus.Read)
        {
            var document = ParseStrict(bytes, out problem);
            if (document != null) return document;
        }
        damaged = true;
        var name = System.IO.Path.GetFileName(path);
        if (keepInPlace)
        {
            Log.Warning(owner + " " + name + " cannot be read (" + problem + "); going on without it.");
            return null;
        }
        try
        {
            var aside = SetAside(path);
            Log.Warning(owner + " " + name + " cannot be read (" + problem + "); it was kept as " + System.IO.Path.GetFileName(aside) +
                        " and the game goes on without it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(owner + " " + name + " cannot be read (" + problem + ") nor moved aside (" + e.Message + "); the game goes on without it.");
        }
        return null;
    }

    private static JsonDocument? ParseStrict(byte[] bytes, out string problem)
    {
        problem = "";
        JsonDocument? document = null;
        try
        {
            document = JsonDocument.Parse(bytes, StrictJson);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not a JSON object");
            CheckTexts(document.RootElement);
            return document;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // A repeated name, invalid UTF-8, a lone surrogate in a name or a text, too deep, not an object.
            document?.Dispose();
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Reads every name and text once, so a lone surrogate fails here and not later in a reader's hands.</summary>
    private static void CheckTexts(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    CheckTexts(property.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) CheckTexts(item);
                break;
            case JsonValueKind.String:
                _ = element.GetString();
                break;
        }
    }

    /// <summary>Moves whatever is at <paramref name="path"/> to "path.bad-&lt;UTC yyyyMMddHHmmss&gt;" (a number is added
    /// when that name is taken) and returns the new path; raises when it cannot be moved.</summary>
    public static string SetAside(string path)
    {
        var stem = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 2; Exists(target); n++) target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
        }
        else if (Stdlib.rename(path, target) != 0)
            throw new IOException("Could not rename " + path + ": " + Stdlib.GetLastError());
        return target;
    }

    /// <summary>Flushes a folder's entries (a rename or a new name in it) through to the storage device.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return; // the file system journals its names; a folder cannot be flushed here
        var fd = Syscall.open(folder, OpenFlags.O_RDONLY | OpenFlags.O_DIRECTORY | OpenFlags.O_CLOEXEC);
        if (fd < 0) throw new IOException("Could not open the folder " + folder + " to flush it: " + Stdlib.GetLastError());
        try
        {
            if (Syscall.fsync(fd) != 0)
            {
                var errno = Stdlib.GetLastError();
                // Some file systems cannot flush a folder; their names reach the device with the data.
                if (errno is not (Errno.EINVAL or Errno.EOPNOTSUPP or Errno.EROFS))
                    throw new IOException("Could not flush the folder " + folder + ": " + errno);
            }
        }
        finally
        {
            Syscall.close(fd);
        }
    }
}
