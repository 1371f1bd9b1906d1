using System;
using System.IO;
using System.Text;
using Engine.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// A log file that takes whole lines: each line reaches the end of the file in one write, so two
/// writers never tear or overwrite each other's lines. The first failed write (a full disk) is
/// reported once to the host's diagnostics, the part of its line that got in is cut off again,
/// and the file gets nothing more in this run; the caller never sees an error.
/// </summary>
public sealed class AppendLineWriter : TextWriter
{
    private readonly string _path;
    private readonly Logger? _log;
    private readonly FileStream _stream;
    private readonly StringBuilder _line = new();
    private readonly Encoding _utf8 = new UTF8Encoding(false);
    private readonly Encoder _encoder;
    private byte[] _bytes = new byte[512];

    /// <summary>Opens (or creates) <paramref name="path"/> for appending; throws when it cannot be opened.</summary>
    public AppendLineWriter(string path, Logger? log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _encoder = _utf8.GetEncoder();
        // A pipe would block the open until a reader came; a device such as /dev/null is fine.
        if (PosixFiles.GetKind(_path, out _) is PathKind.Directory or PathKind.Other)
        {
            throw new IOException(_path + " is neither a file nor a character device");
        }

        SafeFileHandle? handle = PosixFiles.OpenAppend(_path);
        _stream = handle is not null
            ? new FileStream(handle, FileAccess.Write, 0)
            : new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0);
    }

    public override Encoding Encoding => _utf8;

    /// <summary>A write failed and the file is no longer written.</summary>
    public bool Stopped { get; private set; }

    public override void Write(char value)
    {
        if (value == '\n')
        {
            EmitLine();
        }
        else if (value != '\r')
        {
            _line.Append(value);
        }
    }

    public override void Write(string? value)
    {
        if (value is null)
        {
            return;
        }

        for (int i = 0; i < value.Length; i++)
        {
            Write(value[i]);
        }
    }

    public override void WriteLine(string? value)
    {
        _line.Append(value);
        EmitLine();
    }

    public override void WriteLine(ReadOnlySpan<char> buffer)
    {
        _line.Append(buffer);
        EmitLine();
    }

    public override void WriteLine() => EmitLine();

    /// <summary>Lines are written as they end; a line not yet ended waits for its end.</summary>
    public override void Flush()
    {
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            if (_line.Length > 0)
            {
                EmitLine();
            }

            _stream.Dispose();
        }

        base.Dispose(disposing);
    }

    private void EmitLine()
    {
        _line.Append('\n');
        if (Stopped)
        {
            _line.Clear();
            return;
        }

        int count = _utf8.GetMaxByteCount(_line.Length);
        if (_bytes.Length < count)
        {
            _bytes = new byte[Math.Max(count, _bytes.Length * 2)];
        }

        // A surrogate pair may straddle two chunks: the encoder carries it over.
        int length = 0;
        foreach (ReadOnlyMemory<char> chunk in _line.GetChunks())
        {
            length += _encoder.GetBytes(chunk.Span, _bytes.AsSpan(length), flush: false);
        }

        length += _encoder.GetBytes(ReadOnlySpan<char>.Empty, _bytes.AsSpan(length), flush: true);

        _line.Clear();
        long before = -1;
        try
        {
            before = _stream.CanSeek ? _stream.Length : -1;
            _stream.Write(_bytes, 0, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Stopped = true;
            CutBackTo(before);
            _log?.HostWarning(_path + ": a write failed (" + e.Message + "); nothing more is written to it in this run");
        }
    }

    /// <summary>A full disk may take part of a line: what it took is cut off again, so the file ends on a whole line.</summary>
    private void CutBackTo(long length)
    {
        try
        {
            if (length >= 0 && _stream.Length > length)
            {
                _stream.SetLength(length);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // Nothing more can be done with this file.
        }
    }
}
