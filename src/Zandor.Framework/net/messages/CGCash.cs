namespace Zandor.Framework.Net.Messages;

/// <summary>Opens the waiting envelope after its advert was watched.</summary>
public sealed class CGCash() : CGBase("cash");
