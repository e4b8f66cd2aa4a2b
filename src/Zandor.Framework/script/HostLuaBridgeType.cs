using Zandor.Framework.Core;

namespace Zandor.Framework.Script;

/// <summary>The fixed keys of the handler table; a key value and its name are the same key.</summary>
[FixedName("scripts")]
public enum HostLuaBridgeType
{
    SendCreateCGGameBuy = 0,
    SendCGGamePass = 1,
    RequestBoxReward = 2,
    PlayAD = 3,
    BubbleTips = 4,
    StartLevel = 5,
    RedEnvelopeReward = 6,
}
