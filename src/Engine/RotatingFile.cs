using System.Text;

namespace Quillmere.Engine;

/// <summary>
/// An append-only log file with a size limit. When the next line would take the file past
/// <see cref="MaxBytes"/>, the file is renamed to <see cref="PreviousPath"/> (replacing the one
/// before it) and a new file is begun, so lines already written are never rewritten or cut and
/// the pair never holds much more than twice the limit. A line longer than the limit is still
/// written whole, alone in its file. Each append opens, writes and closes the file, so the
/// length is always the file's own; callers serialise their appends.
/// </summary>
public sealed class RotatingFile
{
    /// <param name="confineTo">The folder the file must stay in: a link out of it is refused, never appended to.</param>
    public RotatingFile(string path, long maxBytes, string? confineTo = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        ConfinedTo = confineTo is null ? System.IO.Path.GetDirectoryName(Path)! : System.IO.Path.GetFullPath(confineTo);
    }

    /// <summary>The folder the file stays in (by default its own).</summary>
    public string ConfinedTo { get; }

    public string Path { get; }

    /// <summary>Where the full file goes when a new one is begun.</summary>
    public string PreviousPath => Path + ".1";

    public long MaxBytes { get; }

    /// <summary>Appends <paramref name="line"/> and a line feed; IO failures reach the caller.</summary>
    public void AppendLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var stream = Open();
        try
        {
            if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
            {
                stream.Dispose();
                Rotate();
                stream = Open();
            }
            stream.Write(bytes, 0, bytes.Length);
        }
        finally { stream.Dispose(); }
    }

    /// <summary>Opens the file for appending (a FIFO, a device or a link out is refused); IO failures reach the caller.</summary>
    public FileStream Open() => Storage.SafeFile.OpenWrite(Path, Storage.SafeWriteMode.Append, ConfinedTo);

    // A rename that fails (a read-only folder, say) leaves the lines going to the current file:
    // a file past its limit is better than lines lost.
    private void Rotate()
    {
        try { File.Move(Path, PreviousPath, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
