namespace Zandor.Framework.Net;

/// <summary>A growable in-memory byte stream with a read/write position, for assembling request bodies.</summary>
public class ByteBuffer
{
    protected MemoryStream leftRecvMsgBuf;

    public ByteBuffer(int maxSize) => leftRecvMsgBuf = new MemoryStream(maxSize);

    public void Put(byte[] data) => leftRecvMsgBuf.Write(data, 0, data.Length);

    public void Put(byte[] data, int length) => leftRecvMsgBuf.Write(data, 0, length);

    /// <summary>Writes a 16-bit value, high byte first.</summary>
    public void PutShort(short value)
    {
        leftRecvMsgBuf.WriteByte((byte)(value >> 8));
        leftRecvMsgBuf.WriteByte((byte)value);
    }

    /// <summary>Reads up to <paramref name="data"/>'s length; bytes past the end of the stream are left untouched.</summary>
    public int Get(byte[] data) => leftRecvMsgBuf.Read(data, 0, data.Length);

    public void Flip() => leftRecvMsgBuf.Position = 0;

    public void SetPosition(long position) => leftRecvMsgBuf.Position = position;

    public void Clear()
    {
        leftRecvMsgBuf.Position = 0;
        leftRecvMsgBuf.SetLength(0);
    }

    /// <summary>Moves the unread bytes to the front and leaves the position after them; with none unread, clears.</summary>
    public void Compact()
    {
        if (leftRecvMsgBuf.Position == 0)
        {
            return;
        }

        var unread = leftRecvMsgBuf.Length - leftRecvMsgBuf.Position;
        if (unread <= 0)
        {
            Clear();
            return;
        }

        var rest = new byte[unread];
        _ = leftRecvMsgBuf.Read(rest, 0, rest.Length);
        Clear();
        leftRecvMsgBuf.Write(rest, 0, rest.Length);
    }

    public long Remaining() => leftRecvMsgBuf.Length - leftRecvMsgBuf.Position;

    public bool HasRemaining() => leftRecvMsgBuf.Position < leftRecvMsgBuf.Length;

    public long Position() => leftRecvMsgBuf.Position;

    public long Length() => leftRecvMsgBuf.Length;

    /// <summary>A copy of the whole stream.</summary>
    public byte[] ToArray() => leftRecvMsgBuf.ToArray();
}
