using System.Text;

namespace Tavrel.Engine;

/// <summary>
/// A UTF-8 log file that keeps to a size: past its cap it moves aside (tavrel.log to tavrel.log.1, .1 to .2)
/// and starts again. Writing never throws: when the file cannot be written (full disk, removed folder, no
/// permission) the reason goes to stderr once and later lines are refused, until the file is opened again.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 5L * 1024 * 1024;
    public const int DefaultKeep = 2;

    static readonly UTF8Encoding utf8 = new(false);
    readonly long maxBytes;
    readonly int keep;
    StreamWriter? writer;
    long size;

    public LogFile(string path, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep)
    {
        FilePath = Path.GetFullPath(path);
        this.maxBytes = Math.Max(1024, maxBytes);
        this.keep = Math.Max(0, keep);
        Open();
    }

    public string FilePath { get; }

    /// <summary>The file could not be written; lines go to stderr.</summary>
    public bool Failed => writer == null;

    /// <summary>False when the line could not be written.</summary>
    public bool WriteLine(string line)
    {
        if (writer == null) return false;
        try
        {
            long bytes = utf8.GetByteCount(line) + 1;
            if (size > 0 && size + bytes > maxBytes)
            {
                Rotate();
                if (writer == null) return false;
            }
            writer.Write(line);
            writer.Write('\n');
            size += bytes;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Drop(ex);
            return false;
        }
    }

    void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, utf8) { AutoFlush = true };
            size = stream.CanSeek ? stream.Length : 0;
            if (size >= maxBytes) Rotate();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Drop(ex);
        }
    }

    void Rotate()
    {
        Close();
        try
        {
            for (int i = keep; i >= 1; i--)
            {
                var from = i == 1 ? FilePath : $"{FilePath}.{i - 1}";
                var to = $"{FilePath}.{i}";
                if (!File.Exists(from)) continue;
                if (File.Exists(to)) File.Delete(to);
                File.Move(from, to);
            }
            if (keep == 0) File.Delete(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file that cannot move aside is cut, so the cap still holds.
            try { File.Delete(FilePath); } catch (Exception) { Stderr($"log file {FilePath} could not move aside: {ex.Message}"); }
        }
        Open();
    }

    void Drop(Exception ex)
    {
        Close();
        Stderr($"log file {FilePath} cannot be written ({ex.GetType().Name}: {ex.Message}); logging to the console only");
    }

    internal static void Stderr(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception) { /* nowhere left to write */ }
    }

    void Close()
    {
        var w = writer;
        writer = null;
        size = 0;
        try { w?.Dispose(); }
        catch (Exception) { /* a failed flush on close loses nothing more than the write that failed */ }
    }

    public void Dispose() => Close();
}
