using System.Text;

namespace DanceShared;

/// <summary>
/// A file that lines are appended to and that never grows without bound: when the next write would
/// take it past <see cref="Limit"/> bytes it is renamed <c>NAME.1</c> (replacing the older one) and a
/// new file is started, so at most two files of about the limit each are kept. The file is created
/// readable by its owner only and stays open between writes. Not thread-safe: the owner serialises
/// its writes. Writes throw on I/O errors; the owner decides what that means.
/// </summary>
internal sealed class RotatingFile : IDisposable
{
    /// <summary>The size limit of one file unless the owner chooses another.</summary>
    public const long DefaultLimit = 5L * 1024 * 1024;

    private FileStream? _stream;
    private long _length;
    private byte[] _buffer = new byte[1024];

    public RotatingFile(string path, long limit = DefaultLimit)
    {
        Path = System.IO.Path.GetFullPath(path);
        Limit = Math.Max(1024, limit);
    }

    public string Path { get; }
    public long Limit { get; }
    /// <summary>The older file kept by the last rotation.</summary>
    public string OlderPath => Path + ".1";

    /// <summary>Appends the text as UTF-8, rotating first when it would not fit.</summary>
    public void Append(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_buffer.Length < max) _buffer = new byte[Math.Max(max, _buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, _buffer, 0);
        Append(_buffer.AsSpan(0, n));
    }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        var stream = Open();
        if (_length > 0 && _length + bytes.Length > Limit)
        {
            Rotate();
            stream = Open();
        }
        stream.Write(bytes);
        stream.Flush();
        _length += bytes.Length;
    }

    private FileStream Open()
    {
        if (_stream != null) return _stream;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) PrivateFiles.CreateFolder(dir);
        _stream = PrivateFiles.OpenAppend(Path);
        _length = _stream.Length;
        return _stream;
    }

    private void Rotate()
    {
        Close();
        File.Move(Path, OlderPath, overwrite: true);
    }

    /// <summary>Closes the file; the next write opens it again.</summary>
    public void Close()
    {
        var s = _stream;
        _stream = null;
        try { s?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing is buffered: nothing lost */ }
    }

    public void Dispose() => Close();
}
