using System.Text.Json;
using Zandor.Framework.Core;

namespace Zandor.Framework.Net.Messages;

[FixedName("peers")]
public sealed class GCCash : GCBase
{
    public float redMoney;
    public float sumCash;
    public bool hasRedPacket;

    protected override void ReadMembers(JsonElement body)
    {
        redMoney = Float(body, "redMoney");
        sumCash = Float(body, "sumCash");
        hasRedPacket = Bool(body, "hasRedPacket");
    }
}
