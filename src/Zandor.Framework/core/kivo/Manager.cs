using Zandor.Framework.Core;

namespace KivoFramework;

/// <summary>A plain-object singleton with an overridable set-up step.</summary>
[FixedName("scripts")]
public abstract class Manager<T> : Singleton<T>, IManager
    where T : Manager<T>, new()
{
    public virtual void Init()
    {
    }
}
