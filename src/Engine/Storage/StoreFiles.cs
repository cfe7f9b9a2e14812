using System.Globalization;

namespace ClawArrow.Engine.Storage;

/// <summary>File-level checks and moves around <c>prefs.db</c>, done with plain file calls before or after SQLite holds it.</summary>
internal static class StoreFiles
{
    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    /// <summary>Companions that belong to a database file and must move with it.</summary>
    public static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Whether the folder and the file (when it exists) can be written. Opening a file and closing it again drops every
    /// SQLite lock this process holds on it, so this runs before any connection to the file is open.
    /// </summary>
    public static bool CanWrite(string folder, string file)
    {
        try
        {
            if (File.Exists(file))
            {
                using var _ = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            string probe = Path.Combine(folder, ".write-probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Why the file's first 100 bytes are not an SQLite header, or null when they are (or the file is empty or
    /// missing, which SQLite treats as a new database). Read only; the file is never changed.
    /// </summary>
    public static string? HeaderProblem(string file)
    {
        if (!File.Exists(file)) return null;
        Span<byte> header = stackalloc byte[100];
        int read;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (stream.Length == 0) return null;
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        if (read < header.Length) return $"{read} bytes, too short for an SQLite header";
        if (!header[..Magic.Length].SequenceEqual(Magic)) return "not an SQLite database (no SQLite header)";
        // Page size: a power of two from 512 to 32768, or 1 meaning 65536.
        int pageSize = (header[16] << 8) | header[17];
        bool pageSizeOk = pageSize == 1 || (pageSize >= 512 && pageSize <= 32768 && (pageSize & (pageSize - 1)) == 0);
        if (!pageSizeOk) return $"damaged SQLite header (page size {pageSize})";
        return null;
    }

    /// <summary>
    /// Renames the database and its companions to <c>prefs.db.LABEL-STAMP</c> (keeping their suffixes, so SQLite tools
    /// can still open the set) and returns the new database path.
    /// </summary>
    public static string MoveAside(string file, string label)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = file + "." + label + "-" + stamp;
        for (int n = 1; Taken(target); n++)
            target = file + "." + label + "-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        foreach (string suffix in Companions)
        {
            if (File.Exists(file + suffix))
                File.Move(file + suffix, target + suffix);
        }
        if (File.Exists(file))
            File.Move(file, target);
        return target;
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target)) return true;
        foreach (string suffix in Companions)
            if (File.Exists(target + suffix)) return true;
        return false;
    }

    /// <summary>Bytes free to this process on the file system of <paramref name="folder"/>; long.MaxValue when it cannot be told.</summary>
    public static long FreeSpace(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    /// <summary>
    /// A short reason for the player, from an SQLite result code. The toast is one line: after "Progress can't be
    /// saved: " no more than about ten letters fit, so each reason is as short as "disk full".
    /// </summary>
    public static string ProblemFor(int sqliteErrorCode) => sqliteErrorCode switch
    {
        13 => "disk full",
        8 => "read-only",
        14 => NoAccess,
        _ => "I/O error",
    };

    /// <summary>The reason when the save file or its folder cannot be opened or used at all.</summary>
    public const string NoAccess = "no access";
}
