/*
 * Simulates a write torn partway, so that code which saves files can be tested against a truncated
 * result. Both array and span writes go through the span overload, which counts bytes against the
 * limit; reading and seeking are refused.
 */
namespace Ottervale.Testing;

/// <summary>Passes the first <c>limit</c> bytes through to the file, then fails as a full disk or a dying process would.</summary>
public sealed class TearingStream(Stream inner, int limit) : Stream
{
    private int _written;

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With a limit of 10 and 8 bytes written, a buffer of 5 has room for 2: those are passed
        // on, then the write throws. A buffer that exactly fills the room succeeds.
        var room = Math.Max(0, limit - _written);
        if (room > 0) inner.Write(buffer[..Math.Min(room, buffer.Length)]);
        _written += Math.Min(room, buffer.Length);
        if (buffer.Length > room)
        {
            // Flushed before throwing, so the partial bytes are handed on.
            inner.Flush();
            throw new IOException("No space left on device (torn on purpose).");
        }
    }

    public override void Flush() => inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
