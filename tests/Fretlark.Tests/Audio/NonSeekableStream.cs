/*
 * Serves a byte array as a forward-only, read-only stream: Read walks _position through the array
 * in short pieces, and the members for seeking, length and writing throw NotSupportedException. A
 * reader that takes one Read for a full buffer, or asks for Length, fails on it.
 */
namespace Fretlark.Tests.Audio;

/// <summary>Hands out bytes a few at a time and cannot seek, like a network or archive stream.</summary>
internal sealed class NonSeekableStream(byte[] bytes) : Stream
{
    private const int MaxRead = 7;
    private int _position;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // With 10 bytes left and a count of 100, successive calls return 7, 3 and then 0, the end
        // of the stream.
        int n = Math.Min(Math.Min(count, MaxRead), bytes.Length - _position);
        Array.Copy(bytes, _position, buffer, offset, n);
        _position += n;
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
