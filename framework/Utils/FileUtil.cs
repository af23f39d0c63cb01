namespace Corvane.Novara.Utils;

/// <summary>Writing, deleting and copying files and folders.</summary>
public static class FileUtil
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const string AsideSuffix = ".tmp";
    private const int GuidDigits = 32;

    /// <summary>
    /// Writes the bytes to <paramref name="path"/>: first beside it, then moved over it, so that a crash or a full disk
    /// leaves either the old file or the new one, never half of one.
    /// </summary>
    public static Task SaveFileAsync(byte[] data, string path) => SaveAsync(data, path, ownerOnly: false);

    /// <summary>
    /// The same for a file that only the user may read and write (mode 600 on Unix; on Windows the data folder's own
    /// rights apply): the file is made so before the first byte is in it, and a file written before keeps no wider rights.
    /// </summary>
    public static Task SaveOwnerOnlyFileAsync(byte[] data, string path) => SaveAsync(data, path, ownerOnly: true);

    /// <summary>The same for a text, written as UTF-8 without a byte-order mark.</summary>
    public static Task SaveTextAsync(string text, string path) => SaveFileAsync(new System.Text.UTF8Encoding(false).GetBytes(text), path);

    /// <summary>Takes the rights of group and others away from a file that only the user may read; nothing on Windows.</summary>
    public static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return;
        }

        if ((File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
        {
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) & OwnerOnly);
        }
    }

    /// <summary>The synchronous form, for callers that save on the main thread and need the file at once.</summary>
    public static void SaveText(string text, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var aside = AsidePath(folder, path);
        try
        {
            File.WriteAllText(aside, text, new System.Text.UTF8Encoding(false));
            File.Move(aside, path, overwrite: true);
        }
        finally
        {
            DeleteFile(aside);
        }
    }

    private static async Task SaveAsync(byte[] data, string path, bool ownerOnly)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var aside = AsidePath(folder, path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 4096, Options = FileOptions.Asynchronous };
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        try
        {
            await using (var stream = new FileStream(aside, options))
            {
                await stream.WriteAsync(data);
                await stream.FlushAsync();
            }

            File.Move(aside, path, overwrite: true);
        }
        finally
        {
            DeleteFile(aside);
        }
    }

    /// <summary>
    /// Deletes what writes into <paramref name="folder"/> that never finished left there: the files that a save writes
    /// beside its target before it moves them over it, when the process ended in between. Gives how many went. Call it
    /// where nothing else is saving into the folder, such as at the start of the one that saves there.
    /// </summary>
    public static int ClearUnfinishedWrites(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var cleared = 0;
        foreach (var file in Directory.EnumerateFiles(folder, ".*" + AsideSuffix))
        {
            if (IsAsideName(Path.GetFileName(file)))
            {
                DeleteFile(file);
                cleared++;
            }
        }

        return cleared;
    }

    /// <summary>Where a save writes before the move: ".", the target's name, ".", 32 hexadecimal digits and ".tmp".</summary>
    private static string AsidePath(string folder, string path) => Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}{AsideSuffix}");

    private static bool IsAsideName(string name)
    {
        var stem = name.Length > AsideSuffix.Length + GuidDigits + 2 ? name[..^AsideSuffix.Length] : "";
        return stem.Length > 0 && stem[0] == '.' && stem[^(GuidDigits + 1)] == '.' && stem[^GuidDigits..].All(char.IsAsciiHexDigitLower);
    }

    public static void DeleteFile(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    public static void DeleteFolder(string folderPath)
    {
        if (Directory.Exists(folderPath))
        {
            Directory.Delete(folderPath, recursive: true);
        }
    }

    /// <summary>Copies a folder tree; files already there and ".meta" files are left alone.</summary>
    public static void DirectoryCopy(string sourceDirName, string destDirName, bool copySubDirs)
    {
        var source = new DirectoryInfo(sourceDirName);
        if (!source.Exists)
        {
            throw new DirectoryNotFoundException("Source directory does not exist or could not be found: " + sourceDirName);
        }

        var folders = source.GetDirectories();
        Directory.CreateDirectory(destDirName);
        foreach (var file in source.GetFiles())
        {
            var target = Path.Combine(destDirName, file.Name);
            if (file.Name.EndsWith(".meta", StringComparison.Ordinal) || File.Exists(target))
            {
                continue;
            }

            file.CopyTo(target);
        }

        if (!copySubDirs)
        {
            return;
        }

        foreach (var folder in folders)
        {
            DirectoryCopy(folder.FullName, Path.Combine(destDirName, folder.Name), copySubDirs: true);
        }
    }
}
