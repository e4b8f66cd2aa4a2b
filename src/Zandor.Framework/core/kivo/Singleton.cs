using Zandor.Framework.Core;

namespace KivoFramework;

/// <summary>
/// Base of plain-object singletons: the instance of the current world, made with the parameterless constructor the
/// first time that world asks. Code that runs in no world (a build tool) makes its own object with <c>new</c>.
/// </summary>
[FixedName("scripts")]
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    public static T Instance =>
        Singletons.RequireWorld(typeof(T)).Services.GetOrAdd(typeof(Singleton<T>), static () => new T());
}
