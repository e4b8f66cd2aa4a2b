using Zandor.Framework.Core;

namespace Zandor.Framework.Net.Messages;

/// <summary>Opens the waiting envelope after its advert was watched.</summary>
[FixedName("peers")]
public sealed class CGCash() : CGBase("cash");
