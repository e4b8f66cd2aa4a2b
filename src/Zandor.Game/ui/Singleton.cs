namespace KivoFramework;

/// <summary>Base of plain-object singletons: the instance is made with the parameterless constructor on first use.</summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static readonly Lock Gate = new();
    private static T? _instance;

    static Singleton()
    {
        Singletons.RegisterReset(static () =>
        {
            lock (Gate)
            {
                _instance = null;
            }
        });
    }

    public static T Instance
    {
        get
        {
            lock (Gate)
            {
                return _instance ??= new T();
            }
        }
    }
}
