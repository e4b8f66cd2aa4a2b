using Zandor.Framework.Core;

namespace Zandor.Framework.Net.Messages;

/// <summary>Asks whether watching an advert now earns an envelope.</summary>
[FixedName("peers")]
public sealed class CGLookAd() : CGBase("look/ad");
