namespace Strikefall.Engine.Tests;

/// <summary>A stream that takes some bytes and then fails every write, as a full disk does.</summary>
internal sealed class FailingStream(int failAfterBytes) : MemoryStream
{
    public override void Write(byte[] buffer, int offset, int count)
    {
        if (Length + count > failAfterBytes) throw new IOException("No space left on device");
        base.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
}
