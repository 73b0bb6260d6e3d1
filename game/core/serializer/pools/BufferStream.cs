namespace Quenlor.ByteParser.Pools;

/// <summary>
/// An in-memory stream over one growable array that the pooled writer and reader reach directly, so
/// a number moves in and out without a call through the general stream. Emptying it keeps the array
/// for the next use.
/// </summary>
public sealed class BufferStream : Stream
{
    private const int InitialCapacity = 256;

    private byte[] _buffer = [];
    private int _position;
    private int _length;

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => true;

    public override long Length => _length;

    public override long Position
    {
        get => _position;
        // Like a memory stream's, the position may lie past the end, as far as int.MaxValue: reading there
        // finds nothing, and writing there finds the stream too long.
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, int.MaxValue);
            _position = (int)value;
        }
    }

    /// <summary>The array the stream holds; bytes from 0 to <see cref="Length"/> are the stream's.</summary>
    public byte[] GetBuffer() => _buffer;

    /// <summary>How many bytes are left to read.</summary>
    internal int Remaining => Math.Max(_length - _position, 0);

    /// <summary>A copy of exactly the bytes the stream holds.</summary>
    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    /// <summary>Empties the stream, keeping its array.</summary>
    public void Clear()
    {
        _position = 0;
        _length = 0;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => _position + offset,
            SeekOrigin.End => _length + offset,
            _ => throw new ArgumentOutOfRangeException(nameof(origin), origin, null),
        };
        return _position;
    }

    /// <summary>Bytes beyond the old length read as zero.</summary>
    public override void SetLength(long value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, Array.MaxLength);
        var length = (int)value;
        if (length > _length)
        {
            EnsureCapacity(length);
            _buffer.AsSpan(_length, length - _length).Clear();
        }
        _length = length;
        if (_position > length)
        {
            _position = length;
        }
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        ValidateBufferArguments(buffer, offset, count);
        return Read(buffer.AsSpan(offset, count));
    }

    public override int Read(Span<byte> buffer)
    {
        var count = Math.Min(Remaining, buffer.Length);
        if (count == 0)
        {
            return 0;
        }

        _buffer.AsSpan(_position, count).CopyTo(buffer);
        _position += count;
        return count;
    }

    public override int ReadByte() => _position < _length ? _buffer[_position++] : -1;

    public override void Write(byte[] buffer, int offset, int count)
    {
        ValidateBufferArguments(buffer, offset, count);
        Write(buffer.AsSpan(offset, count));
    }

    public override void Write(ReadOnlySpan<byte> buffer) => buffer.CopyTo(Reserve(buffer.Length));

    public override void WriteByte(byte value) => Reserve(1)[0] = value;

    /// <summary>The next <paramref name="count"/> bytes at the position, made part of the stream, for the caller to fill.</summary>
    internal Span<byte> Reserve(int count)
    {
        var position = _position;
        var end = position + count;
        if ((uint)end > (uint)_buffer.Length)
        {
            EnsureCapacity(end);
        }

        if (position > _length)
        {
            _buffer.AsSpan(_length, position - _length).Clear();
        }

        _position = end;
        if (end > _length)
        {
            _length = end;
        }

        return _buffer.AsSpan(position, count);
    }

    /// <summary>
    /// Room for up to <paramref name="count"/> bytes at the position, for the caller to fill from its start and
    /// then pass over with <see cref="Advance"/>: one capacity check for a run of values whose sizes are known
    /// only as they are written.
    /// </summary>
    internal Span<byte> Ahead(int count)
    {
        var position = _position;
        var end = position + count;
        if ((uint)end > (uint)_buffer.Length)
        {
            EnsureCapacity(end);
        }

        if (position > _length)
        {
            _buffer.AsSpan(_length, position - _length).Clear();
            _length = position;
        }
        return _buffer.AsSpan(position, count);
    }

    /// <summary>Makes the first <paramref name="count"/> bytes of the room <see cref="Ahead"/> gave part of the stream and passes over them.</summary>
    internal void Advance(int count)
    {
        var end = _position + count;
        _position = end;
        if (end > _length)
        {
            _length = end;
        }
    }

    /// <summary>
    /// The next <paramref name="count"/> bytes to read, passed over. Too few bytes left pass over what
    /// is there and raise an end-of-data error, as a binary reader does.
    /// </summary>
    internal ReadOnlySpan<byte> Take(int count)
    {
        var position = _position;
        if (_length - position < count)
        {
            _position = Math.Max(_length, position);
            throw new EndOfStreamException("Unable to read beyond the end of the stream.");
        }
        _position = position + count;
        return _buffer.AsSpan(position, count);
    }

    private void EnsureCapacity(int length)
    {
        if (length < 0 || length > Array.MaxLength)
        {
            throw new IOException("Stream was too long.");
        }

        if (length <= _buffer.Length)
        {
            return;
        }

        var capacity = Math.Max(Math.Max(length, InitialCapacity), (int)Math.Min(2L * _buffer.Length, Array.MaxLength));
        var grown = new byte[capacity];
        _buffer.AsSpan(0, _length).CopyTo(grown);
        _buffer = grown;
    }
}
