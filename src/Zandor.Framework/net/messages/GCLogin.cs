using System.Text.Json;
using Zandor.Framework.Core;

namespace Zandor.Framework.Net.Messages;

[FixedName("peers")]
public sealed class GCLogin : GCBase
{
    public int id;
    public bool hasRedPacket;
    public float sumCash;

    protected override void ReadMembers(JsonElement body)
    {
        id = Int(body, "id");
        hasRedPacket = Bool(body, "hasRedPacket");
        sumCash = Float(body, "sumCash");
    }
}
