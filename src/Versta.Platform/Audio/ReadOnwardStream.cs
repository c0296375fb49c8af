namespace Versta.Platform;

/// <summary>A stream that is only read, front to back, counting what it has handed out.</summary>
public abstract class ReadOnwardStream : Stream
{
    /// <summary>Bytes handed out so far; subclasses add to it as they read.</summary>
    protected long ReadSoFar;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => ReadSoFar; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
