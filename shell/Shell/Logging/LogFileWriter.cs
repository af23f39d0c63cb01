using System.Text;

namespace Corvane.Novara.Shell.Logging;

/// <summary>
/// Appends the lines of a run to its log file, within bounds: a script that logs long texts over and over must not
/// fill the disk. An entry longer than <see cref="MaxLineCharacters"/> is cut there, and a line after it says so.
/// When the file would grow past <see cref="MaxFileBytes"/> it becomes the first of at most <see cref="MaxOldFiles"/>
/// older files ("novara_….1.txt" the newest of them) and the run goes on in a new file under the run's name, whose
/// first line says where the earlier lines are. The file is opened and closed once for each call.
/// </summary>
internal sealed class LogFileWriter(Encoding encoding)
{
    public const int MaxLineCharacters = 16_384;

    public const long MaxFileBytes = 16L << 20;

    public const int MaxOldFiles = 3;

    private const string CutNote = "The line above was cut to {0} of its {1} characters.";
    private const string RotatedNote = "The log file reached {0} MiB; the lines before this one are in {1}.";

    private static readonly int LineEndBytes = Environment.NewLine.Length;

    /// <summary>The name of the <paramref name="age"/>-th older file of a run, 1 being the newest.</summary>
    public static string OldFileName(string fileName, int age) =>
        Path.GetFileNameWithoutExtension(fileName) + "." + age + Path.GetExtension(fileName);

    public void Write(string folder, string fileName, IReadOnlyList<LogEntry> entries)
    {
        if (entries.Count == 0)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName);
        var size = File.Exists(path) ? new FileInfo(path).Length : 0;
        var file = new StreamWriter(path, append: true, encoding);
        try
        {
            foreach (var entry in entries)
            {
                foreach (var line in LinesOf(entry))
                {
                    var bytes = encoding.GetByteCount(line) + LineEndBytes;
                    if (size > 0 && size + bytes > MaxFileBytes)
                    {
                        file.Dispose();
                        Rotate(folder, fileName);
                        file = new StreamWriter(path, append: false, encoding);
                        var note = LogFileFormat.LineFor(Note(entry, RotatedNote, MaxFileBytes >> 20, OldFileName(fileName, 1)));
                        file.WriteLine(note);
                        size = encoding.GetByteCount(note) + LineEndBytes;
                    }

                    file.WriteLine(line);
                    size += bytes;
                }
            }
        }
        finally
        {
            file.Dispose();
        }
    }

    /// <summary>The entry's line, cut to its bound, and the line that says so when it was cut.</summary>
    private static IEnumerable<string> LinesOf(LogEntry entry)
    {
        var message = entry.Message?.ToString() ?? string.Empty;
        if (message.Length <= MaxLineCharacters)
        {
            yield return LogFileFormat.LineFor(entry);
            yield break;
        }

        yield return LogFileFormat.LineFor(entry with { Message = message[..MaxLineCharacters] });
        yield return LogFileFormat.LineFor(Note(entry, CutNote, MaxLineCharacters, message.Length));
    }

    private static LogEntry Note(LogEntry after, string format, object first, object second) =>
        new(LogType.Warning, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, first, second), after.Timestamp, typeof(LogFileWriter), nameof(Write), 0);

    /// <summary>Moves the run's file to the first older place, each older one a place on, and drops the oldest.</summary>
    private static void Rotate(string folder, string fileName)
    {
        var oldest = Path.Combine(folder, OldFileName(fileName, MaxOldFiles));
        File.Delete(oldest);
        for (var age = MaxOldFiles - 1; age >= 1; age--)
        {
            var older = Path.Combine(folder, OldFileName(fileName, age));
            if (File.Exists(older))
            {
                File.Move(older, Path.Combine(folder, OldFileName(fileName, age + 1)));
            }
        }

        File.Move(Path.Combine(folder, fileName), Path.Combine(folder, OldFileName(fileName, 1)));
    }
}
