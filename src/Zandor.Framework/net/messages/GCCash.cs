using System.Text.Json;

namespace Zandor.Framework.Net.Messages;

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
