using System.IO.Compression;
using System.Text;

namespace Zandor.Game.Tests.Update;

/// <summary>Archives made entry by entry, the hostile ones included.</summary>
internal static class ZipFixtures
{
    public const int UnixLink = 0xA1FF;

    /// <summary>An archive of the given entries (a name ending in "/" is a folder); a mode sets the Unix file type.</summary>
    public static byte[] Make(params (string Name, string Text, int Mode)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text, mode) in entries)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                if (mode != 0)
                {
                    entry.ExternalAttributes = mode << 16;
                }

                if (!name.EndsWith('/'))
                {
                    using var s = entry.Open();
                    s.Write(Encoding.UTF8.GetBytes(text));
                }
            }
        }

        return memory.ToArray();
    }

    public static byte[] Files(params (string Name, string Text)[] entries) =>
        Make([.. entries.Select(e => (e.Name, e.Text, 0))]);

    /// <summary>One entry of <paramref name="bytes"/> zero bytes: it packs to almost nothing.</summary>
    public static byte[] Zeros(string name, int bytes)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var s = zip.CreateEntry(name, CompressionLevel.SmallestSize).Open();
            s.Write(new byte[bytes]);
        }

        return memory.ToArray();
    }
}
