using System.Globalization;
using System.Text;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Storage;

/// <summary>
/// A whole file replaced in one step (temp file, flush to disk, rename), so a kill at any moment leaves either
/// the old text or the new one; and a file that cannot be understood moved aside whole rather than written over.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces the file with the text; null when it reached the disk, else why not (the old file stays whole).</summary>
    public static string? Write(string path, string text)
    {
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Whatever lies under the temp name (a pipe would hang the open, a link would be written through) goes first.
            File.Delete(tmp);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return e.Message;
        }
    }

    /// <summary>
    /// Reads the whole file: true with its text, or with null when there is none; false with the reason when it
    /// exists but cannot be read.
    /// </summary>
    public static bool TryRead(string path, out string? text, out string? error)
    {
        text = null;
        error = null;
        text = BoundedFile.ReadText(path, BoundedFile.SmallFileLimit, out error);
        return error is null;
    }

    /// <summary>Moves the file to a name of its own beside it; the new name, or null (logged) when it cannot be moved.</summary>
    public static string? SetAside(string path, string kind)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{path}.{kind}-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.{kind}-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"'{path}' cannot be moved aside: {e.Message}");
            return null;
        }
    }
}
