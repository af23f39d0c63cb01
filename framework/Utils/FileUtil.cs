namespace Corvane.Novara.Utils;

/// <summary>Writing, deleting and copying files and folders.</summary>
public static class FileUtil
{
    /// <summary>
    /// Writes the bytes to <paramref name="path"/>: first beside it, then moved over it, so that a crash or a full disk
    /// leaves either the old file or the new one, never half of one.
    /// </summary>
    public static async Task SaveFileAsync(byte[] data, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var aside = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            await using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, useAsync: true))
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

    /// <summary>The same for a text, written as UTF-8 without a byte-order mark.</summary>
    public static Task SaveTextAsync(string text, string path) => SaveFileAsync(new System.Text.UTF8Encoding(false).GetBytes(text), path);

    /// <summary>The synchronous form, for callers that save on the main thread and need the file at once.</summary>
    public static void SaveText(string text, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var aside = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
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
