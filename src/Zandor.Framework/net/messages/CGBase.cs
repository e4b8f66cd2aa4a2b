using System.Text;
using System.Text.Json;
using Zandor.Framework.Core;

namespace Zandor.Framework.Net.Messages;

/// <summary>
/// A request to the game server: <see cref="path"/> names the message and the URL suffix (not part of the body);
/// the body is the compact JSON object of the public fields, base class first, in declaration order.
/// </summary>
[FixedName("peers")]
public abstract class CGBase
{
    protected CGBase(string path) => this.path = path;

    public string path;

    public int userID;

    /// <summary>Stamps the session's player id and posts the body; the answer is queued with type <see cref="path"/>.</summary>
    public void SendMessage(int timeout)
    {
        var session = PuzzleNetManager.Instance;
        if (session == null)
        {
            return;
        }

        userID = session.playerId;
        KivoFramework.Singletons.World?.Log.Log("向服务器发送" + path);
        NetworkManager.SendMessage(session.remoteUrl + path, path, Body(), timeout);
    }

    /// <summary>The UTF-8 JSON body (without the four trailing zero bytes the transport adds).</summary>
    public byte[] Body()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("userID", userID);
            WriteMembers(writer);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    public override string ToString() => Encoding.UTF8.GetString(Body());

    protected virtual void WriteMembers(Utf8JsonWriter writer)
    {
    }
}
