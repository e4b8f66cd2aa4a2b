namespace Zandor.Framework.Net.Messages;

/// <summary>Asks whether watching an advert now earns an envelope.</summary>
public sealed class CGLookAd() : CGBase("look/ad");
